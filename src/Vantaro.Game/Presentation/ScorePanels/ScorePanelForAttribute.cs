using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Presentation.ScorePanels;

/// <summary>
/// Names the modes whose score panel a <see cref="IScorePanelView"/> builds. The in-match screen finds every view so
/// marked in the game's assembly; a new mode's panel needs nothing more than this mark to be used.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
public sealed class ScorePanelForAttribute : Attribute
{
    public ScorePanelForAttribute(params GameMode[] modes) => Modes = modes;

    /// <summary>The modes this panel is shown for.</summary>
    public IReadOnlyList<GameMode> Modes { get; }
}
