/*
 * Checks how dart parts are priced, owned, updated from the server and equipped, and how a saved
 * dart preset is stored. Small hand-made series feed the price and ownership tests, while the
 * update tests start from the built-in catalogue and change one thing in its JSON through Broken.
 * CatalogueUpdates either takes a text with its version into the preferences or refuses it and
 * leaves both alone. DartCatalogue.Current then reads the stored text without being given an
 * engine, so those tests keep a GameEngine alive around it. The equip test joins these parts:
 * catalogue, owned list and profile.
 */
using System.Text.Json.Nodes;
using Vantaro.Engine.Core;
using Vantaro.Game.Economy;
using Vantaro.Game.Menus;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Darts;

/// <summary>The catalogue's prices, its checks on what arrives from the server, and the owned-parts list built from it.</summary>
public class CatalogueOwnershipTests
{
    /// <summary>
    /// The whole part of the price is the amount and the digits after the point select the
    /// currency: 150.1 is 150 with digit 1, cash. The digits are read together, so 150.12 gives 12,
    /// which has no series currency. A variant differs from a series here: digits 2 and 12 both
    /// fall back to coins.
    /// </summary>
    [Theory]
    [InlineData(150f, 150, 0, "coins", "coins")]
    [InlineData(150.1f, 150, 1, "cash", "cash")]
    [InlineData(150.12f, 150, 12, null, "coins")]
    [InlineData(5.2f, 5, 2, "iap", "coins")]
    [InlineData(0f, 0, 0, "coins", "coins")]
    [InlineData(0.2f, 0, 2, "iap", "coins")]
    [InlineData(75.1f, 75, 1, "cash", "cash")]
    [InlineData(1234567f, 1234567, 0, "coins", "coins")]
    public void Encoded_prices_split_into_amount_and_currency_digit(float encoded, int price, int sprite, string? seriesCurrency, string itemCurrency)
    {
        var series = new DartSeriesContents { unique_id = "x", price = encoded };
        Assert.Equal((price, sprite, seriesCurrency), (series.Price, series.Sprite, series.Currency));
        // The override flag is set along with the price, so the variant is read from its own
        // price; it has no series here to take one from.
        var variant = new DartContents { unique_id = "v", override_price = encoded, shouldOverridePrice = 1 };
        Assert.Equal((price, sprite, itemCurrency), (variant.Price, variant.Sprite, variant.Currency));
    }

    /// <summary>
    /// The price is split from its text form, and 1e12 is written as "1E+12", which has no plain
    /// amount to read. The result is a logged error naming the id and a price of zero, not an
    /// exception.
    /// </summary>
    [Fact]
    public void A_price_the_general_format_writes_with_an_exponent_is_logged_and_counts_zero()
    {
        using var log = new LogCapture();
        var series = new DartSeriesContents { unique_id = "big", price = 1e12f };
        Assert.Equal(0, series.Price);
        Assert.True(log.Contains("Failed to parse price (1E+12) for big"));
    }

    /// <summary>
    /// Builds a shop with one flight series per tuple, each holding a single dart. The dart takes
    /// the given id and the series the same id with an "s" in front, so look-ups by the plain id
    /// find the part and not its series.
    /// </summary>
    private static ShopContents Series(params (string Id, float Price, DartLockType Lock, float Target)[] series) => new()
    {
        flight_packs = series.Select(s => new DartSeriesContents
        {
            unique_id = "s" + s.Id, series_name = "Series " + s.Id, price = s.Price, lock_type = s.Lock, lock_target = s.Target,
            darts = [new DartContents { unique_id = s.Id }],
        }).ToList(),
        stem_packs = [], barrel_packs = [], point_packs = [],
    };

