/*
 * Plays the one-player boards, free practice and the shop's try-out, through ModeMatch with no
 * opponent. Darts are thrown by script, and the tests then read the running total from the mode
 * and the texts, buttons and turn panel from the GameUIManager. Nothing is won here, so the only
 * lasting state within a board is its total, which grows turn by turn until it is reset or the
 * board is left. Slides and scene changes take frames, so the host must be run on before their
 * outcome is read.
 */
using Vantaro.Engine.Maths;
using Vantaro.Game.Presentation;
using Vantaro.Game.Presentation.ScorePanels;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Modes;

/// <summary>Free practice and the shop's try-out board: counting, the reset button, the tutorial lesson, leaving.</summary>
public class PracticeBoardTests
{
    /// <summary>
    /// The mode holds its UI manager under a more general type. The cast gives access to the panels
    /// and button handlers, and fails at once if another kind of manager is in place.
    /// </summary>
    private static GameUIManager Ui(ModeMatch match) => (GameUIManager)match.Mode.UIManager!;

    [Theory]
    [InlineData(GameMode.FreePractice)]
    [InlineData(GameMode.Shop)]
    public void Each_turn_adds_its_sum_to_the_total_and_the_same_player_throws_again(GameMode mode)
    {
        using var match = new ModeMatch(mode, opponent: OpponentType.None, before: m => { });
        if (mode == GameMode.Shop) match.Host.Controller.ToggleStateOverlay(true);
        match.Visit("T20 X OB");

        // T20 is 60, the miss X is 0 and the outer bull OB is 25, which makes 85. The next turn
        // adds 0 for the bounce-out B, 5 for S5 and 6 for D3, so the total is 96.
        Assert.Equal(85, match.Score(0));
        var ui = Ui(match);
        Assert.Equal((0, "You scored", "85"), ui.LastTurnPanel);
        // The turn comes back to player 0, as there is nobody else to pass it to.
        match.WaitForTurnOf(0);
        match.Visit("B S5 D3");
        Assert.Equal(96, match.Score(0));
        Assert.Single(match.Mode.PlayerScores);
        // These boards keep a score but no statistics records, so code that indexes the statistics
        // lists by player must not run for them.
        Assert.Empty(match.Mode.PlayerCurrentStats);
        Assert.Empty(match.Mode.PlayerTotalStats);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_practice_pause_shows_its_darts_button_clear_of_resume_and_forfeit(int width, int height)
    {
        using var match = new ModeMatch(GameMode.FreePractice, opponent: OpponentType.None);
        // The size is set and a frame run before the pause screen opens, so the layout is measured
        // for this window. One case is upright and the other wide, as the buttons could collide in
        // either shape.
        match.Host.Engine.Device.SetScreenSize(width, height);
        match.Host.Tick();
        var ui = Ui(match);
        ui.PauseButton_OnClick();
        match.Host.Tick();
        Assert.True(ui.PresetMenuObj!.ActiveInHierarchy);
        // Searches only the active buttons, and Single makes the test fail if a name is absent or
        // occurs twice. The result is in screen coordinates, so rectangles from different parents
        // can be compared.
        Rect Of(string name) => Vantaro.Engine.UI.RectTransform.Of(ui.PauseScreen!.GetComponentsInChildren<Vantaro.Engine.UI.Button>(false)
            .Single(b => b.SceneObject.Name == name).SceneObject).GetScreenRect();
        var darts = Of("PresetMenuButton");
        var card = Vantaro.Engine.UI.RectTransform.Of(ui.PauseScreen!.Transform.Find("PauseScreenCard")!.SceneObject).GetScreenRect();
        foreach (var other in new[] { "ResumeButton", "LeaveButton" })
            Assert.False(darts.Overlaps(Of(other)), "the Darts button lies under " + other);
        // Not overlapping is not enough: a button could avoid the others by sliding off the card,
        // so each must also lie wholly inside it.
        foreach (var r in new[] { darts, Of("ResumeButton"), Of("LeaveButton") })
            Assert.True(r.XMin >= card.XMin && r.XMax <= card.XMax && r.YMin >= card.YMin && r.YMax <= card.YMax, "a button stands out of the card");
        Assert.True(card.YMin >= 0 && card.YMax <= height, "the pause card runs off the window");
    }

    [Fact]
    public void The_panel_shows_each_dart_with_a_bounce_out_as_X()
    {
        using var match = new ModeMatch(GameMode.FreePractice, opponent: OpponentType.None);
        var panel = Assert.IsType<PracticeComponent>(Ui(match).ActiveComponent);
        match.Throw("T20");
        match.Throw("B");
        // A bounce-out scores 0 but is shown as X, so it can be told from a dart yet to be thrown.
        // The dots stand for darts still in hand: after two throws only the right one is lit.
        Assert.Equal(("60", "X"), (panel.LeftScoreText1!.Text, panel.MiddleScoreText1!.Text));
        Assert.Equal((false, false, true), (panel.LeftDot1!.ActiveSelf, panel.MiddleDot1!.ActiveSelf, panel.RightDot1!.ActiveSelf));
        match.Throw("S1");
        // The total is 60 + 0 + 1.
        Assert.Equal("61", panel.PlayerScore1!.Text);
    }

    [Fact]
    public void The_reset_button_slides_out_after_a_dart_back_in_after_the_turn_and_clears_the_total()
    {
        using var match = new ModeMatch(GameMode.FreePractice, opponent: OpponentType.None);
        var panel = Assert.IsType<PracticeComponent>(Ui(match).ActiveComponent);
        var button = panel.PracticeResetButton!;
        Assert.True(button.SceneObject.ActiveSelf);
        match.Turn("T20 T20 T20", 0);
        Assert.Equal(180, match.Score(0));

        match.Throw("S1");
        // The slide is animated, and the button is switched off only once it is out of view, so
        // the test gives it 0.6 seconds before looking.
        match.Host.RunSeconds(0.6);
        Assert.False(button.SceneObject.ActiveSelf);
        match.Visit("S1 S1");
        match.WaitForTurnOf(0);
        match.Host.RunSeconds(0.6);
        Assert.True(button.SceneObject.ActiveSelf);
        // Being active is not enough. The button must also have come back to its resting position,
        // or it would be drawn out of place.
        Assert.Equal(panel.ClearPos, button.AnchoredPosition);

        // The reset must reach both the mode's score and the panel: the total reads 0 and the dart
        // text is emptied, not set to "0".
        panel.ResetPracticeScore_OnClick();
        Assert.Equal(0, match.Score(0));
        Assert.Equal("0", panel.PlayerScore1!.Text);
        Assert.Equal("", panel.LeftScoreText1!.Text);
    }

    [Fact]
    public void In_the_tutorial_lesson_the_reset_button_is_hidden_and_no_turn_panel_follows_the_third_dart()
    {
        // The lesson flag is set in the hook given to the match, so it is in place when the panel
        // decides whether to show its button.
        using var match = new ModeMatch(GameMode.FreePractice, opponent: OpponentType.None, before: _ => GameModeManager.Instance!.TutorialMode = true);
        var panel = Assert.IsType<PracticeComponent>(Ui(match).ActiveComponent);
        Assert.False(panel.PracticeResetButton!.SceneObject.ActiveSelf);
        match.Visit("S20 S20 S20");
        // Time is run on instead of waiting for the next turn, because the lesson takes over after
        // the third dart. The darts still count, 3 × 20 = 60.
        match.Host.RunSeconds(1);
        Assert.Null(Ui(match).LastTurnPanel);
        Assert.Equal(60, match.Score(0));
        // throwing is held while the lesson moves on to its next help page
        Assert.True(match.Host.Controller.OverlayVisible);
    }

    [Fact]
    public void The_turn_timer_running_out_changes_nothing_on_the_practice_board()
    {
        using var match = new ModeMatch(GameMode.FreePractice, opponent: OpponentType.None);
        match.Throw("S20");
        var routine = match.Mode.TimeUp();
        // The routine is stepped by hand. A first MoveNext that returns false means it ends
        // without waiting for anything, and the state and the one dart thrown are as before.
        Assert.False(routine.MoveNext());
        Assert.Equal(GameState.UpdatePlayer, match.Host.Controller.CurrentGameState);
        Assert.Single(match.Mode.Stats.Darts!);
    }

    [Theory]
    [InlineData(GameMode.FreePractice)]
    [InlineData(GameMode.Shop)]
    public void The_leave_button_ends_the_board_without_results(GameMode mode)
    {
        using var match = new ModeMatch(mode, opponent: OpponentType.None);
        // The win count is noted first, so the check holds whatever the profile starts with.
        var wins = UserProfile.Instance!.GeneralStats.Wins;
        var results = (GameResultsUIManager)match.Mode.GameResultsManager!;
        Ui(match).LeaveButton_OnClick();
        match.Host.RunUntil(() => !match.Host.Menu.InGame && !match.Host.Menu.LeavingGame, "the board to be left");

        // Leaving must skip the results screen altogether, empty the scores and leave the
        // profile's wins alone.
        Assert.Equal(0, results.StartCount);
        Assert.Empty(match.Mode.PlayerScores);
        Assert.Equal(wins, UserProfile.Instance!.GeneralStats.Wins);
        match.Host.AssertNoLoopErrors();
    }

    [Fact]
    public void The_try_out_throws_the_dart_it_is_given_and_a_second_set_up_keeps_it()
    {
        const string Catalogue = "{\"barrels\":[],\"flights\":[],\"stems\":[],\"points\":[]}";
        GameModeShop? shop = null;
        string dart = "";
        using var match = new ModeMatch(GameMode.Shop, opponent: OpponentType.None, before: m =>
        {
            shop = (GameModeShop)m;
            dart = UserProfile.Instance!.DartJson;
            // The dart and catalogue are handed over before play begins, as the player is given
            // its dart during set-up. The empty lists make a valid catalogue that offers no parts.
            shop.SetTryOut(dart, Catalogue);
        });
        var player = Assert.IsType<ShopUserPlayer>(match.Mode.Players[0]);
        Assert.Equal(Utils.SetDartAbility(dart, Catalogue), player.CurrentDart);
        Assert.True(match.Host.Controller.OverlayVisible);

        // leave and set the board up again without handing anything new
        match.Host.Menu.ShowGameLoading(false);
        match.Host.RunUntil(() => !match.Host.Menu.InGame && !match.Host.Menu.LeavingGame, "the board to be left");
        match.Host.Menu.ShowGameLoading(true);
        match.WaitForPlay();

        Assert.Equal(Catalogue, shop!.Catalogue);
        // The player is fetched anew from the mode, since the one read earlier belongs to the
        // board that was left. The same dart must be worked out again from the kept JSON and
        // catalogue.
        var again = Assert.IsType<ShopUserPlayer>(match.Mode.Players[0]);
        Assert.Equal(Utils.SetDartAbility(dart, Catalogue), again.CurrentDart);
    }
}
