namespace Vantaro.Desktop.Tests;

/// <summary>The event, table and league screens in the real window at both sizes, over a sample event: all drawn, no text spilling.</summary>
public sealed class EventScreensWindowTests
{
    private static readonly string[] Screens =
        ["event-info", "event-stages", "event-matches", "event-table", "weekly-league", "weekly-world", "arcade-board", "league-result", "league-new", "event-result"];

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void Every_event_screen_is_drawn_with_its_texts_fitting(int width, int height)
    {
        using var tmp = new TempFolder();
        var shots = tmp["shots"];
        var run = HostRun.Start(new[] { "--size", $"{width}x{height}", "--data-dir", tmp["data"], "--event-screens", shots }, tmp["home"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var output = run.Output + run.Errors;
        Assert.DoesNotContain("Event screens tour: stuck", output);
        foreach (var screen in Screens)
        {
            Assert.Contains($"UI overflow check of {screen}.png: 0 overflowing texts", output);
            var png = PngImage.Load(Path.Combine(shots, screen + ".png"));
            Assert.Equal((width, height), (png.Width, png.Height));
        }
        File.Copy(Path.Combine(shots, "event-table.png"), Path.Combine(AppContext.BaseDirectory, $"event-table-{width}x{height}.png"), overwrite: true);
        // the stage table marks its qualifying places green and the places below the cut red, down its middle
        var table = PngImage.Load(Path.Combine(shots, "event-table.png"));
        var (green, red) = (0, 0);
        for (int y = 0; y < height; y++)
        {
            var p = table[width / 2, y];
            if (p.G > p.R + 30 && p.G > p.B + 20) green++;
            if (p.R > p.G + 25 && p.R > p.B + 15) red++;
        }
        Assert.True(green > height / 10, $"green rows: {green} pixels");
        Assert.True(red > 0, "no row below the cut");
    }
}