    [Fact]
    public void Set_up_owns_the_free_parts_marks_everything_seen_and_copies_the_series_facts()
    {
        var darts = new PlayerDarts();
        // Being free is decided on the encoded price, not on the whole amount: 0.2 has amount 0
        // but is an iap price and stays unowned, while 0.0005 is close enough to zero to be owned.
        darts.SetupItems(Series(("free", 0f, DartLockType.None, 0), ("iap", 0.2f, DartLockType.None, 0), ("tiny", 0.0005f, DartLockType.None, 0),
            ("cash", 300.1f, DartLockType.Level, 10)));
        Assert.Equal(1, darts.GetDartBitById("free")!.Owned);
        Assert.Null(darts.GetDartBitById("iap")!.Owned);
        Assert.Equal(1, darts.GetDartBitById("tiny")!.Owned);
        var cash = darts.GetDartBitById("cash")!;
        // An unowned part has a null Owned, not 0. The cast gives both tuples the same nullable
        // type, and 300.1 arrives split into 300 and cash.
        Assert.Equal((null, 1, 300, "cash", DartLockType.Level, 10f, "Series cash"),
            ((int?)cash.Owned, cash.Viewed, cash.Price, cash.Currency, cash.LockType, cash.LockTarget, cash.SeriesName));
        Assert.All(darts.DartStatus, s => Assert.Equal(1, s.Viewed));

        var negative = new PlayerDarts();
        // The tolerance around zero works below it too, so -0.0005 is also free. Calling
        // UpdateLists with false leaves the part unviewed, unlike the first set-up, which marks
        // everything seen.
        negative.UpdateLists(new DartSeriesContents { price = -0.0005f, darts = [new DartContents { unique_id = "n" }] }, false);
        Assert.Equal((1, 0), ((int)negative.GetDartBitById("n")!.Owned!, negative.GetDartBitById("n")!.Viewed));
    }

    [Fact]
    public void Combine_keeps_local_ownership_takes_the_servers_otherwise_and_adds_unknown_parts_unviewed()
    {
        var darts = new PlayerDarts();
        // One part for each case: "a" has no ownership value, "b" is owned, "c" has an explicit 0,
        // and "keep" is missing from the server's list.
        darts.DartStatus.AddRange([
            new PlayerDartStatus { UniqueId = "a", Viewed = 1 },
            new PlayerDartStatus { UniqueId = "b", Owned = 1, Viewed = 1 },
            new PlayerDartStatus { UniqueId = "c", Owned = 0, Viewed = 1 },
            new PlayerDartStatus { UniqueId = "keep", Owned = 1, Viewed = 1 },
        ]);
        // For "a" the server's 1 is taken, but its "v":0 does not undo the local viewed mark. For
        // "b" the local 1 beats the server's 0. For "c" the server sends no "o", so the local 0
        // becomes null.
        darts.Combine("""{"ds":[{"u":"a","o":1,"v":0},{"u":"b","o":0,"v":0},{"u":"c","v":0},{"u":"new","v":0},{"u":"two","v":2}]}""");
        Assert.Equal(1, darts.GetDartBitById("a")!.Owned);
        Assert.Equal(1, darts.GetDartBitById("a")!.Viewed);
        Assert.Equal(1, darts.GetDartBitById("b")!.Owned);
        Assert.Null(darts.GetDartBitById("c")!.Owned);
        Assert.NotNull(darts.GetDartBitById("keep"));
        // "v" 0 counts as new everywhere; "v" 2 only for the single look-up
        Assert.Equal(1, darts.NewItemsAvailable());
        Assert.True(darts.IsItemNew("new", DartLockType.None, 0));
        Assert.True(darts.IsItemNew("two", DartLockType.None, 0));
        // The lock passed in counts as well as the stored mark: the same unviewed part is not
        // reported as new when asked about with a level lock of 99.
        Assert.False(darts.IsItemNew("new", DartLockType.Level, 99));
        Assert.False(darts.IsItemNew("a", DartLockType.None, 0));
    }

