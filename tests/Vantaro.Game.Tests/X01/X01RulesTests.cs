/*
 * Plays scripted visits through a real X01 match and checks scoring, busts, double-in and
 * double-out, legs and sets, time-outs, the checkout guide and the state carried between turns. A
 * typical test builds an X01Match, forces a score with SetScore, throws darts written as text and
 * then reads the mode, the panel or the recorded audio. Play moves on only while the host runs, so
 * a test has to wait for the other player's turn before throwing for them. Player 0 is the device
 * user and player 1 the opponent.
 */
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.GameModes;

namespace Vantaro.Game.Tests.X01;

public class X01RulesTests
{
    /// <summary>
    /// One visit of the device user from a given score: the outcome, the score after it, and what the turn panel and
    /// the caller said ("won" leaves the visit to the leg's end).
    /// </summary>
    [Theory]
    [InlineData(true, 32, "D16", "won", 32, null, null)]
    [InlineData(true, 32, "S16 S16", "bust", 32, "0", "noscore")]
    [InlineData(true, 2, "S1", "bust", 2, "0", "noscore")]
    [InlineData(true, 50, "DB", "won", 50, null, null)]
    [InlineData(true, 25, "OB", "bust", 25, "0", "noscore")]
    [InlineData(true, 40, "T20", "bust", 40, "0", "noscore")]
    [InlineData(true, 180, "T20 T20 T20", "bust", 180, "0", "noscore")]
    [InlineData(true, 100, "T20 S1 S1", "scored", 38, "62", "62")]
    [InlineData(true, 100, "X B S5", "scored", 95, "5", "5")]
    [InlineData(true, 100, "X X X", "scored", 100, "0", "noscore")]
    [InlineData(false, 1, "S1", "won", 1, null, null)]
    [InlineData(false, 3, "S1 S1 S1", "won", 3, null, null)]
    [InlineData(false, 25, "OB", "won", 25, null, null)]
    [InlineData(false, 40, "T20", "bust", 40, "0", "noscore")]
    public void AVisitEndsAsTheRulesSay(bool doubleOut, int start, string darts, string outcome, int after, string? panelScore, string? sound)
    {
        // With three legs, one win does not complete a set, so LegsWon can be read as 1
        // afterwards.
        using var m = new X01Match(doubleOut: doubleOut, legs: 3);
        m.SetScore(start);
        // Clears what was played during setup, so the sound found later belongs to this visit.
        m.Audio.ClearCalls();
        m.Visit(darts);
        // A bust puts back the score from before the visit: T20 from 40 leaves 40. A winning visit
        // also still shows its start score at this point.
        Assert.Equal(after, m.Score(0));
        if (outcome == "won")
        {
            Assert.Equal(1, m.Mode.PlayerStats[0]!.LegsWon);
            // The last value is true when a leg was won and false when the leg also completed the
            // set, as in the legs and sets test.
            Assert.Equal(("Player", 1, 0, true), m.Ui.LastSetLeg);
            return;
        }
        Assert.Equal(0, m.Mode.PlayerStats[0]!.LegsWon);
        var panel = m.Ui.LastTurnPanel!.Value;
        Assert.Equal(0, panel.Player);
        Assert.Equal(outcome == "bust" ? "Player bust" : "Player scored", panel.Message);
        Assert.Equal(panelScore, panel.Score);
        Assert.Contains(sound!, m.Audio.Played);
        m.WaitForTurnOf(1);
        // The panel is read only after the turn has passed, to show that the restored or reduced
        // score is also the one displayed.
        Assert.Equal(after.ToString(), m.Panel.PlayerScore1!.Text);
    }

    [Fact]
    public void TheScoreShownStaysAtTheVisitsStartUntilTheThirdDart()
    {
        using var m = new X01Match();
        m.Visit("T20");
        Assert.Equal("501", m.Panel.PlayerScore1!.Text);
        Assert.Equal("60", m.Panel.LeftScoreText1!.Text);
        m.Visit("T19");
        Assert.Equal("501", m.Panel.PlayerScore1.Text);
        m.Visit("S1");
        // 60, 57 and 1 come off together: 501 - 118 = 383.
        Assert.Equal("383", m.Panel.PlayerScore1.Text);
    }

    [Fact]
    public void WithDoubleOutOffOneLeftIsAScoreAndTheVisitGoesOn()
    {
        using var m = new X01Match(doubleOut: false);
        // Two singles leave 1. That would be a bust with double out, but here single 1 can still
        // finish, so the same player keeps the third dart.
        m.SetScore(3);
        m.Visit("S1 S1");
        Assert.Equal(0, m.Mode.CurrentPlayerIndex);
        Assert.Equal(GameState.UpdatePlayer, m.Host.Controller.CurrentGameState);
        Assert.Equal(2, m.Mode.LandedDarts());
    }

