/*
 * Pins down the requests that NetworkEngine's action methods send: the action in the address, then
 * the action's own fields by name, value and order. Actions lists one call per row, and a theory
 * runs each row against a fresh BackendFixture whose fake transport records the request. A
 * reflection test compares the number of action methods with the actions covered, so a new method
 * cannot go untested unnoticed. The remaining tests cover what a row cannot express, such as when
 * fields are read, generated tokens, stored versions, file parts and a missing match.
 */
using System.Collections;
using Vantaro.Game.Backend;
using Vantaro.Game.Scripts.Game;

namespace Vantaro.Game.Tests.Backend;

/// <summary>Each action's name and its own fields, in order, with their "if set" rules and value forms.</summary>
public sealed class ActionFieldTests
{
    /// <summary>
    /// The three items match the theory's parameters in order. A row without field texts gets an
    /// empty array, which asserts that the action sends no fields of its own.
    /// </summary>
    private static object[] Row(string action, Func<NetworkEngine, IEnumerator> call, params string[] fields) => [action, call, fields];

    /// <summary>
    /// Values that do not appear in a call, such as room-1, opp-9 or Robin, come from the fixture
    /// and the fakes the theory connects. Changing a default there changes the expected rows here.
    /// </summary>
    public static IEnumerable<object[]> Actions()
    {
        yield return Row("homeStatus", n => n.GetHomeStatus(null));
        yield return Row("collectDartBitPayout", n => n.CollectDartBitPayout());
        yield return Row("loginWithEmail", n => n.LoginWithEmail("a@b.c", "pw", null), "email=a@b.c", "password=pw");
        yield return Row("loginWithFacebook", n => n.LoginWithFacebook("fb", null), "access_token=fb");
        // The token is passed as bytes and must be read as UTF-8: ô takes two bytes, so reading
        // byte by byte would yield two wrong characters.
        yield return Row("loginWithApple", n => n.LoginWithAppleToken("tôken"u8.ToArray(), null), "token=tôken");
        yield return Row("loginWithApple", n => n.LoginWithAppleId("apple-1", null), "apple_id=apple-1");
        yield return Row("loginGuestAccount", n => n.LoginGuestAccount("new", null), "user_id=new", "device_id=device-1");
        // An empty user id drops the whole field instead of sending it blank; the device id goes
        // either way.
        yield return Row("loginGuestAccount", n => n.LoginGuestAccount("", null), "device_id=device-1");
        yield return Row("registerAccount", n => n.RegisterAccount(null), "username=Robin", "opt_in=1");
        yield return Row("upgradeGuestAccount", n => n.UpgradeGuestAccount(null), "username=Robin");
        yield return Row("linkFacebookToAccount", n => n.LinkFacebookToAccount("", null));
        yield return Row("passwordReset", n => n.PasswordReset("a@b.c", null), "email=a@b.c");
        yield return Row("logout", n => n.Logout(null));
        yield return Row("updateAIProfile", n => n.UpdateAiProfile("ThePilot", "", null), "name=ThePilot");
        // Two rules for a missing value side by side: the unset PurchasedInt is still sent, with
        // nothing after the equals sign, while the empty Dart leaves its field out.
        yield return Row("updateDartPresets", n => n.UpdateUserDartPresets(new PlayerDartPreset { PresetId = "p1", ModifiedInt = 7, Dart = "" }, null),
            "preset_id=p1", "modified_int=7", "purchased_int=");
        yield return Row("updateDartPresets", n => n.UpdateUserDartPresets(new PlayerDartPreset { PresetId = "p2", ModifiedInt = 7, PurchasedInt = 9, Dart = "{}" }, null),
            "preset_id=p2", "modified_int=7", "purchased_int=9", "preset_dart={}");
        yield return Row("registerDevice", n => n.RegisterDevice("fcm", "reg-1", null), "provider=fcm", "device_id=reg-1");
        yield return Row("batchUpdateDartStatus", n => n.UpdateDartStatus("[1]", null), "dartStatus=[1]");
        yield return Row("tidyDartStatus", n => n.TidyDartStatus("[2]", null), "uniqueIds=[2]");
        yield return Row("batchUpdateMedalStatus", n => n.UpdateMedalStatus("[3]", null), "medalStatus=[3]");
        yield return Row("batchUpdateChatStatus", n => n.UpdateChatStatus("[4]", null), "chatItems=[4]");
        // This flag travels as 1 or 0, unlike the flags of prizePayout and createLiveGame, which
        // travel as True or False.
        yield return Row("updateRivalChallengesIndividual", n => n.UpdateRivalChallenges(2, 11, true, null), "index=2", "opp=11", "complete=1");
        yield return Row("updateRivalChallengesIndividual", n => n.UpdateRivalChallenges(0, 1, false, null), "index=0", "opp=1", "complete=0");
        // Neither argument is sent; the request carries only the common fields.
        yield return Row("collectPayout", n => n.CollectPayout(77, 2));
        yield return Row("prizePayout", n => n.PrizePayout(100, 1, true, 16, null), "amount=100", "currency=1", "premium=True", "game_type=16");
        yield return Row("submitFreeMiniGamePlayed", n => n.SubmitFreeMiniGamePlayed(0, 1700, 5, null), "game_type=0", "time=1700", "seed=5");
        yield return Row("submitMiniGameAdditionalData", n => n.SubmitMiniGameAdditionalData(16, "{\"p\":1}", null), "game_type=16", "additional_data={\"p\":1}");
        yield return Row("getDailyChallenges", n => n.GetDailyChallenges(null));
        yield return Row("updateDailyChallenges", n => n.UpdateDailyChallenges("[c]", null), "challenges=[c]");
        yield return Row("updateDailyChallenge", n => n.UpdateDailyChallenge("{c}", null), "challenge={c}");
        yield return Row("updatePreviousChallenges", n => n.UpdatePreviousChallenges("[p]", null), "challenges=[p]");

        yield return Row("getFriends", n => n.GetFriends(null));
        yield return Row("findFriends", n => n.FindFriends("rob", null), "name=rob");
        yield return Row("addFriend", n => n.AddFriend("u1", null), "uuid=u1");
        // The status goes as lower-case text, not as the enum's name or number.
        yield return Row("manageFriend", n => n.ManageFriend("u1", FriendStatus.Block, null), "uuid=u1", "status=block");
        yield return Row("blockUser", n => n.BlockUser("u1", null), "uuid=u1");
        yield return Row("unblockUser", n => n.UnblockUser("u1", null), "uuid=u1");
        yield return Row("invitedFriends", n => n.InviteFriendList("a,b"), "invited_friends=a,b");
        yield return Row("getPlayerById", n => n.GetPlayerById("p-1", null), "player_token=p-1");
        yield return Row("findUserByUsername", n => n.GetPlayerByUsername("Robin", null), "username=Robin");
        yield return Row("smartMatchPlayer", n => n.SmartMatch(250, null), "buyin=250");
        yield return Row("getLiveGame", n => n.GetLiveGame(250, null), "type=cricket", "buyin=250");
        // Apart from bot_match, which follows the argument, the fields are read from the connected
        // match. Their order differs from createSocialGame, which puts ranked last and sends no
        // game token.
        yield return Row("createLiveGame", n => n.CreateLiveGame(true), "opponent_uuid=opp-9", "bot_match=True", "type=cricket", "environment=3",
            "prize=500", "won_xp=60", "loss_xp=20", "ranked=True", "game_token=room-1", "iap_name_for_rematch=buyin_500");
        yield return Row("checkFriendGameInviteStatus", n => n.CheckFriendGameInviteStatus(null), "game_token=room-1");
        yield return Row("acceptLiveGameInvite", n => n.AcceptLiveGameInvite("g-1", null), "game_token=g-1");
        // An empty token is left out, so the action goes without fields of its own.
        yield return Row("acceptLiveGameInvite", n => n.AcceptLiveGameInvite("", null));
        yield return Row("declineLiveGameInvite", n => n.DeclineLiveGameInvite("g-1", null), "game_token=g-1");
        // Only close_reason comes from the argument; the winner flag and the token are the
        // connected match's.
        yield return Row("closeLiveGame", n => n.CloseLiveGame(2, null), "master_won=False", "game_token=room-1", "close_reason=2");
        // Five billion is beyond the 32-bit limit of 2,147,483,647, so the row fails if the score
        // is narrowed to an int on the way.
        yield return Row("increaseScore", n => n.IncreaseScore(5_000_000_000L, null), "score=5000000000");
        // Environment and type are passed here too but sent only for the Busy state, as the next
        // row shows.
        yield return Row("updatePlayerState", n => n.UpdatePlayerState(PlayerState.Active, 4, "501"), "state=1");
        yield return Row("updatePlayerState", n => n.UpdatePlayerState(PlayerState.Busy, 4, "Cricket"), "state=2", "environment=4", "type=Cricket");
        yield return Row("getGames", n => n.GetSocialGames(null));
        yield return Row("getTheirTurns", n => n.GetSocialWaitingGames(null));
        yield return Row("getNotices", n => n.GetNotices(17, null), "after=17");
        yield return Row("getRecentPlayers", n => n.GetSocialRecentPlayers(null));
        yield return Row("getSocialGameByToken", n => n.GetSocialGameByGuid("g-2", null), "game_token=g-2");
        yield return Row("createSocialGame", n => n.CreateSocialGame(null), "opponent_uuid=opp-9", "type=cricket", "environment=3", "prize=500",
            "won_xp=60", "loss_xp=20", "iap_name_for_rematch=buyin_500", "ranked=True");
        yield return Row("acceptSocialGame", n => n.AcceptSocialGame("g", null), "game_token=g");
        yield return Row("declineSocialGame", n => n.DeclineSocialGame("g", null), "game_token=g");
        yield return Row("forfeitSocialGame", n => n.ForfeitSocialGame("g", null), "game_token=g");
        yield return Row("quitSocialGame", n => n.QuitSocialGame("g", null), "game_token=g");
        yield return Row("nudgeSocialGame", n => n.NudgeSocialGame("g", null), "game_token=g");
        // The turn object is serialised to compact JSON and sent as one field, with its property
        // names unchanged.
        yield return Row("submitTurn", n => n.SubmitTurn(new { game_token = "g", turn = 3 }, null), "data={\"game_token\":\"g\",\"turn\":3}");
        yield return Row("submitInGameLogs", n => n.SendInGameLogs(null), "opponent_id=opp-9", "game_token=room-1", "game_log=[{\"x\":1}]");
        yield return Row("getEventDetails", n => n.GetEventDetails(null));
        yield return Row("registerEventEntry", n => n.RegisterEventEntry(4, 2, null), "event_id=4", "stage_id=2");
        yield return Row("createMatchEntry", n => n.CreateMatchEntry(4, 2, "opp", null), "event_id=4", "stage_id=2", "opponent_uuid=opp", "game_token=room-1");
        yield return Row("updateEventEntry", n => n.UpdateEventEntry(4, 2, 30L, 1500L, 1, "opp", "{s}", null), "event_id=4", "stage_id=2",
            "dartsThrown=30", "dartsScore=1500", "won=1", "opponent_uuid=opp", "stats={s}", "game_token=room-1");
        yield return Row("getEventStageLeaderboard", n => n.GetEventLeaderboard(null));
        yield return Row("getLeaderboards", n => n.GetLeaderboard(null));
        yield return Row("getArcadeLeaderboard", n => n.GetArcadeLeaderboard(17, null), "game_type=17");
        // The method takes the points first and the game type second, while the request sends them
        // the other way round.
        yield return Row("submitArcadeGameScore", n => n.SubmitArcadeLeaderboard(42, 15, null), "game_type=15", "points=42");
        // an arcade game's start: the same action without points
        yield return Row("submitArcadeGameScore", n => n.StartArcadeGame(17, null), "game_type=17");
    }

