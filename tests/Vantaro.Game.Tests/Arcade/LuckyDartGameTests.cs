/*
 * Plays Lucky Dart visits on the headless game and checks what reaches the wallet, the game
 * record, the network requests and the menu. Most tests build a LuckyDartGame, which sets up the
 * profile and waits for the menu, then call PlayAt to press play and land a dart at a chosen
 * distance. Distances are written for a board at scale one and multiplied by the visit's Scale,
 * which is drawn from the seed. The tests of saved records skip the visit and open a profile host
 * twice on one folder, as two launches would.
 */
using Vantaro.Game.Backend;
using Vantaro.Game.Presentation.ScorePanels;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;
using Prize = Vantaro.Game.Scripts.Game.GameModes.MiniGamePrizeController.CurrencyAndAmount;

namespace Vantaro.Game.Tests.Arcade;

public sealed class LuckyDartGameTests
{
    [Fact]
    public void The_free_game_takes_no_token_reports_its_seed_and_pays_the_ring_hit()
    {
        using var game = new LuckyDartGame(free: true, tokens: 2, seed: 777);
        Assert.Contains("Free", game.Panel.PlayText!.Text);
        Assert.False(game.Panel.TokenHolder!.ActiveSelf);
        long cash = game.Balance(CurrencyType.Cash);

        // Half the first ring's radius, shrunk by the board's scale, is well inside Gold, whose
        // built-in prize is 40 cash.
        game.PlayAt(0.5f * LuckyDartRings.FirstRing * game.Scale);

        Assert.Equal(2, game.Balance(CurrencyType.LuckyDart));
        Assert.False(game.Record.free_game_available);
        Assert.True(game.Record.last_game_time > 0);
        // Single fails on a missing report and on a repeated one, so the free game must be
        // reported exactly once.
        var report = Assert.Single(game.Network.Requests, r => r.Action == "submitFreeMiniGamePlayed");
        Assert.Equal("16", report.Fields["game_type"]);
        Assert.Equal("777", report.Fields["seed"]);
        Assert.Equal(cash + 40, game.Balance(CurrencyType.Cash));
        Assert.Contains(UserProfile.Instance!.BalanceChanges, c => c == (CurrencyType.Cash, "LuckyDartPrize-Collect"));
        Assert.True(game.Panel.PrizeScreen!.ActiveSelf);
        Assert.Equal("<sprite=4> 40", game.Panel.TMPprize!.Text);
        Assert.Equal((CurrencyType.Cash, 40, PrizeTier.Gold), game.Mode.LastPrize);
    }

    /// <summary>
    /// The premium field is the opposite of a free game, and is sent as the text "True" or "False".
    /// </summary>
    [Theory]
    [InlineData(true, "False")]
    [InlineData(false, "True")]
    public void Signed_in_a_prize_is_reported_to_the_server_as_a_lucky_dart_prize_of_the_free_or_a_token_game(bool free, string premium)
    {
        // With offline false the payout goes out as a request. The fields are compared as text: 40
        // of currency 1, which is cash, for game type 16.
        using var game = new LuckyDartGame(free: free, tokens: 2, seed: 777, offline: false);

        game.PlayAt(0.5f * LuckyDartRings.FirstRing * game.Scale);

        var report = Assert.Single(game.Network.Requests, r => r.Action == "prizePayout");
        Assert.Equal(("40", "1", premium, "16"), (report.Fields["amount"], report.Fields["currency"], report.Fields["premium"], report.Fields["game_type"]));
    }

    [Fact]
    public void Offline_a_prize_is_paid_without_a_report()
    {
        using var game = new LuckyDartGame(free: true, tokens: 2, seed: 777);
        game.PlayAt(0.5f * LuckyDartRings.FirstRing * game.Scale);
        // Proves that a prize was really won; without it, a missed ring would also leave no payout
        // request and the next check would pass for the wrong reason.
        Assert.NotNull(game.Mode.LastPrize);
        Assert.DoesNotContain(game.Network.Requests, r => r.Action == "prizePayout");
    }

