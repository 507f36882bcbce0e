/*
 * Checks the rules for a day's set on the device with no server involved: how it is drawn, when it
 * is replaced, how progress and the round's flags move, and when prizes and skips pay or cost.
 * Pure draw tests call DailyChallengeDraw directly, while the others open a ProfileHost on a
 * temporary folder and work through the shared manager. Time moves only through the host's clock,
 * and a second host on the same folder plays the part of a restart. Prizes depend on order, since
 * all tasks must be done before the day's prize is due.
 */
using Vantaro.Engine.Randomness;
using Vantaro.Game.Economy;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Tests.Profile;

namespace Vantaro.Game.Tests.Challenges;

/// <summary>The day's daily challenges on the device: the draw, the day and the year, progress, prizes and skips.</summary>
public sealed class DailyChallengeTests
{
    private static readonly DateTimeOffset March14 = new(2026, 3, 14, 9, 30, 0, TimeSpan.Zero);

    private static ChallengesManager Manager => ChallengesManager.Instance!;

    /// <summary>
    /// A null set gives an empty array, so comparisons fail on content instead of throwing.
    /// </summary>
    private static string[] Ids(IEnumerable<DailyChallengeStore>? tasks) => (tasks ?? []).Select(t => t.Id).ToArray();

    /// <summary>
    /// Groups by rarity in the shape the draw expects. A rarity without tasks gets no key at all,
    /// which is the thin case that the draw tests need.
    /// </summary>
    private static Dictionary<RarityEnum, List<DailyChallengeStore>> Catalogue(params (string Id, RarityEnum Rarity)[] tasks) =>
        tasks.GroupBy(t => t.Rarity).ToDictionary(g => g.Key, g => g.Select(t => new DailyChallengeStore { Id = t.Id, CompletedAtValue = 2, Rarity = t.Rarity }).ToList());

    /// <summary>A set of three known tasks held for today.</summary>
    private static void HoldKnownSet(ProfileHost host, int streak = 0, params (string Id, int Target, RarityEnum Rarity)[] tasks)
    {
        // With no tasks given, the set has one common, one rare and one very rare task, which cost
        // 1, 5 and 10 to skip under the prices used below.
        if (tasks.Length == 0)
            tasks = [("Participate501", 3, RarityEnum.Common), ("Score180", 1, RarityEnum.Rare), ("Earn5kCoins", 5000, RarityEnum.VeryRare)];
        Manager.Hold(new CurrentChallenges
        {
            DateCreated = host.Clock.Unix, Streak = streak, DailyPrize = 500, WeeklyPrize = 2500, MonthlyPrize = 10,
            Challenges = tasks.Select(t => new DailyChallengeStore { Id = t.Id, CompletedAtValue = t.Target, Rarity = t.Rarity }).ToList(),
        });
    }

    /// <summary>
    /// Each threshold belongs to the rarity above it: 0.4499 is still common and 0.45 is uncommon.
    /// The value 1 has to be covered too and is very rare.
    /// </summary>
    [Theory]
    [InlineData(0f, RarityEnum.Common)]
    [InlineData(0.4499f, RarityEnum.Common)]
    [InlineData(0.45f, RarityEnum.Uncommon)]
    [InlineData(0.6999f, RarityEnum.Uncommon)]
    [InlineData(0.70f, RarityEnum.Rare)]
    [InlineData(0.8999f, RarityEnum.Rare)]
    [InlineData(0.90f, RarityEnum.VeryRare)]
    [InlineData(1f, RarityEnum.VeryRare)]
    public void A_drawn_value_picks_its_rarity_at_the_thresholds(float v, RarityEnum expected) =>
        Assert.Equal(expected, DailyChallengeDraw.RarityFor(v));

    /// <summary>
    /// The number is the size of the set expected: three at most, and fewer when there are fewer
    /// distinct ids. An id listed under two rarities counts once.
    /// </summary>
    public static TheoryData<string, (string, RarityEnum)[], int> SmallCatalogues => new()
    {
        { "only common tasks", [("a", RarityEnum.Common), ("b", RarityEnum.Common), ("c", RarityEnum.Common), ("d", RarityEnum.Common)], 3 },
        { "no very rare task", [("a", RarityEnum.Common), ("b", RarityEnum.Uncommon), ("c", RarityEnum.Rare)], 3 },
        { "only very rare tasks", [("a", RarityEnum.VeryRare), ("b", RarityEnum.VeryRare), ("c", RarityEnum.VeryRare)], 3 },
        { "two ids", [("a", RarityEnum.Common), ("b", RarityEnum.VeryRare)], 2 },
        { "one id twice", [("a", RarityEnum.Common), ("a", RarityEnum.Rare)], 1 },
        { "nothing", [], 0 },
    };