    [Theory]
    [MemberData(nameof(Actions))]
    public void Each_action_sends_its_own_fields_in_order_after_the_common_ones(string action, Func<NetworkEngine, IEnumerator> call, string[] fields)
    {
        // Each row gets its own fixture, so the single request found afterwards can only come from
        // this call.
        using var f = new BackendFixture();
        f.Network.Profile = new FakeProfile();
        f.Network.Match = new FakeMatch();
        f.Transport.Replies.Enqueue(BackendFixture.Envelope(0));
        // The routine is made only after the fakes are connected, because the row holds a function
        // and not a finished routine.
        f.Run(call(f.Network));
        var sent = Assert.Single(f.Transport.Requests);
        Assert.Equal(BackendFixture.Base + "/api/" + action, sent.Url);
        // Compares whole name=value texts in sequence, so a swapped order, an extra field or a
        // different value form fails as well. OwnFields leaves out the common fields.
        Assert.Equal(fields, sent.OwnFields);
    }

    [Fact]
    public void The_catalogue_has_seventy_three_action_methods_and_the_table_above_sends_every_one()
    {
        // Counts distinct names of public methods declared on NetworkEngine that return
        // IEnumerator, so overloads count once. The three excluded by name are not counted as
        // actions.
        var methods = typeof(NetworkEngine).GetMethods()
            .Where(m => m.DeclaringType == typeof(NetworkEngine) && m.ReturnType == typeof(IEnumerator)
                && m.Name is not (nameof(NetworkEngine.ShortenUrl) or nameof(NetworkEngine.SendAnalytics) or nameof(NetworkEngine.PostToolkit)))
            .Select(m => m.Name).Distinct().ToList();
        // A new action method breaks this number first. Raise it together with a new row in the
        // table, or a test of its own and its name in the list below.
        Assert.Equal(73, methods.Count);
        // the rest have tests of their own below and in the sync tests; "loginWithApple" serves two methods
        var sent = Actions().Select(r => (string)r[0]).Concat(new[] { "init", "updateUser", "uploadAvatar", "challengeFriend", "indicateDoubleUp" }).ToHashSet();
        // Two fewer than the methods, because two actions each serve two methods: loginWithApple
        // by token or id, and submitArcadeGameScore for a score or a start. The table gives 66
        // distinct actions, and the five named here make 71. A method that reuses an action raises
        // only the first count.
        Assert.Equal(71, sent.Count);
    }