    /// <summary>
    /// Parses the built-in text afresh on each call, so a change made for one case cannot leak into
    /// the next and the result differs from a good catalogue only by that change.
    /// </summary>
    private static string Broken(Action<JsonObject> change)
    {
        var root = JsonNode.Parse(DartsInventory.BuiltInText())!.AsObject();
        change(root);
        return root.ToJsonString();
    }

    /// <summary>
    /// Takes position 1 because position 0 holds the starter parts, which have checks of their own.
    /// A case built on this one therefore fails for its own reason and not for a damaged starter.
    /// </summary>
    private static JsonObject FirstSeries(JsonObject root, string list) => root[list]![1]!.AsObject();

    /// <summary>
    /// Each row is a label and a catalogue that must be refused. The key "p" means two things: at
    /// the root it is one of the part lists, inside a series or variant it is the price. The
    /// variant rows also set "op" or "ot" beside the value they spoil. Prices such as 150.3 and
    /// 12.7 have a valid amount but a currency digit that is not accepted.
    /// </summary>
    public static TheoryData<string, string> BadCatalogues() => new()
    {
        { "truncated", DartsInventory.BuiltInText()[..500] },
        { "not an object", "[1,2]" },
        { "a list missing", Broken(r => r.Remove("p")) },
        { "price as text", Broken(r => FirstSeries(r, "b")["p"] = "free") },
        { "ability as text", Broken(r => FirstSeries(r, "b")["a"] = "strong") },
        { "negative price", Broken(r => FirstSeries(r, "b")["p"] = -5) },
        { "unknown currency digit", Broken(r => FirstSeries(r, "b")["p"] = 150.3) },
        { "variant price digit", Broken(r => { var v = FirstSeries(r, "b")["d"]![0]!.AsObject(); v["op"] = 1; v["p"] = 12.7; }) },
        { "unknown model", Broken(r => FirstSeries(r, "b")["m"] = "../../models/evil") },
        { "unknown texture", Broken(r => FirstSeries(r, "f")["t"] = "/etc/passwd") },
        { "variant texture", Broken(r => { var v = FirstSeries(r, "f")["d"]![0]!.AsObject(); v["ot"] = 1; v["t"] = "C:\\x.png"; }) },
        { "starter missing", Broken(r => r["b"]![0]!["d"]!.AsArray().RemoveAt(0)) },
        { "starter priced", Broken(r => r["f"]![0]!["p"] = 100) },
        { "duplicate id", Broken(r => FirstSeries(r, "s")["d"]!.AsArray().Add(JsonNode.Parse("""{"u":"0264"}"""))) },
        { "bad colour", Broken(r => FirstSeries(r, "s")["d"]![0]!["c"] = new JsonArray("red")) },
        { "unknown lock", Broken(r => FirstSeries(r, "s")["ty"] = 9) },
        { "a computer player's part missing", Broken(r => r["f"]!.AsArray().RemoveAt(1)) },
    };