    [Theory]
    [MemberData(nameof(SmallCatalogues))]
    public void A_draw_from_a_thin_catalogue_ends_with_distinct_tasks(string what, (string, RarityEnum)[] tasks, int count)
    {
        var catalogue = Catalogue(tasks);
        // Many seeds are tried, because a rarity with no tasks left comes up only for some random
        // values; for each one the draw must still end with the full count.
        for (int seed = 0; seed < 200; seed++)
        {
            var set = DailyChallengeDraw.Draw(catalogue, new SeededRandom(seed));
            Assert.True(count == set.Count, what);
            Assert.Equal(set.Count, Ids(set).Distinct().Count());
        }
    }

    [Fact]
    public void The_rarities_are_drawn_in_their_shares()
    {
        // A fixed seed gives the same 20,000 values on every run, so the tolerance cannot fail by
        // chance.
        var random = new SeededRandom(11);
        var counts = new int[4];
        for (int i = 0; i < 20000; i++) counts[(int)DailyChallengeDraw.RarityFor(random.Value)]++;
        // The shares are the gaps between the thresholds 0.45, 0.70, 0.90 and 1, and they are
        // indexed by the enum's numeric value.
        double[] shares = [0.45, 0.25, 0.20, 0.10];
        // The tolerance of 0.015 is 300 draws: common tasks must come up between 8,700 and 9,300
        // times.
        for (int r = 0; r < 4; r++) Assert.InRange(counts[r] / 20000.0, shares[r] - 0.015, shares[r] + 0.015);
    }

    [Fact]
    public void A_day_keeps_its_set_through_the_day_and_a_restart_and_the_next_day_draws_another()
    {
        using var folder = new ProfileFolder();
        string[] first;
        using (var host = new ProfileHost(folder.Path, now: March14))
        {
            first = Ids(Manager.GetAllCurrentChallenges());
            Assert.Equal(3, first.Length);
            Manager.IncrementChallenge(first[0]);
            // 9:30 plus 14 hours is 23:30, still the same day, so the same set must come back.
            host.Clock.Advance(TimeSpan.FromHours(14));
            Assert.Equal(first, Ids(Manager.GetAllCurrentChallenges()));
        }
        // The second host opens at 23:54 of the same day on the same folder, so both the set and
        // its progress must come from storage.
        using (var host = new ProfileHost(folder.Path, now: March14.AddHours(14.4)))
        {
            Assert.Equal(first, Ids(Manager.GetAllCurrentChallenges()));
            Assert.Equal(1, Manager.GetAllCurrentChallenges()![0].Completed);
            // One hour later it is 00:54 on the next day. The first set was not completed, so the
            // new one starts with no progress and a streak of 0.
            host.Clock.Advance(TimeSpan.FromHours(1));
            var next = Manager.GetAllCurrentChallenges()!;
            Assert.NotEqual(first, Ids(next));
            Assert.All(next, t => Assert.Equal(0, t.Completed));
            Assert.Equal(0, Manager.Challenges!.Streak);
        }
    }

    [Fact]
    public void The_same_date_of_the_next_year_draws_a_different_set()
    {
        // The year has to be part of the seed; with only the month and day, each date would repeat
        // its set a year later.
        Assert.NotEqual(DailyChallengeDraw.SeedFor(new DateOnly(2026, 3, 14)), DailyChallengeDraw.SeedFor(new DateOnly(2027, 3, 14)));
        var catalogue = DailyChallengeCatalogue.Parse(Utils.GetDailyChallenges()).GroupBy(t => t.Rarity).ToDictionary(g => g.Key, g => g.ToList());
        Assert.NotEqual(Ids(DailyChallengeDraw.ForDay(catalogue, new DateOnly(2026, 3, 14))), Ids(DailyChallengeDraw.ForDay(catalogue, new DateOnly(2027, 3, 14))));
        // Drawing the same date twice gives the same set, so the draw depends only on the
        // catalogue and the date.
        Assert.Equal(Ids(DailyChallengeDraw.ForDay(catalogue, new DateOnly(2026, 3, 14))), Ids(DailyChallengeDraw.ForDay(catalogue, new DateOnly(2026, 3, 14))));
    }

