/*
 * Drives ChatManager, SocialGameSetup and the friends page inside a test host. Tests that talk to
 * the backend queue replies in the transport, start an action, run frames or seconds so that the
 * routines use them up, and then read the recorded requests or the manager's state. Replies are
 * taken in order, so the order of the Enqueue calls is part of each scenario. The managers are
 * reached through static Instance properties, so the host or fixture has to be created first.
 */
using Vantaro.Game.Menus;
using Vantaro.Game.Menus.OnlineScreens;
using Vantaro.Game.Online;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Tests.Backend;

namespace Vantaro.Game.Tests.Social;

/// <summary>The friends service against a recording backend, the quick-chat inbox, and the turn-based set-up's rules.</summary>
public sealed class FriendsServiceTests
{
    /// <summary>
    /// The fixture comes first because UserProfile.Instance is read straight after it; the caller
    /// disposes the fixture.
    /// </summary>
    private static BackendFixture Online()
    {
        var f = new BackendFixture();
        UserProfile.Instance!.Offline = false;
        return f;
    }

    /// <summary>
    /// Status 3 is a pending request, with requester telling the received one ("in") from the sent
    /// one ("out"); status 2 is a friend. "on" has a non-zero state and counts as online, "off"
    /// does not. "in" has a non-zero state too, so an online count that ignored status would give 2
    /// instead of 1.
    /// </summary>
    private const string List =
        "{\"response\":{\"friends\":[" +
        "{\"status\":3,\"requester\":false,\"User\":{\"uuid\":\"in\",\"username\":\"Newcomer\"},\"state\":1}," +
        "{\"status\":3,\"requester\":true,\"User\":{\"uuid\":\"out\",\"username\":\"Pat\"},\"state\":0}," +
        "{\"status\":2,\"requester\":false,\"User\":{\"uuid\":\"on\",\"username\":\"Sam\"},\"state\":2,\"type\":\"501\",\"environment\":1}," +
        "{\"status\":2,\"requester\":false,\"User\":{\"uuid\":\"off\",\"username\":\"Kit\"},\"state\":0}]," +
        "\"blocked_players\":[{\"uuid\":\"bad\",\"username\":\"Troll\",\"avatar_small\":\"\"}]},\"error\":{\"code\":0}}";

    [Fact]
    public void The_list_counts_requests_received_and_friends_online_and_knows_who_is_blocked()
    {
        using var f = Online();
        var chat = ChatManager.Instance!;
        int raised = 0;
        // A named local function, so that the same handler can be taken off again. The event is
        // static and would otherwise keep calling it after this test.
        void Count() => raised++;
        ChatManager.FriendListUpdated += Count;
        try
        {
            f.Transport.Replies.Enqueue(List);
            chat.StartFriends();
            f.Host.RunFrames(3);
            Assert.Equal(1, raised);
            Assert.Equal(1, chat.GetNewFriendsCount());
            Assert.Equal(1, chat.GetOnlineFriendsCount()); // the received request is in the menus, and not counted
            Assert.True(chat.AlreadyFriends("out")); // a request either way counts
            Assert.True(chat.IsPlayerBlocked("bad"));
            // The search ignores case, so "SA" finds Sam; an empty text gives null, not an empty
            // list.
            Assert.Equal(new[] { "Sam" }, chat.FindInFriendsList("SA")!.Select(x => x.User!.username));
            Assert.Null(chat.FindInFriendsList(""));
        }
        finally
        {
            ChatManager.FriendListUpdated -= Count;
        }
    }

