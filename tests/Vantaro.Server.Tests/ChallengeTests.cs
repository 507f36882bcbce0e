/*
 * Checks the daily challenges at two levels: the random draw directly through ChallengeDraw and
 * ChallengeCatalogue, and the rest over HTTP against a server whose clock and starting cash the
 * test sets. Most HTTP tests fetch today's set as a JsonObject, edit its tasks in place, send the
 * whole set back and read the set that is answered. DateCreated ties a set to its day, so after
 * the clock passes midnight a new one must be fetched first. Code 3000 means the wrong set, 3001 a
 * prize not earned, 3002 too little cash for a skip.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Vantaro.Server.Actions;

namespace Vantaro.Server.Tests;

/// <summary>A clock the test moves by hand.</summary>
public sealed class HandClock(DateTimeOffset now) : TimeProvider
{
    /// <summary>
    /// Stands still until a test sets it, so two requests in a row see the same second. Timers made
    /// through this provider still run in real time.
    /// </summary>
    public DateTimeOffset Now { get; set; } = now;
    public override DateTimeOffset GetUtcNow() => Now;
}

/// <summary>The daily challenges on the server: the day's draw, progress, the streak across days and years, prizes and skips.</summary>
public class ChallengeTests
{
    static KeyValuePair<string, string> F(string k, string v) => new(k, v);

    /// <summary>
    /// Midday leaves room on both sides: 11 hours 59 minutes later is the same UTC day, and 12
    /// hours later is the next.
    /// </summary>
    static readonly DateTimeOffset Noon = new(2026, 6, 10, 12, 0, 0, TimeSpan.Zero);

    /// <summary>A server on a hand-moved clock and one signed-in guest.</summary>
    sealed class Player : IAsyncDisposable
    {
        public required ServerFixture Server { get; init; }
        public required HandClock Clock { get; init; }
        /// <summary>
        /// Can be replaced, because a test that jumps far ahead has to sign in again.
        /// </summary>
        public required string Token { get; set; }
        public required string GuestId { get; init; }
        public required string Uuid { get; init; }

        public static async Task<Player> StartAsync(DateTimeOffset start, long cash = 0)
        {
            var clock = new HandClock(start);
            var f = await ServerFixture.StartAsync(s =>
            {
                // Captures the clock object rather than a time, so the server sees each later
                // change of Now.
                s.Clock = () => clock.Now.ToUnixTimeSeconds();
                s.StartingCash = cash;
            });
            var (token, guest, uuid) = await f.Client.NewGuestAsync();
            return new Player { Server = f, Clock = clock, Token = token, GuestId = guest, Uuid = uuid };
        }

        public Task<Reply> Post(string action, params KeyValuePair<string, string>[] fields) => Server.Client.PostAsync(action, fields, Token);

        /// <summary>Today's set as the server answers it.</summary>
        public async Task<JsonObject> TodayAsync()
        {
            var r = await Post("getDailyChallenges");
            Assert.Equal(0, r.Code);
            // These three compare the reply with the server's own constants. The actual amounts,
            // 500 coins a day, 2500 a week and 10 cash a month, are pinned by the prize tests.
            Assert.Equal(ChallengeActions.DailyPrize, r.Response.GetProperty("daily_prize").GetInt32());
            Assert.Equal(ChallengeActions.WeeklyPrize, r.Response.GetProperty("weekly_prize").GetInt32());
            Assert.Equal(ChallengeActions.MonthlyPrize, r.Response.GetProperty("monthly_prize").GetInt32());
            return Set(r);
        }

        /// <summary>
        /// The set travels as JSON text inside one form field, the counterpart of what Set unpacks
        /// from a reply.
        /// </summary>
        public Task<Reply> SendAsync(JsonObject set) => Post("updateDailyChallenges", F("challenges", set.ToJsonString()));

        /// <summary>Today's set with every task done, sent; the set the server answers.</summary>
        public async Task<JsonObject> CompleteTodayAsync()
        {
            var set = await TodayAsync();
            // Tasks hands out the nodes of the set itself, so these writes change the set that is
            // sent next.
            foreach (var t in Tasks(set)) t["Completed"] = t["CompletedAtValue"]!.GetValue<int>();
            var r = await SendAsync(set);
            Assert.Equal(0, r.Code);
            return Set(r);
        }

        public async Task<(long Coins, long Cash)> BalancesAsync()
        {
            // Balances are read from a fresh guest login, which shows what the server has stored.
            // It opens another session and leaves Token untouched.
            var r = await Server.Client.PostAsync("loginGuestAccount", [F("user_id", GuestId)]);
            Assert.Equal(0, r.Code);
            long Of(int type) => r.Response.GetProperty("UserCurrencies").GetProperty("currencies").EnumerateArray()
                .First(c => c.GetProperty("Type").GetInt32() == type).GetProperty("Balance").GetInt64();
            return (Of(0), Of(1));
        }

        /// <summary>
        /// Moves exactly 24 hours, so the time of day stays the same and one UTC midnight is
        /// crossed.
        /// </summary>
        public void NextDay() => Clock.Now = Clock.Now.AddDays(1);

        public ValueTask DisposeAsync() => Server.DisposeAsync();
    }

    /// <summary>
    /// Parsed a second time because the reply holds the set as a string of JSON, not as a nested
    /// object.
    /// </summary>
    static JsonObject Set(Reply r) => JsonNode.Parse(r.Response.GetProperty("challenges").GetString()!)!.AsObject();

    /// <summary>
    /// The list is new but its items are the live nodes of the set: editing a task edits the set,
    /// while adding to or removing from the list does not.
    /// </summary>
    static List<JsonObject> Tasks(JsonObject set) => set["Challenges"]!.AsArray().Select(t => t!.AsObject()).ToList();

    static long Created(JsonObject set) => set["DateCreated"]!.GetValue<long>();

    static int Streak(JsonObject set) => set["Streak"]!.GetValue<int>();

    // ------------------------------------------------------------------ the draw

    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(0.4499, 0)]
    [InlineData(0.45, 1)]
    [InlineData(0.6999, 1)]
    [InlineData(0.70, 2)]
    [InlineData(0.8999, 2)]
    [InlineData(0.90, 3)]
    [InlineData(1.0, 3)]
    public void A_uniform_value_names_its_rarity_by_the_thresholds(double v, int rarity) => Assert.Equal(rarity, ChallengeDraw.RarityFor(v));

    [Theory]
    // only common tasks: the other rarities give way, three distinct commons
    [InlineData("""[{"Id":"a","CompletedAtValue":1,"Rarity":0},{"Id":"b","CompletedAtValue":1,"Rarity":0},{"Id":"c","CompletedAtValue":1,"Rarity":0},{"Id":"d","CompletedAtValue":1,"Rarity":0}]""", 3)]
    // one task of three rarities, none of the fourth
    [InlineData("""[{"Id":"a","CompletedAtValue":1,"Rarity":0},{"Id":"b","CompletedAtValue":1,"Rarity":2},{"Id":"c","CompletedAtValue":1,"Rarity":3}]""", 3)]
    // fewer than three tasks: all of them, and the draw ends
    [InlineData("""[{"Id":"a","CompletedAtValue":1,"Rarity":1},{"Id":"b","CompletedAtValue":2,"Rarity":3}]""", 2)]
    // a task named twice counts once
    [InlineData("""[{"Id":"a","CompletedAtValue":1,"Rarity":1},{"Id":"a","CompletedAtValue":2,"Rarity":3}]""", 1)]
    [InlineData("[]", 0)]
    public void The_draw_always_ends_with_distinct_fresh_tasks(string file, int count)
    {
        // Small catalogues in which some rarities have no tasks, or run out during the draw, so
        // that the fallback to another rarity gets used.
        var catalogue = ChallengeCatalogue.Parse(file);
        // A fault in the fallback may show only for certain rolls, so many seeds are tried. They
        // are fixed, so a failure can be repeated.
        for (int seed = 0; seed < 200; seed++)
        {
            var set = ChallengeDraw.Draw(catalogue, new Random(seed));
            Assert.Equal(count, set.Count);
            // As many distinct ids as tasks means that none was drawn twice.
            Assert.Equal(count, set.Select(t => t.Id).Distinct().Count());
            Assert.All(set, t => Assert.Equal(0, t.Completed));
            // new records: the catalogue's own are never handed out
            Assert.All(set, t => Assert.DoesNotContain(catalogue.Values.SelectMany(l => l), c => ReferenceEquals(c, t)));
        }
    }

    [Fact]
    public void The_draw_follows_the_rarity_shares_of_the_built_in_file()
    {
        var catalogue = ChallengeCatalogue.Tasks;
        // The shares below need a large pool: with few tasks, taking out the drawn ones would
        // shift the later draws too far from the nominal shares.
        Assert.True(catalogue.Values.Sum(l => l.Count) >= 100);
        var counts = new int[4];
        // A fixed seed keeps the counts the same from run to run, so the ranges below cannot fail
        // by chance.
        var random = new Random(7);
        // 4000 sets of three make 12,000 tasks. At 45 percent about 5,400 of them should be
        // common, and the range allows 4,800 to 6,000.
        for (int i = 0; i < 4000; i++)
            foreach (var t in ChallengeDraw.Draw(catalogue, random)) counts[t.Rarity]++;
        double total = counts.Sum();
        // the first of three draws follows 45/25/20/10 exactly; later ones shift a little as drawn ids leave the pool
        Assert.InRange(counts[0] / total, 0.40, 0.50);
        Assert.InRange(counts[1] / total, 0.21, 0.29);
        Assert.InRange(counts[2] / total, 0.16, 0.24);
        Assert.InRange(counts[3] / total, 0.07, 0.13);
    }

    // ------------------------------------------------------------------ the day's set

    [Fact]
    public async Task The_set_stays_the_same_through_the_day_and_a_new_day_draws_a_new_one()
    {
        await using var p = await Player.StartAsync(Noon);
        var first = await p.TodayAsync();
        Assert.Equal(3, Tasks(first).Count);
        // An exact comparison is possible because the hand-moved clock has not advanced since the
        // server started.
        Assert.Equal(Noon.ToUnixTimeSeconds(), Created(first));
        Assert.Equal(0, Streak(first));

        // 23:59 UTC, the last minute of the same day.
        p.Clock.Now = Noon.AddHours(11).AddMinutes(59);
        var later = await p.TodayAsync();
        // The whole text is compared, so a changed task, target, date or streak would be noticed.
        Assert.Equal(first.ToJsonString(), later.ToJsonString());

        p.Clock.Now = Noon.AddHours(12); // midnight UTC
        var next = await p.TodayAsync();
        Assert.NotEqual(Created(first), Created(next));
        Assert.All(Tasks(next), t => Assert.Equal(0, t["Completed"]!.GetValue<int>()));
        Assert.Equal(0, Streak(next)); // yesterday was not completed
    }

    [Theory]
    // consecutive completed days carry the streak, across a year's end too (a leap year's 31 December is day 366)
    [InlineData("2026-12-30", new[] { true, true, true }, 3)]
    [InlineData("2024-12-30", new[] { true, true, true }, 3)]
    // 30 and 31 December done, 1 January not (yet): its set starts from 2
    [InlineData("2026-12-30", new[] { true, true, false }, 2)]
    // a day left unfinished in between starts again
    [InlineData("2026-12-30", new[] { true, false, true }, 1)]
    public async Task The_streak_goes_on_across_days_and_years_only_while_every_day_is_completed(string start, bool[] completed, int lastStreak)
    {
        // Starts at 09:00 UTC, so that each 24-hour step lands well inside the next day.
        await using var p = await Player.StartAsync(new DateTimeOffset(DateOnly.Parse(start).ToDateTime(new TimeOnly(9, 0)), TimeSpan.Zero));
        JsonObject last = new();
        for (int day = 0; day < completed.Length; day++)
        {
            if (day > 0) p.NextDay();
            // An unfinished day is still fetched, so a set exists for it. With true, false, true
            // the streak reads 1, then 1 carried over from the day before, and then the third day
            // starts from 0 and ends at 1.
            last = completed[day] ? await p.CompleteTodayAsync() : await p.TodayAsync();
        }
        Assert.Equal(lastStreak, Streak(last));
    }

    [Fact]
    public async Task Requests_at_once_on_a_new_day_all_get_the_one_set_drawn()
    {
        await using var p = await Player.StartAsync(Noon);
        // No set exists yet when these eight requests arrive together. If each stored or returned
        // its own random draw, the answers would differ, so one draw has to win and be given to
        // all of them.
        var replies = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => p.Post("getDailyChallenges")));
        Assert.All(replies, r => Assert.Equal(0, r.Code));
        Assert.Single(replies.Select(r => Set(r).ToJsonString()).Distinct());
    }

    [Fact]
    public async Task The_same_date_a_year_later_is_a_new_day()
    {
        await using var p = await Player.StartAsync(Noon);
        var done = await p.CompleteTodayAsync();
        Assert.Equal(1, Streak(done));
        // Both dates are the same day of the year. A check on the day number without the year
        // would take the old, completed set for today's.
        p.Clock.Now = Noon.AddYears(1);
        p.Token = (await p.Server.Client.PostAsync("loginGuestAccount", [F("user_id", p.GuestId)])).Token!; // a year outlives the login token
        var next = await p.TodayAsync();
        Assert.NotEqual(Created(done), Created(next));
        Assert.Equal(0, Streak(next));
        Assert.All(Tasks(next), t => Assert.Equal(0, t["Completed"]!.GetValue<int>()));
    }

    // ------------------------------------------------------------------ progress

    [Fact]
    public async Task Progress_only_grows_up_to_each_target_and_unknown_tasks_are_ignored()
    {
        await using var p = await Player.StartAsync(Noon);
        var set = await p.TodayAsync();
        var tasks = Tasks(set);
        tasks[0]["Completed"] = 1;
        // Far above any sensible target, so the stored value must be cut to CompletedAtValue.
        tasks[1]["Completed"] = 1_000_000;
        var r = await p.SendAsync(set);
        Assert.Equal(0, r.Code);
        var stored = Tasks(await p.TodayAsync());
        Assert.Equal(1, stored[0]["Completed"]!.GetValue<int>());
        Assert.Equal(stored[1]["CompletedAtValue"]!.GetValue<int>(), stored[1]["Completed"]!.GetValue<int>());

        // an older copy sent late lowers nothing; a single task moves alone
        tasks[0]["Completed"] = 0;
        // The same set object goes out again, now with a lower value for the first task. The
        // server has to keep the larger of the stored and the sent value, or a delayed request
        // would undo progress.
        Assert.Equal(0, (await p.SendAsync(set)).Code);
        Assert.Equal(1, Tasks(await p.TodayAsync())[0]["Completed"]!.GetValue<int>());
        // The single-task form needs only the id and the progress; unlike a whole set it carries
        // no DateCreated.
        var one = new JsonObject { ["Id"] = tasks[2]["Id"]!.GetValue<string>(), ["Completed"] = 1 };
        Assert.Equal(0, (await p.Post("updateDailyChallenge", F("challenge", one.ToJsonString()))).Code);
        Assert.Equal(1, Tasks(await p.TodayAsync())[2]["Completed"]!.GetValue<int>());
    }

    [Theory]
    [InlineData("yesterday")]
    [InlineData("another time")]
    [InlineData("two tasks")]
    [InlineData("unknown task")]
    public async Task A_set_that_is_not_the_accounts_set_of_today_is_answered_3000(string what)
    {
        await using var p = await Player.StartAsync(Noon);
        var set = await p.TodayAsync();
        Reply r;
        switch (what)
        {
            case "yesterday":
                p.NextDay();
                // Draws the new day's set first, so the refusal comes from sending the old one and
                // not from today's being absent.
                await p.TodayAsync();
                r = await p.SendAsync(set);
                break;
            case "another time":
                // Five seconds earlier is still the same day, yet it is refused: DateCreated has
                // to match the stored value itself, not just its date.
                set["DateCreated"] = Created(set) - 5;
                r = await p.SendAsync(set);
                break;
            case "two tasks":
                // Both remaining tasks are genuine; the set is refused because it does not hold
                // all three.
                set["Challenges"]!.AsArray().RemoveAt(2);
                r = await p.SendAsync(set);
                break;
            default:
                r = await p.Post("updateDailyChallenge", F("challenge", """{"Id":"NoSuchTask","Completed":1}"""));
                break;
        }
        Assert.Equal(3000, r.Code);
    }

    /// <summary>
    /// Several rows also carry a DateCreated that cannot be today's. They still expect 1001, so the
    /// shape of the input is judged before the set is matched and 3000 can come up.
    /// </summary>
    [Theory]
    [InlineData("challenges", "not json")]
    [InlineData("challenges", """{"Challenges":[]}""")]
    [InlineData("challenges", """{"DateCreated":1,"Challenges":[{"Id":"","Completed":1}]}""")]
    [InlineData("challenges", """{"DateCreated":1,"Challenges":[{"Id":"Participate501","Completed":"lots"}]}""")]
    [InlineData("challenges", """{"DateCreated":1,"DayCollected":"yes","Challenges":[]}""")]
    [InlineData("challenge", """[1,2]""")]
    public async Task Malformed_sets_are_refused_with_1001(string field, string value)
    {
        await using var p = await Player.StartAsync(Noon);
        // The two actions read differently named fields, one for a whole set and one for a single
        // task.
        string action = field == "challenge" ? "updateDailyChallenge" : "updateDailyChallenges";
        Assert.Equal(1001, (await p.Post(action, F(field, value))).Code);
    }

    [Fact]
    public async Task Challenge_actions_need_a_signed_in_account()
    {
        await using var p = await Player.StartAsync(Noon);
        // The content would be refused as well, so getting 1002 shows that the sign-in is checked
        // before the fields.
        foreach (var action in new[] { "getDailyChallenges", "updateDailyChallenges", "updateDailyChallenge", "updatePreviousChallenges" })
            Assert.Equal(1002, (await p.Server.Client.PostAsync(action, [F("challenges", "{}")], token: null)).Code);
    }

    // ------------------------------------------------------------------ prizes

    [Fact]
    public async Task The_day_prize_is_paid_once_through_the_ledger_and_only_for_a_completed_day()
    {
        await using var p = await Player.StartAsync(Noon);
        var set = await p.TodayAsync();
        // Claims the prize with the tasks still open, which must pay nothing: the balance stays at
        // the starting 200.
        set["DayCollected"] = true;
        Assert.Equal(3001, (await p.SendAsync(set)).Code);
        Assert.Equal(200, (await p.BalancesAsync()).Coins);

        // Fetches the set afresh, so the refused claim above is not carried along in it.
        var done = await p.CompleteTodayAsync();
        done["DayCollected"] = true;
        var paid = await p.SendAsync(done);
        Assert.Equal(0, paid.Code);
        // Starting with 200 coins, one payment of 500 gives the 700 checked below.
        Assert.Equal(500, paid.Response.GetProperty("paid_coins").GetInt64());
        Assert.True(Set(paid)["DayCollected"]!.GetValue<bool>());
        Assert.Equal(700, (await p.BalancesAsync()).Coins);

        // collected again (a resend, a second device): nothing more
        var again = await p.SendAsync(done);
        Assert.Equal(0, again.Code);
        // A repeated claim is a success that pays 0, not an error, so a client that lost the first
        // reply can simply send it again.
        Assert.Equal(0, again.Response.GetProperty("paid_coins").GetInt64());
        Assert.Equal(700, (await p.BalancesAsync()).Coins);

        // the game copies the payment into its wallet under the server's prefix; its upload does not count it twice
        string log = "[" + ApiClient.Entry(200, 700, reason: Ledger.ServerPaid + " DailyChallenges - DayComplete") + "]";
        // The log entry goes from 200 to 700, but the server already holds 700. Counting it as new
        // earnings would give 1200. The timestamp is taken from the test's clock because the
        // default would be the machine's time.
        var sync = await p.Server.Client.PostAsync("updateUser", p.Server.Client.UpdateUserFields(p.Uuid, 700, 0, log,
            timestamp: p.Clock.Now.ToUnixTimeSeconds()), p.Token);
        Assert.Equal(0, sync.Code);
        Assert.Equal(700, sync.Balance(0));
    }

    [Fact]
    public async Task A_week_and_a_month_of_completed_days_pay_their_prizes_on_the_seventh_and_twenty_eighth_day()
    {
        // 28 days from 10 December end on 6 January, so the run also crosses the year's end.
        await using var p = await Player.StartAsync(new DateTimeOffset(2026, 12, 10, 8, 0, 0, TimeSpan.Zero));
        long coins = 200, cash = 0;
        for (int day = 1; day <= 28; day++)
        {
            if (day > 1) p.NextDay();
            var set = await p.CompleteTodayAsync();
            // Holds on each day only if the day before was completed and stored, so a broken
            // streak is reported on the day it breaks.
            Assert.Equal(day, Streak(set));
            // a week claimed early is refused whole
            set["DayCollected"] = true;
            // All three prizes are claimed each day, though on 27 of the 28 days at least one is
            // not due yet.
            set["WeekCollected"] = true;
            set["MonthCollected"] = true;
            var r = await p.SendAsync(set);
            // The week falls due on days 7, 14, 21 and 28, the month on day 28 alone, when both
            // are paid together.
            bool week = day % 7 == 0, month = day % 28 == 0;
            if (!week)
            {
                // The refusal must also hold back the day prize that was due. The second request
                // proves it, since it still pays the full 500.
                Assert.Equal(3001, r.Code);
                set["WeekCollected"] = false;
                set["MonthCollected"] = false;
                r = await p.SendAsync(set);
            }
            else if (!month)
            {
                Assert.Equal(3001, r.Code);
                set["MonthCollected"] = false;
                r = await p.SendAsync(set);
            }
            Assert.Equal(0, r.Code);
            // An ordinary day pays 500 coins and a seventh day 3000. Day 28 pays 3000 coins and 10
            // cash.
            long dayCoins = 500 + (week ? 2500 : 0);
            Assert.Equal(dayCoins, r.Response.GetProperty("paid_coins").GetInt64());
            Assert.Equal(month ? 10 : 0, r.Response.GetProperty("paid_cash").GetInt64());
            coins += dayCoins;
            cash += month ? 10 : 0;
        }
        Assert.Equal((coins, cash), await p.BalancesAsync());
        // Checks the test's own running sum against the plain formula: 200 + 14,000 + 10,000 =
        // 24,200 coins.
        Assert.Equal(200 + 28 * 500 + 4 * 2500, coins);
    }

    // ------------------------------------------------------------------ skips

    [Fact]
    public async Task A_skip_costs_the_price_of_its_rarity_once_and_is_refused_whole_without_the_cash()
    {
        // Indexed by the task's rarity, 0 to 3.
        int[] prices = [1, 2, 5, 10];
        // 12 cash covers any single skip, the dearest being 10, and leaves between 2 and 11.
        await using var p = await Player.StartAsync(Noon, cash: 12);
        var set = await p.TodayAsync();
        var tasks = Tasks(set);
        int price = prices[tasks[0]["Rarity"]!.GetValue<int>()];
        tasks[0]["Skipped"] = true;
        var r = await p.SendAsync(set);
        Assert.Equal(0, r.Code);
        // A cost is reported as a negative payment, so a skip of rarity 2 answers -5.
        Assert.Equal(-price, r.Response.GetProperty("paid_cash").GetInt64());
        var skipped = Tasks(Set(r))[0];
        // Skipping fills the task up to its target, so from then on it counts as done.
        Assert.Equal(skipped["CompletedAtValue"]!.GetValue<int>(), skipped["Completed"]!.GetValue<int>());
        Assert.Equal(12 - price, (await p.BalancesAsync()).Cash);

        // sent again: paid already
        Assert.Equal(0, (await p.SendAsync(set)).Response.GetProperty("paid_cash").GetInt64());
        Assert.Equal(12 - price, (await p.BalancesAsync()).Cash);

        // the other two together cost more than what is left? then nothing of the request is stored
        long left = 12 - price;
        // The tasks are drawn at random, so either branch below can run. If the first skip cost 5,
        // then 7 is left: rarities 0 and 1 cost 3 and are paid, leaving 4, while rarities 0 and 3
        // cost 11 and are refused.
        int rest = prices[tasks[1]["Rarity"]!.GetValue<int>()] + prices[tasks[2]["Rarity"]!.GetValue<int>()];
        tasks[1]["Skipped"] = true;
        tasks[2]["Skipped"] = true;
        // The first task is still marked as skipped in this set; it was paid for before and must
        // not be charged again here.
        var both = await p.SendAsync(set);
        if (rest > left)
        {
            Assert.Equal(3002, both.Code);
            Assert.Equal(left, (await p.BalancesAsync()).Cash);
            // Fetched again from the server, because the local set still carries the marks that
            // were refused.
            var kept = Tasks(await p.TodayAsync());
            // Neither skip may be kept, even if the cash would have covered one of them alone.
            Assert.All(kept.Skip(1), t => Assert.Equal(0, t["Completed"]!.GetValue<int>()));
            Assert.All(kept.Skip(1), t => Assert.False(t["Skipped"]!.GetValue<bool>()));
        }
        else
        {
            Assert.Equal(0, both.Code);
            Assert.Equal(left - rest, (await p.BalancesAsync()).Cash);
        }
    }

    [Fact]
    public async Task A_skip_with_no_cash_at_all_is_refused()
    {
        await using var p = await Player.StartAsync(Noon, cash: 0);
        var set = await p.TodayAsync();
        // The cheapest skip costs 1, so with 0 cash the refusal does not depend on which task was
        // drawn.
        Tasks(set)[0]["Skipped"] = true;
        Assert.Equal(3002, (await p.SendAsync(set)).Code);
        Assert.Equal(0, Tasks(await p.TodayAsync())[0]["Completed"]!.GetValue<int>());
    }

    // ------------------------------------------------------------------ the previous day

    [Fact]
    public async Task A_previous_day_completed_on_the_device_carries_its_streak_into_today()
    {
        // One hour before the year ends, so the previous day and today lie in different years.
        await using var p = await Player.StartAsync(new DateTimeOffset(2026, 12, 31, 23, 0, 0, TimeSpan.Zero));
        var yesterday = await p.TodayAsync();
        p.NextDay();
        // Today's set is drawn here, while yesterday is still unfinished, so it is stored with a
        // streak of 0. The later upload therefore has to raise a set that already exists.
        Assert.Equal(0, Streak(await p.TodayAsync()));

        // today's set is not an earlier one
        Assert.Equal(3000, (await p.Post("updatePreviousChallenges", F("challenges", (await p.TodayAsync()).ToJsonString()))).Code);

        // Plays a device that finished yesterday's tasks but had not reported them before
        // midnight.
        foreach (var t in Tasks(yesterday)) t["Completed"] = t["CompletedAtValue"]!.GetValue<int>();
        var r = await p.Post("updatePreviousChallenges", F("challenges", yesterday.ToJsonString()));
        Assert.Equal(0, r.Code);
        Assert.Equal(1, Streak(Set(r)));
        // today counts yesterday's day until it is complete itself
        Assert.Equal(1, Streak(await p.TodayAsync()));
        // Completing today adds its own day to the one carried over: 1 + 1 = 2.
        Assert.Equal(2, Streak(await p.CompleteTodayAsync()));
    }
}
