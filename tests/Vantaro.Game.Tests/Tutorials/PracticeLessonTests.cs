using Vantaro.Game.Menus;
using Vantaro.Game.Presentation;
using Vantaro.Game.Presentation.ScorePanels;
using Vantaro.Game.Presentation.Tutorials;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Tutorials;

/// <summary>Free practice as the guided throwing lesson: its cards lead, each third dart brings the next one.</summary>
public sealed class PracticeLessonTests
{
    private static TutorialMatch Lesson() => new(() =>
    {
        Assert.True(QuickMatchOptions.TryParse(new[] { "--mode", "practice-lesson" }, out var options, out var error), error);
        return QuickMatchLauncher.Launch(options);
    });

    private static GameUIManager Ui(TutorialMatch t) => (GameUIManager)t.Mode.UIManager!;

    [Fact]
    public void The_lesson_flag_starts_practice_in_tutorial_mode_with_its_first_card_and_no_reset_button()
    {
        Assert.True(QuickMatchOptions.TryParse(new[] { "--mode", "practice-lesson" }, out var options, out _));
        Assert.Equal(GameMode.FreePractice, options.Game);

        using var t = Lesson();
        Assert.IsType<GameModeFreePractice>(t.Mode);
        Assert.True(GameModeManager.Instance!.TutorialMode);
        var panel = Assert.IsType<PracticeComponent>(t.Panel);
        Assert.Equal(TutorialCards.Cards[GameMode.FreePractice].Length, panel.TutorialHelp.Length);
        Assert.Equal(TutorialType.General, panel.CurrentTutorialType);
        Assert.Equal((0, "1 / 6", "Next"), (t.CardIndex, t.Card!.Count!.Text, t.Card.ButtonText!.Text));
        Assert.True(t.ThrowingBlocked);
        Assert.False(panel.PracticeResetButton!.SceneObject.ActiveSelf);
        Assert.All(panel.TutorialHelp, card => Assert.DoesNotContain("Tutorial/", card.SceneObject.GetComponentsInChildren<Vantaro.Engine.UI.Label>(true)
            .Select(l => l.Text)));
    }

    [Fact]
    public void Each_visit_brings_the_next_card_half_a_second_after_its_third_dart_and_the_last_card_ends_the_lesson()
    {
        using var t = Lesson();
        var mode = (GameModeFreePractice)t.Mode;
        var panel = (PracticeComponent)t.Panel;
        var reset = panel.PracticeResetButton!.SceneObject;
        t.PressUntilBoard();
        Assert.Equal(1, t.CardIndex);

        // the first visit: two darts leave the board in the player's hands, the third holds it at once
        t.Throw("T20");
        t.Throw("X");
        Assert.False(t.ThrowingBlocked);
        t.Throw("OB");
        t.Host.RunSeconds(0.05);
        Assert.True(t.ThrowingBlocked, "the card's wait blocks throwing from its start");
        Assert.Null(t.Card);
        Assert.Equal(1, t.CardIndex);
        t.Host.RunSeconds(0.6);
        Assert.Equal(2, t.CardIndex);
        Assert.NotNull(t.Card);
        Assert.Equal(85, mode.PlayerScores[0]);
        Assert.Equal(("85", "60", "0", "25"), (panel.PlayerScore1!.Text, panel.LeftScoreText1!.Text, panel.MiddleScoreText1!.Text, panel.RightScoreText1!.Text));
        // the turn is not ended: no turn panel, the darts still on the board
        Assert.Null(Ui(t).LastTurnPanel);
        Assert.Equal(GameState.UpdatePlayer, t.Host.Controller.CurrentGameState);
        Assert.Equal(3, mode.Stats.Darts!.Count);

        // a card that shows the next one does not start the next visit; the one that hands the board back does
        t.Press();
        Assert.Equal(3, t.CardIndex);
        Assert.True(mode.LessonVisitThrown);
        t.PressUntilBoard();
        Assert.False(mode.LessonVisitThrown);
        Assert.True(mode.Stats.Darts is not { Count: > 0 }, "the last visit's darts are off the board");
        Assert.Equal(0, mode.Stats.TurnDartsThrown);
        Assert.Equal(("85", ""), (panel.PlayerScore1!.Text, panel.LeftScoreText1!.Text));

        // the second visit scores as the first and brings the cards that close the lesson
        t.Visit("T20 T20 S1");
        t.WaitForCard("the card after the second visit", seconds: 2);
        Assert.Equal(4, t.CardIndex);
        Assert.Equal(206, mode.PlayerScores[0]);
        Assert.Null(Ui(t).LastTurnPanel);
        Assert.False(reset.ActiveSelf);
        t.Press();
        Assert.Equal((5, "6 / 6", "Done"), (t.CardIndex, t.Card!.Count!.Text, t.Card.ButtonText!.Text));

        t.Finish();
        Assert.False(t.Host.Menu.InGame);
        Assert.False(t.Host.Controller.GameFinished);
        t.Host.AssertNoLoopErrors();
    }

    [Fact]
    public void Closing_a_card_in_the_middle_of_a_visit_keeps_the_visit_and_its_darts()
    {
        using var t = Lesson();
        var mode = (GameModeFreePractice)t.Mode;
        t.PressUntilBoard();
        t.Throw("S20");
        // the in-match help button brings the current card back; closing it hands the same visit back
        Ui(t).HelpButton_OnClick();
        Assert.True(t.ThrowingBlocked);
        t.PressUntilBoard();
        Assert.Equal(1, t.CardIndex);
        Assert.Single(mode.Stats.Darts!);
        t.Visit("S20 S20");
        t.WaitForCard("the card after the visit", seconds: 2);
        Assert.Equal((2, 60), (t.CardIndex, mode.PlayerScores[0]));
    }
}
