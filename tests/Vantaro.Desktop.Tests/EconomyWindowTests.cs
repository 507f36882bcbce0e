using Vantaro.Game.Menus;

namespace Vantaro.Desktop.Tests;

/// <summary>
/// The economy's screens in the real window, wide and tall: the store, the dart shop (and its try-out board with the
/// sheet lowered), the chat shop, the coins sheet, the mini games and the prize wheel, every text fitting.
/// </summary>
public sealed class EconomyWindowTests
{
    private static readonly string[] Shots =
    [
        "store", "dart-shop", "dart-shop-bought", "dart-shop-presets", "dart-shop-tryout", "chat-shop", "coins", "coins-collected",
        "mini-games", "wheel", "wheel-prize", "wheel-after", "match-presets",
    ];

    [Theory]
    [InlineData("1280x720", 1280, 720)]
    [InlineData("540x960", 540, 960)]
    public void Every_economy_screen_is_reached_and_every_text_fits(string size, int width, int height)
    {
        using var tmp = new TempFolder();
        var shots = tmp["shots"];
        var run = HostRun.Start(["--size", size, "--economy-shots", shots, "--frames", "5000", "--data-dir", tmp["data"]], tmp["home"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var output = run.Output + run.Errors;
        Assert.Contains("Economy tour: every screen reached", output);
        foreach (var shot in Shots)
        {
            Assert.Contains($"UI overflow check of {shot}.png: 0 overflowing texts", output);
            var png = PngImage.Load(Path.Combine(shots, shot + ".png"));
            Assert.Equal((width, height), (png.Width, png.Height));
            File.Copy(Path.Combine(shots, shot + ".png"), Path.Combine(AppContext.BaseDirectory, $"economy-{shot}-{size}.png"), overwrite: true);
        }
        // the shop's turning part pictures: each choice drawn into its texture, one angle a frame, then no more
        var drawn = System.Text.RegularExpressions.Regex.Match(output, @"Renderer: (\d+) camera pictures drawn into textures");
        Assert.True(drawn.Success, output);
        Assert.InRange(int.Parse(drawn.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture),
            Vantaro.Game.Menus.EconomyScreens.DartPartPreview.Frames, 20 * Vantaro.Game.Menus.EconomyScreens.DartPartPreview.Frames);
        // the shop's sheet covers the board; lowered, the board's white and black rings show in the middle
        var sheet = PngImage.Load(Path.Combine(shots, "dart-shop.png"));
        var board = PngImage.Load(Path.Combine(shots, "dart-shop-tryout.png"));
        // (probed in the sheet's right margin, clear of the stat bars and buttons of the detail column)
        Assert.True(Near(sheet[width - 8, height * 3 / 4], MenuUi.Night), $"the sheet at the foot of the window: {sheet[width - 8, height * 3 / 4]}");
        Assert.False(Near(board[width / 2, height / 2], MenuUi.Night), "the board shows once the sheet is lowered");
    }

    private static bool Near((byte R, byte G, byte B, byte A) pixel, Vantaro.Engine.Maths.Color colour) =>
        Math.Abs(pixel.R - ColorConvert.Byte(colour.R)) <= 16 && Math.Abs(pixel.G - ColorConvert.Byte(colour.G)) <= 16 && Math.Abs(pixel.B - ColorConvert.Byte(colour.B)) <= 16;
}
