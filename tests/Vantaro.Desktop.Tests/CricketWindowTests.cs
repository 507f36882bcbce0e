using Vantaro.Game.Presentation;

namespace Vantaro.Desktop.Tests;

/// <summary>
/// A Cricket match started from the host's flags in the real window: the user's darts are thrown by scripted swipes
/// through the engine's pointer, and the cricket board panel is looked at in a screenshot.
/// </summary>
public sealed class CricketWindowTests
{
    [Fact]
    public void A_cricket_match_from_the_flags_is_thrown_by_swipes_and_its_board_panel_shows_both_players_marks()
    {
        using var tmp = new TempFolder();
        var shot = tmp["cricket.png"];
        // the first frame shown is the start of the venue's intro (start-up and curtain run unseen); 290 frames on at
        // the normal speed it is the user's first turn with a dart or two on the board, the board panel up
        var run = HostRun.Start(new[] { "--mode", "cricket", "--autoplay", "--opponent", "The Machine", "--frames", "290", "--screenshot", shot,
            "--data-dir", tmp["data"] }, tmp["home"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var png = PngImage.Load(shot);
        Assert.Equal((HostOptions.DefaultWidth, HostOptions.DefaultHeight), (png.Width, png.Height));
        File.Copy(shot, Path.Combine(AppContext.BaseDirectory, "cricket-board-panel.png"), overwrite: true); // kept for a look

        // the canvas is 1080 x 1920 drawn at half size; the panel's halves are 330 units high, 20 up from the bottom,
        // their coloured stripes along the top
        float scale = png.Height / 1920f;
        int stripeY = png.Height - 1 - (int)(345 * scale);
        int leftX = (int)((540 - 262) * scale), rightX = (int)((540 + 262) * scale);
        AssertNear(GameUITemplate.Player1Colour, png[leftX, stripeY], "player 1's stripe");
        AssertNear(GameUITemplate.Player2Colour, png[rightX, stripeY], "player 2's stripe");

        // the seven numbers of each half in gold along a row, 55 units under the half's middle plus the number's height
        int numberY = png.Height - 1 - (int)((20 + 165 - 55 + 75 - 22) * scale);
        foreach (int x0 in new[] { leftX, rightX })
        {
            int gold = 0;
            for (int y = numberY - 8; y <= numberY + 8; y++)
                for (int x = x0 - (int)(245 * scale); x < x0 + (int)(245 * scale); x++)
                {
                    var p = png[x, y];
                    if (p.R > 180 && p.G > 140 && p.B < 120) gold++;
                }
            Assert.True(gold > 60, $"only {gold} gold pixels in the number row at x {x0}");
        }

        // the user's swipes put marks ("/", "X" or "O") in the mark cells of the left half
        int markY = png.Height - 1 - (int)((20 + 165 - 55 - 75 + 42) * scale);
        int light = 0;
        for (int y = markY - 16; y <= markY + 16; y++)
            for (int x = leftX - (int)(245 * scale); x < leftX + (int)(245 * scale); x++)
            {
                var p = png[x, y];
                if (p.R > 200 && p.G > 200 && p.B > 200) light++;
            }
        Assert.True(light > 20, $"only {light} light pixels in the user's mark cells: no dart marked the board");
    }

    private static void AssertNear(Vantaro.Engine.Maths.Color expected, (byte R, byte G, byte B, byte A) actual, string what)
    {
        var e = (ColorConvert.Byte(expected.R), ColorConvert.Byte(expected.G), ColorConvert.Byte(expected.B));
        bool close = Math.Abs(e.Item1 - actual.R) <= 12 && Math.Abs(e.Item2 - actual.G) <= 12 && Math.Abs(e.Item3 - actual.B) <= 12;
        Assert.True(close, $"{what}: expected about {e}, found ({actual.R}, {actual.G}, {actual.B})");
    }
}
