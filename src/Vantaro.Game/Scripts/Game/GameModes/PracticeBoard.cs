using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Seam;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>
/// The scoring of the boards without an opponent (free practice and the shop try-out): each dart's value is shown,
/// and after the third dart the turn's sum is added to the running total and the turn ends; the next turn is the
/// same player's again.
/// </summary>
internal static class PracticeBoard
{
    /// <summary>Scores one dart; true when it was the third and the turn's sum was added to the total.</summary>
    public static bool DartHit(GameModeBase mode, int dartNum, Vector2 pos, bool bounceOut, Action? afterEveryDart, out int turnSum)
    {
        turnSum = 0;
        var (_, n, c, v, _) = mode.ScoreDart(dartNum, pos, bounceOut);
        var stats = mode.Stats;
        var darts = stats.Darts;
        if (mode.PlayerScores.Count == 0) mode.PlayerScores.Add(0);
        var ui = mode.UIManager;
        afterEveryDart?.Invoke();
        if (dartNum != 2)
        {
            ui?.ShowDartOutcome(Outcome(mode, dartNum, v, n, c, DartResult.Counted, 0, null));
            return false;
        }

        if (darts is not null)
        {
            int count = Math.Min(Math.Max(stats.TurnDartsThrown, dartNum + 1), darts.Count);
            for (int i = 0; i < count; i++) turnSum += darts[i].Score;
        }
        mode.PlayerScores[0] += turnSum;

        if (ModeContext.TutorialMode)
        {
            // the guided lesson carries on with its next help page; the turn is not ended here
            ui?.ShowDartOutcome(Outcome(mode, dartNum, v, n, c, DartResult.Counted, turnSum, null));
            var controller = GameManager.DoesInstanceExist();
            var panel = ui?.ScorePanel;
            GameEngine.Require().Tweens.DelayedCall(0.5f, () => panel?.NextHelpItem(true),
                onStart: () => controller?.ToggleStateOverlay(false), owner: mode);
            return true;
        }
        ui?.ShowDartOutcome(Outcome(mode, dartNum, v, n, c, DartResult.Scored, turnSum, "PlayerScored"));
        GameManager.DoesInstanceExist()?.TurnOver(false);
        return true;
    }

    private static DartOutcome Outcome(GameModeBase mode, int dartNum, int points, int number, BoardComponent component, DartResult result, int turnSum, string? message) =>
        new(0, dartNum, points, number, component, result, mode.PlayerScores[0], turnSum, ModeContext.Term("You"), message, null, false);

    /// <summary>Every total back to 0 and the dart places emptied.</summary>
    public static void ResetPlayerScores(GameModeBase mode)
    {
        mode.ResetMatchDartsThrown();
        for (int i = 0; i < mode.PlayerScores.Count; i++)
        {
            mode.PlayerScores[i] = 0;
            mode.UIManager?.ScorePanel?.SetScore(i, 0);
            mode.UIManager?.SetActivePlayer(i);
        }
    }

    /// <summary>Leaving the board: no results, straight back out through the curtain.</summary>
    public static void Leave(GameModeBase mode)
    {
        mode.HideUI();
        MatchSeam.Current.Shell?.ShowGameLoading(false);
    }
}