    [Theory]
    [MemberData(nameof(BadCatalogues))]
    public void A_bad_catalogue_from_the_server_keeps_the_last_good_one_and_its_version(string what, string catalogue)
    {
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 1 });
        using var log = new LogCapture();
        var prefs = engine.Preferences;
        // A good catalogue with version 5 goes in first, so there is something to keep when the
        // bad one arrives as version 6.
        Assert.True(CatalogueUpdates.ApplyDartShop(prefs, DartsInventory.BuiltInText(), "5"));
        var good = prefs.GetString(Utils.DartShopPref);

        Assert.False(CatalogueUpdates.ApplyDartShop(prefs, catalogue, "6"), what);
        // Sent twice on purpose: both tries must be refused, yet the single log entry expected
        // below shows that a repeat of the same refusal is not logged again.
        Assert.False(CatalogueUpdates.ApplyDartShop(prefs, catalogue, "6"), what);
        Assert.Equal(good, prefs.GetString(Utils.DartShopPref));
        // The version must stay with the text it belongs to; storing 6 here would pair the old
        // catalogue with the refused one's number.
        Assert.Equal("5", prefs.GetString(CatalogueUpdates.DartShopVersionPref));
        Assert.Single(log.Entries, e => e.Message.Contains("dart catalogue from the server was not taken", StringComparison.Ordinal));
    }

    [Fact]
    public void The_built_in_catalogue_passes_its_own_checks_and_a_good_new_one_replaces_it()
    {
        // A null result means the text was refused and problem says why; an accepted text leaves
        // problem empty.
        Assert.NotNull(CatalogueUpdates.ParseDartShop(DartsInventory.BuiltInText(), out var problem));
        Assert.Equal("", problem);

        using var engine = new GameEngine(new EngineOptions { RandomSeed = 1 });
        // 123.1 is amount 123 with currency digit 1, so the series read back below must cost 123
        // in cash.
        var cheaper = Broken(r => FirstSeries(r, "b")["p"] = 123.1);
        Assert.True(CatalogueUpdates.ApplyDartShop(engine.Preferences, cheaper, "9"));
        var series = DartCatalogue.Current().barrel_packs![1];
        Assert.Equal((123, "cash"), (series.Price, series.Currency));
        Assert.Equal("9", engine.Preferences.GetString(CatalogueUpdates.DartShopVersionPref));
        // an empty catalogue and version leave both as they are
        Assert.True(CatalogueUpdates.ApplyDartShop(engine.Preferences, "", ""));
        Assert.Equal(123, DartCatalogue.Current().barrel_packs![1].Price);
        Assert.Equal("9", engine.Preferences.GetString(CatalogueUpdates.DartShopVersionPref));
    }

    [Fact]
    public void A_stored_catalogue_that_cannot_be_read_gives_the_built_in_one()
    {
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 1 });
        // Written straight to the preferences, past the checks in ApplyDartShop, to imitate a
        // damaged store. Reading it must not throw but fall back to the built-in catalogue.
        engine.Preferences.SetString(Utils.DartShopPref, "{\"f\":[");
        var shop = DartCatalogue.Current();
        Assert.NotNull(shop.Find(Scripts.Game.Shared.DartBitEnum.Barrel, "0aac"));
    }

    [Fact]
    public void A_bad_chat_catalogue_is_refused_and_a_good_one_taken()
    {
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 1 });
        var prefs = engine.Preferences;
        var good = DartsInventory.ReadBuiltIn(Utils.ChatShopFile);
        Assert.True(CatalogueUpdates.ApplyChatShop(prefs, good, "3"));
        // In turn: text that cannot be parsed, a negative price, a price given as text, and an
        // object without its list. They run one after another against the same store, so the two
        // checks after the loop cover all four.
        foreach (var bad in new[] { "{", "{\"cp\":[{\"u\":\"a\",\"p\":-1,\"c\":[]}]}", "{\"cp\":[{\"u\":\"a\",\"p\":\"x\"}]}", "{}" })
            Assert.False(CatalogueUpdates.ApplyChatShop(prefs, bad, "4"), bad);
        Assert.Equal(good, prefs.GetString(Utils.ChatShopPref));
        Assert.Equal("3", prefs.GetString(CatalogueUpdates.ChatShopVersionPref));
    }

    [Fact]
    public void Equipping_builds_the_dart_from_the_catalogue_and_needs_owned_parts()
    {
        // The normal start is skipped, so the profile is started by hand and its owned list filled
        // with SetupItems before anything is equipped.
        using var host = new GameTestHost(startup: false);
        Utils.StartUserProfile();
        var profile = UserProfile.Instance!;
        profile.OwnedDarts.SetupItems();
        // Kept to show that a refused equip leaves the current dart exactly as it was.
        var before = profile.DartJson;
        // "0aab" is a second barrel of the free standard series; the classic series costs coins
        var shop = DartCatalogue.Current();
        var classic = shop.barrel_packs![1].darts![0].unique_id!;
        // The part exists but is not owned; the next attempt uses an id the catalogue does not
        // have. The two refusals must give different reasons.
        Assert.False(profile.EquipDart(classic, "e889", "0264", "1a23", out var problem));
        Assert.Contains("not owned", problem);
        Assert.False(profile.EquipDart("nope", "e889", "0264", "1a23", out problem));
        Assert.Contains("not in the catalogue", problem);
        Assert.Equal(before, profile.DartJson);

        Assert.True(profile.MarkDartBitAsOwned(classic));
        // The new ownership must also appear in the pending list with Owned set to 1, not only in
        // the local one.
        Assert.Contains(profile.PendingDartStatus(), s => s.UniqueId == classic && s.Owned == 1);
        // Only the barrel was granted by hand; the other three ids are already owned from
        // SetupItems.
        Assert.True(profile.EquipDart(classic, "e889", "0264", "1a23", out problem), problem);
        // Only ids were passed in, so the mesh and ability in the stored dart must have been
        // filled in from the barrel's series.
        var dart = DartConstruction.FromJson(profile.DartJson);
        Assert.Equal((classic, shop.barrel_packs[1].mesh, shop.barrel_packs[1].ability),
            (dart.barrel!.unique_id, dart.barrel.mesh, dart.barrel.ability));
    }
}

