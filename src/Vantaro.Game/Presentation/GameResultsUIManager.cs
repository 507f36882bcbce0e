using Vantaro.Engine.Core;
using Vantaro.Engine.Scene;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Presentation;

/// <summary>The end-of-match results screen: payout and statistics, then its popups.</summary>
public class GameResultsUIManager : Behaviour
{
    /// <summary>How many times the results were started.</summary>
    public int StartCount;

    /// <summary>The rematch offer was withdrawn because the opponent is gone.</summary>
    public bool RematchWithdrawn;

    /// <summary>Starts the results: folds the match into the statistics, challenges and achievements and pays out.</summary>
    public void StartResults()
    {
        StartCount++;
        var mode = GameModeManager.CurrentGameMode;
        var manager = GameManager.Instance;
        if (mode is not null && manager is not null)
        {
            mode.PlayerStatsIncrease(manager.PlayerWon);
            mode.UpdateAchievements(manager.PlayerWon);
            mode.UpdateChallenges(manager.PlayerWon);
            mode.ClearStats();
        }
        GameEngine.Current?.Preferences.SetInt("PendingPayouts", 0);
    }

    public void PlayerNotAvailableForRematch() => RematchWithdrawn = true;
}
