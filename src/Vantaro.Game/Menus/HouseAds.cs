using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Halcyra;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus;

/// <summary>
/// The desktop's ad network: house ads drawn by the game itself. An interstitial is a card about one of the game's
/// own modes that can be closed after <see cref="InterstitialLockSeconds"/>; a rewarded "video" counts down
/// <see cref="RewardedSeconds"/> and then grants its reward (closing it earlier forfeits the reward); the banner is a
/// strip at the foot of the menus (only when the toolkit's settings switch banners on). Switched off (the
/// <c>--no-ads</c> flag), every placement answers "not available".
/// </summary>
public sealed class HouseAdNetwork : IAdNetwork
{
    public const float InterstitialLockSeconds = 3f, RewardedSeconds = 5f;
    public const int SortOrder = 150;

    private IAdListener? _listener;
    private HouseAdView? _showing;
    private SceneObject? _banner;

    public HouseAdNetwork(bool enabled) => Enabled = enabled;

    /// <summary>Whether house ads are served at all.</summary>
    public bool Enabled { get; }

    /// <summary>The full-screen ad on display, or none.</summary>
    public HouseAdView? Showing => _showing is { IsAlive: true } v ? v : null;

    public bool BannerVisible => _banner is { IsAlive: true } b && b.ActiveSelf;

    public bool ServesBanners => Enabled;

    public void Start(bool consent, string appKey, IAdListener listener) => _listener = listener;

    public void Request(string placement)
    {
    }

    public bool IsReady(string placement) => Enabled && _listener is not null && Showing is null;

    public void Show(string placement)
    {
        var listener = _listener;
        if (listener is null) return;
        if (!IsReady(placement))
        {
            listener.AdShowFailed(placement);
            return;
        }
        bool rewarded = placement == HCSettings.AdSettings.Rewarded;
        _showing = HouseAdView.Build(this, placement, rewarded);
        listener.AdShown(placement);
    }

    /// <summary>The view closed: the listener hears how it ended.</summary>
    internal void Finished(HouseAdView view, bool completed)
    {
        if (ReferenceEquals(_showing, view)) _showing = null;
        var listener = _listener;
        if (listener is null) return;
        if (view.Rewarded) listener.AdCompleted(view.Placement, completed);
        else listener.AdHidden(view.Placement);
    }

    internal void Clicked(HouseAdView view) => _listener?.AdClicked(view.Placement);

    public void ShowBanner(string placement, bool top)
    {
        if (!Enabled) return;
        if (_banner is { IsAlive: true } b)
        {
            b.SetActive(true);
            return;
        }
        var canvas = UiBuilder.Canvas("HouseAdBanner", MenuManager.PageSortOrder + 1);
        SceneObject.DontDestroyOnLoad(canvas.SceneObject);
        var strip = UiBuilder.Panel(canvas, "Strip", Rgb(20, 28, 48)).Stretched(0, 0, 0, 0, Vector2.Zero, new Vector2(1f, 0f));
        strip.SizeDelta = new Vector2(0f, 100f);
        strip.Pivot = new Vector2(0.5f, top ? 1f : 0f);
        if (top)
        {
            strip.AnchorMin = new Vector2(0f, 1f);
            strip.AnchorMax = new Vector2(1f, 1f);
        }
        var loc = GameEngine.Require().Localisation;
        Label(strip, "Text", loc.Get("HouseAd_Banner"), 40f, Centre, Vector2.Zero, new Vector2(1000f, 90f), colour: Gold);
        _banner = canvas.SceneObject;
    }

    public void DestroyBanner(string placement)
    {
        if (_banner is { IsAlive: true } b) SceneObject.Destroy(b);
        _banner = null;
    }

    public void SetUserId(string id)
    {
    }
}

/// <summary>The full-screen cards of the platform services (house ads, the promotion, the picture list): a canvas above the menus that outlives scene changes, a dim over everything and a card at its middle.</summary>
internal static class FullScreenCard
{
    public static (T View, Image Card) Build<T>(string name, Vector2 size, float dimAlpha) where T : Behaviour, new()
    {
        var canvas = UiBuilder.Canvas(name, HouseAdNetwork.SortOrder);
        SceneObject.DontDestroyOnLoad(canvas.SceneObject);
        var view = canvas.SceneObject.AddComponent<T>();
        var dim = UiBuilder.Panel(canvas, "Dim", Rgb(4, 6, 14, dimAlpha), raycastTarget: true);
        var block = Fitted(dim, "Block", size);
        return (view, Card(block, "Card", Centre, Vector2.Zero, size, Panel));
    }
}

/// <summary>One house ad on the screen: its card, its countdown and its buttons.</summary>
public sealed class HouseAdView : Behaviour
{
    private HouseAdNetwork? _network;
    private float _elapsed;
    private bool _done;

    public string Placement { get; private set; } = "";
    public bool Rewarded { get; private set; }
    public Label? Countdown { get; private set; }
    public Button? CloseButton { get; private set; }
    public Button? ActionButton { get; private set; }

    /// <summary>Seconds until the reward (a video) or until it can be closed (an interstitial).</summary>
    public float Remaining => MathF.Max(0f, (Rewarded ? HouseAdNetwork.RewardedSeconds : HouseAdNetwork.InterstitialLockSeconds) - _elapsed);

    /// <summary>The player can close it now.</summary>
    public bool CanClose => Rewarded || Remaining <= 0f;

