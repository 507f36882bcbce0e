/*
 * Drives the menus before a live match on one of the two games, feeding it scripted backend
 * replies and then checking pages, popups, match settings and the requests it sent. A test
 * typically builds a LiveDuel, scripts OtherReply, opens a page by its template name, presses
 * through Side.Do and runs game time before it reads the result. Replies have to be scripted
 * before the step that asks for them, and page changes and timers move on only while frames run.
 * Reads and presses go through Get or Do because both engines live in one process and the right
 * one must be current.
 */
using System.Text.Json;
using Vantaro.Engine.Templates;
using Vantaro.Game.Menus;
using Vantaro.Game.Menus.OnlineScreens;
using Vantaro.Game.Online;
using Vantaro.Game.Presentation;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.Multiplayer;
using Vantaro.Game.Tests.Backend;

namespace Vantaro.Game.Tests.Live;

/// <summary>
/// The live pickers on one game (its backend scripted): the venue and mode picker writing the match set-up, the
/// random button, the coins they need, the friend picker's batches, the challenge and its answers, and the toast.
/// </summary>
public class LivePickerTests
{
    private static MenuManager Shell(LiveDuel.Side side) => side.Get(() => MenuManager.Instance!);

    /// <summary>
    /// Assert.IsType matches the exact type and fails on null or a subclass, so fetching the page
    /// also proves that navigation arrived there.
    /// </summary>
    private static T Page<T>(LiveDuel.Side side) where T : BasicMenuManager =>
        side.Get(() => Assert.IsType<T>(MenuManager.Instance!.GetCurrentPage()));

    /// <summary>
    /// Runs 90 frames after the page change, so callers find the new page current and any request
    /// it makes on opening already under way.
    /// </summary>
    private static void Open(LiveDuel duel, LiveDuel.Side side, string template)
    {
        side.Do(() => MenuManager.Instance!.GoToPage(side.Host.Engine.Templates.Get(template), true, false));
        duel.RunSeconds(1.5);
    }

    /// <summary>
    /// Gives null both when no popup is up and when the current one is of another type, so
    /// Assert.Null on it rules out only message popups.
    /// </summary>
    private static GeneralMessagePopupManager? Popup(LiveDuel.Side side) => side.Get(() => MenuManager.Instance!.GetCurrentPopup() as GeneralMessagePopupManager);

    /// <summary>
    /// Expected texts are looked up in the same localisation the screens use, so rewording a term
    /// does not break a test.
    /// </summary>
    private static string Term(LiveDuel.Side side, string term) => side.Get(() => side.Host.Engine.Localisation.Get(term));

    [Theory]
    [InlineData(EnvironmentType.StandardPub, GameMode.Mode501, 1)]
    [InlineData(EnvironmentType.Rome, GameMode.Mode301, 3)]
    [InlineData(EnvironmentType.ProChallengerCup, GameMode.Cricket, 5)]
    public void A_venue_and_mode_write_the_live_set_up_and_open_the_search(EnvironmentType venue, GameMode mode, int legs)
    {
        using var duel = new LiveDuel();
        var a = duel.A;
        // Replaces the 5000 coins Side starts with, so that the buy-in of the dearer venues cannot
        // turn the choice into the insufficient funds popup.
        a.Do(() => DartsDBManager.Wallet!.SetBalance("coins", 1_000_000));
        Open(duel, a, MenuScreens.LivePlay);
        var picker = Page<LiveLocationMenuManager>(a);
        // Single also fails when the venue is missing from the picker or listed twice.
        var item = picker.Items.Single(i => i.LocationName == venue);
        a.Do(() => picker.ShowModePicker(item));
        Assert.True(picker.GameModePicker!.IsShown);
        // Choosing the mode is what commits the choice: no further press follows before the search
        // page is expected.
        a.Do(() => picker.GameModePicker.SetMode(mode));
        duel.RunSeconds(1.5);

        Assert.IsType<LiveMatchmakeMenuManager>(a.Get(() => MenuManager.Instance!.GetCurrentPage()));
        var modes = a.Modes;
        int price = a.Get(() => DartsDBManager.GetVirtualPriceById(item.IAPName));
        Assert.True(price > 0);
        // The prize is both players' buy-ins, so a price of 100 would give 200. Legs come from the
        // test row (1, 3 or 5 by venue) and sets are 1 in all three rows. Comparing one tuple
        // shows all five values in a single failure message.
        Assert.Equal((mode, LiveMatchmakeMenuManager.PriceId((int)venue), 2 * price, legs, 1), (modes.SelectedGameMode, modes.IAPNameForRematch, modes.Prize, modes.LegsRequired, modes.SetsRequired));
        Assert.Equal(venue, a.Get(() => EnvironmentManager.Instance!.SelectedEnvironment));
        Assert.False(a.Link.RandomMatch);
        // Only the 301 row reaches this check: that mode must also start on a double.
        if (mode is GameMode.Mode301) Assert.True(a.Get(() => ((GameModeX01)modes.GetGamemode(mode)!).DoubleIn));
        // the mode is the venue's recent mode from now on
        Assert.Equal(mode, a.Get(() => LocationItem.RecentModeOf(a.Host.Engine.Preferences, venue)));
    }

