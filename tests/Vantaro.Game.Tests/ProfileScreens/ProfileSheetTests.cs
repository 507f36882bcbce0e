/*
 * Checks the text and bar values that the profile page takes from the player's records, without
 * opening any screen. Each test builds stats objects, passes them through
 * ProfileStatsSheet.Sections by way of Sheet, and looks up single figures by element name with
 * Figure. LevelBar is checked on its own.
 */
using System.Globalization;
using Vantaro.Game.Profile;
using Xunit;
using Vantaro.Game.Menus.ProfileScreens;

namespace Vantaro.Game.Tests.ProfileScreens;

public class ProfileSheetTests
{
    /// <summary>
    /// Any record left out is a fresh, empty one, so a test names only the stats it cares about.
    /// </summary>
    private static IReadOnlyList<ProfileSection> Sheet(GeneralStats? g = null, X01Stats? x = null, ClockStats? c = null, CricketStats? k = null,
        ProGolfStats? p = null, MiniGolfStats? m = null) =>
        ProfileStatsSheet.Sections(g ?? new(), x ?? new(), c ?? new(), k ?? new(), p ?? new(), m ?? new());

    /// <summary>
    /// Single throws when an element is missing or appears in two sections, so each lookup also
    /// checks that the name is unique.
    /// </summary>
    private static string Figure(IReadOnlyList<ProfileSection> sheet, string element) =>
        sheet.SelectMany(s => s.Figures).Single(f => f.Element == element).Value;

    [Fact]
    public void A_new_profile_shows_dashes_for_rates_zero_for_counts_and_no_nan()
    {
        using var _ = new CultureScope("en-GB");
        var sheet = Sheet();
        foreach (var element in new[] { "WinPercentage", "DartAverage", "CheckoutPercent", "HighestCheckout", "DartsPerTarget", "MPR", "ProGolfAverage", "MiniGolfAverage" })
            Assert.Equal("-", Figure(sheet, element));
        Assert.Equal("0 of 0", Figure(sheet, "TotalGamesWon"));
        foreach (var f in sheet.SelectMany(s => s.Figures))
        {
            Assert.DoesNotContain("NaN", f.Value);
            Assert.DoesNotContain("∞", f.Value);
            // Whatever is neither a dash nor the games line must be a plain zero, which also
            // covers figures not named above.
            if (f.Value != "-" && f.Element != "TotalGamesWon") Assert.Equal("0", f.Value);
        }
        Assert.Equal(6, sheet.Count);
    }

    [Fact]
    public void Rates_and_counts_are_formatted_from_the_records()
    {
        using var _ = new CultureScope("en-GB");
        // Worked from these records: 3 wins of 4 games is 75.00%, 2 checkouts of 8 chances is
        // 25.00, and 120 darts for 40 on target is 3.00 darts per target. The commas in the large
        // counts come from the en-GB culture.
        var general = new GeneralStats { Wins = 3, Losses = 1, DartsThrown = 12345, Winnings = 1234567 };
        var x01 = new X01Stats { CheckoutsAvailable = 8, CheckoutsHit = 2, HighestCheckout = 121, DartsThrown = 60, DartScore = 1000 };
        var clock = new ClockStats { DartsThrown = 120, DartsOnTarget = 40 };
        var sheet = Sheet(general, x01, clock);
        Assert.Equal("75.00%", Figure(sheet, "WinPercentage"));
        Assert.Equal("3 of 4", Figure(sheet, "TotalGamesWon"));
        Assert.Equal("12,345", Figure(sheet, "TotalDartsThrown"));
        Assert.Equal("1,234,567", Figure(sheet, "TotalWinnings"));
        Assert.Equal("25.00", Figure(sheet, "CheckoutPercent"));
        Assert.Equal("121", Figure(sheet, "HighestCheckout"));
        Assert.Equal("3.00", Figure(sheet, "DartsPerTarget"));
    }

    [Theory]
    [InlineData(0L, 1, 0f)]
    [InlineData(-50L, 1, 0f)]
    public void The_level_bar_stays_within_its_track(long xp, int level, float fill)
    {
        // Zero and negative XP both leave the bar empty; a negative fill would run off its left
        // end.
        var (barFill, text) = ProfileStatsSheet.LevelBar(xp, level, "Fans");
        Assert.Equal(fill, barFill, 3);
        Assert.EndsWith(" Fans", text);
        Assert.DoesNotContain("NaN", text);
    }
}
