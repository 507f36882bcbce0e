using Vantaro.Engine.UI;
using Vantaro.Game.Menus;

namespace Vantaro.Game.Tests.Menus;

/// <summary>The shared message popup keeps long texts inside its card, in a tall and in a wide window.</summary>
public class MessagePopupLayoutTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_server_failure_and_other_long_texts_fit_the_card(bool wide)
    {
        using var host = ShellHost.AtHome();
        if (wide) host.Engine.Device.SetScreenSize(1280, 720);
        var loc = host.Engine.Localisation;
        // the start-up's and the match's failure popups put the long server text in the upper place
        host.Menu.ShowMessagePopup(loc.Get("TryAgain"), loc.Get("OK"), null, loc.Get("NetworkFailure"));
        host.Settle();
        var popup = Assert.IsType<GeneralMessagePopupManager>(host.Menu.GetCurrentPopup());
        Assert.Equal(GameTextsEnglish("NetworkFailure"), popup.UpperMessage!.Text);
        var overflowing = UiSystem.For(host.Engine).OverflowingLabels().Where(o => o.Path.Contains("UpperMessage", StringComparison.Ordinal) || o.Path.Contains("LowerMessage", StringComparison.Ordinal)).ToList();
        Assert.True(overflowing.Count == 0, string.Join(", ", overflowing.Select(o => o.Path + ": " + o.Label.Text)));
        // the heading and the message do not run into each other or into the buttons
        var upper = popup.UpperMessage.RectTransform.GetScreenRect();
        var lower = popup.LowerMessage!.RectTransform.GetScreenRect();
        var buttons = RectTransform.Of(popup.SingleButtonItem!).GetScreenRect();
        Assert.False(upper.Overlaps(lower), $"{upper} over {lower}");
        Assert.False(lower.Overlaps(buttons), $"{lower} over {buttons}");
    }

    private static string GameTextsEnglish(string term) => Vantaro.Game.Content.Localisation.GameTexts.English[term];
}
