/*
 * Reads and writes payouts, credit allowances, mini game records and the hourly coin mark through
 * extension methods on a store session. A payout only moves forward: GrantPayout inserts it as
 * granted, NextPayoutToShow turns it to shown and CollectPayoutRow to collected, and each update
 * names the state it expects. The other tables hold one row per key, and their writers try an
 * update first and insert when no row was changed. The methods open no transaction of their own,
 * so grouping several calls is up to the caller.
 */
using System.Data;
using System.Globalization;

namespace Vantaro.Server.Store;

/// <summary>A payout the server granted an account.</summary>
public sealed record PayoutRow(long Id, string UserId, int Kind, int Currency, long Amount, long Xp, int Games, string TitleKey,
    string MessageKey, string DartBits, int State, long Created);

/// <summary>An account's record of one mini game.</summary>
public sealed record MiniGameRow(int GameType, long LastFreeTime, long Seed, string AdditionalData, int PlaysUnpaid);

/// <summary>The economy's queries: payouts, the ledger's allowances, mini games.</summary>
public static class EconomyStore
{
    /// <summary>
    /// These numbers are stored in payouts.kind, so changing one would change the meaning of rows
    /// already written.
    /// </summary>
    public const int Gift = 1, ClosedGames = 2, DartBitGift = 3;
    /// <summary>
    /// The SQL below writes these states as the literals 0, 1 and 2; constants and statements have
    /// to change together.
    /// </summary>
    public const int Granted = 0, Shown = 1, Collected = 2;

    /// <summary>
    /// ReadPayout picks values by their place in this list, so a column added or moved here must be
    /// added or moved there as well.
    /// </summary>
    const string PayoutColumns = "id, user_id, kind, currency, amount, xp, games, title_key, message_key, dart_bits, state, created";

    /// <summary>
    /// Convert accepts whichever integer width the database driver hands back, where a typed getter
    /// may insist on one.
    /// </summary>
    static PayoutRow ReadPayout(IDataRecord r) => new(
        Convert.ToInt64(r.GetValue(0), CultureInfo.InvariantCulture), r.GetString(1), Convert.ToInt32(r.GetValue(2), CultureInfo.InvariantCulture),
        Convert.ToInt32(r.GetValue(3), CultureInfo.InvariantCulture), Convert.ToInt64(r.GetValue(4), CultureInfo.InvariantCulture),
        Convert.ToInt64(r.GetValue(5), CultureInfo.InvariantCulture), Convert.ToInt32(r.GetValue(6), CultureInfo.InvariantCulture),
        r.GetString(7), r.GetString(8), r.GetString(9), Convert.ToInt32(r.GetValue(10), CultureInfo.InvariantCulture),
        Convert.ToInt64(r.GetValue(11), CultureInfo.InvariantCulture));

    /// <summary>Grants a payout; returns its id.</summary>
    public static long GrantPayout(this IStoreSession s, string userId, int kind, int currency, long amount, long xp, int games,
        string titleKey, string messageKey, string dartBits, long now)
    {
        // MAX over an empty table is NULL, which COALESCE turns into 0, so the first payout gets
        // id 1; after a highest id of 41 the next is 42. Ids therefore rise with each grant, and
        // the queries use them as the order of age.
        long id = Convert.ToInt64(s.Scalar("SELECT COALESCE(MAX(id), 0) + 1 FROM payouts") ?? 1L, CultureInfo.InvariantCulture);
        s.Run("INSERT INTO payouts (id, user_id, kind, currency, amount, xp, games, title_key, message_key, dart_bits, state, created, collected) " +
              "VALUES (@id, @u, @k, @c, @a, @x, @g, @t, @m, @d, 0, @now, 0)",
            ("@id", id), ("@u", userId), ("@k", kind), ("@c", currency), ("@a", amount), ("@x", xp), ("@g", games),
            ("@t", titleKey), ("@m", messageKey), ("@d", dartBits), ("@now", now));
        return id;
    }

    /// <summary>The account's payouts of one kind that were shown and not collected, oldest first.</summary>
    public static List<PayoutRow> ShownPayouts(this IStoreSession s, string userId, int kind) =>
        s.Query("SELECT " + PayoutColumns + " FROM payouts WHERE user_id = @u AND kind = @k AND state = 1 ORDER BY id", ReadPayout,
            ("@u", userId), ("@k", kind));

    /// <summary>
    /// The payout of one kind the home status shows next: one shown and not collected, else the oldest granted one,
    /// which is marked shown. None when nothing waits.
    /// </summary>
    public static PayoutRow? NextPayoutToShow(this IStoreSession s, string userId, int kind, long now)
    {
        // A payout already shown comes back until it is collected, so asking again uses nothing
        // up. With 5 and 8 granted, the first call marks 5 and returns it, the second returns 5
        // again, and 8 follows only once 5 is collected.
        var shown = s.ShownPayouts(userId, kind);
        if (shown.Count > 0) return shown[0];
        var next = s.Query("SELECT " + PayoutColumns + " FROM payouts WHERE user_id = @u AND kind = @k AND state = 0 ORDER BY id", ReadPayout,
            ("@u", userId), ("@k", kind)).FirstOrDefault();
        if (next is null) return null;
        // The state test keeps a row that has already moved on from being set back to shown.
        s.Run("UPDATE payouts SET state = 1 WHERE id = @id AND state = 0", ("@id", next.Id));
        // The row was read before the update and still says granted, so the copy returned is given
        // the new state.
        return next with { State = Shown };
    }

