using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Halcyra;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Menus;

/// <summary>
/// The menu shell: the stacks of pages, overlays and popups with their history, the message popup, the loading
/// strip and the loading curtain around every match, the header, the start-up from the splash page to the home
/// page, and the application's pause, resume and quit bookkeeping. Every screen is opened through it.
/// </summary>
public partial class MenuManager : SingletonBehaviour<MenuManager>
{
    /// <summary>Duration of page and overlay transitions in seconds (the running game's <see cref="MenuSettings"/>).</summary>
    public static float TransitionSpeed => MenuSettings.Current.TransitionSpeed;

    /// <summary>Duration of popup transitions and of the dimmer behind popups in seconds (the running game's <see cref="MenuSettings"/>).</summary>
    public static float PopupTransitionSpeed => MenuSettings.Current.PopupTransitionSpeed;

    /// <summary>Sort orders of the shell's canvases: pages under the match screens, overlays and popups above them.</summary>
    public const int PageSortOrder = 5, OverlaySortOrder = 30, PopupSortOrder = 40, CurtainSortOrder = 100;

    /// <summary>Tag of page objects the shell leaves in place at its first frame.</summary>
    public const string IgnoreElementTag = "IgnoreElement";

    public SceneObject? MenuContainer, OverlayContainer, PopOverContainer;

    /// <summary>The full-screen dimmer behind popups.</summary>
    public Image? OverlayFade;

    public float OverlayAlpha = 0.8f;

    /// <summary>The menu furniture shown or hidden as a whole; the first element's visibility gates page refreshes.</summary>
    public readonly List<SceneObject> MenuItems = new();

    /// <summary>Hidden while any overlay is open.</summary>
    public readonly List<SceneObject> OverlayHideItems = new();

    /// <summary>The strip reserved for the banner ad.</summary>
    public SceneObject? AdSpace;

    public Header? Header;

    public DataLoading? DataLoading;

    public LoadingOverlay? LoadingScreen;

    /// <summary>Parent of the notice banners.</summary>
    public SceneObject? NotificationHolder;

    /// <summary>The pages the reset operations and app shortcuts open, and the shared screens.</summary>
    public Template? SplashPage, HomePage, LoginPage, SocialHomePage, SocialSummaryPage, EventHomePage,
        PlayMenu, LivePlayMenu, MatchmakeMenu,
        MessagePopupTemplate, UsernamePopupTemplate, AdWatchedPopupTemplate, PayoutPopupTemplate,
        ProfileOverlayTemplate, CompareOverlayTemplate, CoinsOverlayTemplate, CashOverlayTemplate;

    /// <summary>The first frame builds the splash page and runs the start-up (tests of a match alone switch it off).</summary>
    public bool RunStartup = true;

    private Canvas? _pageCanvas;

    protected override void Awake()
    {
        base.Awake();
        OnCreated();
    }

    protected override void Start() => OnFirstFrame();

    protected override void Update()
    {
        HandleBackKey();
        LoadingScreen?.Pump();
    }

    /// <summary>Builds the containers, the dimmer, the header, the loading strip and the curtain.</summary>
    private void BuildShell()
    {
        var engine = SceneObject.Engine;
        MenuTexts.Register(engine.Localisation);
        PlatformTexts.Register(engine.Localisation);
        SetupTexts.Register(engine.Localisation);
        Content.Icons.CurrencyIcons.Register(engine);
        MenuArt.Ensure(engine);
        var templates = engine.Templates;
        SplashPage ??= templates.Get(MenuScreens.Splash);
        HomePage ??= templates.Get(MenuScreens.Home);
        LoginPage ??= templates.Get(MenuScreens.Login);
        SocialHomePage ??= templates.Get(MenuScreens.SocialHome);
        SocialSummaryPage ??= templates.Get(MenuScreens.SocialSummary);
        EventHomePage ??= templates.Get(MenuScreens.EventHome);
        PlayMenu ??= templates.Get(MenuScreens.Play);
        LivePlayMenu ??= templates.Get(MenuScreens.LivePlay);
        MatchmakeMenu ??= templates.Get(MenuScreens.Matchmake);
        MessagePopupTemplate ??= templates.Get(MenuScreens.MessagePopup);
        UsernamePopupTemplate ??= templates.Get(MenuScreens.UsernamePopup);
        AdWatchedPopupTemplate ??= templates.Get(MenuScreens.AdWatchedPopup);
        PayoutPopupTemplate ??= templates.Get(MenuScreens.PayoutPopup);
        ProfileOverlayTemplate ??= templates.Get(MenuScreens.ProfileOverlay);
        CompareOverlayTemplate ??= templates.Get(MenuScreens.CompareOverlay);
        CoinsOverlayTemplate ??= templates.Get(MenuScreens.CoinsOverlay);
        CashOverlayTemplate ??= templates.Get(MenuScreens.CashOverlay);

        _pageCanvas = UiBuilder.Canvas("MenuCanvas", PageSortOrder);
        MenuContainer = UiBuilder.Rect(_pageCanvas, "MenuContainer").SceneObject;
        var headerObject = Header.Build(_pageCanvas);
        Header = headerObject;
        BuildCounters(_pageCanvas);
        AdSpace = UiBuilder.Panel(_pageCanvas, "AdSpace", new Engine.Maths.Color(0f, 0f, 0f, 1f))
            .Stretched(0, 0, 0, 0, Vector2.Zero, new Vector2(1f, 0f)).SceneObject;
        RectTransform.Of(AdSpace).SizeDelta = new Vector2(0f, 100f);
        RectTransform.Of(AdSpace).Pivot = new Vector2(0.5f, 0f);
        AdSpace.SetActive(false);
        MenuItems.Add(MenuContainer);
        MenuItems.Add(headerObject.SceneObject);
        OverlayHideItems.Add(headerObject.SceneObject);

        var overlayCanvas = UiBuilder.Canvas("OverlayCanvas", OverlaySortOrder);
        OverlayContainer = UiBuilder.Rect(overlayCanvas, "OverlayContainer").SceneObject;

        var popupCanvas = UiBuilder.Canvas("PopupCanvas", PopupSortOrder);
        OverlayFade = UiBuilder.Dimmer(popupCanvas, "OverlayFade", new Engine.Maths.Color(0f, 0f, 0f, 0f));
        OverlayFade.SceneObject.SetActive(false);
        PopOverContainer = UiBuilder.Rect(popupCanvas, "PopOverContainer").SceneObject;
        NotificationHolder = UiBuilder.Rect(popupCanvas, "NotificationHolder").SceneObject;
        if (SceneObject.GetComponent<NotificationManager>() is { } notices)
        {
            notices.Holder = NotificationHolder;
            notices.DefaultTemplate ??= templates.Get(MenuScreens.Notification);
            OnlineScreens.SocialScreens.GiveToasts(notices, templates);
            OnlineScreens.LiveScreens.Listen(notices);
        }
        DataLoading = Menus.DataLoading.Build(popupCanvas);

        var curtainCanvas = UiBuilder.Canvas("CurtainCanvas", CurtainSortOrder);
        LoadingScreen = LoadingOverlay.Build(curtainCanvas);
    }

    /// <summary>The canvas size of the pages (reference units).</summary>
    public Vector2 CanvasSize => _pageCanvas?.CanvasSize ?? Canvas.PortraitReference;
}
