using System.Text.RegularExpressions;
using Vantaro.Engine.Storage;

namespace Vantaro.Desktop.Tests;

public sealed class WindowFitTests
{
    [Fact]
    public void The_window_fits_the_screen_shows_the_match_after_its_intro_and_opens_where_it_was_left()
    {
        using var tmp = new TempFolder();
        var shot = tmp["first.png"];
        // the virtual screen is 1280x720, a landscape monitor: the window opens wide, fitted to it; the first frame
        // shown is the venue's intro, and 240 frames on the user's turn is up
        var run = HostRun.Start(new[] { "--mode", "501", "--frames", "240", "--screenshot", shot, "--data-dir", tmp["data"] }, tmp["home"], fitWindow: true);
        Assert.True(run.ExitCode == 0, run.ToString());
        var png = PngImage.Load(shot);
        Assert.Equal((1152, 648), (png.Width, png.Height));
        Assert.DoesNotContain("No sound is made", run.Errors);

        // the board and both score panels: many colours, and light digits low down
        var distinct = new HashSet<int>();
        int light = 0;
        for (int y = 0; y < png.Height; y += 3)
            for (int x = 0; x < png.Width; x += 3)
            {
                var p = png[x, y];
                distinct.Add(p.R << 16 | p.G << 8 | p.B);
                if (y > png.Height * 3 / 4 && p.R > 200 && p.G > 200 && p.B > 200) light++;
            }
        Assert.True(distinct.Count > 100, $"only {distinct.Count} colours in the frame");
        Assert.True(light > 20, $"only {light} light pixels where the score panels' digits are");

        // the size and place were remembered; a size the player chose is used at the next start
        var plain = PreferenceStore.Open(tmp["data"], PreferenceStore.PlainPreferencesFileName);
        Assert.Equal((1152, 648), (plain.GetInt(WindowPlacement.WidthKey), plain.GetInt(WindowPlacement.HeightKey)));
        Assert.Equal(1, PreferenceStore.Open(tmp["data"], PreferenceStore.PreferencesFileName).GetInt(Vantaro.Engine.UI.Canvas.LandscapePreference, 0));
        plain.SetInt(WindowPlacement.WidthKey, 420);
        plain.SetInt(WindowPlacement.HeightKey, 600);
        plain.SetInt(WindowPlacement.XKey, 20);
        plain.SetInt(WindowPlacement.YKey, 30);
        Assert.True(plain.Save());
        var again = HostRun.Start(new[] { "--mode", "501", "--frames", "1", "--screenshot", shot, "--data-dir", tmp["data"] }, tmp["home"], fitWindow: true);
        Assert.True(again.ExitCode == 0, again.ToString());
        Assert.Equal((420, 600), (PngImage.Load(shot).Width, PngImage.Load(shot).Height));
        Assert.Contains("Window: 420x600 at 20,30", again.Errors);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_is_told_once_at_start_and_the_game_runs_on()
    {
        using var tmp = new TempFolder();
        // a folder of the system's process view: it exists, but nothing can be written in it, even by root
        var run = HostRun.Start(new[] { "--frames", "5", "--data-dir", "/proc/self" }, tmp["home"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Single(Regex.Matches(run.Errors, "Progress will not be saved"));
        Assert.DoesNotContain("   at ", run.Errors); // one clear line, no stack trace
    }
}
