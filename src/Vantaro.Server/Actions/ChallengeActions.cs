using System.Text.Json;
using Vantaro.Server.Api;
using Vantaro.Server.Store;

namespace Vantaro.Server.Actions;

/// <summary>
/// The daily challenges on the server. Each account has one set of three tasks per UTC calendar day, drawn here by
/// rarity from the game's task file when the account first asks for that day; the set's progress only grows, its
/// streak is the streak it started with plus one once all three tasks are done, and the day, week and month prizes
/// and the skips are paid through the account's ledger, each once: the ledger entry's key names the set and the
/// prize (or the skipped task), so a claim sent again pays nothing more.
/// </summary>
public static class ChallengeActions
{
    /// <summary>The prizes of a completed day and week (coins) and month (cash).</summary>
    public const int DailyPrize = 500, WeeklyPrize = 2500, MonthlyPrize = 10;

    public const int WeekDays = 7, MonthDays = 28;

    /// <summary>Tasks a set may carry when it is sent back (the game holds three).</summary>
    const int MaxSentTasks = 8;

    const int Coins = 0, Cash = 1;

    public static void Offer(GameServer server)
    {
        server.Offer("getDailyChallenges", true, c => GetAsync(server, c));
        server.Offer("updateDailyChallenges", true, c => UpdateSetAsync(server, c));
        server.Offer("updateDailyChallenge", true, c => UpdateTaskAsync(server, c));
        server.Offer("updatePreviousChallenges", true, c => UpdatePreviousAsync(server, c));
    }

    /// <summary>The UTC calendar day of a moment as yyyymmdd.</summary>
    public static int DayOf(long unixSeconds) => DayNumber(DateOnly.FromDateTime(DateTimeOffset.FromUnixTimeSeconds(unixSeconds).UtcDateTime));

    public static int DayNumber(DateOnly day) => day.Year * 10000 + day.Month * 100 + day.Day;

    static DateOnly DateOf(int dayNumber) => new(dayNumber / 10000, dayNumber / 100 % 100, dayNumber % 100);

    // ------------------------------------------------------------------ getDailyChallenges

    /// <summary>Today's set of the account, drawn now when it has none yet.</summary>
    static async Task<ActionResult> GetAsync(GameServer server, ActionContext c)
    {
        string userId = c.SignedIn.Id;
        // the day's set is read beside the writer; only the day's first request draws (and writes) it
        var row = await server.Store.ReadAsync(s => s.ChallengeSet(userId, DayOf(c.Now)));
        if (row is null)
        {
            var catalogue = ChallengeCatalogue.For(server);
            row = await server.Store.WriteAsync(s => TodaysSet(s, userId, c.Now, catalogue));
        }
        return ActionResult.Ok(new
        {
            challenges = SetJson(row),
            daily_prize = DailyPrize,
            weekly_prize = WeeklyPrize,
            monthly_prize = MonthlyPrize,
        });
    }

    /// <summary>
    /// The account's set of the day of <paramref name="now"/>; a missing one is drawn and stored, its streak going on
    /// from the day before when that day's set was completed (31 December goes on into 1 January like any day).
    /// </summary>
    public static ChallengeSetRow TodaysSet(IStoreSession s, string userId, long now, IReadOnlyDictionary<int, List<ChallengeTask>> catalogue)
    {
        int today = DayOf(now);
        var row = s.ChallengeSet(userId, today);
        if (row is not null) return row;
        var yesterday = s.ChallengeSet(userId, DayNumber(DateOf(today).AddDays(-1)));
        row = new ChallengeSetRow
        {
            UserId = userId,
            Day = today,
            Created = now,
            Modified = now,
            StartStreak = yesterday is not null && AllComplete(Tasks(yesterday)) ? Streak(yesterday) : 0,
            Tasks = JsonSerializer.Serialize(ChallengeDraw.Draw(catalogue, Random.Shared)),
        };
        return s.InsertChallengeSet(row) ? row : s.ChallengeSet(userId, today) ?? throw new InvalidOperationException("the day's set vanished");
    }

    // ------------------------------------------------------------------ updates

