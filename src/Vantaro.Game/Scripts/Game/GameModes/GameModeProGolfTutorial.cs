using System.Globalization;
using System.Numerics;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>
/// The Pro Golf tutorial: a first visit on hole 1, hole 1 played to its end or three strokes, the card filled at par
/// to a tie, then one sudden-death dart each at the bull against The Pilot. The user plays every visit until then.
/// Its card steps after a wait do not block throwing; every card step also runs <see cref="NextTutorial"/>.
/// </summary>
public class GameModeProGolfTutorial : GameModeProGolf, ITutorialCardListener
{
    // a guided lesson keeps to the dart it teaches with
    protected override bool OffersPresets => false;

    /// <summary>The goal reached so far, 0 to 5.</summary>
    protected int _tutorialStage;

    public int TutorialStage => _tutorialStage;

    public override GameMode GetGameModeType() => GameMode.ProGolfTutorial;

    public override int RequiredPlayers() => 2;

    public override bool PlayCinematics() => false;

    public override void Setup(int starterPlayer)
    {
        base.Setup(starterPlayer);
        ResetPlayerScores();
    }

    public override void IntroComplete()
    {
        base.IntroComplete();
        _tutorialStage = 0;
        TutorialSteps.ShowHelp(this);
        ShowOutShot();
    }

    private void NextCardAfter(float seconds) => TutorialSteps.NextCardAfter(this, seconds, blockAtOnce: false);

    private bool OnLastCourseHole => HoleOf(0).HoleNumber == NumberOfHoles;

    public override void DartHit(int dartNum, Vector2 pos, bool bounceOut = false) => StageDart(dartNum, pos, ScoreDart(dartNum, pos, bounceOut));

    /// <summary>The lesson's rule for a dart the mode has scored: the hole as in the game, the user kept on it, the goals of the stage.</summary>
    private void StageDart(int dartNum, Vector2 pos, LandedDart landed)
    {
        int cur = CurrentPlayerIndex;
        var hole = HoleOf(cur);
        // a hole already played out waits for the cards: further darts at it count for nothing
        if (!_suddenDeathRound && hole.HoleFinished) return;

        MoveAlongTheHole(hole, landed.Number, landed.Component, landed.BouncedOut);
        if (hole.HoleFinished)
        {
            if (_suddenDeathRound)
            {
                SuddenDeath(landed.BouncedOut ? GolfSuddenDeath.BounceOutDistance : GetDartDistanceFromCenter(pos));
                return;
            }
            IncreaseStrokeCount();
            Manager?.TurnOver(false);
        }
        else if (dartNum >= 2)
        {
            if (!OnLastCourseHole) IncreaseStrokeCount();
            Manager?.TurnOver(false);
        }
        else
        {
            HighlightHole(cur);
        }

        if (_tutorialStage == 1 && (HoleOf(0).HoleFinished || HoleOf(0).StrokesTaken >= 3))
        {
            _tutorialStage = 2;
            NextCardAfter(1f);
        }
    }

    /// <summary>The sudden-death dart: the user's is kept and the computer throws; the computer's brings the next card.</summary>
    public void SuddenDeath(float distance)
    {
        int cur = CurrentPlayerIndex;
        Panel?.SetSuddenDeathDistance(cur, distance);
        if (_suddenDeathFirstThrowDistance == GolfSuddenDeath.NoDistance)
        {
            _suddenDeathFirstThrowDistance = distance;
            Manager?.TurnOver(false);
            return;
        }
        CurrentPlayerIndex = 0;
        NextCardAfter(1.5f);
    }

    private void HighlightHole(int player)
    {
        var hole = HoleOf(player);
        int number = hole.HoleNumber == ProGolfHoleDetails.SuddenDeathHole ? 20 : hole.HoleNumber;
        Highlight?.HighlightComponent(hole.TargetSegment, number);
    }

    public override void NextTurn()
    {
        ToggleBoardShine(true);
        Stats.CleanUpDarts();
        UIManager?.HideTurnPanels();
        UIManager?.ShowGameHud();
        if (!_suddenDeathRound) ShowOutShot();
        var hole = HoleOf(0);
        if (_tutorialStage == 0 && (hole.StrokesTaken == 1 || hole.HoleFinished))
        {
            TutorialSteps.NextCard(this);
            _tutorialStage = 1;
        }
        if (_tutorialStage == 5 && hole.HoleFinished) CurrentPlayerIndex = 1;
        HighlightHole(0);
        UIManager?.SetActivePlayer(CurrentPlayerIndex);
    }

    /// <summary>Runs after every card step: the card filled to a tie, then sudden death.</summary>
    public void NextTutorial()
    {
        switch (_tutorialStage)
        {
            case 2:
                _tutorialStage = 3;
                break;
            case 3:
                if (OnLastCourseHole) break;
                FillCardAtPar();
                _tutorialStage = 4;
                break;
            case 4:
                TutorialSuddenDeath();
                break;
        }
    }

    /// <summary>Both players are given par on every course hole, so the round ends level.</summary>
    private void FillCardAtPar()
    {
        int total = 0;
        for (int i = 1; i <= NumberOfHoles; i++)
        {
            int par = Holes[0][i - 1].Par;
            total += par;
            Panel?.SetGolfStrokes(0, i, par);
            Panel?.SetGolfStrokes(1, i, par);
        }
        PlayerScores[0] = total;
        PlayerScores[1] = total;
        Panel?.SetScore(0, total);
        Panel?.SetScore(1, total);
        Panel?.NextTurn(0, NumberOfHoles, Holes[0][^1].Par);
    }

    /// <summary>
    /// The extra hole at the bull for both players, against The Pilot. It is set up as the card telling of it comes
    /// up; that card stays until the player moves on from it.
    /// </summary>
    public void TutorialSuddenDeath()
    {
        _tutorialStage = 5;
        var mine = new ProGolfHoleDetails();
        mine.ConfigureHole(ProGolfHoleDetails.SuddenDeathHole);
        Holes[0].Add(mine);
        _currentHole[0] = mine;
        var theirs = new ProGolfHoleDetails();
        theirs.ConfigureHole(ProGolfHoleDetails.SuddenDeathHole);
        _currentHole[1] = theirs;
        _suddenDeathRound = true;
        _suddenDeathFirstThrowDistance = GolfSuddenDeath.NoDistance;
        Panel?.SetUpSuddenDeath();
        HighlightHole(0);
        BringInComputerOpponent(OpponentNamesEnum.pilot);
    }

    public override void TutorialFinished()
    {
        TutorialSteps.IncrementAchievement("TutorialProGolf");
        TutorialProgress.MarkFinished(GameMode.ProGolfTutorial);
    }
}
