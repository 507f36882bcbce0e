using Vantaro.Engine.Core;
using Vantaro.Engine.Maths;

namespace Vantaro.Engine.Tests.Device;

public sealed class DeviceInfoTests
{
    [Fact]
    public void Headless_defaults_are_fixed_and_the_safe_area_follows_the_screen_until_set()
    {
        using var engine = new GameEngine(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960, RandomSeed = 1 });
        var d = engine.Device;
        Assert.Equal((540, 960), (d.ScreenWidth, d.ScreenHeight));
        Assert.Equal("Desktop", d.PlatformName);
        Assert.Equal(96f, d.Dpi);
        Assert.Equal(("en-US", "en", "US"), (d.Locale, d.LanguageCode, d.CountryCode));
        Assert.Equal(new Rect(0, 0, 540, 960), d.SafeArea);
        Assert.False(d.IsLandscape);

        int changes = 0;
        d.ScreenChanged += _ => changes++;
        d.SetScreenSize(1920, 1080);
        d.SetScreenSize(1920, 1080); // no change, no event
        Assert.True(d.IsLandscape);
        Assert.Equal(new Rect(0, 0, 1920, 1080), d.SafeArea);
        d.SafeArea = new Rect(40, 0, 1840, 1040);
        d.ScreenWidth = 2000;
        Assert.Equal(new Rect(40, 0, 1840, 1040), d.SafeArea);
        d.ResetSafeArea();
        Assert.Equal(new Rect(0, 0, 2000, 1080), d.SafeArea);
        Assert.Equal(4, changes);
        d.SetScreenSize(0, -5);
        Assert.Equal((1, 1), (d.ScreenWidth, d.ScreenHeight));
    }

    [Fact]
    public void An_orientation_request_turns_a_headless_screen_and_goes_to_the_host_when_it_has_one()
    {
        using var engine = new GameEngine(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960, RandomSeed = 1 });
        var d = engine.Device;
        int changes = 0;
        d.ScreenChanged += _ => changes++;
        d.RequestOrientation(Vantaro.Engine.Device.ScreenOrientation.Portrait); // already tall: nothing
        Assert.Equal(((540, 960), 0), ((d.ScreenWidth, d.ScreenHeight), changes));
        d.RequestOrientation(Vantaro.Engine.Device.ScreenOrientation.LandscapeLeft);
        Assert.Equal(((960, 540), 1), ((d.ScreenWidth, d.ScreenHeight), changes));
        Assert.Equal(Vantaro.Engine.Device.ScreenOrientation.LandscapeLeft, d.RequestedOrientation);

        // with a host the request is its to carry out: the screen changes only when the host reports a new size
        var asked = new List<Vantaro.Engine.Device.ScreenOrientation>();
        d.OrientationHandler = asked.Add;
        d.RequestOrientation(Vantaro.Engine.Device.ScreenOrientation.Portrait);
        Assert.Equal([Vantaro.Engine.Device.ScreenOrientation.Portrait], asked);
        Assert.Equal((960, 540), (d.ScreenWidth, d.ScreenHeight));
    }

    [Theory]
    [InlineData("fr-FR", "fr-FR", "fr", "FR")]
    [InlineData("pt_br", "pt-BR", "pt", "BR")]
    [InlineData("de", "de", "de", "")]
    [InlineData("zh-Hans-CN", "zh-Hans-CN", "zh", "CN")]
    [InlineData("es-419", "es-419", "es", "419")]
    public void Locales_are_read_into_language_and_country(string given, string locale, string language, string country)
    {
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 1 });
        engine.Device.Locale = given;
        Assert.Equal((locale, language, country), (engine.Device.Locale, engine.Device.LanguageCode, engine.Device.CountryCode));
    }

    [Theory]
    [InlineData("")]
    [InlineData("C")]
    [InlineData("en US")]
    [InlineData("e1-US")]
    [InlineData("en--US")]
    [InlineData("../../etc")]
    public void A_value_that_is_no_language_tag_keeps_the_old_locale(string bad)
    {
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 1 });
        engine.Device.Locale = "it-IT";
        engine.Device.Locale = bad;
        Assert.Equal("it-IT", engine.Device.Locale);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(0f)]
    [InlineData(-10f)]
    [InlineData(float.PositiveInfinity)]
    public void A_dpi_that_is_not_a_positive_number_is_refused(float bad)
    {
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 1 });
        engine.Device.Dpi = 144f;
        engine.Device.Dpi = bad;
        Assert.Equal(144f, engine.Device.Dpi);
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(0f, float.PositiveInfinity)]
    [InlineData(-1f, 10f)]
    [InlineData(10f, -0.5f)]
    public void A_safe_area_that_is_not_finite_or_has_negative_size_is_refused(float width, float height)
    {
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 1 });
        var area = new Rect(1, 2, 3, 4);
        engine.Device.SafeArea = area;
        engine.Device.SafeArea = new Rect(0, 0, width, height);
        Assert.Equal(area, engine.Device.SafeArea);
    }
}
