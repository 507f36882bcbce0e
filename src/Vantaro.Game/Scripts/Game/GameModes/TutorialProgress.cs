/*
 * Keeps one integer preference per tutorial mode, keyed by the mode's text form, where 1 means
 * finished and saving follows at once.
 */
using Vantaro.Engine.Core;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>The tutorials the player has finished, kept with the player's preferences.</summary>
public static class TutorialProgress
{
    private const string Prefix = "TutorialFinished_";

    public static void MarkFinished(GameMode tutorial)
    {
        var prefs = GameEngine.Current?.Preferences;
        if (prefs is null) return;
        prefs.SetInt(Prefix + tutorial, 1);
        prefs.Save();
    }

    /// <summary>
    /// Without a running engine the comparison is null against 1, so the answer is false, as for an
    /// unwritten key.
    /// </summary>
    public static bool IsFinished(GameMode tutorial) => GameEngine.Current?.Preferences.GetInt(Prefix + tutorial, 0) == 1;
}
