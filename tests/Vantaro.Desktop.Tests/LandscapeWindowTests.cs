namespace Vantaro.Desktop.Tests;

/// <summary>The landscape switch of the settings page in the real window: the window turns tall and back, and the page follows.</summary>
public sealed class LandscapeWindowTests
{
    [Fact]
    public void The_landscape_switch_turns_the_window_tall_and_back_and_the_settings_page_follows()
    {
        using var tmp = new TempFolder();
        var shots = tmp["screens"];
        var run = HostRun.Start(new[] { "--size", "1280x720", "--data-dir", tmp["data"], "--menu-screens", shots }, tmp["home"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var log = run.Output + run.Errors;
        Assert.DoesNotContain("Menu walk: stuck", log);
        Assert.Contains("Window turned tall", log);
        Assert.Contains("Window turned wide", log);
        var tall = PngImage.Load(Path.Combine(shots, "settings-turned.png"));
        var wide = PngImage.Load(Path.Combine(shots, "settings-turned-back.png"));
        Assert.True(tall.Height > tall.Width, $"tall window {tall.Width}x{tall.Height}");
        Assert.True(wide.Width > wide.Height, $"wide window {wide.Width}x{wide.Height}");
        File.Copy(Path.Combine(shots, "settings-turned.png"), Path.Combine(AppContext.BaseDirectory, "settings-tall.png"), overwrite: true);
        // the first row of switches (all on, green): two in the tall window, three in the wide one
        Assert.Equal(2, GreenRuns(tall, tall.Height * 30 / 100));
        Assert.Equal(3, GreenRuns(wide, wide.Height * 39 / 100));
    }

    /// <summary>The green runs along one line of the picture (a gap narrower than a 25th of the width, the "On" of a switch, joins them).</summary>
    private static int GreenRuns(PngImage png, int y)
    {
        int runs = 0, gap = int.MaxValue;
        for (int x = 0; x < png.Width; x++)
        {
            var p = png[x, y];
            bool green = p.G > 170 && p.R < 120 && p.B < 140;
            if (green)
            {
                if (gap > png.Width / 25) runs++;
                gap = 0;
            }
            else if (gap < int.MaxValue) gap++;
        }
        return runs;
    }
}
