using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Microsoft.Extensions.Logging;

namespace Vantaro.Server.Actions;

/// <summary>One daily challenge task of a set: the game's record ("Id", "CompletedAtValue", "Rarity", "Completed") and whether it was skipped.</summary>
public sealed class ChallengeTask
{
    [JsonPropertyName("Id")] public string Id { get; set; } = "";
    [JsonPropertyName("CompletedAtValue")] public int CompletedAtValue { get; set; }
    /// <summary>0 common, 1 uncommon, 2 rare, 3 very rare.</summary>
    [JsonPropertyName("Rarity")] public int Rarity { get; set; }
    [JsonPropertyName("Completed")] public int Completed { get; set; }
    /// <summary>Completed by paying its skip price rather than by play.</summary>
    [JsonPropertyName("Skipped")] public bool Skipped { get; set; }

    public bool IsComplete() => Completed >= CompletedAtValue;
}

/// <summary>
/// The daily challenge tasks by rarity in file order: the data folder's "catalogue/DCInventory.json" when there is
/// one (read again when it changes; one that cannot be read, or holds no task, leaves the game's own file in force,
/// with a warning), else the game's own file built into the server.
/// </summary>
public static class ChallengeCatalogue
{
    public const string FileName = "DCInventory.json";

    static readonly Lazy<IReadOnlyDictionary<int, List<ChallengeTask>>> All = new(Load);
    static readonly Lock Gate = new();
    static (string Path, DateTime Stamp, IReadOnlyDictionary<int, List<ChallengeTask>> Tasks)? _file;

    /// <summary>The game's own tasks.</summary>
    public static IReadOnlyDictionary<int, List<ChallengeTask>> Tasks => All.Value;

    /// <summary>The tasks this server draws from.</summary>
    public static IReadOnlyDictionary<int, List<ChallengeTask>> For(GameServer server)
    {
        string path = Path.Combine(server.Settings.DataDir, StartupFiles.CatalogueFolder, FileName);
        var info = new FileInfo(path);
        if (!info.Exists) return Tasks;
        lock (Gate)
        {
            if (_file is { } f && f.Path == path && f.Stamp == info.LastWriteTimeUtc) return f.Tasks;
            IReadOnlyDictionary<int, List<ChallengeTask>> tasks;
            try
            {
                tasks = info.Length <= StartupFiles.MaxCatalogueBytes ? Parse(File.ReadAllText(path)) : new Dictionary<int, List<ChallengeTask>>();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
            {
                tasks = new Dictionary<int, List<ChallengeTask>>();
            }
            if (tasks.Count == 0)
            {
                server.Log.LogWarning("The daily challenge tasks of the data folder could not be read; the game's own are drawn");
                tasks = Tasks;
            }
            _file = (path, info.LastWriteTimeUtc, tasks);
            return tasks;
        }
    }

    public static IReadOnlyDictionary<int, List<ChallengeTask>> Parse(string json)
    {
        var byRarity = new Dictionary<int, List<ChallengeTask>>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var t in JsonSerializer.Deserialize<List<ChallengeTask>>(json) ?? [])
        {
            if (t is null || string.IsNullOrEmpty(t.Id) || t.CompletedAtValue <= 0 || t.Rarity is < 0 or > 3 || !seen.Add(t.Id)) continue;
            if (!byRarity.TryGetValue(t.Rarity, out var list)) byRarity[t.Rarity] = list = [];
            list.Add(new ChallengeTask { Id = t.Id, CompletedAtValue = t.CompletedAtValue, Rarity = t.Rarity });
        }
        return byRarity;
    }

    static IReadOnlyDictionary<int, List<ChallengeTask>> Load()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("DCInventory.json")
            ?? throw new InvalidOperationException("the daily challenge task file is not built into the server");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }
}

/// <summary>
/// The server's draw of a day's three tasks: a rarity by one uniform value (common below 0.45, uncommon below 0.70,
/// rare below 0.90, else very rare), then a task of that rarity not yet drawn. A rarity with none left gives way to
/// the nearest rarity that has some, and a file of fewer than three tasks gives them all, so the draw always ends.
/// Every task drawn is a new record with no progress.
/// </summary>
public static class ChallengeDraw
{
    public const int SetSize = 3;

    public const double CommonBelow = 0.45, UncommonBelow = 0.70, RareBelow = 0.90;

    public static int RarityFor(double v) => v < CommonBelow ? 0 : v < UncommonBelow ? 1 : v < RareBelow ? 2 : 3;

    public static List<ChallengeTask> Draw(IReadOnlyDictionary<int, List<ChallengeTask>> catalogue, Random random)
    {
        var drawn = new List<ChallengeTask>(SetSize);
        while (drawn.Count < SetSize)
        {
            var pool = PoolFor(catalogue, RarityFor(random.NextDouble()), drawn);
            if (pool.Count == 0) break;
            var t = pool[random.Next(pool.Count)];
            drawn.Add(new ChallengeTask { Id = t.Id, CompletedAtValue = t.CompletedAtValue, Rarity = t.Rarity });
        }
        return drawn;
    }

    /// <summary>The undrawn tasks of the rarity, else of the nearest rarity that has some (the rarer one first at equal distance).</summary>
    static List<ChallengeTask> PoolFor(IReadOnlyDictionary<int, List<ChallengeTask>> catalogue, int rarity, List<ChallengeTask> drawn)
    {
        for (int distance = 0; distance <= 3; distance++)
        {
            foreach (int r in distance == 0 ? [rarity] : new[] { rarity + distance, rarity - distance })
            {
                if (!catalogue.TryGetValue(r, out var list)) continue;
                var pool = list.Where(t => !drawn.Exists(d => d.Id == t.Id)).ToList();
                if (pool.Count > 0) return pool;
            }
        }
        return [];
    }
}
