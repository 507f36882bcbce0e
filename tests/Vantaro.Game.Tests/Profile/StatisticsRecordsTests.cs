/*
 * Checks the statistics records, whose counters are declared in a schema that drives copying,
 * storing, uploading and merging. Two theories walk the schema of each kind, so a newly declared
 * counter is covered without a new test. The facts then pin down what the schema walk cannot show:
 * field names and order for the backend, the merge arithmetic, log messages, achievements, and the
 * handling of numbers that are not finite or pass their top.
 */
using OrvaneScores;
using Vantaro.Engine.Core;
using Vantaro.Game.Profile;
using Vantaro.Game.Tests.Darts;

namespace Vantaro.Game.Tests.Profile;

public class StatisticsRecordsTests
{
    /// <summary>
    /// Names rather than records are handed to the theories, so each run builds fresh objects. A
    /// new name also needs an arm in Make and in FromText, because both take any unknown name for
    /// MiniGolf.
    /// </summary>
    public static TheoryData<string> RecordKinds() => new() { "General", "X01", "Cricket", "Clock", "ProGolf", "MiniGolf" };

    private static BaseStats Make(string kind) => kind switch
    {
        "General" => new GeneralStats(),
        "X01" => new X01Stats(),
        "Cricket" => new CricketStats(),
        "Clock" => new ClockStats(),
        "ProGolf" => new ProGolfStats(),
        _ => new MiniGolfStats(),
    };

    private static BaseStats FromText(string kind, string text) => kind switch
    {
        "General" => new GeneralStats(text, true),
        "X01" => new X01Stats(text),
        "Cricket" => new CricketStats(text),
        "Clock" => new ClockStats(text),
        "ProGolf" => new ProGolfStats(text),
        _ => new MiniGolfStats(text),
    };

    [Theory]
    [MemberData(nameof(RecordKinds))]
    public void Every_property_reads_and_writes_its_own_counter_and_marks_the_profile_as_declared(string kind)
    {
        var record = Make(kind);
        int notices = 0;
        record.ProfileModified += () => notices++;
        // Values climb by 7 from 100 (107, 114, 121 and so on), so no two counters hold the same
        // number and a property tied to the wrong counter is caught.
        long value = 100;
        foreach (var counter in record.Schema.Counters)
        {
            var property = record.GetType().GetProperty(counter.Name)!;
            value += 7;
            // Reflection does not narrow a long to an int property, so the boxed type must match.
            // The cast to object is needed: without it the conditional would widen the int back to
            // long.
            object boxed = counter.Wide ? value : (object)(int)value;
            int before = notices;
            property.SetValue(record, boxed);
            Assert.Equal(value, record[counter]);
            Assert.Equal(boxed, property.GetValue(record));
            // Only counters declared as notifying may raise ProfileModified, and then exactly once
            // for each write.
            Assert.Equal(counter.Notifies ? before + 1 : before, notices);
        }
        // no two declarations share a place
        Assert.Equal(record.Schema.Count, record.Schema.Counters.Select(c => record[c]).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(RecordKinds))]
    public void A_record_copied_from_another_of_its_kind_takes_every_copied_counter_and_round_trips_its_stored_form(string kind)
    {
        var source = Make(kind);
        long v = 3;
        // SetRaw fills every counter with a different number (14, 25, 36 and so on) before the
        // copy.
        foreach (var c in source.Schema.Counters) source.SetRaw(c, v += 11);
        source.PrevGamesString = "[12.5,13]";
        source.StoredAverage = 9.5f;

        var copy = Make(kind);
        copy.Replace(source, false);
        // A counter not marked as copied must stay 0 in the copy, so this catches copying too much
        // as well as too little.
        foreach (var c in source.Schema.Counters)
            Assert.Equal(c.Copied ? source[c] : 0, copy[c]);

        var reread = FromText(kind, source.ToString());
        // Storing follows other flags than copying: a counter comes back only if it has a key and
        // is marked as loaded.
        foreach (var c in source.Schema.Counters)
            Assert.Equal(c.Key is not null && c.Loaded ? source[c] : 0, reread[c]);
        // what is read back is written again unchanged
        Assert.Equal(reread.ToString(), FromText(kind, reread.ToString()).ToString());
    }

