using Vantaro.Game.Menus;

namespace Vantaro.Desktop.Tests;

/// <summary>
/// Every turn-based and friends screen in the real window, filled with sample games and people, in a wide and a tall
/// window: each is pictured at the window's size with every text fitting, and the popups and the end-of-visit panel
/// show their card over the dimmed page.
/// </summary>
public sealed class SocialWindowTests
{
    public static readonly string[] Screens =
    [
        "social-home-waiting", "social-home", "social-games", "social-their-turn-popup", "social-recent-popup", "social-create", "social-summary",
        "social-friends", "social-search", "social-turn-toast", "social-invite-toast", "social-turn-results",
    ];

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void Every_turn_based_and_friends_screen_is_pictured_with_its_texts_fitting(int width, int height)
    {
        using var tmp = new TempFolder();
        var shots = tmp["shots"];
        var run = HostRun.Start(new[] { "--size", $"{width}x{height}", "--social-screens", shots, "--frames", "2200", "--data-dir", tmp["data"] }, tmp["home"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var output = run.Output + run.Errors;
        foreach (var screen in Screens)
        {
            Assert.Contains($"UI overflow check of {screen}.png: 0 overflowing texts", output);
            var shot = Path.Combine(shots, screen + ".png");
            var png = PngImage.Load(shot);
            Assert.Equal((width, height), (png.Width, png.Height));
            File.Copy(shot, Path.Combine(AppContext.BaseDirectory, $"{screen}-{width}x{height}.png"), overwrite: true); // kept for a look
        }
        // a popup's card stands in the middle of the window, in the panel colour
        var popup = PngImage.Load(Path.Combine(shots, "social-their-turn-popup.png"));
        var middle = popup[popup.Width / 2, popup.Height / 2 - popup.Height / 10];
        var e = (ColorConvert.Byte(MenuUi.Panel.R), ColorConvert.Byte(MenuUi.Panel.G), ColorConvert.Byte(MenuUi.Panel.B));
        Assert.True(Math.Abs(e.Item1 - middle.R) <= 16 && Math.Abs(e.Item2 - middle.G) <= 16 && Math.Abs(e.Item3 - middle.B) <= 16,
            $"the popup's card: expected about {e}, found ({middle.R}, {middle.G}, {middle.B})");
        Assert.DoesNotContain("[Error]", output);
    }
}
