/*
 * Feeds damaged text to the readers and collects the exceptions they are not allowed to throw.
 * Loaders pairs each reader with a good sample and its permitted exception types, and Variants
 * turns a sample into a stream of broken copies. The single test runs the variants through their
 * reader, gathers failures instead of stopping at the first, and asserts at the end. Both sources
 * are lazy iterators, so their code runs during the loop, and the engine and temporary folder must
 * live until it ends. Seeds come from the loader's name, so a failing text comes back on the next
 * run.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Vantaro.Engine.Core;
using Vantaro.Engine.Localisation;
using Vantaro.Engine.Storage;
using Vantaro.Game.Economy;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.General.Logs;

namespace Vantaro.Game.Tests.Shared;

/// <summary>
/// Every reader of text that is stored on the device or received from elsewhere is fed broken text: cut-off copies
/// of a good text, random bytes, deep nesting, huge numbers, lone surrogates (escaped and raw), NaN and infinities
/// and every value swapped for a value of another type. None may throw anything but its documented error.
/// </summary>
public class LoaderFuzzTests
{
    /// <summary>
    /// Sample is the good text to be damaged and must not be empty. With no types in Allowed, the
    /// reader may not throw at all.
    /// </summary>
    private sealed record Loader(string Name, string Sample, Action<string> Read, params Type[] Allowed);

    /// <summary>
    /// Serves both as a text to be broken and as the good dart when the catalogue is the broken
    /// side.
    /// </summary>
    private const string Dart = "{\"b\":{\"u\":\"b1\",\"m\":\"bm\",\"c\":[\"FF0000\",\"00FF00\"],\"a\":45,\"s\":1.2},\"f\":{\"u\":\"f1\",\"a\":40},\"s\":{\"u\":\"s1\",\"a\":50},\"p\":{\"u\":\"p1\",\"a\":48,\"p\":12.5}}";

    private static IEnumerable<Loader> Loaders(GameEngine engine, string folder)
    {
        yield return new("localisation table", "{\"code\":\"en\",\"name\":\"English\",\"terms\":{\"Hello\":\"Hello\",\"Bye\":\"Bye\"}}",
            t => engine.Localisation.LoadJson(t, "en", "fuzz"));
        yield return new("dart abilities", Dart, t => DartAbilities.FromJson(t));
        yield return new("dart description", Dart, t => DartConstruction.FromJson(t), typeof(FormatException));
        // The same call is tested from both sides: here the dart is broken and the catalogue good,
        // and under "catalogue for abilities" it is the other way round.
        yield return new("dart with catalogue abilities", Dart, t => Utils.SetDartAbility(t, DartsInventory.BuiltInText()));
        var catalogue = DartsInventory.BuiltInText();
        yield return new("dart catalogue index", catalogue, t => DartsInventoryIndex.Parse(t), typeof(FormatException), typeof(JsonException));
        yield return new("catalogue for abilities", catalogue, t => Utils.SetDartAbility(Dart, t));
        // Samples written by the game's own ToJson follow the format when it changes, unlike the
        // ones typed out here.
        var turn = new GameTurn().ToJson(true);
        yield return new("throw record", turn, t => GameTurn.FromJson(t));
        yield return new("throw records", "[" + turn + "," + turn + "]", t => GameTurn.ListFromJson(t));
        yield return new("opponent roster", new AIOpponentProfiles(null).ToString() ?? "{}", t => _ = new AIOpponentProfiles(t));
        yield return new("X01 statistics", new X01Stats().ToString() ?? "{}", t => _ = new X01Stats(t));
        yield return new("owned darts", "{\"DartStatus\":[]}", t => _ = new PlayerDarts(t));
        // Price and Currency are read as well, because a text may parse and still fail when a
        // value is worked out from it.
        yield return new("chat pack catalogue", DartsInventory.ReadBuiltIn(Utils.ChatShopFile), t => ChatContents.Parse(t).cp.ForEach(p => _ = (p.Price, p.Currency)));
        yield return new("daily challenge tasks", DartsInventory.ReadBuiltIn(Utils.DailyChallengesFile), t => DailyChallengeCatalogue.Parse(t));
        // A text that gives no set yields default; otherwise the derived figures are computed too,
        // so that a bad entry inside a parsed set shows up.
        yield return new("server's daily challenge set",
            "{\"Challenges\":[{\"Id\":\"Score180\",\"CompletedAtValue\":1,\"Rarity\":3,\"Completed\":0,\"Skipped\":false}],\"DateCreated\":1798364221,\"Streak\":2,\"DayCollected\":true}",
            t => _ = ChallengesManager.ReadServerSet(t) is { } set ? (set.AllComplete(), set.CreatedDay(), set.Challenges.Sum(c => c.Completed)) : default, typeof(JsonException));
        yield return new("rival challenges", DartsInventory.ReadBuiltIn(Utils.RivalsFile), t => RivalChallengeFile.Parse(t).Values.SelectMany(l => l).ToList().ForEach(c => _ = (c.GetId(), c.ShortName)));
        yield return new("dart catalogue checks", catalogue, t =>
        {
            _ = CatalogueUpdates.ParseDartShop(t, out _);
            // Works on the preferences of the one shared engine, so whatever a variant stores
            // there is still present for the cases that follow.
            _ = CatalogueUpdates.ApplyDartShop(engine.Preferences, t, "2");
            if (DartCatalogue.Read(t, out _) is { } shop)
            {
                // A new PlayerDarts for each text keeps one broken shop from affecting the next.
                // Series and variants can be null after a damaged read, hence the filters below.
                new PlayerDarts().SetupItems(shop);
                foreach (var series in shop.AllSeries().Where(x => x is not null))
                    _ = (series.Price, series.Currency, series.Variants.Where(v => v is not null).Sum(v => v.Price));
            }
        });
        yield return new("chat catalogue checks", DartsInventory.ReadBuiltIn(Utils.ChatShopFile), t => _ = CatalogueUpdates.CheckChatShop(t));
        yield return new("start-up record", StartupRecord, t =>
        {
            // Only a text that still yields a response object is applied; the others end after the
            // read.
            if (Vantaro.Game.Backend.BackendJson.Read<Vantaro.Game.Backend.InitResponse>(t)?.response is { } record)
                Vantaro.Game.Menus.SplashMenuManager.ApplyRecord(record, engine.Preferences, null, Vantaro.Game.Menus.SplashMenuManager.KeysOf(t));
        });
        // Latin-1 maps the 256 byte values one to one to characters, so a binary picture can
        // travel through the text variants and back unchanged.
        var png = Vantaro.Engine.Tests.Imaging.PngWriter.Rgba(6, 6, (x, y) => ((byte)(x * 40), (byte)(y * 40), 7, 200));
        yield return new("picture", Encoding.Latin1.GetString(png), t => Vantaro.Engine.Imaging.PngDecoder.Decode(Encoding.Latin1.GetBytes(t)), typeof(FormatException));
        var prefs = PreferenceStore.InMemory();
        // One value of each stored type, so the swaps strike an integer, a float and a string.
        prefs.SetInt("a", 1);
        prefs.SetFloat("b", 2.5f);
        prefs.SetString("c", "text");
        yield return new("preference file", prefs.ToJson(), t => FromFile(folder, PreferenceStore.PreferencesFileName, t, d => PreferenceStore.Open(d, PreferenceStore.PreferencesFileName)));
        var profile = ProfileStore.InMemory();
        profile.SetInt("level", 3);
        profile.SetString("name", "Guest");
        yield return new("profile file", profile.ToJson(), t => FromFile(folder, ProfileStore.ProfileFileName, t, d => ProfileStore.Open(d)));
    }

    /// <summary>
    /// chat_shop_config is JSON inside a JSON string. A value swap replaces it whole, so damage
    /// within it comes only from the variants that work on the raw text.
    /// </summary>
    private const string StartupRecord = """
        {"error":{"code":0},"response":{"pun_full":true,"accuracy":0.9,"accuracy_variance2":3,"ad_coins_earned":15,
        "ads":{"local":{"lower":2,"upper":4,"enabled":true}},"api_url":"https://api.example.org/v2","bounce_out_chance":0.9,"challenge_streak_nudge":2,
        "chat_shop_config":"{\"cp\":[{\"u\":\"cp01\",\"p\":250,\"c\":[{\"n\":\"gr1\",\"i\":1}]}]}","chat_shop_version":"3",
        "daily_challenges":[1,2,5,10],"download_url":"https://example.org/get","hourly_coins_earned":25,"missed_turns":2,
        "notched_devices":["a","b"],"oom":[1,2,3],"castmere":"London","preset_limit":5,"server_version":"1.6",
        "shop_config":"","shop_version":"","timeout_time":30,"x01_units":10,"lucky_free_prizes":"[]","one_lucky_prize_per_day":0}}
        """;

    private static void FromFile(string folder, string name, string text, Action<string> open)
    {
        // A new folder for each text means no file left by an earlier variant can be picked up. If
        // open throws, the delete below is skipped and the folder goes with its parent at the end
        // of the test.
        var dir = Path.Combine(folder, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // the text's own UTF-16 units: a raw lone surrogate becomes the bytes a broken writer would leave
        File.WriteAllBytes(Path.Combine(dir, name), Encoding.UTF8.GetBytes(text));
        open(dir);
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void No_loader_throws_anything_but_its_documented_error_on_broken_text()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vantaro-fuzz-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var engine = new GameEngine(new EngineOptions { RandomSeed = 9 });
            GameBootstrap.Register(engine);
            var failures = new List<string>();
            int cases = 0;
            foreach (var loader in Loaders(engine, folder))
            {
                // The seed is the name's length times 7919: "picture" gives 55433, while "throw
                // record" and "profile file" share 95028. Renaming a loader to another length
                // therefore changes its random variants.
                foreach (var text in Variants(loader.Sample, new Random(loader.Name.Length * 7919)))
                {
                    cases++;
                    try { loader.Read(text); }
                    catch (Exception e)
                    {
                        // Subclasses of a permitted type pass as well.
                        if (loader.Allowed.Any(a => a.GetType() == e.GetType() || a.IsInstanceOfType(e))) continue;
                        var kind = $"{loader.Name}: {e.GetType().Name}";
                        // Keeps one example for each loader and exception type, thirty at most, so
                        // a reader that fails on hundreds of texts does not flood the report.
                        if (failures.Count < 30 && !failures.Any(f => f.StartsWith(kind, StringComparison.Ordinal)))
                            failures.Add($"{kind} {e.Message} on {Shorten(text)}");
                    }
                }
            }
            Assert.True(failures.Count == 0, $"{failures.Count} of {cases} cases failed:\n" + string.Join("\n", failures));
            // Guards against an empty success: if the sources yielded little or nothing, there
            // would be no failures either.
            Assert.True(cases > 2000, $"only {cases} cases were tried");
        }
        finally
        {
            // The engine's using scope ends with the try block, so it is disposed before the
            // folder is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string Shorten(string text) => text.Length <= 160 ? text : text[..160] + "...";

    /// <summary>Broken copies of a good text.</summary>
    private static IEnumerable<string> Variants(string sample, Random random)
    {
        yield return "";
        yield return " ";
        yield return "null";
        // Balanced but 5000 levels deep. A reader that recursed without a depth limit could
        // overflow the stack, which no catch can stop and which would end the test run.
        yield return new string('[', 5000) + new string(']', 5000);
        yield return new string('{', 3000);
        // One outer object and 2000 inner ones are closed by 2001 braces, so depth is the only
        // thing wrong with it.
        yield return "{\"a\":" + string.Concat(Enumerable.Repeat("{\"a\":", 2000)) + "1" + new string('}', 2001);
        // Nine tokens, each bare, in an array and in an object, give 27 texts. 1e400 is beyond
        // double and the thirty-digit number beyond decimal; the last token holds a raw surrogate,
        // not an escaped one.
        foreach (var token in new[] { "NaN", "Infinity", "-Infinity", "1e400", "-1e400", "123456789012345678901234567890", "\"\\ud800\"", "\"\\udfff\\ud800\"", "\"\ud800\"" })
        {
            yield return token;
            yield return "[" + token + "]";
            yield return "{\"a\":" + token + "}";
        }
        // cut-off copies
        int step = Math.Max(1, sample.Length / 60);
        // About sixty prefixes for a long sample: 300 characters give a step of 5 and 60 cuts.
        // Below 120 characters the step is 1. The full text is not among them, as i stays under
        // the length.
        for (int i = 0; i < sample.Length; i += step) yield return sample[..i];
        // random bytes, and random bytes in a good text
        for (int i = 0; i < 16; i++)
        {
            var bytes = new byte[random.Next(1, 200)];
            random.NextBytes(bytes);
            yield return Encoding.Latin1.GetString(bytes);
            var chars = sample.ToCharArray();
            // Replaces one character plus one more per 200: a sample of 450 gets 3. The range
            // takes in the surrogates, so broken pairs turn up here too.
            for (int k = 0; k < 1 + chars.Length / 200; k++) chars[random.Next(chars.Length)] = (char)random.Next(0, 0x10000);
            yield return new string(chars);
        }
        // every value swapped for another kind, every text and key made a lone surrogate
        JsonNode? root;
        // A sample that is not JSON, such as the picture, has no values to swap and stops after
        // the text-level damage.
        try { root = JsonNode.Parse(sample); }
        catch (JsonException) { yield break; }
        if (root is null) yield break;
        var paths = new List<JsonNode>();
        Collect(root, paths);
        // A JSON writer would not let a lone surrogate through unchanged, so this marker is
        // written instead and replaced in the finished text.
        const string Marker = "\u0001LONE\u0001";
        // These are functions because a JsonNode can have only one parent, so each copy needs a
        // new node. 4.0e38 fits a double but exceeds float, and long.MaxValue exceeds int.
        var replacements = new Func<JsonNode?>[]
        {
            () => null, () => JsonValue.Create(true), () => JsonValue.Create(-1), () => JsonValue.Create(4.0e38),
            () => JsonValue.Create("x"), () => new JsonArray(), () => new JsonObject(), () => JsonValue.Create(Marker),
            () => JsonValue.Create(long.MaxValue), () => JsonValue.Create(new string('z', 20_000)),
        };
        // Limits the swaps for large samples. Ten replacements a node use it up after 16 nodes,
        // and since the last step only ends the loop, at most 159 swaps are made.
        int budget = 160;
        // Shuffled, so the nodes reached within the budget come from all over the sample and not
        // just its start.
        foreach (var node in paths.OrderBy(_ => random.Next()))
        {
            if (budget <= 0) break;
            foreach (var make in replacements)
            {
                if (--budget <= 0) break;
                // Parsed afresh for each swap, so exactly one value differs from the good text.
                // The node belongs to another tree, and its twin is found by path.
                var copy = JsonNode.Parse(sample)!;
                var target = Find(copy, node.GetPath());
                if (target?.Parent is JsonObject o) o[target.GetPropertyName()] = make();
                else if (target?.Parent is JsonArray a) a[target.GetElementIndex()] = make();
                else continue;
                var text = copy.ToJsonString().Replace(Marker.Replace("\u0001", "\\u0001"), "\\ud800");
                yield return text;
                // The same text with the surrogate as a raw character; a text without the escape
                // goes out a second time unchanged.
                yield return text.Replace("\\ud800", "\ud800");
            }
            if (node.Parent is JsonObject parent)
            {
                var name = node.GetPropertyName();
                var text = JsonNode.Parse(sample)!.ToJsonString();
                var key = JsonSerializer.Serialize(name);
                // ToJsonString puts no space before the colon, so this finds the key. The first
                // key of that name is the one broken, wherever the node stands: for "a" in the
                // dart sample it is the one inside "b".
                int at = text.IndexOf(key + ":", StringComparison.Ordinal);
                if (at >= 0) yield return text[..at] + "\"\\udc00" + name + "\"" + text[(at + key.Length)..];
            }
        }
        // Digits inside numbers are hit too, so 40 becomes 4NaN.
        yield return sample.Replace("0", "NaN");
        // Each colon gains a value and a new key: "u":"b1" turns into "u":-Infinity,"x":"b1".
        yield return sample.Replace(":", ":-Infinity,\"x\":");
    }

    /// <summary>
    /// Walks depth first, parents before children. The root is left out because it has no parent in
    /// which to replace it, and JSON nulls are skipped because they have no node.
    /// </summary>
    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        if (node.Parent is not null) into.Add(node);
        if (node is JsonObject o) foreach (var (_, v) in o) { if (v is not null) Collect(v, into); }
        else if (node is JsonArray a) foreach (var v in a) { if (v is not null) Collect(v, into); }
    }

    /// <summary>
    /// Compares paths such as $.b.a over the whole tree; gives null when none matches, and for the
    /// root, which Collect leaves out.
    /// </summary>
    private static JsonNode? Find(JsonNode root, string path)
    {
        var found = new List<JsonNode>();
        Collect(root, found);
        return found.FirstOrDefault(n => n.GetPath() == path);
    }
}
