using System.Globalization;
using Vantaro.Game.Presentation;

namespace Vantaro.Desktop.Tests;

/// <summary>
/// The in-match screen mid-501 in a tall and a wide window (the results screen is in <see cref="ResultsWindowTests"/>):
/// each picture is kept for a look, and the host's overflow check must find no text standing out of its box.
/// </summary>
public sealed class MatchScreensWindowTests
{
    internal const string NoOverflow = "UI overflow check: 0 overflowing texts";

    /// <summary>The host's text check of the last frame: no shown text under the readable size or against its button's edges.</summary>
    internal const string TextsReadable = "UI text size check: 0 texts";

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void TheInMatchScreenMid501FitsTheWindow(int width, int height)
    {
        using var tmp = new TempFolder();
        var shot = tmp["in-match.png"];
        var size = width.ToString(CultureInfo.InvariantCulture) + "x" + height.ToString(CultureInfo.InvariantCulture);
        var run = HostRun.Start(new[] { "--autoplay", "--opponent", "The Machine", "--frames", "400", "--size", size, "--screenshot", shot, "--data-dir", tmp["data"] },
            tmp["home"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains(NoOverflow, run.Output);
        Assert.Contains(TextsReadable, run.Output);
        var png = PngImage.Load(shot);
        Assert.Equal((width, height), (png.Width, png.Height));
        File.Copy(shot, Path.Combine(AppContext.BaseDirectory, $"in-match-{size}.png"), overwrite: true);
        // both player panels sit at the top corners with their coloured timer bars (one full, one empty)
        Assert.True(Count(png, 0, 0, png.Width, png.Height / 5, GameUITemplate.Player1Colour) + Count(png, 0, 0, png.Width, png.Height / 5, GameUITemplate.Player2Colour) > 200,
            "no timer bar colour at the top of the window");
    }

    internal static int Count(PngImage png, int x0, int y0, int x1, int y1, Vantaro.Engine.Maths.Color colour)
    {
        var (r, g, b) = (ColorConvert.Byte(colour.R), ColorConvert.Byte(colour.G), ColorConvert.Byte(colour.B));
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = png[x, y];
                if (Math.Abs(p.R - r) <= 14 && Math.Abs(p.G - g) <= 14 && Math.Abs(p.B - b) <= 14) n++;
            }
        return n;
    }
}
