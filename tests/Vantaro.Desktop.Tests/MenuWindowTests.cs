using Vantaro.Game.Menus;

namespace Vantaro.Desktop.Tests;

/// <summary>The game started without match flags: the start-up runs offline to the home page, whose back key asks to quit.</summary>
public sealed class MenuWindowTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void Without_flags_the_start_up_reaches_the_home_page_with_its_play_button(int w, int h)
    {
        using var tmp = new TempFolder();
        var shot = tmp["home.png"];
        var run = HostRun.Start(new[] { "--size", $"{w}x{h}", "--frames", "60", "--screenshot", shot, "--data-dir", tmp["data"] }, tmp["home"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Home page reached", run.Output + run.Errors);
        Assert.DoesNotContain("Quick match", run.Output);
        var png = PngImage.Load(shot);
        File.Copy(shot, Path.Combine(AppContext.BaseDirectory, $"home-{w}x{h}.png"), overwrite: true); // kept for a look
        Assert.Equal((w, h), (png.Width, png.Height));
        // the Play button: green, across the middle of the window above the centre in portrait; in landscape at the
        // top of the button column on the left, read in its upper part, clear of its breathing label
        var play = w > h ? png[(int)(w * 0.27), (int)(h * 0.265)] : png[w / 2, (int)(h * 0.531)];
        // (green, a little lighter when the pointer rests on it)
        Assert.True(play.G > play.R + 60 && play.G > play.B + 50 && play.G > 180, $"the Play button is not there: ({play.R}, {play.G}, {play.B})");
    }

    [Fact]
    public void The_menu_tour_goes_back_with_the_back_key_and_ends_on_the_quit_question()
    {
        using var tmp = new TempFolder();
        var shot = tmp["quit.png"];
        var run = HostRun.Start(new[] { "--menu-tour", "1", "--frames", "300", "--screenshot", shot, "--data-dir", tmp["data"] }, tmp["home"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Menu tour: the quit question is up after 1 rounds", run.Output + run.Errors);
        var png = PngImage.Load(shot);
        File.Copy(shot, Path.Combine(AppContext.BaseDirectory, "quit-question.png"), overwrite: true);
        // the question's card over the dimmed home page
        AssertNear(MenuUi.Panel, png[png.Width / 5, (int)(png.Height * 0.42)], "the quit question's card");
    }

    private static void AssertNear(Vantaro.Engine.Maths.Color expected, (byte R, byte G, byte B, byte A) actual, string what)
    {
        var e = (ColorConvert.Byte(expected.R), ColorConvert.Byte(expected.G), ColorConvert.Byte(expected.B));
        bool close = Math.Abs(e.Item1 - actual.R) <= 14 && Math.Abs(e.Item2 - actual.G) <= 14 && Math.Abs(e.Item3 - actual.B) <= 14;
        Assert.True(close, $"{what}: expected about {e}, found ({actual.R}, {actual.G}, {actual.B})");
    }
}
