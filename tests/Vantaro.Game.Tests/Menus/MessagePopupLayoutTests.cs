using Vantaro.Engine.UI;
using Vantaro.Game.Menus;

namespace Vantaro.Game.Tests.Menus;

/// <summary>The shared message popup and the gift/refund popup keep their texts inside their cards and apart.</summary>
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

    [Theory]
    [InlineData(5)]
    [InlineData(100)]
    [InlineData(25_000)]
    [InlineData(int.MaxValue)]
    public void The_refund_amount_sits_beside_its_coin_in_the_middle_and_never_over_it(int amount)
    {
        using var host = ShellHost.AtHome();
        host.Menu.ShowPopup(host.Menu.PayoutPopupTemplate, true, true);
        var popup = Assert.IsType<Vantaro.Game.Menus.EconomyScreens.PayoutPopupManager>(host.Menu.GetCurrentPopup());
        popup.SetValues(new Vantaro.Game.Economy.CoinPayout { cash = amount, title_key = "MatchFailTitle", message_key = "MatchFailMessage", currency = Vantaro.Game.Scripts.Game.Shared.CurrencyType.Coins }, "Test");
        host.Settle();
        host.Tick();
        var coin = popup.PageContent!.SceneObject.Transform.Find("CoinIcon")!.SceneObject.GetComponent<RectTransform>()!.GetScreenRect();
        var figure = popup.Amount!.RectTransform.GetScreenRect();
        // the figure's box starts right of the coin (its text is aligned to that edge)
        Assert.True(figure.XMin >= coin.XMax, $"amount from {figure.XMin}, coin to {coin.XMax}");
        Assert.DoesNotContain(UiSystem.For(host.Engine).OverflowingLabels(), o => o.Label == popup.Amount);
        // the pair is centred in the card: as far from its left edge as the text's end from the right
        var card = popup.PageContent.GetScreenRect();
        float textEnd = figure.XMin + MathF.Min(popup.Amount.PreferredWidth, popup.Amount.RectTransform.SizeDelta.X) * figure.Width / popup.Amount.RectTransform.SizeDelta.X;
        if (popup.Amount.PreferredWidth <= popup.Amount.RectTransform.SizeDelta.X)
            Assert.InRange((coin.XMin + textEnd) / 2f - card.Center.X, -2f, 2f);
    }

    private static string GameTextsEnglish(string term) => Vantaro.Game.Content.Localisation.GameTexts.English[term];
}
