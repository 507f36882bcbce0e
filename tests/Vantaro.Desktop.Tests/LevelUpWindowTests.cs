namespace Vantaro.Desktop.Tests;

/// <summary>The level-up popup in the real window, raised by an autoplayed match that crosses a level.</summary>
public sealed class LevelUpWindowTests
{
    [Fact]
    public void An_autoplayed_match_that_crosses_a_level_raises_the_level_up_popup_with_every_text_fitting_at_1280x720()
    {
        using var tmp = new TempFolder();
        var shot = Path.Combine(tmp["shots"], "levelup.png");
        var run = HostRun.Start(new[] { "--size", "1280x720", "--data-dir", tmp["data"], "--mode", "501", "--legs", "1", "--autoplay", "--autoplay-speed", "8",
            "--levelup-shot", shot }, tmp["home"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var output = run.Output + run.Errors;
        Assert.Contains("Level-up picture: " + shot, output);
        Assert.Contains("UI overflow check of levelup.png: 0 overflowing texts", output);
        var png = PngImage.Load(shot);
        File.Copy(shot, Path.Combine(AppContext.BaseDirectory, "levelup-1280x720.png"), overwrite: true); // kept for a look
        Assert.Equal((1280, 720), (png.Width, png.Height));
        // the green collect button low in the middle of the popup
        var collect = png[515, 665];
        Assert.True(collect.G > collect.R + 40 && collect.G > collect.B + 30, $"no collect button: ({collect.R}, {collect.G}, {collect.B})");
    }
}
