/*
 * Plays the client's part against a server started for each test, mostly as a freshly signed-in
 * guest. Prize and collect actions first settle what is owed; an updateUser upload then claims new
 * balances with a ledger of entries to back them, and the server answers 0 when it takes the
 * ledger or 1016 when it refuses it. Prize and play requests that are not due answer 1030. A new
 * guest holds 200 of currency 0 (coins) and none of currency 1 (cash), which is where the entries'
 * starting balances come from. Grants, spins and tokens are seeded straight into f.Host.Store.
 */
using Vantaro.Server.Store;
using Vantaro.Server.Tests.Events;

namespace Vantaro.Server.Tests;

/// <summary>
/// Payouts, prizes and the mini games' free plays: the server decides what the profile upload's ledger may take, so
/// a credit it never granted, one sent twice or one larger than the spin allows is refused.
/// </summary>
public class EconomyTests
{
    static KeyValuePair<string, string> F(string k, string v) => new(k, v);
    /// <summary>
    /// Entries are already JSON text and are only joined, so each must be a complete object; with
    /// no entries the result is an empty array.
    /// </summary>
    static string Log(params string[] entries) => "[" + string.Join(",", entries) + "]";

    /// <summary>
    /// Writes a payout straight into the store and returns its id, which a gift's ledger reason
    /// must quote. The store keys payouts by the internal user id, so the uuid is looked up first;
    /// Single throws unless exactly one account matches.
    /// </summary>
    static Task<long> Grant(ServerFixture f, string uuid, int kind, int currency, long amount, string dartBits = "") =>
        f.Host.Store.WriteAsync(s =>
        {
            string id = s.Query("SELECT id FROM users WHERE uuid = @u", r => r.GetString(0), ("@u", uuid)).Single();
            return s.GrantPayout(id, kind, currency, amount, 0, kind == EconomyStore.ClosedGames ? 2 : 0, "t", "m", dartBits, GameServer.UnixNow());
        });

    /// <summary>
    /// The coins and cash are the totals the client claims to hold after the entries, so they have
    /// to agree with them: an entry from 200 to 240 goes with 240 coins.
    /// </summary>
    static Task<Reply> Upload(ServerFixture f, string token, string uuid, long coins, long cash, params string[] entries) =>
        f.Client.PostAsync("updateUser", f.Client.UpdateUserFields(uuid, coins, cash, Log(entries)), token);

    [Fact]
    public async Task A_gift_is_credited_once_after_its_collect_and_a_second_tap_allows_nothing_more()
    {
        await using var f = await ServerFixture.StartAsync();
        var (token, _, uuid) = await f.Client.NewGuestAsync();
        long id = await Grant(f, uuid, EconomyStore.Gift, 0, 40);
        // The reason ends in the id from Grant, so the entry names the one payout it credits.
        string reason = "GiftPayoutCollect - Home Gift - " + id;

        var home = await f.Client.PostAsync("homeStatus", token: token);
        Assert.Equal(id, home.Response.GetProperty("gift").GetProperty("id").GetInt64());
        Assert.Equal(40, home.Response.GetProperty("gift").GetProperty("cash").GetInt64());
        // credited before it was collected: refused
        Assert.Equal(1016, (await Upload(f, token, uuid, 240, 0, ApiClient.Entry(200, 240, reason: reason, time: 1))).Code);

        // Collecting again is not an error: both calls answer code 0, and only the collected
        // count, 1 and then 0, tells them apart.
        var first = await f.Client.PostAsync("collectPayout", token: token);
        var second = await f.Client.PostAsync("collectPayout", token: token);
        Assert.Equal((0, 1), (first.Code, first.Response.GetProperty("collected").GetInt32()));
        Assert.Equal((0, 0), (second.Code, second.Response.GetProperty("collected").GetInt32()));

        // This is the same entry that was refused before the collect. It passes now, so the
        // refusal neither recorded the entry nor moved the balance.
        var taken = await Upload(f, token, uuid, 240, 0, ApiClient.Entry(200, 240, reason: reason, time: 1));
        Assert.Equal((0, 240L), (taken.Code, taken.Balance(0)));
        // the same gift credited again in a new entry: nothing is left to take
        Assert.Equal(1016, (await Upload(f, token, uuid, 280, 0, ApiClient.Entry(200, 240, reason: reason, time: 1), ApiClient.Entry(240, 280, reason: reason, time: 2))).Code);
        // With nothing left to collect, the gift property is left out of the reply altogether.
        Assert.False((await f.Client.PostAsync("homeStatus", token: token)).Response.TryGetProperty("gift", out _));
    }

