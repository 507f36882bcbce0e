using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;
using Vantaro.Game.Halcyra;

namespace Vantaro.Game.Menus;

public partial class MenuManager
{
    private readonly List<Template> _menuBreadcrumb = new();
    private BasicMenuManager? _currentPage, _nextPage;
    private readonly List<BasicOverlayManager> _overlayBreadcrumb = new();
    private BasicOverlayManager? _currentOverlay, _nextOverlay;
    private readonly List<BasicPopupManager> _popupBreadcrumb = new();
    private BasicPopupManager? _currentPopup, _nextPopup;
    private bool _pageChanging, _overlayAnimating, _loading;
    private Action? _pendingReset;

    /// <summary>A match is running: the back key is ignored and the overlay-hidden items stay as they are.</summary>
    public bool InGame { get; set; }

    /// <summary>The page history holds more than the page shown.</summary>
    public bool MenuCanGoBack => _menuBreadcrumb.Count > 1;

    /// <summary>The page history, oldest first (the last entry is the page shown or coming in).</summary>
    public IReadOnlyList<Template> MenuBreadcrumb => _menuBreadcrumb;

    public IReadOnlyList<BasicOverlayManager> OverlayBreadcrumb => _overlayBreadcrumb;

    public IReadOnlyList<BasicPopupManager> PopupBreadcrumb => _popupBreadcrumb;

    /// <summary>A page change is running.</summary>
    public bool PageChanging => _pageChanging;

    /// <summary>An animated overlay transition is running.</summary>
    public bool OverlayAnimating => _overlayAnimating;

    /// <summary>The loading strip or the curtain is up: the back key is ignored.</summary>
    public bool Loading => _loading;

    /// <summary>Opens a page. Refused while another page change runs.</summary>
    public void GoToPage(Template? page, bool forward, bool animated)
    {
        if (_pageChanging || page is null || MenuContainer is null) return;
        _pageChanging = true;
        _menuBreadcrumb.Add(page);
        var obj = page.Instantiate(MenuContainer.Transform);
        obj.Name = page.Name;
        obj.Transform.SetAsFirstSibling();
        _nextPage = obj.GetComponent<BasicMenuManager>();
        if (_nextPage is null)
        {
            Log.Error("The page template " + page.Name + " has no page controller");
            SceneObject.Destroy(obj);
            _menuBreadcrumb.RemoveAt(_menuBreadcrumb.Count - 1);
            _pageChanging = false;
            return;
        }
        var old = _currentPage;
        if (animated)
        {
            _nextPage.TransitionIn(forward);
            if (old is { IsAlive: true }) old.TransitionOut(forward);
            else MenuAnimationComplete();
        }
        else
        {
            _nextPage.PageActive();
            if (old is { IsAlive: true }) old.PageInactive();
            else MenuAnimationComplete();
        }
    }

    /// <summary>Called when the old page's out-transition has ended: the old page goes, the new one is current.</summary>
    public void MenuAnimationComplete()
    {
        if (_nextPage is null) return;
        if (_currentPage is { IsAlive: true } old && old != _nextPage) SceneObject.Destroy(old.SceneObject);
        _currentPage = _nextPage;
        _nextPage = null;
        _pageChanging = false;
        if (_pendingReset is { } reset)
        {
            _pendingReset = null;
            reset();
        }
    }

    /// <summary>Back to the previous page. While a page change runs it does nothing, so the history stays whole.</summary>
    public void GoBack()
    {
        if (!MenuCanGoBack || _pageChanging) return;
        _menuBreadcrumb.RemoveAt(_menuBreadcrumb.Count - 1);
        var previous = _menuBreadcrumb[^1];
        _menuBreadcrumb.RemoveAt(_menuBreadcrumb.Count - 1);
        GoToPage(previous, false, true);
    }

