/*
 * Plays the 501 tutorial on the headless game through TutorialMatch, which presses cards and
 * throws darts by code. The first test follows one match in order, each step relying on the score,
 * stage and card index the last one left. The second checks what the closing of a card does to the
 * board and the index.
 */
using Vantaro.Game.Presentation.ScorePanels;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Tutorials;

public sealed class X01TutorialTests
{
    private static int Score(TutorialMatch t) => t.Mode.PlayerScores[0];

    [Fact]
    public void The_x01_tutorial_plays_through_its_cards_visits_and_checkout_to_its_finish()
    {
        using var t = new TutorialMatch(GameMode.X01Tutorial);
        var mode = (GameModeX01Tutorial)t.Mode;
        Assert.True(t.ThrowingBlocked);
        Assert.Equal("Next", t.Card!.ButtonText!.Text);
        Assert.Equal("1 / 7", t.Card.Count!.Text);
        Assert.Equal(501, Score(t));

        t.PressUntilBoard();
        Assert.Equal(1, t.CardIndex);
        // This dart is the first of the visit that the two S20 below complete, so the score is
        // read only after all three: 501 - 60 = 441.
        t.Throw("S20");
        Assert.True(t.ThrowingBlocked, "the card's wait blocks throwing at once");
        t.WaitForCard("the card after the first dart");
        Assert.Equal(2, t.CardIndex);
        t.PressUntilBoard();

        // the rest of the first visit: 60 in all comes off 501
        t.Visit("S20 S20");
        t.WaitForVisit();
        Assert.Equal(441, Score(t));
        Assert.Equal(2, mode.TutorialStage);

        // a second visit whatever it scores leaves 40, and the checkout guide shows the double 20
        t.Visit("T20 T20 T19");
        // T20 T20 T19 is worth 177 and would leave 264 from 441; the tutorial puts the score at 40
        // whatever was hit, so that D20 finishes.
        t.WaitForCard("the checkout card");
        Assert.Equal(40, Score(t));
        Assert.Equal(3, t.CardIndex);
        Assert.Equal(3, mode.TutorialStage);
        Assert.Same(mode.Highlight!.DoubleSeg, mode.Highlight.ActiveShape);
        Assert.Equal("D20", ((X01Component)t.Panel).OutshotTexts[0]!.Text);
        t.PressUntilBoard();
        Assert.Equal(4, t.CardIndex);

        // near misses change nothing and the third dart ends the visit on 40
        t.Visit("S20 D5 X");
        // S20 and D5 are worth 30 and would leave 10 in a plain match, yet the score must stay 40
        // for the D20 below to be the checkout.
        t.WaitForVisit();
        Assert.Equal(40, Score(t));
        Assert.Null(t.Card);
        t.Throw("D20");
        t.WaitForCard("game shot");
        Assert.Equal(5, t.CardIndex);
        Assert.Null(mode.Highlight.ActiveShape);
        t.Press();
        Assert.Equal(6, t.CardIndex);
        Assert.Equal("Done", t.Card!.ButtonText!.Text);
        Assert.False(TutorialProgress.IsFinished(GameMode.X01Tutorial));

        t.Finish();
        Assert.Contains("TutorialX01", t.Achievements);
        Assert.True(TutorialProgress.IsFinished(GameMode.X01Tutorial));
        t.Host.AssertNoLoopErrors();
    }

    [Fact]
    public void A_card_that_closes_hands_the_board_back_without_moving_on_and_cards_show_no_second_player()
    {
        using var t = new TutorialMatch(GameMode.X01Tutorial);
        // Card 0 leads straight to card 1, while card 1 has ShowNextItemImmediately off: pressing
        // it only hides it, and the index stays 1 until the tutorial brings card 2.
        t.Press();
        Assert.Equal(1, t.CardIndex);
        Assert.False(t.Card!.ShowNextItemImmediately);
        t.Press();
        Assert.Equal(1, t.CardIndex);
        Assert.Null(t.Card);
        Assert.False(t.ThrowingBlocked);
        Assert.All(t.Panel.Player2Objects, o => Assert.False(o.ActiveSelf));
    }
}