    [Fact]
    public void A_token_game_costs_one_token_once_when_its_dart_is_thrown()
    {
        using var game = new LuckyDartGame(tokens: 2);
        Assert.Equal("2", game.Panel.TokensLeft!.Text);
        game.Play();
        // Pressing play has cost nothing yet; the token goes at the throw.
        Assert.Equal(2, game.Balance(CurrencyType.LuckyDart));
        game.Mode.PayForThrow();
        // The second call for the same game must take nothing, so the balance goes from 2 to 1 and
        // not to 0.
        game.Mode.PayForThrow();
        Assert.Equal(1, game.Balance(CurrencyType.LuckyDart));
        Assert.Equal("1", game.Panel.TokensLeft.Text);
        Assert.Contains(UserProfile.Instance!.BalanceChanges, c => c == (CurrencyType.LuckyDart, "luckydart mini game buyin"));
        Assert.DoesNotContain(game.Network.Requests, r => r.Action == "submitFreeMiniGamePlayed");
    }

    [Fact]
    public void Without_a_token_or_a_free_game_the_play_control_is_hidden_and_a_start_is_refused_taking_nothing()
    {
        using var game = new LuckyDartGame(tokens: 0);
        Assert.False(game.Panel.PlayButton!.SceneObject.ActiveSelf);
        // Calls the mode directly because the button is hidden: the refusal has to come from
        // StartGame itself and not depend on the menu.
        game.Mode.StartGame();
        Assert.True(game.Panel.Menu!.ActiveSelf);
        Assert.Contains("No Lucky Dart tokens", game.Panel.NoticeText!.Text);
        Assert.Equal(0, game.Balance(CurrencyType.LuckyDart));
        Assert.False(game.Mode.Paid);
    }

    [Theory]
    [InlineData(540, 960, 0)]
    [InlineData(1280, 720, 0)]
    [InlineData(540, 960, 3)]
    [InlineData(1280, 720, 3)]
    public void The_menus_texts_fit_and_its_prizes_notice_and_buttons_stand_apart_in_both_window_shapes(int width, int height, int tokens)
    {
        using var game = new LuckyDartGame(tokens: tokens);
        // The size changes after the menu is already up, so the layout has to follow a resize; the
        // 60 frames below give it time to settle before anything is measured.
        game.Host.Engine.Device.SetScreenSize(width, height);
        // a notice can come with the play button shown (a start that failed), so both are laid out at once here
        game.Panel.NoticeText!.Text = Vantaro.Game.Content.Localisation.MatchTexts.Get("LuckyDart_NoTokens");
        game.Host.RunFrames(60);
        var window = game.Panel.PrizeWindow!.SceneObject;
        var overflowing = window.GetComponentsInChildren<Vantaro.Engine.UI.Label>().Where(l => l.IsActiveAndEnabled && l.Overflows).Select(l => l.SceneObject.Name + ": " + l.Text).ToList();
        Assert.True(overflowing.Count == 0, string.Join("\n", overflowing));
        var parts = new List<(string Name, Vantaro.Engine.Maths.Rect Rect)>();
        void Add(Vantaro.Engine.Scene.SceneObject? part)
        {
            // Hidden parts are left out, since their rectangles may lie under visible ones without
            // harm. With no tokens, for example, the play button is not measured.
            if (part is { ActiveInHierarchy: true }) parts.Add((part.Name, part.GetComponent<Vantaro.Engine.UI.RectTransform>()!.GetScreenRect()));
        }
        // The order of adding matters to the exemptions below: a ring goes in before its text, and
        // the notice before the token holder, because each pair is looked at in one direction.
        for (int i = 0; i < 5; i++) { Add(game.Panel.PrizeRings[i]!.SceneObject); Add(game.Panel.TextPrizes[i]!.SceneObject); }
        Add(game.Panel.NoticeText.SceneObject);
        Add(game.Panel.TokenHolder);
        Add(game.Panel.PlayButton!.SceneObject);
        Add(game.Panel.BackButton!.SceneObject);
        // Guards against an empty comparison: if the part that this token count should show were
        // inactive, the overlap loop would pass without having tested it.
        Assert.Contains(parts, p => p.Name == (tokens > 0 ? "PlayButton" : "NoticeText"));
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
            {
                // Strips the two prefixes and compares what is left, so a ring and the text with
                // the same ending count as one row and may overlap. A ring and the text of another
                // row must still stand apart.
                bool sameRow = parts[i].Name.Replace("PrizeRing", "", StringComparison.Ordinal) == parts[j].Name.Replace("TextPrize", "", StringComparison.Ordinal);
                if (sameRow || (parts[i].Name == "NoticeText" && parts[j].Name == "TokenHolder")) continue; // a notice takes the token line's place
                Assert.False(parts[i].Rect.Overlaps(parts[j].Rect), parts[i].Name + " overlaps " + parts[j].Name);
            }
    }

