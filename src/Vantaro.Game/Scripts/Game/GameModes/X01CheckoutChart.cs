/*
 * Finds a finishing route by lookup first and search second. The two text tables are parsed once,
 * when the class is first used, into dictionaries keyed by score, and a third dictionary of
 * one-dart doubles is built by loop. GetOutshot tries a single dart when double-out is off, then
 * the table for the darts left, then a recursive search that needs no double. The dictionaries and
 * the search order are shared by all calls, so their darts are copied before they go into a route.
 */
using Vantaro.Game.Scripts.Game.Board;
using OutDart = Vantaro.Game.Scripts.Game.GameModes.GameModeX01.Outthrow.OutDart;
using Outthrow = Vantaro.Game.Scripts.Game.GameModes.GameModeX01.Outthrow;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>
/// The X01 checkout chart: for a score and the darts left in the visit, the darts that finish the leg.
/// A fixed table (one route per score and dart count), plus the one-dart finishes that count when
/// double-out is off. Every call returns a fresh route the caller may change.
/// </summary>
public static class X01CheckoutChart
{
    // T treble, D double, S single, DB inner bull. Routes in throwing order, finishing dart last.
    private const string TwoDartTable =
        "2 D1|3 S1 D1|4 D2|5 S1 D2|6 D3|7 S1 D3|8 D4|9 S3 D3|10 D5|11 S5 D3|12 D6|13 S7 D3|14 D7|15 S1 D7|" +
        "16 D8|17 S1 D8|18 D9|19 S1 D9|20 D10|21 S1 D10|22 D11|23 S7 D8|24 D12|25 S9 D8|26 D13|27 S11 D8|" +
        "28 D14|29 S13 D8|30 D15|31 S15 D8|32 D16|33 S1 D16|34 D17|35 S3 D16|36 D18|37 S5 D16|38 D19|39 S7 D16|" +
        "40 D20|41 S9 D16|42 S10 D16|43 S3 D20|44 S12 D16|45 S13 D16|46 S6 D20|47 S15 D16|48 S16 D16|49 S17 D16|" +
        "50 DB|51 S19 D16|52 S12 D20|53 S13 D20|54 S14 D20|55 S15 D20|56 S16 D20|57 S17 D20|58 S18 D20|59 S19 D20|" +
        "60 S20 D20|61 T11 D14|62 T10 D16|63 T13 D12|64 T16 D8|65 T19 D4|66 T10 D18|67 T17 D8|68 T20 D4|69 S19 DB|" +
        "70 T18 D8|71 T13 D16|72 T16 D12|73 T19 D8|74 T14 D16|75 T13 D18|76 T20 D8|77 T19 D10|78 T18 D12|" +
        "79 T13 D20|80 T16 D16|81 T15 D18|82 T14 D20|83 T17 D16|84 T16 D18|85 T15 D20|86 T18 D16|87 T17 D18|" +
        "88 T16 D20|89 T19 D16|90 T18 D18|91 T17 D20|92 T20 D16|93 T19 D18|94 T18 D20|95 T19 D19|96 T20 D18|" +
        "97 T19 D20|98 T20 D19|100 T20 D20|101 T17 DB|104 T18 DB|107 T19 DB|110 T20 DB";

