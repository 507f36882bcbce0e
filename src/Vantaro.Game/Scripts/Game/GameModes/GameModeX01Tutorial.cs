using System.Numerics;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>
/// The first X01 tutorial, from 501 alone: cards; one dart (then cards); the rest of the first visit, whose points
/// come off 501; a second visit whatever it scores, after which 40 is left; the checkout guide's D20 and cards; darts
/// until a double 20, then the closing cards.
/// </summary>
public class GameModeX01Tutorial : GameModeX01
{
    // a guided lesson keeps to the dart it teaches with
    protected override bool OffersPresets => false;

    /// <summary>The goal reached so far.</summary>
    protected int _tutorialStage;

    /// <summary>The score the tutorial leaves for its checkout lesson.</summary>
    public const int CheckoutScore = 40;

    public int TutorialStage => _tutorialStage;

    public override int GetStartScore() => 501;

    public override string ToString() => "501";

    public override GameMode GetGameModeType() => GameMode.X01Tutorial;

    public override int RequiredPlayers() => 1;

    public override bool PlayCinematics() => false;

    public override void IntroComplete()
    {
        base.IntroComplete();
        _tutorialStage = 0;
        TutorialSteps.ShowHelp(this);
    }

    public override void DartHit(int dartNum, Vector2 pos, bool bounceOut = false) => StageDart(dartNum, ScoreDart(dartNum, pos, bounceOut));

    /// <summary>The lesson's rule for a dart the mode has scored: no bust and no out rule, the goals of the stage.</summary>
    private void StageDart(int dartNum, LandedDart landed)
    {
        var (_, number, component, points, _) = landed;
        int cur = CurrentPlayerIndex;
        var panel = TutorialSteps.Panel(this);
        switch (_tutorialStage)
        {
            case 0:
                panel?.UpdateScorePanel(cur, dartNum, points, component);
                TutorialSteps.NextCardAfter(this, 0.5f, blockAtOnce: true);
                _tutorialStage = 1;
                break;
            case 1:
                panel?.UpdateScorePanel(cur, dartNum, points, component);
                if (dartNum == 2)
                {
                    Manager?.TurnOver(false);
                    PlayerScores[cur] -= VisitPoints();
                }
                break;
            case 2:
                panel?.UpdateScorePanel(cur, dartNum, points, component);
                if (dartNum == 2)
                {
                    PlayerScores[cur] = CheckoutScore;
                    Manager?.TurnOver(false);
                }
                break;
            case 3:
                panel?.UpdateScorePanel(cur, dartNum, points, component);
                if (component == BoardComponent.ComponentDoubleRing && number == 20)
                {
                    Highlight?.ClearHighlight();
                    TutorialSteps.NextCardAfter(this, 1f, blockAtOnce: true);
                }
                else if (dartNum == 2) Manager?.TurnOver(false);
                break;
        }
        panel?.SetScore(cur, PlayerScores[cur]);
    }

    /// <summary>The points of the darts thrown in this visit.</summary>
    private int VisitPoints()
    {
        var darts = Stats.Darts;
        if (darts is null) return 0;
        int total = 0, n = Math.Min(Stats.TurnDartsThrown > 0 ? Stats.TurnDartsThrown : darts.Count, darts.Count);
        for (int i = 0; i < n; i++) total += darts[i].Score;
        return total;
    }

    public override void NextTurn()
    {
        ToggleBoardShine(true);
        Stats.CleanUpDarts();
        UIManager?.SetActivePlayer(CurrentPlayerIndex);
        if (_tutorialStage == 2)
        {
            var route = GetOutshotForCurrentPlayer();
            if (route is not null && route.IsValid())
            {
                Panel?.SetOutshot(route.DartStringAtIndex(0), route.DartStringAtIndex(1), route.DartStringAtIndex(2));
                Highlight?.HighlightComponent(route.DartComponentAtIndex(0), route.DartNumberAtIndex(0));
            }
            TutorialSteps.NextCardAfter(this, 1.1f, blockAtOnce: true);
            _tutorialStage = 3;
        }
        if (_tutorialStage == 1) _tutorialStage = 2;
    }

    public override void TutorialFinished()
    {
        TutorialSteps.IncrementAchievement("TutorialX01");
        TutorialProgress.MarkFinished(GameMode.X01Tutorial);
    }
}
