/*
 * Tests the in-match screen at two levels. InMatchScreenTests builds only the screen from its
 * template in a bare engine and drives its timer bars, speech bubbles, countdown and layout by
 * calls and ticks. LeaveMatchTests runs a whole 501 match and follows the pause screen and the
 * leave question through to the shell's popups, the stake and the results. Changes of window size
 * or input take effect on a tick, so the tests tick the engine before they look at the outcome.
 */
using Vantaro.Engine.Core;
using Vantaro.Engine.Maths;
using Vantaro.Engine.UI;
using Vantaro.Game.Content.Portraits;
using Vantaro.Game.Presentation;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Tests.X01;

namespace Vantaro.Game.Tests.MatchScreens;

/// <summary>The in-match screen on its own: the timer bars, speech bubbles, countdown and the layouts for both window shapes.</summary>
public sealed class InMatchScreenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the engine and the screen are
    /// not shared between cases.
    /// </summary>
    private readonly GameEngine _engine;
    private readonly GameUIManager _ui;

    public InMatchScreenTests()
    {
        _engine = new GameEngine(new EngineOptions { RandomSeed = 3 });
        _ui = GameUITemplate.Create().Instantiate()!.GetComponent<GameUIManager>()!;
        _engine.Tick(1 / 60.0);
    }

    public void Dispose() => _engine.Dispose();

    private static readonly Color Red = new(1f, 0f, 0f, 0.8f);

    /// <summary>
    /// The colour follows the count of quarter seconds left: 14.0 is 56 quarters, even and red;
    /// 14.25 is 57, odd and white. The limit itself is outside the flashing range, so at exactly
    /// 15.0 the bar keeps its own colour.
    /// </summary>
    [Theory]
    // the default 30 s turn flashes from 15 s left: red on even quarter seconds, white on odd ones
    [InlineData(30, 14.0f, true, true)]
    [InlineData(30, 14.25f, true, false)]
    [InlineData(30, 0.5f, true, true)]
    [InlineData(30, 0.25f, true, false)]
    [InlineData(30, 15.0f, false, false)]
    [InlineData(30, 20.0f, false, false)]
    // a turn of 15 s or less never flashes
    [InlineData(15, 1.0f, false, false)]
    [InlineData(10, 0.5f, false, false)]
    public void TheTimerBarFlashesOnlyInTheLastSecondsAboveFifteen(int timeout, float left, bool flashes, bool red)
    {
        // The turn length is stored before a second screen is made, because _ui was already built
        // in the constructor, when this preference had not been set.
        _engine.Preferences.SetInt("TimeoutTimePref", timeout);
        var ui = GameUITemplate.Create().Instantiate()!.GetComponent<GameUIManager>()!;
        ui.SetActivePlayer(0);
        // The colour is read after SetActivePlayer, which gives the bar its own colour, and before
        // UpdateTimer can replace it.
        var own = ui.TimeBar1!.Color;
        ui.UpdateTimer(0, left);
        Assert.Equal(left / timeout, ui.TimeBar1.FillAmount, 4);
        var expected = !flashes ? own : red ? Red : Color.White;
        Assert.Equal(expected, ui.TimeBar1.Color);
        // the other player's bar is not touched
        Assert.Equal(0f, ui.TimeBar2!.FillAmount);
    }

    [Fact]
    public void ABarThatFlashedTakesItsOwnColourBackForTheNextTurn()
    {
        _ui.SetActivePlayer(1);
        var own = _ui.TimeBar2!.Color;
        // 2 seconds left of the default 30 lie in the flashing range, and 8 quarters is an even
        // count, so the bar turns red.
        _ui.UpdateTimer(1, 2f);
        Assert.NotEqual(own, _ui.TimeBar2.Color);
        _ui.SetActivePlayer(1);
        Assert.Equal(own, _ui.TimeBar2.Color);
        Assert.Equal(1f, _ui.TimeBar2.FillAmount);
    }

    [Fact]
    public void ASpeechBubbleGrowsStaysAndGoesAndOnlyPlayersOneAndTwoHaveOne()
    {
        // Bubbles are numbered from 1, unlike the index from 0 that SetActivePlayer takes, so 0
        // and 3 both lie outside the range and are ignored without an error.
        _ui.SpeechBubble(0, "fi1");
        _ui.SpeechBubble(3, "fi1");
        Assert.False(_ui.Speech1!.ActiveSelf);
        Assert.False(_ui.Speech2!.ActiveSelf);

        _ui.SpeechBubble(2, "fi2");
        Assert.True(_ui.Speech2.ActiveSelf);
        Assert.Equal("Nice darts!", _ui.SpeechText2!.Text);
        // After one second the bubble has reached full size; after 4.7 seconds in all it has been
        // hidden again.
        _engine.RunSeconds(1.0);
        Assert.Equal(1f, _ui.Speech2.Transform.LocalScale.X, 3);
        _engine.RunSeconds(3.7);
        Assert.False(_ui.Speech2.ActiveSelf);
    }

    [Fact]
    public void AReceivedPhraseWaitsWhileTheOpponentsBubbleShows()
    {
        var queue = new Queue<string>(new[] { "fi1", "fi3" });
        // The screen asks this delegate for a phrase, and null means none is waiting. The length
        // of the queue therefore shows when the second phrase is taken: not at 2 seconds, while
        // the first bubble still shows, but by 5 seconds, when it has gone.
        _ui.NextReceivedPhrase = () => queue.Count > 0 ? queue.Dequeue() : null;
        _engine.Tick(1 / 60.0);
        Assert.Equal("Good luck!", _ui.SpeechText2!.Text);
        Assert.Single(queue);
        _engine.RunSeconds(2.0);
        Assert.Single(queue);
        _engine.RunSeconds(3.0);
        Assert.Empty(queue);
        Assert.Equal("Unlucky!", _ui.SpeechText2.Text);
    }

    /// <summary>
    /// 3725 is 3600 + 2 × 60 + 5. The form changes at 48 hours, which is 172800 seconds: one second
    /// less still reads 47h 59m 59s, while the limit itself reads in days and drops the seconds.
    /// </summary>
    [Theory]
    [InlineData(3725f, "01h 02m 05s")]
    [InlineData(172799f, "47h 59m 59s")]
    [InlineData(172800f, "02d 00h 00m")]
    [InlineData(0f, "")]
    [InlineData(-3f, "")]
    public void TheChallengeCountdownReadsInHoursUnderTwoDaysAndIsEmptyAtZero(float seconds, string text) =>
        Assert.Equal(text, GameUIManager.CountdownText(seconds));

    /// <summary>
    /// From 22:59:59 to midnight is one hour and one second, so 3600 + 1.
    /// </summary>
    [Fact]
    public void SecondsToMidnightCountsWholeSecondsToTheNextLocalDay() =>
        Assert.Equal(3601f, GameUIManager.SecondsToMidnight(new DateTime(2026, 3, 1, 22, 59, 59)));

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void EveryTextOfTheScreenAndItsMenusFitsInBothWindowShapes(int width, int height)
    {
        _engine.Device.SetScreenSize(width, height);
        _engine.Tick(1 / 60.0);
        // The pause screen, the challenges and a message are all shown together with long texts,
        // so that one measurement covers the menus as well as the screen.
        _ui.SetupUI();
        _ui.PauseScreen!.SetActive(true);
        _ui.Challenges!.SceneObject.SetActive(true);
        foreach (var t in _ui.ChallengeText) t.Text = "Win three matches of 501 today";
        _ui.ShowMessagePop(Content.Localisation.MatchTexts.Get("ThrowTip"));
        _ui.Name1!.Text = "Guest_2003027184";
        _engine.Tick(1 / 60.0);
        // The labels are measured after the tick that follows the last change of text, and a
        // failure lists the path and text of each label that does not fit.
        var overflowing = UiSystem.For(_engine).OverflowingLabels();
        Assert.True(overflowing.Count == 0, string.Join("\n", overflowing.Select(o => o.Path + " " + o.Label.Text)));
    }

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(1280, 720, true)]
    public void ThePartsOverTheMatchDoNotOverlapEachOtherOrTheBoardsMiddle(int width, int height, bool landscape)
    {
        _engine.Device.SetScreenSize(width, height);
        _engine.Tick(1 / 60.0);
        var layout = _ui.SceneObject.GetComponent<ScreenLayout>()!;
        Assert.Equal(landscape, layout.Landscape);
        var parts = new[] { "PlayerPanel1", "PlayerPanel2", "PauseButton", "ChatButton", "Speech1", "Speech2", "MessageDock", "BannerDock" }
            .Select(n => (n, Rect: _ui.Transform.Find(n)!.SceneObject.GetComponent<RectTransform>()!.GetScreenRect())).ToList();
        // Starting j after i compares each pair once and no part with itself.
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
            {
                // The message and banner docks are the one pair allowed to overlap. The test
                // relies on MessageDock standing before BannerDock in the list; in the other order
                // the pair would not be skipped.
                if (parts[i].n.StartsWith("Message", StringComparison.Ordinal) && parts[j].n.StartsWith("Banner", StringComparison.Ordinal)) continue;
                Assert.False(parts[i].Rect.Overlaps(parts[j].Rect), parts[i].n + " overlaps " + parts[j].n);
            }
        // the middle of the window, where the board is, stays clear
        var middle = new Rect(width * 0.42f, height * 0.42f, width * 0.16f, height * 0.16f);
        // The rectangle spans 42% to 58% of each side, for example x from 226.8 to 313.2 in a
        // window 540 wide.
        foreach (var (name, rect) in parts) Assert.False(rect.Overlaps(middle), name + " covers the board");
    }
}

