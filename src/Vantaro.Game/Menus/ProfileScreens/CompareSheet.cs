using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Profile;

namespace Vantaro.Game.Menus.ProfileScreens;

/// <summary>One row of the head-to-head overlay: the element it fills (without the player prefix), its label and both players' texts.</summary>
public readonly record struct CompareFigure(string Element, string Label, string Player1, string Player2);

/// <summary>One block of the head-to-head overlay (overall or a family of modes) and its rows.</summary>
public sealed record CompareBlock(string Name, string Title, IReadOnlyList<CompareFigure> Figures);

/// <summary>
/// The head-to-head overlay's figures as texts for both players, from their lifetime records; read only. A figure
/// that cannot be computed shows "-"; nothing divides by zero.
/// </summary>
public static class CompareSheet
{
    private static string G(long v) => ProfileStatsSheet.Grouped(v);

    private static string Two(double v) => ProfileStatsSheet.TwoPlaces(v);

    public static string WinPercentage(BaseStats s)
    {
        long games = (long)s.Wins + s.Losses;
        return games <= 0 ? ProfileStatsSheet.None : Two((float)s.Wins / games * 100f) + "%";
    }

    /// <summary>The stored (or recent) average when it is at least 0.01 either way, else the all-time figure.</summary>
    public static string DartAverage(X01Stats s) =>
        s.DartsThrown <= 0 ? ProfileStatsSheet.None : Two(MathF.Abs(s.Average) >= 0.01f ? s.Average : s.AllTimeAverage);

    public static string MarksPerRound(CricketStats s) =>
        s.DartsThrown <= 0 ? ProfileStatsSheet.None : Two(MathF.Abs(s.Average) >= 0.01f ? s.Average : (float)s.MarksHit / s.DartsThrown * 3f);

    private static CompareFigure Row<T>(string element, string label, T a, T b, Func<T, string> text) => new(element, label, text(a), text(b));

    public static CompareBlock General(GeneralStats a, GeneralStats b) => new("Overall", "Overall",
    [
        Row("OverallCurrentWinStreak", "Current win streak", a, b, s => G(s.CurrentStreak)),
        Row("OverallBestWinStreak", "Best win streak", a, b, s => G(s.BestStreak)),
        Row("WinPercentage", "Win percentage", a, b, WinPercentage),
        Row("TotalDartsThrown", "Darts thrown", a, b, s => G(s.DartsThrown)),
        Row("TotalGamesWon", "Games won", a, b, ProfileStatsSheet.GamesWon),
    ]);

    public static CompareBlock X01(X01Stats a, X01Stats b) => new("X01", "X01",
    [
        Row("DartAverage", "Three-dart average", a, b, DartAverage),
        Row("CheckoutPercent", "Checkout percentage", a, b, ProfileStatsSheet.CheckoutPercent),
        Row("HighestCheckout", "Highest checkout", a, b, ProfileStatsSheet.HighestCheckout),
        Row("Num180s", "180s", a, b, s => G(s.Num180s)),
        Row("Num140s", "140s", a, b, s => G(s.Num140s)),
        Row("Num100s", "100s", a, b, s => G(s.Num100s)),
        Row("Checkouts100", "100+ checkouts", a, b, s => G(s.Checkouts100Plus)),
        Row("Perfect301", "Perfect 301 games", a, b, s => G(s.Num301PerfectGames)),
        Row("Perfect501", "Perfect 501 games", a, b, s => G(s.Num501PerfectGames)),
    ]);

    public static CompareBlock Clock(ClockStats a, ClockStats b) => new("Clock", "Around the Clock",
    [
        Row("ClockCurrentWinStreak", "Current win streak", a, b, s => G(s.CurrentStreak)),
        Row("ClockBestWinStreak", "Best win streak", a, b, s => G(s.BestStreak)),
        Row("DartsPerTarget", "Darts per target", a, b, ProfileStatsSheet.DartsPerTarget),
        Row("PerfectClock", "Perfect games", a, b, s => G(s.PerfectGames)),
    ]);

    public static CompareBlock Cricket(CricketStats a, CricketStats b) => new("Cricket", "Cricket",
    [
        Row("CricketCurrentWinStreak", "Current win streak", a, b, s => G(s.CurrentStreak)),
        Row("CricketBestWinStreak", "Best win streak", a, b, s => G(s.BestStreak)),
        Row("MPR", "Marks per round", a, b, MarksPerRound),
        Row("Num9Marks", "9-mark rounds", a, b, s => G(s.Num9Marks)),
        Row("Num5Marks", "5+ mark rounds", a, b, s => G(s.Num5MarksPlus)),
        Row("PerfectCricket", "Perfect games", a, b, s => G(s.PerfectGames)),
    ]);

    public static CompareBlock Golf(string prefix, string title, GolfStats a, GolfStats b) => new(prefix, title,
    [
        Row(prefix + "Average", "Strokes per hole", a, b, ProfileStatsSheet.GolfAverage),
        Row(prefix + "HIOs", "Holes in one", a, b, s => G(s.NumHolesInOne)),
        Row(prefix + "Albatross", "Albatrosses", a, b, s => G(s.NumAlbatross)),
        Row(prefix + "Eagle", "Eagles", a, b, s => G(s.NumEagles)),
        Row(prefix + "Birdy", "Birdies", a, b, s => G(s.NumBirdy)),
        Row(prefix + "Par", "Pars", a, b, s => G(s.NumPar)),
        Row(prefix + "Bogey", "Bogeys", a, b, s => G(s.NumBogey)),
        Row(prefix + "DoubleBogey", "Double bogeys", a, b, s => G(s.NumDoubleBogey)),
        Row(prefix + "Perfects", "Perfect games", a, b, s => G(s.NumPerfect)),
    ]);

    /// <summary>
    /// The mode blocks shown: during a match only the family of the mode played (none chosen for any other mode:
    /// null); from the menus X01 always, and the other four unless the opponent is a professional without a token.
    /// </summary>
    public static IReadOnlyList<string>? FamiliesShown(bool inGame, GameMode current, OpponentType opponentType, bool opponentHasToken)
    {
        if (inGame)
            return current switch
            {
                GameMode.Clock => ["Clock"],
                GameMode.Cricket => ["Cricket"],
                GameMode.ProGolf => ["ProGolf"],
                GameMode.Mode301 or GameMode.Mode501 => ["X01"],
                GameMode.MiniGolf => ["MiniGolf"],
                _ => null,
            };
        if (opponentType == OpponentType.ProAI && !opponentHasToken) return ["X01"];
        return ["X01", "Clock", "Cricket", "ProGolf", "MiniGolf"];
    }
}