    /// <summary>
    /// Distances at scale one, with the tier expected there. The first two lie one percent either
    /// side of the Gold edge, the next three inside the Red, Blue and Purple rings, and 1.7 is past
    /// the last ring.
    /// </summary>
    public static TheoryData<float, PrizeTier> RingDistances => new()
    {
        { 0.99f * LuckyDartRings.FirstRing, PrizeTier.Gold },
        { 1.01f * LuckyDartRings.FirstRing, PrizeTier.Green },
        { 0.3f, PrizeTier.Red },
        { 0.7f, PrizeTier.Blue },
        { 1.3f, PrizeTier.Purple },
        { 1.7f, PrizeTier.None },
    };

    [Theory]
    [MemberData(nameof(RingDistances))]
    public void The_ring_is_measured_from_the_carried_boards_centre_at_its_scale(float unscaled, PrizeTier tier)
    {
        using var game = new LuckyDartGame();
        // The board is measured after play has brought it to its place, as its centre depends on
        // BoardPosition.
        game.Play();
        var centre = game.Mode.Board!.GetBoardCentre();
        Assert.Equal(game.Mode.BoardPosition.X + BoardGeometry.CentreX, centre.X, 3);
        Assert.Equal(game.Mode.BoardPosition.Y + BoardGeometry.CentreY, centre.Y, 3);
        // FromCentre splits the distance by 0.6 and 0.8, whose squares add up to 1, so the point
        // is exactly that far away. At scale 0.2, for example, 0.3 becomes 0.06, an offset of
        // 0.036 across and 0.048 up.
        var component = game.Mode.GetDartComponent(game.FromCentre(unscaled * game.Scale));
        Assert.Equal(tier, LuckyDartRings.GetPrizeTier(component));
    }

    [Fact]
    public void A_dart_outside_the_rings_wins_nothing_and_the_menu_comes_back()
    {
        using var game = new LuckyDartGame(tokens: 1);
        long coins = game.Balance(CurrencyType.Coins);
        // Twice the scale is past the outermost ring. The throw still costs the token, so the
        // balance falls from 1 to 0 with no prize.
        game.PlayAt(2f * game.Scale);
        Assert.Equal(0, game.Balance(CurrencyType.LuckyDart));
        Assert.Equal(coins, game.Balance(CurrencyType.Coins));
        Assert.Null(game.Mode.LastPrize);
        Assert.True(game.Panel.Menu!.ActiveSelf);
        Assert.False(game.Panel.PrizeScreen!.ActiveSelf);
    }

    [Fact]
    public void A_prize_the_wallet_cannot_keep_is_not_paid_not_marked_won_and_the_player_is_told()
    {
        using var game = new LuckyDartGame(tokens: 3, onePrizePerDay: true);
        var wallet = new FakeWallet().With(CurrencyType.LuckyDart, 3);
        wallet.FailPayments = true;
        // Replaces the wallet service once the visit is up, so the spend and the payment both go
        // to the fake. Balances are therefore read from it below and not through game.Balance.
        game.Host.Engine.SetService<IArcadeWallet>(wallet);

        game.PlayAt(0.7f * game.Scale);

        // The spend succeeds, 3 to 2, and only the payment is refused. The token is not given
        // back.
        Assert.Equal(2, wallet.GetBalance(CurrencyType.LuckyDart));
        Assert.Equal(0, wallet.GetBalance(CurrencyType.Coins));
        // Blue must stay unwon in the token games' map, or with one prize per ring the player
        // would lose a prize that was never received.
        Assert.False(game.Mode.AdditionalDat!.PremiumPrizesHit[PrizeTier.Blue]);
        Assert.False(game.Panel.PrizeScreen!.ActiveSelf);
        Assert.Contains("could not be paid", game.Panel.NoticeText!.Text);
        Assert.DoesNotContain(UserProfile.Instance!.BalanceChanges, c => c.Reason == "LuckyDartPrize-Collect");
    }

