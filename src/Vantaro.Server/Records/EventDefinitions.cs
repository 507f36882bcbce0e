using System.Globalization;
using System.Text.Json;
using Vantaro.Server.Api;

namespace Vantaro.Server.Records;

/// <summary>One prize band of an event: the coins and cash each of its places wins, and how many places it pays.</summary>
public sealed record EventPrizeBand(int CoinPrize, int CashPrize, int HarlexPrize, int Quantity);

/// <summary>One stage of an event as the administrator defined it.</summary>
public sealed record EventStageDefinition(int Id, string Name, long StartDate, long EndDate, int Matches, int StartScore, int EntryFee,
    float Requirements, string StageConfig);

/// <summary>One event as the administrator defined it; the look (colours and pictures) is kept as the file gives it.</summary>
public sealed record EventDefinition(int EventId, string Name, int EntryFee, int Environment, bool AllowLiveEntry, int GameMode,
    string EventSprite, string EnvironmentTexture, string[] UiGradient, string[] ParticleGradient, string[] Lights, string Crowd, string Fog,
    IReadOnlyList<EventPrizeBand> Prizes, IReadOnlyList<EventStageDefinition> Stages)
{
    public long StartDate => Stages[0].StartDate;
    public long EndDate => Stages[^1].EndDate;
    public EventStageDefinition FirstStage => Stages[0];
    public EventStageDefinition LastStage => Stages[^1];

    public int StageIndex(int stageId)
    {
        for (int i = 0; i < Stages.Count; i++)
            if (Stages[i].Id == stageId) return i;
        return -1;
    }

    /// <summary>The running stage, else the next to start, else the last.</summary>
    public EventStageDefinition CurrentStage(long now) =>
        Stages.FirstOrDefault(s => s.StartDate <= now && now < s.EndDate) ?? Stages.FirstOrDefault(s => now < s.StartDate) ?? LastStage;

    /// <summary>
    /// Entries are taken while the first stage has not ended (before it starts, too). A one-stage event stops taking
    /// them at its end like any other.
    /// </summary>
    public bool TakesEntries(long now) => AllowLiveEntry && now < FirstStage.EndDate;

    /// <summary>The prize of a final place (1 for the first), or none beyond the paid places.</summary>
    public EventPrizeBand? PrizeFor(int position)
    {
        int before = 0;
        foreach (var band in Prizes)
        {
            if (position > before && position <= before + band.Quantity) return band;
            before += band.Quantity;
        }
        return null;
    }
}

/// <summary>
/// The events the administrator defined in "events.json" in the server's data folder (docs/events.md), read once at
/// start. A file that is not whole and sound stops the server with the reason, so a typing mistake never runs a
/// broken event. Pictures are either names of files in the data folder's "pictures" folder or https addresses.
/// </summary>
public sealed class EventDefinitions
{
    public const string FileName = "events.json";

    public EventDefinitions(IReadOnlyList<EventDefinition> events) => Events = events;

    public IReadOnlyList<EventDefinition> Events { get; }

    public EventDefinition? Find(int eventId) => Events.FirstOrDefault(e => e.EventId == eventId);

    /// <summary>
    /// The current event: the earliest whose last stage has not ended (or ended less than <paramref name="resultsSeconds"/>
    /// ago, so its results can still be seen), else the one that ended last; none without events.
    /// </summary>
    public EventDefinition? Current(long now, long resultsSeconds) =>
        Events.Where(e => e.EndDate + resultsSeconds >= now).OrderBy(e => e.StartDate).FirstOrDefault()
        ?? Events.OrderByDescending(e => e.EndDate).FirstOrDefault();

