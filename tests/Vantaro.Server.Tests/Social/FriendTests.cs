/*
 * Runs the friend, block, live-invitation and presence actions over HTTP and checks both the reply
 * codes and what each player reads back afterwards. Every test starts a server of its own, so
 * friendships, blocks and notices do not carry over from one to the next. FriendsAsync builds the
 * accepted pair that the later tests begin with, while the first test walks through the request
 * itself. Calls go through SocialPlayers with the caller's own token, so which player calls
 * matters as much as the fields sent. Code 0 means the action was taken, and the steps within a
 * test build on each other and cannot be reordered.
 */
using System.Text.Json;

namespace Vantaro.Server.Tests.Social;

/// <summary>Friends, blocks and live invitations on the real server.</summary>
public class FriendTests
{
    /// <summary>
    /// Serves getFriends and findFriends, which both answer with a "friends" array. GetProperty
    /// throws when that member is missing, so a reply without it fails the test instead of passing
    /// as an empty list.
    /// </summary>
    static List<JsonElement> Friends(Reply r) => r.Response.GetProperty("friends").EnumerateArray().ToList();

    /// <summary>
    /// Asserts both codes, so a failure in the set-up shows here and not as a puzzling code later
    /// in the test. The returned SocialPlayers works on the caller's fixture, which the caller
    /// still owns and disposes.
    /// </summary>
    static async Task<(SocialPlayers P, SocialPlayers.Player A, SocialPlayers.Player B)> FriendsAsync(ServerFixture f)
    {
        var p = new SocialPlayers(f);
        var a = await p.NewAsync("Annie");
        var b = await p.NewAsync("Bert");
        Assert.Equal(0, (await p.Call(a, "addFriend", ("uuid", b.Uuid))).Code);
        // The accept has to come from Bert, after the request: the sender's own accept is refused.
        Assert.Equal(0, (await p.Call(b, "manageFriend", ("uuid", a.Uuid), ("status", "accept"))).Code);
        return (p, a, b);
    }

    /// <summary>
    /// Follows one request through its whole life, reading the list from both sides after each
    /// change.
    /// </summary>
    [Fact]
    public async Task A_request_is_pending_for_the_sender_received_by_the_other_and_both_are_friends_once_accepted()
    {
        await using var f = await ServerFixture.StartAsync();
        var p = new SocialPlayers(f);
        var a = await p.NewAsync("Annie");
        var b = await p.NewAsync("Bert");
        Assert.Equal(0, (await p.Call(a, "addFriend", ("uuid", b.Uuid))).Code);
        var sent = Assert.Single(Friends(await p.Call(a, "getFriends")));
        // Both sides see status 3 while the request is open; only the requester flag tells who
        // sent it, true for Annie here and false for Bert below.
        Assert.Equal((3, true), (sent.GetProperty("status").GetInt32(), sent.GetProperty("requester").GetBoolean()));
        var got = Assert.Single(Friends(await p.Call(b, "getFriends")));
        Assert.Equal((3, false), (got.GetProperty("status").GetInt32(), got.GetProperty("requester").GetBoolean()));
        Assert.Equal("Annie", got.GetProperty("User").GetProperty("username").GetString());
        // the sender cannot accept their own request
        Assert.Equal(2011, (await p.Call(a, "manageFriend", ("uuid", b.Uuid), ("status", "accept"))).Code);
        Assert.Equal(0, (await p.Call(b, "manageFriend", ("uuid", a.Uuid), ("status", "accept"))).Code);
        // Status goes from 3 to 2 in both lists, though only Bert acted.
        foreach (var who in new[] { a, b })
            Assert.Equal(2, Assert.Single(Friends(await p.Call(who, "getFriends"))).GetProperty("status").GetInt32());
        // the request reached Bert as a notice
        Assert.Contains((await p.Call(b, "getNotices")).Response.GetProperty("notices").EnumerateArray(),
            n => n.GetProperty("message").GetString()!.Contains("Annie"));

        // A removal by one player is enough: it is Bert's list that is checked for being empty.
        Assert.Equal(0, (await p.Call(a, "manageFriend", ("uuid", b.Uuid), ("status", "remove"))).Code);
        Assert.Empty(Friends(await p.Call(b, "getFriends")));
    }

