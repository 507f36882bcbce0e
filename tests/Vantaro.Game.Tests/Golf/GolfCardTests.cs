/*
 * Checks the golf score cards by building them without a match and calling the methods a match
 * would call. Build makes a card from its panel view inside an engine build, and Mini adds the
 * hole count and the set-up. Players and darts are numbered from 0 but holes from 1, so hole 3 is
 * ScoreItems[2]. Slides, pulses and banners need game time, so the tests run the host before
 * reading positions and colours. The last test instead plays a real match and reads the card it
 * fills.
 */
using System.Globalization;
using Vantaro.Engine.Audio;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Presentation.ScorePanels;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Golf;

/// <summary>The golf card on its own, built by its panel view on the headless game.</summary>
public sealed class GolfCardTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's game.
    /// </summary>
    private readonly GameTestHost _host = new();

    private T Build<T>(IScorePanelView view) where T : GolfComponent
    {
        var slot = new SceneObject("Slot");
        RectTransform.Of(slot).Place(new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(1080f, 1920f));
        var engine = _host.Engine;
        engine.BeginBuild();
        ScoreComponentBase card;
        // EndBuild stands in a finally so that a view that throws does not leave the engine in the
        // middle of a build.
        try { card = view.Build(slot); }
        finally { engine.EndBuild(); }
        return (T)card;
    }

    private MiniGolfComponent Mini(int holes = 9)
    {
        var card = Build<MiniGolfComponent>(new MiniGolfPanelView());
        // The hole count has to be set before SetupUI, which makes the columns from it.
        card.totalHoles = holes;
        card.SetupUI();
        return card;
    }

    private RecordingAudioController Audio => (RecordingAudioController)_host.Engine.Audio;

    [Fact]
    public void ANineHoleCardHasNineColumnsAndDoesNotScroll()
    {
        var card = Mini();
        Assert.Equal(Enumerable.Range(1, 9).Select(h => h.ToString(CultureInfo.InvariantCulture)), card.ScoreItems.Select(c => c.HoleTxt!.Text));
        // The placed last column belongs to the long card; on nine holes it is hidden and left out
        // of the list.
        Assert.DoesNotContain(card.LastGolfScoreItem, card.ScoreItems);
        Assert.False(card.LastGolfScoreItem!.SceneObject.ActiveSelf);
        Assert.False(card.ScrollView!.Enabled);
        // built again for a new match, the card still has nine columns
        card.SetupUI();
        _host.Tick();
        Assert.Equal(9, card.ScoreItems.Count);
    }

    [Fact]
    public void AnEighteenHoleCardEndsWithThePlacedColumnAndScrollsToTheBackNine()
    {
        var card = Mini(18);
        Assert.Equal(18, card.ScoreItems.Count);
        Assert.Same(card.LastGolfScoreItem, card.ScoreItems[^1]);
        Assert.Equal("18", card.ScoreItems[^1].HoleTxt!.Text);
        Assert.True(card.ScrollView!.Enabled);
        // The arguments are player, hole and par. Hole 12 lies on the back nine, so the card
        // scrolls to its right end (1), and hole 2 brings it back to 0.
        card.NextTurn(0, 12, 3);
        _host.RunSeconds(0.5);
        Assert.Equal(1f, card.ScrollView.HorizontalNormalizedPosition, 2);
        Assert.True(card.ScoreItems[11].ParObj!.ActiveSelf);
        Assert.Equal("3", card.ScoreItems[11].ParText!.Text);
        card.NextTurn(1, 2, 4);
        _host.RunSeconds(0.5);
        Assert.Equal(0f, card.ScrollView.HorizontalNormalizedPosition, 2);
    }

    [Fact]
    public void StrokesPulseFromTheFirstValueUntilTheNextTurn()
    {
        var card = Mini();
        var cell = card.ScoreItems[2];
        card.SetGolfStrokes(0, 3, 4);
        // A second value for the same hole replaces the first and does not add to it.
        card.SetGolfStrokes(0, 3, 6);
        Assert.Equal("6", cell.P1Strokes!.Text);
        _host.RunSeconds(0.3);
        Assert.True(cell.P1Strokes.Color.A < 0.95f, "the strokes pulse");
        card.NextTurn(1, 3, 4);
        Assert.Equal(1f, cell.P1Strokes.Color.A);
        // Time runs on after the turn has changed to show that the pulse has stopped, not merely
        // been set back to full for one frame.
        _host.RunSeconds(0.3);
        Assert.Equal(1f, cell.P1Strokes.Color.A);
        Assert.Equal(0f, cell.P2Strokes!.Color.A);
    }

    [Fact]
    public void TheTurnMarkersLightTheCurrentPlayerAndHole50MarksNoHole()
    {
        var card = Mini();
        card.NextTurn(0, 2, 4);
        // The first two images belong to player 0 and the last two to player 1; 1 is lit and 0.4
        // dimmed.
        Assert.Equal(new[] { 1f, 1f, 0.4f, 0.4f }, card.playerScore.Select(i => i.Color.R));
        Assert.True(card.ScoreItems[1].ParObj!.ActiveSelf);
        // Hole 50 has no column, so no par marker lights up, yet the turn still passes to player
        // 1.
        card.NextTurn(1, 50, 1);
        Assert.Equal(new[] { 0.4f, 0.4f, 1f, 1f }, card.playerScore.Select(i => i.Color.R));
        Assert.All(card.ScoreItems, c => Assert.False(c.ParObj!.ActiveSelf));
    }

    [Fact]
    public void StrokesForAHoleWithoutAColumnAreLoggedAndHole50IsIgnored()
    {
        var card = Mini();
        card.SetGolfStrokes(1, 12, 5);
        Assert.True(_host.Logged("Failed to set strokes 5 on hole 12 for player 1"));
        // Comparing the number of log lines proves that hole 50 is dropped silently, unlike hole
        // 12 above.
        int lines = _host.Logs.Count;
        card.SetGolfStrokes(0, 50, 2);
        Assert.Equal(lines, _host.Logs.Count);
    }

    [Fact]
    public void TheTotalsStandAgainstTheParOfTheHolesPlayed()
    {
        var card = Mini();
        for (int h = 1; h <= 9; h++) card.SetHolePar(h, 4);
        card.SetGolfStrokes(0, 1, 3);
        card.SetGolfStrokes(0, 2, 6);
        // Two holes are played, so 9 strokes stand against a par of 8 and give +1; the par of 36
        // for the full card plays no part.
        card.SetScore(0, 9);
        Assert.Equal(("9", "+1"), (card.Player1Shots!.Text, card.Player1ToPar!.Text));
        card.SetGolfStrokes(1, 1, 4);
        card.SetScore(1, 4);
        Assert.Equal("E", card.Player2ToPar!.Text);
        card.ResetGolfHoles();
        card.SetScore(0, 0);
        // With no hole played there is no par to compare with, so the text is blank and not "E".
        Assert.Equal("", card.Player1ToPar.Text);
    }

    /// <summary>
    /// 9999 is the distance that stands for a bounce out; other values are rounded to three
    /// decimals.
    /// </summary>
    [Theory]
    [InlineData(9999f, "Bounce out")]
    [InlineData(12.3456f, "12.346 mm")]
    public void SuddenDeathDistancesShowInMillimetres(float distance, string shown)
    {
        var saved = CultureInfo.CurrentCulture;
        // The culture is fixed so that the decimal sign is a point on any machine, and put back in
        // the finally because the thread may go on to other tests.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            var card = Mini();
            card.SetUpSuddenDeath();
            card.SetSuddenDeathDistance(1, distance);
            Assert.True(card.SuddenDeathContainer!.ActiveSelf);
            Assert.Equal(shown, card.Player2SuddenDeathDistance!.Text);
            card.ResetSuddenDeath();
            Assert.Equal("", card.Player2SuddenDeathDistance.Text);
            Assert.False(card.SuddenDeathContainer.ActiveSelf);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void ThreeOverParShowsItsBannerAloneWithNoLogoOverIt()
    {
        var card = Mini();
        card.ThreeOverParShow();
        Assert.True(card.currentShow);
        _host.RunSeconds(1);
        Assert.Equal("3 over par: moving on", card.ParShowTxt!.Text);
        Assert.Equal(card.ParHoldPos, card.ParHold!.AnchoredPosition);
        Assert.All(card.SpecialShots, s => Assert.False(s.ActiveSelf));
        // A card without SpShots counts as showing none.
        Assert.False(card.SpShots?.ActiveSelf ?? false);
        _host.RunSeconds(2);
        Assert.False(card.currentShow);
    }

    [Fact]
    public void ARunningLogoSkipsABogeyButABirdieDoesNotBlockAHoleInOne()
    {
        var card = Mini();
        card.ParShow();
        Assert.True(card.currentShow);
        card.BogeyShow();
        // The missing sound is the evidence that the bogey was skipped while the par logo was
        // running.
        Assert.DoesNotContain("SlideIn1", Audio.Played);
        _host.RunSeconds(3);
        Assert.False(card.currentShow);
        Assert.All(card.SpecialShots, s => Assert.False(s.ActiveSelf));

        card.BirdieShow();
        // A birdie leaves currentShow false, which is why the hole in one can start straight after
        // it.
        Assert.False(card.currentShow);
        card.HoleInOneShow();
        Assert.True(card.SpecialShots[5].ActiveSelf);
        Assert.Contains("theThunder", Audio.Played);
        Assert.Equal("1 under par", card.ParShowTxt!.Text);
        _host.RunSeconds(1);
        Assert.Equal(card.ParHoldPos, card.ParHold!.AnchoredPosition);
        _host.RunSeconds(2);
        // After 3 s in total the banner has left its resting place and the show is over.
        Assert.NotEqual(card.ParHoldPos, card.ParHold.AnchoredPosition);
        Assert.False(card.currentShow);
    }

    [Fact]
    public void TheStickButtonIsOfferedAfterAFirstDartThatIsNotAHoleInOne()
    {
        var card = Mini();
        card.NextTurn(0, 1, 4);
        // The arguments are the dart's index and the strokes so far. One stroke on the first dart
        // is a hole in one, which leaves nothing to stick on.
        card.DartScore(0, 1);
        Assert.False(card.MiniStickButton!.ActiveSelf);
        card.NextTurn(0, 2, 4);
        card.DartScore(0, 5);
        Assert.True(card.MiniStickButton.ActiveSelf);
        card.DartScore(1, 6);
        Assert.True(card.MiniStickButton.ActiveSelf);
        // The first half yields 2 just when dart 0 holds 5 strokes, so the pair checks 5 for the
        // first dart and 6 for the second.
        Assert.Equal((2, 6), (card.MiniTurns[0].Strokes == 5 ? 2 : 0, card.MiniTurns[1].Strokes));
        // After the third dart the turn has no choice left, so the button goes.
        card.DartScore(2, 9);
        Assert.False(card.MiniStickButton.ActiveSelf);
        card.NextTurn(1, 2, 4);
        card.DartScore(0, 5);
        Assert.False(card.MiniStickButton.ActiveSelf, "the opponent never sees the button");
    }

    [Theory]
    [InlineData(6, 3, "SingleInner", "Bull", "Inner 6", 310f)]
    [InlineData(2, 4, "SingleOuter", "SingleInner", "Outer 2", 510f)]
    public void TheOutShotBarNamesTheTargetsAndFitsThem(int hole, int par, string first, string second, string label, float width)
    {
        var card = Build<ProGolfComponent>(new ProGolfPanelView());
        card.SetupUI();
        var terms = ProGolfRules.OutShotTerms(first == "SingleInner" ? Vantaro.Game.Scripts.Game.Board.BoardComponent.ComponentInnerWedge
            : Vantaro.Game.Scripts.Game.Board.BoardComponent.ComponentOuterWedge, par);
        Assert.Equal(second, terms.Length > 1 ? terms[1] : "");
        // SetOutshot takes five targets, while a shot may have fewer; the missing ones are passed
        // as blanks.
        string At(int i) => i < terms.Length ? terms[i] : "";
        card.SetOutshot(At(0), At(1), At(2), At(3), At(4), hole);
        Assert.Equal(label, card.OutshotTexts[0].Text);
        Assert.Equal("Hole " + hole, card.CurrentParText!.Text);
        Assert.Equal(width, card.Outshot!.SizeDelta.X);
        // "show" slides the bar up to 0 and a blank text sends it back down to -300; both waits
        // allow the slide to finish.
        card.SetGameInfo("show");
        _host.RunSeconds(1.2);
        Assert.Equal(0f, card.Outshot.AnchoredPosition.Y, 1);
        Assert.False(card.OutshotFail!.ActiveSelf);
        card.SetGameInfo("");
        _host.RunSeconds(1.8);
        Assert.Equal(-300f, card.Outshot.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void TheCardInAMatchShowsTheStrokesOfEachHoleAndTheTotals()
    {
        // The class's own host is closed before the match is built, and Dispose closes it again
        // after the test. The second folder delete then throws DirectoryNotFoundException, an
        // IOException, which GameTestHost catches.
        _host.Dispose();
        using var m = new GolfMatch(GameMode.MiniGolf);
        var card = (MiniGolfComponent)(m.Mini.UIManager?.ScorePanel ?? throw new InvalidOperationException("no card"));
        m.Visit("T1");
        Assert.Equal("2", card.ScoreItems[0].P1Strokes!.Text);
        Assert.True(card.MiniStickButton!.ActiveSelf);
        m.Visit("S1");
        Assert.Equal(("7", "7"), (card.ScoreItems[0].P1Strokes!.Text, card.Player1Shots!.Text));
        // Keeping the score ends the player's turn early, so the opponent can throw. One stroke on
        // a par of 4 then gives -3.
        m.Mini.KeepCurrentScore_OnClick();
        m.Play(1, "D1");
        // The card moves on to hole 2 when the turn comes back to player 0, so the hole and par
        // texts are read after this wait.
        m.WaitForTurnOf(0);
        Assert.Equal(("1", "1", "-3"), (card.ScoreItems[0].P2Strokes!.Text, card.Player2Shots!.Text, card.Player2ToPar!.Text));
        Assert.Equal(("Hole 2", "Par 4"), (card.MiniHole!.Text, card.MiniPar!.Text));
        Assert.True(card.ScoreItems[1].ParObj!.ActiveSelf);
    }

    public void Dispose() => _host.Dispose();
}