    /// <summary>
    /// Comparing Keys with a list relies on Dictionary giving keys in the order they were added. It
    /// does so in practice while none is removed singly, though its contract does not promise it.
    /// </summary>
    [Fact]
    public void Upload_fields_come_in_the_order_the_backend_reads_them()
    {
        var fields = new Dictionary<string, string>();
        new X01Stats { Num180s = 2 }.AddToParamList(fields);
        Assert.Equal(new[]
        {
            "x01_wins", "x01_losses", "x01_current_streak", "x01_best_streak", "x01_darts_thrown", "x01_180s", "x01_140s",
            "x01_100s", "x01_checkouts_available", "x01_checkouts_hit", "x01_dart_score", "x01_highest_checkout",
            "x01_checkouts_100_plus", "x01_perfect_501", "x01_perfect_301",
        }, fields.Keys);
        Assert.Equal("2", fields["x01_180s"]);

        fields.Clear();
        // Five billion does not fit in an int, so a narrowing on the way to the text would show.
        new GeneralStats { XP = 5_000_000_000 }.AddToParamList(fields);
        Assert.Equal(new[] { "general_xp", "general_winnings", "general_wins", "general_losses", "general_current_streak", "general_best_streak", "general_darts_thrown" }, fields.Keys);
        Assert.Equal("5000000000", fields["general_xp"]);

        fields.Clear();
        new ProGolfStats { NumBirdy = 3, NumEagles = 1, PrevGamesString = "[4]" }.AddToParamList(fields);
        var keys = fields.Keys.ToList();
        Assert.True(keys.IndexOf("progolf_birdy") < keys.IndexOf("progolf_eagle"));
        Assert.Equal(("3", "1", "[4]"), (fields["progolf_birdy"], fields["progolf_eagle"], fields["progolf_prev_games"]));
        Assert.Equal(14, keys.Count);

        fields.Clear();
        new CricketStats().AddToParamList(fields);
        // Skips the five leading fields, which in the X01 list above run from wins to darts
        // thrown, and checks those of the kind itself.
        Assert.Equal(new[] { "cricket_marks_hit", "cricket_5_marks_plus", "cricket_9_marks", "cricket_perfect" }, fields.Keys.Skip(5));
        fields.Clear();
        new ClockStats().AddToParamList(fields);
        Assert.Equal(new[] { "clock_darts_on_target", "clock_perfect" }, fields.Keys.Skip(5));
    }

    [Fact]
    public void The_backend_record_fills_the_counters_it_carries()
    {
        var stats = new X01Stats();
        // The backend's names differ from the record's: average fills StoredAverage and
        // prev_average fills PrevGamesString.
        stats.Replace(new X01StatsDetails { wins = 4, darts_thrown = 300, num180s = 2, dart_score = 9000, highest_checkout = 121, perfect301 = 1, average = 55.5f, prev_average = "[50,61]" }, false);
        Assert.Equal((4, 300L, 2, 9000L, 121, 1, 55.5f, "[50,61]"),
            (stats.Wins, stats.DartsThrown, stats.Num180s, stats.DartScore, stats.HighestCheckout, stats.Num301PerfectGames, stats.StoredAverage, stats.PrevGamesString));

        var golf = new MiniGolfStats();
        golf.Replace(new MiniGolfStatsDetails { eagle = 3, birdy = 5, perfect = 1 }, false);
        Assert.Equal((3, 5, 1), (golf.NumEagles, golf.NumBirdy, golf.NumPerfect));

        var general = new GeneralStats();
        general.Replace(new GeneralStatsDetails { xp = 12345678901, winnings = 7, balance = 999 }, false);
        Assert.Equal((12345678901L, 7L), (general.XP, general.Winnings));
    }

    /// <summary>
    /// An added-up counter becomes server + current - pre: the 180s give 10 + 5 - 3 = 12. The
    /// highest checkout is not added up; the better of 80 and 100 stands. A negative result is
    /// logged and stored as 0, as with the dart score, 20 + 10 - 50 = -20.
    /// </summary>
    [Fact]
    public void The_merge_uses_each_counters_own_rule_and_label()
    {
        using var log = new LogCapture();
        var current = new X01Stats { Num180s = 5, HighestCheckout = 80, DartScore = 10 };
        var pre = new X01Stats { Num180s = 3, DartScore = 50 };
        var last = new X01Stats { Num180s = 3, DartScore = 50 };
        var server = new X01Stats { Num180s = 10, HighestCheckout = 100, DartScore = 20 };

        current.Combine(server, pre, last, false);

        Assert.Equal((12, 100, 0L), (current.Num180s, current.HighestCheckout, current.DartScore));
        Assert.True(log.Contains("Failed to merge X01 Dart  score - 10 - 50 - 50 - 20 - -20"));

        var golf = new ProGolfStats { Wins = 2 };
        // Pre and last differ here, which shows that pre is the one subtracted: 1 + 2 - 5 = -2,
        // where last would give -1. The message lists current, pre, last, server and the result.
        golf.Combine(new ProGolfStats { Wins = 1 }, new ProGolfStats { Wins = 5 }, new ProGolfStats { Wins = 4 }, false);
        Assert.Equal(0, golf.Wins);
        Assert.True(log.Contains("Failed to merge progolf Wins - 2 - 5 - 4 - 1 - -2"));

        // the backend form of the merge
        var fromServer = new CricketStats { MarksHit = 4 };
        // The cast to object picks the overload for backend records. Marks hit become 30 + 4 - 1 =
        // 33, and the average is taken from the server.
        fromServer.Combine((object)new CricketStatsDetails { marks_hit = 30, average = 2.5f }, new CricketStats { MarksHit = 1 }, new CricketStats { MarksHit = 1 }, false);
        Assert.Equal((33, 2.5f), (fromServer.MarksHit, fromServer.StoredAverage));
    }

