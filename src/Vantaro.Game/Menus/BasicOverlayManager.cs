/*
 * Slides a sheet up from below its resting place and back down, telling the shell when each slide
 * has ended. OnCreated settles the fallbacks and remembers where the background rests.
 * TransitionIn collapses the header, starts the tweens and, from the content tween's completion,
 * runs HeaderTransition and then PageActive; TransitionOut ends in PageInactive in the same way.
 * The ad space is worked out at creation and again on each activation, because the ad state can
 * differ by then.
 */
using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;

namespace Vantaro.Game.Menus;

/// <summary>
/// An overlay sheet over the page: it rises from below (its background first, when it has one), its header
/// animates in, and it sinks back down when closed. Overlays are only opened forward and closed backward.
/// </summary>
public class BasicOverlayManager : BaseMenuManager
{
    /// <summary>The sliding sheet.</summary>
    public RectTransform? PContent;

    public OverlayHeaderContainer? HeaderContainer;

    public RectTransform? Background;

    /// <summary>
    /// Stays 0 for a sheet without a background; TransitionIn sets it to 0.2 so that the background
    /// gets a head start on the content.
    /// </summary>
    private float _delayContent;
    /// <summary>
    /// Taken once, at creation, before any slide has moved the background, so each TransitionIn has
    /// a fixed target to return to.
    /// </summary>
    private Vector2 _backgroundRest;

    protected override void OnCreated()
    {
        base.OnCreated();
        // The order matters: PageContent falls back to PContent, which must already have its own
        // fallback, and SetAdSpace does nothing while PageContent is null.
        PContent ??= ScreenRect;
        PageContent ??= PContent;
        if (Background is not null) _backgroundRest = Background.AnchoredPosition;
        SetAdSpace();
    }

    public override void PageActive()
    {
        base.PageActive();
        SetAdSpace();
        Shell?.OverlayAnimationComplete(false);
    }

    public override void PageInactive()
    {
        base.PageInactive();
        Shell?.OverlayAnimationComplete(true);
    }

    public override void TransitionIn(bool forward)
    {
        var content = PContent ?? ScreenRect;
        float height = content.Size.Y;
        PlaySound("woosh");
        // Must come before the slide, since HeaderTransition animates from the collapsed values
        // that this sets.
        PrepareHeader();
        if (Background is not null)
        {
            // The start is one content height below, measured on the content and not on the
            // background; only Y changes here, and the tween restores the full rest position.
            Background.AnchoredPosition = new Vector2(Background.AnchoredPosition.X, -height);
            Tweens.AnchoredMove(Background, _backgroundRest, MenuManager.TransitionSpeed).SetEase(Ease.OutQuad);
            _delayContent = 0.2f;
        }
        content.AnchoredPosition = new Vector2(0f, -height);
        // The shell hears of the opening through PageActive, so only once the content has reached
        // zero; the header is started just before that.
        Tweens.AnchoredMove(content, Vector2.Zero, MenuManager.TransitionSpeed).SetEase(Ease.OutQuad).SetDelay(_delayContent)
            .OnComplete(() =>
            {
                HeaderTransition();
                PageActive();
            });
    }

    public override void TransitionOut(bool forward)
    {
        var content = PContent ?? ScreenRect;
        float height = content.Size.Y;
        PlaySound("woosh");
        if (Background is not null)
            Tweens.AnchoredMove(Background, new Vector2(0f, -Background.Size.Y), MenuManager.TransitionSpeed).SetEase(Ease.InQuad);
        Tweens.AnchoredMove(content, new Vector2(0f, -height), MenuManager.TransitionSpeed).SetEase(Ease.InQuad).OnComplete(PageInactive);
    }

    /// <summary>
    /// Three outcomes: with ads removed the content reaches the bottom and the camera gets the full
    /// view; with the ad bar enabled the content ends 100 units higher and the camera's view starts
    /// at 0.1; otherwise the ads are hidden and the offsets and camera stay as they were. The left
    /// and right offsets are copied from the sheet, which changes nothing when sheet and content
    /// are the same rect.
    /// </summary>
    public override void SetAdSpace()
    {
        var shell = Shell;
        if (shell is null || PageContent is null) return;
        var sheet = PContent ?? PageContent;
        var camera = SceneObject.GetComponentInChildren<Camera>(true);
        if (ProfileLink.RemovedAds)
        {
            shell.HideAds();
            PageContent.OffsetMin = new Vector2(sheet.OffsetMin.X, 0f);
            PageContent.OffsetMax = new Vector2(sheet.OffsetMax.X, 0f);
            if (camera is not null) camera.Rect = new Rect(0f, 0f, 1f, 1f);
        }
        else if (AdbarEnabled)
        {
            shell.ShowAds();
            PageContent.OffsetMin = new Vector2(sheet.OffsetMin.X, 100f);
            PageContent.OffsetMax = new Vector2(sheet.OffsetMax.X, 0f);
            if (camera is not null) camera.Rect = new Rect(0f, 0.1f, 1f, 1f);
        }
        else shell.HideAds();
    }

    /// <summary>Shown again when the overlay above it closes.</summary>
    public virtual void Refresh() => PageActive();

    /// <summary>The sheet's close button: the shell closes the top overlay, animated.</summary>
    public virtual void CloseOverlay() => Shell?.CloseOverlay(true);

    /// <summary>
    /// Sets the start values of the entrance: close button at scale 0, title at Y -40, darkening at
    /// alpha 0. Each part is optional, and a sheet without a header skips it all.
    /// </summary>
    private void PrepareHeader()
    {
        var h = HeaderContainer;
        if (h is null) return;
        h.SceneObject.SetActive(false);
        if (h.Close is not null) h.Close.Transform.LocalScale = Vector3.Zero;
        if (h.Title is not null) h.Title.AnchoredPosition = new Vector2(h.Title.AnchoredPosition.X, -40f);
        if (h.Darken?.SceneObject.GetComponent<Image>() is { } darken) darken.Color = new Color(1f, 1f, 1f, 0f);
    }

    /// <summary>The overlay header's entrance: darkening, close button popping and turning, title rising.</summary>
    public void HeaderTransition()
    {
        var h = HeaderContainer;
        if (h is null) return;
        h.SceneObject.SetActive(true);
        if (h.Darken?.SceneObject.GetComponent<Image>() is { } darken) Tweens.Fade(darken, 1f, 0.2f);
        if (h.Close is { } close)
        {
            Tweens.Scale(close.Transform, 1f, 0.5f).SetEase(Ease.OutBack);
            Tweens.RotateAxis(close.Transform, Vector3.UnitZ, 90f, 0.2f);
        }
        if (h.Title is { } title)
        {
            // The title travels from the -40 set by PrepareHeader to 40. On arrival a non-empty
            // text jumps to white and fades back to its own colour, which is read before it is
            // overwritten.
            Tweens.AnchoredMove(title, new Vector2(title.AnchoredPosition.X, 40f), 0.2f).SetEase(Ease.OutExpo).OnComplete(() =>
            {
                if (title.SceneObject.GetComponent<Label>() is { } text && text.Text.Length > 0)
                {
                    var own = text.Color;
                    text.Color = Color.White;
                    Tweens.Color(text, own, 0.3f);
                }
            });
        }
    }
}