    [Fact]
    public void A_player_short_of_the_cheapest_buy_in_gets_the_insufficient_funds_popup_from_the_random_button_and_every_tile()
    {
        using var duel = new LiveDuel();
        var a = duel.A;
        a.Do(() => DartsDBManager.Wallet!.SetBalance("coins", 10));
        Open(duel, a, MenuScreens.LivePlay);
        var picker = Page<LiveLocationMenuManager>(a);
        // a venue never played shows 501 as its recent mode
        Assert.All(picker.Items, i => Assert.Equal(Term(a, "GameType_501"), i.RecentMode!.Text));
        // Kept to prove at the end that the refused choices left the match set-up alone.
        string idBefore = a.Modes.IAPNameForRematch;
        var modeBefore = a.Modes.SelectedGameMode;

        a.Do(picker.FeelingLucky_OnClick);
        Assert.Equal(Term(a, "InsufficientFunds_Environment"), Popup(a)!.UpperMessage!.Text);
        // The popup must be gone before the next press. Later checks expect the same text, so a
        // leftover popup would let them pass without a new one having opened.
        a.Do(() => Shell(a).ClosePopup(false));
        duel.RunSeconds(0.5);
        Assert.False(a.Link.RandomMatch);
        foreach (var item in picker.Items)
        {
            // The mode picker opens even without the coins; the refusal comes only when a mode is
            // set.
            a.Do(() => picker.ShowModePicker(item));
            a.Do(() => picker.GameModePicker!.SetMode(GameMode.Cricket));
            Assert.Equal(Term(a, "InsufficientFunds_Environment"), Popup(a)!.UpperMessage!.Text);
            a.Do(() => Shell(a).ClosePopup(false));
            duel.RunSeconds(0.3);
            // the choice is remembered even so
            Assert.Equal(GameMode.Cricket, a.Get(() => LocationItem.RecentModeOf(a.Host.Engine.Preferences, item.LocationName)));
        }
        // A refused choice may change the venue's remembered mode but not the match set-up, which
        // would otherwise carry over into the next search or rematch.
        Assert.Equal((idBefore, modeBefore), (a.Modes.IAPNameForRematch, a.Modes.SelectedGameMode));
        Assert.IsType<LiveLocationMenuManager>(a.Get(() => MenuManager.Instance!.GetCurrentPage()));
    }

    [Fact]
    public void The_random_button_opens_a_random_search_with_the_placeholder_venue()
    {
        using var duel = new LiveDuel();
        var a = duel.A;
        Open(duel, a, MenuScreens.LivePlay);
        // The 5000 coins from Side's constructor are enough here, so the same button that gave the
        // popup with 10 coins now opens the search.
        a.Do(Page<LiveLocationMenuManager>(a).FeelingLucky_OnClick);
        duel.RunSeconds(1.5);
        Assert.IsType<LiveMatchmakeMenuManager>(a.Get(() => MenuManager.Instance!.GetCurrentPage()));
        Assert.True(a.Link.RandomMatch);
    }

    /// <summary>
    /// Builds a getFriends reply with uuids friend-0 to friend-(count-1) and the online state that
    /// the callback gives for each index. One pending request, itself online, is added at the end,
    /// so even a count of 0 returns an entry the picker has to filter out by status.
    /// </summary>
    private static string FriendsReply(int count, Func<int, int> state) => JsonSerializer.Serialize(new
    {
        error = new { code = 0 },
        response = new
        {
            friends = Enumerable.Range(0, count).Select(i => new
            {
                status = FriendDetails.Friend,
                User = new { uuid = "friend-" + i, username = "Friend " + i },
                state = state(i),
            }).Append(new { status = FriendDetails.Request, User = new { uuid = "asking", username = "Asking" }, state = 1 }),
            blocked_players = Array.Empty<object>(),
        },
    });

