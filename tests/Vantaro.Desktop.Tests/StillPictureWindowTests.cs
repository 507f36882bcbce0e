namespace Vantaro.Desktop.Tests;

/// <summary>
/// The home page drawn with its still camera's kept picture (only what moved drawn again, the veil laid into the
/// picture) against the same frames drawn whole (--redraw-all), from the same profile and the same random draws:
/// the pictures must be the same, but for a few pixels at the edges of the boxes drawn again.
/// </summary>
public sealed class StillPictureWindowTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void The_home_page_drawn_from_its_kept_picture_matches_the_page_drawn_whole(int w, int h)
    {
        using var tmp = new TempFolder();
        // one profile for both runs: a first start makes it (the guest's picture and name are drawn at random)
        var first = HostRun.Start(new[] { "--size", $"{w}x{h}", "--frames", "30", "--seed", "5", "--data-dir", tmp["profile"] }, tmp["home0"]);
        Assert.True(first.ExitCode == 0, first.ToString());
        var kept = Run(tmp, "kept", w, h);
        var whole = Run(tmp, "whole", w, h, "--redraw-all");

        // the kept run did keep its picture for most of its frames (the camera's move to the home page is drawn whole)
        var counts = System.Text.RegularExpressions.Regex.Match(kept.Log, @"of (\d+) frames, (\d+) drawn whole, (\d+) whole into the kept picture, (\d+) only where they changed");
        Assert.True(counts.Success, kept.Log);
        Assert.True(int.Parse(counts.Groups[4].Value) > 150, counts.Value);
        Assert.Matches(@"of \d+ frames, \d+ drawn whole, 0 whole into the kept picture, 0 only where they changed", whole.Log);

        var a = PngImage.Load(kept.Picture);
        var b = PngImage.Load(whole.Picture);
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int apart = 0, worst = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var p = a[x, y];
                var q = b[x, y];
                int d = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
                if (d > 2) apart++;
                worst = Math.Max(worst, d);
            }
        // a fan left where it stood a frame before, a box not drawn again or the veil laid on twice would part
        // thousands of pixels; the rasteriser may settle a handful of edge pixels of a box drawn apart otherwise
        Assert.True(apart <= a.Width * a.Height / 10000, $"{apart} pixels differ by more than 2 (the most {worst})");
    }

    private static (string Picture, string Log) Run(TempFolder tmp, string name, int w, int h, params string[] extra)
    {
        CopyFolder(tmp["profile"], tmp["data-" + name]);
        var shot = tmp[name + ".png"];
        var run = HostRun.Start(new[] { "--size", $"{w}x{h}", "--frames", "300", "--seed", "7", "--screenshot", shot, "--data-dir", tmp["data-" + name] }
            .Concat(extra), tmp["home-" + name]);
        Assert.True(run.ExitCode == 0, run.ToString());
        File.Copy(shot, Path.Combine(AppContext.BaseDirectory, $"still-{name}-{w}x{h}.png"), overwrite: true); // kept for a look
        return (shot, run.Output + run.Errors);
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // a lock file of the first run is not part of the profile
            if (Path.GetFileName(file).EndsWith(".lock", StringComparison.Ordinal)) continue;
            File.Copy(file, target);
        }
    }
}
