using Vantaro.Engine.Core;
using Vantaro.Engine.Tweening;
using Vantaro.Game.Scripts.Game.Seam;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>The card steps the tutorials take when their goals are met.</summary>
internal static class TutorialSteps
{
    /// <summary>Shows the first card (throwing blocked while it is up).</summary>
    public static void ShowHelp(GameModeBase mode) => (mode.UIManager?.ScorePanel as ITutorialPanel)?.ShowHelp();

    /// <summary>The next card at once.</summary>
    public static void NextCard(GameModeBase mode) => mode.UIManager?.ScorePanel?.NextHelpItem(true);

    /// <summary>
    /// The next card after a wait; with <paramref name="blockAtOnce"/> throwing is blocked from the start of the
    /// wait, so no dart is thrown in between. The wait belongs to <paramref name="owner"/> (the mode unless given).
    /// </summary>
    public static Tween NextCardAfter(GameModeBase mode, float seconds, bool blockAtOnce, object? owner = null)
    {
        Action? onStart = blockAtOnce ? () => GameManager.DoesInstanceExist()?.ToggleStateOverlay(false) : null;
        return Tweens.DelayedCall(seconds, () => NextCard(mode), onStart, owner: owner ?? mode);
    }

    /// <summary>The card on screen or last shown (-1 without cards).</summary>
    public static int CurrentCard(GameModeBase mode) => (mode.UIManager?.ScorePanel as ITutorialPanel)?.CurrentTutorialIndex ?? -1;

    public static void IncrementAchievement(string id) => Seam.MatchSeam.Current.Achievements?.IncrementAchievement(id);

    internal static IScorePanel? Panel(GameModeBase mode) => mode.UIManager?.ScorePanel;
}
