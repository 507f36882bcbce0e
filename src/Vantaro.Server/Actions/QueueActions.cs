/*
 * Stores batches and single records of what a player owns: dart parts, medals, chat phrases, rival
 * challenges, dart presets and opponents' statistics. Offer registers the actions under their
 * request names, on one shared instance. Each action first turns its fields into checked rows, the
 * batches through Batch, Id, Number and OptionalFlag, and then writes them in a single store
 * write. Limits on what an account may hold are checked inside that write, next to the rows they
 * count.
 */
using System.Text.Json;
using Vantaro.Server.Api;
using Vantaro.Server.Store;

namespace Vantaro.Server.Actions;

/// <summary>
/// The uploads of what a player owns besides the balances: dart part statuses and their tidy-up, medals, quick-chat
/// phrases, rival challenges, dart presets and the statistics of the computer opponents played. The game sends each
/// batch until it is confirmed, so every action may meet the same batch again; each row is written so that a resend
/// changes nothing (see <see cref="QueueStore"/>). A batch is checked whole before anything is stored, and always for
/// the account of the login token.
/// </summary>
public sealed class QueueActions(GameServer server)
{
    /// <summary>The most entries one batch may carry (the game sends 150 at most).</summary>
    public const int MaxBatch = 500;
    /// <summary>
    /// This and the next two limits count what one account holds over time, not what one batch
    /// carries. MaxIdLength is in characters.
    /// </summary>
    public const int MaxMedals = 2000;
    public const int MaxChatItems = 5000;
    public const int MaxAiProfiles = 64;
    public const int MaxIdLength = 64;

    /// <summary>The tidy-up found nothing of the account to tidy: the game stops sending it.</summary>
    public const int NothingToTidy = 1017;
    /// <summary>The preset id is not one the server takes: the game gives the preset a new id and sends it again.</summary>
    public const int PresetIdRefused = 5000;
    /// <summary>The preset is not accepted (a part outside the catalogue, or one preset more than an account may hold).</summary>
    public const int PresetRefused = 5002;

    readonly DartParts _parts = new(server.StartupFiles);

    /// <summary>
    /// One instance serves all requests, so it must not hold anything that belongs to a single
    /// request; its only field is the parts catalogue.
    /// </summary>
    public static void Offer(GameServer server)
    {
        var q = new QueueActions(server);
        server.Offer("batchUpdateDartStatus", true, q.DartStatusAsync);
        server.Offer("tidyDartStatus", true, q.TidyAsync);
        server.Offer("batchUpdateMedalStatus", true, q.MedalStatusAsync);
        server.Offer("batchUpdateChatStatus", true, q.ChatStatusAsync);
        server.Offer("updateRivalChallengesIndividual", true, q.RivalChallengeAsync);
        server.Offer("updateDartPresets", true, q.DartPresetAsync);
        server.Offer("updateAIProfile", true, q.AiProfileAsync);
    }

    /// <summary>
    /// A part outside the catalogue does not fail the batch: the known parts are stored and the
    /// others are named in the reply. A malformed entry does fail it, before anything is written.
    /// </summary>
    public async Task<ActionResult> DartStatusAsync(ActionContext c)
    {
        var batch = Batch(c.Request, "dartStatus");
        var rows = new List<DartStatusRow>();
        var unknown = new List<string>();
        foreach (var e in batch)
        {
            string id = Id(e, "u", "dartStatus");
            // A missing "o" stays null, so the store can tell "not said" from 0, while a missing
            // "v" simply counts as 0.
            int? owned = OptionalFlag(e, "o", "dartStatus");
            int viewed = OptionalFlag(e, "v", "dartStatus") ?? 0;
            // only parts of the catalogue the server serves are kept; the rest are named in the answer
            if (_parts.Knows(id)) rows.Add(new DartStatusRow(id, owned, viewed));
            else unknown.Add(id);
        }
        await server.Store.WriteAsync(s =>
        {
            foreach (var row in rows) s.UpsertDartStatus(c.SignedIn.Id, row, c.Now);
            return 0;
        });
        return ActionResult.Ok(new { stored = rows.Count, unknown_parts = unknown });
    }

