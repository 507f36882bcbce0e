using System.Data;

namespace Vantaro.Server.Store;

/// <summary>One account's daily challenge set of one UTC day, as the database holds it.</summary>
public sealed class ChallengeSetRow
{
    public string UserId { get; set; } = "";
    /// <summary>The UTC calendar day as yyyymmdd (the year is part of it: the same date of another year is another day).</summary>
    public int Day { get; set; }
    /// <summary>Unix seconds when the set was drawn; the game names the set by it.</summary>
    public long Created { get; set; }
    public long Modified { get; set; }
    /// <summary>The streak of completed days before this one; the set's own streak is one more once it is complete.</summary>
    public int StartStreak { get; set; }
    /// <summary>The tasks with their progress, as JSON (see <see cref="Actions.ChallengeTask"/>).</summary>
    public string Tasks { get; set; } = "[]";
    public bool DayPaid { get; set; }
    public bool WeekPaid { get; set; }
    public bool MonthPaid { get; set; }
}

/// <summary>The daily challenges' queries: constant SQL, every value a parameter.</summary>
public static class ChallengeStore
{
    const string Columns = "user_id, day, created, modified, start_streak, tasks, day_paid, week_paid, month_paid";

    public static ChallengeSetRow? ChallengeSet(this IStoreSession s, string userId, int day) =>
        s.Query("SELECT " + Columns + " FROM daily_challenge_sets WHERE user_id = @u AND day = @d", Read,
            ("@u", userId), ("@d", day)).FirstOrDefault();

    /// <summary>The account's set drawn at that moment (the game names a set by its drawing time).</summary>
    public static ChallengeSetRow? ChallengeSetCreated(this IStoreSession s, string userId, long created) =>
        s.Query("SELECT " + Columns + " FROM daily_challenge_sets WHERE user_id = @u AND created = @c", Read,
            ("@u", userId), ("@c", created)).FirstOrDefault();

    /// <summary>Stores a new set; false when the account has a set of that day already (drawn by another server on the same database).</summary>
    public static bool InsertChallengeSet(this IStoreSession s, ChallengeSetRow row) =>
        s.Run("INSERT INTO daily_challenge_sets (" + Columns + ") VALUES (@u, @d, @c, @m, @s, @t, @dp, @wp, @mp) " +
              "ON CONFLICT (user_id, day) DO NOTHING", Args(row)) == 1;

    public static void UpdateChallengeSet(this IStoreSession s, ChallengeSetRow row) =>
        s.Run("UPDATE daily_challenge_sets SET created = @c, modified = @m, start_streak = @s, tasks = @t, day_paid = @dp, " +
              "week_paid = @wp, month_paid = @mp WHERE user_id = @u AND day = @d", Args(row));

    static (string, object?)[] Args(ChallengeSetRow r) =>
    [
        ("@u", r.UserId), ("@d", r.Day), ("@c", r.Created), ("@m", r.Modified), ("@s", r.StartStreak), ("@t", r.Tasks),
        ("@dp", r.DayPaid ? 1 : 0), ("@wp", r.WeekPaid ? 1 : 0), ("@mp", r.MonthPaid ? 1 : 0),
    ];

    static ChallengeSetRow Read(IDataRecord r) => new()
    {
        UserId = r.GetString(0),
        Day = (int)Convert.ToInt64(r.GetValue(1)),
        Created = Convert.ToInt64(r.GetValue(2)),
        Modified = Convert.ToInt64(r.GetValue(3)),
        StartStreak = (int)Convert.ToInt64(r.GetValue(4)),
        Tasks = r.GetString(5),
        DayPaid = Convert.ToInt64(r.GetValue(6)) != 0,
        WeekPaid = Convert.ToInt64(r.GetValue(7)) != 0,
        MonthPaid = Convert.ToInt64(r.GetValue(8)) != 0,
    };
}