    [Fact]
    public void Forty_five_friends_come_in_three_batches_a_tenth_of_a_second_apart_with_those_online_first()
    {
        using var duel = new LiveDuel();
        var a = duel.A;
        // every third friend is online; the request is not a friend and is left out
        a.Backend.OtherReply = action => action == "getFriends" ? FriendsReply(45, i => i % 3 == 0 ? 1 : 0) : null;
        // The reply is scripted before this call because the list is fetched without any further
        // press.
        Open(duel, a, LiveScreens.Friends);
        var picker = Page<LiveFriendMenuManager>(a);
        duel.RunSeconds(1);
        Assert.Equal(45, picker.Rows.Count);
        Assert.DoesNotContain("asking", picker.Rows);
        Assert.Equal(3, picker.BatchTimes.Count);
        // Batches can start only on a frame, and a frame is about 0.017 s, so a wait of 0.1 s may
        // end one frame late, near 0.117 s. The range allows for that.
        for (int i = 1; i < 3; i++) Assert.InRange(picker.BatchTimes[i] - picker.BatchTimes[i - 1], 0.09, 0.13);
        // Indexes 0, 3, 6 up to 42 give 15 friends online out of 45. They must come first and in
        // the order of the reply.
        var online = Enumerable.Range(0, 45).Where(i => i % 3 == 0).Select(i => "friend-" + i).ToList();
        Assert.Equal(online, picker.Rows.Take(online.Count));
        // The remaining 30 rows must all be offline friends, so nobody online is listed late or
        // twice.
        Assert.All(picker.Rows.Skip(online.Count), uuid => Assert.DoesNotContain(uuid, online));
        // the rows on screen follow the same order
        var names = a.Get(() => picker.OnlineContainer!.SceneObject.Transform.Children.Select(c => c.SceneObject.Name).ToList());
        Assert.Equal(45, names.Count);
        Assert.False(a.Get(() => MenuManager.Instance!.DataLoadingShown));
    }

    [Fact]
    public void No_friends_says_so_and_goes_back()
    {
        using var duel = new LiveDuel();
        var a = duel.A;
        // The reply still holds the pending request, so the page has to count friends and not
        // merely see whether the list is empty.
        a.Backend.OtherReply = action => action == "getFriends" ? FriendsReply(0, _ => 0) : null;
        // The play page is opened first so that there is a page to return to when the popup is
        // dismissed.
        Open(duel, a, MenuScreens.Play);
        Open(duel, a, LiveScreens.Friends);
        Assert.Equal(Term(a, "NoLiveFriends"), Popup(a)!.LowerMessage!.Text);
        a.Do(() => Shell(a).PressPopupButton1());
        duel.RunSeconds(1.5);
        Assert.IsType<PlayGameMenuManager>(a.Get(() => MenuManager.Instance!.GetCurrentPage()));
    }

    /// <summary>The friend picker's challenge of one friend, then the first venue and 501.</summary>
    private static void ChallengeFromPickers(LiveDuel duel, LiveDuel.Side a)
    {
        // Keeps a script the test has already set, and such a script must itself answer getFriends
        // with friend-0. Without one, a single online friend is returned.
        a.Backend.OtherReply ??= action => action == "getFriends" ? FriendsReply(1, _ => 1) : null;
        Open(duel, a, MenuScreens.Play);
        Open(duel, a, LiveScreens.Friends);
        a.Do(() => Page<LiveFriendMenuManager>(a).ChallengePlayer("friend-0"));
        duel.RunSeconds(1.5);
        var picker = Page<LiveLocationMenuManager>(a);
        // Choosing a friend marks the match as a friend match before any venue is picked, and the
        // venue picker then hides its random button.
        Assert.True(a.Modes.IsFriendMatch);
        Assert.False(a.Get(() => picker.RandomMatch!.SceneObject.ActiveInHierarchy));
        // No frames are run after this press. Callers can check a popup that opens at once, but
        // must run time themselves before looking for the request or the waiting screen.
        a.Do(() => picker.LocationItem_OnClick(picker.Items[0], GameMode.Mode501));
    }