    /// <summary>
    /// The streak survives only when the completed day is exactly the day before. The first two
    /// rows cross the end of a common year and of a leap year; the others skip a day, leave the
    /// tasks undone, or land on the same date a year later.
    /// </summary>
    [Theory]
    [InlineData(2026, 12, 31, 2027, 1, 1, true, 5)]
    [InlineData(2028, 12, 31, 2029, 1, 1, true, 5)]
    [InlineData(2026, 12, 31, 2027, 1, 2, true, 0)]
    [InlineData(2026, 12, 31, 2027, 1, 1, false, 0)]
    [InlineData(2026, 12, 30, 2027, 1, 1, true, 0)]
    [InlineData(2026, 1, 1, 2027, 1, 1, true, 0)]
    public void The_streak_goes_on_only_from_a_completed_yesterday_across_a_year_end(int y1, int m1, int d1, int y2, int m2, int d2, bool completed, int streak)
    {
        using var folder = new ProfileFolder();
        using var host = new ProfileHost(folder.Path, now: new DateTimeOffset(y1, m1, d1, 22, 0, 0, TimeSpan.Zero));
        HoldKnownSet(host, streak: 4);
        if (completed)
            foreach (var id in Ids(Manager.Challenges!.Challenges)) Manager.MarkChallengeComplete(id);
        // Completing the third task has already raised the streak from 4 to 5, before the date
        // changes.
        Assert.Equal(completed ? 5 : 4, Manager.Challenges!.Streak);

        // Five past midnight on the new date; the set is replaced by the read that follows, not by
        // moving the clock.
        host.Clock.Now = new DateTimeOffset(y2, m2, d2, 0, 5, 0, TimeSpan.Zero);
        var tasks = Manager.GetAllCurrentChallenges()!;

        Assert.Equal(new DateOnly(y2, m2, d2), Manager.Challenges!.CreatedDay());
        Assert.Equal(streak, Manager.Challenges.Streak);
        Assert.All(tasks, t => Assert.Equal(0, t.Completed));
        Assert.False(Manager.DayPrizeDue);
    }

    [Theory]
    [InlineData(0, 1, 1, false, true)]     // one step on
    [InlineData(2, 1, 3, true, false)]     // the step that completes it
    [InlineData(0, 0, 0, false, false)]    // an amount of nothing is ignored
    [InlineData(1, 10, 3, true, false)]    // beyond the target stops at the target
    [InlineData(2, -5, 0, false, true)]    // a negative amount lowers, not below 0
    [InlineData(3, 1, 3, false, false)]    // a complete task does not move
    public void An_increment_moves_progress_within_the_target(int start, int amount, int expected, bool completed, bool incremented)
    {
        using var folder = new ProfileFolder();
        using var host = new ProfileHost(folder.Path, now: March14);
        HoldKnownSet(host, tasks: [("Participate501", 3, RarityEnum.Common), ("Score180", 1, RarityEnum.Rare), ("Earn5kCoins", 5000, RarityEnum.VeryRare)]);
        // Set directly on the record, so this starting value is neither stored nor counted as a
        // step of the round.
        Manager.Challenges!.Challenges[0].Completed = start;
        // Taken before the increment, so comparing it afterwards shows whether the call wrote to
        // storage.
        string stored = host.Engine.Preferences.GetString(ChallengesManager.StoreKey);
        host.Clock.Advance(TimeSpan.FromSeconds(1));

        Manager.IncrementChallenge("Participate501", amount);

        Assert.Equal(expected, Manager.Challenges.Challenges[0].Completed);
        Assert.Equal(completed, Manager.ChallengeCompletedThisRound);
        // The flag marks a step that changed the progress without completing the task, so lowering
        // 2 by 5 to 0 sets it too.
        Assert.Equal(incremented, Manager.ChallengeIncrementedThisRound);
        Assert.Equal(completed, Manager.WasChallengeCompleteThisRound("Participate501"));
        // When the value does not move, nothing may be written and no previous value is recorded.
        bool changed = expected != start;
        Assert.Equal(changed, stored != host.Engine.Preferences.GetString(ChallengesManager.StoreKey));
        if (changed) Assert.Equal(start, Manager.GetPreviousChallengeValues()["Participate501"]);
    }

