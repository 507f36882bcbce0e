/*
 * Keeps the gradients that the stripes and background have when Awake runs, so that Highlight can
 * swap in the lit colours and Unhighlight can put the first ones back. A click goes straight to
 * the menu manager, and does nothing when there is none.
 */
using Vantaro.Engine.Maths;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;

namespace Vantaro.Game.Menus;

/// <summary>A menu tile in a scrolling list: its stripes and background light up while highlighted; a click opens its page.</summary>
public class ScrollPanel : BasicControl
{
    public Image? Stripes, Background;
    public bool CanHighlight = true;
    public Color HighlightTop, HighlightBottom, StripeHighlightTop, StripeHighlightBottom;

    private Color _normalTop, _normalBottom, _stripeTop, _stripeBottom;

    protected override void Awake()
    {
        // CanHighlight has to be settled before Awake: while it is false no colours are kept, so
        // Unhighlight would have only default ones to restore.
        if (!CanHighlight) return;
        if (Stripes is not null) (_stripeTop, _stripeBottom) = (Stripes.GradientTop, Stripes.GradientBottom);
        if (Background is not null) (_normalTop, _normalBottom) = (Background.GradientTop, Background.GradientBottom);
    }

    public void Highlight()
    {
        if (!CanHighlight) return;
        Stripes?.SetGradient(StripeHighlightTop, StripeHighlightBottom);
        Background?.SetGradient(HighlightTop, HighlightBottom);
    }

    public void Unhighlight()
    {
        if (!CanHighlight) return;
        Stripes?.SetGradient(_stripeTop, _stripeBottom);
        Background?.SetGradient(_normalTop, _normalBottom);
    }

    public void Panel_OnClick(Template page) => MenuManager.DoesInstanceExist()?.GoToPage(page, true, true);
}