    /// <summary>
    /// Some scores stand in both tables, and the dart count decides between them: 101 is T17 DB
    /// with two darts but T17 S10 D20 with three. Scores absent here, such as 159 or 169, have no
    /// three-dart route with double-out.
    /// </summary>
    private const string ThreeDartTable =
        "99 T19 S10 D16|100 T20 D20|101 T17 S10 D20|102 T20 S10 D16|103 T19 S10 D18|104 T20 S12 D16|" +
        "105 T20 S13 D16|106 T20 S10 D18|107 T19 S10 D20|108 T19 S19 D16|109 T20 S17 D16|110 T20 S10 D20|" +
        "111 T20 S19 D16|112 T20 S12 D20|113 T20 S13 D20|114 T20 S14 D20|115 S19 T20 D18|116 T20 S16 D20|" +
        "117 T20 S17 D20|118 T20 S18 D20|119 S19 T20 D20|120 T20 S20 D20|121 T20 T11 D14|122 T18 S18 DB|" +
        "123 T20 T13 D12|124 T20 T16 D8|125 T20 T19 D4|126 T19 S19 DB|127 T20 T17 D8|128 T20 T20 D4|" +
        "129 T19 T16 D12|130 T20 T18 D8|131 T20 T13 D16|132 T20 T16 D12|133 T20 T19 D8|134 T20 T14 D16|" +
        "135 T20 T13 D18|136 T20 T20 D8|137 T20 T15 D16|138 T20 T14 D18|139 T20 T13 D20|140 T20 T16 D16|" +
        "141 T20 T15 D18|142 T20 T14 D20|143 T20 T17 D16|144 T20 T20 D12|145 T20 T15 D20|146 T20 T18 D16|" +
        "147 T20 T17 D18|148 T20 T20 D14|149 T20 T19 D16|150 T20 T18 D18|151 T20 T17 D20|152 T20 T20 D16|" +
        "153 T20 T19 D18|154 T20 T18 D20|155 T20 T19 D19|156 T20 T20 D18|157 T19 T20 D20|158 T20 T20 D19|" +
        "160 T20 T20 D20|161 T20 T17 DB|164 T19 T19 DB|167 T20 T19 DB|170 T20 T20 DB";

    /// <summary>
    /// A malformed table entry makes these initialisers throw, so the whole class fails on first
    /// use rather than one lookup.
    /// </summary>
    private static readonly Dictionary<int, OutDart[]> OneDart = BuildOneDart();
    private static readonly Dictionary<int, OutDart[]> TwoDarts = Parse(TwoDartTable);
    private static readonly Dictionary<int, OutDart[]> ThreeDarts = Parse(ThreeDartTable);

    /// <summary>The route for <paramref name="score"/> with <paramref name="dartsRemaining"/> darts; empty when there is none.</summary>
    public static Outthrow GetOutshot(int score, int dartsRemaining, bool doubleOut)
    {
        if (!doubleOut)
        {
            // Tried before the tables so that a single dart wins over a longer route: 19 gives S19
            // here, where the table has S3 D8 or the like only for a double finish.
            var single = OneDartWithoutDouble(score);
            if (single is not null) return new Outthrow(new[] { single });
        }

        // With double-out off the table route still comes before the search, so 99 with three
        // darts is T19 S10 D16, although T20 T13 would do.
        var route = DoubleOutRoute(score, dartsRemaining);
        if (route is not null) return new Outthrow(route.Select(Copy));

        // Without double-out the table misses finishes that need no double (120 as T20 T20, 159 as
        // T20 T20 T13, 180); look for one rather than telling the player there is no checkout.
        if (!doubleOut && dartsRemaining >= 2)
        {
            var found = SearchWithoutDouble(score, Math.Min(dartsRemaining, 3));
            if (found is not null) return new Outthrow(found);
        }
        return new Outthrow();
    }

    private static OutDart[]? DoubleOutRoute(int score, int dartsRemaining)
    {
        OutDart[]? route;
        if (dartsRemaining <= 0) return null;
        if (dartsRemaining == 1) return OneDart.TryGetValue(score, out route) ? route : null;
        // Three darts use their own table only from 99 to 170. Below that the two-dart table
        // serves, so 40 with three darts left is still D20. A gap inside the range returns null
        // and does not fall back to two darts.
        if (dartsRemaining == 3 && score >= 99 && score <= 170)
            return ThreeDarts.TryGetValue(score, out route) ? route : null;
        return TwoDarts.TryGetValue(score, out route) ? route : null;
    }

    /// <summary>A one-dart finish when double-out is off, tested on the score as a float as the game always did.</summary>
    private static OutDart? OneDartWithoutDouble(int score)
    {
        // The order of the tests sets the preference: single, bulls, double, then treble. So 16 is
        // S16 and not D8, 30 is D15 and not T10, and 42 reaches T14 because its half, 21, is over
        // 20. Zero and negative scores pass no test and give null.
        if (score >= 1 && score <= 20) return new OutDart(BoardComponent.ComponentWedge, score);
        if (score == 25) return new OutDart(BoardComponent.ComponentBull, 0);
        if (score == 50) return new OutDart(BoardComponent.ComponentDoubleBull, 0);
        float s = score;
        float half = s / 2f;
        if (Whole(half) && half >= 1f && half <= 20f) return new OutDart(BoardComponent.ComponentDoubleRing, (int)MathF.Round(half));
        float third = s / 3f;
        if (Whole(third) && third >= 1f && third <= 20f) return new OutDart(BoardComponent.ComponentTripleRing, (int)MathF.Round(third));
        return null;
    }