    /// <summary>Marks a shown payout collected; false when it was collected already (a second tap).</summary>
    public static bool CollectPayoutRow(this IStoreSession s, long id, string userId, long now) =>
        s.Run("UPDATE payouts SET state = 2, collected = @now WHERE id = @id AND user_id = @u AND state = 1",
            ("@now", now), ("@id", id), ("@u", userId)) == 1;

    /// <summary>What the ledger may still take of one kind of credit in one currency.</summary>
    public static long Allowance(this IStoreSession s, string userId, string kind, int currency) =>
        Convert.ToInt64(s.Scalar("SELECT remaining FROM economy_allowances WHERE user_id = @u AND kind = @k AND currency = @c",
            ("@u", userId), ("@k", kind), ("@c", currency)) ?? 0L, CultureInfo.InvariantCulture);

    /// <summary>Adds to (or, with a negative change, takes from) an allowance.</summary>
    public static void ChangeAllowance(this IStoreSession s, string userId, string kind, int currency, long change)
    {
        // The sum is made in the database, not from a value read earlier. It is not held at zero:
        // 50 with a change of -80 leaves -30, so the caller has to compare with Allowance before
        // taking. Without a row the change itself becomes the starting amount.
        if (s.Run("UPDATE economy_allowances SET remaining = remaining + @d WHERE user_id = @u AND kind = @k AND currency = @c",
                ("@d", change), ("@u", userId), ("@k", kind), ("@c", currency)) == 0)
            s.Run("INSERT INTO economy_allowances (user_id, kind, currency, remaining) VALUES (@u, @k, @c, @d)",
                ("@u", userId), ("@k", kind), ("@c", currency), ("@d", change));
    }

    /// <summary>
    /// Null until SaveMiniGame has stored a first record for this account and game.
    /// </summary>
    public static MiniGameRow? MiniGame(this IStoreSession s, string userId, int gameType) =>
        s.Query("SELECT game_type, last_free_time, seed, additional_data, plays_unpaid FROM mini_games WHERE user_id = @u AND game_type = @g",
            r => new MiniGameRow(Convert.ToInt32(r.GetValue(0), CultureInfo.InvariantCulture), Convert.ToInt64(r.GetValue(1), CultureInfo.InvariantCulture),
                Convert.ToInt64(r.GetValue(2), CultureInfo.InvariantCulture), r.GetString(3), Convert.ToInt32(r.GetValue(4), CultureInfo.InvariantCulture)),
            ("@u", userId), ("@g", gameType)).FirstOrDefault();

    public static void SaveMiniGame(this IStoreSession s, string userId, MiniGameRow row)
    {
        // Replaces every stored value, so a caller that means to change one must pass the others
        // as it read them.
        if (s.Run("UPDATE mini_games SET last_free_time = @t, seed = @s, additional_data = @d, plays_unpaid = @p WHERE user_id = @u AND game_type = @g",
                ("@t", row.LastFreeTime), ("@s", row.Seed), ("@d", row.AdditionalData), ("@p", row.PlaysUnpaid), ("@u", userId), ("@g", row.GameType)) == 0)
            s.Run("INSERT INTO mini_games (user_id, game_type, last_free_time, seed, additional_data, plays_unpaid) VALUES (@u, @g, @t, @s, @d, @p)",
                ("@u", userId), ("@g", row.GameType), ("@t", row.LastFreeTime), ("@s", row.Seed), ("@d", row.AdditionalData), ("@p", row.PlaysUnpaid));
    }

    /// <summary>The time the hourly coins taken so far account for, or none before the first.</summary>
    public static long? HourlyCoinsCreditedUntil(this IStoreSession s, string userId) =>
        s.Scalar("SELECT credited_until FROM hourly_coins WHERE user_id = @u", ("@u", userId)) is { } v and not DBNull
            ? Convert.ToInt64(v, CultureInfo.InvariantCulture) : null;

    public static void SetHourlyCoinsCreditedUntil(this IStoreSession s, string userId, long until)
    {
        // A plain overwrite with no comparison: an earlier time would move the mark back, so
        // keeping it moving forward is the caller's part.
        if (s.Run("UPDATE hourly_coins SET credited_until = @t WHERE user_id = @u", ("@t", until), ("@u", userId)) == 0)
            s.Run("INSERT INTO hourly_coins (user_id, credited_until) VALUES (@u, @t)", ("@u", userId), ("@t", until));
    }
}