    /// <summary>The whole set of today: its progress, its skips and its prize claims.</summary>
    static async Task<ActionResult> UpdateSetAsync(GameServer server, ActionContext c)
    {
        var sent = SentSet.Read(c.Request.Json("challenges", JsonValueKind.Object)
            ?? throw new BadInputException("field 'challenges' is missing"), "challenges");
        var prices = SkipPrices(server);
        string userId = c.SignedIn.Id;
        return await server.Store.WriteAsync(s =>
        {
            var row = s.ChallengeSet(userId, DayOf(c.Now));
            var tasks = row is null ? [] : Tasks(row);
            // a set that is not today's, or lacks some of its tasks, is not the account's: the game fetches it again
            if (row is null || row.Created != sent.Created || !tasks.TrueForAll(t => sent.Tasks.Exists(x => x.Id == t.Id)))
                return ActionResult.Fail(ApiCodes.ChallengesNotCurrent, "that is not the account's set of today");
            var u = s.UserById(userId) ?? throw new InvalidOperationException("the account vanished");
            Merge(tasks, sent.Tasks);

            // everything is checked before anything is paid: a refused request stores nothing
            var skips = new List<(ChallengeTask Task, int Price)>();
            foreach (var t in sent.Tasks.Where(t => t.Skipped))
            {
                var held = tasks.FirstOrDefault(h => h.Id == t.Id);
                if (held is null || held.Skipped || held.IsComplete() || skips.Exists(x => x.Task == held)) continue;
                skips.Add((held, prices.Count == 0 ? 0 : Math.Max(0, prices[Math.Clamp(held.Rarity, 0, prices.Count - 1)])));
            }
            if (u.Cash < skips.Sum(x => (long)x.Price))
                return ActionResult.Fail(ApiCodes.ChallengeSkipUnaffordable, "the account does not hold the cash for that skip");
            foreach (var (held, _) in skips) held.Completed = held.CompletedAtValue;

            bool complete = AllComplete(tasks);
            int streak = row.StartStreak + (complete ? 1 : 0);
            bool payDay = sent.DayCollected && !row.DayPaid, payWeek = sent.WeekCollected && !row.WeekPaid, payMonth = sent.MonthCollected && !row.MonthPaid;
            bool dayPaid = row.DayPaid || payDay, weekPaid = row.WeekPaid || payWeek;
            if (payDay && !complete) return ActionResult.Fail(ApiCodes.ChallengePrizeNotDue, "the day's tasks are not all done");
            if (payWeek && (!dayPaid || streak % WeekDays != 0)) return ActionResult.Fail(ApiCodes.ChallengePrizeNotDue, "the streak is not a whole week");
            if (payMonth && (!weekPaid || streak % MonthDays != 0)) return ActionResult.Fail(ApiCodes.ChallengePrizeNotDue, "the streak is not a whole month");

            var paid = new Paid();
            foreach (var (held, price) in skips)
            {
                held.Skipped = true;
                Pay(s, u, paid, Cash, -price, $"challenge-skip:{row.Day}:{held.Id}", "SkipChallenge " + held.Id, c.Now);
            }
            if (payDay) Pay(s, u, paid, Coins, DailyPrize, $"challenge-day:{row.Day}", "DailyChallenges - DayComplete", c.Now);
            if (payWeek) Pay(s, u, paid, Coins, WeeklyPrize, $"challenge-week:{row.Day}", "DailyChallenges - WeeklyComplete", c.Now);
            if (payMonth) Pay(s, u, paid, Cash, MonthlyPrize, $"challenge-month:{row.Day}", "DailyChallenges - MonthlyComplete", c.Now);
            row.DayPaid = dayPaid;
            row.WeekPaid = weekPaid;
            row.MonthPaid = row.MonthPaid || payMonth;

            Store(s, row, tasks, c.Now);
            if (paid.Coins != 0 || paid.Cash != 0) s.UpdateUser(u);
            return ActionResult.Ok(Reply(row, paid));
        });
    }

    /// <summary>One task of today's set: its progress only.</summary>
    static async Task<ActionResult> UpdateTaskAsync(GameServer server, ActionContext c)
    {
        var sent = SentTask.Read(c.Request.Json("challenge", JsonValueKind.Object)
            ?? throw new BadInputException("field 'challenge' is missing"), "challenge");
        string userId = c.SignedIn.Id;
        return await server.Store.WriteAsync(s =>
        {
            var row = s.ChallengeSet(userId, DayOf(c.Now));
            if (row is null) return ActionResult.Fail(ApiCodes.ChallengesNotCurrent, "the account has no set today");
            var tasks = Tasks(row);
            if (!tasks.Exists(t => t.Id == sent.Id)) return ActionResult.Fail(ApiCodes.ChallengesNotCurrent, "that task is not in today's set");
            Merge(tasks, [sent]);
            Store(s, row, tasks, c.Now);
            return ActionResult.Ok(Reply(row, new Paid()));
        });
    }

    /// <summary>
    /// A set of an earlier day that the device completed while the server had it unfinished: its progress is taken,
    /// and the next day's set (when there is one) starts from the streak that day now ends with.
    /// </summary>
    static async Task<ActionResult> UpdatePreviousAsync(GameServer server, ActionContext c)
    {
        var sent = SentSet.Read(c.Request.Json("challenges", JsonValueKind.Object)
            ?? throw new BadInputException("field 'challenges' is missing"), "challenges");
        string userId = c.SignedIn.Id;
        return await server.Store.WriteAsync(s =>
        {
            var row = s.ChallengeSetCreated(userId, sent.Created);
            if (row is null || row.Day >= DayOf(c.Now)) return ActionResult.Fail(ApiCodes.ChallengesNotCurrent, "that is not an earlier set of the account");
            var tasks = Tasks(row);
            Merge(tasks, sent.Tasks);
            Store(s, row, tasks, c.Now);
            var next = s.ChallengeSet(userId, DayNumber(DateOf(row.Day).AddDays(1)));
            if (next is not null)
            {
                next.StartStreak = AllComplete(tasks) ? Streak(row) : 0;
                s.UpdateChallengeSet(next);
            }
            return ActionResult.Ok(Reply(row, new Paid()));
        });
    }