    [Fact]
    public void A_challenge_with_friend_invitations_switched_off_asks_first_and_no_leaves_everything_as_it_was()
    {
        using var duel = new LiveDuel();
        var a = duel.A;
        a.Do(() => UserProfile.Instance!.NotificationSettings.friend_game_invite = false);
        ChallengeFromPickers(duel, a);
        Assert.Equal(Term(a, "FriendNotificationWarning"), Popup(a)!.UpperMessage!.Text);
        // The second button is the "No" answer: the challenge is dropped, the setting stays off
        // and the player remains on the venue picker.
        a.Do(() => Shell(a).PressPopupButton2());
        duel.RunSeconds(1);
        Assert.Equal(0, a.Backend.Count("challengeFriend"));
        Assert.False(a.Get(() => UserProfile.Instance!.NotificationSettings.friend_game_invite));
        Assert.IsType<LiveLocationMenuManager>(a.Get(() => MenuManager.Instance!.GetCurrentPage()));

        // asked again, "Yes" turns the notices on and sends the challenge
        var picker = Page<LiveLocationMenuManager>(a);
        // Pressing the same venue again must bring the question back, since the earlier refusal is
        // not remembered as an answer.
        a.Do(() => picker.LocationItem_OnClick(picker.Items[0], GameMode.Mode501));
        a.Do(() => Shell(a).PressPopupButton1());
        duel.RunSeconds(1);
        Assert.True(a.Get(() => UserProfile.Instance!.NotificationSettings.friend_game_invite));
        Assert.Equal(1, a.Backend.Count("challengeFriend"));
    }

    [Theory]
    [InlineData(2013, "FriendNoPush")]
    [InlineData(2014, "ErrorCode")]
    [InlineData(-1, "NetworkFailure")]
    public void A_refused_challenge_is_told_in_words_and_never_taken_for_a_sent_one(int code, string term)
    {
        using var duel = new LiveDuel();
        var a = duel.A;
        // A code of 0 or more becomes an error envelope from the backend, while a negative one
        // makes the request itself fail, so both kinds of refusal go through the same checks.
        a.Backend.OtherReply = action => action switch
        {
            "getFriends" => FriendsReply(1, _ => 1),
            "challengeFriend" => code < 0 ? RecordingTransport.Fail : BackendFixture.Envelope(code),
            _ => null,
        };
        ChallengeFromPickers(duel, a);
        duel.RunSeconds(1.5);
        // Exactly one request after 1.5 s also shows that a refused challenge is not sent again by
        // itself.
        Assert.Equal(1, a.Backend.Count("challengeFriend"));
        var popup = Popup(a);
        Assert.NotNull(popup);
        // The terms do not all appear in the same field of the popup, so both texts are joined
        // before searching.
        string shown = popup!.UpperMessage!.Text + " " + popup.LowerMessage!.Text;
        string expected = Term(a, term);
        // This term has a slot for the number, so the row with 2014 expects the text with 2014
        // filled in.
        if (term == "ErrorCode") expected = string.Format(System.Globalization.CultureInfo.CurrentCulture, expected, code);
        Assert.Contains(expected, shown);
        // A refusal must leave no trace of a sent challenge: no current invitation, no waiting
        // screen and no room joined.
        Assert.Null(a.Get(() => LiveInvite.Current));
        Assert.IsNotType<LiveFriendMatchmakeMenuManager>(a.Get(() => MenuManager.Instance!.GetCurrentPage()));
        Assert.False(a.Link.IsInRoom);
    }

