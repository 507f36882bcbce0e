using Vantaro.Game.Menus;

namespace Vantaro.Desktop.Tests;

/// <summary>The profile page in the real window, after the menu tour's match, in a wide window.</summary>
public sealed class ProfileWindowTests
{
    [Fact]
    public void The_profile_page_shows_its_card_with_every_text_fitting_at_1280x720()
    {
        using var tmp = new TempFolder();
        var shots = tmp["shots"];
        var run = HostRun.Start(new[] { "--size", "1280x720", "--menu-tour", "1", "--menu-tour-shots", shots, "--frames", "1500", "--data-dir", tmp["data"] }, tmp["home"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var output = run.Output + run.Errors;
        Assert.Contains("UI overflow check of profile.png: 0 overflowing texts", output);
        var shot = Path.Combine(shots, "profile.png");
        var png = PngImage.Load(shot);
        File.Copy(shot, Path.Combine(AppContext.BaseDirectory, "profile-1280x720.png"), overwrite: true); // kept for a look
        Assert.Equal((1280, 720), (png.Width, png.Height));
        // the profile card in the middle of the window, below its rows of figures
        var card = png[png.Width / 2 - 100, (int)(png.Height * 0.8)];
        var e = (ColorConvert.Byte(MenuUi.Panel.R), ColorConvert.Byte(MenuUi.Panel.G), ColorConvert.Byte(MenuUi.Panel.B));
        Assert.True(Math.Abs(e.Item1 - card.R) <= 14 && Math.Abs(e.Item2 - card.G) <= 14 && Math.Abs(e.Item3 - card.B) <= 14,
            $"the profile card: expected about {e}, found ({card.R}, {card.G}, {card.B})");
    }
}