    [Fact]
    public void The_fields_are_read_when_the_routine_starts_not_when_it_is_made()
    {
        using var f = new BackendFixture();
        var match = new FakeMatch { RoomName = "early" };
        f.Network.Match = match;
        // Making the routine runs none of its body, so the room and the result set after this line
        // are the ones that must be sent.
        var routine = f.Network.CloseLiveGame(0, null);
        match.RoomName = "late";
        match.PlayerWon = true;
        Assert.Empty(f.Transport.Requests);
        f.Run(routine);
        Assert.Equal(new[] { "master_won=True", "game_token=late", "close_reason=0" }, f.Transport.Last.OwnFields);
    }

    [Fact]
    public void Challenging_a_friend_sends_a_new_game_token_never_the_room_and_leaves_out_a_missing_opponent()
    {
        using var f = new BackendFixture();
        // With both texts empty, opponent_uuid and iap_name_for_rematch have to be missing from
        // the field names checked below.
        f.Network.Match = new FakeMatch { OpponentToken = "", IAPNameForRematch = "" };
        f.Transport.Replies.Enqueue(BackendFixture.Envelope(0));
        f.Transport.Replies.Enqueue(BackendFixture.Envelope(0));
        f.Run(f.Network.ChallengeFriend(null));
        f.Run(f.Network.ChallengeFriend(null));
        var first = f.Transport.Requests[0];
        // Cuts each text at its first equals sign, so "type=cricket" becomes "type". Only names
        // are compared, as the token differs on each run.
        Assert.Equal(new[] { "type", "environment", "prize", "won_xp", "loss_xp", "ranked", "game_token" }, first.OwnFields.Select(x => x[..x.IndexOf('=')]));
        // The usual lower-case GUID form with hyphens. The second request shows that the token is
        // made anew for each call, not once per match.
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", first["game_token"]);
        Assert.NotEqual(first["game_token"], f.Transport.Requests[1]["game_token"]);
        Assert.NotEqual("room-1", first["game_token"]);
    }