    /// <summary>
    /// The payout is the smaller of the amount asked and the wheel's cap for that currency. The
    /// free wheel allows 250 coins or 2 cash, so 1000 coins are cut to 250, 100 coins pass
    /// unchanged and 5 cash become 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1000L, 250L)]
    [InlineData(0, 100L, 100L)]
    [InlineData(1, 5L, 2L)]
    public async Task A_free_spins_prize_is_capped_by_the_wheel_and_paid_once_a_day(int currency, long asked, long allowed)
    {
        await using var f = await ServerFixture.StartAsync();
        var (token, _, uuid) = await f.Client.NewGuestAsync();
        Assert.True((await f.Client.PostAsync("homeStatus", token: token)).Response.GetProperty("spin_available").GetBoolean());
        var prize = new[] { F("amount", asked.ToString()), F("currency", currency.ToString()), F("premium", "False"), F("game_type", "0") };

        var first = await f.Client.PostAsync("prizePayout", prize, token);
        var twice = await f.Client.PostAsync("prizePayout", prize, token);

        Assert.Equal((0, allowed), (first.Code, first.Response.GetProperty("amount").GetInt64()));
        Assert.Equal(1030, twice.Code);
        // The wheel's play is reported after its prize and still succeeds, whereas game type 16
        // below refuses a prize until a play has been reported.
        Assert.Equal(0, (await f.Client.PostAsync("submitFreeMiniGamePlayed", [F("game_type", "0"), F("time", "1"), F("seed", "5")], token)).Code);
        Assert.False((await f.Client.PostAsync("homeStatus", token: token)).Response.GetProperty("spin_available").GetBoolean());
        // Totals for the currency being won; the other one stays at its starting value. In the
        // first row 250 coins are allowed: an entry from 200 to 451 is refused, 200 to 450 is
        // taken, and a further 450 to 700 is refused because the prize is used up.
        long coins = 200 + (currency == 0 ? allowed : 0), cash = currency == 1 ? allowed : 0;
        long start = currency == 0 ? 200 : 0;
        // the client's own amount above the cap is refused; the allowed amount is taken, once
        Assert.Equal(1016, (await Upload(f, token, uuid, coins + (currency == 0 ? 1 : 0), cash + currency,
            ApiClient.Entry(start, start + allowed + 1, currency, "PrizeWheelPayout ", 1))).Code);
        Assert.Equal(0, (await Upload(f, token, uuid, coins, cash, ApiClient.Entry(start, start + allowed, currency, "PrizeWheelPayout ", 1))).Code);
        Assert.Equal(1016, (await Upload(f, token, uuid, coins + (currency == 0 ? allowed : 0), cash + (currency == 1 ? allowed : 0),
            ApiClient.Entry(start + allowed, start + 2 * allowed, currency, "PrizeWheelPayout ", 2))).Code);
    }

    [Fact]
    public async Task A_premium_prize_needs_a_premium_spin_the_account_holds_and_not_yet_spent_on_a_prize()
    {
        await using var f = await ServerFixture.StartAsync();
        var (token, _, uuid) = await f.Client.NewGuestAsync();
        var prize = new[] { F("amount", "9999"), F("currency", "0"), F("premium", "True"), F("game_type", "0") };
        Assert.Equal(1030, (await f.Client.PostAsync("prizePayout", prize, token)).Code);

        // a premium spin credited as a gift the server never granted
        var fields = f.Client.UpdateUserFields(uuid, 200, 0, Log(ApiClient.Entry(0, 1, 2, "GiftPayoutCollect - Test - 0", 1)));
        // UpdateUserFields is given only coins and cash, so the currencies field is replaced to
        // claim the one spin that the entry in currency 2 credits. Without this the claimed
        // balances would not match the ledger. The field must exist, as FindIndex would otherwise
        // return -1 and the indexer throw.
        fields[fields.FindIndex(p => p.Key == "currencies")] = F("currencies", ApiClient.Currencies(200, 0, spins: 1));
        Assert.Equal(1016, (await f.Client.PostAsync("updateUser", fields, token)).Code);
        // Gives the account a real premium spin without going through the ledger. SetBalance
        // changes the loaded record and UpdateUser stores it, both inside one WriteAsync call.
        long spins = await f.Host.Store.WriteAsync(s =>
        {
            var u = s.UserByGuestHash(s.Query("SELECT guest_hash FROM users WHERE uuid = @u", r => r.GetString(0), ("@u", uuid)).Single())!;
            u.SetBalance(2, 1);
            s.UpdateUser(u);
            return u.Balance(2);
        });
        Assert.Equal(1, spins);

        // The 9999 asked for is cut to the premium cap of 2500. The second request fails although
        // no upload has spent the spin yet, so the server counts prizes paid against spins held
        // and does not wait for the balance to drop.
        var first = await f.Client.PostAsync("prizePayout", prize, token);
        Assert.Equal((0, 2500L), (first.Code, first.Response.GetProperty("amount").GetInt64()));
        Assert.Equal(1030, (await f.Client.PostAsync("prizePayout", prize, token)).Code);
    }