    [Fact]
    public void With_one_prize_per_ring_a_ring_won_in_token_games_is_a_miss_there_but_still_pays_in_the_free_game()
    {
        using var game = new LuckyDartGame(free: false, tokens: 3, onePrizePerDay: true);
        long coins = game.Balance(CurrencyType.Coins);
        game.PlayAt(0.7f * game.Scale);
        Assert.Equal(coins + 100, game.Balance(CurrencyType.Coins));
        Assert.True(game.Mode.AdditionalDat!.PremiumPrizesHit[PrizeTier.Blue]);
        var sent = game.Network.Requests.Last(r => r.Action == "submitMiniGameAdditionalData");
        // The "p" map holds the rings won in token games. The expected text stops after Blue, so
        // the rest of the record is free to change without breaking this check.
        Assert.Contains("\"p\":{\"Gold\":false,\"Green\":false,\"Red\":false,\"Blue\":true", sent.Fields["additional_data"]);
        Assert.Equal(game.Record.additional_data, sent.Fields["additional_data"]);

        // the menu marks the ring collected; the same ring again pays nothing
        game.Panel.PrizeAgain_OnClick();
        // Gives the panel time to come back from the prize screen to the menu before its texts are
        // read.
        game.Host.RunSeconds(1.6);
        Assert.Equal("Collected", game.Panel.TextPrizes[(int)PrizeTier.Blue].Text);
        game.PlayAt(0.7f * game.Scale);
        Assert.Equal(coins + 100, game.Balance(CurrencyType.Coins));
        // The second game won nothing but cost its token all the same: 3, then 2, then 1.
        Assert.Equal(1, game.Balance(CurrencyType.LuckyDart));
        Assert.True(game.Panel.Menu!.ActiveSelf);

        // the free game keeps its own rings
        game.Record.free_game_available = true;
        game.Panel.ShowMenu(false);
        game.PlayAt(0.7f * game.Scale);
        // 200 in all: 100 from the first token game, nothing from the second, and 100 from the
        // free game, which looks at its own map of won rings.
        Assert.Equal(coins + 200, game.Balance(CurrencyType.Coins));
        Assert.True(game.Mode.AdditionalDat!.FreePrizesHit[PrizeTier.Blue]);
    }

    [Fact]
    public void The_fifth_premium_ring_deals_a_new_board_with_every_ring_unwon()
    {
        using var game = new LuckyDartGame(tokens: 5, onePrizePerDay: true, seed: 4242);
        var data = game.Mode.AdditionalDat!;
        // Four rings are marked by hand so that one played game, landing in Purple at 1.3,
        // completes the set.
        foreach (var tier in new[] { PrizeTier.Gold, PrizeTier.Green, PrizeTier.Red, PrizeTier.Blue }) data.PremiumPrizesHit[tier] = true;
        // Taken before the game, because the new seed draws a new scale.
        float oldScale = game.Scale;
        game.PlayAt(1.3f * game.Scale);
        game.Host.RunSeconds(0.5);
        Assert.NotEqual(4242, game.Record.game_seed);
        Assert.Equal("", game.Record.additional_data);
        // Fetched from the mode again, as the data variable was read before the new board was
        // dealt and may no longer be what the mode uses.
        Assert.All(game.Mode.AdditionalDat!.PremiumPrizesHit.Values, Assert.False);
        Assert.False(game.Mode.NewBoardFailed);
        Assert.NotEqual(oldScale, game.Scale);
    }

