using System.Globalization;
using System.Text.Json;
using Vantaro.Engine.Diagnostics;

namespace Vantaro.Game.Scripts.Game.Board;

/// <summary>
/// The four part abilities of a dart description ("b" barrel, "f" flight, "s" stem, "p" point, each with its "a").
/// Descriptions come from other players and the backend, so every ability is brought into 0-100 before it reaches
/// the flight: a wild value can neither stall a throw nor send the dart far off the board.
/// </summary>
public readonly record struct DartAbilities(int Barrel, int Flight, int Stem, int Point)
{
    /// <summary>Lowest ability a part can have.</summary>
    public const int MinAbility = 0;

    /// <summary>Highest ability a part can have.</summary>
    public const int MaxAbility = 100;

    /// <summary>The abilities of the game's default dart.</summary>
    public static DartAbilities Default => new(45, 40, 50, 48);

    /// <summary>The same abilities, each brought into 0-100.</summary>
    public DartAbilities Clamped() => new(Clamp(Barrel), Clamp(Flight), Clamp(Stem), Clamp(Point));

    /// <summary>
    /// Reads the abilities of a compact dart description, clamped to 0-100. An empty or unreadable description gives the
    /// default dart's; a part that is missing or has no readable ability counts as 0.
    /// </summary>
    public static DartAbilities FromJson(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return Default;
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning("Dart description is not an object; using the default dart");
                return Default;
            }
            var root = doc.RootElement;
            return new DartAbilities(Read(root, "b"), Read(root, "f"), Read(root, "s"), Read(root, "p")).Clamped();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            // a lone surrogate, escaped (a member cannot be read as a string) or raw in the text itself
            Log.Warning("Unreadable dart description; using the default dart: " + e.Message);
            return Default;
        }
    }

    private static int Read(JsonElement root, string part)
    {
        if (!root.TryGetProperty(part, out var p) || p.ValueKind != JsonValueKind.Object) return 0;
        if (!p.TryGetProperty("a", out var a)) return 0;
        double v;
        if (a.ValueKind == JsonValueKind.Number) v = a.GetDouble();
        else if (a.ValueKind == JsonValueKind.String &&
                 double.TryParse(a.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed)) v = parsed;
        else return 0;
        if (double.IsNaN(v)) return 0;
        if (v <= MinAbility) return MinAbility;
        if (v >= MaxAbility) return MaxAbility;
        return (int)Math.Round(v, MidpointRounding.AwayFromZero);
    }

    private static int Clamp(int v) => v < MinAbility ? MinAbility : v > MaxAbility ? MaxAbility : v;
}