    [Fact]
    public void DoubleInVoidsDartsUntilADoubleAndTheRuleReturnsEveryLeg()
    {
        using var m = new X01Match(doubleIn: true, legs: 3);
        m.Visit("S20 D5 T20");
        // The S20 before the double counts for nothing, D5 opens the scoring with 10 and T20 adds
        // 60, which makes 70.
        Assert.Equal(501 - 70, m.Score(0));
        Assert.True(m.Mode.PlayerStats[0]!.DoubleHit);
        // The dart boxes show what each dart hit, including the 20 that was not scored.
        Assert.Equal(new[] { "20", "10", "60" }, new[] { m.Panel.LeftScoreText1!.Text, m.Panel.MiddleScoreText1!.Text, m.Panel.RightScoreText1!.Text });

        m.WaitForTurnOf(1);
        // Double-in is tracked for each player: the user's D5 does not open the leg for the
        // opponent, whose 60 is void.
        m.Visit("S20 S20 S20");
        Assert.Equal(501, m.Score(1));
        Assert.False(m.Mode.PlayerStats[1]!.DoubleHit);
        Assert.Equal("Hit a double to start scoring", m.Ui.MessagePopupText);
        // Runs past the time the hint stays up, to see it removed.
        m.Host.RunSeconds(5.5);
        Assert.Null(m.Ui.MessagePopupText);

        m.WaitForTurnOf(0);
        // Winning the leg must clear the flag for both players, or the next leg would start with
        // the user already doubled in.
        m.SetScore(40);
        m.Visit("D20");
        Assert.Equal(1, m.Mode.PlayerStats[0]!.LegsWon);
        Assert.False(m.Mode.PlayerStats[0]!.DoubleHit);
        Assert.False(m.Mode.PlayerStats[1]!.DoubleHit);
    }

    [Fact]
    public void TheInnerBullCountsAsTheDoubleThatOpensTheLeg()
    {
        using var m = new X01Match(doubleIn: true);
        m.Visit("S5 DB S5");
        // The first S5 is void; the inner bull scores 50 as the opening double, and the last S5
        // adds 5.
        Assert.Equal(501 - 55, m.Score(0));
    }

    [Fact]
    public void LegsAndSetsGoToTheMajorityAndStartersAlternate()
    {
        using var m = new X01Match(legs: 3, sets: 3);
        // leg 1 of set 1: the user wins
        m.SetScore(40);
        m.Visit("D20");
        // The turn alone does not show that a new leg has begun, so this waits for the score to be
        // back at 501 and for the game to accept darts.
        m.Host.RunUntil(() => m.Mode.PlayerScores[0] == 501 && m.Host.Controller.CurrentGameState == GameState.UpdatePlayer, "leg 2");
        Assert.Equal(1, m.Mode.CurrentPlayerIndex);
        // leg 2: the opponent starts and the user wins it: the set is the user's, the legs start again
        m.Visit("X X X");
        m.WaitForTurnOf(0);
        m.SetScore(32);
        m.Visit("D16");
        // Two legs out of three decide the set, so the third is not played and the leg count
        // returns to 0.
        Assert.Equal(1, m.Mode.PlayerStats[0]!.SetsWon);
        Assert.Equal(0, m.Mode.PlayerStats[0]!.LegsWon);
        Assert.Equal(("Player", 1, 0, false), m.Ui.LastSetLeg);
        Assert.False(m.Host.Controller.GameFinished);
        m.Host.RunUntil(() => m.Mode.PlayerScores[0] == 501 && m.Host.Controller.CurrentGameState == GameState.UpdatePlayer, "set 2");
        // set 2 is started by the other player
        Assert.Equal(1, m.Mode.CurrentPlayerIndex);
    }

    [Fact]
    public void ATimedOutVisitAfterTwoDartsCountsWhatWasThrown()
    {
        using var m = new X01Match();
        m.SetScore(100);
        // S20, D5 and S15 make 45 and hand the turn over, so the time-out below is tested on the
        // opponent.
        m.Visit("S20 D5 S15");
        m.WaitForTurnOf(1);
        m.SetScore(100);
        m.Visit("T15");
        m.Throw("X");
        Assert.Equal(45, m.Mode.VisitTotal());
        // Starts the time-out routine by hand instead of waiting for the clock; the tick after it
        // lets the routine act.
        m.Mode.StartRoutine(m.Mode.TimeUp());
        m.Host.Tick();
        // The 45 from T15 and the miss are kept: 100 - 45 = 55.
        Assert.Equal(55, m.Score(1));
        Assert.Equal("Opponent scored", m.Ui.LastTurnPanel!.Value.Message);
        m.WaitForTurnOf(0);
    }