    [Fact]
    public void A_new_board_that_cannot_be_had_online_is_shown_and_stops_token_games()
    {
        using var game = new LuckyDartGame(tokens: 5, onePrizePerDay: true, offline: false);
        // The handler is called directly with a failed response, so the test needs no server and
        // no five won rings.
        game.Mode.NewPrizesResponseHandler(new Response { Error = true });
        Assert.True(game.Mode.NewBoardFailed);
        Assert.Contains(game.Host.Menu.MessagePopups, p => p.Lower.Contains("no new board", StringComparison.Ordinal));
        Assert.True(game.Host.Logged("Failed getting new minigame data - "));
        // While the failure stands a token game must not begin: nothing is paid, the menu stays
        // and all 5 tokens remain.
        game.Mode.StartGame();
        Assert.False(game.Mode.Paid);
        Assert.True(game.Panel.Menu!.ActiveSelf);
        Assert.Equal(5, game.Balance(CurrencyType.LuckyDart));

        // A later good answer clears the failure and takes its seed. An error object with code 0
        // counts as success.
        game.Mode.NewPrizesResponseHandler(new Response { Body = "{\"response\":{\"game_seed\":99},\"error\":{\"code\":0}}" });
        Assert.False(game.Mode.NewBoardFailed);
        Assert.Equal(99, game.Record.game_seed);
    }

    /// <summary>
    /// Zero bounds in the record mean none were given, and the game's own 0.18 to 0.22 applies;
    /// otherwise the record's bounds are used.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.18f, 0.22f)]
    [InlineData(0.2f, 0.3f, 0.2f, 0.3f)]
    public void The_board_scale_is_drawn_within_the_records_bounds_or_the_games_own(float min, float max, float lo, float hi)
    {
        for (int seed = 1; seed <= 3; seed++)
        {
            using var game = new LuckyDartGame(seed: seed * 1000, minScale: min, maxScale: max);
            Assert.InRange(game.Scale, lo, hi);
            // Compared exactly, not just by range: the same seed and bounds must give the same
            // scale each time, so a seed always stands for the same board.
            Assert.Equal(Utils.GetSeededRandomRange(lo, hi, seed * 1000), game.Scale);
        }
    }

    [Fact]
    public void Without_a_record_a_local_one_with_a_free_game_is_made_and_played()
    {
        using var game = new LuckyDartGame(withRecord: false);
        // The visit began with a null list, so this one record of type 16 was made on the way in.
        // Single also fails if two were made.
        var record = Assert.Single(UserProfile.Instance!.MiniGamesAvailable!, r => r.game_type == 16);
        Assert.True(record.free_game_available);
        Assert.NotEqual(0, record.game_seed);
        game.PlayAt(0.7f * game.Scale);
        Assert.True(game.Panel.PrizeScreen!.ActiveSelf);
        Assert.False(record.free_game_available);
        game.Host.AssertNoLoopErrors();
    }

    [Fact]
    public void A_local_records_free_game_comes_back_a_day_after_the_last_with_the_rings_cleared()
    {
        var record = new MiniGameDetails { game_type = 16, free_game = true, free_game_available = false, last_game_time = 1000, additional_data = "{\"f\":{}}" };
        // One second short of a day, 86399, gives nothing back; the full 86400 does. The
        // additional data starts non-empty so that its clearing can be seen.
        LuckyDartRecord.RefreshFreeGame(record, 1000 + 86399);
        Assert.False(record.free_game_available);
        LuckyDartRecord.RefreshFreeGame(record, 1000 + 86400);
        Assert.True(record.free_game_available);
        Assert.Equal("", record.additional_data);
    }

    [Fact]
    public void A_used_free_game_is_kept_with_the_profile_so_a_lost_preference_file_gives_no_new_one()
    {
        using var folder = new Profile.ProfileFolder();
        int seed;
        // The first host is disposed before the file is deleted and the second opened, so the
        // second can know only what was stored in the folder.
        using (var host = new Profile.ProfileHost(folder.Path))
        {
            var record = LuckyDartRecord.Find(16);
            Assert.True(record.free_game_available);
            seed = record.game_seed;
            record.free_game_available = false;
            // Stamped with the present time, so less than a day has passed at the second launch
            // and the daily return cannot hand the free game back.
            record.last_game_time = Utils.UnixTimestampUTC();
            LuckyDartRecord.Save(record);
        }
        // Removes the preferences alone. The used game and its seed must then come from the
        // profile, or deleting this file would earn a new free game.
        File.Delete(Path.Combine(folder.Path, Vantaro.Engine.Storage.PreferenceStore.PreferencesFileName));
        using (var again = new Profile.ProfileHost(folder.Path))
        {
            var record = LuckyDartRecord.Find(16);
            Assert.False(record.free_game_available);
            Assert.Equal(seed, record.game_seed);
        }
    }

