namespace Vantaro.Desktop.Tests;

/// <summary>A player's road by clicks only: home, play, 501, an opponent, start, versus, the match, results (with the prize and the figures), home.</summary>
public sealed class MenuWalkWindowTests
{
    private static readonly string[] Steps =
        ["home", "play", "modes", "summary", "opponents", "summary-circuit", "versus", "toss", "match", "results", "results-payout", "results-stats", "home-again", "settings", "language", "help", "professionals", "characters", "house-ad", "house-video"];

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void Clicks_lead_from_a_fresh_home_page_into_an_autoplayed_501_and_back_home_with_a_picture_of_each_screen(int width, int height)
    {
        using var tmp = new TempFolder();
        var shots = tmp["walk"];
        var size = FormattableString.Invariant($"{width}x{height}");
        var run = HostRun.Start(new[] { "--size", size, "--data-dir", tmp["data"], "--menu-walk", shots, "--autoplay", "--autoplay-speed", "8" }, tmp["home"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var log = run.Output + run.Errors;
        Assert.Contains("Menu walk: back home after the match", log);
        Assert.DoesNotContain("Menu walk: stuck", log);
        Assert.Contains("Menu walk: the reward video granted its reward", log);
        // in this order, every step passed
        int at = -1;
        foreach (var step in Steps)
        {
            int next = log.IndexOf("Menu walk: " + step + "\n", at + 1, StringComparison.Ordinal);
            if (next < 0) next = log.IndexOf("Menu walk: " + step + "\r", at + 1, StringComparison.Ordinal);
            Assert.True(next > at, "missing or out of order: " + step + "\n" + run);
            at = next;
            var png = PngImage.Load(Path.Combine(shots, step + ".png"));
            Assert.Equal((width, height), (png.Width, png.Height));
            File.Copy(Path.Combine(shots, step + ".png"), Path.Combine(AppContext.BaseDirectory, $"walk-{size}-{step}.png"), overwrite: true);
            // every text of every screen fits its box, is drawn at a readable size and keeps off its button's edges
            Assert.Contains($"UI overflow check of {step}.png: 0 overflowing texts", run.Output);
            Assert.Contains($"UI text size check of {step}.png: 0 texts", run.Output);
        }
        if (width < height) return;
        // the summary's Start button is the green bar low in the right half, under the match's options (a little
        // lighter under the resting pointer)
        var summary = PngImage.Load(Path.Combine(shots, "summary-circuit.png"));
        var start = summary[960, 560];
        Assert.True(start.G > start.R + 25 && start.G > start.B + 20 && start.G > 150, $"no Start button: ({start.R}, {start.G}, {start.B})");
    }
}