    [Fact]
    public void A_failed_block_is_sent_again_for_the_same_player_after_a_pause_and_then_the_list_reloads()
    {
        using var f = Online();
        var chat = ChatManager.Instance!;
        // the match set-up names someone else: the block must not go to them
        GameModeManager.Instance!.SelectedOpponent = new OpponentProfile { PlayerToken = "somebody-else" };
        // Three attempts are set up: a transport failure, a reply with an error code, then
        // success. The fourth reply serves the reload of the list.
        f.Transport.Replies.Enqueue(RecordingTransport.Fail);
        f.Transport.Replies.Enqueue("{\"error\":{\"code\":1500}}");
        f.Transport.Replies.Enqueue(BackendFixture.Envelope(0));
        f.Transport.Replies.Enqueue(List);
        bool done = false;
        chat.BlockUser("troll-1", () => done = true);
        f.Host.RunFrames(3);
        Assert.Single(f.Transport.Requests, r => r.Action == "blockUser"); // not again on the next frame
        // Long enough for the pauses before both further attempts, and for the reload that follows
        // the successful one.
        f.Host.RunSeconds(4);
        var blocks = f.Transport.Requests.Where(r => r.Action == "blockUser").ToList();
        Assert.Equal(3, blocks.Count);
        Assert.All(blocks, b => Assert.Equal("troll-1", b["uuid"]));
        Assert.True(done);
        Assert.Equal("getFriends", f.Transport.Requests[^1].Action);
    }

    [Fact]
    public void The_inbox_keeps_the_ten_newest_known_phrases_and_ignores_a_key_that_is_not_one()
    {
        using var host = new GameTestHost();
        var chat = ChatManager.Instance!;
        // Eleven phrases, fi1 to fi11, go into an inbox of ten, so the oldest, fi1, is pushed out.
        for (int i = 1; i <= 11; i++) chat.QueueMessage("fi" + ((i - 1) % 17 + 1));
        // fi0 and fi18 lie just outside the known keys. The others show that the whole key must
        // match exactly, including its case and with nothing before or after it.
        foreach (var bad in new[] { "", "fi", "fi0", "fi18", "fi999", "<b>fi1</b>", "ChatItem/fi1", "FI1", "zz1" }) chat.QueueMessage(bad);
        Assert.Equal(10, chat.WaitingMessages);
        // Messages come out oldest first, so fi2 leads; nine more empty the inbox, and the next
        // call returns null.
        Assert.Equal("fi2", chat.GetLastMessage());
        for (int i = 0; i < 9; i++) Assert.NotNull(chat.GetLastMessage());
        Assert.Null(chat.GetLastMessage());
    }

    [Theory]
    [InlineData("501", GameMode.Mode501)]
    [InlineData("301", GameMode.Mode301)]
    [InlineData("atc", GameMode.Clock)]
    [InlineData("cricket", GameMode.Cricket)]
    [InlineData("progolf", GameMode.ProGolf)]
    [InlineData("minigolf", GameMode.MiniGolf)]
    [InlineData("darts-golf", GameMode.Cricket)] // unknown: the mode chosen before stays
    public void A_game_opens_in_the_mode_of_its_type_and_X01_without_double_in(string type, GameMode expected)
    {
        using var host = new GameTestHost();
        var modes = host.Modes;
        // Preset so that the last row can show an unknown type leaving the mode alone.
        modes.SelectedGameMode = GameMode.Cricket;
        var x01 = (GameModeX01)modes.GameModes[GameMode.Mode301];
        // Switched on beforehand, so the check below proves that opening a 301 game switches it
        // off.
        x01.DoubleIn = true;
        var details = new TurnsDetails { game_type = type, game_token = "g", sequence_number = 4, won_xp = 60, loss_xp = 12, prize = 300, game_accepted = true };
        bool summary = SocialGameSetup.StartGame(host.Engine, details, new OpponentProfileDetails { User = new Vantaro.Game.Backend.UserDetails { uuid = "opp", username = "Sam" } });
        Assert.False(summary);
        Assert.Equal(expected, modes.SelectedGameMode);
        if (expected == GameMode.Mode301) Assert.False(x01.DoubleIn);
        Assert.Equal((OpponentType.Turnbased, "opp", 1, 60, 12), (modes.SelectedOpponentType, modes.SelectedOpponent!.PlayerToken, modes.LegsRequired, modes.WonXP, modes.LossXP));
        Assert.Equal(0, host.Controller.StartingPlayer); // no visit to replay: the user starts
        // The request being prepared is the next in sequence: 4 in the details becomes 5.
        Assert.Equal(("g", 5), (SocialTurnManager.Instance!.Token, SocialTurnManager.Instance.CurrentRequest!.sequence_number));
    }

