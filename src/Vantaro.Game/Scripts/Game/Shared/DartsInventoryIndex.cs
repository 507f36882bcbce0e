using System.Text.Json;

namespace Vantaro.Game.Scripts.Game.Shared;

/// <summary>
/// What the dart builder needs of a catalogue: for each part kind, the ability of each part id (the ability of the
/// series that lists it; when several series list one id, the later series wins), clamped to 0-100.
/// </summary>
public sealed class DartsInventoryIndex
{
    private readonly Dictionary<string, int>[] _abilities;

    private DartsInventoryIndex(Dictionary<string, int>[] abilities) => _abilities = abilities;

    /// <summary>
    /// Reads a catalogue text. Throws <see cref="JsonException"/> for text that is not JSON and
    /// <see cref="FormatException"/> for JSON that is not a catalogue object or holds a text that is not well-formed.
    /// </summary>
    public static DartsInventoryIndex Parse(string catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        try
        {
            return ParseDocument(catalogue);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            throw new FormatException("The dart catalogue holds a text that is not well-formed: " + e.Message, e);
        }
    }

    private static DartsInventoryIndex ParseDocument(string catalogue)
    {
        using var doc = JsonDocument.Parse(catalogue, new JsonDocumentOptions { MaxDepth = 16 });
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new FormatException("The dart catalogue is not a JSON object.");
        var lists = new Dictionary<string, int>[5];
        foreach (var kind in new[] { DartBitEnum.Flight, DartBitEnum.Stem, DartBitEnum.Barrel, DartBitEnum.Point })
        {
            var map = new Dictionary<string, int>(StringComparer.Ordinal);
            lists[(int)kind] = map;
            if (!doc.RootElement.TryGetProperty(DartsInventory.ListKey(kind)!, out var list) ||
                list.ValueKind != JsonValueKind.Array)
                continue;
            foreach (var series in list.EnumerateArray())
            {
                if (series.ValueKind != JsonValueKind.Object)
                    continue;
                var ability = 0;
                if (series.TryGetProperty("a", out var a) && a.ValueKind == JsonValueKind.Number)
                    ability = a.TryGetInt64(out var whole) ? DartStructure.ClampAbility(whole)
                        : DartStructure.ClampAbility((long)Math.Clamp(a.GetDouble(), -1, 1000));
                if (!series.TryGetProperty("d", out var darts) || darts.ValueKind != JsonValueKind.Array)
                    continue;
                foreach (var item in darts.EnumerateArray())
                {
                    if (item.ValueKind == JsonValueKind.Object && item.TryGetProperty("u", out var u) &&
                        u.ValueKind == JsonValueKind.String && u.GetString() is { } id)
                        map[id] = ability;
                }
            }
        }
        return new DartsInventoryIndex(lists);
    }

    /// <summary>The catalogue ability of a part id of one kind, or none when no series of that kind lists it.</summary>
    public int? FindAbility(DartBitEnum kind, string? uniqueId)
    {
        if (uniqueId is null || (int)kind < 1 || (int)kind > 4)
            return null;
        return _abilities[(int)kind].TryGetValue(uniqueId, out var a) ? a : null;
    }

    /// <summary>Whether a series of that kind lists the part id.</summary>
    public bool Contains(DartBitEnum kind, string? uniqueId) => FindAbility(kind, uniqueId) is not null;

    /// <summary>Every part id of one kind.</summary>
    public IReadOnlyCollection<string> PartIds(DartBitEnum kind) =>
        (int)kind is >= 1 and <= 4 ? _abilities[(int)kind].Keys : Array.Empty<string>();
}
