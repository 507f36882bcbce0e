using Vantaro.Game.Presentation;

namespace Vantaro.Desktop.Tests;

/// <summary>
/// The quick 501 in the real window: the user's visits are thrown by scripted swipes through the engine's pointer
/// (the host's automation flag), the opponent is a computer character.
/// </summary>
public sealed class X01QuickMatchWindowTests
{
    private static readonly string[] Match = { "--autoplay", "--autoplay-speed", "3", "--legs", "1", "--opponent", "The Machine" };

    [Fact]
    public void A501IsPlayedBySwipesUntilSomeoneWinsAndTheResultsButtonEndsTheProgram()
    {
        using var tmp = new TempFolder();
        var run = HostRun.Start(Match.Concat(new[] { "--data-dir", tmp["data"] }), tmp["home"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var all = run.Output + run.Errors;
        // a new profile plays under its guest name, and the finished match is kept in the profile file
        Assert.Matches(@"Quick match over: (Guest_[0-9]{4,}|The Machine) won; sets (1-0|0-1), legs (1-0|0-1)", all);
        Assert.True(File.Exists(Path.Combine(tmp["data"], "profile.json")), "the profile is saved in the data folder");
    }

    [Fact]
    public void MidMatchTheScorePanelsShowBothPlayers()
    {
        using var tmp = new TempFolder();
        var shot = tmp["mid-match.png"];
        // the first frame shown is the start of the venue's intro (start-up and curtain run unseen); 220 frames on at
        // the normal speed the intro is over and it is the user's first visit, the score panels up
        var run = HostRun.Start(new[] { "--autoplay", "--opponent", "The Machine", "--frames", "220", "--screenshot", shot, "--data-dir", tmp["data"] },
            tmp["home"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var png = PngImage.Load(shot);
        Assert.Equal((HostOptions.DefaultWidth, HostOptions.DefaultHeight), (png.Width, png.Height));
        File.Copy(shot, Path.Combine(AppContext.BaseDirectory, "x01-mid-match.png"), overwrite: true); // kept for a look

        // the canvas is 1080 x 1920 drawn at half size: the score panels' coloured stripes sit 315 units up
        float scale = png.Height / 1920f;
        int stripeY = png.Height - 1 - (int)(315 * scale);
        int leftX = (int)((540 - 262) * scale), rightX = (int)((540 + 262) * scale);
        AssertNear(GameUITemplate.Player1Colour, png[leftX, stripeY], "player 1's stripe");
        AssertNear(GameUITemplate.Player2Colour, png[rightX, stripeY], "player 2's stripe");

        // each panel carries its remaining score in large light digits
        foreach (int x0 in new[] { leftX, rightX })
        {
            int light = 0;
            for (int y = png.Height - (int)(320 * scale); y < png.Height - (int)(110 * scale); y++)
                for (int x = x0 - (int)(200 * scale); x < x0 + (int)(200 * scale); x++)
                {
                    var p = png[x, y];
                    if (p.R > 200 && p.G > 200 && p.B > 200) light++;
                }
            Assert.True(light > 300, $"only {light} light pixels in the score panel at x {x0}");
        }
    }

    [Theory]
    [InlineData(new[] { "--mode", "301", "--opponent", "The Pilot", "--legs", "3", "--sets", "3", "--double-in" }, 301, 3, false, true)]
    [InlineData(new[] { "--autoplay", "--frames", "10" }, 501, 3, true, false)]
    public void TheGamesFlagsPassThroughTheHost(string[] args, int start, int legs, bool autoplay, bool doubleIn)
    {
        Assert.True(HostOptions.TryParse(args, out var o, out var error), error);
        Assert.Equal((start, legs, autoplay, doubleIn), (o.Game.QuickMatch.StartScore, o.Game.QuickMatch.Legs, o.Game.QuickMatch.Autoplay, o.Game.QuickMatch.DoubleIn));
    }

    [Theory]
    [InlineData(new[] { "--opponent", "Nobody" }, "no opponent named 'Nobody'")]
    [InlineData(new[] { "--mode", "170" }, "--mode")]
    [InlineData(new[] { "--legs" }, "--legs needs a value")]
    public void BadGameFlagsAreRefusedBeforeTheWindowOpens(string[] args, string mention)
    {
        Assert.False(HostOptions.TryParse(args, out _, out var error));
        Assert.Contains(mention, error);
        Assert.Contains("--opponent", HostOptions.Usage);
    }

    [Fact]
    public void EverySoundTheX01MatchPlaysIsInTheSoundBank()
    {
        var bank = new Audio.SoundBank();
        var names = Enumerable.Range(0, 181).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Concat(new[] { "noscore", "Woosh4", "trailer-hit-1", "explosion_1", "theThunder", "Player1Win", "Player2Win",
                "Player1Throw", "Player2Throw", "dart", "wireHit", "bounceOut" });
        Assert.All(names, n => Assert.True(bank.Has(n), $"no sound named {n}"));
    }

    private static void AssertNear(Vantaro.Engine.Maths.Color expected, (byte R, byte G, byte B, byte A) actual, string what)
    {
        var e = (ColorConvert.Byte(expected.R), ColorConvert.Byte(expected.G), ColorConvert.Byte(expected.B));
        bool close = Math.Abs(e.Item1 - actual.R) <= 12 && Math.Abs(e.Item2 - actual.G) <= 12 && Math.Abs(e.Item3 - actual.B) <= 12;
        Assert.True(close, $"{what}: expected about {e}, found ({actual.R}, {actual.G}, {actual.B})");
    }
}