/// <summary>The saved dart record: its stored keys, ids and the stamps of a change and a purchase.</summary>
public class DartPresetTests
{
    /// <summary>
    /// Compares the exact text, so a renamed key or a changed property order fails, as either would
    /// alter the stored form. Legit and HasChanged are set to true to show that they are left out,
    /// and "pint" appears only once a purchase time is set.
    /// </summary>
    [Fact]
    public void A_preset_is_stored_under_its_short_keys_and_its_flags_are_not()
    {
        var preset = new Vantaro.Game.Backend.PlayerDartPreset { PresetId = "0a1b2c3d", Dart = "x", ModifiedInt = 5, Legit = true, HasChanged = true };
        Assert.Equal("""{"pi":"0a1b2c3d","d":"x","mi":5}""", System.Text.Json.JsonSerializer.Serialize(preset));
        preset.PurchasedInt = 7;
        Assert.Equal("""{"pi":"0a1b2c3d","d":"x","mi":5,"pint":7}""", System.Text.Json.JsonSerializer.Serialize(preset));
    }

    [Fact]
    public void New_ids_are_eight_hex_digits_and_a_change_without_a_dart_stores_the_starter_dart()
    {
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 3 });
        var preset = new Vantaro.Game.Backend.PlayerDartPreset();
        // The one preset is given a new id fifty times. ToList runs this once; without it each
        // later check would draw fresh ids.
        var ids = Enumerable.Range(0, 50).Select(_ => { preset.NewId(); return preset.PresetId; }).ToList();
        Assert.All(ids, id => Assert.Matches("^[0-9a-f]{8}$", id));
        // Leaves room for a few repeats among the fifty, since the ids are random and not checked
        // against each other.
        Assert.True(ids.Distinct().Count() > 45);

        // With no argument and no dart set, the starter dart is stored. An empty string passed
        // below is a given value and is stored as it is.
        preset.ModifyDart();
        Assert.Equal(Constants.DefaultDart, preset.Dart);
        Assert.True(preset.HasChanged);
        // The stamp is in whole seconds of UTC time; five seconds of slack keep a slow run from
        // failing.
        Assert.InRange(preset.ModifiedInt, Utils.UnixTimestampUTC() - 5, Utils.UnixTimestampUTC());
        preset.ModifyDart("");
        Assert.Equal("", preset.Dart);

        var bought = new Vantaro.Game.Backend.PlayerDartPreset();
        bought.PurchaseDart();
        Assert.True(bought.Legit && bought.HasChanged && bought.PurchasedInt > 0);
    }
}