    /// <summary>Refreshes the current page (and clears the app badge when notifications are on).</summary>
    public void RefreshPage(bool fromNotification)
    {
        if (SceneObject.Engine.Preferences.GetInt("Notifications", 0) == 1) NotificationManager.ClearBadge();
        if (MenuItems.Count > 0 && !MenuItems[0].ActiveSelf) return;
        if (_currentPage is not { IsAlive: true } page) return;
        if (ProfileLink.IsLoggingOut) return;
        page.RefreshPage(fromNotification);
    }

    /// <summary>The page shown (the old one until a page change ends).</summary>
    public BasicMenuManager? GetCurrentPage() => _currentPage is { IsAlive: true } p ? p : null;

    // ---------------------------------------------------------------- overlays

    public void ShowOverlay(Template? overlay, bool forward, bool animated)
    {
        if (MenuCanGoBack) Header?.SetBackButton(false);
        if (_overlayAnimating || overlay is null || OverlayContainer is null) return;
        var obj = overlay.Instantiate(OverlayContainer.Transform);
        obj.Name = overlay.Name;
        obj.Transform.SetAsLastSibling();
        var sheet = obj.GetComponent<BasicOverlayManager>();
        if (sheet is null)
        {
            Log.Error("The overlay template " + overlay.Name + " has no overlay controller");
            SceneObject.Destroy(obj);
            return;
        }
        _overlayAnimating = true;
        SceneObject.Engine.Audio.Play("woosh");
        ToggleOverlayItems(false);
        _currentOverlay = sheet;
        _overlayBreadcrumb.Add(sheet);
        if (animated) sheet.TransitionIn(forward);
        else sheet.PageActive();
    }

    public void CloseOverlay(bool animated)
    {
        if (_overlayBreadcrumb.Count == 1) Header?.SetBackButton(MenuCanGoBack);
        if (_overlayBreadcrumb.Count == 0 || (_overlayAnimating && animated)) return;
        // a close without animation ends a running transition's sheet at once
        if (_overlayAnimating && _currentOverlay is { IsAlive: true } running && !_overlayBreadcrumb.Contains(running))
            SceneObject.Destroy(running.SceneObject);
        _overlayAnimating = animated;
        SceneObject.Engine.Audio.Play("woosh");
        _currentOverlay = _overlayBreadcrumb[^1];
        _overlayBreadcrumb.RemoveAt(_overlayBreadcrumb.Count - 1);
        _nextOverlay = _overlayBreadcrumb.Count > 0 ? _overlayBreadcrumb[^1] : null;
        if (_overlayBreadcrumb.Count == 0)
        {
            ToggleOverlayItems(true);
            RefreshPage(false);
        }
        var closing = _currentOverlay;
        if (!closing.IsAlive)
        {
            OverlayAnimationComplete(true);
            return;
        }
        Tweens.Kill(closing.PContent);
        if (animated) closing.TransitionOut(false);
        else closing.PageInactive();
    }

    public void CloseAllOverlays(bool withAnim)
    {
        if (_overlayBreadcrumb.Count == 0) return;
        if (withAnim && _overlayAnimating) withAnim = false;
        CloseOverlay(withAnim);
        while (_overlayBreadcrumb.Count > 0) CloseOverlay(false);
    }

    /// <summary>Called when an overlay's transition has ended; after an out-transition the overlay goes.</summary>
    public void OverlayAnimationComplete(bool transitionOut)
    {
        _overlayAnimating = false;
        if (!transitionOut) return;
        if (_currentOverlay is { IsAlive: true } gone && !_overlayBreadcrumb.Contains(gone)) SceneObject.Destroy(gone.SceneObject);
        _currentOverlay = _nextOverlay ?? (_overlayBreadcrumb.Count > 0 ? _overlayBreadcrumb[^1] : null);
        _nextOverlay = null;
        if (_currentOverlay is { IsAlive: true } top) top.Refresh();
        else RefreshPage(false);
    }

    public void ToggleOverlayItems(bool active)
    {
        if (InGame) return;
        foreach (var item in OverlayHideItems) item.SetActive(active);
    }

