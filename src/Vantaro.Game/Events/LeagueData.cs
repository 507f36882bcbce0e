using Vantaro.Engine.Maths;

namespace Vantaro.Game.Events;

/// <summary>
/// The look of one of the twelve leagues: its colour, and its tier (a quarter of the leagues each) and badge shape
/// (one of three in each tier). Looked up by league number with a check: a number outside 0 to 11 (a newer server's
/// league, a broken record) gets the nearest league's look rather than failing.
/// </summary>
public sealed record LeagueData(int League, Color LeagueColour)
{
    public const int Count = 12;

    /// <summary>Bronze, silver, gold and diamond.</summary>
    private static readonly Color[] TierColours =
    [
        new(0.80f, 0.50f, 0.25f, 1f), new(0.75f, 0.78f, 0.84f, 1f), new(0.96f, 0.77f, 0.26f, 1f), new(0.45f, 0.85f, 0.98f, 1f),
    ];

    private static readonly LeagueData[] All = Enumerable.Range(0, Count).Select(l => new LeagueData(l, TierColours[l / 3])).ToArray();

    /// <summary>0 to 3: the colour set of the league.</summary>
    public int Tier => League / 3;

    /// <summary>0 to 2: which of the tier's three badges.</summary>
    public int Model => League % 3;

    public static bool IsLeague(int league) => league is >= 0 and < Count;

    /// <summary>The look of a league; out of range gives the nearest league's.</summary>
    public static LeagueData For(int league) => All[Math.Clamp(league, 0, Count - 1)];
}