    // ------------------------------------------------------------------ the rules

    /// <summary>Progress only grows, and never beyond a task's target; tasks the set does not hold are ignored.</summary>
    public static void Merge(List<ChallengeTask> held, IEnumerable<ChallengeTask> sent)
    {
        foreach (var t in sent)
        {
            var h = held.FirstOrDefault(x => x.Id == t.Id);
            if (h is null) continue;
            h.Completed = Math.Max(h.Completed, Math.Clamp(t.Completed, 0, h.CompletedAtValue));
        }
    }

    public static bool AllComplete(List<ChallengeTask> tasks) => tasks.Count > 0 && tasks.TrueForAll(t => t.IsComplete());

    public static int Streak(ChallengeSetRow row) => row.StartStreak + (AllComplete(Tasks(row)) ? 1 : 0);

    static List<ChallengeTask> Tasks(ChallengeSetRow row) => JsonSerializer.Deserialize<List<ChallengeTask>>(row.Tasks) ?? [];

    static void Store(IStoreSession s, ChallengeSetRow row, List<ChallengeTask> tasks, long now)
    {
        row.Tasks = JsonSerializer.Serialize(tasks);
        row.Modified = now;
        s.UpdateChallengeSet(row);
    }

    sealed class Paid
    {
        public long Coins, Cash;
    }

    /// <summary>One payment through the ledger, keyed so that it is made once whatever is sent again.</summary>
    static void Pay(IStoreSession s, UserRow u, Paid paid, int currency, long amount, string key, string reason, long now)
    {
        if (amount == 0 || !s.TryAddLedgerEntry(u.Id, key, currency, amount, reason, now)) return;
        u.SetBalance(currency, u.Balance(currency) + amount);
        if (currency == Coins) paid.Coins += amount;
        else paid.Cash += amount;
    }

    static object Reply(ChallengeSetRow row, Paid paid) => new { challenges = SetJson(row), paid_coins = paid.Coins, paid_cash = paid.Cash };

    /// <summary>The set as the game's day set record.</summary>
    public static string SetJson(ChallengeSetRow row)
    {
        var tasks = Tasks(row);
        return JsonSerializer.Serialize(new
        {
            Challenges = tasks,
            DateCreated = row.Created,
            DateModified = row.Modified,
            Streak = row.StartStreak + (AllComplete(tasks) ? 1 : 0),
            DailyPrize,
            WeeklyPrize,
            MonthlyPrize,
            DayCollected = row.DayPaid,
            WeekCollected = row.WeekPaid,
            MonthCollected = row.MonthPaid,
        });
    }

    /// <summary>The cash price of a skip by rarity, from the start-up record ("daily_challenges").</summary>
    static List<int> SkipPrices(GameServer server) => server.StartupFiles.RecordFor(null, null, server.PublicRoot).daily_challenges ?? [];

    // ------------------------------------------------------------------ what the game sends

    /// <summary>The fields of a sent set the server reads; everything else of the record is the server's own.</summary>
    sealed record SentSet(long Created, List<ChallengeTask> Tasks, bool DayCollected, bool WeekCollected, bool MonthCollected)
    {
        public static SentSet Read(JsonElement o, string field)
        {
            long created = o.TryGetProperty("DateCreated", out var dc) && dc.ValueKind == JsonValueKind.Number && dc.TryGetInt64(out long v)
                ? v : throw new BadInputException($"field '{field}' has no whole number 'DateCreated'");
            var tasks = new List<ChallengeTask>();
            if (o.TryGetProperty("Challenges", out var list))
            {
                if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() > MaxSentTasks)
                    throw new BadInputException($"field '{field}' has a 'Challenges' that is not a short list");
                foreach (var t in list.EnumerateArray()) tasks.Add(SentTask.Read(t, field));
            }
            return new SentSet(created, tasks, Flag(o, "DayCollected", field), Flag(o, "WeekCollected", field), Flag(o, "MonthCollected", field));
        }
    }

    static class SentTask
    {
        public static ChallengeTask Read(JsonElement t, string field)
        {
            if (t.ValueKind != JsonValueKind.Object) throw new BadInputException($"field '{field}' holds a task that is not a record");
            string id = t.TryGetProperty("Id", out var i) && i.ValueKind == JsonValueKind.String ? i.GetString() ?? "" : "";
            if (id.Length is 0 or > 64) throw new BadInputException($"field '{field}' holds a task without a valid 'Id'");
            int completed = t.TryGetProperty("Completed", out var n) && n.ValueKind == JsonValueKind.Number && n.TryGetInt32(out int nv)
                ? nv : throw new BadInputException($"field '{field}' holds a task without a whole number 'Completed'");
            return new ChallengeTask { Id = id, Completed = completed, Skipped = Flag(t, "Skipped", field) };
        }
    }

    static bool Flag(JsonElement o, string name, string field)
    {
        if (!o.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return false;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new BadInputException($"field '{field}' has a '{name}' that is not true or false"),
        };
    }
}
