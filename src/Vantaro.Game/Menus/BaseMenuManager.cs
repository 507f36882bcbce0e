using Vantaro.Engine.Core;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Halcyra;

namespace Vantaro.Game.Menus;

/// <summary>
/// Base of every menu screen: a page, an overlay sheet or a popup. The shell creates a screen from its template,
/// runs <see cref="TransitionIn"/>, which ends in <see cref="PageActive"/>, and destroys it when
/// <see cref="TransitionOut"/> has ended in <see cref="PageInactive"/>.
/// </summary>
public abstract class BaseMenuManager : Behaviour
{
    /// <summary>The screen asks the profile to sync when it becomes active.</summary>
    public bool PageSyncsProfile = true;

    /// <summary>The screen leaves room for the banner ad.</summary>
    public bool AdbarEnabled = true;

    /// <summary>The screen leaves room for the ad strip (popups) when a banner shows.</summary>
    public bool Moveable = true;

    /// <summary>The screen is laid out again for landscape windows.</summary>
    public bool ShouldResizeForLandscape = true;

    /// <summary>The screen's moving content.</summary>
    public RectTransform? PageContent;

    /// <summary>The back key does not close this screen.</summary>
    public bool BlockCloseMenu { get; set; }

    /// <summary>From <see cref="PageActive"/> to <see cref="PageInactive"/>.</summary>
    public bool IsActivePage { get; private set; }

    private bool _loggedScreen;

    protected static MenuManager? Shell => MenuManager.DoesInstanceExist();

    /// <summary>The rectangle of the screen itself.</summary>
    public RectTransform ScreenRect => RectTransform.Of(SceneObject);

    protected override void Awake() => OnCreated();

    protected override void Start() => OnFirstFrame();

    /// <summary>Creation hook.</summary>
    protected virtual void OnCreated() { }

    /// <summary>First-frame hook: the screen view goes to the analytics log.</summary>
    protected virtual void OnFirstFrame()
    {
        if (_loggedScreen) return;
        _loggedScreen = true;
        HCAnalytics.LogScreen(SceneObject.Name);
    }

    public virtual void PageActive()
    {
        IsActivePage = true;
        if (PageSyncsProfile) ProfileLink.Sync();
        ProfileLink.SignedIn -= LoginUserHandler;
        ProfileLink.SignedIn += LoginUserHandler;
    }

    public virtual void PageInactive()
    {
        IsActivePage = false;
        ProfileLink.SignedIn -= LoginUserHandler;
    }

    public abstract void TransitionIn(bool forward);

    public abstract void TransitionOut(bool forward);

    /// <summary>Pages and popups: a strip for the banner ad below the screen while ads show.</summary>
    public virtual void SetAdSpace()
    {
        var shell = Shell;
        if (shell is null) return;
        var rect = ScreenRect;
        if (!ProfileLink.RemovedAds && AdbarEnabled)
        {
            shell.ShowAds();
            rect.AnchoredPosition = new System.Numerics.Vector2(rect.AnchoredPosition.X, 50.8f);
            rect.SizeDelta = new System.Numerics.Vector2(rect.SizeDelta.X, -99.5f);
            var camera = SceneObject.GetComponentInChildren<Camera>(true);
            if (camera is not null) camera.Rect = new Engine.Maths.Rect(0f, 0.1f, 1f, 1f);
        }
        else
        {
            shell.HideAds();
            rect.AnchoredPosition = new System.Numerics.Vector2(rect.AnchoredPosition.X, 0f);
            rect.SizeDelta = new System.Numerics.Vector2(rect.SizeDelta.X, 0f);
        }
    }

    /// <summary>Signed in: the loading strip goes.</summary>
    public void LoginUserHandler()
    {
        if (!IsAlive || SceneObject.Engine != GameEngine.Current)
        {
            ProfileLink.SignedIn -= LoginUserHandler;
            return;
        }
        Shell?.HideDataLoading();
    }

    /// <summary>Pays the reward of a watched video and shows what was granted.</summary>
    public void AdCoinPayout(int coinValue)
    {
        ProfileLink.AddCoins(coinValue, string.Format(System.Globalization.CultureInfo.InvariantCulture, "Ad Value: {0}", coinValue), "AdCoinPayout");
        ProfileLink.Sync();
        var shell = Shell;
        if (shell is null) return;
        shell.ClosePopup(false);
        shell.ShowAdWatchedPopup(coinValue);
    }

    protected static void PlaySound(string item) => GameEngine.Current?.Audio.Play(item);

    protected override void OnDestroy() => ProfileLink.SignedIn -= LoginUserHandler;
}