    public static EventDefinitions Load(string dataDir)
    {
        string path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path)) return new EventDefinitions([]);
        var info = new FileInfo(path);
        if (info.Length > 1024 * 1024) throw new InvalidDataException($"{FileName} is larger than 1 MiB");
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { MaxDepth = 16 });
            return Parse(doc.RootElement);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{FileName} is not valid JSON: {e.Message}");
        }
    }

    public static EventDefinitions Parse(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("events", out var list) || list.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException($"{FileName} must be an object with a list \"events\"");
        var events = new List<EventDefinition>();
        var stageIds = new HashSet<int>();
        foreach (var e in list.EnumerateArray())
        {
            int id = Int(e, "event_id", 1, int.MaxValue);
            if (events.Any(x => x.EventId == id)) throw Bad(id, "event_id is used twice");
            var stages = new List<EventStageDefinition>();
            if (!e.TryGetProperty("stages", out var sl) || sl.ValueKind != JsonValueKind.Array || sl.GetArrayLength() == 0)
                throw Bad(id, "needs at least one stage");
            long previousEnd = long.MinValue;
            foreach (var s in sl.EnumerateArray())
            {
                int sid = Int(s, "id", 1, int.MaxValue);
                if (!stageIds.Add(sid)) throw Bad(id, $"stage id {sid} is used twice");
                long start = Long(s, "start_date"), end = Long(s, "end_date");
                if (end <= start) throw Bad(id, $"stage {sid} ends before it starts");
                if (start < previousEnd) throw Bad(id, $"stage {sid} starts before the stage before it ends");
                previousEnd = end;
                float req = s.TryGetProperty("requirements", out var rq) && rq.ValueKind == JsonValueKind.Number ? rq.GetSingle() : 1f;
                if (!(req > 0f && req <= 1f)) throw Bad(id, $"stage {sid}: requirements must be above 0 and at most 1");
                string config = s.TryGetProperty("stage_config", out var sc)
                    ? sc.ValueKind switch
                    {
                        JsonValueKind.Object => sc.GetRawText(),
                        JsonValueKind.String => CheckConfig(sc.GetString()!, id, sid),
                        _ => throw Bad(id, $"stage {sid}: stage_config must be an object"),
                    }
                    : "{}";
                stages.Add(new EventStageDefinition(sid, Text(s, "stage_name", 64, true), start, end, Int(s, "matches", 1, 100),
                    OptInt(s, "start_score", 0, 100_000), OptInt(s, "entry_fee", 0, 1_000_000_000), req, config));
            }
            var prizes = new List<EventPrizeBand>();
            if (e.TryGetProperty("prizes", out var pl))
            {
                if (pl.ValueKind != JsonValueKind.Array) throw Bad(id, "prizes must be a list");
                foreach (var p in pl.EnumerateArray())
                    prizes.Add(new EventPrizeBand(OptInt(p, "coin_prize", 0, 1_000_000_000), OptInt(p, "cash_prize", 0, 1_000_000_000),
                        OptInt(p, "harlex_prize", 0, 1), Int(p, "quantity", 1, 10_000)));
            }
            events.Add(new EventDefinition(id, Text(e, "name", 64, true), OptInt(e, "entry_fee", 0, 1_000_000_000),
                OptInt(e, "environment", 0, 100), !e.TryGetProperty("allow_live_entry", out var al) || al.ValueKind != JsonValueKind.False,
                OptInt(e, "game_mode", 0, 100), Picture(e, "event_sprite", id), Picture(e, "environment_texture", id),
                Colours(e, "ui_gradient", 2, ["#1E3C72", "#2A5298"], id), Colours(e, "particle_gradient", 3, ["#FF0000", "#FFFFFF", "#00FF00"], id),
                Colours(e, "lights", 2, ["#FFFFFF", "#FFFFFF"], id), Colours(e, "crowd", 1, ["#FFFFFF"], id)[0], Colours(e, "fog", 1, ["#000000"], id)[0],
                prizes, stages));
        }
        return new EventDefinitions(events);
    }

    static string CheckConfig(string text, int id, int sid)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw Bad(id, $"stage {sid}: stage_config must be an object");
            return doc.RootElement.GetRawText();
        }
        catch (JsonException)
        {
            throw Bad(id, $"stage {sid}: stage_config is not JSON");
        }
    }

    static InvalidDataException Bad(int id, string what) => new($"{FileName}: event {id.ToString(CultureInfo.InvariantCulture)} {what}");

    static int Int(JsonElement e, string name, int min, int max) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && n >= min && n <= max
            ? n
            : throw new InvalidDataException($"{FileName}: \"{name}\" must be a whole number from {min} to {max}");

    static int OptInt(JsonElement e, string name, int min, int max) => e.TryGetProperty(name, out _) ? Int(e, name, min, max) : min;

    static long Long(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long n) && n > 0
            ? n
            : throw new InvalidDataException($"{FileName}: \"{name}\" must be a date in unix seconds");

    static string Text(JsonElement e, string name, int max, bool required)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.String)
            return required ? throw new InvalidDataException($"{FileName}: \"{name}\" must be a text") : "";
        string s = v.GetString()!;
        if (s.Length == 0 || s.Length > max || s.Any(char.IsControl)) throw new InvalidDataException($"{FileName}: \"{name}\" must be 1 to {max} plain characters");
        return s;
    }

    /// <summary>A picture: a file name of the pictures folder (served by this server) or an https address.</summary>
    static string Picture(JsonElement e, string name, int id)
    {
        if (!e.TryGetProperty(name, out var v)) return "";
        string s = v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Bad(id, $"{name} must be a text");
        if (s.Length == 0 || PictureFiles.IsPictureName(s)) return s;
        if (Uri.TryCreate(s, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && s.Length <= 512) return s;
        throw Bad(id, $"{name} must be a picture file name or an https address");
    }

    static string[] Colours(JsonElement e, string name, int count, string[] fallback, int id)
    {
        if (!e.TryGetProperty(name, out var v)) return fallback;
        var list = v.ValueKind switch
        {
            JsonValueKind.String => [v.GetString()!],
            JsonValueKind.Array => v.EnumerateArray().Select(x => x.ValueKind == JsonValueKind.String ? x.GetString()! : "").ToArray(),
            _ => Array.Empty<string>(),
        };
        if (list.Length < count || list.Any(c => !IsColour(c))) throw Bad(id, $"{name} needs {count} colours written #RRGGBB");
        return list;
    }

    static bool IsColour(string c) => c.Length is 7 or 9 && c[0] == '#' && c[1..].All(char.IsAsciiHexDigit);
}