    [Fact]
    public void AVisitTimedOutBeforeItsFirstDartScoresNothing()
    {
        using var m = new X01Match();
        m.Audio.ClearCalls();
        m.Mode.StartRoutine(m.Mode.TimeUp());
        m.Host.Tick();
        Assert.Equal(501, m.Score(0));
        // A visit without darts is announced as a bust, not as a score of 0, though the total
        // stays at 501 in either case.
        Assert.Equal("Player bust", m.Ui.LastTurnPanel!.Value.Message);
        Assert.Contains("noscore", m.Audio.Played);
        m.WaitForTurnOf(1);
    }

    [Fact]
    public void ATimedOutVisitWithOneLeftAndNoDoubleOutStillEndsTheTurn()
    {
        using var m = new X01Match(doubleOut: false);
        m.SetScore(3);
        m.Visit("S1 S1");
        m.Mode.StartRoutine(m.Mode.TimeUp());
        m.Host.Tick();
        // With 1 left and a dart in hand the visit was still open; the time-out keeps the two
        // singles and passes the turn.
        Assert.Equal(1, m.Score(0));
        m.WaitForTurnOf(1);
    }

    [Theory]
    [InlineData(501)]
    [InlineData(301)]
    public void BothGamesPlayTheSameFromEqualScores(int start)
    {
        using var m = new X01Match(startScore: start);
        Assert.Equal(start.ToString(), m.Mode.ToString());
        m.SetScore(141);
        // 60 + 57 + 24 = 141, finishing on a double as the default rules require.
        m.Visit("T20 T19 D12");
        Assert.Equal(1, m.Mode.PlayerStats[0]!.SetsWon); // one leg is the whole match
        Assert.True(m.Host.Controller.GameFinished);
        Assert.Equal(141, m.Current(0).HighestCheckout);
    }

    [Fact]
    public void TheCheckoutGuideFollowsTheRouteThePlayerTakes()
    {
        using var m = new X01Match();
        m.SetScore(100);
        var route = m.Mode.GetOutshotForCurrentPlayer()!;
        Assert.Equal("T20 D20", CheckoutChartTests.Notation(route));
        m.Throw("T20");
        Assert.Equal("D20", CheckoutChartTests.Notation(m.Mode.GetOutshotForCurrentPlayer()!));
        Assert.Equal("D20", m.Panel.OutshotTexts[0]!.Text);

        using var other = new X01Match();
        other.SetScore(100);
        // S20 instead of the suggested T20 leaves 80 with two darts, so the guide gives a new
        // route, 48 + 32.
        other.Throw("S20");
        Assert.Equal("T16 D16", CheckoutChartTests.Notation(other.Mode.GetOutshotForCurrentPlayer()!));

        using var bull = new X01Match();
        bull.SetScore(122);
        // T18 leaves 68 with two darts, which the guide takes as single 18 and the inner bull.
        bull.Throw("T18");
        Assert.Equal("S18 DB", CheckoutChartTests.Notation(bull.Mode.GetOutshotForCurrentPlayer()!));
    }

    [Fact]
    public void ADartScoringTheSameAsTheSuggestedOneFollowsTheRoute()
    {
        using var m = new X01Match();
        m.SetScore(60);
        Assert.Equal("S20 D20", CheckoutChartTests.Notation(m.Mode.GetOutshotForCurrentPlayer()!));
        // D10 scores the 20 that the suggested S20 would have, so 40 is left and the rest of the
        // route still applies.
        m.Throw("D10");
        Assert.Equal("D20", CheckoutChartTests.Notation(m.Mode.GetOutshotForCurrentPlayer()!));
    }

