/*
 * Drives the event, league and matchmaking pages in a headless game and checks what the player
 * would read or be paid. The popup and table tests open a page with Open, hand it data through
 * Configure and then let game time run, because rows, texts and closing arrive over several
 * frames. The wallet, score and event managers are reached through static members, so each test
 * creates its host before touching them. The achievement tests replace SendReport with a delegate
 * that notes ids and decides whether a report is accepted. The final test walks from the
 * matchmaking page to the versus screen and reads back the mode settings and the recorded backend
 * request.
 */
using OrvaneScores;
using Vantaro.Game.Events;
using Vantaro.Game.Menus;
using Vantaro.Game.Menus.EventScreens;
using Vantaro.Game.Profile;
using Vantaro.Game.Tests.Menus;

namespace Vantaro.Game.Tests.Events;

/// <summary>The event and table screens in the headless shell: row batches, collecting once, the stage card's Play, the reports.</summary>
public sealed class EventScreenFlowTests
{
    /// <summary>
    /// Shows the named template through the menu shell, runs one frame, then searches the engine's
    /// objects for a live T. First throws when the page did not appear, so a wrong template name
    /// fails here rather than at a later assert.
    /// </summary>
    private static T Open<T>(GameTestHost host, string template, bool popup) where T : BaseMenuManager
    {
        var t = host.Engine.Templates.Get(template);
        if (popup) host.Menu.ShowPopup(t, true, false);
        else host.Menu.ShowOverlay(t, true, false);
        host.Tick();
        return host.Engine.Objects.Select(o => o.GetComponent<T>()).First(c => c is { IsAlive: true })!;
    }

    /// <summary>
    /// Reads the wallet afresh on each call, so a value taken before Collect can be compared with
    /// one taken after it.
    /// </summary>
    private static long Coins() => DartsDBManager.Wallet!.GetBalance("coins");
    private static long Cash() => DartsDBManager.Wallet!.GetBalance("cash");

    [Fact]
    public void A_stage_table_of_45_rows_is_built_20_to_a_frame_with_its_qualifying_places_marked()
    {
        using var host = ShellHost.AtHome();
        var sheet = Open<EventTableOverlayManager>(host, EventTableOverlayManager.TemplateName, popup: false);
        // The numbers are picked so that 45 rows fill two batches of 20 and leave a last one of 5,
        // and so that half of 45 is not a whole number.
        var stage = new EventLeaderboardItem
        {
            board = Enumerable.Range(1, 45).Select(i => new EventPlayerDetails { position = i, username = "P" + i, uuid = "u" + i }).ToList(),
            player_board = new EventPlayerDetails { position = 7 },
            stage_details = new EventStage { stage_name = "Heats", requirements = 0.5f, total_entries = 45 },
        };
        sheet.Configure([stage]);
        var counts = new List<int> { sheet.AllBoards.Count };
        // Three building frames are enough for 45 rows; the limit of six ends the loop if Built
        // never turns true, and the assert after it then fails.
        for (int frame = 0; frame < 6 && !sheet.Built; frame++)
        {
            host.Tick();
            counts.Add(sheet.AllBoards.Count);
        }
        Assert.True(sheet.Built);
        // Zeros are dropped because nothing may be built yet right after Configure, and Distinct
        // folds frames in which the count stood still.
        Assert.Equal(new[] { 20, 40, 45 }, counts.Where(c => c > 0).Distinct());
        Assert.Equal("Heats", sheet.RoundTitle!.Text);
        // the player is listed (7th): no own-row box; the cut of 45 at one half is 22
        Assert.False(sheet.OwnBox!.SceneObject.ActiveSelf);
        // AllBoards is indexed from 0, so index 6 is the player's 7th place.
        Assert.True(sheet.AllBoards[6].IsYou);
        // Index 21 is place 22, the last one inside the cut, and index 22 is place 23, the first
        // one outside it; together they pin the boundary exactly.
        Assert.Equal(EventTableOverlayManager.ZoneColours[1], sheet.AllBoards[21].Background!.Color);
        Assert.Equal(EventTableOverlayManager.ZoneColours[2], sheet.AllBoards[22].Background!.Color);
    }

    [Fact]
    public void The_league_result_pays_its_coins_once_and_moves_on_to_the_new_league()
    {
        using var host = ShellHost.AtHome();
        var popup = Open<LeaderboardResultsPopupManager>(host, LeaderboardResultsPopupManager.TemplateName, popup: true);
        popup.Configure(new LeagueBoard { pos = 2, from_league = 2, to_league = 3, prize = 500, promo = true });
        host.RunSeconds(3.5);
        Assert.Equal("2nd", popup.YourPositionTMP!.Text);
        Assert.True(popup.PrizeHolder!.SceneObject.ActiveSelf);
        // Read after the opening has run, so the difference of 500 can come from the two Collect
        // calls alone. The second call must add nothing.
        long before = Coins();
        popup.Collect();
        popup.Collect();
        Assert.Equal(before + 500, Coins());
        host.RunSeconds(1);
        Assert.Equal(host.Engine.Localisation.Get("LeagueMoveUp"), popup.NewLeagueMessage!.Text);
        Assert.Contains(host.Engine.Localisation.Get("league_3"), popup.NewLeaguePosition!.Text);
        Assert.True(popup.LeageDoneBtn!.SceneObject.ActiveSelf);
        Assert.Equal(LeagueData.For(3).LeagueColour, popup.Badge!.Color);
    }

