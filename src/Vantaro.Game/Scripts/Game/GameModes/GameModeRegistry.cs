using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>
/// The game-mode manager's lookups by mode class: the manager itself knows its modes only as <see cref="IGameMode"/>,
/// and these give the screens, menus and tests the <see cref="GameModeBase"/> they work with, under the names they
/// always had.
/// </summary>
public static class GameModeRegistry
{
    extension(GameModeManager)
    {
        /// <summary>The running mode, or none without a manager (or with a mode that is not registered).</summary>
        public static GameModeBase? CurrentGameMode => GameModeManager.CurrentMode as GameModeBase;
    }

    extension(GameModeManager manager)
    {
        /// <summary>The registered modes by key.</summary>
        public IReadOnlyDictionary<GameMode, GameModeBase> GameModes => new ModeView(manager.Modes);

        /// <summary>The selected mode; an unregistered selection is logged and gives none.</summary>
        public GameModeBase? GetCurrentGameMode() => manager.GetSelectedMode() as GameModeBase;

        /// <summary>The registered mode; an unregistered key is logged and the 501 mode stands in (none when that is missing too).</summary>
        public GameModeBase? GetGamemode(GameMode mode) => manager.GetMode(mode) as GameModeBase;
    }

    /// <summary>The manager's registry read as mode classes (every registered mode is one).</summary>
    private sealed class ModeView(IReadOnlyDictionary<GameMode, IGameMode> modes) : IReadOnlyDictionary<GameMode, GameModeBase>
    {
        public GameModeBase this[GameMode key] => (GameModeBase)modes[key];

        public IEnumerable<GameMode> Keys => modes.Keys;

        public IEnumerable<GameModeBase> Values => modes.Values.Cast<GameModeBase>();

        public int Count => modes.Count;

        public bool ContainsKey(GameMode key) => modes.ContainsKey(key);

        public bool TryGetValue(GameMode key, [MaybeNullWhen(false)] out GameModeBase value)
        {
            value = modes.TryGetValue(key, out var mode) ? mode as GameModeBase : null;
            return value is not null;
        }

        public IEnumerator<KeyValuePair<GameMode, GameModeBase>> GetEnumerator()
        {
            foreach (var pair in modes)
                yield return new KeyValuePair<GameMode, GameModeBase>(pair.Key, (GameModeBase)pair.Value);
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