    public BasicOverlayManager? GetCurrentOverlay() =>
        _overlayBreadcrumb.Count > 0 && _overlayBreadcrumb[^1].IsAlive ? _overlayBreadcrumb[^1] : null;

    // ---------------------------------------------------------------- popups

    public BasicPopupManager? ShowPopup(Template? popup, bool forward, bool animated)
    {
        if (popup is null || PopOverContainer is null) return null;
        var obj = popup.Instantiate(PopOverContainer.Transform);
        obj.Name = popup.Name;
        obj.Transform.SetAsLastSibling();
        var screen = obj.GetComponent<BasicPopupManager>();
        if (screen is null)
        {
            Log.Error("The popup template " + popup.Name + " has no popup controller");
            SceneObject.Destroy(obj);
            return null;
        }
        _currentPopup = screen;
        if (OverlayFade is not null) OverlayFade.SceneObject.SetActive(true);
        _popupBreadcrumb.Add(screen);
        if (animated) screen.TransitionIn(forward);
        else screen.PageActive();
        if (OverlayFade is not null)
        {
            Tweens.Kill(OverlayFade);
            Tweens.Color(OverlayFade, new Color(0f, 0f, 0f, OverlayAlpha), PopupTransitionSpeed);
        }
        return screen;
    }

    public void ClosePopup(bool animated = true)
    {
        if (_popupBreadcrumb.Count == 0) return;
        _currentPopup = _popupBreadcrumb[^1];
        _popupBreadcrumb.RemoveAt(_popupBreadcrumb.Count - 1);
        if (!_currentPopup.IsAlive) return;
        _nextPopup = _popupBreadcrumb.Count > 0 ? _popupBreadcrumb[^1] : null;
        if (_nextPopup is null && OverlayFade is not null)
        {
            Tweens.Kill(OverlayFade);
            Tweens.Color(OverlayFade, new Color(0f, 0f, 0f, 0f), PopupTransitionSpeed);
        }
        var closing = _currentPopup;
        try
        {
            if (animated) closing.TransitionOut(false);
            else closing.PageInactive();
        }
        catch (Exception e)
        {
            Log.Debug("A popup failed while closing: " + e.Message);
        }
    }

    /// <summary>Called when a popup's out-transition has ended: it goes, the one below becomes current.</summary>
    public void PopupAnimationComplete() => PopupAnimationComplete(_currentPopup);

    /// <summary>
    /// The popup that ended its out-transition goes. Popups close without a guard, so two can be on their way out
    /// at once: each one removes itself, never the other.
    /// </summary>
    public void PopupAnimationComplete(BasicPopupManager? finished)
    {
        if (_popupBreadcrumb.Count == 0 && OverlayFade is not null)
        {
            Tweens.Kill(OverlayFade);
            OverlayFade.Color = new Color(0f, 0f, 0f, 0f);
            OverlayFade.SceneObject.SetActive(false);
        }
        if (finished is { IsAlive: true } gone && !_popupBreadcrumb.Contains(gone)) SceneObject.Destroy(gone.SceneObject);
        _currentPopup = _popupBreadcrumb.Count > 0 ? _popupBreadcrumb[^1] : null;
        _nextPopup = null;
    }

    public void CloseAllPopups()
    {
        int count = _popupBreadcrumb.Count;
        for (int i = 0; i < count; i++) ClosePopup(false);
    }

    public BasicPopupManager? GetCurrentPopup() =>
        _popupBreadcrumb.Count > 0 && _popupBreadcrumb[^1].IsAlive ? _popupBreadcrumb[^1] : null;

    // ---------------------------------------------------------------- resets

    /// <summary>
    /// Runs a reset of the page history now, or, while a page change runs, once it has ended, so that the history
    /// never loses the page coming in.
    /// </summary>
    private void Reset(Action reset)
    {
        if (_pageChanging) _pendingReset = reset;
        else reset();
    }

    public void GoHome(bool forward, bool animated)
    {
        ConfigureEnvironment();
        CloseAllOverlays(true);
        CloseAllPopups();
        Reset(() =>
        {
            _menuBreadcrumb.Clear();
            GoToPage(HomePage, forward, animated);
        });
    }

