/*
 * Covers small helpers: shortened amounts, list printing, vibration strengths and the opening of
 * store and social pages. Most are pure calls on a value; the page helpers read HCSettings and
 * need a GameTestHost, which records the addresses they open.
 */
using System.Globalization;
using Vantaro.Game.Halcyra;

namespace Vantaro.Game.Tests.Platform;

public class UtilityTests
{
    /// <summary>
    /// The unit is chosen before rounding, so 999,999 becomes 1000K and not 1M. Up to two decimals
    /// are kept and trailing zeros dropped: 1,234,567 gives 1.23M and 2,500,000,000 gives 2.5B.
    /// </summary>
    [Theory]
    [InlineData(99_999L, true, "99,999")]
    [InlineData(100_000L, true, "100K")]
    [InlineData(999_999L, true, "1000K")]
    [InlineData(1_000_000L, true, "1M")]
    [InlineData(1_234_567L, true, "1.23M")]
    [InlineData(2_500_000_000L, true, "2.5B")]
    [InlineData(-5_000L, true, "-5,000")]
    [InlineData(1_234_567L, false, "1,234,567")]
    public void Amounts_are_shortened_only_when_asked_and_from_a_hundred_thousand_up(long value, bool small, string expected)
    {
        var before = CultureInfo.CurrentCulture;
        // Fixed so that the separators do not depend on the machine, and put back afterwards for
        // later tests.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-GB");
        try
        {
            Assert.Equal(expected, value.FormattedNumber(small));
            // The int overload must agree with the long one; 2.5 billion does not fit an int and
            // is skipped.
            if (value is >= int.MinValue and <= int.MaxValue) Assert.Equal(expected, ((int)value).FormattedNumber(small));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Lists_print_their_empty_elements_and_take_an_item_once()
    {
        Assert.Equal("a, null, b", new[] { "a", null, "b" }.ToStringFull());
        Assert.Equal("null", ((string[]?)null).ToStringFull());
        var list = new List<int> { 1, 2 };
        // The return value says whether the item was added, so a duplicate gives false and leaves
        // the list alone.
        Assert.False(list.AddIfNew(2));
        Assert.True(list.AddIfNew(3));
        Assert.Equal(new[] { 1, 2, 3 }, list);
    }

    [Theory]
    [InlineData(ImpactFeedback.Light, 1)]
    [InlineData(ImpactFeedback.Medium, 10)]
    [InlineData(ImpactFeedback.Heavy, 30)]
    [InlineData((ImpactFeedback)7, 0)]
    public void A_vibration_level_carries_its_strength(ImpactFeedback level, int value) => Assert.Equal(value, Utilities.VibrationValue(level));

    [Fact]
    public void Pages_open_only_when_configured_with_their_names_escaped()
    {
        using var host = new GameTestHost();
        HCSettings.Use(new HCSettings());
        Assert.False(Utilities.OpenStoreLink("vantaro"));
        Assert.False(Utilities.OpenInstagram());
        HCSettings.Use(new HCSettings { StorePageURL = "https://store.example.org/app", Social = new SocialMediaPageSettings { Instagram = "vantaro darts" } });
        Assert.True(Utilities.OpenStoreLink("a&b"));
        Assert.True(Utilities.OpenInstagram());
        // The list holds just the two configured pages, which also proves that the earlier refused
        // calls opened nothing.
        Assert.Equal(new[] { "https://store.example.org/app?id=a%26b", "https://www.instagram.com/vantaro%20darts/" }, host.Engine.Application.OpenedUrls);
        Assert.Equal("2", Utilities.GetPlatform());
    }
}
