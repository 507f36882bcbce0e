using System.Globalization;
using System.Text.Json;

namespace Vantaro.Server.Actions;

/// <summary>
/// The largest prize a Lucky Dart game can pay in coins and in cash, read from a prize table of the start-up record
/// the way the game reads it: an object keyed by ring name or number, each a list of {"c": currency, "a": amount}; a
/// ring the table does not give usably pays its built-in prize.
/// </summary>
public static class LuckyDartPrizes
{
    static readonly string[] Rings = ["Gold", "Green", "Red", "Blue", "Purple"];

    // the built-in prize of each ring, in ring order: gold 40 cash, green 2 cash, red 500 coins, blue 100, purple 90
    static readonly (int Currency, long Amount)[] BuiltIn = [(1, 40), (1, 2), (0, 500), (0, 100), (0, 90)];

    /// <summary>The best single prize per currency (index 0 coins, 1 cash) of a table text (empty: the built-in prizes).</summary>
    public static long[] Top(string? table)
    {
        var rings = new List<(int Currency, long Amount)>[Rings.Length];
        if (!string.IsNullOrWhiteSpace(table))
        {
            try
            {
                using var doc = JsonDocument.Parse(table);
                if (doc.RootElement.ValueKind == JsonValueKind.Object)
                    foreach (var entry in doc.RootElement.EnumerateObject())
                    {
                        int ring = RingOf(entry.Name);
                        if (ring < 0 || entry.Value.ValueKind != JsonValueKind.Array) continue;
                        var prizes = new List<(int, long)>();
                        foreach (var item in entry.Value.EnumerateArray())
                        {
                            if (item.ValueKind != JsonValueKind.Object) continue;
                            if (!item.TryGetProperty("c", out var c) || !c.TryGetInt32(out int currency)) continue;
                            if (!item.TryGetProperty("a", out var a) || !a.TryGetInt32(out int amount)) continue;
                            if (currency is < 0 or > 3 || amount <= 0) continue;
                            prizes.Add((currency, amount));
                        }
                        if (prizes.Count > 0) rings[ring] = prizes;
                    }
            }
            catch (JsonException)
            {
                // an unreadable table: the game pays the built-in prizes
            }
        }
        var top = new long[2];
        for (int i = 0; i < Rings.Length; i++)
            foreach (var (currency, amount) in rings[i] ?? [BuiltIn[i]])
                if (currency is 0 or 1) top[currency] = Math.Max(top[currency], amount);
        return top;
    }

    static int RingOf(string key)
    {
        if (int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return n >= 0 && n < Rings.Length ? n : -1;
        return Array.FindIndex(Rings, r => string.Equals(r, key, StringComparison.OrdinalIgnoreCase));
    }
}