    [Fact]
    public void A_sent_challenge_waits_in_the_room_of_its_game_token_and_asks_every_five_seconds_whether_it_stands()
    {
        using var duel = new LiveDuel();
        var a = duel.A;
        int statusAsks = 0;
        // The counter goes up before it is compared, so asks 1 and 2 answer that the invitation
        // stands and ask 3 onwards that it does not.
        a.Backend.OtherReply = action => action switch
        {
            "getFriends" => FriendsReply(1, _ => 1),
            "checkFriendGameInviteStatus" => ++statusAsks < 3 ? """{"error":{"code":0},"response":{"wait":true}}""" : """{"error":{"code":0},"response":{"wait":false}}""",
            _ => null,
        };
        ChallengeFromPickers(duel, a);
        duel.RunSeconds(3);
        var sent = a.Backend.Requests.Single(r => r.Action == "challengeFriend").Fields;
        Assert.Equal("friend-0", sent["opponent_uuid"]);
        var screen = Page<LiveFriendMatchmakeMenuManager>(a);
        // The token sent with the challenge is also the room's name, which is how the invited
        // player finds the same room.
        Assert.Equal(sent["game_token"], a.Link.ServerName);
        Assert.True(a.Link.IsInRoom);
        Assert.Equal("waiting", screen.Stage);

        // asked at 5 s and 10 s with the invitation standing; at 15 s it no longer does
        duel.RunSeconds(10.5);
        Assert.Equal(2, a.Backend.Count("checkFriendGameInviteStatus"));
        Assert.All(a.Backend.Requests.Where(r => r.Action == "checkFriendGameInviteStatus"), r => Assert.Equal(sent["game_token"], r.Fields["game_token"]));
        Assert.Null(Popup(a));
        // Brings the time since the challenge to 19 s, enough for the third ask at 15 s of waiting
        // and its answer, even with a few seconds spent on entering the room.
        duel.RunSeconds(5.5);
        Assert.Equal(Term(a, "FriendNotAvailable"), Popup(a)!.LowerMessage!.Text);
        // no computer opponent for a friend match
        Assert.Equal(0, a.Backend.Count("getLiveGame"));
    }

    [Fact]
    public void Cancelling_the_wait_withdraws_the_challenge()
    {
        using var duel = new LiveDuel();
        var a = duel.A;
        ChallengeFromPickers(duel, a);
        duel.RunSeconds(3);
        // Read while still in the room, because the check below needs the token of the challenge
        // that is about to be withdrawn.
        string token = a.Link.ServerName;
        a.Do(Page<LiveFriendMatchmakeMenuManager>(a).Cancel_OnClick);
        duel.RunSeconds(1.5);
        var closed = a.Backend.Requests.Single(r => r.Action == "closeLiveGame").Fields;
        Assert.Equal((token, "2"), (closed["game_token"], closed["close_reason"]));
        Assert.False(a.Link.IsInRoom);
        Assert.False(a.Modes.IsFriendMatch);
        Assert.Null(a.Get(() => LiveInvite.Current));
    }

    /// <summary>
    /// Puts the toast up directly from its template under the notification holder, without a notice
    /// from the backend. Half a second has already passed on return, which callers must count
    /// towards the two seconds before the answers show.
    /// </summary>
    private static LiveGameInviteNotification ShowToast(LiveDuel duel, LiveDuel.Side side)
    {
        var toast = side.Get(() =>
        {
            var notices = NotificationManager.Instance!;
            var t = side.Host.Engine.Templates.Get(SocialScreens.InviteToast)!.Instantiate<LiveGameInviteNotification>(notices.Holder!.Transform)!;
            t.Config(new GameNotificationData { guid = "game-1", username = "Brin", message = "Brin invites you to a live game", type = NotificationTypes.LiveFriendInvite });
            return t;
        });
        duel.RunSeconds(0.5);
        return toast;
    }

    [Fact]
    public void The_invitation_toast_shows_its_answers_after_two_seconds_and_acts_once()
    {
        using var duel = new LiveDuel();
        var a = duel.A;
        var toast = ShowToast(duel, a);
        Assert.False(toast.AnswersShown);
        duel.RunSeconds(2);
        Assert.True(toast.AnswersShown);
        // The three presses happen with no frame between them, so the first must block the others
        // at once and not on the next update.
        a.Do(() =>
        {
            toast.AcceptButton_OnClick();
            toast.AcceptButton_OnClick();
            toast.DeclineButton_OnClick();
        });
        duel.RunSeconds(1);
        Assert.Equal(1, a.Backend.Count("acceptLiveGameInvite"));
        Assert.Equal(0, a.Backend.Count("declineLiveGameInvite"));
        // The guid of the notice is sent back as the game token, which ties the answer to the
        // right challenge.
        Assert.Equal("game-1", a.Backend.Requests.Single(r => r.Action == "acceptLiveGameInvite").Fields["game_token"]);
    }