    public void GoSocialHome(bool forward, bool animated) => ResetWith(SocialHomePage, forward, animated, HomePage);

    public void GoSocialSummary(bool forward, bool animated) => ResetWith(SocialSummaryPage, forward, animated, HomePage, SocialHomePage);

    public void GoEventHome(bool forward, bool animated) => ResetWith(EventHomePage, forward, animated, HomePage);

    private void ResetWith(Template? page, bool forward, bool animated, params Template?[] history)
    {
        CloseAllOverlays(true);
        ClosePopupsTopAnimated();
        Reset(() =>
        {
            _menuBreadcrumb.Clear();
            foreach (var t in history)
                if (t is not null) _menuBreadcrumb.Add(t);
            GoToPage(page, forward, animated);
        });
    }

    private void ClosePopupsTopAnimated()
    {
        if (_popupBreadcrumb.Count == 0) return;
        ClosePopup(true);
        while (_popupBreadcrumb.Count > 0) ClosePopup(false);
    }

    public void SplashScreen(bool forward) => ResetToRoot(SplashPage, forward);

    /// <summary>
    /// The sign-in page, with the history cleared but for the home page under it: Back, the back key and the
    /// header's back arrow always lead out of it (home), however it was reached.
    /// </summary>
    public void LoginScreen(bool forward) => ResetToRoot(LoginPage, forward, HomePage);

    private void ResetToRoot(Template? page, bool forward, Template? under = null)
    {
        CloseAllOverlays(false);
        Reset(() =>
        {
            _menuBreadcrumb.Clear();
            if (under is not null && under != page) _menuBreadcrumb.Add(under);
            GoToPage(page, forward, true);
        });
    }

    /// <summary>Shows or hides the menu furniture (a match hides it).</summary>
    public void SetMenuVisibility(bool visible)
    {
        foreach (var item in MenuItems) item.SetActive(visible);
    }

    /// <summary>The menu furniture is shown.</summary>
    public bool MenuVisible => MenuItems.Count == 0 || MenuItems[0].ActiveSelf;

    public void SetAdSpace()
    {
        GetCurrentPopup()?.SetAdSpace();
        GetCurrentOverlay()?.SetAdSpace();
        GetCurrentPage()?.SetAdSpace();
    }

    public void ShowAds()
    {
        AdSpace?.SetActive(true);
        AdManager.DoesInstanceExist()?.ShowBanner();
    }

    public void HideAds()
    {
        AdSpace?.SetActive(false);
        AdManager.DoesInstanceExist()?.HideBanner();
    }

    public bool AdsVisible() => AdSpace is not null && AdSpace.ActiveSelf;

    // ---------------------------------------------------------------- back key

    private void HandleBackKey()
    {
        if (!SceneObject.Engine.Input.BackPressed) return;
        Back();
    }

    /// <summary>What the back key does: closes the top popup or overlay, else goes back a page; on the home page it asks to quit.</summary>
    public void Back()
    {
        if (InGame || _loading) return;
        if (GetCurrentPopup() is { } popup)
        {
            if (!popup.BlockCloseMenu) ClosePopup(true);
            return;
        }
        if (GetCurrentOverlay() is { } overlay)
        {
            if (!overlay.BlockCloseMenu) CloseOverlay(true);
            return;
        }
        var page = GetCurrentPage();
        if (page is null) return;
        if (page.SceneObject.Name.ToLowerInvariant().Contains("home", StringComparison.Ordinal))
        {
            var loc = SceneObject.Engine.Localisation;
            ShowMessagePopup(loc.Get("AreYouSure"), loc.Get("No"), null, loc.Get("AboutToLeave"), loc.Get("Yes"),
                () => SceneObject.Engine.Application.RequestQuit());
        }
        else if (MenuCanGoBack && Header is { HeaderVisible: true }) GoBack();
    }
}
