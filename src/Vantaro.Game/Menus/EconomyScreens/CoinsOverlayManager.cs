using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Backend;
using Vantaro.Game.Profile;
using static Vantaro.Game.Menus.MenuUi;
using static Vantaro.Game.Menus.SetupUi;

namespace Vantaro.Game.Menus.EconomyScreens;

/// <summary>
/// The coins sheet's free part: the hourly coins, collected here when due (else the time left, counted down each
/// second), and the video offer, which says so plainly while no video service runs on this computer.
/// </summary>
public class CoinsOverlayManager : BasicOverlayManager
{
    public SceneObject? CollectNowPanel, CollectInPanel;
    public Label? CountdownText, CollectNowText, VideoText, CollectedText;
    public Button? CollectButton, WatchButton;
    private float _tick;

    public static Template Template(string name) => new(name, root =>
    {
        var rect = Root(root);
        var sheet = root.AddComponent<CoinsOverlayManager>();
        var content = UiBuilder.Rect(rect, "PContent").Stretched(0, 0, 0, 0, Vector2.Zero, new Vector2(1f, 0.62f));
        sheet.PContent = content;
        sheet.PageContent = content;
        UiBuilder.Image(content, "Sheet", Panel).RaycastTarget = true;
        var block = Fitted(content, "Block", new Vector2(940f, 640f));
        TermLabel(block, "Title", "FreeCoins", 64f, Top, new Vector2(0f, -10f), new Vector2(900f, 90f), colour: Gold, pivot: Top);

        var now = UiBuilder.Rect(block, "CollectNow").Place(Top, new Vector2(0f, -110f), new Vector2(900f, 200f), Top);
        sheet.CollectNowPanel = now.SceneObject;
        sheet.CollectNowText = Label(now, "CollectNowText", "", 44f, Top, Vector2.Zero, new Vector2(880f, 70f), pivot: Top);
        sheet.CollectButton = TermButton(now, "CollectBtn", "CollectCoins", sheet.CollectCoins_OnClick, Bottom, new Vector2(0f, 0f), new Vector2(460f, 116f), Green);

        var later = UiBuilder.Rect(block, "CollectIn").Place(Top, new Vector2(0f, -110f), new Vector2(900f, 200f), Top);
        sheet.CollectInPanel = later.SceneObject;
        sheet.CountdownText = Label(later, "CountdownText", "", 44f, Centre, Vector2.Zero, new Vector2(880f, 180f));
        sheet.CollectedText = TermLabel(block, "Collected", "CoinsCollected", 40f, Top, new Vector2(0f, -320f), new Vector2(880f, 60f), colour: Green, pivot: Top);
        sheet.CollectedText.SceneObject.SetActive(false);

        // a video for coins while one can be shown; otherwise the offer says so instead of a button that does nothing
        sheet.VideoText = Label(block, "VideoText", "", 34f, Top, new Vector2(0f, -390f), new Vector2(880f, 110f), colour: Grey, pivot: Top);
        sheet.WatchButton = Button(block, "WatchBtn", "", sheet.WatchAd_OnClick, Top, new Vector2(0f, -445f), new Vector2(640f, 104f), Green);
        TermButton(block, "CloseBtn", "Close", sheet.CloseOverlay, Bottom, new Vector2(0f, 20f), new Vector2(400f, 104f), Blue);
    });

    public override void PageActive()
    {
        base.PageActive();
        var settings = new StartupSettings(SceneObject.Engine.Preferences);
        if (CollectNowText is not null) CollectNowText.Text = string.Format(CultureInfo.InvariantCulture, T("CollectNow"), settings.HourlyCoins);
        ConfigureVideo(settings.AdCoins);
        Countdown();
    }

    protected override void Update()
    {
        base.Update();
        _tick += SceneObject.Engine.Time.UnscaledDeltaTime;
        if (_tick < 1f) return;
        _tick = 0f;
        Countdown();
    }

    /// <summary>The video offer: a button while a rewarded video can be shown, else the line that none is available.</summary>
    public void ConfigureVideo(int adCoins)
    {
        bool video = Halcyra.AdManager.DoesInstanceExist()?.VideoAvailable ?? false;
        string offer = string.Format(CultureInfo.InvariantCulture, T("WatchVideo"), adCoins);
        WatchButton?.SceneObject.SetActive(video);
        if (WatchButton is not null && TextOf(WatchButton) is { } label) label.Text = offer;
        if (VideoText is not null) VideoText.Text = video ? "" : offer + "\n" + T("NoVideoAvailable");
    }

    /// <summary>Shows a rewarded video; watched to its reward, it pays the start-up record's "AdCoins".</summary>
    public void WatchAd_OnClick()
    {
        var ads = Halcyra.AdManager.DoesInstanceExist();
        if (ads is null) return;
        int coins = new StartupSettings(SceneObject.Engine.Preferences).AdCoins;
        ads.RequestAndShowVideoAd(rewarded =>
        {
            if (rewarded) AdCoinPayout(coins);
            else ConfigureVideo(coins);
        }, false);
    }

    /// <summary>The collect-now panel while the hourly coins are due, else the time left.</summary>
    public void Countdown()
    {
        var profile = UserProfile.DoesInstanceExist();
        if (profile is null) return;
        bool due = profile.FreeCoinsAvailable;
        CollectNowPanel?.SetActive(due);
        CollectInPanel?.SetActive(!due);
        if (!due && CountdownText is not null) CountdownText.Text = T("CollectIn") + "\n" + TimeLeft(profile.LastCollection - profile.Now());
    }

    /// <summary>
    /// The minutes and seconds left, in the profile's countdown format; a whole hour reads 60:00 (the profile's own
    /// countdown text counts whole hours as 00:00, which here, right after a collect, would read as "due now").
    /// </summary>
    public static string TimeLeft(int seconds)
    {
        seconds = Math.Max(0, seconds);
        return string.Format(CultureInfo.InvariantCulture, T("CollectCountdown"), seconds / 60, seconds % 60);
    }

    public void CollectCoins_OnClick()
    {
        var profile = UserProfile.DoesInstanceExist();
        if (profile is null) return;
        profile.EnsureInitialised();
        bool due = profile.FreeCoinsAvailable;
        profile.CollectCoins();
        if (due)
        {
            PlaySound("CollectCash");
            CollectedText?.SceneObject.SetActive(true);
        }
        Countdown();
    }
}
