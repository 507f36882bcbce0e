using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;

namespace Vantaro.Game.Menus;

/// <summary>The three parts of an overlay's header that the overlay animates in.</summary>
public class OverlayHeaderContainer : Behaviour
{
    public RectTransform? Title;
    public RectTransform? Close;
    public RectTransform? Darken;
}