    [Fact]
    public void Copies_from_the_wrong_kind_are_logged_and_change_nothing()
    {
        using var log = new LogCapture();
        var x01 = new X01Stats { Wins = 3 };
        x01.Replace(new CricketStats { Wins = 9 }, false);
        x01.Replace((object)new ClockStatsDetails { wins = 9 }, false);
        // The server record is of the right kind here and the second argument is not, which brings
        // the message about the last stats.
        x01.Combine(new X01Stats(), new CricketStats(), new X01Stats(), false);
        x01.Combine(new ClockStats(), new X01Stats(), new X01Stats(), false);
        new ProGolfStats().Replace(new ClockStats(), false);
        new GeneralStats().Replace(new X01Stats(), false);

        Assert.Equal(3, x01.Wins);
        Assert.Equal(2, log.Entries.Count(e => e.Message == "X01Stats Replace - Server Stats null"));
        Assert.True(log.Contains("X01Stats Combine - Last Stats null"));
        Assert.True(log.Contains("X01Stats Combine - Server Stats null"));
        Assert.True(log.Contains("progolfStats Replace - Server Stats null"));
        // Six wrong calls leave five entries: two for Replace and two for Combine on X01, and one
        // for pro golf. The copy into GeneralStats adds none.
        Assert.Equal(5, log.Entries.Count);
    }

    [Fact]
    public void The_users_own_record_reports_its_achievements_after_a_copy()
    {
        using var host = new GameTestHost();
        var scores = ScoreManager.Instance!;
        var general = new GeneralStats();
        // A best streak of 10 reaches the goals of 5 and 10 but not 20. Wins are reported as they
        // are, while the level goal gets 3, a figure worked out from the 200 XP.
        general.Replace(new GeneralStats { BestStreak = 10, Wins = 40, XP = 200 }, true);
        Assert.Equal(1, scores.Progress("WinStreak5"));
        Assert.Equal(1, scores.Progress("WinStreak10"));
        Assert.Equal(0, scores.Progress("WinStreak20"));
        Assert.Equal((40, 3), (scores.Progress("Win10000Games"), scores.Progress("Level200")));

        var x01 = new X01Stats();
        x01.Replace(new X01Stats { Num180s = 1, Wins = 2 }, true);
        // The flag is false this time, so the scores must stay at what one copy gives: 2 wins, not
        // 4.
        x01.Replace(new X01Stats { Num180s = 1, Wins = 2 }, false);
        Assert.Equal((1, 1, 2), (scores.Progress("Hit180"), scores.Progress("WinSingleX01"), scores.Progress("Win501X01s")));

        // A single lost match counts as taking part but not as a win.
        new ClockStats().Replace(new ClockStats { Losses = 1 }, true);
        Assert.Equal(1, scores.Progress("ParticipateClock"));
        Assert.Equal(0, scores.Progress("WinSingleClock"));
    }

    /// <summary>
    /// JSON has no literal for NaN or infinity, so writing them as they are would make the stored
    /// text unreadable. Each becomes 0 and its finite neighbours stay.
    /// </summary>
    [Fact]
    public void A_statistic_that_is_not_a_number_is_stored_as_0()
    {
        var clock = new ClockStats();
        var x01 = new X01Stats { StoredAverage = float.NaN, PrevGames = [float.PositiveInfinity, 3f] };
        Assert.Contains("\"DartsPerTarget\":0", clock.ToString());
        Assert.Contains("\"av\":0", x01.ToString());
        Assert.Equal("[0,3]", x01.PrevGamesString);
        var back = new X01Stats(x01.ToString());
        Assert.Equal(0f, back.StoredAverage);
    }

    /// <summary>
    /// The sum of += is worked out before the setter runs, so at the top the setter is handed a
    /// number already wrapped to negative and has to keep the top instead. It cannot simply refuse
    /// lower values, as setting a counter to 0 must still work.
    /// </summary>
    [Fact]
    public void Counters_at_their_top_stay_there_instead_of_wrapping_round_and_a_won_match_keeps_them_there()
    {
        var stats = new GeneralStats { Wins = int.MaxValue - 1, Winnings = long.MaxValue - 5, DartsThrown = long.MaxValue };
        stats.Wins += 1;
        stats.Wins += 1;
        stats.Winnings += 200;
        stats.DartsThrown += 3;
        Assert.Equal((int.MaxValue, long.MaxValue, long.MaxValue), (stats.Wins, stats.Winnings, stats.DartsThrown));
        // an ordinary count is untouched, and a counter can still be set back to zero
        var fresh = new X01Stats();
        fresh.Num180s += 2;
        stats.Wins = 0;
        Assert.Equal((2, 0), (fresh.Num180s, stats.Wins));
        // the stored form keeps the top, never a negative count
        var back = new GeneralStats(stats.ToString(), true);
        Assert.Equal(long.MaxValue, back.Winnings);
    }
}