    [Fact]
    public void A_cash_only_event_prize_credits_cash_once_and_a_result_without_figures_closes_after_the_collect()
    {
        using var host = ShellHost.AtHome();
        var popup = Open<EventResultsPopupManager>(host, EventResultsPopupManager.TemplateName, popup: true);
        popup.Configure(new EventPrizePayout { position = 7, total_entries = 150, cash_prize = 3, last_stage = true });
        // The second term is a little more than the 2 s that CountSeconds gives for 150 entries,
        // so the place has finished counting and reads "7th".
        host.RunSeconds(1.2 + 2.1);
        Assert.Equal("7th", popup.PositionText!.Text);
        Assert.True(popup.PrizeHolder!.SceneObject.ActiveSelf);
        long coins = Coins(), cash = Cash();
        popup.Collect();
        popup.Collect();
        // Coins are compared as well as cash: a prize without coins must leave that balance
        // untouched.
        Assert.Equal((coins, cash + 3), (Coins(), Cash()));
        host.RunSeconds(2.5);
        // Either outcome counts as closed: the component is gone, or it lives on but is no longer
        // the active page.
        Assert.False(popup.IsAlive && popup.IsActivePage);
    }

    [Fact]
    public void A_round_without_a_prize_says_whether_the_player_goes_on()
    {
        using var host = ShellHost.AtHome();
        var popup = Open<EventResultsPopupManager>(host, EventResultsPopupManager.TemplateName, popup: true);
        popup.Configure(new EventPrizePayout { position = 30, total_entries = 60, promo = false });
        // With 60 entries CountSeconds gives 1.2 s, so 1.3 s covers the count here where the prize
        // test needs 2.1 s.
        host.RunSeconds(1.2 + 1.3);
        Assert.True(popup.NextHolder!.SceneObject.ActiveSelf);
        Assert.False(popup.PrizeHolder!.SceneObject.ActiveSelf);
        Assert.Equal(host.Engine.Localisation.Get("Event_NoProgress"), popup.RoundEndMessage!.Text);
    }

    /// <summary>
    /// The stage is number 1 with 3 matches. No entry at all gives Info, 3 of 3 played gives
    /// AllPlayed, 1 of 3 gives Play, and an entry for stage 9 alone gives NotQualified.
    /// </summary>
    [Theory]
    [InlineData("", 0, EventStagesMenuManager.StagePlay.Info)]
    [InlineData("1", 3, EventStagesMenuManager.StagePlay.AllPlayed)]
    [InlineData("1", 1, EventStagesMenuManager.StagePlay.Play)]
    [InlineData("9", 0, EventStagesMenuManager.StagePlay.NotQualified)]
    public void Play_on_a_stage_card_opens_the_info_plays_or_says_why_not(string entries, int played, EventStagesMenuManager.StagePlay choice)
    {
        using var host = new GameTestHost();
        var details = EventRulesTests.Event(true, EventRulesTests.Stage(1, 900_000, 1_100_000, matches: 3));
        // Entries is a list of stage ids parted by spaces. Removing empty parts turns "" into an
        // empty list; without it int.Parse would throw on the blank part.
        details.player_info = entries.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(s => new EventPlayerDetails { stage_id = int.Parse(s), matches_played = played }).ToList();
        Assert.Equal(choice, EventStagesMenuManager.PlayChoice(EventRulesTests.Manager(host, details)));
    }

    [Fact]
    public void A_refused_achievement_report_never_stalls_the_reports_behind_it()
    {
        using var host = new GameTestHost();
        var scores = ScoreManager.Instance!;
        var sent = new List<string>();
        // The id is added before the count is tested, so the count is 1 during the first call and
        // that call alone returns false.
        scores.SendReport = a =>
        {
            sent.Add(a.Id);
            return sent.Count != 1; // the first report is refused
        };
        scores.SetUserId("player-token");
        scores.IncrementAchievement("TutorialX01");
        scores.IncrementAchievement("TutorialCricket");
        scores.IncrementAchievement("Hit180");
        host.RunFrames(3);
        // Exactly three ids in order also shows that the refused report is not sent again within
        // these frames; it ends up in Failures and not in PendingReports.
        Assert.Equal(new[] { "TutorialX01", "TutorialCricket", "Hit180" }, sent);
        Assert.Equal((2, 1, 0), (scores.Sent, scores.Failures, scores.PendingReports));
    }