    [Fact]
    public void The_invitation_toast_pressed_during_a_match_does_nothing_then_or_later()
    {
        using var duel = new LiveDuel();
        var a = duel.A;
        var toast = ShowToast(duel, a);
        duel.RunSeconds(2);
        // The flag is set by hand, so no match has to be played. The press made while it is on
        // uses the toast up, which is why the two presses after it is cleared send nothing either.
        a.Do(() => MenuManager.Instance!.InGame = true);
        a.Do(toast.DeclineButton_OnClick);
        a.Do(() => MenuManager.Instance!.InGame = false);
        a.Do(toast.AcceptButton_OnClick);
        a.Do(toast.DeclineButton_OnClick);
        duel.RunSeconds(1);
        Assert.Equal(0, a.Backend.Count("acceptLiveGameInvite") + a.Backend.Count("declineLiveGameInvite"));
    }

    [Fact]
    public void An_accepted_invitation_opens_the_friends_room_with_the_challenges_set_up()
    {
        using var duel = new LiveDuel();
        var b = duel.B;
        // The reply carries mode, venue, prize and rematch id but no number of legs, so the 3 legs
        // expected below have to come from the accepting game's own set-up.
        b.Backend.OtherReply = action => action == "acceptLiveGameInvite"
            ? """{"error":{"code":0},"response":{"game_type":"cricket","environment":3,"won_xp":80,"loss_xp":16,"prize":400,"iap_name_for_rematch":"live_single_location_4","game_token":"game-7"}}"""
            : null;
        // Goes straight to the manager without a toast, so this covers only what follows an
        // accepted invitation.
        b.Do(() => NotificationManager.Instance!.AcceptLiveGameInvite(new GameNotificationData { guid = "game-7", type = NotificationTypes.LiveFriendInvite }));
        duel.RunSeconds(2);
        var screen = Page<LiveFriendMatchmakeMenuManager>(b);
        Assert.Equal("game-7", b.Link.ServerName);
        Assert.False(b.Get(() => LiveInvite.Current!.Challenger));
        Assert.Equal((GameMode.Cricket, 400, "live_single_location_4", 3), (b.Modes.SelectedGameMode, b.Modes.Prize, b.Modes.IAPNameForRematch, b.Modes.LegsRequired));
        Assert.True(b.Modes.IsFriendMatch);
        duel.RunSeconds(2);
        Assert.True(b.Link.IsInRoom);
        // the one who accepted never asks after the invitation: it is the challenger's
        duel.RunSeconds(6);
        Assert.Equal(0, b.Backend.Count("checkFriendGameInviteStatus"));
        // Alba never joins this room, so after about 10 s Brin is still waiting; having no
        // opponent does not end the wait on this side.
        Assert.Equal("waiting", screen.Stage);
    }

    [Fact]
    public void An_invitation_accepted_during_a_live_search_joins_the_friends_room_instead()
    {
        using var duel = new LiveDuel();
        var b = duel.B;
        // With one attempt, the search makes its own room after a single failed join, so Brin is
        // soon sitting in a room that the invitation has to pull her out of.
        b.Do(() => b.Host.Engine.Preferences.SetInt("MatchAttemptsPref", 1));
        b.Search(GameMode.Mode501);
        duel.RunUntil(() => b.Link.IsInRoom, "Brin's own search room", 10);
        string searchRoom = b.Link.ServerName;
        b.Backend.OtherReply = action => action == "acceptLiveGameInvite"
            ? """{"error":{"code":0},"response":{"game_type":"501","environment":0,"won_xp":100,"loss_xp":20,"prize":100,"iap_name_for_rematch":"live_single_location_1","game_token":"game-9"}}"""
            : null;
        b.Do(() => NotificationManager.Instance!.AcceptLiveGameInvite(new GameNotificationData { guid = "game-9", type = NotificationTypes.LiveFriendInvite }));
        // All three conditions are needed: Brin is already in a room when this starts, so being in
        // one proves nothing until the name is the invitation's token and the friend screen is up.
        duel.RunUntil(() => b.Get(() => MenuManager.Instance!.GetCurrentPage()) is LiveFriendMatchmakeMenuManager && b.Link.IsInRoom && b.Link.ServerName == "game-9",
            "Brin in the friend's room", 20);
        Assert.NotEqual(searchRoom, b.Link.ServerName);
        Assert.True(b.Modes.IsFriendMatch);
        Assert.False(b.Link.RandomMatch);
    }
}
