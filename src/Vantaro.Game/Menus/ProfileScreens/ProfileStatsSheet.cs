/*
 * Turns a player's stored statistics into ready-to-show text, grouped in blocks for the profile
 * page. ForProfile hands the profile's records to Sections, which lists the blocks in display
 * order and calls one small formatter per figure; Golf builds both golf blocks from one layout.
 * Counts go through Grouped, while ratios first test their input and then go through TwoPlaces.
 * LevelBar stands apart from the blocks and takes its numbers from ExperienceTable. No state is
 * kept, so each call reflects the records as they are then, and text built earlier does not follow
 * later changes.
 */
using System.Globalization;
using Vantaro.Game.Profile;

namespace Vantaro.Game.Menus.ProfileScreens;

/// <summary>One figure of the profile page: the element it fills, its label and its shown text.</summary>
public readonly record struct ProfileFigure(string Element, string Label, string Value);

/// <summary>One block of the profile page: a mode (or the general figures) and its figures in display order.</summary>
public sealed record ProfileSection(string Title, IReadOnlyList<ProfileFigure> Figures);

/// <summary>
/// The profile page's figures as texts, read from the records and never written back. A figure that cannot be
/// computed yet (no games, no darts, no checkout chances) shows "-"; a count shows 0; nothing divides by zero.
/// </summary>
public static class ProfileStatsSheet
{
    /// <summary>
    /// Stands in for the whole text of a figure, so callers add units such as "%" only to a
    /// computed value, never to this one.
    /// </summary>
    public const string None = "-";

    /// <summary>A whole number with thousands separators of the current culture.</summary>
    public static string Grouped(long value) => value.ToString("#,##0", CultureInfo.CurrentCulture);

    /// <summary>
    /// Always two decimals with the culture's decimal separator and no thousands grouping: 45.5
    /// gives "45.50" where the separator is a point.
    /// </summary>
    public static string TwoPlaces(double value) => value.ToString("0.00", CultureInfo.CurrentCulture);

    public static string WinPercentage(BaseStats s)
    {
        // Widening the first operand makes the addition run in long, so two large int counts
        // cannot wrap to a negative total.
        long games = (long)s.Wins + s.Losses;
        // The float cast keeps the fraction that whole-number division would drop: 3 wins and 1
        // loss give 3 / 4 * 100, shown as "75.00%".
        return games <= 0 ? None : TwoPlaces((float)s.Wins / games * 100f) + "%";
    }

    /// <summary>
    /// The second number is games played, not losses: 3 wins and 1 loss read "3 of 4". With no
    /// games it reads "0 of 0" rather than a dash.
    /// </summary>
    public static string GamesWon(BaseStats s) => Grouped(s.Wins) + " of " + Grouped((long)s.Wins + s.Losses);

    /// <summary>
    /// The average comes ready-made from the record; the dart count only decides whether it is
    /// shown.
    /// </summary>
    public static string DartAverage(X01Stats s) => s.DartsThrown <= 0 ? None : TwoPlaces(s.Average);

    /// <summary>
    /// The cast applies before the division, so 1 hit in 3 chances gives "33.33" instead of 0. The
    /// text carries no percent sign.
    /// </summary>
    public static string CheckoutPercent(X01Stats s) =>
        s.CheckoutsAvailable <= 0 ? None : TwoPlaces((double)s.CheckoutsHit / s.CheckoutsAvailable * 100.0);

    /// <summary>
    /// Zero means that no checkout has been recorded, so it shows the dash and not "0".
    /// </summary>
    public static string HighestCheckout(X01Stats s) => s.HighestCheckout <= 0 ? None : s.HighestCheckout.ToString(CultureInfo.CurrentCulture);

    /// <summary>
    /// The guard tests the divisor, not the darts thrown: 50 darts with 20 on target give "2.50",
    /// but 50 with none on target give the dash.
    /// </summary>
    public static string DartsPerTarget(ClockStats s) => s.DartsOnTarget <= 0 ? None : TwoPlaces((float)s.DartsThrown / s.DartsOnTarget);

    public static string MarksPerRound(CricketStats s) => s.DartsThrown <= 0 ? None : TwoPlaces(s.Average);

    /// <summary>
    /// Unlike the other averages, this one is judged by its own value, not by a count of throws.
    /// </summary>
    public static string GolfAverage(GolfStats s)
    {
        var average = s.Average;
        // NaN fails the first comparison, and positive infinity passes it but fails the second, so
        // both show the dash, as do zero and negative values.
        return average > 0f && float.IsFinite(average) ? TwoPlaces(average) : None;
    }

    /// <summary>The level bar's fill (0 to 1) and its "through / needed Fans" text.</summary>
    public static (float Fill, string Text) LevelBar(long xp, int level, string fansTerm)
    {
        // A non-finite result must be replaced before the clamp: Math.Clamp passes NaN through and
        // would turn positive infinity into a full bar. Only the fill is limited; the text shows
        // the table's numbers unclamped.
        var fill = ExperienceTable.PercentageThroughLevel(xp, level);
        if (!float.IsFinite(fill)) fill = 0f;
        return (Math.Clamp(fill, 0f, 1f), string.Format(CultureInfo.CurrentCulture, "{0} / {1} {2}",
            Grouped(ExperienceTable.XPThroughCurrentLevel(xp, level)), Grouped(ExperienceTable.XPNeeded(level)), fansTerm));
    }

