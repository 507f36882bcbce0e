using Vantaro.Engine.Storage;

namespace Vantaro.Desktop.Tests;

public sealed class WindowPlacementTests
{
    private static readonly WindowPlacement.Monitor Hd = new(0, 0, 1280, 720);

    [Theory]
    [InlineData(1920, 1200, 540, 960)] // fits as it is
    [InlineData(1280, 720, 364, 648)] // scaled to 90% of the height, portrait shape kept
    [InlineData(1366, 768, 388, 691)]
    [InlineData(600, 400, 202, 360)]
    [InlineData(300, 200, 151, 270)] // never below the smallest side, shape kept
    public void The_portrait_window_is_scaled_down_to_fit_the_monitor(int mw, int mh, int w, int h)
    {
        Assert.Equal((w, h), WindowPlacement.Fit(540, 960, new WindowPlacement.Monitor(0, 0, mw, mh)));
    }

    [Fact]
    public void A_remembered_place_that_fits_is_used_and_one_off_the_monitor_is_not()
    {
        var plain = PreferenceStore.InMemory();
        var fresh = WindowPlacement.Choose(plain, Hd, 540, 960);
        Assert.Equal(new WindowPlacement.Placement(364, 648, 458, 36), fresh);

        WindowPlacement.Remember(plain, new WindowPlacement.Placement(800, 500, 100, 50));
        Assert.Equal(new WindowPlacement.Placement(800, 500, 100, 50), WindowPlacement.Choose(plain, Hd, 540, 960));

        // moved to a monitor that is gone, or bigger than this one: back to the fitted default
        WindowPlacement.Remember(plain, new WindowPlacement.Placement(800, 500, 1900, 50));
        Assert.Equal(fresh, WindowPlacement.Choose(plain, Hd, 540, 960));
        WindowPlacement.Remember(plain, new WindowPlacement.Placement(540, 960, 0, 0));
        Assert.Equal(fresh, WindowPlacement.Choose(plain, Hd, 540, 960));

        // a broken stored size is not used
        plain.SetInt(WindowPlacement.WidthKey, -5);
        Assert.Equal(fresh, WindowPlacement.Choose(plain, Hd, 540, 960));
    }
}
