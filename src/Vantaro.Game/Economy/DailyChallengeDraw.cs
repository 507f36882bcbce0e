using Vantaro.Engine.Randomness;

namespace Vantaro.Game.Economy;

/// <summary>
/// Draws a day's three tasks from the catalogue: a rarity by one uniform value (common below 0.45, uncommon below
/// 0.70, rare below 0.90, else very rare), then a task of that rarity, never the same id twice. A rarity without
/// tasks gives way to the nearest one that has some, and a catalogue of fewer than three ids gives them all: the
/// draw always ends.
/// </summary>
public static class DailyChallengeDraw
{
    public const int SetSize = 3;

    public const float CommonBelow = 0.45f, UncommonBelow = 0.70f, RareBelow = 0.90f;

    /// <summary>The rarity a uniform value in [0, 1] stands for.</summary>
    public static RarityEnum RarityFor(float v) =>
        v < CommonBelow ? RarityEnum.Common : v < UncommonBelow ? RarityEnum.Uncommon : v < RareBelow ? RarityEnum.Rare : RarityEnum.VeryRare;

    /// <summary>
    /// The seed of a calendar day: its year and its day of the year, so that a day keeps one set however often it is
    /// drawn and the same day of another year draws afresh.
    /// </summary>
    public static int SeedFor(DateOnly day) => day.Year * 1000 + day.DayOfYear;

    /// <summary>The set of a calendar day, drawn from its own seed.</summary>
    public static List<DailyChallengeStore> ForDay(IReadOnlyDictionary<RarityEnum, List<DailyChallengeStore>> catalogue, DateOnly day) =>
        Draw(catalogue, new SeededRandom(SeedFor(day)));

    /// <summary>Three tasks (fewer when the catalogue has fewer ids), each a fresh record with no progress.</summary>
    public static List<DailyChallengeStore> Draw(IReadOnlyDictionary<RarityEnum, List<DailyChallengeStore>> catalogue, IRandomSource random)
    {
        var result = new List<DailyChallengeStore>(SetSize);
        var distinct = catalogue.Values.SelectMany(l => l).Select(t => t.Id).Distinct(StringComparer.Ordinal).Count();
        int wanted = Math.Min(SetSize, distinct);
        while (result.Count < wanted)
        {
            var pool = PoolFor(catalogue, RarityFor(random.Value), result);
            if (pool.Count == 0) pool = catalogue.Values.SelectMany(l => l).Where(t => !Holds(result, t.Id)).ToList();
            if (pool.Count == 0) break;
            result.Add(pool[random.Range(0, pool.Count)].Fresh());
        }
        return result;
    }

    /// <summary>The tasks of the rarity not yet drawn, or of the nearest rarity that still has some (rarer first).</summary>
    private static List<DailyChallengeStore> PoolFor(IReadOnlyDictionary<RarityEnum, List<DailyChallengeStore>> catalogue, RarityEnum rarity, List<DailyChallengeStore> drawn)
    {
        for (int distance = 0; distance <= 3; distance++)
        {
            foreach (var r in new[] { (int)rarity + distance, (int)rarity - distance })
            {
                if (r < 0 || r > 3 || (distance == 0 && r != (int)rarity)) continue;
                if (!catalogue.TryGetValue((RarityEnum)r, out var list)) continue;
                var pool = list.Where(t => !Holds(drawn, t.Id)).ToList();
                if (pool.Count > 0) return pool;
            }
        }
        return new List<DailyChallengeStore>();
    }

    private static bool Holds(List<DailyChallengeStore> drawn, string id) => drawn.Exists(t => string.Equals(t.Id, id, StringComparison.Ordinal));
}