    [Fact]
    public void AnOuterBullFinishWithoutDoubleOutIsShownAsACheckout()
    {
        using var m = new X01Match(doubleOut: false);
        m.SetScore(25);
        var route = m.Mode.GetOutshotForCurrentPlayer()!;
        Assert.True(route.IsValid());
        Assert.NotEqual(string.Empty, m.Panel.OutshotTexts[0]!.Text);
        Assert.False(m.Panel.OutshotFail!.SceneObject.ActiveSelf);
        // The panel slides in over time, so its position is checked after the movement has ended;
        // 0 is its place on screen.
        m.Host.RunSeconds(1.2);
        Assert.Equal(0f, m.Panel.Outshot!.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void AnEventWithoutCheckoutHelpNeverBringsTheCheckoutPanelIn()
    {
        using var m = new X01Match();
        Vantaro.Game.Events.EventsManager.Instance!.IsEvent = true;
        m.Mode.EventRules = new Vantaro.Game.Events.StageRules { out_shot = false };
        // Taken before any route is asked for, as the position the panel must keep while the event
        // forbids help.
        float hidden = m.Panel.Outshot!.AnchoredPosition.Y;
        m.SetScore(40);
        m.Mode.GetOutshotForCurrentPlayer();
        m.Host.RunSeconds(1.5);
        Assert.Equal(hidden, m.Panel.Outshot.AnchoredPosition.Y, 2);

        // The same match with the rule switched on does bring the panel in, which shows that the
        // first half did not pass for some other reason.
        m.Mode.EventRules = new Vantaro.Game.Events.StageRules { out_shot = true };
        m.Mode.GetOutshotForCurrentPlayer();
        m.Host.RunSeconds(1.5);
        Assert.Equal(0f, m.Panel.Outshot.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void TheDiagnosticStateNamesTheGameAndTheRoute()
    {
        using var m = new X01Match();
        m.SetScore(100);
        using var doc = System.Text.Json.JsonDocument.Parse(m.Mode.GetGameState());
        Assert.Equal("X01", doc.RootElement.GetProperty("GameMode").GetString());
        Assert.Equal(m.Mode.GetOutshot(100, 3).ToString(), doc.RootElement.GetProperty("Outshot for Current Player").GetString());
    }

    [Fact]
    public void ATurnBasedGameCarriesTheMatchRecordsFromTurnToTurn()
    {
        using var m = new X01Match();
        var social = Vantaro.Game.Online.SocialTurnManager.Instance!;
        // The match was built as a local one; the type is switched afterwards, so that only the
        // saving and loading of a turn is exercised.
        m.Host.Modes.SelectedOpponentType = Vantaro.Game.Scripts.Game.Shared.OpponentType.Turnbased;
        m.Current(0).Num180s = 2;
        m.Current(0).DartsThrown = 6;
        social.NewGame("token", 0);
        GameModeX01.MatchContext.RecordTurnbased(321, m.Mode.PlayerCurrentStats);
        var written = social.CurrentRequest!.match_stats;
        Assert.Equal(321, social.CurrentRequest.score);
        m.Host.Modes.CurrentTurnDetails = new Vantaro.Game.Online.TurnsDetails { player_one_score = 321, match_stats = written! };
        // Empty records replace the current ones, so the 2 and the 6 found below can only have
        // come from the saved turn.
        m.Mode.PlayerCurrentStats[0] = new Vantaro.Game.Profile.X01Stats();
        m.Mode.CreateTurnbasedPlayer();
        Assert.Equal(321, m.Score(0));
        Assert.Equal(2, m.Current(0).Num180s);
        Assert.Equal(6, m.Mode.PlayerStats[0]!.MatchDartsThrown);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void TheCameraGoesForTheComputersFinishingDoubleOnlyWhenTheSettingAllowsIt(int cameraPref, bool zooms)
    {
        // The opponent is created as a local player and the type becomes AI only once its turn has
        // come, so its darts can still be scripted.
        using var m = new X01Match();
        m.Host.Engine.Preferences.SetInt("CameraPref", cameraPref);
        m.Visit("X X X");
        m.WaitForTurnOf(1);
        m.Host.Modes.SelectedOpponentType = Vantaro.Game.Scripts.Game.Shared.OpponentType.AI;
        m.SetScore(80);
        // 80 - 40 leaves 40 with one dart in hand, so the next dart is a finishing double, the
        // moment at which the camera may zoom.
        m.Visit("S20 S20");
        Assert.Equal("D20", CheckoutChartTests.Notation(m.Mode.GetOutshotForCurrentPlayer()!));
        Assert.Equal(zooms, m.Mode.ZoomingIn);
    }

    [Fact]
    public void InATutorialTheSecondPlayersPanelIsHiddenAndTheFirstRunTutorialIsMarked()
    {
        using var host = new GameTestHost();
        // Both flags are set before the screen is created and SetupUI runs, because the panel
        // reads them while it sets itself up.
        host.Modes.TutorialMode = true;
        host.Modes.IntroTutorial = true;
        var ui = Vantaro.Game.Presentation.GameUITemplate.Create().Instantiate()!.GetComponent<Vantaro.Game.Presentation.GameUIManager>()!;
        var panel = ui.X01Component!;
        panel.SetupUI();
        Assert.NotEmpty(panel.Player2Objects);
        Assert.All(panel.Player2Objects, o => Assert.False(o.ActiveSelf));
        Assert.Equal(TutorialType.X01, panel.CurrentTutorialType);
    }
}
