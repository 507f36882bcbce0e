/*
 * Pins the JSON text that each statistics record returns from ToString, so a renamed key or a
 * changed number format fails here before stored profiles stop matching. Records fills one object
 * per record type, adds an untouched X01Stats, and pairs each text with the expected one. The
 * theory passes both texts through Keyed and compares the resulting maps, so the order of the keys
 * plays no part.
 */
using System.Text.Json;
using Vantaro.Game.Profile;

namespace Vantaro.Game.Tests.Profile;

/// <summary>The stored form of every statistics record, key by key, as profiles written by earlier builds hold it.</summary>
public class StoredFormTests
{
    public static TheoryData<string, string> Records()
    {
        // The fields get different values so that two swapped keys show up as a mismatch. Five
        // billion darts does not fit in 32 bits, so a counter narrowed to int could not hold it.
        var general = new GeneralStats { Wins = 1, Losses = 2, CurrentStreak = 3, BestStreak = 4, DartsThrown = 5_000_000_000, Winnings = 6, XP = 7, PrevGamesString = "[1]", StoredAverage = 1.5f };
        var x01 = new X01Stats
        {
            Wins = 1, Losses = 2, CurrentStreak = 3, BestStreak = 4, DartsThrown = 5, PrevGamesString = "[40.5,51]", StoredAverage = 45.25f,
            Num180s = 6, Num140s = 7, Num100s = 8, CheckoutsAvailable = 9, CheckoutsHit = 10, DartScore = 11_000_000_000,
            HighestCheckout = 12, Checkouts100Plus = 13, Num501PerfectGames = 14, Num301PerfectGames = 15,
        };
        var cricket = new CricketStats
        {
            Wins = 1, Losses = 2, CurrentStreak = 3, BestStreak = 4, DartsThrown = 5, PrevGamesString = "[2.5]", StoredAverage = 2.25f,
            PerfectGames = 6, MarksHit = 7, Num5MarksPlus = 8, Num9Marks = 9, MarksThisRound = 10,
        };
        // DartsPerTarget is derived: 2 on target / 8 thrown = 0.25. PrevGamesString stays unset
        // and its spg key is then absent, while the unset average is still written as 0.
        var clock = new ClockStats { Wins = 1, Losses = 2, CurrentStreak = 3, BestStreak = 4, DartsThrown = 8, DartsOnTarget = 2, PerfectGames = 6 };
        // StrokesTaken and HolesPlayed are filled, yet the expected text has no key for either, so
        // storing them would fail this case.
        var golf = new ProGolfStats
        {
            Wins = 1, Losses = 2, CurrentStreak = 3, BestStreak = 4, DartsThrown = 5, PrevGamesString = "[4.5]", StoredAverage = 3.75f,
            StrokesTaken = 40, HolesPlayed = 9, NumHolesInOne = 6, NumAlbatross = 7, NumEagles = 8, NumBirdy = 9, NumPar = 10,
            NumBogey = 11, NumDoubleBogey = 12, NumPerfect = 13,
        };
        return new TheoryData<string, string>
        {
            { general.ToString(), """{"Winnings":6,"XP":7,"w":1,"l":2,"cs":3,"bs":4,"dt":5000000000,"spg":"[1]","av":1.5}""" },
            { x01.ToString(), """{"Num180s":6,"Num140s":7,"Num100s":8,"ca":9,"ch":10,"ds":11000000000,"hc":12,"c1hp":13,"501p":14,"301p":15,"w":1,"l":2,"cs":3,"bs":4,"dt":5,"spg":"[40.5,51]","av":45.25}""" },
            { cricket.ToString(), """{"crp":6,"mh":7,"5mp":8,"9m":9,"mr":10,"w":1,"l":2,"cs":3,"bs":4,"dt":5,"spg":"[2.5]","av":2.25}""" },
            { clock.ToString(), """{"dot":2,"clp":6,"DartsPerTarget":0.25,"w":1,"l":2,"cs":3,"bs":4,"dt":8,"av":0}""" },
            { golf.ToString(), """{"hio":6,"alb":7,"eag":8,"bir":9,"par":10,"bog":11,"dbog":12,"pgp":13,"w":1,"l":2,"cs":3,"bs":4,"dt":5,"spg":"[4.5]","av":3.75}""" },
            { new X01Stats().ToString(), """{"Num180s":0,"Num140s":0,"Num100s":0,"ca":0,"ch":0,"ds":0,"hc":0,"c1hp":0,"501p":0,"301p":0,"w":0,"l":0,"cs":0,"bs":0,"dt":0,"av":0}""" },
        };
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void Each_record_is_stored_with_its_short_keys(string written, string expected)
    {
        Assert.Equal(Keyed(expected), Keyed(written));
    }

    /// <summary>
    /// Values are kept as raw JSON text, so 0 and 0.0 count as different. A repeated key would
    /// overwrite the earlier one.
    /// </summary>
    private static SortedDictionary<string, string> Keyed(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var map = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in doc.RootElement.EnumerateObject()) map[p.Name] = p.Value.GetRawText();
        return map;
    }
}
