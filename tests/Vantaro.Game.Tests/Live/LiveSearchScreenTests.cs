/*
 * Runs the live search screen in a LiveDuel, two games on one shared room service, and checks what
 * each outcome leaves behind in coins, room membership and current page. The duel tests start from
 * Searching, which puts A alone in a room. Three of them then let B join, as a normal opponent,
 * one the backend refuses or one who cannot pay; the other two follow A with nobody joining. A
 * second class checks the rules for legs and handles as plain functions, with no game running.
 */
using System.Text.Json;
using Vantaro.Game.Menus.OnlineScreens;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.Multiplayer;
using Vantaro.Game.Tests.Backend;

namespace Vantaro.Game.Tests.Live;

/// <summary>The live search screen's machine: the opponent confirmed and paid for, turned away, never coming, or unaffordable.</summary>
public class LiveSearchScreenTests
{
    private static long Coins(LiveDuel.Side side) => side.Get(() => DartsDBManager.Wallet!.GetBalance("coins"));

    /// <summary>
    /// Returns with A in its own room and B idle, so a test can still change B's replies or balance
    /// before B searches. The ten-second limit suits one join attempt; attempts come about a second
    /// apart, so a much larger attemptsA would need a longer wait. The caller disposes the duel.
    /// </summary>
    private static LiveDuel Searching(int attemptsA = 1)
    {
        var duel = new LiveDuel();
        duel.A.Do(() => duel.A.Host.Engine.Preferences.SetInt("MatchAttemptsPref", attemptsA));
        duel.A.Search(GameMode.Mode501);
        duel.RunUntil(() => duel.A.Link.IsInRoom, "Alba's room", 10);
        return duel;
    }

    [Fact]
    public void A_confirmed_opponent_is_paid_for_once_and_the_pre_match_screen_shows_both_players_with_the_prize()
    {
        using var duel = Searching();
        duel.B.Search(GameMode.Mode501);
        duel.RunUntil(() => duel.A.Get(() => Vantaro.Game.Menus.MenuManager.Instance!.GetCurrentPage()) is Vantaro.Game.Menus.GameStartMenuManager
            && duel.B.Get(() => Vantaro.Game.Menus.MenuManager.Instance!.GetCurrentPage()) is Vantaro.Game.Menus.GameStartMenuManager, "both pre-match screens", 30);
        foreach (var side in duel.Both)
        {
            // One buy-in leaves 4950; a second charge would leave 4900 and fail here.
            Assert.Equal(5000 - 50, Coins(side));
            Assert.Equal(100, side.Modes.Prize);
            Assert.Equal(OpponentType.Realtime, side.Modes.SelectedOpponentType);
            Assert.Equal(side.Other.Name, side.Modes.SelectedOpponent!.Username);
            Assert.Equal(side.Other.Token, side.Modes.SelectedOpponent.PlayerToken);
            Assert.False(side.Link.IsMessageQueueRunning);
        }
        // the two see the same first thrower, each from its own side
        Assert.Equal(1, duel.A.Controller.StartingPlayer + duel.B.Controller.StartingPlayer);
    }

    [Fact]
    public void An_opponent_the_backend_turns_away_is_left_and_the_search_starts_again()
    {
        using var duel = Searching();
        duel.B.Backend.PlayerReply = _ => BackendFixture.Envelope(2010);
        duel.B.Search(GameMode.Mode501);
        // The lookup is awaited first because B is also outside any room before it joins, so the
        // wait for it to leave could otherwise pass at once.
        duel.RunUntil(() => duel.B.Backend.Count("getPlayerById") > 0, "Brin's lookup", 20);
        duel.RunUntil(() => !duel.B.Link.IsInRoom, "Brin to leave the room", 5);
        Assert.Equal(5000, Coins(duel.B));
        Assert.False(duel.B.SearchScreen!.WaitingForPlayer);
        // and Brin's search runs again
        duel.RunUntil(() => duel.B.SearchScreen!.Matchmaking!.IsMatchmakingStarted(), "the search to start again", 5);
    }

    [Fact]
    public void Nobody_in_30_seconds_brings_a_computer_opponent_from_the_backend()
    {
        using var duel = Searching();
        // B never searches here, so the name Botty can reach A's screen only through this reply.
        duel.A.Backend.OtherReply = action => action == "getLiveGame" ? duel.B.PlayerRecord().Replace(duel.B.Name, "Botty") : null;
        double t = 0;
        // Time is counted by hand, each tick as 1/60 second, to measure when the request goes out.
        // If it never does, the loop ends at 40 and the range check fails. Counting starts only
        // after Searching returns, so the range leaves room on both sides of 30.
        while (duel.A.Backend.Count("getLiveGame") == 0 && t < 40) { duel.Tick(); t += 1 / 60.0; }
        Assert.InRange(t, 28, 31);
        duel.RunUntil(() => duel.A.Get(() => Vantaro.Game.Menus.MenuManager.Instance!.GetCurrentPage()) is Vantaro.Game.Menus.GameStartMenuManager, "the pre-match screen", 5);
        Assert.Equal(OpponentType.Bot, duel.A.Modes.SelectedOpponentType);
        Assert.Equal("Botty", duel.A.Modes.SelectedOpponent!.Username);
        Assert.Equal(5000 - 50, Coins(duel.A));
        Assert.False(duel.A.Link.IsInRoom);
        Assert.Equal(1, duel.A.Backend.Count("createLiveGame"));
    }

