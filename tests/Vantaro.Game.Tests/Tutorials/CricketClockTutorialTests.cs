using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Tutorials;

public sealed class CricketClockTutorialTests
{
    [Fact]
    public void The_cricket_tutorial_closes_the_20_then_the_bull_then_wins_on_19()
    {
        using var t = new TutorialMatch(GameMode.CricketTutorial);
        var mode = (GameModeCricketTutorial)t.Mode;
        t.PressUntilBoard();
        Assert.Equal(1, t.CardIndex);

        // below 15 and off the board change nothing but count in the visit
        t.Visit("S14 X");
        Assert.Equal(0, mode.BoardOf(0)[20]);
        t.Throw("T20");
        Assert.Equal(1, mode.TutorialStage);
        Assert.Equal(3, mode.BoardOf(0)[19]);
        Assert.Equal(2, mode.BoardOf(1)[19]);
        Assert.Equal(GameModeCricketTutorial.OtherSideScore, mode.PlayerScores[1]);
        t.WaitForCard("the card after closing the 20");
        Assert.Equal(2, t.CardIndex);
        t.PressUntilBoard();

        // the bull: points on the way are taken back; a wrong dart changes nothing
        t.WaitForVisit();
        t.Visit("DB T20 OB");
        t.WaitForCard("the card after closing the bull");
        Assert.Equal(2, mode.TutorialStage);
        Assert.Equal(0, mode.PlayerScores[0]);
        t.PressUntilBoard();
        Assert.Equal(5, t.CardIndex);

        // numbers both sides closed score nothing; a single 19 beats the 18
        t.WaitForVisit();
        t.Throw("T18");
        Assert.Equal(0, mode.PlayerScores[0]);
        t.Throw("S19");
        t.WaitForCard("the card after the win");
        Assert.Equal(19, mode.PlayerScores[0]);
        Assert.Equal(6, t.CardIndex);
        t.Press();
        t.Finish();
        Assert.Contains("TutorialCricket", t.Achievements);
        Assert.True(TutorialProgress.IsFinished(GameMode.CricketTutorial));
        t.Host.AssertNoLoopErrors();
    }

    [Fact]
    public void The_clock_tutorial_walks_the_shortest_way_round_and_puts_wrong_darts_back()
    {
        using var t = new TutorialMatch(GameMode.ClockTutorial);
        var mode = (GameModeClockTutorial)t.Mode;
        int Target() => mode.PlayerScores[0];
        t.PressUntilBoard();

        // a double 1 would jump to 3: the tutorial wants singles in order, so the target goes back to 1
        t.Throw("D1");
        Assert.Equal(1, Target());
        Assert.Equal(0, mode.TargetHit);
        // a single 2 before the single 1 only sets the target to 2
        t.Throw("S2");
        Assert.Equal(2, Target());
        Assert.Equal(0, mode.TargetHit);
        t.Throw("S1");
        t.WaitForVisit();
        Assert.Equal(1, mode.TargetHit);
        t.Visit("S2 T3");
        Assert.Equal(1, mode.TutorialStage);
        Assert.Equal(4, Target());
        t.WaitForCard("the card after the three singles");
        Assert.Equal(2, t.CardIndex);
        t.PressUntilBoard();

        // the visit's last dart: a single 4 is not the double the stage wants
        t.Throw("S4");
        Assert.Equal(4, Target());
        t.WaitForVisit();
        t.Throw("D4");
        Assert.Equal(9, Target());
        Assert.Equal(2, mode.TutorialStage);
        t.Throw("D9");
        Assert.Equal(19, Target());
        Assert.Equal(3, mode.TutorialStage);
        t.Throw("S19");
        t.WaitForVisit();
        t.Throw("S20");
        t.WaitForCard("the card after the 20");
        Assert.Equal(21, Target());
        Assert.Equal(4, t.CardIndex);
        t.PressUntilBoard();
        t.Throw("OB");
        Assert.Equal(22, Target());
        t.Throw("DB");
        t.WaitForCard("the card after the bull");
        Assert.Equal(5, t.CardIndex);
        t.Press();
        t.Finish();
        Assert.Contains("TutorialAtC", t.Achievements);
        t.Host.AssertNoLoopErrors();
    }
}
