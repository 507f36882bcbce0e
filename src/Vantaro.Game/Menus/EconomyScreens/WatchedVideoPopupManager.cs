/*
 * Reports the coins a rewarded video paid and offers another one. Config fills the texts left
 * empty by the template and decides whether the watch button shows. WatchAd_OnClick closes the
 * popup before it requests the next video, so the reward is paid later through the shell's current
 * page and not through this popup.
 */
using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Backend;
using Vantaro.Game.Halcyra;
using static Vantaro.Game.Menus.MenuUi;
using static Vantaro.Game.Menus.SetupUi;

namespace Vantaro.Game.Menus.EconomyScreens;

/// <summary>The coins a rewarded video paid, with another video offered while one can be shown.</summary>
public class WatchedVideoPopupManager : BasicPopupManager
{
    public Label? AmountReceived, Information;
    public Button? WatchAgainButton;

    public static Template Template(string name) => new(name, root =>
    {
        Root(root);
        var popup = root.AddComponent<WatchedVideoPopupManager>();
        var content = Fitted(root.GetComponent<RectTransform>()!, "Content", new Vector2(860f, 600f));
        popup.PageContent = content;
        Card(content, "Card", Centre, Vector2.Zero, new Vector2(860f, 600f), Panel);
        popup.AmountReceived = Label(content, "Amount", "", 70f, Top, new Vector2(0f, -50f), new Vector2(800f, 110f), colour: Gold, pivot: Top);
        popup.Information = Label(content, "Information", "", 40f, Centre, new Vector2(0f, 30f), new Vector2(800f, 120f));
        popup.WatchAgainButton = Button(content, "WatchAgainBtn", "", popup.WatchAd_OnClick, Bottom, new Vector2(-200f, 50f), new Vector2(360f, 120f), Green);
        TermButton(content, "CloseBtn", "Close", popup.ClosePopup, Bottom, new Vector2(200f, 50f), new Vector2(360f, 120f), Grey);
    });

    /// <summary>The amount the video paid.</summary>
    public void Config(int coinAmount)
    {
        int adCoins = new StartupSettings(SceneObject.Engine.Preferences).AdCoins;
        if (AmountReceived is not null) AmountReceived.Text = string.Format(CultureInfo.InvariantCulture, T("NumberOfCoins"), Scripts.Game.Shared.Utils.IntToFormattedString(coinAmount, false));
        if (Information is not null) Information.Text = string.Format(CultureInfo.InvariantCulture, T("VideoWatched"), coinAmount);
        if (WatchAgainButton is not null)
        {
            // A missing ad manager counts as no video, so the button is hidden in that case too.
            WatchAgainButton.SceneObject.SetActive(AdManager.DoesInstanceExist()?.VideoAvailable ?? false);
            if (TextOf(WatchAgainButton) is { } text) text.Text = T("Watch Another");
        }
        _ = adCoins;
    }

    /// <summary>Another video: this popup closes whatever the outcome; a video watched to its reward pays again.</summary>
    public void WatchAd_OnClick()
    {
        var ads = AdManager.DoesInstanceExist();
        ClosePopup();
        if (ads is null) return;
        // The next reward is read from the settings at the tap; it is not the amount that Config
        // was given.
        int coins = new StartupSettings(SceneObject.Engine.Preferences).AdCoins;
        // Held in a local because the callback runs after this popup has been told to close.
        var shell = Shell;
        ads.RequestAndShowVideoAd(rewarded =>
        {
            // The page is looked up when the video ends, so the coins go to whichever page is
            // current then. A video not watched to its reward pays nothing.
            if (rewarded && shell is not null) shell.GetCurrentPage()?.AdCoinPayout(coins);
        }, false);
    }
}