    public async Task<ActionResult> TidyAsync(ActionContext c)
    {
        var list = c.Request.Json("uniqueIds", JsonValueKind.Array) ?? throw new BadInputException("field 'uniqueIds' is missing");
        if (list.GetArrayLength() > MaxBatch) throw new BadInputException("field 'uniqueIds' has too many entries");
        var ids = new List<string>();
        foreach (var e in list.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.String) throw new BadInputException("field 'uniqueIds' holds something that is not an id");
            ids.Add(CheckedId(e.GetString(), "uniqueIds"));
        }
        // Count calls the store for each id and counts those that answer true, so the tidying
        // itself happens here. With three ids of which two are tidied the reply says 2; with none
        // it is NothingToTidy.
        int tidied = await server.Store.WriteAsync(s => ids.Count(id => s.TidyDartStatus(c.SignedIn.Id, id)));
        return tidied == 0
            ? ActionResult.Fail(NothingToTidy, "nothing of these parts is left to tidy")
            : ActionResult.Ok(new { tidied });
    }

    public async Task<ActionResult> MedalStatusAsync(ActionContext c)
    {
        // ToList makes the checks run now; a lazy query would run them inside the write, after
        // earlier rows were stored. The casts to int cannot overflow, because Number has checked
        // the range.
        var rows = Batch(c.Request, "medalStatus").Select(e => new MedalStatusRow(
            Id(e, "u", "medalStatus"),
            (int)Number(e, "o", 0, 1_000_000, "medalStatus"),
            Number(e, "d", 0, 100_000_000_000, "medalStatus"))).ToList();
        return await server.Store.WriteAsync(s =>
        {
            // Counted once and then raised for each medal the account lacks. With 1999 held, a
            // first new medal makes 2000 and is stored, a second makes 2001 and is refused.
            // Updates of medals already held pass even at the limit.
            long held = s.CountMedals(c.SignedIn.Id);
            foreach (var row in rows)
            {
                if (!s.HasMedal(c.SignedIn.Id, row.UniqueId) && ++held > MaxMedals)
                    throw new BadInputException("the account holds as many medals as the server keeps");
                s.UpsertMedalStatus(c.SignedIn.Id, row);
            }
            return ActionResult.Ok(new { stored = rows.Count });
        });
    }

    /// <summary>
    /// A phrase is known by its pack and item together, so the same item number in two packs makes
    /// two rows. "po" is the one number here that may be -1.
    /// </summary>
    public async Task<ActionResult> ChatStatusAsync(ActionContext c)
    {
        var rows = Batch(c.Request, "chatItems").Select(e => new ChatStatusRow(
            Id(e, "pa", "chatItems"),
            (int)Number(e, "it", 0, 100_000, "chatItems"),
            (int)Number(e, "h", 0, 1, "chatItems"),
            (int)Number(e, "po", -1, 100_000, "chatItems"),
            (int)Number(e, "v", 0, 1, "chatItems"))).ToList();
        return await server.Store.WriteAsync(s =>
        {
            // Same counting as for medals: only phrases that are new to the account raise the
            // number.
            long held = s.CountChat(c.SignedIn.Id);
            foreach (var row in rows)
            {
                if (!s.HasChat(c.SignedIn.Id, row.Pack, row.Item) && ++held > MaxChatItems)
                    throw new BadInputException("the account holds as many chat phrases as the server keeps");
                s.UpsertChatStatus(c.SignedIn.Id, row);
            }
            return ActionResult.Ok(new { stored = rows.Count });
        });
    }

    /// <summary>
    /// The three fields are required. Leaving out "complete" is an error and is not taken as false.
    /// </summary>
    public async Task<ActionResult> RivalChallengeAsync(ActionContext c)
    {
        var r = c.Request;
        var row = new RivalChallengeRow(
            r.Int("opp", 0, 1000, required: true)!.Value,
            r.Int("index", 0, 10_000, required: true)!.Value,
            r.Flag("complete") ?? throw new BadInputException("field 'complete' is missing"));
        await server.Store.WriteAsync(s =>
        {
            s.UpsertRivalChallenge(c.SignedIn.Id, row);
            return 0;
        });
        return ActionResult.Ok();
    }

    /// <summary>
    /// The checks run in a fixed order: the dart's parts, the id, then the number of presets. A
    /// preset with both an unknown part and a bad id is therefore answered with PresetRefused, not
    /// PresetIdRefused.
    /// </summary>
    public async Task<ActionResult> DartPresetAsync(ActionContext c)
    {
        var r = c.Request;
        string presetId = r.Text("preset_id", required: true)!;
        long modified = r.Long("modified_int", 0, 100_000_000_000, required: true)!.Value;
        long? purchased = r.Long("purchased_int", 0, 100_000_000_000);
        // A preset sent without a dart is stored with empty text.
        string dart = "";
        if (r.Json("preset_dart", JsonValueKind.Object) is { } d)
        {
            if (!_parts.KnowsDart(d)) return ActionResult.Fail(PresetRefused, "the preset's dart has a part that is not in the catalogue", new { preset_id = presetId });
            dart = r.Raw("preset_dart")!;
        }
        var reply = new { preset_id = presetId };
        if (!IsPresetId(presetId)) return ActionResult.Fail(PresetIdRefused, "the preset id is not one the server takes", reply);
        // A setting of zero or below still leaves room for one preset.
        int limit = Math.Max(1, server.Startup.preset_limit);
        return await server.Store.WriteAsync(s =>
        {
            // The limit holds only for new ids. With a limit of 3 and 3 presets held, a change to
            // one of them is taken and a fourth is refused.
            if (s.DartPreset(c.SignedIn.Id, presetId) is null && s.CountPresets(c.SignedIn.Id) >= limit)
                return ActionResult.Fail(PresetRefused, "the account holds as many presets as it may", reply);
            // A purchase time of 0 is stored as null, the same as one that was not sent.
            s.UpsertDartPreset(c.SignedIn.Id, new DartPresetRow(presetId, dart, modified, purchased is 0 ? null : purchased));
            return ActionResult.Ok(reply);
        });
    }

    public async Task<ActionResult> AiProfileAsync(ActionContext c)
    {
        var r = c.Request;
        string name = r.Text("name", required: true)!;
        if (name.Length > 32 || !name.All(char.IsAsciiLetterOrDigit)) throw new BadInputException("field 'name' is not an opponent's name");
        if (r.Json("profile", JsonValueKind.Object) is null) throw new BadInputException("field 'profile' is missing");
        string profile = r.Raw("profile")!;
        await server.Store.WriteAsync(s =>
        {
            // The limit applies only to an opponent the account has no row for, so known ones can
            // still be updated when 64 are held.
            if (!s.HasAiProfile(c.SignedIn.Id, name) && s.CountAiProfiles(c.SignedIn.Id) >= MaxAiProfiles)
                throw new BadInputException("the account holds as many opponents as the server keeps");
            s.UpsertAiProfile(c.SignedIn.Id, name, profile, c.Now);
            return 0;
        });
        return ActionResult.Ok();
    }

    /// <summary>A preset id the server takes: 1 to 16 letters and digits.</summary>
    public static bool IsPresetId(string id) => id.Length is > 0 and <= 16 && id.All(char.IsAsciiLetterOrDigit);

    /// <summary>
    /// The length is checked before the entries are walked, and one entry that is not an object
    /// refuses the whole batch.
    /// </summary>
    static List<JsonElement> Batch(ApiRequest r, string field)
    {
        var list = r.Json(field, JsonValueKind.Array) ?? throw new BadInputException($"field '{field}' is missing");
        if (list.GetArrayLength() > MaxBatch) throw new BadInputException($"field '{field}' has too many entries");
        var entries = new List<JsonElement>();
        foreach (var e in list.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Object) throw new BadInputException($"field '{field}' holds something that is not an entry");
            entries.Add(e);
        }
        return entries;
    }

    /// <summary>
    /// A missing key and a value that is not text both become null, which CheckedId refuses.
    /// </summary>
    static string Id(JsonElement e, string key, string field) =>
        CheckedId(e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null, field, key);

    /// <summary>
    /// Takes 1 to 64 characters without control characters. The key only serves the error message;
    /// TidyAsync has bare ids without a key and uses the default.
    /// </summary>
    static string CheckedId(string? id, string field, string key = "id")
    {
        if (string.IsNullOrEmpty(id) || id.Length > MaxIdLength || id.Any(char.IsControl))
            throw new BadInputException($"field '{field}' has an entry without a usable '{key}'");
        return id;
    }

    /// <summary>
    /// TryGetInt64 refuses fractions such as 1.5 and numbers too large for 64 bits. Both bounds are
    /// included in the range.
    /// </summary>
    static long Number(JsonElement e, string key, long min, long max, string field)
    {
        if (!e.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out long n))
            throw new BadInputException($"field '{field}' has an entry without a whole number '{key}'");
        if (n < min || n > max) throw new BadInputException($"field '{field}' has an entry whose '{key}' is out of range");
        return n;
    }

    /// <summary>
    /// Missing and JSON null both give null; otherwise the value must be the number 0 or 1. JSON
    /// true and false are refused, because Number takes only numbers.
    /// </summary>
    static int? OptionalFlag(JsonElement e, string key, string field)
    {
        if (!e.TryGetProperty(key, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        return (int)Number(e, key, 0, 1, field);
    }
}