    [Fact]
    public void The_start_up_record_is_asked_for_with_the_stored_shop_versions_or_1()
    {
        using var f = new BackendFixture();
        f.Transport.Replies.Enqueue(BackendFixture.Envelope(0));
        f.Run(f.Network.Init(null));
        // Nothing is stored yet in the fresh fixture, so both versions fall back to 1.
        Assert.Equal(new[] { "shop_version=1", "chat_shop_version=1" }, f.Transport.Last.OwnFields);
        // The versions are stored as text, each under its own key. The second Init on the same
        // engine must pick them up, which shows that they are read on each call and not kept from
        // the first.
        f.Host.Engine.Preferences.SetString("DartShopVersion2", "7");
        f.Host.Engine.Preferences.SetString("ChatShopVersion2", "3");
        f.Transport.Replies.Enqueue(BackendFixture.Envelope(0));
        f.Run(f.Network.Init(null));
        Assert.Equal(new[] { "shop_version=7", "chat_shop_version=3" }, f.Transport.Last.OwnFields);
    }

    [Fact]
    public void The_match_log_and_the_opponent_have_stand_in_texts_when_empty()
    {
        using var f = new BackendFixture();
        f.Network.Match = new FakeMatch { OpponentToken = "", RoomName = "", GameLogs = "null" };
        f.Run(f.Network.SendInGameLogs(null));
        Assert.Equal(new[] { "opponent_id=No Player token", "game_token=No game token", "game_log=No Logs" }, f.Transport.Last.OwnFields);
    }

