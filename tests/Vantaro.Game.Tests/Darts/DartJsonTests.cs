/*
 * Pins down the JSON form of a dart: what DartConstruction reads and writes, and the ability
 * fill-in and fallback that Utils.SetDartAbility adds on top. Several tests compare whole strings
 * with a hand-written default dart, so key order, number format and written nulls are part of what
 * must not change. The rest cover bad input, ability limits and the split of a price into amount
 * and currency. RosterDarts supplies the opponents' darts here and to the catalogue and model
 * tests.
 */
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Profile;

namespace Vantaro.Game.Tests.Darts;

public class DartJsonTests
{
    // The default dart written out by hand from its table of parts.
    private const string DefaultDartText =
        "{\"b\":{\"u\":\"0aac\",\"m\":\"bat\",\"t\":\"bat\",\"n\":\"batn\",\"c\":[\"FFFFFF\",\"FF0000\",\"303030\"],\"a\":45,\"cs\":0.25,\"s\":0.0,\"b\":1.0,\"p\":0.0}," +
        "\"f\":{\"u\":\"e889\",\"m\":\"fs\",\"t\":\"ort\",\"n\":null,\"c\":[\"2D4794\",\"FFFFFF\",\"FF0000\"],\"a\":40,\"cs\":0.0,\"s\":1.3,\"b\":0.0,\"p\":0.0}," +
        "\"s\":{\"u\":\"0264\",\"m\":\"smt\",\"t\":\"sb\",\"n\":null,\"c\":[\"2D4794\"],\"a\":50,\"cs\":0.0,\"s\":1.25,\"b\":0.0,\"p\":0.0}," +
        "\"p\":{\"u\":\"1a23\",\"m\":\"pba\",\"t\":\"pbt\",\"n\":\"pbtn\",\"c\":[\"FFFFFF\",\"FFFFFF\",\"FFFFFF\"],\"a\":48,\"cs\":1.0,\"s\":0.0,\"b\":0.944,\"p\":0.0}}";

    // The guest's built-in dart: every part carries "tc" and no ability.
    private const string GuestDartText =
        "{\"b\":{\"u\":\"0aac\",\"m\":\"bat\",\"t\":\"bat\",\"n\":\"batn\",\"c\":[\"FFFFFF\",\"FF0000\",\"303030\"],\"cs\":0.25,\"tc\":true,\"s\":0.0,\"b\":1.0,\"p\":0}," +
        "\"f\":{\"u\":\"e889\",\"m\":\"fs\",\"t\":\"ort\",\"c\":[\"2D4794\",\"FFFFFF\",\"FF0000\"],\"cs\":0.0,\"tc\":true,\"s\":1.3,\"b\":0.0,\"p\":0}," +
        "\"s\":{\"u\":\"0264\",\"m\":\"smt\",\"t\":\"sb\",\"c\":[\"2D4794\"],\"cs\":0.0,\"tc\":true,\"s\":1.25,\"b\":0.0,\"p\":0}," +
        "\"p\":{\"u\":\"1a23\",\"m\":\"pba\",\"t\":\"pbt\",\"n\":\"pbtn\",\"c\":[\"FFFFFF\",\"FFFFFF\",\"FFFFFF\"],\"cs\":1.0,\"tc\":true,\"s\":0.0,\"b\":0.944,\"p\":0}}";

    /// <summary>
    /// The parameters follow the order of the JSON keys u, m, t, n, c, a, cs, s, b, p, so a call
    /// can be checked against the text from left to right.
    /// </summary>
    private static DartStructure Part(string u, string m, string t, string? n, string[] c, int a, float cs, float s, float b, float p) =>
        new() { unique_id = u, mesh = m, texture = t, normal = n, colours = [.. c], ability = a, Cubestrength = cs, shine = s, brightness = b, price = p };