    [Theory]
    [InlineData("DartPurchase Just Coins")]
    [InlineData("Preset Purchase with Cash")]
    [InlineData("ChatPackPurchase - cp01 - 250 coins")]
    public async Task A_purchase_that_adds_money_is_refused_and_one_that_pays_is_taken(string reason)
    {
        await using var f = await ServerFixture.StartAsync();
        var (token, _, uuid) = await f.Client.NewGuestAsync();

        // The reason stays the same and only the direction differs: 200 to 300 would earn coins
        // from a purchase and is refused, 200 to 100 pays for one and is taken. The accepted
        // upload also starts from 200, so the refused one left the balance alone.
        Assert.Equal(1016, (await Upload(f, token, uuid, 300, 0, ApiClient.Entry(200, 300, reason: reason))).Code);
        var paid = await Upload(f, token, uuid, 100, 0, ApiClient.Entry(200, 100, reason: reason));
        Assert.Equal((0, 100L), (paid.Code, paid.Balance(0)));
    }

    [Fact]
    public async Task A_lucky_dart_play_pays_one_prize_capped_by_its_best_ring_and_its_free_play_comes_once_a_day()
    {
        await using var f = await ServerFixture.StartAsync();
        var (token, _, _) = await f.Client.NewGuestAsync();
        var prize = new[] { F("amount", "100"), F("currency", "1"), F("premium", "False"), F("game_type", "16") };
        // No play has been reported yet, so there is nothing to pay a prize for.
        Assert.Equal(1030, (await f.Client.PostAsync("prizePayout", prize, token)).Code);

        var played = new[] { F("game_type", "16"), F("time", "1"), F("seed", "77") };
        // The first report uses up the day's free play and opens the way for one prize; repeating
        // it answers 1030. The prize is then cut from 100 to the free game's cap of 40 in currency
        // 1.
        Assert.Equal(0, (await f.Client.PostAsync("submitFreeMiniGamePlayed", played, token)).Code);
        Assert.Equal(1030, (await f.Client.PostAsync("submitFreeMiniGamePlayed", played, token)).Code);
        var paid = await f.Client.PostAsync("prizePayout", prize, token);
        Assert.Equal((0, 40L), (paid.Code, paid.Response.GetProperty("amount").GetInt64()));
        Assert.Equal(1030, (await f.Client.PostAsync("prizePayout", prize, token)).Code);

        // The additional data travels as text, but it has to parse as JSON: a valid object is
        // stored and echoed back, anything else answers 1001.
        var data = await f.Client.PostAsync("submitMiniGameAdditionalData", [F("game_type", "16"), F("additional_data", "{\"FreePrizesHit\":{\"Gold\":true}}")], token);
        Assert.Equal(0, data.Code);
        Assert.Contains("Gold", data.Response.GetProperty("additional_data").GetString());
        Assert.Equal(1001, (await f.Client.PostAsync("submitMiniGameAdditionalData", [F("game_type", "16"), F("additional_data", "not json")], token)).Code);
    }

