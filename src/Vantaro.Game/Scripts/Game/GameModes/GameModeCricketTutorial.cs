using System.Numerics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Tweening;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>
/// The Cricket tutorial, alone against a scripted other side: close the 20, then (with the board moved on for the
/// player) close the bull, then win on the one number the other side has left open.
/// </summary>
public class GameModeCricketTutorial : GameModeCricket
{
    // a guided lesson keeps to the dart it teaches with
    protected override bool OffersPresets => false;

    /// <summary>The goal reached so far, 0 to 2.</summary>
    protected int _tutorialStage;

    /// <summary>Owns the wait after the first goal.</summary>
    protected SceneObject? _tweenObject;

    public int TutorialStage => _tutorialStage;

    public override GameMode GetGameModeType() => GameMode.CricketTutorial;

    public override int RequiredPlayers() => 1;

    public override bool PlayCinematics() => false;

    /// <summary>The scripted other side's score once the player has closed the 20.</summary>
    public const int OtherSideScore = 18;

    public override void Setup(int starterPlayer)
    {
        base.Setup(starterPlayer);
        _tweenObject = new SceneObject("tweenObject");
        Controller?.AddDynamicObject(_tweenObject);
        while (PlayerScores.Count < 2) PlayerScores.Add(0);
        ResetPlayerScores();
        if (Manager is { } manager) manager.IntroTutorial = false;
    }

    public override void ResetPlayerScores()
    {
        for (int i = 0; i < PlayerScores.Count; i++)
        {
            PlayerScores[i] = 0;
            Panel?.SetScore(i, "0");
            var board = EmptyCricketBoard();
            if (i < _playerScoreboard.Count) _playerScoreboard[i] = board;
            else _playerScoreboard.Add(board);
            foreach (var (number, marks) in board) Panel?.SetCricketMarks(i, number, marks);
        }
    }

    public override void TearDown()
    {
        Tweens.Kill(this);
        if (_tweenObject is not null) Tweens.Kill(_tweenObject);
        base.TearDown();
    }

    public override void IntroComplete()
    {
        base.IntroComplete();
        _tutorialStage = 0;
        TutorialSteps.ShowHelp(this);
    }

    public override void NextTurn()
    {
        ToggleBoardShine(true);
        Stats.CleanUpDarts();
        UIManager?.SetActivePlayer(CurrentPlayerIndex);
        UIManager?.HideTurnPanels();
        UIManager?.ShowGameHud();
    }

    public override void DartHit(int dartNum, Vector2 pos, bool bounceOut = false) => StageDart(dartNum, ScoreDart(dartNum, pos, bounceOut));

    /// <summary>The lesson's rule for a dart the mode has scored on the boards: the goals of the stage, no statistics.</summary>
    private void StageDart(int dartNum, LandedDart landed)
    {
        int cur = CurrentPlayerIndex, other = cur == 0 ? 1 : 0;
        var own = _playerScoreboard[cur];
        if (ScoreOnBoards(cur, landed) != 0) Panel?.SetScore(cur, PlayerScores[cur]);

        switch (_tutorialStage)
        {
            case 0 when own[20] >= 3:
                TutorialSteps.NextCardAfter(this, 0.5f, blockAtOnce: true, owner: _tweenObject);
                ScriptTheBoard(cur, other);
                _tutorialStage = 1;
                break;
            case 1:
                PlayerScores[cur] = 0;
                Panel?.SetScore(cur, 0);
                if (own[25] >= 3)
                {
                    TutorialSteps.NextCardAfter(this, 0.5f, blockAtOnce: true);
                    _tutorialStage = 2;
                }
                break;
            case 2 when PlayerScores[cur] >= PlayerScores[other] && AllCricketNumbersClosed(own):
                TutorialSteps.NextCard(this);
                break;
        }
        if (dartNum == 2) Manager?.TurnOver(false);
    }

    /// <summary>The game moved on: the other side has closed all but the 19 and leads by 18; the player has closed 15 to 20.</summary>
    private void ScriptTheBoard(int cur, int other)
    {
        var own = _playerScoreboard[cur];
        var theirs = _playerScoreboard[other];
        foreach (int n in new[] { 15, 16, 17, 18, 20, 25 }) theirs[n] = 3;
        theirs[19] = 2;
        for (int n = 15; n <= 20; n++) own[n] = 3;
        PlayerScores[cur] = 0;
        PlayerScores[other] = OtherSideScore;
        for (int i = 0; i < 2; i++)
        {
            Panel?.SetScore(i, PlayerScores[i]);
            foreach (var (number, marks) in _playerScoreboard[i]) Panel?.SetCricketMarks(i, number, marks);
        }
    }

    public override void TutorialFinished()
    {
        TutorialSteps.IncrementAchievement("TutorialCricket");
        TutorialProgress.MarkFinished(GameMode.CricketTutorial);
    }
}
