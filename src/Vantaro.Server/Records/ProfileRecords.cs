/*
 * Turns a stored account row and its flat, text-valued statistics into the nested records that
 * replies carry. LoginReply parses the statistics once with ReadStats and hands the dictionary to
 * Mode and Golf, which read their numbers through L and I. Averages uses the same average helpers,
 * so both replies compute a figure alike. Nothing is kept between calls, and malformed JSON in
 * statistics, recent matches or notifications gives empty, zero or null values instead of a failed
 * reply.
 */
using System.Globalization;
using System.Text.Json;
using Vantaro.Server.Store;

namespace Vantaro.Server;

/// <summary>
/// Builds the account records of the replies (the sign-in reply's user, balances and statistics, the profile
/// upload's averages) from what the store holds. The statistics are kept as the upload's own fields
/// ("x01_180s" ...) and renamed here to the reply records' keys ("num180s" ...).
/// </summary>
public static class ProfileRecords
{
    /// <summary>
    /// Property names and dictionary keys become the reply's JSON keys, so spelling and case
    /// matter. SocialRecords.Opponent serializes this same result and copies sections such as
    /// "X01Stats" out by name; renaming one here leaves that section null there.
    /// </summary>
    public static object LoginReply(UserRow u, string accountId, bool newUser, string loginType, OwnedItems? owned = null)
    {
        var stats = ReadStats(u.Stats);
        // Opponent passes no items; None then puts empty text in all six item fields.
        owned ??= OwnedItems.None;
        return new
        {
            User = new
            {
                id = accountId,
                dart = u.Dart,
                email = u.Email ?? "",
                fullname = "",
                username = u.Username,
                uuid = u.Uuid,
                avatar = u.Avatar,
                avatar_small = u.AvatarSmall,
                owned_darts = owned.Darts,
                dart_presets = owned.Presets,
                owned_medals = owned.Medals,
                chat_items = owned.Chat,
                new_user = newUser,
                ai_profiles = owned.AiProfiles,
                rival_challenges = owned.RivalChallenges,
                removed_ads = u.RemovedAds,
                last_collection = (int)Math.Clamp(u.LastCollection, 0, int.MaxValue),
                placeholder_username = u.PlaceholderUsername,
                privacy = u.Privacy,
                current_league = u.CurrentLeague,
                is_dev = false,
                opt_in = u.OptIn,
            },
            UserCurrencies = new { currencies = Currencies(u) },
            GeneralStats = new Dictionary<string, object>
            {
                ["cash_balance"] = u.Cash,
                ["balance"] = u.Coins,
                ["xp"] = L(stats, "general_xp"),
                ["pp"] = 0L,
                ["winnings"] = L(stats, "general_winnings"),
                ["wins"] = I(stats, "general_wins"),
                ["losses"] = I(stats, "general_losses"),
                ["current_streak"] = I(stats, "general_current_streak"),
                ["best_streak"] = I(stats, "general_best_streak"),
                ["darts_thrown"] = L(stats, "general_darts_thrown"),
            },
            X01Stats = Mode(stats, "x01", X01Average(stats),
                ("num180s", "180s"), ("num140s", "140s"), ("num100s", "100s"),
                ("checkouts_available", "checkouts_available"), ("checkouts_hit", "checkouts_hit"),
                ("dart_score", "dart_score"), ("highest_checkout", "highest_checkout"),
                ("checkouts_100_plus", "checkouts_100_plus"), ("perfect501", "perfect_501"), ("perfect301", "perfect_301")),
            ClockStats = Mode(stats, "clock", null, ("darts_on_target", "darts_on_target"), ("perfect", "perfect")),
            CricketStats = Mode(stats, "cricket", CricketAverage(stats),
                ("marks_hit", "marks_hit"), ("five_marks_plus", "5_marks_plus"), ("nine_marks", "9_marks"), ("perfect", "perfect")),
            ProGolfStats = Golf(stats, "progolf", withHandicap: true),
            MiniGolfStats = Golf(stats, "minigolf", withHandicap: false),
            UserNotification = Notifications(u.Notifications),
            login_type = loginType,
            newUser,
            mini_games = Array.Empty<object>(),
        };
    }

    /// <summary>
    /// Lists currency types 0 to 3 in order. OldBalance equals Balance, so the record shows no
    /// change in any of them.
    /// </summary>
    public static object[] Currencies(UserRow u) =>
        Enumerable.Range(0, 4).Select(t => (object)new { Type = t, Balance = u.Balance(t), OldBalance = u.Balance(t) }).ToArray();

    public static object Averages(Dictionary<string, string> stats) =>
        new
        {
            x01_average = X01Average(stats),
            cricket_average = CricketAverage(stats),
            progolf_average = PrevGamesAverage(stats, "progolf"),
            minigolf_average = PrevGamesAverage(stats, "minigolf"),
        };