    [Fact]
    public void The_default_dart_is_written_byte_for_byte_from_its_parts_and_from_empty_text()
    {
        // Null normals must be written as "n":null rather than dropped, and whole floats keep a
        // decimal, so a price of 0f becomes 0.0.
        var built = new DartConstruction
        {
            barrel = Part("0aac", "bat", "bat", "batn", ["FFFFFF", "FF0000", "303030"], 45, 0.25f, 0f, 1f, 0f),
            flight = Part("e889", "fs", "ort", null, ["2D4794", "FFFFFF", "FF0000"], 40, 0f, 1.3f, 0f, 0f),
            stem = Part("0264", "smt", "sb", null, ["2D4794"], 50, 0f, 1.25f, 0f, 0f),
            point = Part("1a23", "pba", "pbt", "pbtn", ["FFFFFF", "FFFFFF", "FFFFFF"], 48, 1f, 0f, 0.944f, 0f),
        };

        // The writer and the constant are checked against the hand-written text first; then empty
        // and null input must both give that same text.
        Assert.Equal(DefaultDartText, built.ToJson());
        Assert.Equal(DefaultDartText, Constants.DefaultDart);
        Assert.Equal(DefaultDartText, Utils.SetDartAbility(""));
        Assert.Equal(DefaultDartText, Utils.SetDartAbility(null));
    }

    [Fact]
    public void A_built_in_dart_without_abilities_gets_them_from_the_catalogue_and_loses_its_extra_keys()
    {
        // The guest text lacks the abilities 45, 40, 50 and 48, so they have to come from the
        // catalogue. Matching the full default text also means a missing "n" is written as null
        // and a price of 0 as 0.0.
        var filled = Utils.SetDartAbility(GuestDartText);

        Assert.Equal(DefaultDartText, filled);
        Assert.DoesNotContain("\"tc\"", filled);
    }

    [Theory]
    [MemberData(nameof(RoundTripCases))]
    public void Reading_and_writing_again_gives_the_same_text(string text)
    {
        // The first write may differ from the input, because missing members are written out. What
        // must hold is that the written form is stable: reading and writing it again changes
        // nothing.
        var once = DartConstruction.FromJson(text).ToJson();
        var twice = DartConstruction.FromJson(once).ToJson();

        Assert.Equal(once, twice);
    }

    /// <summary>
    /// xUnit looks this up by name through MemberData, which requires it to be public and static.
    /// </summary>
    public static TheoryData<string> RoundTripCases() => new()
    {
        DefaultDartText,
        // text with characters that need escaping, exponent numbers, nulls and an empty colour list
        "{\"b\":{\"u\":\"q\\\"x\\\\y\\u0001\",\"m\":\"bat\",\"t\":null,\"n\":null,\"c\":[],\"a\":7,\"cs\":1.5E+20,\"s\":-0.125,\"b\":null,\"p\":200.1},\"f\":null,\"s\":null,\"p\":null}",
        // a part whose every member is missing
        "{\"b\":{},\"f\":{},\"s\":{},\"p\":{}}",
    };

    [Fact]
    public void Every_roster_dart_survives_a_round_trip_and_keeps_its_values()
    {
        foreach (var text in RosterDarts())
        {
            // The values are compared with the unfilled original, so the fill-in must leave
            // everything but the ability alone. The ability itself is only held to 1 to 100, since
            // a zero may have been replaced.
            var filled = Utils.SetDartAbility(text);
            var reread = DartConstruction.FromJson(filled);
            var original = DartConstruction.FromJson(text);

            Assert.Equal(filled, reread.ToJson());
            foreach (var kind in new[] { DartBitEnum.Barrel, DartBitEnum.Flight, DartBitEnum.Stem, DartBitEnum.Point })
            {
                var a = original.GetPart(kind)!;
                var b = reread.GetPart(kind)!;
                Assert.Equal(a.unique_id, b.unique_id);
                Assert.Equal(a.mesh, b.mesh);
                Assert.Equal(a.colours, b.colours);
                Assert.Equal(a.price, b.price);
                Assert.Equal(a.shine, b.shine);
                Assert.InRange(b.ability, 1, 100);
            }
        }
    }

