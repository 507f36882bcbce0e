using System.Globalization;
using System.Text.RegularExpressions;
using Vantaro.Game.Content.Venues;

namespace Vantaro.Desktop.Tests;

/// <summary>Every venue in the real window: one run of the venue tour takes a picture of each in the board view.</summary>
public sealed class VenueWindowTests
{
    private static readonly Regex Shot = new(@"Venue tour: (\S+) -> (\S+); board edges x (-?\d+) to (-?\d+), y (-?\d+) to (-?\d+)", RegexOptions.Compiled);

    private static Dictionary<string, (string Path, int X0, int X1, int Y0, int Y1)> Tour(TempFolder tmp, int w, int h, string? venue = null)
    {
        var args = new List<string>
        {
            "--size", $"{w}x{h}", "--uncapped", "--autoplay-speed", "8", "--venue-tour", tmp["shots"], "--data-dir", tmp["data"],
        };
        if (venue is not null) args.AddRange(new[] { "--venue", venue });
        Directory.CreateDirectory(tmp["shots"]);
        var run = HostRun.Start(args, tmp["home"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var shots = new Dictionary<string, (string, int, int, int, int)>();
        foreach (Match m in Shot.Matches(run.Output + run.Errors))
        {
            int N(int g) => int.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
            shots[m.Groups[1].Value] = (m.Groups[2].Value, N(3), N(4), N(5), N(6));
        }
        Assert.True(shots.Count > 0, run.ToString());
        return shots;
    }

    /// <summary>A full scene: the board wholly inside the window, its bull at its middle, and plenty drawn round it.</summary>
    private static void AssertFullScene(string venue, (string Path, int X0, int X1, int Y0, int Y1) shot, int w, int h)
    {
        Assert.True(File.Exists(shot.Path), $"{venue}: no picture at {shot.Path}");
        var png = PngImage.Load(shot.Path);
        Assert.Equal((w, h), (png.Width, png.Height));
        Assert.True(shot.X0 >= 0 && shot.X1 <= w && shot.Y0 >= 0 && shot.Y1 <= h, $"{venue}: the board is cut ({shot})");
        // no tiny board: it spans most of the window's shorter side
        int across = Math.Min(shot.X1 - shot.X0, shot.Y1 - shot.Y0);
        Assert.True(across > Math.Min(w, h) * 0.6, $"{venue}: the board is only {across} pixels across");
        var bull = png[(shot.X0 + shot.X1) / 2, (shot.Y0 + shot.Y1) / 2];
        Assert.True(bull.R > 150 && bull.G < 100 || bull.G > 100 && bull.R < 100, $"{venue}: no bull at the board's middle ({bull})");
        // the venue round the board is drawn: many colours in the band beside the board
        var colours = new HashSet<int>();
        for (int y = 0; y < h; y += 3)
            for (int x = 0; x < w; x += 3)
            {
                bool beside = x < shot.X0 || x > shot.X1;
                if (!beside && w > h) continue;
                var p = png[x, y];
                colours.Add((p.R >> 4) << 8 | (p.G >> 4) << 4 | (p.B >> 4));
            }
        Assert.True(colours.Count > 12, $"{venue}: only {colours.Count} colours round the board");
        File.Copy(shot.Path, Path.Combine(AppContext.BaseDirectory, Path.GetFileName(shot.Path)), overwrite: true); // kept for a look
    }

    [Fact]
    public void EveryVenueIsAFullSceneWithTheWholeBoardInALandscapeWindow()
    {
        using var tmp = new TempFolder();
        var shots = Tour(tmp, 1280, 720);
        Assert.Equal(VenueScenes.SceneNames().OrderBy(n => n), shots.Keys.OrderBy(n => n));
        foreach (var (venue, shot) in shots) AssertFullScene(venue, shot, 1280, 720);
    }

    [Fact]
    public void AVenueFillsAPortraitWindowWithTheWholeBoard()
    {
        using var tmp = new TempFolder();
        var shots = Tour(tmp, 540, 960, "ProCastmere");
        var (venue, shot) = Assert.Single(shots);
        Assert.Equal("ProCastmere", venue);
        AssertFullScene(venue, shot, 540, 960);
    }
}