    internal static HouseAdView Build(HouseAdNetwork network, string placement, bool rewarded)
    {
        var loc = GameEngine.Require().Localisation;
        var (view, card) = FullScreenCard.Build<HouseAdView>("HouseAd", new Vector2(900f, 900f), 0.92f);
        view._network = network;
        view.Placement = placement;
        view.Rewarded = rewarded;
        Label(card, "Tag", loc.Get(rewarded ? "HouseAd_VideoTag" : "HouseAd_Tag"), 34f, Top, new Vector2(0f, -30f), new Vector2(820f, 50f),
            colour: Grey, pivot: Top);
        Label(card, "Title", loc.Get("HouseAd_Title"), 72f, Top, new Vector2(0f, -110f), new Vector2(820f, 200f), colour: Gold, pivot: Top);
        Label(card, "Body", loc.Get("HouseAd_Body"), 44f, Centre, new Vector2(0f, 20f), new Vector2(800f, 240f));
        view.Countdown = Label(card, "Countdown", "", 44f, Bottom, new Vector2(0f, 190f), new Vector2(800f, 70f), colour: Text);
        view.ActionButton = Button(card, "PlayBtn", loc.Get("HouseAd_Play"), view.OnAction, Bottom, new Vector2(-210f, 50f), new Vector2(380f, 120f), Green);
        view.CloseButton = Button(card, "CloseBtn", loc.Get(rewarded ? "HouseAd_Skip" : "Close"), view.OnClose, Bottom, new Vector2(210f, 50f),
            new Vector2(380f, 120f), Blue);
        view.Refresh();
        return view;
    }

    protected override void Update()
    {
        if (_done) return;
        _elapsed += SceneObject.Engine.Time.UnscaledDeltaTime;
        if (Rewarded && Remaining <= 0f)
        {
            Finish(completed: true);
            return;
        }
        Refresh();
    }

    private void Refresh()
    {
        var loc = SceneObject.Engine.Localisation;
        int seconds = (int)MathF.Ceiling(Remaining);
        if (Countdown is not null)
            Countdown.Text = seconds > 0
                ? string.Format(CultureInfo.CurrentCulture, loc.Get(Rewarded ? "HouseAd_RewardIn" : "HouseAd_CloseIn"), seconds)
                : "";
        if (CloseButton is not null) CloseButton.Interactable = CanClose;
    }

    /// <summary>The card's own button: the click is counted and the ad goes on (a video still plays to its end).</summary>
    public void OnAction()
    {
        if (_done) return;
        _network?.Clicked(this);
        if (!Rewarded && CanClose) Finish(completed: true);
    }

    /// <summary>Close (or skip a video, forfeiting its reward); refused while an interstitial is locked.</summary>
    public void OnClose()
    {
        if (_done || !CanClose) return;
        Finish(completed: false);
    }

    private void Finish(bool completed)
    {
        if (_done) return;
        _done = true;
        var network = _network;
        SceneObject.Destroy(SceneObject);
        network?.Finished(this, completed);
    }
}

/// <summary>
/// The promotion card: the promoted game's title on a full-screen card for the promotion's length (a still card:
/// the engine plays no video), with a button that opens its page and one that closes it at once.
/// </summary>
public sealed class PromotionCardScreen : IPromotionCard
{
    /// <summary>The card on display, or none.</summary>
    public PromotionCardView? Showing { get; private set; }

    public void Show(PromotionResponseDetails promotion, Action closed)
    {
        Showing = PromotionCardView.Build(promotion, () =>
        {
            Showing = null;
            closed();
        });
    }
}

public sealed class PromotionCardView : Behaviour
{
    private PromotionResponseDetails? _promotion;
    private Action? _closed;
    private float _left;
    private bool _done;

    public Label? Countdown { get; private set; }

    /// <summary>Times the page was asked to open.</summary>
    public int Opened { get; private set; }

    internal static PromotionCardView Build(PromotionResponseDetails promotion, Action closed)
    {
        var loc = GameEngine.Require().Localisation;
        var (view, card) = FullScreenCard.Build<PromotionCardView>("PromotionCard", new Vector2(900f, 900f), 0.94f);
        view._promotion = promotion;
        view._closed = closed;
        view._left = Math.Clamp(promotion.seconds, 3, 30);
        Label(card, "Tag", loc.Get("Promotion_Tag"), 34f, Top, new Vector2(0f, -30f), new Vector2(820f, 50f), colour: Grey, pivot: Top);
        Label(card, "Title", promotion.name, 80f, Top, new Vector2(0f, -120f), new Vector2(820f, 220f), colour: Gold, pivot: Top);
        Label(card, "Body", loc.Get("Promotion_Body"), 44f, Centre, new Vector2(0f, 20f), new Vector2(800f, 200f));
        view.Countdown = Label(card, "Countdown", "", 40f, Bottom, new Vector2(0f, 190f), new Vector2(800f, 70f));
        Button(card, "OpenBtn", loc.Get("Promotion_Open"), view.OnOpen, Bottom, new Vector2(-210f, 50f), new Vector2(380f, 120f), Green);
        Button(card, "CloseBtn", loc.Get("Close"), view.OnClose, Bottom, new Vector2(210f, 50f), new Vector2(380f, 120f), Blue);
        view.Refresh();
        return view;
    }

    protected override void Update()
    {
        if (_done) return;
        _left -= SceneObject.Engine.Time.UnscaledDeltaTime;
        if (_left <= 0f)
        {
            OnClose();
            return;
        }
        Refresh();
    }

    private void Refresh()
    {
        if (Countdown is not null)
            Countdown.Text = string.Format(CultureInfo.CurrentCulture, SceneObject.Engine.Localisation.Get("Promotion_ClosesIn"), (int)MathF.Ceiling(MathF.Max(_left, 0f)));
    }

    public void OnOpen()
    {
        if (_done || _promotion is null) return;
        Opened++;
        Promotion.OpenPromoted(_promotion);
    }

    public void OnClose()
    {
        if (_done) return;
        _done = true;
        SceneObject.Destroy(SceneObject);
        _closed?.Invoke();
    }
}
