/*
 * Exercises the in-game score display on a real UI template, driven by an engine that the tests
 * advance by hand. The constructor builds one screen with the X01 panel active, and each test
 * calls panel or UI methods directly, without a match running. Immediate effects are asserted
 * right after the call; rolls, slides and automatic hiding are asserted after RunFrames or
 * RunSeconds, so the durations used must outlast the animation concerned. Dispose shuts the engine
 * down after each test.
 */
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Game.Presentation;
using Vantaro.Game.Presentation.ScorePanels;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.GameModes;

namespace Vantaro.Game.Tests.X01;

public sealed class ScorePanelTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the engine exists by the time the UI
    /// is instantiated.
    /// </summary>
    private readonly GameEngine _engine = new(new EngineOptions { RandomSeed = 3 });
    private readonly GameUIManager _ui;
    private readonly X01Component _panel;

    public ScorePanelTests()
    {
        _ui = GameUITemplate.Create().Instantiate()!.GetComponent<GameUIManager>()!;
        _panel = _ui.X01Component!;
        _ui.ActiveComponent = _panel;
        _engine.Tick(1 / 60.0);
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The dart index picks the place, and dots remain only for darts still to come: index 1 leaves
    /// just the right one. A bounce-out shows "X" while a miss shows "0". Index 3 is outside the
    /// three places and changes neither texts nor dots.
    /// </summary>
    [Theory]
    [InlineData(0, 20, BoardComponent.ComponentWedge, "20", "", "", false, true, true)]
    [InlineData(1, 60, BoardComponent.ComponentTripleRing, "", "60", "", false, false, true)]
    [InlineData(2, 0, BoardComponent.ComponentMiss, "", "", "0", false, false, false)]
    [InlineData(0, 0, BoardComponent.ComponentBounceOut, "X", "", "", false, true, true)]
    [InlineData(3, 7, BoardComponent.ComponentWedge, "", "", "", true, true, true)]
    public void EachDartGoesToItsPlaceAndTakesItsDot(int dartNum, int points, BoardComponent component,
        string left, string middle, string right, bool leftDot, bool middleDot, bool rightDot)
    {
        foreach (int player in new[] { 0, 1 })
        {
            // Making a player active empties that player's places, so each pass starts from a
            // clean row with its three dots.
            _panel.SetActivePlayer(player);
            _panel.UpdateScorePanel(player, dartNum, points, component);
            var texts = player == 0
                ? new[] { _panel.LeftScoreText1, _panel.MiddleScoreText1, _panel.RightScoreText1 }
                : new[] { _panel.LeftScoreText2, _panel.MiddleScoreText2, _panel.RightScoreText2 };
            var dots = player == 0
                ? new[] { _panel.LeftDot1, _panel.MiddleDot1, _panel.RightDot1 }
                : new[] { _panel.LeftDot2, _panel.MiddleDot2, _panel.RightDot2 };
            Assert.Equal(new[] { left, middle, right }, texts.Select(t => t!.Text));
            Assert.Equal(new[] { leftDot, middleDot, rightDot }, dots.Select(d => d!.ActiveSelf));
        }
    }

    [Fact]
    public void ANewVisitEmptiesOnlyThatPlayersPlaces()
    {
        _panel.UpdateScorePanel(0, 0, 60, BoardComponent.ComponentTripleRing);
        _panel.UpdateScorePanel(1, 0, 5, BoardComponent.ComponentWedge);
        // Both players have a dart on show at this point; only the one becoming active loses it
        // and gets the dot back.
        _panel.SetActivePlayer(1);
        Assert.Equal("60", _panel.LeftScoreText1!.Text);
        Assert.Equal("", _panel.LeftScoreText2!.Text);
        Assert.True(_panel.LeftDot2!.ActiveSelf);
    }

    [Fact]
    public void ARouteThatShrinksRollsAndNarrowsTheCheckoutPanel()
    {
        // Going from two darts to one is animated: after three frames the label is still rolling
        // and the width has left its two-dart value, and half a second later both have settled.
        _panel.SetOutshot("T20", "D20", "");
        Assert.Equal(X01Component.TwoDartWidth, _panel.Outshot!.SizeDelta.X);
        _panel.SetOutshot("D20", "", "");
        _engine.RunFrames(3);
        Assert.NotEqual("D20", _panel.OutshotTexts[0]!.Text); // rolling through other labels
        Assert.InRange(_panel.Outshot.SizeDelta.X, X01Component.OneDartWidth, X01Component.TwoDartWidth - 0.01f);
        _engine.RunSeconds(0.5);
        Assert.Equal("D20", _panel.OutshotTexts[0]!.Text);
        Assert.Equal("", _panel.OutshotTexts[1]!.Text);
        Assert.Equal(X01Component.OneDartWidth, _panel.Outshot.SizeDelta.X);
    }

    [Theory]
    [InlineData("T20", "T20", "Bull", X01Component.ThreeDartWidth)]
    [InlineData("D16", "", "", X01Component.OneDartWidth)]
    public void AFirstRouteOrAThreeDartRouteSetsTheWidthAtOnce(string a, string b, string c, float width)
    {
        // Puts a one-dart route on the panel first. No frame runs before the assertions, so the
        // new width and label must be set by the call itself rather than by an animation.
        _panel.SetOutshot("D20", "", "");
        _panel.SetOutshot(a, b, c);
        Assert.Equal(width, _panel.Outshot!.SizeDelta.X);
        Assert.Equal(a, _panel.OutshotTexts[0]!.Text);
    }

    [Fact]
    public void ShowingTheHudAfterHidingReturnsToTheCreationPosition()
    {
        var holder = _panel.PlayersScoreHolder!;
        // Read before SetupUI moves the holder down, because this creation position is what
        // showing the HUD must return to.
        float shown = holder.AnchoredPosition.Y;
        _panel.SetupUI();
        Assert.Equal(_panel.BottomYPos, holder.AnchoredPosition.Y);
        _panel.ShowGameHud();
        _engine.RunSeconds(0.6);
        Assert.Equal(shown, holder.AnchoredPosition.Y, 3);
        _panel.HideGameHud();
        // Five frames leave the hiding slide only just begun. Showing again from there must still
        // end at the creation position, not at wherever the holder was when interrupted.
        _engine.RunFrames(5);
        _panel.ShowGameHud();
        _engine.RunSeconds(0.6);
        Assert.Equal(shown, holder.AnchoredPosition.Y, 3);
    }

    /// <summary>
    /// Player 5 checks that the right side serves any index other than 0, not just 1.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(5, false)]
    public void SetsAndLegsOfPlayer0GoLeftAndOfAnyOtherPlayerRight(int player, bool left)
    {
        // The sets come before the legs in this call, so 2 is expected in the sets text and 1 in
        // the legs text.
        _panel.UpdateSetsLegsPanel(player, 2, 1);
        var (legs, sets) = left ? (_panel.PlayerLegs1!, _panel.PlayerSets1!) : (_panel.PlayerLegs2!, _panel.PlayerSets2!);
        Assert.Contains("1", legs.Text);
        Assert.Contains("2", sets.Text);
        var other = left ? _panel.PlayerLegs2! : _panel.PlayerLegs1!;
        Assert.Equal(string.Empty, other.Text);
    }

    [Fact]
    public void PerfectLegMarkerShowsTheNumberAndHides()
    {
        // The first argument picks the player's container and the second is the number shown in
        // it; the other player's container must stay hidden.
        _panel.ShowDartHighlight(1, 9);
        Assert.True(_panel.NineDartContainer[1]!.ActiveSelf);
        Assert.Equal("9", _panel.NineDartTextContainer[1]!.Text);
        Assert.False(_panel.NineDartContainer[0]!.ActiveSelf);
        _panel.HideDartHighlight(1);
        Assert.False(_panel.NineDartContainer[1]!.ActiveSelf);
    }

    [Fact]
    public void The180ShowPlaysItsSoundsInOrder()
    {
        var audio = (Vantaro.Engine.Audio.RecordingAudioController)_engine.Audio;
        // Drops the sounds recorded during setup, so the list below holds only what the show
        // plays.
        audio.ClearCalls();
        _panel.OneEightyShow();
        Assert.True(_panel.OneeightyHolder!.ActiveSelf);
        _engine.RunSeconds(5);
        // Other sounds may play in between; only the order and the repeats of these three names
        // are compared, with the hit expected three times before the explosion.
        var show = audio.Played.Where(p => p is "trailer-hit-1" or "explosion_1" or "theThunder").ToList();
        Assert.Equal(new[] { "trailer-hit-1", "trailer-hit-1", "trailer-hit-1", "explosion_1", "theThunder" }, show);
        Assert.All(_panel.OneEightyObj, p => Assert.Equal(0f, p.Transform.LocalScale.X, 3));
        Assert.All(_panel.OneEightyObj, p => Assert.Equal(0f, p.Transform.LocalPosition.Z, 3));
    }

    [Fact]
    public void ATurnPanelHiddenBeforeItsAutoHideStaysHiddenAndDoesNotBringTheHudBack()
    {
        // The round is reported as having three darts, the condition under which a panel left
        // alone brings the HUD back, so a leftover auto-hide would show up here.
        _ui.CurrentRoundDarts = () => 3;
        _ui.ShowTurnPanel(0, "Player requires", 100, true);
        _engine.RunSeconds(0.6);
        Assert.True(_ui.TurnScoreContainer1!.SceneObject.ActiveSelf);
        Assert.Equal(0f, _ui.TurnScoreContainer1.AnchoredPosition.Y, 3);
        _ui.HideTurnPanels();
        _engine.RunSeconds(0.6);
        Assert.False(_ui.TurnScoreContainer1.SceneObject.ActiveSelf);
        _panel.HideGameHud();
        // By now 4.2 seconds have passed since the panel opened, beyond the 3.5 within which an
        // untouched one hides itself. The HUD, hidden by hand, must still be down.
        _engine.RunSeconds(3);
        Assert.NotNull(_panel.PlayersScoreHolder);
        Assert.False(_ui.TurnScoreContainer1.SceneObject.ActiveSelf);
        Assert.Equal(_panel.BottomYPos, _panel.PlayersScoreHolder.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void OneScreensDartCountLeavesAnotherScreensAloneAndWithoutDartsTheHudStaysDown()
    {
        // This second screen is given no dart count, while the first one reports three. If the
        // count were shared between screens, the second HUD would rise when its turn panel closes.
        var other = GameUITemplate.Create().Instantiate()!.GetComponent<GameUIManager>()!;
        other.ActiveComponent = other.X01Component;
        _ui.CurrentRoundDarts = () => 3;
        _engine.Tick(1 / 60.0);
        other.X01Component!.HideGameHud();
        other.ShowTurnPanel(1, "Opponent scored", 60, true);
        _engine.RunSeconds(3.5);
        Assert.False(other.TurnScoreContainer2!.SceneObject.ActiveSelf);
        Assert.Equal(other.X01Component.BottomYPos, other.X01Component.PlayersScoreHolder!.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void ATurnPanelLeftAloneHidesItselfAndBringsTheHudBack()
    {
        _ui.CurrentRoundDarts = () => 3;
        _panel.HideGameHud();
        _ui.ShowTurnPanel(1, "Opponent scored", 60, true);
        _engine.RunSeconds(3.5);
        Assert.False(_ui.TurnScoreContainer2!.SceneObject.ActiveSelf);
        // 20 is the holder's raised position, in contrast to BottomYPos when it is hidden.
        Assert.Equal(20f, _panel.PlayersScoreHolder!.AnchoredPosition.Y, 2);
    }

    /// <summary>
    /// The bar is a fraction of 30 seconds, so 10 fills a third of it. Below 15 the colour depends
    /// on the fraction of the second: 10 and 0 are red, 10.25 is white. At 20 the colour stays as
    /// it was.
    /// </summary>
    [Theory]
    [InlineData(20f, false)]
    [InlineData(10f, true)]
    [InlineData(10.25f, false)]
    [InlineData(0f, true)]
    public void TheTimerBarFlashesInTheLastFifteenSeconds(float time, bool red)
    {
        _ui.SetActivePlayer(0);
        var before = _ui.TimeBar1!.Color;
        _ui.UpdateTimer(0, time);
        Assert.Equal(time / 30f, _ui.TimeBar1.FillAmount, 4);
        if (time >= 15f) Assert.Equal(before, _ui.TimeBar1.Color);
        else Assert.Equal(red ? new Vantaro.Engine.Maths.Color(1f, 0f, 0f, 0.8f) : Vantaro.Engine.Maths.Color.White, _ui.TimeBar1.Color);
    }

    [Fact]
    public void TheActivePlayersBarIsFullAndTheOtherEmpty()
    {
        _ui.SetActivePlayer(1);
        // Activating a player fills one bar and empties the other, so the switch is tried in both
        // directions.
        Assert.Equal((0f, 1f), (_ui.TimeBar1!.FillAmount, _ui.TimeBar2!.FillAmount));
        _ui.SetActivePlayer(0);
        Assert.Equal((1f, 0f), (_ui.TimeBar1.FillAmount, _ui.TimeBar2.FillAmount));
    }

    [Fact]
    public void TheSetLegBannerShowsTheScoreAndLeaves()
    {
        _ui.ShowSetLeg("Ann", 1, 0, leg: true);
        Assert.True(_ui.SetLegHolder!.SceneObject.ActiveSelf);
        Assert.Equal("1 - 0", _ui.SetLegScore!.Text);
        Assert.Equal("Legs", _ui.SetLegTitle!.Text);
        // The banner is in place after 2.2 seconds and gone by 5.2, so the first wait must fall
        // between its arrival and its departure.
        _engine.RunSeconds(2.2);
        // risen from below the screen to its place in the banner's dock
        Assert.InRange(_ui.SetLegHolder.AnchoredPosition.Y, -20f, 20f);
        _engine.RunSeconds(3);
        Assert.False(_ui.SetLegHolder.SceneObject.ActiveSelf);
    }
}
