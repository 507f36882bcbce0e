using System.Globalization;
using Vantaro.Engine.Core;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Seam;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Presentation;

/// <summary>
/// The end-of-match results: who won and the set and leg score, with a button back. Starting it folds the match into
/// the statistics, challenges and achievements, once per match however often it is asked.
/// </summary>
public class GameResultsUIManager : Behaviour, IMatchResults
{
    public Label? TitleText, WinnerText, ScoreText;
    public Button? BackButton;

    /// <summary>How many times the results were started (the match is folded in at the first).</summary>
    public int StartCount;

    /// <summary>The rematch offer was withdrawn because the opponent is gone.</summary>
    public bool RematchWithdrawn;

    /// <summary>What the screen shows: whether the device user won, the winner's name, sets and legs per player.</summary>
    public (bool PlayerWon, string Winner, int Sets1, int Sets2, int Legs1, int Legs2)? Shown;

    /// <summary>The experience this match earned, whether it raised the level and the experience before (ranked matches).</summary>
    public (int Amount, bool LevelledUp, long PreviousXP)? Experience;

    /// <summary>Called by the button back.</summary>
    public Action? BackRequested;

    private bool _started;

    /// <summary>Starts the results of the match that just ended.</summary>
    public void StartResults()
    {
        StartCount++;
        if (_started) return;
        _started = true;
        var profile = UserProfile.DoesInstanceExist();
        var mode = GameModeManager.CurrentGameMode;
        bool won = GameManager.Instance?.PlayerWon ?? false;
        int sets1 = 0, sets2 = 0, legs1 = 0, legs2 = 0;
        if (mode is not null)
        {
            if (mode.PlayerStats.Count > 0 && mode.PlayerStats[0] is { } s0) { sets1 = s0.SetsWon; legs1 = s0.LegsWon; }
            if (mode.PlayerStats.Count > 1 && mode.PlayerStats[1] is { } s1) { sets2 = s1.SetsWon; legs2 = s1.LegsWon; }
            if (mode is Scripts.Game.GameModes.GameModeX01 x01) (legs1, legs2) = x01.LegsAtLastLeg;
            var manager = GameModeManager.DoesInstanceExist();
            profile?.RecordMatchResult(won, manager?.Prize ?? 0, manager?.SelectedOpponent);
            mode.PlayerStatsIncrease(won);
            if (manager is { IsRanked: true }) Experience = AwardsManager.DoesInstanceExist()?.AwardMatchExperience(won);
            mode.UpdateAchievements(won);
            mode.UpdateChallenges(won);
            mode.ClearStats();
        }
        profile?.SyncProfile("", false);
        GameEngine.Current?.Preferences.SetInt("PendingPayouts", 0);

        string winner = GameUIManager.NameOf(won ? 0 : 1);
        Shown = (won, winner, sets1, sets2, legs1, legs2);
        SceneObject.SetActive(true);
        if (TitleText is not null) TitleText.Text = Localised(won ? "YouWon" : "YouLost");
        if (WinnerText is not null) WinnerText.Text = Localised("WonMatch").Replace("{0}", winner);
        if (ScoreText is not null)
            ScoreText.Text = Localised("Sets") + " " + Pair(sets1, sets2) + "   " + Localised("Legs") + " " + Pair(legs1, legs2);
    }

    /// <summary>The button back: leaves the results.</summary>
    public void BackButton_OnClick()
    {
        if (BackRequested is not null) BackRequested();
        else MatchSeam.Current.Shell?.ShowGameLoading(false);
    }

    public void PlayerNotAvailableForRematch() => RematchWithdrawn = true;

    private static string Pair(int a, int b) =>
        a.ToString(CultureInfo.InvariantCulture) + " - " + b.ToString(CultureInfo.InvariantCulture);

    private static string Localised(string term) => Vantaro.Game.Content.Localisation.MatchTexts.Get(term);
}