    /// <summary>
    /// Bert blocks and Annie makes the attempts, so each refusal is seen from the blocked player's
    /// side.
    /// </summary>
    [Fact]
    public async Task A_blocked_player_cannot_find_invite_challenge_or_befriend_the_blocker_until_unblocked()
    {
        await using var f = await ServerFixture.StartAsync();
        var (p, a, b) = await FriendsAsync(f);
        // They are friends at this point, which lets the test show that the block also takes Bert
        // out of Annie's friends.
        Assert.Equal(0, (await p.Call(b, "blockUser", ("uuid", a.Uuid))).Code);

        var blocked = Assert.Single((await p.Call(b, "getFriends")).Response.GetProperty("blocked_players").EnumerateArray());
        Assert.Equal(a.Uuid, blocked.GetProperty("uuid").GetString());
        Assert.Empty(Friends(await p.Call(a, "getFriends")));
        // "ber" finds "Bert" by part of the name and without regard to case. The same search
        // succeeds after the unblocking below, so the empty list here is the block's doing.
        Assert.Empty(Friends(await p.Call(a, "findFriends", ("name", "ber"))));
        // A search by name answers 2002, while the actions that are given Bert's uuid answer 2010.
        Assert.Equal(2002, (await p.Call(a, "findUserByUsername", ("username", "Bert"))).Code);
        Assert.Equal(2010, (await p.Call(a, "getPlayerById", ("player_token", b.Uuid))).Code);
        Assert.Equal(2010, (await p.Call(a, "addFriend", ("uuid", b.Uuid))).Code);
        Assert.Equal(2010, (await p.Call(a, "createSocialGame", ("opponent_uuid", b.Uuid), ("type", "501"), ("environment", "0"))).Code);
        Assert.Equal(2010, (await p.Call(a, "challengeFriend", ("opponent_uuid", b.Uuid), ("type", "501"), ("environment", "0"),
            ("game_token", Guid.NewGuid().ToString()))).Code);

        Assert.Equal(0, (await p.Call(b, "unblockUser", ("uuid", a.Uuid))).Code);
        // The call that gave 2010 above now gives 0. The test does not look at whether the
        // friendship itself returns.
        Assert.Equal(0, (await p.Call(a, "getPlayerById", ("player_token", b.Uuid))).Code);
        Assert.Single(Friends(await p.Call(a, "findFriends", ("name", "ber"))));
    }

