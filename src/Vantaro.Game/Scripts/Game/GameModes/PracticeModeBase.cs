using System.Collections;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Entities.Player;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>
/// A board played alone (free practice, the shop's try-out): one player, no opponent, no end and no records; the
/// standard board and the mode's panel, a running total scored by <see cref="PracticeBoard"/>, no turn timer, and
/// leaving shows no results.
/// </summary>
public abstract class PracticeModeBase : GameModeBase
{
    public override long GetScoreForMatch() => 0;

    public override long GetDartsForMatch() => 0;

    public override int RequiredPlayers() => 1;

    public override bool PlayCinematics() => false;

    /// <summary>The turn timer has no effect on a board played alone.</summary>
    public override IEnumerator TimeUp()
    {
        yield break;
    }

    public override void PlayerStatsIncrease(bool won) { }

    public override void UpdateChallenges(bool won) { }

    public override void UpdateAchievements(bool won) { }

    public override void IntroComplete() => UIManager?.ShowGameHud();

    /// <summary>The one player's total at 0 on the standard board, with the mode's panel.</summary>
    public override void Setup(int starterPlayer)
    {
        BaseSetup(starterPlayer);
        PlayerScores.Clear();
        PlayerScores.Add(0);
        CurrentPlayerIndex = 0;
        Board = ModeContext.CreateBoard(Manager?.StandardBoardPrefab);
        UIManager?.UseScorePanel(GetGameModeType());
        ResetPlayerScores();
    }

    public override void ResetPlayerScores() => PracticeBoard.ResetPlayerScores(this);

    public override void TearDown()
    {
        BaseTearDown();
        PlayerScores.Clear();
    }

    public override void NextTurn()
    {
        if (!BaseNextTurn(false)) return;
        ShowNextTurn();
    }

    /// <summary>The same player is up again: the turn panels go and the board's display comes back.</summary>
    protected virtual void ShowNextTurn()
    {
        UIManager?.HideTurnPanels();
        UIManager?.ShowGameHud();
    }

    public override float GetBotAccuracy(PlayerBase player) => 0f;

    public override void GetAiShot(PlayerBase player, ref int aimNumber, ref BoardComponent aimComponent) { }

    public override void TutorialFinished() { }

    /// <summary>Leaving the board shows no results: the curtain takes the player straight out.</summary>
    public override void ShowGameResults() => PracticeBoard.Leave(this);
}
