/*
 * Checks the static helpers of Utils, and Helper's component cache, by calling them and comparing
 * results with worked values. Pure helpers are called directly, while tests of helpers that log,
 * read preferences or look at the device, profile or network first build a GameTestHost, which is
 * disposed when the test ends. Two settings outlive a single test and have to be put back: the
 * current culture, restored by Dispose, and Utils.NotchedDevices, restored in a finally block.
 */
using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Game.Backend;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Shared;

public sealed class UtilsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this is read before the test body can
    /// change the culture.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public void Dispose() => CultureInfo.CurrentCulture = _culture;

    /// <summary>
    /// The bool turns shortening on. It starts at 100,000, so 99,999 is still only grouped. The
    /// unit is picked before rounding, which is why 999,999 reads 1000K and not 1M. The negative
    /// rows stay grouped even with shortening on.
    /// </summary>
    [Theory]
    [InlineData(99_999L, true, "99,999")]
    [InlineData(100_000L, true, "100K")]
    [InlineData(999_999L, true, "1000K")]
    [InlineData(1_000_000L, true, "1M")]
    [InlineData(1_234_567L, true, "1.23M")]
    [InlineData(1_500_000_000L, true, "1.5B")]
    [InlineData(-5L, true, "-5")]
    [InlineData(-2_000_000L, true, "-2,000,000")]
    [InlineData(1_234_567L, false, "1,234,567")]
    [InlineData(0L, false, "0")]
    public void Numbers_are_grouped_and_large_ones_shortened(long value, bool small, string expected)
    {
        // Fixes the comma and the decimal point, so the expected texts hold whatever the machine's
        // own culture is.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Assert.Equal(expected, Utils.LongToFormattedString(value, small));
        // The range check keeps the cast from overflowing. The largest row, 1,500,000,000, is
        // still below int.MaxValue, so each row present runs through both methods.
        if (value is >= int.MinValue and <= int.MaxValue) Assert.Equal(expected, Utils.IntToFormattedString((int)value, small));
    }

    [Fact]
    public void Formatting_follows_the_current_culture()
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        // The expected text is built with the same culture instead of being typed in, because the
        // separator comes from the platform's culture data.
        var expected = 1_234_567.ToString("#,##0", CultureInfo.CurrentCulture);
        Assert.Equal(expected, Utils.LongToFormattedString(1_234_567, false));
    }

    /// <summary>
    /// A gain since preSync is added to the server's value: 12 against 10 is 2, and 20 + 2 = 22.
    /// With no gain the server's value stands, even when current is lower, as in 8 against 10. The
    /// fifth row has current at 0, below both earlier values: it yields 0 instead of the server's
    /// 1, and is the one row that logs.
    /// </summary>
    [Theory]
    [InlineData(12, 10, 8, 20, 22, false)]
    [InlineData(8, 10, 8, 20, 20, false)]
    [InlineData(10, 10, 8, 20, 20, false)]
    [InlineData(15, 10, 10, 10, 15, false)]
    [InlineData(0, 5, 3, 1, 0, true)]
    [InlineData(3, 5, 3, 0, 0, false)]
    public void The_three_way_merge_adds_the_devices_change_to_the_servers_value(int current, int preSync, int lastSync, int server,
        int expected, bool logged)
    {
        using var host = new GameTestHost(loadMenu: false);
        Assert.Equal(expected, Utils.StatsMerge("General Wins", current, preSync, lastSync, server));
        // Runs the merge with a 64-bit argument under another statistic's name, so the "General
        // Wins" text looked for next can only come from the call above.
        Assert.Equal(expected, Utils.StatsMerge("General DartsThrown", (long)current, preSync, lastSync, server));
        Assert.Equal(logged, host.Logged("Failed to merge General Wins - " + current + " - " + preSync + " - " + lastSync + " - " + server));
    }

    /// <summary>
    /// The first pair differs by 0.0004, more than its epsilon, and still passes through the
    /// absolute floor. Zero against 0.5 fails even with an epsilon of 100, so a ratio does not
    /// decide there. Around 100 the epsilon acts as a proportion: a difference of 1 passes at 0.01
    /// and a difference of 10 does not.
    /// </summary>
    [Theory]
    [InlineData(0.0005f, 0.0009f, 0.0001f, true)]
    [InlineData(0f, 0.5f, 100f, false)]
    [InlineData(100f, 101f, 0.01f, true)]
    [InlineData(100f, 110f, 0.01f, false)]
    [InlineData(-3f, 3f, 2f, true)]
    public void Nearly_equal_uses_an_absolute_floor_then_a_relative_test(float a, float b, float epsilon, bool expected) =>
        Assert.Equal(expected, Utils.NearlyEqual(a, b, epsilon));

    [Fact]
    public void Seeded_values_depend_on_the_seed_only()
    {
        // An empty range gives its lower bound back.
        Assert.Equal(2, Utils.GetSeededRandomRange(2, 2, 77));
        Assert.Equal(Utils.GetSeededRandomRange(0, 1000, 5), Utils.GetSeededRandomRange(0, 1000, 5));
        Assert.Equal(Utils.GetSeededRandomRange(1f, 3f, 9), Utils.GetSeededRandomRange(1f, 3f, 9));
        var draws = Enumerable.Range(0, 50).Select(seed => Utils.GetSeededRandomRange(3, 7, seed)).ToArray();
        // The upper bound is exclusive for integers, so 3 to 7 yields 3 to 6; the float overload
        // is only held to lie within both bounds.
        Assert.All(draws, d => Assert.InRange(d, 3, 6));
        // Guards against a helper that ignores the seed and returns a constant, which the range
        // check alone would accept.
        Assert.True(draws.Distinct().Count() > 1);
        Assert.All(Enumerable.Range(0, 50), seed => Assert.InRange(Utils.GetSeededRandomRange(1f, 3f, seed), 1f, 3f));
    }

    [Theory]
    [InlineData(4, 0f)]
    [InlineData(4, 2.5f)]
    [InlineData(123, 1f)]
    public void The_seeded_point_lies_on_the_circle(int seed, float radius)
    {
        var p = Utils.RandomPointInCircle(seed, radius);
        // The point lies on the rim, not somewhere inside: its length equals the radius, compared
        // to four decimals because the coordinates are floats.
        Assert.Equal(radius, Utils.VectorLength(p), 4);
        Assert.Equal(p, Utils.RandomPointInCircle(seed, radius));
        if (radius == 0f) Assert.Equal(Vector2.Zero, p);
    }

    [Fact]
    public void Remaps_and_colours_are_plain_arithmetic()
    {
        // The arguments are the old range, the new range and the value. 5 is halfway through 0 to
        // 10, giving 15. The result is not clamped: 20 is twice the old range, so 10 + 2 * 10 =
        // 30.
        Assert.Equal(15f, Utils.NewRangeCalc(0f, 10f, 10f, 20f, 5f));
        Assert.Equal(30f, Utils.NewRangeCalc(0f, 10f, 10f, 20f, 20f));
        // Each channel is divided by 255, alpha included, so 51 becomes 0.2.
        Assert.Equal(new Color(1f, 0f, 51 / 255f, 0.2f), Utils.ConvertColor(255, 0, 51, 51));
    }

    /// <summary>
    /// The comparison is case-sensitive: "gb" matches and "GB" does not, so callers have to pass
    /// lower-case codes.
    /// </summary>
    [Theory]
    [InlineData("gb", true)]
    [InlineData("GB", false)]
    [InlineData("de", true)]
    [InlineData("us", false)]
    public void Consent_countries_are_matched_exactly(string code, bool expected) =>
        Assert.Equal(expected, Utils.IsGDPRComplientCountry(code));

    /// <summary>
    /// Values without a venue name give an empty string, not null.
    /// </summary>
    [Theory]
    [InlineData(EnvironmentType.StandardPub, "The Local")]
    [InlineData(EnvironmentType.IrishPub, "Speedy's")]
    [InlineData(EnvironmentType.ProFernhall, "Brackwater")]
    [InlineData(EnvironmentType.Bedroom, "The Bedroom")]
    [InlineData(EnvironmentType.ChallengeTour, "Challenge Tour")]
    [InlineData(EnvironmentType.Shop, "Dart Store")]
    [InlineData(EnvironmentType.CustomEvent, "")]
    [InlineData(EnvironmentType.Dartcade, "")]
    [InlineData(EnvironmentType.Count, "")]
    public void Venue_names(EnvironmentType venue, string expected)
    {
        using var host = new GameTestHost(loadMenu: false);
        Assert.Equal(expected, Utils.EnvironmentNameFromEnum(venue));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_clock_uses_the_last_server_time_only_when_flagged_and_online(bool offline, bool serverTime)
    {
        using var host = new GameTestHost();
        var network = NetworkEngine.Instance!;
        // With the flag false, the stored server time is used if the user is online; offline, the
        // device's clock is used instead.
        network.UserTimeValid = false;
        network.CurrentServerTime = 1_000;
        UserProfile.Instance!.Offline = offline;

        int now = Utils.UnixTimestampUTC();

        if (serverTime) Assert.Equal(1_000, now);
        else Assert.InRange(now, (int)DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 5, (int)DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 5);
        // 1,000 seconds after the epoch is 16 minutes and 40 seconds.
        Assert.Equal(new DateTime(1970, 1, 1, 0, 16, 40, DateTimeKind.Utc), Utils.UTCUnixTimeStampToDateTime(1_000));
        Assert.Equal(DateTimeKind.Utc, Utils.UTCUnixTimeStampToDateTime(0).Kind);
    }

    [Fact]
    public void The_shop_catalogue_is_seeded_from_the_built_in_file_and_replaced_only_by_a_received_one()
    {
        using var host = new GameTestHost(loadMenu: false);
        var prefs = host.Engine.Preferences;
        var builtIn = DartsInventory.ReadBuiltIn(DartsInventory.FileName);

        // With nothing stored yet, the first call saves the built-in catalogue and drops the text
        // it was given. Only a later, non-empty text replaces it.
        Utils.SetShop("{\"received\":1}");
        Assert.Equal(builtIn, prefs.GetString("DartShopV3"));
        Utils.SetShop("");
        Utils.SetShop(null);
        Assert.Equal(builtIn, Utils.GetShop());
        Utils.SetShop("{\"received\":2}");
        Assert.Equal("{\"received\":2}", Utils.GetShop());
    }

    [Fact]
    public void Small_helpers()
    {
        var parameters = new Dictionary<string, string>();
        Utils.NullCheckBeforeAdd("a", "1", parameters);
        Utils.NullCheckBeforeAdd("b", "", parameters);
        Utils.NullCheckBeforeAdd("c", null, parameters);
        Assert.Equal(new Dictionary<string, string> { ["a"] = "1" }, parameters);

        Assert.Equal("coins", CurrencyType.Coins.GetEnumDescription());
        Assert.Equal("premium_spin", CurrencyType.PremiumSpin.GetEnumDescription());
        Assert.Equal("luckydart", CurrencyType.LuckyDart.GetEnumDescription());
        Assert.Equal("", GameMode.Mode501.GetEnumDescription());

        using var host = new GameTestHost(loadMenu: false);
        var obj = new SceneObject("Holder");
        ProbeManager? cache = null;
        // A miss is not remembered: once the component is added, the second call finds it and
        // writes it through the ref.
        Assert.Null(Helper.GetCachedComponent(obj, ref cache));
        var probe = obj.AddComponent<ProbeManager>();
        Assert.Same(probe, Helper.GetCachedComponent(obj, ref cache));
        Assert.Same(probe, cache);
    }

    [Fact]
    public void Sprites_are_found_by_exact_name_in_their_sheet()
    {
        using var host = new GameTestHost(loadMenu: false);
        var sheet = new Engine.UI.SpriteAtlas("Sprites/Avatars");
        var pilot = new Engine.UI.Sprite("pilot", null, new Vector2(64, 64));
        sheet.Add(pilot);
        Engine.UI.UiSystem.For(host.Engine).AddAtlas(sheet);

        Assert.Same(pilot, Utils.FindSprite("Sprites/Avatars", "pilot"));
        Assert.Null(Utils.FindSprite("Sprites/Avatars", "Pilot"));
        Assert.Null(Utils.FindSprite("Sprites/Flags", "pilot"));
    }

    [Fact]
    public void Layers_are_set_depth_first_through_the_whole_tree()
    {
        using var host = new GameTestHost(loadMenu: false);
        var root = new SceneObject("Root");
        var child = new SceneObject("Child", root);
        var grandChild = new SceneObject("GrandChild", child);

        Utils.SetLayerRecursively(root, 9);

        Assert.All(new[] { root, child, grandChild }, o => Assert.Equal(9, o.Layer));
    }

    [Fact]
    public void Notches_come_from_the_safe_area_or_the_model_list()
    {
        using var host = new GameTestHost(loadMenu: false);
        var device = host.Engine.Device;
        var saved = Utils.NotchedDevices;
        try
        {
            // An empty model list leaves the safe area as the only thing that can report a notch.
            Utils.NotchedDevices = new List<string>();
            Assert.False(Utils.IsNotchedDevice());
            // Insets of 40 at both ends put the upper edge at 40 + (height - 80) = height - 40,
            // which gives the two anchors below.
            device.SafeArea = new Rect(0, 40, device.ScreenWidth, device.ScreenHeight - 80);
            Assert.True(Utils.IsNotchedDevice());
            var rect = new SceneObject("Panel").AddComponent<Engine.UI.RectTransform>();
            Utils.SetCanvasBounds(rect, true);
            Assert.Equal(new Vector2(0f, 40f / device.ScreenHeight), rect.AnchorMin);
            Assert.Equal(new Vector2(1f, (device.ScreenHeight - 40f) / device.ScreenHeight), rect.AnchorMax);

            device.ResetSafeArea();
            // The reverse case: the safe area is reset, and the device is recognised by its model
            // name alone.
            Utils.NotchedDevices = new List<string> { Utils.DeviceModel };
            Assert.True(Utils.IsNotchedDevice());
            Utils.SetCanvasBounds(rect, false);
            Assert.Equal(new Vector2(0f, 0f), rect.AnchorMin);
            Assert.Equal(new Vector2(1f, 0.9458128f), rect.AnchorMax);
        }
        finally
        {
            // The list is static, so a changed one would leak into other tests.
            Utils.NotchedDevices = saved;
        }
    }
}
