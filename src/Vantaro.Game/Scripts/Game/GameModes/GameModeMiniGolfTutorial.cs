using System.Globalization;
using System.Numerics;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>
/// The Mini Golf tutorial: hole 1 in one dart, hole 2 with its three darts, a hole played until it is good enough,
/// a hole with the stick button, then a card filled to a tie and one sudden-death dart each against The Pilot.
/// Its card steps after a wait do not block throwing.
/// </summary>
public class GameModeMiniGolfTutorial : GameModeMiniGolf
{
    // a guided lesson keeps to the dart it teaches with
    protected override bool OffersPresets => false;

    /// <summary>The goal reached so far, 0 to 4.</summary>
    protected int _tutorialStage;

    /// <summary>Strokes a hole must come in at in the good-enough lesson.</summary>
    public const int GoodEnough = 6;

    public int TutorialStage => _tutorialStage;

    public override GameMode GetGameModeType() => GameMode.MiniGolfTutorial;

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
    }

    private void NextCardAfter(float seconds) => TutorialSteps.NextCardAfter(this, seconds, blockAtOnce: false);

    public override void DartHit(int dartNum, Vector2 pos, bool bounceOut = false) => StageDart(dartNum, pos, ScoreDart(dartNum, pos, bounceOut));

    /// <summary>The lesson's rule for a dart the mode has scored (its hole strokes worked out): the goals of the stage.</summary>
    private void StageDart(int dartNum, Vector2 pos, LandedDart landed)
    {
        int cur = CurrentPlayerIndex;
        if (_tutorialStage == 4)
        {
            SuddenDeathDart(landed.BouncedOut ? GolfSuddenDeath.BounceOutDistance : GetDartDistanceFromCenter(pos), cur);
            return;
        }
        TempHoleScore(_currentHoleStrokes);
        switch (_tutorialStage)
        {
            case 0:
                SetHoleScore();
                NextCardAfter(1f);
                break;
            case 1:
                if (dartNum == 1) NextCardAfter(0.5f);
                else if (dartNum == 2)
                {
                    SetHoleScore();
                    NextCardAfter(1f);
                }
                break;
            case 2:
                if (_currentHoleStrokes <= GoodEnough) SetHoleScore();
                else if (dartNum == 2) Manager?.TurnOver(false);
                break;
            case 3:
                Panel?.DartScore(dartNum, _currentHoleStrokes);
                Panel?.ShowStickButton();
                if (dartNum == 0) NextCardAfter(0.2f);
                else if (dartNum == 2) SetHoleScore();
                break;
        }
    }

    /// <summary>The sudden-death dart: the user's is kept and the computer throws; the computer's brings the next card.</summary>
    private void SuddenDeathDart(float distance, int cur)
    {
        Panel?.SetSuddenDeathDistance(cur, distance);
        if (_suddenDeathFirstThrowDistance == GolfSuddenDeath.NoDistance)
        {
            _suddenDeathFirstThrowDistance = distance;
            CurrentPlayerIndex = 1;
            Manager?.TurnOver(false);
            return;
        }
        CurrentPlayerIndex = 0;
        NextCardAfter(1.5f);
    }

    /// <summary>The hole is scored with its strokes so far; what follows depends on the lesson.</summary>
    public override void SetHoleScore()
    {
        int cur = CurrentPlayerIndex;
        int hole = Hole(cur);
        _playerScoreCard[cur][hole] = _currentHoleStrokes;
        int total = Total(cur);
        PlayerScores[cur] = total;
        Panel?.SetGolfStrokes(cur, hole, _currentHoleStrokes);
        Panel?.SetScore(cur, total);
        Highlight?.ClearHighlight();
        if (_tutorialStage == 3)
        {
            // the rest of the round is played out for both players to a tie
            _suddenDeathRound = true;
            var rnd = SceneObject.Engine.Random;
            for (int h = 1; h <= NumberOfHoles; h++)
            {
                int strokes = rnd.Range(1, 7);
                for (int p = 0; p < 2; p++)
                {
                    _playerScoreCard[p][h] = strokes;
                    Panel?.SetGolfStrokes(p, h, strokes);
                }
            }
            for (int p = 0; p < 2; p++)
            {
                PlayerScores[p] = Total(p);
                Panel?.SetScore(p, PlayerScores[p]);
            }
            // the card that comes next tells of The Pilot: it is on the card and the screen before it shows
            BringInComputerOpponent(OpponentNamesEnum.pilot);
            Manager?.TurnOver(false);
            Panel?.NextTurn(cur, NumberOfHoles, MiniGolfRules.Par);
            NextCardAfter(0.5f);
            return;
        }
        if (_tutorialStage == 2)
        {
            _tutorialStage = 3;
            CurrentHole[cur] += 1;
            Manager?.TurnOver(false);
            return;
        }
        if (hole < NumberOfHoles)
        {
            CurrentHole[cur] += 1;
            Manager?.TurnOver(false);
        }
    }

    /// <summary>The stick button: only in its lesson, and only once a dart of the visit is down.</summary>
    public override void KeepCurrentScore_OnClick()
    {
        if (_tutorialStage != 3) return;
        if (Stats.Darts is not { Count: > 0 } || Stats.DartInFlight()) return;
        if (Stats.DartWaiting()) Stats.RemoveDart();
        SetHoleScore();
    }

    public override void NextTurn()
    {
        ToggleBoardShine(true);
        Stats.CleanUpDarts();
        UIManager?.HideTurnPanels();
        _currentHoleStrokes = 0;
        if (_suddenDeathRound)
        {
            ShowSuddenDeathTarget();
            if (_tutorialStage == 3)
            {
                _tutorialStage = 4;
                _suddenDeathFirstThrowDistance = GolfSuddenDeath.NoDistance;
            }
            return;
        }
        UIManager?.ShowGameHud();
        int hole = Hole(CurrentPlayerIndex);
        Panel?.NextTurn(CurrentPlayerIndex, hole, MiniGolfRules.Par);
        Highlight?.HighlightComponent(BoardComponent.ComponentReverse, hole);
        if (_tutorialStage == 1)
        {
            _tutorialStage = 2;
            TempHoleScore(7);
        }
        if (_tutorialStage == 0) _tutorialStage = 1;
    }

    public override void TutorialFinished()
    {
        TutorialSteps.IncrementAchievement("TutorialMiniGolf");
        TutorialProgress.MarkFinished(GameMode.MiniGolfTutorial);
    }
}
