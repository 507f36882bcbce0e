using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Game.Scripts.Game.Board;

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
        int n = mode.GetDartRing(pos);
        var c = mode.GetDartComponent(pos);
        int v = mode.GetScore(n, c);
        var stats = mode.Stats;
        var darts = stats.Darts;
        Dart? dart = darts is not null && dartNum >= 0 && dartNum < darts.Count ? darts[dartNum] : null;
        if (bounceOut)
        {
            v = 0;
            c = BoardComponent.ComponentBounceOut;
        }
        else dart?.SetDartScore(v);
        if (dart is not null)
        {
            dart.Score = v;
            dart.Number = n;
            dart.BoardComponent = c;
        }
        var panel = mode.UIManager?.ActiveComponent;
        panel?.UpdateScorePanel(0, dartNum, v, c);
        afterEveryDart?.Invoke();
        if (dartNum != 2) return false;

        if (darts is not null)
        {
            int count = Math.Min(Math.Max(stats.TurnDartsThrown, dartNum + 1), darts.Count);
            for (int i = 0; i < count; i++) turnSum += darts[i].Score;
        }
        if (mode.PlayerScores.Count == 0) mode.PlayerScores.Add(0);
        mode.PlayerScores[0] += turnSum;
        panel?.SetScore(0, mode.PlayerScores[0]);

        if (ModeContext.TutorialMode)
        {
            var controller = GameManager.DoesInstanceExist();
            GameEngine.Require().Tweens.DelayedCall(0.5f, () => panel?.NextHelpItem(true),
                onStart: () => controller?.ToggleStateOverlay(false), owner: mode);
            return true;
        }
        var ui = mode.UIManager;
        ui?.ShowTurnPanel(0, string.Format(CultureInfo.InvariantCulture, ModeContext.Term("PlayerScored"), ModeContext.Term("You")), turnSum, false);
        ui?.HideGameHud();
        GameManager.DoesInstanceExist()?.TurnOver(false);
        return true;
    }

    /// <summary>Every total back to 0 and the dart places emptied.</summary>
    public static void ResetPlayerScores(GameModeBase mode)
    {
        mode.ResetMatchDartsThrown();
        for (int i = 0; i < mode.PlayerScores.Count; i++)
        {
            mode.PlayerScores[i] = 0;
            mode.UIManager?.ActiveComponent?.SetScore(i, 0);
            mode.UIManager?.SetActivePlayer(i);
        }
    }

    /// <summary>Leaving the board: no results, straight back out through the curtain.</summary>
    public static void Leave(GameModeBase mode)
    {
        mode.HideUI();
        Menus.MenuManager.DoesInstanceExist()?.ShowGameLoading(false);
    }
}
