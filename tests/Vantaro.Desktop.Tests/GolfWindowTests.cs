using Vantaro.Game.Presentation;

namespace Vantaro.Desktop.Tests;

/// <summary>Mini Golf in the real window, the user's darts thrown by scripted swipes through the engine's pointer.</summary>
public sealed class GolfWindowTests
{
    [Fact]
    public void AMiniGolfRoundIsPlayedBySwipesToItsWinner()
    {
        using var tmp = new TempFolder();
        var run = HostRun.Start(new[] { "--mode", "minigolf", "--autoplay", "--autoplay-speed", "8", "--opponent", "The Machine", "--data-dir", tmp["data"] },
            tmp["home"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Matches(@"Quick match over: (Guest_[0-9]{4,}|The Machine) won; sets (1-0|0-1)", run.Output + run.Errors);
    }

    [Fact]
    public void MidRoundTheScoreCardShowsBothPlayersStrokes()
    {
        using var tmp = new TempFolder();
        var shot = tmp["minigolf-card.png"];
        var run = HostRun.Start(new[] { "--mode", "minigolf", "--autoplay", "--autoplay-speed", "8", "--frames", "445", "--screenshot", shot,
            "--data-dir", tmp["data"] }, tmp["home"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var png = PngImage.Load(shot);
        File.Copy(shot, Path.Combine(AppContext.BaseDirectory, "minigolf-card.png"), overwrite: true); // kept for a look

        // the canvas is 1080 x 1920 drawn at half size; the card sits 20 units up and is 292 high: a row of
        // titles, a row of pars, then a row per player, its name in the player's colour and its strokes in light digits
        float scale = png.Height / 1920f;
        int cardTop = png.Height - (int)((20 + 292) * scale);
        for (int p = 0; p < 2; p++)
        {
            int rowTop = cardTop + (int)((100 + 92 * p) * scale), rowBottom = rowTop + (int)(92 * scale);
            var colour = p == 0 ? GameUITemplate.Player1Colour : GameUITemplate.Player2Colour;
            int named = Count(png, (int)(40 * scale), (int)(190 * scale), rowTop, rowBottom, px => Near(colour, px));
            Assert.True(named > 30, $"only {named} pixels of player {p + 1}'s name");
            int digits = Count(png, (int)(200 * scale), (int)(884 * scale), rowTop, rowBottom, static px => px.R > 200 && px.G > 200 && px.B > 200);
            Assert.True(digits > 40, $"only {digits} light pixels of player {p + 1}'s strokes");
        }
    }

    private static int Count(PngImage png, int x0, int x1, int y0, int y1, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(png[x, y])) n++;
        return n;
    }

    private static bool Near(Vantaro.Engine.Maths.Color c, (byte R, byte G, byte B, byte A) p) =>
        Math.Abs(p.R - c.R * 255) < 40 && Math.Abs(p.G - c.G * 255) < 40 && Math.Abs(p.B - c.B * 255) < 40;
}
