using System.Globalization;

namespace Vantaro.Desktop.Tests;

/// <summary>
/// The results screen after an autoplayed match, in a tall and a wide window: each picture is kept for a look, and
/// the host's overflow check must find no text standing out of its box. A class of its own, so that it runs beside
/// the other window tests.
/// </summary>
public sealed class ResultsWindowTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void TheResultsAfterAnAutoplayedMatchFitTheWindowAndOfferTheWayBack(int width, int height)
    {
        using var tmp = new TempFolder();
        var shot = tmp["results.png"];
        var size = width.ToString(CultureInfo.InvariantCulture) + "x" + height.ToString(CultureInfo.InvariantCulture);
        var run = HostRun.Start(new[] { "--autoplay", "--autoplay-speed", "3", "--legs", "1", "--opponent", "The Machine", "--size", size, "--screenshot", shot,
            "--data-dir", tmp["data"] }, tmp["home"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Quick match over", run.Output + run.Errors);
        Assert.Contains(MatchScreensWindowTests.NoOverflow, run.Output);
        Assert.Contains(MatchScreensWindowTests.TextsReadable, run.Output);
        var png = PngImage.Load(shot);
        Assert.Equal((width, height), (png.Width, png.Height));
        File.Copy(shot, Path.Combine(AppContext.BaseDirectory, $"results-{size}.png"), overwrite: true);
        // the picture is the frame the results' button was pressed in: the green Continue button at the bottom
        var green = new Vantaro.Engine.Maths.Color(76 / 255f, 201 / 255f, 108 / 255f, 1f);
        Assert.True(MatchScreensWindowTests.Count(png, 0, png.Height * 2 / 3, png.Width, png.Height, green) > 500, "no Continue button in the lower third");
    }
}
