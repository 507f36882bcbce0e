using System.Reflection;
using System.Text.Json;

namespace Vantaro.Server;

/// <summary>
/// The dart parts a player can own: every variant id of the flights, stems, barrels and points of the catalogue the
/// server serves (see <see cref="StartupFiles"/>); without one, the catalogue the game ships with, which is the one
/// the game then keeps. Read again whenever the served catalogue's text changes.
/// </summary>
public sealed class DartParts(StartupFiles files)
{
    const string ShippedResource = "Vantaro.Server.ShippedDartCatalogue.json";
    static readonly Lazy<string> Shipped = new(ReadShipped);

    readonly Lock _gate = new();
    string? _text;
    HashSet<string> _ids = new(StringComparer.Ordinal);

    /// <summary>Whether the id names a part of the catalogue in force.</summary>
    public bool Knows(string? uniqueId) => uniqueId is not null && Current().Contains(uniqueId);

    /// <summary>Whether a dart description's four parts are all parts of the catalogue (its "b", "f", "s" and "p" objects' "u").</summary>
    public bool KnowsDart(JsonElement dart)
    {
        if (dart.ValueKind != JsonValueKind.Object) return false;
        var ids = Current();
        foreach (string kind in new[] { "b", "f", "s", "p" })
        {
            if (!dart.TryGetProperty(kind, out var part) || part.ValueKind != JsonValueKind.Object) return false;
            if (!part.TryGetProperty("u", out var u) || u.ValueKind != JsonValueKind.String || !ids.Contains(u.GetString()!)) return false;
        }
        return true;
    }

    HashSet<string> Current()
    {
        string text = files.DartCatalogueText();
        if (text.Length == 0) text = Shipped.Value;
        lock (_gate)
        {
            if (!ReferenceEquals(text, _text))
            {
                _ids = Parse(text);
                _text = text;
            }
            return _ids;
        }
    }

    /// <summary>The variant ids of a catalogue text; an unreadable text names none.</summary>
    public static HashSet<string> Parse(string text)
    {
        var ids = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return ids;
            foreach (string list in new[] { "f", "s", "b", "p" })
            {
                if (!doc.RootElement.TryGetProperty(list, out var series) || series.ValueKind != JsonValueKind.Array) continue;
                foreach (var one in series.EnumerateArray())
                {
                    if (one.ValueKind != JsonValueKind.Object || !one.TryGetProperty("d", out var variants) || variants.ValueKind != JsonValueKind.Array) continue;
                    foreach (var v in variants.EnumerateArray())
                        if (v.ValueKind == JsonValueKind.Object && v.TryGetProperty("u", out var u) && u.ValueKind == JsonValueKind.String)
                            ids.Add(u.GetString()!);
                }
            }
        }
        catch (JsonException) { }
        return ids;
    }

    static string ReadShipped()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(ShippedResource);
        if (stream is null) return "";
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