/// <summary>The pause screen and the confirmation asked before a match is left, in a real match.</summary>
public sealed class LeaveMatchTests
{
    [Fact]
    public void ThePauseScreenHoldsTheMatchAndResumeLetsItGoOn()
    {
        using var m = new X01Match(legs: 3);
        m.Ui.PauseButton_OnClick();
        Assert.True(m.Ui.PauseShown);
        // The visible overlay is what holds the match, so it must come with the pause screen and
        // go with it.
        Assert.True(m.Host.Controller.OverlayVisible);
        // offline there are no daily challenges to show
        Assert.False(m.Ui.Challenges!.SceneObject.ActiveSelf);
        Assert.False(m.Ui.CountdownRunning);
        m.Ui.ResumeButton_OnClick();
        Assert.False(m.Ui.PauseShown);
        Assert.False(m.Host.Controller.OverlayVisible);
    }

    [Fact]
    public void CancellingTheLeaveConfirmationKeepsTheMatchGoing()
    {
        using var m = new X01Match(legs: 3);
        m.Ui.PauseButton_OnClick();
        m.Ui.LeaveButton_OnClick();
        // The question is kept as text keys, not translated texts, and is null while none is
        // asked.
        Assert.Equal(("AreYouSure", "ForfeitMessage", "Forfeit"), m.Ui.LeaveConfirmShown);
        Assert.True(m.Ui.LeaveConfirm!.ActiveSelf);
        Assert.Equal("Forfeit", m.Ui.LeaveConfirmButtonText!.Text);
        Assert.False(m.Ui.PauseShown);
        m.Ui.LeaveCancel_OnClick();
        Assert.Null(m.Ui.LeaveConfirmShown);
        Assert.False(m.Host.Controller.OverlayVisible);
        // Two seconds pass so that a quit or a result arriving late would be noticed.
        m.Host.RunSeconds(2);
        Assert.False(m.Host.Controller.PlayerHasQuit);
        Assert.Equal(0, m.Mode.Results().StartCount);
        // Three treble twenties score 180 and 501 - 180 = 321, which proves that darts count again
        // after the question is closed.
        m.Visit("T20 T20 T20");
        Assert.Equal((0, 321), (m.Mode.CurrentPlayerIndex, m.Score(0)));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void TheConfirmationIsTheShellsMessagePopupAndFitsBothWindowShapes(int width, int height)
    {
        using var m = new X01Match(legs: 3);
        m.Host.Engine.Device.SetScreenSize(width, height);
        m.Host.Tick();
        // Counted beforehand, since the test cares only about what the question adds to the popups
        // already open.
        int popups = m.Host.Menu.OpenPopups;
        m.Ui.PauseButton_OnClick();
        m.Ui.LeaveButton_OnClick();
        // A second press while the question is open must not stack another popup, hence the
        // expected count of one more.
        m.Ui.LeaveButton_OnClick();
        // one popup of the shell, on top, with the question's texts
        Assert.Equal(popups + 1, m.Host.Menu.OpenPopups);
        Assert.Same(m.Ui.LeaveConfirm, m.Host.Menu.GetCurrentPopup()!.SceneObject);
        var loc = m.Host.Engine.Localisation;
        Assert.Equal((loc.Get("AreYouSure"), loc.Get("ForfeitMessage")), m.Host.Menu.MessagePopups[^1]);
        Assert.Equal(loc.Get("Cancel"), m.Ui.LeaveCancelButtonText!.Text);
        m.Host.RunSeconds(1);
        var overflowing = Vantaro.Engine.UI.UiSystem.For(m.Host.Engine).OverflowingLabels();
        Assert.True(overflowing.Count == 0, string.Join("\n", overflowing.Select(o => o.Path + " " + o.Label.Text)));
        // the answer closes it at once
        m.Ui.LeaveCancel_OnClick();
        m.Host.Tick();
        Assert.Equal(popups, m.Host.Menu.OpenPopups);
        Assert.Null(m.Ui.LeaveConfirm);
    }

    [Fact]
    public void TheConfirmationGoesWhenTheMatchEndsUnderIt()
    {
        // With one leg to win and 40 left, a double 20 ends the leg and the match together.
        using var m = new X01Match(legs: 1);
        m.SetScore(40);
        int popups = m.Host.Menu.OpenPopups;
        m.Ui.LeaveButton_OnClick();
        Assert.Equal(popups + 1, m.Host.Menu.OpenPopups);
        // the match is won while the question is open: the in-match screen goes and takes its question with it
        m.Visit("D20");
        var results = m.Mode.Results();
        m.Host.RunUntil(() => results.StartCount == 1, "the results");
        Assert.Null(m.Ui.LeaveConfirmShown);
        Assert.Equal(popups, m.Host.Menu.OpenPopups);
        // Closing the question because the match ended must not count as an answer to it, so the
        // win stands and no quit is recorded.
        Assert.False(m.Host.Controller.PlayerHasQuit);
    }

    [Fact]
    public void EachPlayersPanelAndTurnPanelShowThePlayersDrawnPictureInPlaceOfTheInitial()
    {
        using var m = new X01Match(legs: 3);
        var keys = new string[2];
        for (int i = 0; i < 2; i++)
        {
            var view = m.Ui.View(i);
            // The picture is looked up from the name, so the panel and the turn panel must both
            // hold the sprite that the same name gives here.
            keys[i] = PlayerPortraits.SpriteFor(GameUIManager.NameOf(i)).Key;
            Assert.Equal(keys[i], view.Profile!.Sprite?.Key);
            Assert.Equal(keys[i], view.TurnScoreImage!.Sprite?.Key);
            Assert.False(view.ProfileInitial!.SceneObject.ActiveSelf);
            Assert.False(view.TurnScoreInitial!.SceneObject.ActiveSelf);
            // the renderer knows the texture the sprite names
            Assert.NotNull(m.Host.Engine.RenderSettings.FindTexture(keys[i]));
        }
        Assert.Equal("Opponent", GameUIManager.NameOf(1));
        Assert.NotEqual(keys[0], keys[1]);
        // the picture of the player waiting is greyed and comes back in full when the player throws again
        m.Ui.SetActivePlayer(1);
        // Only a difference from white is checked, so the exact grey can be changed without
        // breaking the test.
        Assert.NotEqual(Color.White, m.Ui.View(0).Profile!.Color);
        m.Ui.SetActivePlayer(0);
        Assert.Equal(Color.White, m.Ui.View(0).Profile!.Color);
    }

    [Fact]
    public void InAWideWindowTheScorePanelUnderTheBoardIsDrawnSmallerTowardsTheBottomEdge()
    {
        using var m = new X01Match(legs: 3);
        // In the tall window the host starts with, the slot stands at full size; the return to 540
        // by 960 at the end checks that the shrinking is undone.
        var slot = m.Ui.ScorePanelSlot!.Transform;
        Assert.Equal(1f, slot.LocalScale.X);
        m.Host.Engine.Device.SetScreenSize(1280, 720);
        m.Host.Tick();
        // The expected scale is read from the screen's own setting, so tuning that value does not
        // break the test.
        Assert.Equal((m.Ui.WideScorePanelScale, m.Ui.WideScorePanelScale), (slot.LocalScale.X, slot.LocalScale.Y));
        // it shrinks about the bottom edge of the window, where the panel is docked
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0f), m.Ui.ScorePanelSlot.GetComponent<RectTransform>()!.Pivot);
        m.Host.Engine.Device.SetScreenSize(540, 960);
        m.Host.Tick();
        Assert.Equal(1f, slot.LocalScale.X);
    }

    [Fact]
    public void TheBackKeyClosesTheConfirmationAsCancelDoes()
    {
        using var m = new X01Match(legs: 3);
        m.Ui.LeaveButton_OnClick();
        // The key is held for exactly one tick, enough for one press to be seen, and then
        // released.
        m.Host.Engine.Input.SetKey(Vantaro.Engine.Input.Key.Escape, true);
        m.Host.Tick();
        m.Host.Engine.Input.SetKey(Vantaro.Engine.Input.Key.Escape, false);
        Assert.Null(m.Ui.LeaveConfirmShown);
        Assert.False(m.Host.Controller.PlayerHasQuit);
    }

    [Fact]
    public void ConfirmingForfeitsTheMatchOnceEvenWhenPressedTwice()
    {
        using var m = new X01Match(legs: 3);
        // A stake of 40 is put at risk first, so that the zeros checked later mean something:
        // after a forfeit nothing is at risk any more and no refund is owed.
        Spine.Stake.Arm(40);
        int quits = 0;
        // The handler already set is kept and called from the counting one, so the match really is
        // left. It must be read before the assignment, or the new handler would have no way to
        // reach it.
        var quit = m.Ui.LeaveRequested;
        m.Ui.LeaveRequested = () => { quits++; quit?.Invoke(); };
        m.Ui.LeaveButton_OnClick();
        m.Ui.LeaveConfirm_OnClick();
        m.Ui.LeaveConfirm_OnClick();
        // Pressing Leave again after the answer must not start a second quit either.
        m.Ui.LeaveButton_OnClick();
        Assert.Equal(1, quits);
        Assert.True(m.Host.Controller.PlayerHasQuit);
        Assert.Equal((0, 0), (Spine.Stake.AtRisk, Spine.Stake.RefundOwed));
        var results = m.Mode.Results();
        m.Host.RunUntil(() => results.StartCount == 1, "the results");
        // A forfeit still goes through the results screen, with the player shown as the loser.
        Assert.False(results.Shown!.Value.PlayerWon);
    }

    [Fact]
    public void ATutorialIsLeftAtOnceWithoutAConfirmation()
    {
        using var m = new X01Match(legs: 3);
        m.Host.Modes.TutorialMode = true;
        m.Ui.LeaveButton_OnClick();
        Assert.Null(m.Ui.LeaveConfirmShown);
        // The match is left over some frames, not within the click, so the test runs until the
        // shell is no longer in a game.
        m.Host.RunUntil(() => !m.Host.Menu.InGame, "the match to be left");
        Assert.Equal((0, 0), (Spine.Stake.AtRisk, Spine.Stake.RefundOwed));
    }

    /// <summary>
    /// A tutorial and the bedroom say Leave, the Dartcade venue and the first turn of a turn-based
    /// match say Quit, and an ordinary pub match says Forfeit. Each case sets at most one special
    /// condition, so which wins when two meet is not fixed here.
    /// </summary>
    [Theory]
    [InlineData(false, false, EnvironmentType.StandardPub, "Forfeit")]
    [InlineData(true, false, EnvironmentType.StandardPub, "Leave")]
    [InlineData(false, false, EnvironmentType.Bedroom, "Leave")]
    [InlineData(false, false, EnvironmentType.Dartcade, "Quit")]
    [InlineData(false, true, EnvironmentType.StandardPub, "Quit")]
    public void TheLeaveButtonSaysWhatLeavingCosts(bool tutorial, bool firstTurnBased, EnvironmentType venue, string term)
    {
        using var m = new X01Match(legs: 3);
        m.Host.Modes.TutorialMode = tutorial;
        if (firstTurnBased)
        {
            // The first turn is described by two settings together, the turn-based opponent and
            // the first_turn flag in the turn details.
            m.Host.Modes.SelectedOpponentType = OpponentType.Turnbased;
            m.Host.Modes.CurrentTurnDetails = new Online.TurnsDetails { first_turn = true };
        }
        EnvironmentManager.Instance!.SelectedEnvironment = venue;
        Assert.Equal(term, GameUIManager.QuitTerm());
        m.Host.Modes.TutorialMode = false;
    }
}