    [Fact]
    public void Before_sign_in_progress_is_kept_on_the_device_and_nothing_is_sent()
    {
        using var host = new GameTestHost();
        var scores = ScoreManager.Instance!;
        int sent = 0;
        // SetUserId is not called in this test, so a call of this delegate would mean that a
        // report left before sign-in.
        scores.SendReport = _ => { sent++; return true; };
        scores.IncrementAchievement("TutorialX01");
        host.RunFrames(2);
        Assert.Equal(0, sent);
        Assert.Equal(1, host.Engine.PlainPreferences.GetInt(ScoreManager.CountKey("TutorialX01"), 0));
    }

    [Fact]
    public void The_service_s_higher_progress_raises_the_count_and_a_lower_one_is_reported()
    {
        using var host = new GameTestHost();
        var scores = ScoreManager.Instance!;
        // A goal of at least 4 keeps the percentages apart after truncation: with a goal of 4, 75
        // percent is 3, above the 1 set below. With a goal of 1 it would truncate to 0 and raise
        // nothing.
        var target = scores.Achievements.First(a => a.CompletedAtValue >= 4);
        var other = scores.Achievements.First(a => a.CompletedAtValue >= 4 && a != target);
        scores.SetAchievment(target.Id, 1);
        // Half the goal is well above the 1 percent the service claims for it, so the device's
        // count is the higher one and has to be reported.
        scores.SetAchievment(other.Id, other.CompletedAtValue / 2);
        var reported = new List<string>();
        scores.SendReport = a => { reported.Add(a.Id); return true; };
        scores.SetUserId("p");
        // Drops whatever signing in caused to be reported, so the list holds just what follows
        // Reconcile.
        reported.Clear();
        // The third entry matches no achievement and has to be passed over without disturbing the
        // other two.
        scores.Reconcile([
            new ServerAchievments { achievement_id = target.ServiceId, percent_completed = 75 },
            new ServerAchievments { achievement_id = other.ServiceId, percent_completed = 1, collected = 1 },
            new ServerAchievments { achievement_id = "NotAnAchievement", percent_completed = 100 },
        ]);
        host.RunFrames(2);
        Assert.Equal((int)(target.CompletedAtValue * 75.0 / 100.0), target.AmountComplete);
        Assert.DoesNotContain(target.Id, reported);
        Assert.Contains(other.Id, reported);
        Assert.Equal(1, other.Collected);
    }
}

/// <summary>The event matchmaking page: the match set up from the stage's rules, recorded with the backend, then the versus screen.</summary>
public sealed class EventMatchmakeTests
{
    [Fact]
    public void A_501_stage_with_double_in_and_straight_out_sets_up_its_match_records_it_and_opens_the_versus_screen()
    {
        using var host = ShellHost.AtHome();
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // The stage window runs from 100 s ago to an hour ahead of the real time, so the events
        // clock is set to real time below to fall inside it.
        var details = EventRulesTests.Event(true, EventRulesTests.Stage(31, (int)now - 100, (int)now + 3600, matches: 2));
        details.general_info!.game_mode = (int)Scripts.Game.Shared.GameMode.Mode501;
        // The asserts show how the keys are read: di and do become DoubleIn and DoubleOut, l the
        // legs, s the sets and h the highlighting rule.
        details.stages![0].stage_config = """{"di":true,"do":false,"l":3,"s":2,"h":false}""";
        // An entry for stage 31 is what makes the player qualified for it.
        details.player_info = [new EventPlayerDetails { stage_id = 31 }];
        var events = EventsManager.Instance!;
        events.Clock = () => DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        events.CurrentEvent = details;
        host.Menu.GoToPage(host.Engine.Templates.Get(EventMatchmakeMenuManager.TemplateName), true, false);
        host.RunUntil(() => host.Menu.GetCurrentPage() is Vantaro.Game.Menus.GameStartMenuManager, "the versus screen");
        var modes = host.Modes;
        Assert.Equal(Scripts.Game.Shared.GameMode.Mode501, modes.SelectedGameMode);
        Assert.Equal((3, 2, 0), (modes.LegsRequired, modes.SetsRequired, modes.Prize));
        var x01 = (Scripts.Game.GameModes.GameModeX01)modes.Modes[Scripts.Game.Shared.GameMode.Mode501];
        Assert.True(x01.DoubleIn);
        Assert.False(x01.DoubleOut);
        Assert.False(x01.EventRules!.highlighting);
        Assert.True(events.IsEvent);
        // Single fails on a second createMatchEntry as well as on a missing one, so the match must
        // be recorded exactly once.
        var entry = host.Engine.Objects.Select(o => o.GetComponent<Vantaro.Game.Backend.NetworkEngine>()).First(n => n is not null)!
            .Requests.Single(r => r.Action == "createMatchEntry");
        Assert.Equal("1", entry.Fields["event_id"]);
        Assert.Equal("31", entry.Fields["stage_id"]);
        Assert.StartsWith("event-", entry.Fields["game_token"]);
        Assert.Equal(events.PlayedOpponentToken, entry.Fields["opponent_uuid"]);
        // Guards the comparison above, which would also hold if both tokens were blank.
        Assert.NotEmpty(events.PlayedOpponentToken);
    }
}
