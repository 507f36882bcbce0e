using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Tutorials;

public sealed class ProGolfTutorialTests
{
    [Fact]
    public void The_pro_golf_tutorial_plays_hole_1_the_tied_card_and_sudden_death_to_its_finish()
    {
        using var t = new TutorialMatch(GameMode.ProGolfTutorial);
        var mode = (GameModeProGolfTutorial)t.Mode;
        t.PressUntilBoard();
        Assert.False(TutorialProgress.IsFinished(GameMode.ProGolfTutorial));

        // the first visit brings its card whatever it hit, even a last dart off the board
        t.Visit("S1 I1 X");
        t.WaitForCard("the card after the first visit");
        Assert.Equal(2, t.CardIndex);
        Assert.Equal(1, mode.TutorialStage);
        Assert.Equal(1, mode.HoleOf(0).StrokesTaken);
        Assert.Equal(0, mode.CurrentPlayerIndex);
        t.PressUntilBoard();

        // hole 1 finished on the bull in its second stroke: the next lesson at once
        t.WaitForVisit();
        Assert.Equal(0, mode.CurrentPlayerIndex);
        t.Throw("OB");
        Assert.Equal(1, mode.TutorialStage);
        t.Throw("DB");
        Assert.True(mode.HoleOf(0).HoleFinished);
        Assert.Equal(2, mode.HoleOf(0).StrokesTaken);
        Assert.Equal(2, mode.TutorialStage);
        // a dart at the finished hole while the card is on its way costs no stroke
        t.WaitForVisit();
        t.Throw("X");
        Assert.Equal(2, mode.HoleOf(0).StrokesTaken);
        Assert.Equal(2, mode.PlayerScores[0]);
        t.WaitForCard("the card after hole 1");
        Assert.Equal(3, t.CardIndex);
        Assert.Equal(3, mode.TutorialStage);

        // the card filled at par for both players: a tie at 35
        t.Press();
        Assert.Equal(4, mode.TutorialStage);
        Assert.Equal(new[] { 35, 35 }, mode.PlayerScores);
        Assert.False(mode._suddenDeathRound);

        // sudden death on hole 50 against the computer
        t.Press();
        Assert.Equal(5, mode.TutorialStage);
        Assert.True(mode._suddenDeathRound);
        Assert.Equal(ProGolfHoleDetails.SuddenDeathHole, mode.HoleOf(0).HoleNumber);
        Assert.Equal(ProGolfHoleDetails.SuddenDeathHole, mode.HoleOf(1).HoleNumber);
        // the card that says so stays until its button is pressed; the screen and the card name The Pilot
        Assert.Equal(5, t.CardIndex);
        MiniGolfTutorialTests.AssertOpponentNamed(t, "The Pilot");
        t.Host.RunSeconds(3);
        Assert.Equal(5, t.CardIndex);
        Assert.NotNull(t.Card);
        t.Press();
        Assert.Equal(6, t.CardIndex);
        t.PressUntilBoard();
        t.Host.RunUntil(() => mode.Players.Count > 1 && mode.Players[1] is not null, "the computer to arrive");

        // the user's dart is kept, the computer's brings the card whichever is nearer
        t.Throw("OB");
        Assert.NotEqual(-1f, mode._suddenDeathFirstThrowDistance);
        t.WaitForCard("the card after the computer's dart", 30);
        Assert.Equal(0, mode.CurrentPlayerIndex);
        Assert.Equal(7, t.CardIndex);
        Assert.Equal(-1, mode.PlayerWonIndex);
        t.Press();
        t.Finish();
        Assert.Contains("TutorialProGolf", t.Achievements);
        Assert.True(TutorialProgress.IsFinished(GameMode.ProGolfTutorial));
        t.Host.AssertNoLoopErrors();
    }

    /// <summary>The tutorial scores its darts through the game's own step: a bounce-out hits nothing, as in a match.</summary>
    [Fact]
    public void A_bounce_out_at_the_lit_target_hits_nothing_in_the_tutorial_either()
    {
        using var t = new TutorialMatch(GameMode.ProGolfTutorial);
        var mode = (GameModeProGolfTutorial)t.Mode;
        t.PressUntilBoard();
        var hole = mode.HoleOf(0);
        var target = hole.CurrentTarget;
        var at = Utils.GetAimPoint(hole.TargetSegment, hole.HoleNumber) + BoardGeometry.Centre;

        var bounced = mode.AddDart(UserProfile.Instance!.DartJson);
        mode.DartHit(0, at, bounceOut: true);
        Assert.Equal(target, hole.CurrentTarget);
        Assert.Equal((BoardComponent.ComponentMiss, 0), (bounced.BoardComponent, bounced.Score));

        var landed = mode.AddDart(UserProfile.Instance.DartJson);
        mode.DartHit(1, at);
        Assert.NotEqual(target, hole.CurrentTarget);
        Assert.Equal(hole.HoleNumber, landed.Number);
    }
}
