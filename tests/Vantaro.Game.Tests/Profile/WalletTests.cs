/*
 * Covers the money side of the profile: the wallet that holds the balances, the profile's copy of
 * them, the transaction log and the header's count-up. A change reaches the wallet first, through
 * DartsDBManager or the host's Earn, and ChangeBalance then brings the profile in line and logs
 * the difference. Coins and cash also start a count-up that reports through static events of
 * UserProfile. Tests that listen to those events must unsubscribe in a finally block, since the
 * handlers would otherwise outlive the host. Restarts are played by opening a second host on the
 * same folder.
 */
using Vantaro.Engine.Audio;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Platform.Wallet;

namespace Vantaro.Game.Tests.Profile;

public class WalletTests
{
    [Fact]
    public void A_new_profile_starts_with_200_coins_a_guest_name_and_no_sync_due()
    {
        using var folder = new ProfileFolder();
        using var host = new ProfileHost(folder.Path);
        var p = host.Profile;

        Assert.Equal(new long[] { 200, 0, 0, 0 }, p.UserCurrencies.Currencies.Select(c => c.Balance));
        // The wallet is asked by name and the profile by list position, so this also ties the
        // order of WalletNames to the order of the currencies.
        Assert.Equal(new[] { 200L, 0, 0, 0 }, DartsDBManager.WalletNames.Select(host.Wallet.GetBalance));
        Assert.Matches("^Guest_[0-9]{4,}$", p.Username);
        Assert.True(int.Parse(p.Username["Guest_".Length..]) >= 1000);
        Assert.Equal((0, 0), (p.ModifiedTime, p.LastSyncTime));
        Assert.Equal(1, p.GeneralStats.Level);
        Assert.Empty(p.TransactionLogs);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// The edge is inclusive: a price of exactly 200 is paid and leaves 0, while 201 is refused and
    /// leaves the balance whole.
    /// </summary>
    [Theory]
    [InlineData(200L, true, 0L)]
    [InlineData(199L, true, 1L)]
    [InlineData(201L, false, 200L)]
    public void Spending_takes_the_amount_only_when_the_balance_covers_it(long price, bool spent, long left)
    {
        using var folder = new ProfileFolder();
        using var host = new ProfileHost(folder.Path);

        Assert.Equal(spent, DartsDBManager.SpendCurrency("coins", price));
        Assert.Equal(left, host.Coins);
    }

    [Theory]
    [InlineData(499L, false)]
    [InlineData(500L, true)]
    public void An_item_is_affordable_when_every_listed_price_is_covered(long coins, bool affordable)
    {
        using var folder = new ProfileFolder();
        using var host = new ProfileHost(folder.Path);
        // Only the coins are set by the test. At 500 coins the purchase goes through although the
        // item also lists 9 gems, so the coin price alone decides the outcome.
        host.Wallet.AddItem(new WalletItem("test_item", [new VirtualPrice("coins", 500), new VirtualPrice("gems", 9)]));
        host.Wallet.SetBalance("coins", coins);

        // The affordability question must come first: it takes nothing, whereas the verification
        // on the next line pays the price and would leave 0 coins to ask about.
        Assert.Equal(affordable, DartsDBManager.CanAffordPurchaseById("test_item"));
        Assert.Equal(affordable, DartsDBManager.VerifyVirtualPurchaseById("test_item"));
        Assert.Equal(affordable ? 0 : coins, host.Coins);
    }

    [Fact]
    public void A_purchase_in_two_currencies_takes_both_or_neither()
    {
        using var folder = new ProfileFolder();
        using var host = new ProfileHost(folder.Path);
        host.Wallet.AddItem(new WalletItem("pair", [new VirtualPrice("coins", 100), new VirtualPrice("cash", 5)]));

        // The 200 coins cover their part but there is no cash for the other, so the coins must
        // stay untouched. A purchase that charged price by price would leave 100 here.
        Assert.False(DartsDBManager.VerifyVirtualPurchaseById("pair"));
        Assert.Equal((200L, 0L), (host.Coins, host.Wallet.GetBalance("cash")));

        host.Wallet.SetBalance("cash", 5);
        Assert.True(DartsDBManager.VerifyVirtualPurchaseById("pair"));
        Assert.Equal((100L, 0L), (host.Coins, host.Wallet.GetBalance("cash")));
    }

    [Fact]
    public void Unknown_items_are_refused_with_the_log_line_and_prices_read_the_first_listed_currency()
    {
        using var folder = new ProfileFolder();
        using var host = new ProfileHost(folder.Path);
        host.Wallet.AddItem(new WalletItem("multi", [new VirtualPrice("gems", 3), new VirtualPrice("cash", 7), new VirtualPrice("coins", 50)]));
        host.Wallet.AddItem(new WalletItem("gems_only", [new VirtualPrice("gems", 3)]));

        // The gems price is listed first yet skipped, so the answer is the 7 cash behind it. An
        // item priced in gems alone has no readable price and gives -1, but still counts as
        // affordable.
        Assert.Equal(7, DartsDBManager.GetVirtualPriceById("multi"));
        Assert.Equal(-1, DartsDBManager.GetVirtualPriceById("gems_only"));
        Assert.True(DartsDBManager.CanAffordPurchaseById("gems_only"));
        Assert.Equal(-1, DartsDBManager.GetVirtualPriceById("nothing"));
        Assert.False(DartsDBManager.CanAffordPurchaseById("nothing"));
        Assert.False(DartsDBManager.VerifyVirtualPurchaseById("nothing"));
        // Each of the three methods logs its own line for the unknown id, once per call.
        Assert.Equal(3, host.Errors.Count(e => e == "Failed to get IAPObject: nothing"));
        Assert.Equal(100, DartsDBManager.GetVirtualPriceById("solo_single_opponent_2"));
    }

    [Fact]
    public void A_coin_change_is_logged_rings_and_counts_the_header_up_over_two_seconds()
    {
        using var folder = new ProfileFolder();
        using var host = new ProfileHost(folder.Path);
        var updates = new List<long>();
        var completes = new List<long>();
        Action<long> onUpdate = updates.Add, onComplete = completes.Add;
        // These events are static, so a handler left behind would go on collecting values from
        // later tests.
        UserProfile.CoinBalanceUpdated += onUpdate;
        UserProfile.CoinBalanceComplete += onComplete;
        try
        {
            host.Earn(CurrencyType.Coins, 25, "HourlyCoins");

            var entry = Assert.Single(host.Profile.TransactionLogs);
            // A log entry carries the balance on both sides of the change, 200 and 225, and starts
            // out unmarked for sending.
            Assert.Equal(("HourlyCoins", 25L, 200L, 225L, 0, "Test", false), (entry.Reason, entry.Amount, entry.OldBalance, entry.NewBalance, entry.Currency, entry.CallingFunction, entry.Sending));
            Assert.Equal(host.Clock.Unix, entry.Time);
            Assert.Contains("TickingUp", ((RecordingAudioController)host.Engine.Audio).Played);
            host.RunSeconds(1.0);
            Assert.Empty(completes);
            // Halfway through the two seconds the header must show a value strictly between the
            // old and the new balance, and completion must not have been reported yet.
            Assert.InRange(updates[^1], 201, 224);
            host.RunSeconds(1.1);
            Assert.Equal(225, updates[^1]);
            Assert.Equal(new[] { 225L }, completes);
        }
        finally
        {
            UserProfile.CoinBalanceUpdated -= onUpdate;
            UserProfile.CoinBalanceComplete -= onComplete;
        }
    }

    [Fact]
    public void A_second_change_during_a_count_up_ends_the_first_with_the_newest_balance()
    {
        using var folder = new ProfileFolder();
        using var host = new ProfileHost(folder.Path);
        var completes = new List<long>();
        var updates = new List<long>();
        Action<long> onComplete = completes.Add, onUpdate = updates.Add;
        UserProfile.CoinBalanceComplete += onComplete;
        UserProfile.CoinBalanceUpdated += onUpdate;
        try
        {
            host.Earn(CurrencyType.Coins, 25, "first");
            host.RunSeconds(0.5);
            host.Earn(CurrencyType.Coins, 75, "second");
            // The second change cuts the first count short, and the completion it reports carries
            // 300, the balance after both changes, not the 225 the first count was heading for.
            Assert.Equal(new[] { 300L }, completes);
            // Earlier values are dropped so that updates[0] below is the first step of the second
            // count.
            updates.Clear();
            host.RunSeconds(0.05);
            Assert.InRange(updates[0], 225, 240); // the second count starts from the balance before it
            host.RunSeconds(2.1);
            // Two completions for two changes: one from the count that was cut short and one from
            // the count that ran out.
            Assert.Equal(new[] { 300L, 300L }, completes);
        }
        finally
        {
            UserProfile.CoinBalanceComplete -= onComplete;
            UserProfile.CoinBalanceUpdated -= onUpdate;
        }
    }

    [Fact]
    public void Spins_and_tokens_change_the_profile_and_the_log_only()
    {
        using var folder = new ProfileFolder();
        using var host = new ProfileHost(folder.Path);
        int events = 0;
        // One counter serves both events, so a LuckyDart change that wrongly rang either of them
        // would show up as a nonzero count.
        Action<long> count = _ => events++;
        UserProfile.CoinBalanceComplete += count;
        UserProfile.CashBalanceComplete += count;
        try
        {
            host.Earn(CurrencyType.LuckyDart, 3, "Token");
            // Longer than a full two-second count, so a late completion would be caught as well.
            host.RunSeconds(3);
            Assert.Equal(3, host.Profile.UserCurrencies.GetCurrency(CurrencyType.LuckyDart).Balance);
            Assert.Single(host.Profile.TransactionLogs);
            Assert.Equal(0, events);
            Assert.DoesNotContain("TickingUp", ((RecordingAudioController)host.Engine.Audio).Played);
        }
        finally
        {
            UserProfile.CoinBalanceComplete -= count;
            UserProfile.CashBalanceComplete -= count;
        }
    }

    /// <summary>
    /// The wallet has not moved, so the difference is zero. Such a change is left out of the log
    /// unless the caller asks for an empty entry, but the header count runs in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void An_unchanged_balance_logs_only_when_asked_yet_still_counts(bool withEmptyLog, int entries)
    {
        using var folder = new ProfileFolder();
        using var host = new ProfileHost(folder.Path);
        var completes = new List<long>();
        Action<long> onComplete = completes.Add;
        UserProfile.CashBalanceComplete += onComplete;
        try
        {
            host.Profile.ChangeBalance(CurrencyType.Cash, "Replace", withEmptyLog, "Replace");
            Assert.Equal(entries, host.Profile.TransactionLogs.Count);
            if (entries == 1) Assert.Equal((0L, 0L, 0L), (host.Profile.TransactionLogs[0].Amount, host.Profile.TransactionLogs[0].OldBalance, host.Profile.TransactionLogs[0].NewBalance));
            // A count without any distance to cover is shorter than the usual two seconds: it ends
            // somewhere between 0.5 and 0.8 seconds.
            host.RunSeconds(0.5);
            Assert.Empty(completes);
            host.RunSeconds(0.3);
            Assert.Equal(new[] { 0L }, completes);
        }
        finally
        {
            UserProfile.CashBalanceComplete -= onComplete;
        }
    }

    [Fact]
    public void The_log_is_marked_when_sent_and_the_sent_entries_are_dropped_when_cleaned()
    {
        using var folder = new ProfileFolder();
        using var host = new ProfileHost(folder.Path);
        var p = host.Profile;
        Assert.Equal("", p.GetTransactionLog(true));
        for (int i = 1; i <= 3; i++) host.Earn(CurrencyType.Coins, i, "gift " + i);

        // Passing true marks each entry as sending before the text is made, so the returned text
        // already says so. The balances run 200, 201, 203, 206 over the three gifts.
        var sent = p.GetTransactionLog(true);
        Assert.StartsWith("[{\"Reason\":\"gift 1\",\"Amount\":1,\"OldBalance\":200,\"NewBalance\":201,\"Currency\":0,\"CallingFunction\":\"Test\",\"Time\":", sent);
        Assert.EndsWith(",\"Sending\":true,\"Session\":null}]", sent);
        Assert.All(p.TransactionLogs, e => Assert.True(e.Sending));
        // Added after the marking, so this entry was not part of the upload and has to survive the
        // cleaning.
        host.Earn(CurrencyType.Coins, 10, "after the upload");

        p.CleanTransactionLog();
        Assert.Equal("after the upload", Assert.Single(p.TransactionLogs).Reason);
        Assert.True(p.Store.HasKey(UserProfile.Keys.TransactionLogs));
        // Marking and cleaning the last entry empties the log, and the stored key then goes away
        // instead of holding an empty list.
        p.GetTransactionLog(true);
        p.CleanTransactionLog();
        Assert.False(p.Store.HasKey(UserProfile.Keys.TransactionLogs));
    }

    [Fact]
    public void Balances_and_the_log_survive_a_restart_and_a_spend_is_never_given_back()
    {
        using var folder = new ProfileFolder();
        using (var host = new ProfileHost(folder.Path))
        {
            host.Earn(CurrencyType.Coins, 300, "Player Won");
            host.Earn(CurrencyType.Cash, 4, "Gift");
            // a spend whose caller never got to record it: the game stopped right after the wallet took the coins
            Assert.True(DartsDBManager.SpendCurrency("coins", 450));
        }
        using (var host = new ProfileHost(folder.Path))
        {
            // 200 + 300 - 450 = 50. On opening, the wallet's balance wins over the profile's older
            // 500, and the gap of -450 is logged under its own reason so that the log still
            // explains the balance.
            Assert.Equal(50, host.Coins);
            Assert.Equal(50, host.Profile.UserCurrencies.GetCurrency(CurrencyType.Coins).Balance);
            Assert.Equal(4, host.Wallet.GetBalance("cash"));
            Assert.Equal(new[] { "Player Won", "Gift", "Wallet change kept at start" }, host.Profile.TransactionLogs.Select(e => e.Reason));
            Assert.Equal(-450, host.Profile.TransactionLogs[^1].Amount);
        }
        // The third start finds the wallet and the profile in agreement, so the correction must
        // not be logged a second time.
        using (var host = new ProfileHost(folder.Path))
            Assert.Equal(3, host.Profile.TransactionLogs.Count);
    }

    [Fact]
    public void A_failed_save_is_reported_as_a_failure()
    {
        using var folder = new ProfileFolder();
        using var host = new ProfileHost(folder.Path);
        int failures = 0;
        host.Profile.SaveFailed += () => failures++;
        // a folder where the profile file should be: nothing can be written there
        File.Delete(folder.File(ProfileStore.ProfileFileName));
        Directory.CreateDirectory(folder.File(ProfileStore.ProfileFileName));
        host.Profile.GeneralStats.Wins += 1;

        Assert.False(host.Profile.SaveLocalData());
        // A spend that cannot be saved is refused and the coins stay at 200. It raises SaveFailed
        // too, which together with the explicit save makes two failures.
        Assert.False(DartsDBManager.SpendCurrency("coins", 10));
        Assert.Equal(200, host.Coins);
        Assert.Equal(2, failures);
        Assert.Contains(host.Errors, e => e.StartsWith("The profile could not be saved", StringComparison.Ordinal));
    }

    [Fact]
    public void A_long_offline_log_rolls_its_oldest_entries_into_totals_that_keep_every_amount()
    {
        using var folder = new ProfileFolder();
        long coinsStart, cashStart;
        using (var host = new ProfileHost(folder.Path))
        {
            var p = host.Profile;
            coinsStart = host.Coins;
            cashStart = host.Wallet.GetBalance("cash");
            host.Earn(CurrencyType.Coins, 3, "sent early");
            p.GetTransactionLog(true); // out with an upload that has not been confirmed yet
            // Mixes gains, spends, cash and entries without an amount, in numbers well past the
            // log limit, so that folding happens repeatedly while the loop checks the limit after
            // each round.
            for (int i = 1; i <= 260; i++)
            {
                // Multiples of 35 take this branch and skip the spend. The ChangeBalance call
                // below then finds the coins unchanged and, with false, logs nothing.
                if (i % 7 == 0) host.Earn(CurrencyType.Cash, 2, "cash " + i);
                else if (i % 5 == 0) Assert.True(DartsDBManager.SpendCurrency("coins", 4));
                else host.Earn(CurrencyType.Coins, i % 3 + 1, "coins " + i);
                // SpendCurrency only takes the coins from the wallet; this call is what writes the
                // matching entry of -4 into the log.
                if (i % 5 == 0) p.ChangeBalance(CurrencyType.Coins, "spend " + i, false, "Test");
                if (i % 11 == 0) p.AddTransactionLog(0, 0, "Player Lost " + i, 0, "Test");
                Assert.True(p.TransactionLogs.Count <= UserProfile.TransactionLogLimit);
            }
            // one total a currency at the front, then the entry still out with the upload, then the newest as they were
            Assert.Equal(("sent early", true), (p.TransactionLogs[2].Reason, p.TransactionLogs[2].Sending));
        }
        using var again = new ProfileHost(folder.Path);
        var log = again.Profile.TransactionLogs;
        Assert.InRange(log.Count, UserProfile.TransactionLogKept, UserProfile.TransactionLogLimit);
        // the entry sent without a confirmation is kept at the start, still marked, behind the totals: the next upload
        // carries it again (the backend takes each entry once), and it never folds into a total the backend would count anew
        var totals = log.TakeWhile(e => e.Reason == UserProfile.EarlierChangesReason).ToList();
        Assert.Equal(new[] { 0, 1 }, totals.Select(e => e.Currency));
        // A total must stay consistent as an entry of its own: its amount equals the distance
        // between the balances it spans.
        Assert.All(totals, t => Assert.Equal(t.Amount, t.NewBalance - t.OldBalance));
        Assert.Equal(("sent early", true), (log[2].Reason, log[2].Sending));
        // One recent entry of each kind, in the order they were made, shows that folding touches
        // only the old end of the log.
        Assert.Equal(new[] { "Player Lost 253", "coins 254", "spend 255", "cash 259" },
            log.Where(e => e.Reason is "Player Lost 253" or "coins 254" or "spend 255" or "cash 259").Select(e => e.Reason));
        Assert.Equal("spend 260", log[^1].Reason);
        // the amounts still add up to the balances, and the coins' total ends at the balance before the kept entries
        Assert.Equal(again.Coins - coinsStart, log.Where(e => e.Currency == 0).Sum(e => e.Amount));
        Assert.Equal(again.Wallet.GetBalance("cash") - cashStart, log.Where(e => e.Currency == 1).Sum(e => e.Amount));
        // Skips the two totals and the entry still out with the upload, then passes over entries
        // with a zero amount, such as the lost matches, because only a real change has a balance
        // to join up with the total.
        var firstKeptCoins = log.Skip(3).First(e => e.Currency == 0 && e.Amount != 0);
        Assert.Equal(firstKeptCoins.OldBalance, totals[0].NewBalance);
    }

    [Fact]
    public void The_log_text_is_the_plain_serialisation_of_its_entries()
    {
        using var folder = new ProfileFolder();
        using var host = new ProfileHost(folder.Path);
        var p = host.Profile;
        // The reason holds quotes, angle brackets, accents and a character outside the basic
        // plane, which the standard serializer escapes. Any hand-made text building has to match
        // that exactly.
        host.Earn(CurrencyType.Coins, 5, "Ad Value: 50 <b>\"quoted\"</b> \u00e9t\u00e9 \U0001F3AF");
        // Null texts must come out as JSON null, just as the serializer writes them.
        p.AddTransactionLog(0, 0, null!, 0, null!);
        host.Earn(CurrencyType.Cash, 1, "Gift");

        // Taken as text before anything is marked. The call with false has to come next, because
        // the one with true changes the entries themselves.
        var expected = System.Text.Json.JsonSerializer.Serialize(p.TransactionLogs.ToList());
        Assert.Equal(expected, p.GetTransactionLog(false));
        Assert.Equal(expected.Replace("\"Sending\":false", "\"Sending\":true"), p.GetTransactionLog(true));
    }
}
