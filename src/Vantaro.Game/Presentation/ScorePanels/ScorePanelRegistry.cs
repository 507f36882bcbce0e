using System.Reflection;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Presentation.ScorePanels;

/// <summary>
/// The score panel views of the game by mode: every <see cref="IScorePanelView"/> of the game's assembly marked with
/// <see cref="ScorePanelForAttribute"/>, found once on first use. Two views for one mode are a mistake in the game
/// and fail loudly.
/// </summary>
public static class ScorePanelRegistry
{
    private static readonly Lazy<IReadOnlyDictionary<GameMode, IScorePanelView>> Views = new(Discover);

    /// <summary>The view registered for a mode, or none.</summary>
    public static IScorePanelView? For(GameMode mode) => Views.Value.TryGetValue(mode, out var view) ? view : null;

    /// <summary>The modes that have a panel view.</summary>
    public static IEnumerable<GameMode> Modes => Views.Value.Keys;

    private static IReadOnlyDictionary<GameMode, IScorePanelView> Discover()
    {
        var views = new Dictionary<GameMode, IScorePanelView>();
        foreach (var type in typeof(ScorePanelRegistry).Assembly.GetTypes())
        {
            var mark = type.GetCustomAttribute<ScorePanelForAttribute>();
            if (mark is null) continue;
            if (!typeof(IScorePanelView).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
                throw new InvalidOperationException(type.Name + " is marked as a score panel but is not a score panel view with a parameterless constructor");
            var view = (IScorePanelView)Activator.CreateInstance(type)!;
            foreach (var mode in mark.Modes)
            {
                if (views.TryGetValue(mode, out var other))
                    throw new InvalidOperationException("Two score panels for " + mode + ": " + other.GetType().Name + " and " + type.Name);
                views[mode] = view;
            }
        }
        Log.Debug("Score panels: " + string.Join(", ", views.Select(static v => v.Key + " " + v.Value.GetType().Name)));
        return views;
    }
}