    /// <summary>
    /// Takes one invitation from challenge to closed game, then checks that a friend who switched
    /// invitations off cannot be challenged.
    /// </summary>
    [Fact]
    public async Task A_live_invitation_reaches_the_friend_who_accepts_it_once_and_a_friend_without_invitations_gives_2013()
    {
        await using var f = await ServerFixture.StartAsync();
        var (p, a, b) = await FriendsAsync(f);
        string game = Guid.NewGuid().ToString();
        // The challenger makes up the game token, and every later call about this invitation names
        // it by that token.
        Assert.Equal(0, (await p.Call(a, "challengeFriend", ("opponent_uuid", b.Uuid), ("type", "cricket"), ("environment", "2"), ("prize", "200"),
            ("ranked", "False"), ("game_token", game))).Code);
        Assert.True((await p.Call(a, "checkFriendGameInviteStatus", ("game_token", game))).Response.GetProperty("wait").GetBoolean());
        // only the host asks after it, only the guest answers it
        Assert.Equal(2001, (await p.Call(b, "checkFriendGameInviteStatus", ("game_token", game))).Code);
        Assert.Equal(2001, (await p.Call(a, "acceptLiveGameInvite", ("game_token", game))).Code);

        // Bert's notices also hold Annie's friend request, so the invitation is picked by its
        // type, 2. Single fails on none as well as on two.
        var invite = (await p.Call(b, "getNotices")).Response.GetProperty("notices").EnumerateArray().Single(n => n.GetProperty("type").GetInt32() == 2);
        Assert.Equal(game, invite.GetProperty("guid").GetString());
        Assert.Equal("Annie", invite.GetProperty("username").GetString());
        var accepted = await p.Call(b, "acceptLiveGameInvite", ("game_token", game));
        Assert.Equal(0, accepted.Code);
        // The accept hands the guest the settings of the challenge; the environment was sent as
        // the text "2" and comes back as a number.
        Assert.Equal(("cricket", 2, game), (accepted.Response.GetProperty("game_type").GetString(), accepted.Response.GetProperty("environment").GetInt32(),
            accepted.Response.GetProperty("game_token").GetString()));
        // An invitation takes one answer: once accepted, declining it gives 2012.
        Assert.Equal(2012, (await p.Call(b, "declineLiveGameInvite", ("game_token", game))).Code);
        Assert.Equal(0, (await p.Call(a, "createLiveGame", ("opponent_uuid", b.Uuid), ("bot_match", "False"), ("type", "cricket"), ("game_token", game))).Code);
        Assert.Equal(0, (await p.Call(b, "closeLiveGame", ("master_won", "True"), ("game_token", game), ("close_reason", "0"))).Code);

        // Bert switches his live invitations off
        var off = f.Client.UpdateUserFields(b.Uuid, 200, 0, extra: [SocialPlayers.F("UserNotification",
            "{\"friend_game_invite\":false,\"friend_invite\":true,\"friend_online\":true,\"social_new_game\":true,\"social_game_turn\":true," +
            "\"social_game_nudge\":true,\"hourly_coins\":true,\"daily_challenge_streak\":true,\"new_facebook_friend\":true}")]);
        // Sent with Bert's token, since it is his own record that changes. The code is checked so
        // that the 2013 below rests on a setting that was really stored.
        Assert.Equal(0, (await f.Client.PostAsync("updateUser", off, b.Token)).Code);
        Assert.Equal(2013, (await p.Call(a, "challengeFriend", ("opponent_uuid", b.Uuid), ("type", "501"), ("environment", "0"),
            ("game_token", Guid.NewGuid().ToString()))).Code);
    }

    /// <summary>
    /// Only two players exist on this server, so a smart match can return the other one or nobody.
    /// </summary>
    [Fact]
    public async Task Presence_shows_a_friend_playing_and_a_smart_match_never_picks_oneself_or_a_blocked_player()
    {
        await using var f = await ServerFixture.StartAsync();
        var (p, a, b) = await FriendsAsync(f);
        // Neither player has reported a state yet, and Annie gets 2003 even though Bert is her
        // friend.
        Assert.Equal(2003, (await p.Call(a, "smartMatchPlayer", ("buyin", "50"))).Code);
        Assert.Equal(0, (await p.Call(b, "updatePlayerState", ("state", "2"), ("environment", "3"), ("type", "501"))).Code);
        var friend = Assert.Single(Friends(await p.Call(a, "getFriends")));
        // The values Bert sent as text come back as the numbers 2 and 3, inside his entry in
        // Annie's friends.
        Assert.Equal((2, 3, "501"), (friend.GetProperty("state").GetInt32(), friend.GetProperty("environment").GetInt32(), friend.GetProperty("type").GetString()));
        Assert.Equal(0, (await p.Call(a, "updatePlayerState", ("state", "1"))).Code);

        var matched = await p.Call(a, "smartMatchPlayer", ("buyin", "50"));
        Assert.Equal(b.Uuid, matched.Response.GetProperty("User").GetProperty("User").GetProperty("uuid").GetString());
        Assert.Equal(0, (await p.Call(a, "blockUser", ("uuid", b.Uuid))).Code);
        Assert.Equal(2003, (await p.Call(a, "smartMatchPlayer", ("buyin", "50"))).Code);
        // Annie did the blocking, but Bert's search finds nobody either, so a block counts in both
        // directions.
        Assert.Equal(2003, (await p.Call(b, "smartMatchPlayer", ("buyin", "50"))).Code);
    }
}