    [Fact]
    public void A_player_who_cannot_pay_when_the_opponent_is_confirmed_goes_back_with_the_insufficient_funds_popup_and_nothing_taken()
    {
        using var duel = Searching();
        // Ten coins do not cover the buy-in of 50, yet B still gets as far as the lookup: the
        // shortage stops the match at confirmation, not at the start of the search.
        duel.B.Do(() => DartsDBManager.Wallet!.SetBalance("coins", 10));
        duel.B.Search(GameMode.Mode501);
        duel.RunUntil(() => duel.B.Backend.Count("getPlayerById") > 0, "Brin's lookup", 20);
        duel.RunSeconds(1);
        var popups = duel.B.Get(() => Vantaro.Game.Menus.MenuManager.Instance!.MessagePopups.ToArray());
        Assert.Contains(popups, p => p.Lower == duel.B.Host.Engine.Localisation.Get("InsufficientFunds_Environment"));
        Assert.Equal(10, Coins(duel.B));
        Assert.False(duel.B.Link.IsInRoom);
        Assert.False(duel.B.Playing);
    }

    [Fact]
    public void Leaving_the_search_screen_backwards_cancels_the_search_leaves_the_room_and_closes_the_link()
    {
        using var duel = Searching();
        Assert.True(duel.A.Get(() => Vantaro.Game.Menus.MenuManager.Instance!.MenuCanGoBack));
        duel.A.Do(() => Vantaro.Game.Menus.MenuManager.Instance!.GoBack());
        duel.RunSeconds(1);
        Assert.False(duel.A.Link.IsInRoom);
        Assert.False(MultiplayerLinkUp(duel.A));
        // A was alone in the room, so the room must go when A leaves; a count of 1 would mean it
        // outlived its only player.
        Assert.Equal(0, duel.Rooms.RoomCount);
    }

    /// <summary>
    /// IsConnected is static, so it is read inside Get to answer for the given side.
    /// </summary>
    private static bool MultiplayerLinkUp(LiveDuel.Side side) => side.Get(() => MultiplayerConnector.IsConnected);
}

/// <summary>The search screen's small rules: the legs of a venue, and a made-up handle or picture never shown twice in a row.</summary>
public class LiveSearchRulesTests
{
    /// <summary>
    /// The rows sit on the edges of the bands: venues 0 to 2 give one leg, 3 to 6 three, 7 to 10
    /// five, and a venue outside 0 to 10 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 3)]
    [InlineData(6, 3)]
    [InlineData(7, 5)]
    [InlineData(10, 5)]
    [InlineData(11, 0)]
    [InlineData(-1, 0)]
    public void A_live_match_has_one_three_or_five_legs_by_venue(int venue, int legs) =>
        Assert.Equal(legs, BaseMatchmakeMenuManager.LegsOf(venue));

    /// <summary>
    /// A draw below the last handle is kept and one at or above it moves up by one: with last 3,
    /// draw 2 stays 2 and draw 3 becomes 4. A last of -1 excludes nothing, so draw 0 stays 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 0)]
    [InlineData(3, 2, 2)]
    [InlineData(3, 3, 4)]
    [InlineData(3, 13, 14)]
    [InlineData(0, 0, 1)]
    public void The_next_handle_is_drawn_from_all_but_the_last(int last, int draw, int shown) =>
        Assert.Equal(shown, BaseMatchmakeMenuManager.NextOther(draw, last));

    [Fact]
    public void Every_draw_over_one_fewer_handles_reaches_every_other_handle_once()
    {
        // Draws run from 0 to n - 2, one for each handle still allowed. Results that are distinct,
        // in range and never the last one show that no handle is favoured or left out.
        int n = BaseMatchmakeMenuManager.Handles.Count;
        for (int last = 0; last < n; last++)
        {
            var shown = Enumerable.Range(0, n - 1).Select(d => BaseMatchmakeMenuManager.NextOther(d, last)).ToList();
            Assert.DoesNotContain(last, shown);
            Assert.Equal(n - 1, shown.Distinct().Count());
            Assert.All(shown, s => Assert.InRange(s, 0, n - 1));
        }
    }
}
