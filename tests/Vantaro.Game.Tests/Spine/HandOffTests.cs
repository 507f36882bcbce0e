/*
 * Follows the match controller from the end of a visit, leg or match to whatever comes next. A
 * hand-off puts the controller in Hold for HoldTime; it then enters PostHoldState, and if that
 * starts a cinematic, NextGameState is where it goes once the venue has finished. The first test
 * reads these fields right after the call, and the others run the host and time the whole path or
 * look at the camera view it ends in. Whether the mode plays cinematics is settled when the host
 * is created, before the launch.
 */
using Vantaro.Game.Scripts.Game;

namespace Vantaro.Game.Tests.Spine;

public class HandOffTests
{
    /// <summary>
    /// Without cinematics a finished visit goes straight to its closing state, and the special flag
    /// makes no difference. With them, special swaps only the cinematic that is started, not the
    /// state after it. Round and match wins take the same path either way.
    /// </summary>
    public static TheoryData<string, bool, bool, float, GameState, GameState?> HandOffs => new()
    {
        // operation, mode plays cinematics, special, hold length (NaN: unchanged), state after the hold, state after the cinematic (null: unchanged)
        { "TurnOver", true, false, 0.5f, GameState.TurnCinematicStart, GameState.TurnCinematicOver },
        { "TurnOver", true, true, 0.5f, GameState.EventCinematicStart, GameState.TurnCinematicOver },
        { "TurnOver", false, false, float.NaN, GameState.TurnCinematicOver, null },
        { "TurnOver", false, true, float.NaN, GameState.TurnCinematicOver, null },
        { "SocialTurnOver", true, false, 0.5f, GameState.TurnCinematicStart, GameState.SocialTurnCinematicOver },
        { "SocialTurnOver", true, true, 0.5f, GameState.EventCinematicStart, GameState.SocialTurnCinematicOver },
        { "SocialTurnOver", false, false, float.NaN, GameState.SocialTurnCinematicOver, null },
        { "ShowRoundWinner", true, false, 0.5f, GameState.RoundWinCinematicStart, GameState.RoundWinCinematicOver },
        { "ShowRoundWinner", false, false, 0.5f, GameState.RoundWinCinematicStart, GameState.RoundWinCinematicOver },
        { "ShowWinner", true, false, 0.5f, GameState.WinCinematicStart, GameState.WinCinematicOver },
        { "ShowWinner", false, false, 0.5f, GameState.WinCinematicStart, GameState.WinCinematicOver },
    };

    [Theory]
    [MemberData(nameof(HandOffs))]
    public void Each_hand_off_sets_the_hold_and_the_states_that_follow(string operation, bool cinematics, bool special,
        float holdTime, GameState postHold, GameState? next)
    {
        using var host = MatchHost.Create(m => m.Cinematics = cinematics);
        host.Launch();
        var controller = host.Controller;
        // Taken before the call, as the rows marked NaN or null expect these two values to be left
        // alone.
        float holdBefore = controller.HoldTime;
        var nextBefore = controller.NextGameState;

        switch (operation)
        {
            case "TurnOver": controller.TurnOver(special); break;
            case "SocialTurnOver": controller.SocialTurnOver(special); break;
            case "ShowRoundWinner": controller.ShowRoundWinner(); break;
            case "ShowWinner": controller.ShowWinner(); break;
        }

        Assert.Equal(GameState.Hold, controller.CurrentGameState);
        // The marker has to be tested with IsNaN, because NaN never equals anything with ==,
        // itself included.
        Assert.Equal(float.IsNaN(holdTime) ? holdBefore : holdTime, controller.HoldTime);
        Assert.Equal(postHold, controller.PostHoldState);
        Assert.Equal(next ?? nextBefore, controller.NextGameState);
        Assert.Equal(operation == "ShowWinner", controller.GameFinished);
    }