    [Fact]
    public async Task A_dart_part_gift_is_shown_then_settled_once()
    {
        await using var f = await ServerFixture.StartAsync();
        var (token, _, uuid) = await f.Client.NewGuestAsync();
        // This kind of gift carries no money, so its amount is 0 and the part ids travel in the
        // JSON argument.
        await Grant(f, uuid, EconomyStore.DartBitGift, 0, 0, "{\"ids\":[\"7f10\",\"7b10\"]}");

        var home = await f.Client.PostAsync("homeStatus", token: token);
        // The home reply holds the gifts as a string, while the collect reply below returns
        // dart_bits as a real array. After the first collect that array is empty, not missing.
        Assert.Contains("7f10", home.Response.GetProperty("dart_bit_gifts").GetString());
        var first = await f.Client.PostAsync("collectDartBitPayout", token: token);
        var second = await f.Client.PostAsync("collectDartBitPayout", token: token);

        Assert.Equal(new[] { "7f10", "7b10" }, first.Response.GetProperty("dart_bits").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal(0, second.Response.GetProperty("dart_bits").GetArrayLength());
    }

    [Fact]
    public async Task The_hourly_coins_are_taken_once_an_hour_at_their_amount_and_a_forged_burst_is_refused()
    {
        long t0 = GameServer.UnixNow();
        // The server runs on this clock, so whole hours pass by calling Set and the test never
        // waits. Uploads are stamped with clock.Now to agree with it.
        var clock = new ManualClock(t0);
        await using var f = await ServerFixture.StartAsync(clock.Configure());
        var (token, _, uuid) = await f.Client.NewGuestAsync();
        long coins = 200, entryTime = 0;
        // Each call takes a new entryTime, so no entry repeats an earlier one, even one that was
        // refused. The balance is read when the entry is built, so entries made for one Claim call
        // share the same start.
        string Hourly(long amount = 25, int currency = 0) =>
            ApiClient.Entry(currency == 0 ? coins : 0, (currency == 0 ? coins : 0) + amount, currency, "HourlyCoins", ++entryTime);
        // Claims 25 coins per entry on top of the last accepted balance. The local total moves
        // only on code 0, and the reply's balance is checked either way, which proves that a
        // refused upload changed nothing.
        async Task<int> Claim(params string[] entries)
        {
            long claimed = coins + entries.Length * 25L;
            var reply = await f.Client.PostAsync("updateUser", f.Client.UpdateUserFields(uuid, claimed, 0, Log(entries), clock.Now), token);
            if (reply.Code == 0) coins = claimed;
            Assert.Equal(coins, reply.Balance(0));
            return reply.Code;
        }

        // a new account collects at once, but only once
        Assert.Equal(0, await Claim(Hourly()));
        Assert.Equal(1016, await Claim(Hourly()));
        // an hour on: one collection, not larger than the start-up record's amount, and not in another currency
        clock.Set(t0 + 3600);
        Assert.Equal(1016, await Claim(ApiClient.Entry(coins, coins + 26, 0, "HourlyCoins", ++entryTime)));
        // Sent without Claim, which only ever adds to coins. Here the coin total stays put and 25
        // cash is claimed, and the reply must still show 0 cash.
        var cash = await f.Client.PostAsync("updateUser", f.Client.UpdateUserFields(uuid, coins, 25, Log(Hourly(25, 1)), clock.Now), token);
        Assert.Equal((1016, 0L), (cash.Code, cash.Balance(1)));
        Assert.Equal(0, await Claim(Hourly()));
        // three hours of collections made offline arrive together and are taken; a fourth in the same burst is not
        clock.Set(t0 + 4 * 3600);
        // A burst of four is refused whole, not trimmed to three, so the three hours owed are
        // still there for the next claim.
        Assert.Equal(1016, await Claim(Hourly(), Hourly(), Hourly(), Hourly()));
        Assert.Equal(0, await Claim(Hourly(), Hourly(), Hourly()));
        Assert.Equal(1016, await Claim(Hourly()));
        // Five collections were taken, 1 at once, 1 after an hour and 3 together, which makes 200
        // + 125 = 325.
        Assert.Equal(200 + 5 * 25, coins);
    }

    [Fact]
    public async Task The_hourly_amount_follows_the_start_up_record()
    {
        // The settings callback writes init.json so that it is in place before the server reads
        // its data folder. The folder may not exist yet, hence CreateDirectory.
        await using var f = await ServerFixture.StartAsync(s =>
        {
            Directory.CreateDirectory(s.DataDir);
            File.WriteAllText(Path.Combine(s.DataDir, "init.json"), "{\"hourly_coins_earned\": 40}");
        });
        var (token, _, uuid) = await f.Client.NewGuestAsync();
        // With the amount set to 40, a credit of 41 is refused and 40 is taken, although the
        // built-in amount is 25.
        Assert.Equal(1016, (await Upload(f, token, uuid, 241, 0, ApiClient.Entry(200, 241, reason: "HourlyCoins"))).Code);
        Assert.Equal(0, (await Upload(f, token, uuid, 240, 0, ApiClient.Entry(200, 240, reason: "HourlyCoins"))).Code);
    }

    /// <summary>
    /// An empty table falls back to the built-in caps, 40 in currency 1 and 500 in currency 0. A
    /// configured table replaces them with its best prize in the currency asked for, here 75 and
    /// 800.
    /// </summary>
    [Theory]
    [InlineData("", "1", 100L, 40L)]
    [InlineData("", "0", 9999L, 500L)]
    [InlineData("{\"Gold\":[{\"c\":1,\"a\":75}],\"2\":[{\"c\":0,\"a\":800}]}", "1", 100L, 75L)]
    [InlineData("{\"Gold\":[{\"c\":1,\"a\":75}],\"2\":[{\"c\":0,\"a\":800}]}", "0", 9999L, 800L)]
    public async Task A_lucky_dart_token_game_pays_one_prize_per_token_held_capped_by_the_configured_best_ring(
        string premiumTable, string currency, long asked, long allowed)
    {
        await using var f = await ServerFixture.StartAsync(s =>
        {
            Directory.CreateDirectory(s.DataDir);
            // The setting is a string that itself contains JSON, so the table is serialized once
            // more to escape its quotes; an empty table becomes an empty string.
            File.WriteAllText(Path.Combine(s.DataDir, "init.json"),
                "{\"lucky_premium_prizes\": " + System.Text.Json.JsonSerializer.Serialize(premiumTable) + "}");
        });
        var (token, _, uuid) = await f.Client.NewGuestAsync();
        var prize = new[] { F("amount", asked.ToString()), F("currency", currency), F("premium", "True"), F("game_type", "16") };
        // no token held: nothing to pay a token game's prize for
        Assert.Equal(1030, (await f.Client.PostAsync("prizePayout", prize, token)).Code);
        // Puts one token, currency 3, on the account directly in the store.
        await f.Host.Store.WriteAsync(s =>
        {
            var u = s.UserByGuestHash(s.Query("SELECT guest_hash FROM users WHERE uuid = @u", r => r.GetString(0), ("@u", uuid)).Single())!;
            u.SetBalance(3, 1);
            s.UpdateUser(u);
            return 0;
        });

        var paid = await f.Client.PostAsync("prizePayout", prize, token);
        Assert.Equal((0, allowed), (paid.Code, paid.Response.GetProperty("amount").GetInt64()));
        // the one token is used: a second report, even before its spend reaches the ledger, is refused
        Assert.Equal(1030, (await f.Client.PostAsync("prizePayout", prize, token)).Code);

        // the game's ledger: the token spent and the prize credited, as the game records them; more than allowed is refused
        int c = int.Parse(currency);
        long start = c == 0 ? 200 : 0;
        string spend = ApiClient.Entry(1, 0, 3, "luckydart mini game buyin", 1);
        // Uploads the token's spend and the prize credit as one ledger, in the order they
        // happened. With 500 coins allowed, 200 to 701 is refused and 200 to 700 is taken; the
        // second try resends the same spend, so a refused upload must not use it up.
        async Task<int> Send(long credit)
        {
            var fields = f.Client.UpdateUserFields(uuid, c == 0 ? start + credit : 200, c == 1 ? credit : 0,
                Log(spend, ApiClient.Entry(start, start + credit, c, "LuckyDartPrize-Collect", 2)));
            fields[fields.FindIndex(p => p.Key == "currencies")] = F("currencies", ApiClient.Currencies(c == 0 ? start + credit : 200, c == 1 ? credit : 0));
            return (await f.Client.PostAsync("updateUser", fields, token)).Code;
        }
        Assert.Equal(1016, await Send(allowed + 1));
        Assert.Equal(0, await Send(allowed));
    }

    [Fact]
    public async Task A_lucky_dart_prize_credited_without_a_report_the_server_allowed_is_refused()
    {
        await using var f = await ServerFixture.StartAsync();
        var (token, _, uuid) = await f.Client.NewGuestAsync();
        // The 500 coins claimed are within what a token game may pay by default, so the refusal
        // comes from the missing report and not from the size.
        Assert.Equal(1016, (await Upload(f, token, uuid, 700, 0, ApiClient.Entry(200, 700, reason: "LuckyDartPrize-Collect"))).Code);
    }

    [Theory]
    [InlineData("collectPayout")]
    [InlineData("prizePayout")]
    [InlineData("collectDartBitPayout")]
    [InlineData("submitFreeMiniGamePlayed")]
    [InlineData("submitMiniGameAdditionalData")]
    public async Task Every_economy_action_needs_a_signed_in_account(string action)
    {
        // Only game_type is sent, which is not enough for every action listed. The answer is still
        // 1002, so the session is checked before the fields.
        await using var f = await ServerFixture.StartAsync();
        Assert.Equal(1002, (await f.Client.PostAsync(action, [F("game_type", "0")])).Code);
    }
}
