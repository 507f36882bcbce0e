using Vantaro.Game.Menus;

namespace Vantaro.Desktop.Tests;

/// <summary>
/// The live search screens in the real window, walked through their states over a room service in memory, then the live
/// pickers (venues, modes, friends), the wait for a challenged friend and the invitation toast.
/// </summary>
public sealed class LiveSearchWindowTests
{
    [Theory]
    [InlineData(1280, 720, 160, 497, 480, 160)]
    [InlineData(540, 960, 45, 547, 120, 280)]
    public void Each_state_of_the_live_search_shows_with_every_text_fitting(int width, int height, int cardX, int cardY, int bandX, int bandY)
    {
        using var tmp = new TempFolder();
        var shots = tmp["shots"];
        var run = HostRun.Start(new[] { "--size", $"{width}x{height}", "--live-walk", shots, "--frames", "6000", "--data-dir", tmp["data"] }, tmp["home"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var output = run.Output + run.Errors;
        Assert.Contains("Live walk: done", output);
        Assert.DoesNotContain("Live walk: stuck", output);
        foreach (var name in new[] { "live-search", "live-opponent-found", "live-opponent-gone", "live-link-down", "live-venues", "live-modes", "live-friends",
                     "live-friend-waiting", "live-invite" })
        {
            Assert.Contains($"UI overflow check of {name}.png: 0 overflowing texts", output);
            var shot = Path.Combine(shots, name + ".png");
            var png = PngImage.Load(shot);
            Assert.Equal((width, height), (png.Width, png.Height));
            File.Copy(shot, Path.Combine(AppContext.BaseDirectory, $"{name}-{width}x{height}.png"), overwrite: true); // kept for a look
        }
        // the player's own card on the left, whole and in the player's colour, while searching
        var card = PngImage.Load(Path.Combine(shots, "live-search.png"))[cardX, cardY];
        var e = (ColorConvert.Byte(MenuUi.Blue.R), ColorConvert.Byte(MenuUi.Blue.G), ColorConvert.Byte(MenuUi.Blue.B));
        Assert.True(Math.Abs(e.Item1 - card.R) <= 14 && Math.Abs(e.Item2 - card.G) <= 14 && Math.Abs(e.Item3 - card.B) <= 14,
            $"the player's card: expected about {e}, found ({card.R}, {card.G}, {card.B})");
        // the mode picker opened for Rome wears Rome's light colour on its band
        var band = PngImage.Load(Path.Combine(shots, "live-modes.png"))[bandX, bandY];
        Assert.True(Math.Abs(200 - band.R) <= 14 && Math.Abs(90 - band.G) <= 14 && Math.Abs(80 - band.B) <= 14,
            $"the mode picker's band: expected about (200, 90, 80), found ({band.R}, {band.G}, {band.B})");
    }
}