    /// <summary>
    /// Accepts only a fraction just above a whole number. Halves and thirds of an integer that do
    /// not divide evenly leave about 0.33, 0.5 or 0.67, far beyond the tolerance.
    /// </summary>
    private static bool Whole(float v) => v - MathF.Floor(v) < 0.001f;

    /// <summary>Scoring darts in the order the search prefers them: trebles high to low, then the bulls, singles, doubles.</summary>
    private static readonly OutDart[] SearchOrder = BuildSearchOrder();

    private static OutDart[] BuildSearchOrder()
    {
        var list = new List<OutDart>();
        for (int n = 20; n >= 1; n--) list.Add(new OutDart(BoardComponent.ComponentTripleRing, n));
        list.Add(new OutDart(BoardComponent.ComponentDoubleBull, 0));
        list.Add(new OutDart(BoardComponent.ComponentBull, 0));
        for (int n = 20; n >= 1; n--) list.Add(new OutDart(BoardComponent.ComponentWedge, n));
        for (int n = 20; n >= 1; n--) list.Add(new OutDart(BoardComponent.ComponentDoubleRing, n));
        return list.ToArray();
    }

    /// <summary>
    /// Depth-first, at most one level per dart, and the first route found wins. For 99 with two
    /// darts, no single dart finishes, T20 leaves 39, and the next level finishes that with T13.
    /// </summary>
    private static List<OutDart>? SearchWithoutDouble(int score, int darts)
    {
        if (score <= 0) return null;
        var last = OneDartWithoutDouble(score);
        if (last is not null) return new List<OutDart> { last };
        if (darts <= 1) return null;
        foreach (var first in SearchOrder)
        {
            int rest = score - first.GetScore();
            // Skips darts that overshoot; one that lands exactly on zero was already found by the
            // single-dart test above.
            if (rest <= 0) continue;
            var tail = SearchWithoutDouble(rest, darts - 1);
            if (tail is null) continue;
            // The tail is a list made fresh at the deepest level, so inserting at the front is
            // harmless and puts the darts in throwing order.
            tail.Insert(0, Copy(first));
            return tail;
        }
        return null;
    }

    private static OutDart Copy(OutDart d) => new(d.BoardComponent, d.Number);

    private static Dictionary<int, OutDart[]> BuildOneDart()
    {
        var map = new Dictionary<int, OutDart[]>();
        // Keyed by what the double scores, so D20 is found under 40.
        for (int n = 1; n <= 20; n++) map[2 * n] = new[] { new OutDart(BoardComponent.ComponentDoubleRing, n) };
        map[50] = new[] { new OutDart(BoardComponent.ComponentDoubleBull, 0) };
        return map;
    }

    private static Dictionary<int, OutDart[]> Parse(string table)
    {
        var map = new Dictionary<int, OutDart[]>();
        foreach (var entry in table.Split('|'))
        {
            var parts = entry.Split(' ');
            int score = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            // The first part is the score and the rest are darts in table order; a repeated score
            // would replace the earlier entry.
            map[score] = parts.Skip(1).Select(ParseDart).ToArray();
        }
        return map;
    }

    private static OutDart ParseDart(string code)
    {
        // Must come before the number is parsed, since the B after the D is not a number.
        if (code == "DB") return new OutDart(BoardComponent.ComponentDoubleBull, 0);
        int number = int.Parse(code.AsSpan(1), System.Globalization.CultureInfo.InvariantCulture);
        return code[0] switch
        {
            'T' => new OutDart(BoardComponent.ComponentTripleRing, number),
            'D' => new OutDart(BoardComponent.ComponentDoubleRing, number),
            'S' => new OutDart(BoardComponent.ComponentWedge, number),
            _ => throw new FormatException("Unknown dart in the checkout table: " + code),
        };
    }
}