    /// <summary>
    /// Walks the whole enum, so a newly added opponent is covered by the roster tests without
    /// editing them.
    /// </summary>
    internal static IEnumerable<string> RosterDarts()
    {
        foreach (var name in Enum.GetValues<OpponentNamesEnum>())
            yield return AIOpponentProfiles.DefaultDartJsonOf(name);
    }

    [Theory]
    [InlineData("{")]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("42")]
    [InlineData("\"dart\"")]
    [InlineData("not json at all")]
    [InlineData("{\"b\":5}")]
    [InlineData("{\"b\":[1,2]}")]
    [InlineData("{\"b\":{\"c\":\"FFFFFF\"}}")]
    [InlineData("{\"b\":{\"c\":[1,2]}}")]
    [InlineData("{\"b\":{\"a\":\"strong\"}}")]
    [InlineData("{\"b\":{\"u\":17}}")]
    [InlineData("{\"b\":{\"cs\":1e60}}")]
    [InlineData("{\"b\":{\"p\":\"200.1\"}}")]
    [InlineData("{\"b\":{\"u\":\"\\ud800\"}}")]
    [InlineData("{\"b\":{\"a\":NaN}}")]
    public void Unreadable_descriptions_fall_back_to_the_default_dart_with_a_log_line(string text)
    {
        // Assert.Throws accepts only this exact type, so a parser's own exception escaping from
        // FromJson would fail the test.
        Assert.Throws<FormatException>(() => DartConstruction.FromJson(text));

        // Opened after the direct FromJson call, so the log line found below must come from
        // SetDartAbility.
        using var log = new LogCapture();
        var result = Utils.SetDartAbility(text);

        Assert.Equal(DefaultDartText, result);
        Assert.True(log.Contains(Utils.UnreadableDartLog));
    }

    /// <summary>
    /// Fractions are cut off, not rounded: 55.9 gives 55. 99999999999999 does not fit in an int and
    /// must still give 100, so the limit has to be applied without an overflowing conversion. Null
    /// counts as 0.
    /// </summary>
    [Theory]
    [InlineData("-5", 0)]
    [InlineData("0", 0)]
    [InlineData("55", 55)]
    [InlineData("55.9", 55)]
    [InlineData("100", 100)]
    [InlineData("101", 100)]
    [InlineData("250", 100)]
    [InlineData("99999999999999", 100)]
    [InlineData("-1e30", 0)]
    [InlineData("null", 0)]
    public void Abilities_read_from_outside_are_clamped_to_their_range(string ability, int expected)
    {
        var dart = DartConstruction.FromJson("{\"b\":{\"u\":\"zzzz\",\"a\":" + ability + "},\"f\":null,\"s\":null,\"p\":null}");

        Assert.Equal(expected, dart.barrel!.ability);
    }

    /// <summary>
    /// The whole part is the amount and the first decimal selects the sprite: 200.1 is 200 with
    /// sprite 1, which is cash, while 42.2 has sprite 2 and still counts as coins. At one million a
    /// float moves in steps of 0.0625, so 1000000.1f is really 1000000.125, and there the fraction
    /// is expected not to select cash.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0, 1, "cash")]
    [InlineData(1500f, 1500, 0, "coins")]
    [InlineData(200.1f, 200, 1, "cash")]
    [InlineData(900f, 900, 0, "coins")]
    [InlineData(42.2f, 42, 2, "coins")]
    [InlineData(1000000.1f, 1000000, 0, "coins")]
    [InlineData(20000000f, 20000000, 0, "coins")]
    public void The_price_splits_into_amount_and_currency(float encoded, int price, int sprite, string currency)
    {
        var part = new DartStructure { price = encoded };

        Assert.Equal((price, sprite, currency), (part.Price, part.Sprite, part.Currency));
    }

    [Fact]
    public void A_part_without_a_price_costs_nothing_in_coins()
    {
        // A missing "p" reads as price 0, which means coins; an amount of zero in cash would be
        // encoded as 0.1.
        var part = DartConstruction.FromJson("{\"b\":{\"u\":\"0aac\"}}").barrel!;

        Assert.Equal((0, 0, "coins"), (part.Price, part.Sprite, part.Currency));
    }
}
