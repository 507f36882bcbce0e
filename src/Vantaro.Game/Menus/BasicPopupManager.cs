using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Input;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;

namespace Vantaro.Game.Menus;

/// <summary>
/// A modal popup over everything: it drops in from above the screen with an overshoot and falls away when closed.
/// A popup opened by the home page's popup chain hands control back to the chain when it closes.
/// </summary>
public class BasicPopupManager : BaseMenuManager
{
    /// <summary>Tab moves between the popup's text fields.</summary>
    public bool TabbedInput;

    /// <summary>Where the content rests.</summary>
    protected Vector2 _pagePosition;

    /// <summary>The home page, when its popup chain opened this popup.</summary>
    public HomeMenuManager? HomeManager;

    protected override void OnCreated()
    {
        base.OnCreated();
        PageContent ??= ScreenRect;
        _pagePosition = PageContent.AnchoredPosition;
        var shell = Shell;
        if (Moveable && !ProfileLink.RemovedAds && shell is not null && shell.AdsVisible())
        {
            var rect = ScreenRect;
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, 62f);
            rect.SizeDelta = new Vector2(rect.SizeDelta.X, -124f);
            var camera = SceneObject.GetComponentInChildren<Camera>(true);
            if (camera is not null) camera.Rect = new Rect(0f, 0.1f, 1f, 1f);
        }
    }

    public override void PageInactive()
    {
        base.PageInactive();
        Shell?.PopupAnimationComplete(this);
    }

    public override void TransitionIn(bool forward)
    {
        var content = PageContent ?? ScreenRect;
        _pagePosition = content.AnchoredPosition;
        PlaySound("popIn");
        content.AnchoredPosition = _pagePosition - new Vector2(0f, DropDistance());
        Tweens.AnchoredMove(content, _pagePosition, MenuManager.PopupTransitionSpeed).SetEase(Ease.OutBack).OnComplete(PageActive);
    }

    public override void TransitionOut(bool forward)
    {
        var content = PageContent ?? ScreenRect;
        Tweens.AnchoredMove(content, _pagePosition - new Vector2(0f, DropDistance()), MenuManager.PopupTransitionSpeed)
            .SetEase(Ease.InQuad).OnComplete(PageInactive);
    }

    /// <summary>
    /// The popup's own close button: the home chain continues when it opened the popup, else the shell closes the
    /// top popup, animated.
    /// </summary>
    public virtual void ClosePopup()
    {
        PlaySound("popupAway");
        if (HomeManager is { IsAlive: true } home) home.CheckLeague();
        else Shell?.ClosePopup(true);
    }

    /// <summary>Far enough to start (and end) the slide off the screen, whatever the window's scale.</summary>
    private float DropDistance()
    {
        var engine = SceneObject.Engine;
        float pixels = engine.Device.ScreenHeight;
        float units = (ScreenRect.Canvas?.CanvasSize.Y ?? 0f) + (PageContent?.Size.Y ?? 0f);
        return MathF.Max(pixels, units);
    }

    protected override void Update()
    {
        if (!TabbedInput) return;
        var input = SceneObject.Engine.Input;
        if (!input.GetKeyDown(Key.Tab)) return;
        var events = EventSystem.Find(SceneObject.Engine);
        var selected = events?.CurrentSelected;
        if (events is null || selected is null) return;
        var next = input.ShiftHeld ? selected.NavigationUp ?? FindNeighbour(selected, up: true) : selected.NavigationDown ?? FindNeighbour(selected, up: false);
        if (next is null) return;
        if (next is InputField field) field.ActivateInputField();
        events.SetSelected(next);
    }

    /// <summary>The nearest control of this popup below (or above) the selected one.</summary>
    private Selectable? FindNeighbour(Selectable from, bool up)
    {
        float y = from.RectTransform.GetScreenRect().Center.Y;
        Selectable? best = null;
        float bestDistance = float.MaxValue;
        foreach (var s in SceneObject.GetComponentsInChildren<Selectable>())
        {
            if (s == from || !s.IsInteractable()) continue;
            float d = s.RectTransform.GetScreenRect().Center.Y - y;
            if (up ? d <= 0.5f : d >= -0.5f) continue;
            float distance = MathF.Abs(d);
            if (distance < bestDistance) { best = s; bestDistance = distance; }
        }
        return best;
    }
}
