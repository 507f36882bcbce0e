using System.Text.RegularExpressions;

namespace Vantaro.Desktop.Tests;

/// <summary>
/// The arcade in the real window: a game of Trebles and a Lucky Dart token played by scripted swipes through the
/// engine's pointer, with a picture of the prize screen.
/// </summary>
public sealed class ArcadeWindowTests
{
    [Fact]
    public void A_game_of_trebles_is_bought_played_by_swipes_and_left_through_its_close_control()
    {
        using var tmp = new TempFolder();
        var run = HostRun.Start(new[] { "--mode", "trebles", "--autoplay", "--autoplay-speed", "4", "--data-dir", tmp["data"] }, tmp["home"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var all = run.Output + run.Errors;
        var over = Regex.Match(all, @"Arcade game over: Trebles, (\d+) points from 20 darts; coins (\d+) left");
        Assert.True(over.Success, all);
        Assert.True(int.Parse(over.Groups[1].Value) > 0, "the swipes hit some trebles");
        Assert.Equal("100", over.Groups[2].Value);
        Assert.Contains("Left MiniTrebles; ending the program", all);
    }

    [Fact]
    public void A_lucky_dart_token_won_in_the_free_game_is_played_and_its_prize_shown()
    {
        using var tmp = new TempFolder();
        // the free game pays a token whatever ring it hits, so the second game is played with it
        Directory.CreateDirectory(tmp["data"]);
        const string token = "[{\"c\":3,\"a\":1}]";
        string table = "{\"Gold\":" + token + ",\"Green\":" + token + ",\"Red\":" + token + ",\"Blue\":" + token + ",\"Purple\":" + token + "}";
        File.WriteAllText(Path.Combine(tmp["data"], "preferences.json"),
            "{\"format\":1,\"ints\":{},\"floats\":{},\"strings\":{\"LuckyFreePrizes\":" + System.Text.Json.JsonSerializer.Serialize(table) + "}}");
        var shot = tmp["prize.png"];
        var run = HostRun.Start(new[] { "--mode", "luckydart", "--autoplay", "--autoplay-speed", "2", "--frames", "975", "--screenshot", shot,
            "--data-dir", tmp["data"] }, tmp["home"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var all = run.Output + run.Errors;
        Assert.Matches(@"Lucky Dart prize: 1 LuckyDart \(\w+\) in the free game", all);
        Assert.Matches(@"Lucky Dart prize: \d+ \w+ \(\w+\) in a token game; tokens left 0", all);

        var png = PngImage.Load(shot);
        File.Copy(shot, Path.Combine(AppContext.BaseDirectory, "lucky-dart-prize.png"), overwrite: true); // kept for a look
        // the prize screen: its light prize figure in the middle of the window over the dimmed venue
        int light = 0;
        for (int y = png.Height * 2 / 5; y < png.Height * 3 / 5; y++)
            for (int x = png.Width / 4; x < png.Width * 3 / 4; x++)
            {
                var p = png[x, y];
                if (p.R > 220 && p.G > 220 && p.B > 220) light++;
            }
        Assert.True(light > 200, $"only {light} light pixels where the prize should be");
    }
}
