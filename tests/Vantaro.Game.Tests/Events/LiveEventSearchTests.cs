/*
 * Runs two whole games against each other and checks how an event search ends: with a live
 * opponent in a shared room, or with a computer-backed one. Find starts a search on one side and
 * returns at once with a list that the search's callback fills later, so each test runs the duel
 * until that list has an entry. Engine and singleton access goes through the side's Do and Get.
 * The backend call counts then tell which way was taken, createLiveGame for a live match and
 * getLiveGame for a computer-backed one.
 */
using System.Text.Json;
using Vantaro.Game.Events;
using Vantaro.Game.Menus.EventScreens;
using Vantaro.Game.Online;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.Multiplayer;
using Vantaro.Game.Tests.Live;

namespace Vantaro.Game.Tests.Events;

/// <summary>
/// The event opponent search of a game with a server: two games in the same stage meet live in one event room;
/// a blocked player is turned away; nobody in the waiting time brings the computer-backed opponent.
/// </summary>
public class LiveEventSearchTests
{
    private const int Stage = 31;

    /// <summary>
    /// The service is registered by its interface; the type assert makes a test fail at once if the
    /// game holds another search than the live one.
    /// </summary>
    private static LiveEventSearch SearchOf(LiveDuel.Side side) => side.Get(() => Assert.IsType<LiveEventSearch>(side.Host.Engine.GetService<IEventOpponentSearch>()));

    /// <summary>Starts the side's search for the stage (opening its own room after <paramref name="attempts"/> joins); what it finds is listed.</summary>
    private static List<EventOpponent?> Find(LiveDuel.Side side, float playerWait = 30f, int attempts = 10)
    {
        var found = new List<EventOpponent?>();
        side.Do(() =>
        {
            side.Host.Engine.Preferences.SetInt("MatchAttemptsPref", attempts);
            side.Modes.SelectedGameMode = GameMode.Mode501;
            var search = SearchOf(side);
            search.PlayerWait = playerWait;
            search.Find(1, Stage, found.Add);
        });
        return found;
    }

    [Fact]
    public void Two_games_in_the_same_stage_meet_in_one_event_room_and_agree_on_the_first_thrower()
    {
        using var duel = new LiveDuel();
        // The sides get different join limits on purpose: A opens its own room after one attempt,
        // while B goes on joining and can find it.
        var a = Find(duel.A, attempts: 1);
        var b = Find(duel.B);
        duel.RunUntil(() => a.Count > 0 && b.Count > 0, "both opponents", 40);
        // Each variable is named after the side that searched, so alba holds the opponent A found,
        // which is B. The swapped tokens below follow from that.
        var (alba, brin) = (Assert.Single(a)!, Assert.Single(b)!);
        Assert.True(alba.Live && brin.Live);
        Assert.Equal((duel.B.Token, duel.A.Token), (alba.Token, brin.Token));
        Assert.Equal((duel.B.Name, duel.A.Name), (alba.Profile.Username, brin.Profile.Username));
        Assert.False(string.IsNullOrEmpty(alba.RoomName));
        Assert.Equal(alba.RoomName, brin.RoomName);
        // The starting players are 0 or 1 and each game counts itself as 0, so a sum of 1 means
        // both mean the same thrower.
        Assert.Equal(1, duel.A.Controller.StartingPlayer + duel.B.Controller.StartingPlayer);
        foreach (var side in duel.Both) Assert.False(side.Link.IsMessageQueueRunning);
        // the room is an event room of the stage, and only its master records the live game
        Assert.Contains(duel.Both, s => s.Get(() => MultiplayerConnector.Instance!.RoomPropertyValue(RoomProperty.StageId)?.AsInt()) == Stage);
        // Gives the room's master time to record the game before the calls are counted.
        duel.RunSeconds(0.5);
        Assert.Equal(1, duel.A.Backend.Count("createLiveGame") + duel.B.Backend.Count("createLiveGame"));
        Assert.Equal(0, duel.A.Backend.Count("getLiveGame") + duel.B.Backend.Count("getLiveGame"));
    }

    [Fact]
    public void A_player_blocked_by_the_searcher_is_turned_away_and_the_computer_backed_opponent_comes_after_the_wait()
    {
        using var duel = new LiveDuel();
        // Puts B on A's block list and returns null for other actions.
        duel.A.Backend.OtherReply = action => action == "getFriends"
            ? JsonSerializer.Serialize(new { error = new { code = 0 }, response = new { friends = Array.Empty<object>(), blocked_players = new[] { new { uuid = duel.B.Token, username = duel.B.Name } } } })
            : null;
        duel.A.Do(() => ChatManager.Instance!.Reload());
        // The search must not start before the list has arrived, or B could be accepted as not yet
        // blocked.
        duel.RunUntil(() => duel.A.Get(() => ChatManager.Instance!.IsPlayerBlocked(duel.B.Token)), "Alba's block list", 5);
        // A gives up after 8 s while B would wait 60, so B is still searching when A gets its
        // answer.
        var a = Find(duel.A, playerWait: 8f, attempts: 1);
        var b = Find(duel.B, playerWait: 60f);
        duel.RunUntil(() => a.Count > 0, "Alba's opponent", 30);
        var alba = Assert.Single(a)!;
        Assert.False(alba.Live);
        Assert.NotEqual(duel.B.Token, alba.Token);
        // Shows that B really reached A and was refused; without it the test would also pass if
        // the two had never met.
        Assert.True(SearchOf(duel.A).TurnedAway > 0);
        Assert.Equal(1, duel.A.Backend.Count("getLiveGame"));
        Assert.Equal(0, duel.A.Backend.Count("getPlayerById"));
        // Brin never got Alba as a live opponent either
        Assert.DoesNotContain(b, o => o is { Live: true });
    }

    [Fact]
    public void Nobody_in_the_waiting_time_stops_the_live_search_and_brings_the_computer_backed_opponent()
    {
        using var duel = new LiveDuel();
        var a = Find(duel.A, playerWait: 5f, attempts: 1);
        duel.RunUntil(() => duel.A.Link.IsInRoom, "Alba's own event room", 20);
        // Being in its own room is not yet a result: nothing may be handed over until another
        // player joins or the wait of 5 s ends.
        Assert.Empty(a);
        duel.RunUntil(() => a.Count > 0, "the computer-backed opponent", 20);
        var alba = Assert.Single(a)!;
        Assert.False(alba.Live);
        Assert.Null(alba.RoomName);
        // The live search must be finished and its room left, so that nobody can still join a
        // player who already has an opponent.
        Assert.Equal(LiveEventSearch.Stage.Done, SearchOf(duel.A).Now);
        Assert.False(duel.A.Link.IsInRoom);
        Assert.Equal(1, duel.A.Backend.Count("getLiveGame"));
    }
}