    [Fact]
    public void A_completion_stays_reported_after_a_later_partial_step_of_the_round()
    {
        using var folder = new ProfileFolder();
        using var host = new ProfileHost(folder.Path, now: March14);
        HoldKnownSet(host);
        Manager.IncrementChallenge("Score180");
        // These two tasks move without finishing, 1 of 3 and 200 of 5000, and must not wipe out
        // the completion reported just before.
        Manager.IncrementChallenge("Participate501");
        Manager.IncrementChallenge("Earn5kCoins", 200);

        Assert.True(Manager.ChallengeCompletedThisRound);
        Assert.True(Manager.ChallengeIncrementedThisRound);
        Assert.True(Manager.WasChallengeCompleteThisRound("Score180"));
        Assert.True(Manager.WasChallengeIncrementedThisRound("Earn5kCoins"));
        Manager.ClearRoundChallenges();
        Assert.False(Manager.ChallengeCompletedThisRound || Manager.ChallengeIncrementedThisRound || Manager.WasChallengeCompleteThisRound("Score180"));
    }

    [Fact]
    public void A_drawn_set_never_shares_the_catalogues_records()
    {
        using var folder = new ProfileFolder();
        using var host = new ProfileHost(folder.Path, now: March14);
        var task = Manager.GetAllCurrentChallenges()![0];
        // Completing the drawn task writes to its record; if that record were the catalogue's own,
        // the next draw would offer a task that is already done.
        Manager.MarkChallengeComplete(task.Id);
        Assert.All(Manager.Catalogue.Values.SelectMany(l => l), t => Assert.Equal(0, t.Completed));
        Assert.DoesNotContain(Manager.Catalogue.Values.SelectMany(l => l), t => ReferenceEquals(t, task));
    }

    [Fact]
    public void Completing_the_third_task_adds_one_to_the_streak_once_and_the_day_prize_pays_once_even_after_a_restart()
    {
        using var folder = new ProfileFolder();
        long afterCollect;
        using (var host = new ProfileHost(folder.Path, now: March14))
        {
            HoldKnownSet(host, streak: 2);
            Manager.MarkChallengeComplete("Participate501");
            Manager.MarkChallengeComplete("Score180");
            // Two of three tasks are done, so no prize is due and collecting pays 0.
            Assert.False(Manager.DayPrizeDue);
            Assert.Equal(0, Manager.CollectDayPrize());
            // The first 6000 stops at the target of 5000 and completes the day; the second finds a
            // complete task and must not raise the streak again.
            Manager.IncrementChallenge("Earn5kCoins", 6000);
            Manager.IncrementChallenge("Earn5kCoins", 6000);
            Assert.Equal(3, Manager.Challenges!.Streak);
            Assert.True(Manager.DayPrizeDue);

            long before = host.Coins;
            Assert.Equal(500, Manager.CollectDayPrize());
            Assert.Equal(0, Manager.CollectDayPrize());
            afterCollect = host.Coins;
            Assert.Equal(before + 500, afterCollect);
            Assert.True(Manager.DayComplete);
            // The streak is 3, short of the seventh day, so only the day's prize is due.
            Assert.False(Manager.WeekPrizeDue);
            // Saves the profile so that the coins just paid are there for the second host to
            // compare.
            host.Profile.SaveLocalData();
        }
        using (var host = new ProfileHost(folder.Path, now: March14.AddHours(3)))
        {
            Assert.Equal(3, Manager.Challenges!.Streak);
            // That the prize was collected is remembered with the set, so a restart on the same
            // day cannot pay it again.
            Assert.Equal(0, Manager.CollectDayPrize());
            Assert.Equal(afterCollect, host.Coins);
        }
    }