    /// <summary>Every block of the page, general first, from the profile's lifetime records.</summary>
    public static IReadOnlyList<ProfileSection> Sections(GeneralStats general, X01Stats x01, ClockStats clock, CricketStats cricket,
        GolfStats proGolf, GolfStats miniGolf) =>
    [
        new("Overall", [
            new("TotalWinnings", "Total winnings", Grouped(general.Winnings)),
            new("OverallCurrentWinStreak", "Current win streak", Grouped(general.CurrentStreak)),
            new("OverallBestWinStreak", "Best win streak", Grouped(general.BestStreak)),
            new("WinPercentage", "Win percentage", WinPercentage(general)),
            new("TotalDartsThrown", "Darts thrown", Grouped(general.DartsThrown)),
            new("TotalGamesWon", "Games won", GamesWon(general)),
        ]),
        new("X01", [
            new("X01CurrentWinStreak", "Current win streak", Grouped(x01.CurrentStreak)),
            new("X01BestWinStreak", "Best win streak", Grouped(x01.BestStreak)),
            new("DartAverage", "Three-dart average", DartAverage(x01)),
            new("CheckoutPercent", "Checkout percentage", CheckoutPercent(x01)),
            new("HighestCheckout", "Highest checkout", HighestCheckout(x01)),
            new("Num180s", "180s", Grouped(x01.Num180s)),
            new("Num140s", "140s", Grouped(x01.Num140s)),
            new("Num100s", "100s", Grouped(x01.Num100s)),
            new("Checkouts100", "100+ checkouts", Grouped(x01.Checkouts100Plus)),
            new("Perfect301", "Perfect 301 games", Grouped(x01.Num301PerfectGames)),
            new("Perfect501", "Perfect 501 games", Grouped(x01.Num501PerfectGames)),
        ]),
        new("Clock", [
            new("ClockCurrentWinStreak", "Current win streak", Grouped(clock.CurrentStreak)),
            new("ClockBestWinStreak", "Best win streak", Grouped(clock.BestStreak)),
            new("DartsPerTarget", "Darts per target", DartsPerTarget(clock)),
            new("PerfectClock", "Perfect games", Grouped(clock.PerfectGames)),
        ]),
        new("Cricket", [
            new("CricketCurrentWinStreak", "Current win streak", Grouped(cricket.CurrentStreak)),
            new("CricketBestWinStreak", "Best win streak", Grouped(cricket.BestStreak)),
            new("MPR", "Marks per round", MarksPerRound(cricket)),
            new("Num9Marks", "9-mark rounds", Grouped(cricket.Num9Marks)),
            new("Num5Marks", "5+ mark rounds", Grouped(cricket.Num5MarksPlus)),
            new("PerfectCricket", "Perfect games", Grouped(cricket.PerfectGames)),
        ]),
        Golf("Pro Golf", "ProGolf", proGolf),
        Golf("Mini Golf", "MiniGolf", miniGolf),
    ];

    /// <summary>
    /// The prefix keeps element names distinct between the two golf blocks, which share their
    /// labels: "ProGolf" gives "ProGolfAverage", "MiniGolf" gives "MiniGolfAverage". Changing a
    /// suffix here renames that element in both blocks.
    /// </summary>
    private static ProfileSection Golf(string title, string prefix, GolfStats s) => new(title, [
        new(prefix + "CurrentWinStreak", "Current win streak", Grouped(s.CurrentStreak)),
        new(prefix + "BestWinStreak", "Best win streak", Grouped(s.BestStreak)),
        new(prefix + "Average", "Strokes per hole", GolfAverage(s)),
        new(prefix + "Perfect", "Perfect games", Grouped(s.NumPerfect)),
        new(prefix + "HIO", "Holes in one", Grouped(s.NumHolesInOne)),
        new(prefix + "Albatross", "Albatrosses", Grouped(s.NumAlbatross)),
        new(prefix + "Eagle", "Eagles", Grouped(s.NumEagles)),
        new(prefix + "Birdy", "Birdies", Grouped(s.NumBirdy)),
        new(prefix + "Par", "Pars", Grouped(s.NumPar)),
        new(prefix + "Bogey", "Bogeys", Grouped(s.NumBogey)),
        new(prefix + "DoubleBogey", "Double bogeys", Grouped(s.NumDoubleBogey)),
    ]);

    /// <summary>The device player's blocks, or none before the profile exists.</summary>
    public static IReadOnlyList<ProfileSection> ForProfile(UserProfile p) =>
        Sections(p.GeneralStats, p.TotalX01Stats, p.TotalClockStats, p.TotalCricketStats, p.TotalProGolfStats, p.TotalMiniGolfStats);
}
