using System.Numerics;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>
/// The Around the Clock tutorial: the shortest way round, single 1, single 2, single 3, double 4 (on to 9), double 9
/// (on to 19), 19, 20, the outer bull and the bull, with cards after the three singles, after the 20 and after the bull.
/// </summary>
public class GameModeClockTutorial : GameModeClock
{
    // a guided lesson keeps to the dart it teaches with
    protected override bool OffersPresets => false;

    /// <summary>The goal reached so far, 0 to 3.</summary>
    protected int _tutorialStage;

    /// <summary>How many of the first three numbers have been hit in order as singles.</summary>
    protected int _targetHit;

    public int TutorialStage => _tutorialStage;

    public int TargetHit => _targetHit;

    public override GameMode GetGameModeType() => GameMode.ClockTutorial;

    public override int RequiredPlayers() => 1;

    public override bool PlayCinematics() => false;

    public override void Setup(int starterPlayer)
    {
        base.Setup(starterPlayer);
        while (PlayerScores.Count < 2) PlayerScores.Add(1);
        UIManager?.SetActivePlayer(CurrentPlayerIndex);
        ResetPlayerScores();
    }

    public override void ResetPlayerScores()
    {
        base.ResetPlayerScores();
        for (int i = 0; i < PlayerScores.Count; i++)
        {
            PlayerScores[i] = 1;
            Panel?.SetScore(i, ScoreStringForClock(1));
        }
    }

    public override void IntroComplete()
    {
        base.IntroComplete();
        _tutorialStage = 0;
        _targetHit = 0;
        for (int i = 0; i < PlayerScores.Count; i++) Panel?.SetScore(i, ScoreStringForClock(PlayerScores[i]));
        TargetHighlight(withGuides: true);
        TutorialSteps.ShowHelp(this);
    }

    public override void NextTurn()
    {
        ToggleBoardShine(true);
        Stats.CleanUpDarts();
        UIManager?.SetActivePlayer(CurrentPlayerIndex);
        TargetHighlight(withGuides: true);
        UIManager?.HideTurnPanels();
        UIManager?.ShowGameHud();
    }

    /// <summary>
    /// Lights the current target: the outer bull for 21, the bull for 22, else the whole number (its double while the
    /// doubles are being taught). With <paramref name="withGuides"/> it is cleared when guides are off or the user is not up.
    /// </summary>
    private void TargetHighlight(bool withGuides)
    {
        var highlight = Highlight;
        if (highlight is null) return;
        if (withGuides && (!ShowGuides || CurrentPlayerIndex != 0))
        {
            highlight.ClearHighlight();
            return;
        }
        int t = PlayerScores[CurrentPlayerIndex];
        if (t == 21) highlight.HighlightComponent(BoardComponent.ComponentBull, 20);
        else if (t == 22) highlight.HighlightComponent(BoardComponent.ComponentDoubleBull, 20);
        else if (_tutorialStage is 1 or 2) highlight.HighlightComponent(BoardComponent.ComponentDoubleRing, t);
        else highlight.HighlightComponent(BoardComponent.ComponentFull, t);
    }

    private static bool IsSingle(BoardComponent c) => c is BoardComponent.ComponentWedge or BoardComponent.ComponentInnerWedge or BoardComponent.ComponentOuterWedge;

    protected override bool ShortDartTexts => true;

    public override void DartHit(int dartNum, Vector2 pos, bool bounceOut = false) => StageDart(dartNum, ScoreDart(dartNum, pos, bounceOut));

    /// <summary>The lesson's rule for a dart the mode has scored: the target moves on as in the game, then the goals of the stage.</summary>
    private void StageDart(int dartNum, LandedDart landed)
    {
        int number = landed.Number;
        // a treble counts as a single on the way round
        var component = landed.Component == BoardComponent.ComponentTripleRing ? BoardComponent.ComponentWedge : landed.Component;
        int cur = CurrentPlayerIndex;
        Panel?.UpdateScorePanel(cur, dartNum, GetShortScoreForClock(landed.Points), component);

        PlayerScores[cur] = ClockShotChoice.Advance(PlayerScores[cur], number, component, out _, out bool reachedTheEnd);
        if (reachedTheEnd) TutorialSteps.NextCard(this);

        bool single = IsSingle(component);
        switch (_tutorialStage)
        {
            case 0:
                if (number == 1 && IsOnBoard(component))
                {
                    if (single && _targetHit == 0) _targetHit = 1;
                    else PlayerScores[cur] = 1;
                }
                else if (number == 2 && IsOnBoard(component))
                {
                    if (single && _targetHit == 1) _targetHit = 2;
                    else PlayerScores[cur] = 2;
                }
                else if (number == 3 && IsOnBoard(component))
                {
                    if (single && _targetHit == 2)
                    {
                        _tutorialStage = 1;
                        TutorialSteps.NextCardAfter(this, 0.5f, blockAtOnce: true);
                    }
                    else PlayerScores[cur] = 3;
                }
                break;
            case 1 when number == 4 && IsOnBoard(component):
                if (component == BoardComponent.ComponentDoubleRing) _tutorialStage = 2;
                else PlayerScores[cur] = 4;
                break;
            case 2 when number == 9 && IsOnBoard(component):
                if (component == BoardComponent.ComponentDoubleRing) _tutorialStage = 3;
                else PlayerScores[cur] = 9;
                break;
            case 3 when number == 20 && IsOnBoard(component) && PlayerScores[cur] == 21:
                TutorialSteps.NextCard(this);
                break;
        }

        if (dartNum == 2)
        {
            Manager?.TurnOver(false);
            Highlight?.ClearHighlight();
        }
        else TargetHighlight(withGuides: false);
        Panel?.SetScore(cur, ScoreStringForClock(PlayerScores[cur]));
    }

    /// <summary>A dart on the number's area (the bulls count for no number).</summary>
    private static bool IsOnBoard(BoardComponent c) =>
        c is not (BoardComponent.ComponentMiss or BoardComponent.ComponentBounceOut or BoardComponent.ComponentBull or BoardComponent.ComponentDoubleBull);

    public override void TutorialFinished()
    {
        TutorialSteps.IncrementAchievement("TutorialAtC");
        TutorialProgress.MarkFinished(GameMode.ClockTutorial);
    }
}