    /// <summary>
    /// The number is the streak before today: 6 and 13 become 7 and 14, both paying the week; 27
    /// becomes 28, paying week and month; 7 becomes 8 and pays neither.
    /// </summary>
    [Theory]
    [InlineData(6, true, false)]
    [InlineData(13, true, false)]
    [InlineData(27, true, true)]
    [InlineData(7, false, false)]
    public void The_seventh_day_pays_the_week_and_the_twenty_eighth_the_month_once_each(int streakBefore, bool week, bool month)
    {
        using var folder = new ProfileFolder();
        using var host = new ProfileHost(folder.Path, now: March14);
        HoldKnownSet(host, streak: streakBefore);
        foreach (var id in Ids(Manager.Challenges!.Challenges)) Manager.MarkChallengeComplete(id);
        // Read after the tasks are completed and before any prize is collected, so the differences
        // below are the prizes alone.
        long coins = host.Coins, cash = host.Wallet.GetBalance("cash");

        Assert.Equal(500, Manager.CollectDayPrize());
        Assert.Equal(week ? 2500 : 0, Manager.CollectWeekPrize());
        Assert.Equal(0, Manager.CollectWeekPrize());
        Assert.Equal(month ? 10 : 0, Manager.CollectMonthPrize());
        Assert.Equal(0, Manager.CollectMonthPrize());

        Assert.Equal(coins + 500 + (week ? 2500 : 0), host.Coins);
        // The month's prize is paid in cash, while the day's and the week's are paid in coins.
        Assert.Equal(cash + (month ? 10 : 0), host.Wallet.GetBalance("cash"));
    }

    [Theory]
    [InlineData(RarityEnum.Common, 1)]
    [InlineData(RarityEnum.Uncommon, 2)]
    [InlineData(RarityEnum.Rare, 5)]
    [InlineData(RarityEnum.VeryRare, 10)]
    public void A_skip_costs_the_price_of_its_rarity_in_cash(RarityEnum rarity, int price)
    {
        using var folder = new ProfileFolder();
        using var host = new ProfileHost(folder.Path, now: March14);
        HoldKnownSet(host, tasks: [("Participate501", 3, rarity), ("Score180", 1, RarityEnum.Common), ("Earn5kCoins", 5000, RarityEnum.Common)]);
        host.Earn(CurrencyType.Cash, 20, "Test");
        long cash = host.Wallet.GetBalance("cash");
        // Indexed by rarity from common to very rare, so a rare task costs 5.
        int[] prices = [1, 2, 5, 10];

        // The two other tasks are common and cost 1 each, which adds 2 to the price of the first.
        Assert.Equal(price + 2, Manager.SkipAllPrice(prices));
        Assert.True(Manager.SkipChallenge(0, prices));
        // A completed task cannot be skipped again, so the cash is taken only once.
        Assert.False(Manager.SkipChallenge(0, prices));

        Assert.Equal(cash - price, host.Wallet.GetBalance("cash"));
        Assert.True(Manager.Challenges!.Challenges[0].IsComplete());
        // The total covers unfinished tasks only, so the skipped one no longer counts.
        Assert.Equal(2, Manager.SkipAllPrice(prices));
    }

    [Fact]
    public void A_skip_without_the_cash_changes_nothing()
    {
        using var folder = new ProfileFolder();
        using var host = new ProfileHost(folder.Path, now: March14);
        HoldKnownSet(host);
        host.Profile.EnsureInitialised();
        host.Wallet.SetBalance("cash", 3);
        int[] prices = [1, 2, 5, 10];

        // The known set costs 1 + 5 + 10 = 16 to skip, far above the 3 cash held.
        Assert.Equal(16, Manager.SkipAllPrice(prices));
        // Skipping all is refused as a whole: the 3 cash would pay for the common task, yet
        // nothing is bought.
        Assert.False(Manager.SkipAllChallenges(prices));
        Assert.False(Manager.SkipChallenge(2, prices));

        Assert.Equal(3, host.Wallet.GetBalance("cash"));
        Assert.All(Manager.Challenges!.Challenges, t => Assert.Equal(0, t.Completed));
        // A refused skip does not block a later one that can be paid for: the common task costs 1
        // and leaves 2.
        Assert.True(Manager.SkipChallenge(0, prices));
        Assert.Equal(0, Manager.Challenges.Challenges[2].Completed);
        Assert.Equal(2, host.Wallet.GetBalance("cash"));
    }
}
