/*
 * Checks how zero abilities in a dart description are filled from a catalogue, and what the
 * built-in catalogue contains. The fill-in tests build a small dart with Dart, pass it to
 * Utils.SetDartAbility and read the returned JSON back through DartConstruction.FromJson, so
 * writing and reading are exercised together. The other tests read the built-in text, through
 * DartsInventoryIndex or as raw JSON, and check ids, prices and abilities. The test that swaps the
 * catalogue with Utils.SetShop does so while a GameEngine is alive.
 */
using System.Text.Json;
using Vantaro.Engine.Core;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Darts;

public class DartCatalogueTests
{
    // Two barrel series list "aaaa": the later one's ability wins. "bbbb" is a flight only.
    private const string Catalogue =
        "{\"f\":[{\"u\":\"f1\",\"a\":33,\"d\":[{\"u\":\"bbbb\"}]}]," +
        "\"s\":[{\"u\":\"s1\",\"a\":250,\"d\":[{\"u\":\"cccc\"}]}]," +
        "\"b\":[{\"u\":\"b1\",\"a\":20,\"d\":[{\"u\":\"xxxx\"},{\"u\":\"aaaa\"}]},{\"u\":\"b2\",\"a\":70,\"d\":[{\"u\":\"aaaa\"}]}]," +
        "\"p\":[{\"u\":\"p1\",\"a\":-4,\"d\":[{\"u\":\"dddd\"}]}]}";

    /// <summary>
    /// Only the barrel gets an "a" member; flight, stem and point omit it, read as 0 and so qualify
    /// for the fill-in. The default stem and point ids are the ones the test catalogue lists under
    /// "s" and "p".
    /// </summary>
    private static string Dart(string barrelId, int barrelAbility, string flightId, string stemId = "cccc", string pointId = "dddd") =>
        $"{{\"b\":{{\"u\":\"{barrelId}\",\"m\":\"bat\",\"a\":{barrelAbility}}},\"f\":{{\"u\":\"{flightId}\",\"m\":\"fs\"}}," +
        $"\"s\":{{\"u\":\"{stemId}\",\"m\":\"smt\"}},\"p\":{{\"u\":\"{pointId}\",\"m\":\"pba\"}}}}";

    /// <summary>
    /// The flight never has an ability of its own here, so the first three rows expect 33 from
    /// series f1 whatever happens to the barrel. The last row swaps the ids: "bbbb" is listed only
    /// under "f" and "aaaa" only under "b", so both stay 0.
    /// </summary>
    [Theory]
    [InlineData("aaaa", 0, "bbbb", 70, 33)]   // later series wins
    [InlineData("aaaa", 12, "bbbb", 12, 33)]  // an ability already set stays
    [InlineData("zzzz", 0, "bbbb", 0, 33)]    // an id no series lists keeps 0
    [InlineData("bbbb", 0, "aaaa", 0, 0)]     // ids only count under their own kind
    public void Abilities_of_zero_are_filled_from_the_catalogue(string barrel, int ability, string flight, int expectedBarrel, int expectedFlight)
    {
        var result = DartConstruction.FromJson(Utils.SetDartAbility(Dart(barrel, ability, flight), Catalogue));

        Assert.Equal(expectedBarrel, result.barrel!.ability);
        Assert.Equal(expectedFlight, result.flight!.ability);
    }

    [Fact]
    public void Catalogue_abilities_out_of_range_are_clamped()
    {
        // The stem series offers 250 and the point series -4, so they come back as 100 and 0.
        var result = DartConstruction.FromJson(Utils.SetDartAbility(Dart("aaaa", 0, "bbbb"), Catalogue));

        Assert.Equal(100, result.stem!.ability);
        Assert.Equal(0, result.point!.ability);
    }