    [Theory]
    // accepted, the inviter's visit to replay, the user made it -> the summary first
    [InlineData(false, true, false, true)]
    [InlineData(true, true, false, false)]
    [InlineData(false, false, false, false)]
    [InlineData(false, true, true, false)]
    public void Only_an_invitation_with_the_inviters_visit_opens_its_summary_first(bool accepted, bool withVisit, bool mine, bool summary)
    {
        using var host = new GameTestHost();
        // Player 1 stands for the user's own visit and 2 for the other side's. The turn list is
        // empty but not null, and that is enough to count as a visit.
        var details = new TurnsDetails
        {
            game_type = "501", game_token = "g", game_accepted = accepted, player = mine ? 1 : 2,
            turn_data = withVisit ? new List<Vantaro.Game.Scripts.General.Logs.GameTurn>() : null,
        };
        Assert.Equal(summary, SocialGameSetup.StartGame(host.Engine, details, null));
        // The starting player depends on the turn data alone. Rows with a visit give 1 even when
        // no summary is opened, as when the game is already accepted.
        Assert.Equal(withVisit ? 1 : 0, host.Controller.StartingPlayer);
    }

    /// <summary>
    /// One hour has a fixed text, while days put the unit into a formatted one. An unknown
    /// component, or no details at all, falls back to "just now".
    /// </summary>
    [Theory]
    [InlineData("hour", "1", "LastTurnTaken1Hours")]
    [InlineData("day", "3", "LastTurnTakenDaysFormatted")]
    [InlineData("fortnight", "2", "LastTurnTakenJustNow")]
    [InlineData(null, null, "LastTurnTakenJustNow")]
    public void The_age_of_the_last_visit_reads_by_its_component_and_unit(string? component, string? unit, string term)
    {
        using var host = new GameTestHost();
        var loc = host.Engine.Localisation;
        string expected = term.EndsWith("Formatted", StringComparison.Ordinal) ? string.Format(System.Globalization.CultureInfo.CurrentCulture, loc.Get(term), unit) : loc.Get(term);
        Assert.Equal(expected, OnlineUi.LastVisitText(component is null ? null : new Vantaro.Game.Backend.UpdateComponentDetails { component = component, unit = unit }));
    }

    /// <summary>
    /// 45 people come as 20 + 20 + 5, which is three batches. Exactly 20 make one batch, with no
    /// empty second one.
    /// </summary>
    [Theory]
    [InlineData(45, 3)]
    [InlineData(20, 1)]
    public void The_friends_page_adds_its_rows_twenty_at_a_time(int people, int batches)
    {
        using var host = Vantaro.Game.Tests.Menus.ShellHost.AtHome();
        var templates = host.Engine.Templates;
        host.Menu.GoToPage(templates.Get(SocialScreens.Friends), true, true);
        // Changing page takes some frames, and the rows can only be built once the page is active.
        host.RunUntil(() => host.Menu.GetCurrentPage() is ManageFriendsManager { IsActivePage: true }, "the friends page");
        var page = (ManageFriendsManager)host.Menu.GetCurrentPage()!;
        var list = Enumerable.Range(0, people).Select(i => new FriendDetails { status = 2, User = new Vantaro.Game.Backend.UserDetails { uuid = "p" + i, username = "P" + i } }).ToList();
        page.Rebuild(list);
        host.RunFrames(1);
        // After a single frame only the first batch is there; the later ones follow within the
        // next half second.
        Assert.Equal(Math.Min(people, ManageFriendsManager.Batch), page.Rows.Count);
        host.RunSeconds(0.5);
        Assert.Equal(people, page.Rows.Count);
        Assert.Equal(batches, page.BatchesAdded);
    }
}
