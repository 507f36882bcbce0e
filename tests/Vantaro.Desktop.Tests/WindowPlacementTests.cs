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

    [Theory]
    [InlineData(1280, 720, true, 1152, 648)] // the landscape default scaled to 90% of the height
    [InlineData(1920, 1080, true, 1280, 720)]
    [InlineData(2560, 1440, true, 1706, 960)] // two thirds of a tall monitor's height
    [InlineData(1920, 1080, false, 540, 960)]
    [InlineData(1280, 720, false, 364, 648)]
    public void A_window_of_either_shape_opens_well_sized_and_centred(int mw, int mh, bool landscape, int w, int h)
    {
        var monitor = new WindowPlacement.Monitor(0, 0, mw, mh);
        var placement = WindowPlacement.Choose(PreferenceStore.InMemory(), monitor, landscape);
        Assert.Equal((w, h, (mw - w) / 2, (mh - h) / 2), (placement.Width, placement.Height, placement.X, placement.Y));
    }

    [Fact]
    public void The_last_place_wins_at_start_and_turning_brings_back_the_last_size_of_the_other_shape()
    {
        var monitor = new WindowPlacement.Monitor(0, 0, 1920, 1080);
        var plain = PreferenceStore.InMemory();
        // the player left a tall window: it opens so again, whatever shape the setting names
        WindowPlacement.Remember(plain, new WindowPlacement.Placement(600, 1000, 100, 40));
        Assert.Equal(new WindowPlacement.Placement(600, 1000, 100, 40), WindowPlacement.Choose(plain, monitor, landscape: true));

        // turned wide with no wide size kept: the wide default about the same middle, kept on the monitor
        var wide = WindowPlacement.Turn(new WindowPlacement.Placement(600, 1000, 100, 40), plain, monitor, landscape: true);
        Assert.Equal(new WindowPlacement.Placement(1280, 720, 0, 180), wide);

        // a wide size the player gave is kept for that shape; turning tall brings back the tall one
        WindowPlacement.RememberShape(plain, 1500, 800);
        Assert.Equal((1500, 800), WindowPlacement.SizeFor(plain, monitor, landscape: true));
        var tall = WindowPlacement.Turn(new WindowPlacement.Placement(1500, 800, 200, 100), plain, monitor, landscape: false);
        Assert.Equal(new WindowPlacement.Placement(600, 1000, 650, 0), tall);

        // a kept size that no longer fits (a smaller monitor) gives way to the fitted default
        Assert.Equal((1152, 648), WindowPlacement.SizeFor(plain, new WindowPlacement.Monitor(0, 0, 1280, 720), landscape: true));
    }
}
