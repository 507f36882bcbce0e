using Vantaro.Game.Presentation;
using Vantaro.Game.Presentation.ScorePanels;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Tutorials;

public sealed class MiniGolfTutorialTests
{
    [Fact]
    public void The_mini_golf_tutorial_plays_its_holes_the_stick_and_sudden_death_to_its_finish()
    {
        using var t = new TutorialMatch(GameMode.MiniGolfTutorial);
        var mode = (GameModeMiniGolfTutorial)t.Mode;
        t.PressUntilBoard();

        // hole 1: the first dart scores it wherever it lands
        t.Throw("X");
        Assert.Equal(2, mode.Hole(0));
        Assert.Equal(7, mode._playerScoreCard[0][1]);
        t.WaitForCard("the card after hole 1");
        Assert.Equal(2, t.CardIndex);
        t.PressUntilBoard();

        // hole 2: three darts, a card after the second, the hole scored on the third
        t.WaitForVisit();
        Assert.Equal(1, mode.TutorialStage);
        t.Throw("S2");
        t.Throw("I2");
        t.WaitForCard("the card after the second dart");
        t.PressUntilBoard();
        t.Throw("D2");
        Assert.Equal(3, mode.Hole(0));
        t.WaitForCard("the card after hole 2");
        t.PressUntilBoard();

        // hole 3 until it is good enough: three darts of 7 or more replay it
        t.WaitForVisit();
        Assert.Equal(2, mode.TutorialStage);
        t.Visit("X X X");
        t.WaitForVisit();
        Assert.Equal(3, mode.Hole(0));
        t.Throw("D3");
        Assert.Equal(3, mode.TutorialStage);
        Assert.Equal(4, mode.Hole(0));

        // the stick: nothing before a dart, the dart's strokes after one
        t.WaitForVisit();
        mode.KeepCurrentScore_OnClick();
        Assert.Equal(4, mode.Hole(0));
        t.Throw("T4");
        t.WaitForCard("the stick card");
        t.PressUntilBoard();
        mode.KeepCurrentScore_OnClick();
        Assert.True(mode._suddenDeathRound);
        Assert.Equal(mode.Total(0), mode.Total(1));
        t.WaitForCard("the sudden-death card");
        // the card says The Pilot throws after you: the screen and the card already name it
        Assert.Equal(OpponentType.AI, t.Host.Modes.SelectedOpponentType);
        AssertOpponentNamed(t, "The Pilot");
        t.PressUntilBoard();

        // one sudden-death dart each: the user's is kept, the computer's brings the card
        t.Host.RunUntil(() => mode.TutorialStage == 4 && mode.Players.Count > 1 && mode.Players[1] is not null, "the computer to arrive");
        t.Throw("OB");
        Assert.NotEqual(-1f, mode._suddenDeathFirstThrowDistance);
        t.WaitForCard("the card after the computer's dart", 30);
        Assert.Equal(0, mode.CurrentPlayerIndex);
        Assert.Equal(7, t.CardIndex);
        t.Press();
        t.Finish();
        Assert.Contains("TutorialMiniGolf", t.Achievements);
        t.Host.AssertNoLoopErrors();
    }

    /// <summary>The header's second player and the golf card's second row show this name.</summary>
    internal static void AssertOpponentNamed(TutorialMatch t, string name)
    {
        var screen = (GameUIManager)t.Mode.UIManager!;
        Assert.Equal(name, screen.Name2!.Text);
        Assert.Equal(name, ((GolfComponent)t.Panel).Player2Name!.Text);
    }
}