    public static Dictionary<string, string> ReadStats(string json)
    {
        try
        {
            // The JSON text null yields an empty dictionary too. A value that is not a string,
            // such as {"x01_wins":3}, throws JsonException and so drops the whole set, not just
            // that entry.
            return JsonSerializer.Deserialize<Dictionary<string, string>>(json) ?? new();
        }
        catch (JsonException)
        {
            return new();
        }
    }

    /// <summary>
    /// Each pair in own is the reply key and the stored field without its prefix: with prefix
    /// "x01", ("num180s", "180s") reads "x01_180s" and writes "num180s".
    /// </summary>
    static Dictionary<string, object> Mode(Dictionary<string, string> s, string prefix, float? average, params (string Key, string Field)[] own)
    {
        var d = new Dictionary<string, object>
        {
            ["wins"] = I(s, prefix + "_wins"),
            ["losses"] = I(s, prefix + "_losses"),
            ["current_streak"] = I(s, prefix + "_current_streak"),
            ["best_streak"] = I(s, prefix + "_best_streak"),
            ["darts_thrown"] = L(s, prefix + "_darts_thrown"),
        };
        // The dart score keeps its full long range, while the other counts are first limited to
        // int by I.
        foreach (var (key, field) in own)
            d[key] = key is "dart_score" ? L(s, prefix + "_" + field) : I(s, prefix + "_" + field);
        // A null average, as the clock mode passes, leaves out both "average" and "prev_average"
        // instead of sending zeros.
        if (average is not null)
        {
            d["average"] = average.Value;
            d["prev_average"] = s.GetValueOrDefault(prefix + "_prev_games") ?? "";
        }
        return d;
    }

    /// <summary>
    /// Unlike the other modes, golf reads "perfect" from the stored field "perfect_games", and its
    /// average comes from the recent matches, not from running totals.
    /// </summary>
    static Dictionary<string, object> Golf(Dictionary<string, string> s, string prefix, bool withHandicap)
    {
        var d = Mode(s, prefix, PrevGamesAverage(s, prefix),
            ("hole_in_one", "hole_in_one"), ("albatross", "albatross"), ("eagle", "eagle"), ("birdy", "birdy"),
            ("par", "par"), ("bogey", "bogey"), ("double_bogey", "double_bogey"), ("perfect", "perfect_games"));
        if (withHandicap) d["handicap"] = 0f;
        return d;
    }

    static object? Notifications(string json)
    {
        if (string.IsNullOrEmpty(json)) return null;
        try
        {
            using var doc = JsonDocument.Parse(json);
            // The clone outlives the document, which is disposed on return; the bare root element
            // would throw when the reply is serialized.
            return doc.RootElement.Clone();
        }
        catch (JsonException)
        {
            return null;
        }
    }

    static float X01Average(Dictionary<string, string> s) => PerThreeDarts(L(s, "x01_dart_score"), L(s, "x01_darts_thrown"));

    static float CricketAverage(Dictionary<string, string> s) => PerThreeDarts(L(s, "cricket_marks_hit"), L(s, "cricket_darts_thrown"));

    /// <summary>
    /// Multiplying by 3f first makes the whole division floating point: 501 points from 18 darts
    /// give 1503 / 18 = 83.5. No darts gives 0 instead of a division by zero.
    /// </summary>
    static float PerThreeDarts(long total, long darts) => darts <= 0 ? 0f : Finite(3f * total / darts);

    /// <summary>The golf average: the mean of the recent matches' figures the game keeps.</summary>
    static float PrevGamesAverage(Dictionary<string, string> s, string prefix)
    {
        string? text = s.GetValueOrDefault(prefix + "_prev_games");
        if (string.IsNullOrEmpty(text)) return 0f;
        try
        {
            // The statistic's value is itself JSON text holding a list, so it is parsed a second
            // time: "[2,4]" gives 3. The count check matters because Average throws on an empty
            // list.
            var list = JsonSerializer.Deserialize<List<float>>(text);
            return list is { Count: > 0 } ? Finite(list.Average()) : 0f;
        }
        catch (JsonException)
        {
            return 0f;
        }
    }

    /// <summary>
    /// System.Text.Json refuses to write NaN or infinity by default, so one such average would make
    /// the entire reply fail.
    /// </summary>
    static float Finite(float f) => float.IsFinite(f) ? f : 0f;

    /// <summary>
    /// A missing key, an unparsable value or one beyond the long range reads as 0. Only a leading
    /// sign is accepted besides digits: "-3" is read, but "1,000", "2.5" and " 5" give 0.
    /// </summary>
    static long L(Dictionary<string, string> s, string key) =>
        s.TryGetValue(key, out string? v) && long.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n) ? n : 0;

    /// <summary>
    /// Clamps instead of wrapping: a stored 3000000000 becomes 2147483647, where a plain cast would
    /// turn negative.
    /// </summary>
    static int I(Dictionary<string, string> s, string key) => (int)Math.Clamp(L(s, key), int.MinValue, int.MaxValue);
}