    [Fact]
    public void A_catalogue_received_from_the_backend_replaces_the_built_in_one_for_the_fill_in()
    {
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 1 });
        var dart = Dart("aaaa", 0, "e889");

        // "e889" has ability 40 in the built-in catalogue and is absent from the test one, which
        // makes it the marker for which catalogue is in force.
        Assert.Equal(40, DartConstruction.FromJson(Utils.SetDartAbility(dart)).flight!.ability);
        Utils.SetShop(Catalogue);

        var filled = DartConstruction.FromJson(Utils.SetDartAbility(dart));
        // 70 shows the received catalogue is read; 0 for the flight shows it replaces the built-in
        // one and is not merged with it.
        Assert.Equal(70, filled.barrel!.ability);
        Assert.Equal(0, filled.flight!.ability);
    }

    [Fact]
    public void An_unreadable_catalogue_leaves_the_abilities_and_is_logged()
    {
        // The capture must be open before the call, since the log line is written during it.
        using var log = new LogCapture();
        var result = DartConstruction.FromJson(Utils.SetDartAbility(Dart("aaaa", 0, "bbbb"), "{broken"));

        Assert.Equal(0, result.barrel!.ability);
        Assert.True(log.Contains("The dart catalogue could not be read"));
    }

    [Fact]
    public void The_built_in_catalogue_lists_every_part_of_every_roster_dart_under_its_kind()
    {
        var index = DartsInventoryIndex.Parse(DartsInventory.BuiltInText());
        foreach (var text in DartJsonTests.RosterDarts())
        {
            var dart = DartConstruction.FromJson(text);
            foreach (var kind in new[] { DartBitEnum.Barrel, DartBitEnum.Flight, DartBitEnum.Stem, DartBitEnum.Point })
            {
                var id = dart.GetPart(kind)!.unique_id;
                Assert.True(index.Contains(kind, id), $"{kind} {id} is not in the catalogue");
                // The range starts at 1 because 0 means "not set" to the fill-in.
                Assert.InRange(index.FindAbility(kind, id)!.Value, 1, 100);
            }
        }
    }

    [Fact]
    public void The_starter_parts_are_free_in_the_built_in_catalogue()
    {
        using var doc = JsonDocument.Parse(DartsInventory.BuiltInText());
        var starter = new Dictionary<string, string> { ["b"] = "0aac", ["f"] = "e889", ["s"] = "0264", ["p"] = "1a23" };
        foreach (var (list, id) in starter)
        {
            // Single throws unless exactly one series of the list holds the id, so a missing
            // starter part fails here too.
            var series = doc.RootElement.GetProperty(list).EnumerateArray()
                .Single(s => s.GetProperty("d").EnumerateArray().Any(d => d.GetProperty("u").GetString() == id));
            Assert.Equal(0.0, series.GetProperty("p").GetDouble());
            // A series without "ty" counts as unlocked, just like one with 0.
            Assert.False(series.TryGetProperty("ty", out var ty) && ty.GetInt32() != 0, $"{id} is locked");
        }
    }

    [Fact]
    public void Part_ids_are_unique_across_the_built_in_catalogue()
    {
        using var doc = JsonDocument.Parse(DartsInventory.BuiltInText());
        // The four lists are flattened into one, so an id used by two kinds also fails, even
        // though lookups are made per kind.
        var ids = new[] { "f", "s", "b", "p" }
            .SelectMany(k => doc.RootElement.GetProperty(k).EnumerateArray())
            .SelectMany(s => s.GetProperty("d").EnumerateArray())
            .Select(d => d.GetProperty("u").GetString()!)
            .ToList();

        Assert.Equal(ids.Count, ids.Distinct(StringComparer.Ordinal).Count());
        Assert.All(ids, id => Assert.Matches("^[0-9a-f]{4}$", id));
    }

    [Fact]
    public void An_unknown_built_in_file_is_refused_rather_than_looked_for_on_disk()
    {
        // A name is matched as a whole and no path is resolved: reading an unknown one throws,
        // asking about it gives false. The last check makes sure HasBuiltIn does not simply refuse
        // everything.
        Assert.Throws<FileNotFoundException>(() => DartsInventory.ReadBuiltIn("../../etc/passwd"));
        Assert.False(DartsInventory.HasBuiltIn("../DartsInventoryV3.json"));
        Assert.True(DartsInventory.HasBuiltIn(DartsInventory.FileName));
    }
}