    [Fact]
    public void A_record_an_earlier_version_kept_in_the_preferences_moves_into_the_profile()
    {
        using var folder = new Profile.ProfileFolder();
        const string key = "LuckyDartOfflineRecord16";
        using (var host = new Profile.ProfileHost(folder.Path))
        {
            // Writes a record under the old preference key. Its last game is now, so the free game
            // stays used and a false flag below means the record was read, not refreshed.
            host.Engine.Preferences.SetString(key, "{\"game_type\":16,\"available\":true,\"game_seed\":4242,\"free_game\":true,\"free_game_available\":false,\"last_game_time\":" + Utils.UnixTimestampUTC() + "}");
            var record = LuckyDartRecord.Find(16);
            Assert.Equal((4242, false), (record.game_seed, record.free_game_available));
            // The key has to leave the preferences as well as arrive in the profile's store; a
            // copy left behind would be a second source for the same record.
            Assert.False(host.Engine.Preferences.HasKey(key));
            Assert.True(host.Profile.Store.HasKey(key));
        }
        using (var again = new Profile.ProfileHost(folder.Path))
            Assert.Equal((4242, false), (LuckyDartRecord.Find(16).game_seed, LuckyDartRecord.Find(16).free_game_available));
    }

    [Fact]
    public void The_legend_shows_the_entry_the_seed_will_pay_from_a_tier_of_several()
    {
        // Gives Red three entries, where currency 0 is coins and 1 is cash. The visit sets the
        // same table for free and token games.
        const string table = "{\"Red\":[{\"c\":0,\"a\":150},{\"c\":0,\"a\":250},{\"c\":1,\"a\":15}]}";
        using var game = new LuckyDartGame(tokens: 1, seed: 31, prizeTable: table);
        var entries = new[] { new Prize(CurrencyType.Coins, 150), new Prize(CurrencyType.Coins, 250), new Prize(CurrencyType.Cash, 15) };
        // Repeats the game's draw, an index from 0 to 2 for seed 31. The legend and the payment
        // are both held to this entry, so the menu cannot promise one prize and pay another.
        var expected = entries[Utils.GetSeededRandomRange(0, 3, 31)];
        Assert.Equal(MiniGameComponent.PrizeLabel(expected.Type, expected.Amount), game.Panel.TextPrizes[(int)PrizeTier.Red].Text);
        long before = game.Balance(expected.Type);
        game.PlayAt(0.3f * game.Scale);
        Assert.Equal(before + expected.Amount, game.Balance(expected.Type));
    }

    /// <summary>
    /// The coin and cash pairs lie either side of an icon change: 100 coins and 150 coins differ,
    /// as do 10 and 11 cash. Where the change falls between 100 and 150 is not pinned.
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.Coins, 150, "<sprite=2> 150")]
    [InlineData(CurrencyType.Coins, 100, "<sprite=3> 100")]
    [InlineData(CurrencyType.Cash, 11, "<sprite=4> 11")]
    [InlineData(CurrencyType.Cash, 10, "<sprite=1> 10")]
    [InlineData(CurrencyType.PremiumSpin, 1, "<sprite=6> 1")]
    [InlineData(CurrencyType.LuckyDart, 2, "<sprite=7> 2")]
    public void Prize_labels_take_the_currency_icon_by_amount(CurrencyType type, int amount, string label)
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // The thousands separator in "1,500" follows the current culture, so it is fixed for the
        // checks. The finally block puts the old one back, so that other tests do not inherit it.
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal(label, MiniGameComponent.PrizeLabel(type, amount));
            Assert.Equal("<sprite=2> 1,500", MiniGameComponent.PrizeLabel(CurrencyType.Coins, 1500));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
    }
}