    [Fact]
    public void The_picture_goes_as_the_one_file_part_named_after_the_player_token()
    {
        using var f = new BackendFixture();
        // A quote or a line break would break the quoted file name in the part's header. All three
        // characters must be dropped and the rest kept, giving tok-x1.
        f.Network.Profile = new FakeProfile { PlayerToken = "tok-\"x\r\n1" };
        var png = new byte[] { 0x89, 0x50, 0x4E, 0x47 };
        f.Transport.Replies.Enqueue(BackendFixture.Envelope(0));
        f.Run(f.Network.UploadAvatar(png, null));
        var sent = f.Transport.Last;
        // Only the four common fields go as form fields, so the picture appears nowhere but in the
        // file part.
        Assert.Equal(new[] { "t", "__id_platform", "client_version", "lang" }, sent.Names);
        var part = Assert.Single(sent.Files);
        Assert.Equal(("data", "screenshot_tok-x1.png", "image/png"), (part.Name, part.FileName, part.MimeType));
        Assert.Equal(png, part.Data.ToArray());
    }

    [Fact]
    public void An_action_with_nothing_connected_to_read_fails_like_a_transport_failure_and_sends_nothing()
    {
        using var f = new BackendFixture();
        // closeLiveGame reads its winner flag and room from the match, so without one it cannot
        // build its fields.
        f.Network.Match = null;
        Response? got = null;
        f.Run(f.Network.CloseLiveGame(0, r => got = r));
        // The failure has to reach the callback as a response, not escape from the routine as an
        // exception; got would still be null if the callback had not run.
        Assert.True(got!.Error);
        Assert.Empty(f.Transport.Requests);
    }
}
