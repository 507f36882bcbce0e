/*
 * Checks how the in-match screen reacts to a score panel request and to dart outcomes, with no
 * match running. xUnit builds a new instance of the class for each case, so each gets a fresh
 * engine and screen. Most tests call UseScorePanel first, because the dart figures are read back
 * from the panel it returns, and then hand ShowDartOutcome a DartOutcome built by the Outcome
 * helper. Results are read from the panel's texts and dots, from the screen's LastTurnPanel and
 * colours, and from the sounds recorded by the engine's audio controller.
 */
using Vantaro.Engine.Audio;
using Vantaro.Engine.Core;
using Vantaro.Game.Content.Localisation;
using Vantaro.Game.Presentation;
using Vantaro.Game.Presentation.ScorePanels;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Seam;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Seam;

/// <summary>The in-match screen's side of the seam: the score panel a mode gets, and what a dart's outcome shows.</summary>
public sealed class MatchPresentationTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the engine exists by the time the
    /// screen is instantiated.
    /// </summary>
    private readonly GameEngine _engine = new(new EngineOptions { RandomSeed = 5 });
    private readonly GameUIManager _ui;

    public MatchPresentationTests()
    {
        _ui = GameUITemplate.Create().Instantiate()!.GetComponent<GameUIManager>()!;
        // One frame of a sixtieth of a second runs first, so tests see a screen that has been
        // through an update.
        _engine.Tick(1 / 60.0);
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The cast holds only while the engine's audio is the recording controller; any other would
    /// fail the tests that use it with an InvalidCastException.
    /// </summary>
    private RecordingAudioController Audio => (RecordingAudioController)_engine.Audio;

    private IReadOnlyList<string> Played => Audio.Played;

    [Theory]
    [InlineData(GameMode.Mode301)]
    [InlineData(GameMode.Mode501)]
    [InlineData(GameMode.X01Tutorial)]
    public void TheX01ModesGetTheX01PanelBuiltOnceIntoTheSlotUnderTheTurnPanels(GameMode mode)
    {
        var panel = _ui.UseScorePanel(mode);
        Assert.IsType<X01Component>(panel);
        Assert.Same(panel, _ui.UseScorePanel(mode));
        Assert.Same(panel, _ui.X01Component);
        var built = (X01Component)panel!;
        Assert.Same(_ui.ScorePanelSlot!.Transform, built.Transform.Parent);
        // drawn in child order: the slot comes before the turn panels, so they cover the score panel
        var children = Enumerable.Range(0, _ui.Transform.ChildCount).Select(i => _ui.Transform.GetChild(i).SceneObject.Name).ToList();
        Assert.True(children.IndexOf("ScorePanelSlot") < children.IndexOf("TurnScoreContainer1"));
        // Still one child after two requests, so the second call did not build another panel into
        // the slot.
        Assert.Equal(1, _ui.ScorePanelSlot.Transform.ChildCount);
    }

    [Fact]
    public void AModeWithoutAPanelViewGetsNoneAndTheScreenStillWorks()
    {
        Assert.Null(ScorePanelRegistry.For(GameMode.NOTUSED));
        // A real panel is put up first, so the null below shows that a mode without a view takes
        // the old panel away, not that none was ever set.
        _ui.UseScorePanel(GameMode.Mode501);
        Assert.Null(_ui.UseScorePanel(GameMode.NOTUSED));
        Assert.Null(_ui.ScorePanel);
        // With no panel to write to, an outcome must still pass through without throwing, and the
        // active player must still change.
        _ui.ShowDartOutcome(Outcome(DartResult.Bust, "PlayerBust", "noscore"));
        _ui.SetActivePlayer(1);
        Assert.Equal(1, _ui.ActivePlayer);
    }

    /// <summary>
    /// Builds an outcome for player 0, named Ann. The defaults describe the last dart of a visit
    /// (index 2, counted from 0) worth 20 points, with 301 as the player's score and 45 for the
    /// visit, so a test names only what matters to it.
    /// </summary>
    private static DartOutcome Outcome(DartResult result, string? message, string? sound, int dartNum = 2, bool special = false,
        int points = 20, int score = 301, int visit = 45) =>
        new(0, dartNum, points, 20, BoardComponent.ComponentWedge, result, score, visit, "Ann", message, sound, special);

    [Fact]
    public void ADartThatEndsTheVisitShowsTheTurnPanelCallsItAndSendsTheHudAway()
    {
        var panel = (X01Component)_ui.UseScorePanel(GameMode.Mode501)!;
        // Drops the sounds of the set-up, so Played holds only what the outcome starts.
        Audio.ClearCalls();
        _ui.ShowDartOutcome(Outcome(DartResult.Bust, "PlayerBust", "noscore"));
        // a bust scores nothing: the panel's figure is 0 in grey, not the 45 thrown in the scoring gold
        Assert.Equal((0, string.Format(GameTexts.English["PlayerBust"], "Ann"), "0"), _ui.LastTurnPanel);
        Assert.Equal(GameUIManager.BustScoreColour, _ui.PlayerViews[0].TurnScore!.Color);
        // The comparison fixes the order too: the panel's Woosh4 comes before the sound named by
        // the outcome.
        Assert.Equal(new[] { "Woosh4", "noscore" }, Played);
        Assert.False(_ui.HudVisible);
        // Dart index 2 fills the right place with the dart's own points, even in a bust.
        Assert.Equal("20", panel.RightScoreText1!.Text);
        Assert.Equal("301", panel.PlayerScore1!.Text);
    }

    [Fact]
    public void ADartInTheMiddleOfTheVisitOnlyTakesItsPlace()
    {
        var panel = (X01Component)_ui.UseScorePanel(GameMode.Mode501)!;
        // The HUD is shown beforehand, so finding it still visible proves that the dart did not
        // send it away.
        _ui.ShowGameHud();
        Audio.ClearCalls();
        _ui.ShowDartOutcome(Outcome(DartResult.Counted, null, null, dartNum: 0, points: 60, score: 501));
        Assert.Null(_ui.LastTurnPanel);
        Assert.Empty(Played);
        Assert.True(_ui.HudVisible);
        // Index 0 is the left place: its text becomes 60 and its dot goes off, while the middle
        // dot stays on for a dart not yet thrown.
        Assert.Equal(("60", false, true), (panel.LeftScoreText1!.Text, panel.LeftDot1!.ActiveSelf, panel.MiddleDot1!.ActiveSelf));
        Assert.Equal("501", panel.PlayerScore1!.Text);
    }

    [Fact]
    public void AVisitEndedByItsClockFillsNoDartPlace()
    {
        var panel = (X01Component)_ui.UseScorePanel(GameMode.Mode501)!;
        _ui.ShowDartOutcome(Outcome(DartResult.Counted, null, null, dartNum: 0, points: 5));
        // NoDart stands in place of an index. The score falls to 296 (301 - 5) and the turn panel
        // appears, but the left place keeps its 5 and is not overwritten by this outcome's 0
        // points.
        _ui.ShowDartOutcome(Outcome(DartResult.Scored, "PlayerScored", "5", dartNum: DartOutcome.NoDart, points: 0, score: 296, visit: 5));
        Assert.Equal(new[] { "5", "", "" }, new[] { panel.LeftScoreText1!.Text, panel.MiddleScoreText1!.Text, panel.RightScoreText1!.Text });
        Assert.Equal(new[] { false, true, true }, new[] { panel.LeftDot1!.ActiveSelf, panel.MiddleDot1!.ActiveSelf, panel.RightDot1!.ActiveSelf });
        Assert.Equal("296", panel.PlayerScore1!.Text);
        Assert.Equal("5", _ui.LastTurnPanel!.Value.Score);
    }

    [Fact]
    public void AScoredVisitAfterABustShowsItsTotalInGoldAgain()
    {
        _ui.UseScorePanel(GameMode.Mode501);
        // The bust leaves its own colour on the score text, which the next visit has to replace.
        _ui.ShowDartOutcome(Outcome(DartResult.Bust, "PlayerBust", "noscore"));
        _ui.ShowDartOutcome(Outcome(DartResult.Scored, "PlayerScored", "60", points: 20, score: 241, visit: 60));
        Assert.Equal("60", _ui.LastTurnPanel!.Value.Score);
        Assert.Equal(GameUITemplate.Gold, _ui.PlayerViews[0].TurnScore!.Color);
        // If both colours were equal, the check above would pass even when the colour was never
        // set back.
        Assert.NotEqual(GameUITemplate.Gold, GameUIManager.BustScoreColour);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnlyASpecialVisitStartsTheOneEightyShow(bool special)
    {
        var panel = (X01Component)_ui.UseScorePanel(GameMode.Mode501)!;
        // Both cases score 180 and differ only in the flag, so the show depends on the flag and
        // not on the total.
        _ui.ShowDartOutcome(Outcome(DartResult.Scored, "PlayerScored", "180", special: special, points: 60, visit: 180));
        Assert.Equal(special, panel.OneeightyHolder!.ActiveSelf);
    }

    [Fact]
    public void TheNamedPlayerFieldsAreThePlayersViews()
    {
        var panel = (X01Component)_ui.UseScorePanel(GameMode.Mode501)!;
        for (int p = 0; p < 2; p++)
        {
            var view = panel.PlayerViews[p];
            // Elements are compared by position, so a field bound to the wrong view, or left and
            // right swapped, fails here.
            Assert.Equal(new object?[] { view.Score, view.Legs, view.Sets, view.DartDots[0], view.DartDots[1], view.DartDots[2], view.DartTexts[2] },
                p == 0
                    ? new object?[] { panel.PlayerScore1, panel.PlayerLegs1, panel.PlayerSets1, panel.LeftDot1, panel.MiddleDot1, panel.RightDot1, panel.RightScoreText1 }
                    : new object?[] { panel.PlayerScore2, panel.PlayerLegs2, panel.PlayerSets2, panel.LeftDot2, panel.MiddleDot2, panel.RightDot2, panel.RightScoreText2 });
            // Two nulls compare equal, so the check above could pass with nothing bound; this one
            // rules that out.
            Assert.All(new object?[] { view.Score, view.Legs, view.Sets, view.DartDots[0], view.DartTexts[0] }, Assert.NotNull);
            var screen = _ui.PlayerViews[p];
            Assert.Equal(new object?[] { screen.TimeBar, screen.Name, screen.TurnScoreContainer, screen.TurnScore },
                p == 0 ? new object?[] { _ui.TimeBar1, _ui.Name1, _ui.TurnScoreContainer1, _ui.TurnScore1 }
                       : new object?[] { _ui.TimeBar2, _ui.Name2, _ui.TurnScoreContainer2, _ui.TurnScore2 });
            Assert.All(new object?[] { screen.TimeBar, screen.Name, screen.TurnScoreContainer, screen.TurnScore, screen.Profile }, Assert.NotNull);
        }
        // Only the second player's root is listed, so code that acts on Player2Objects leaves the
        // first player's view alone.
        Assert.Equal(new[] { panel.PlayerViews[1].Root }, panel.Player2Objects);
    }
}