    [Fact]
    public void Without_cinematics_the_hold_after_a_visit_is_1_5_s_until_the_first_leg_is_won_then_0_5_s()
    {
        using var host = MatchHost.Create();
        var mode = host.Mode();
        // Five legs need three wins, so the one leg won below does not end the match and play can
        // go on after it.
        host.Launch(legs: 5);

        mode.PlayVisit();
        double first = host.SecondsUntil(() => mode.NextTurnCount == 1, "the first hand-over");
        mode.PlayVisit();
        double second = host.SecondsUntil(() => mode.NextTurnCount == 2, "the second hand-over");
        mode.PlayVisit(winsLeg: true);
        // Waits for the next leg to be set up before the next visit is played. The won leg is no
        // hand-over, so the count after the following visit is 3 and not 4.
        host.RunUntil(() => mode.ResetCount == 1, "the next leg");
        mode.PlayVisit();
        double afterLeg = host.SecondsUntil(() => mode.NextTurnCount == 3, "the hand-over after the leg");

        // the hold ends in the first frame past its length and the next turn follows one frame later
        const double slack = 3 * GameTestHost.Frame;
        // The lower bound is exact, since a hold must never end early; only the upper one gets the
        // three frames of slack, for the frame steps.
        Assert.InRange(first, 1.5, 1.5 + slack);
        Assert.InRange(second, 1.5, 1.5 + slack);
        Assert.InRange(afterLeg, 0.5, 0.5 + slack);
    }

    [Theory]
    [InlineData(false, "Turn")]
    [InlineData(true, "Event")]
    public void With_cinematics_the_controller_waits_for_the_venue_after_the_hold(bool special, string cinematic)
    {
        using var host = MatchHost.Create(m => m.Cinematics = true);
        var mode = host.Mode();
        // Each cinematic of this venue lasts 2 s, a known length that the time ranges below are
        // built on.
        host.ScriptedVenue(2f);
        // Returns before play begins, as otherwise the intro would be over before it could be
        // timed.
        host.Launch(waitForPlay: false);
        double intro = host.SecondsUntil(() => host.Controller.CurrentGameState == GameState.UpdatePlayer, "the intro");
        Assert.Equal("Intro", host.Venue().CinematicsShown[0]);
        Assert.InRange(intro, 2.0, 2.0 + 0.5 + 4 * GameTestHost.Frame);

        mode.CurrentPlayerIndex = 0;
        if (special) host.Controller.TurnOver(true);
        else host.Modes.TurnOver();
        double turn = host.SecondsUntil(() => mode.NextTurnCount == 1, "the next turn");

        Assert.Equal(cinematic, host.Venue().CinematicsShown[^1]);
        // 2.5 s is the hold of 0.5 s plus the cinematic of 2 s, so a next turn that did not wait
        // for the venue would come too early.
        Assert.InRange(turn, 2.5, 2.5 + 4 * GameTestHost.Frame);
    }

    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(1, 0, false)]
    [InlineData(0, 0, true)]
    [InlineData(0, 1, true)]
    public void The_turn_view_follows_the_current_player_only_with_camera_preference_1(int cameraPref, int playerAfterTurn, bool userView)
    {
        using var host = MatchHost.Create();
        var mode = host.Mode();
        host.Engine.Preferences.SetInt("CameraPref", cameraPref);
        // The other player starts, so that one visit hands the turn to the player the row asks
        // for: 1 after the turn means that 0 starts.
        host.Launch(startingPlayer: playerAfterTurn == 1 ? 0 : 1);

        mode.PlayVisit();
        host.RunUntil(() => mode.NextTurnCount == 1, "the next turn");

        Assert.Equal(playerAfterTurn, mode.CurrentPlayerIndex);
        // With preference 1 the expected view is worked out from the player, and the userView
        // column is not read: row (1, 0, false) expects true. With any other preference the column
        // decides.
        Assert.Equal(cameraPref == 1 ? playerAfterTurn == 0 : userView, host.Venue().LastTurnPosition);
    }
}
