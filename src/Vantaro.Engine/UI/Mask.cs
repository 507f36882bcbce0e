using Vantaro.Engine.Scene;

namespace Vantaro.Engine.UI;

/// <summary>
/// Clips the children of its object to its rectangle (the bounds of the rectangle on screen when it is turned):
/// nothing beneath draws or takes the pointer outside it. The object's own picture shows unless
/// <see cref="ShowMaskGraphic"/> is off.
/// </summary>
public sealed class Mask : Behaviour
{
    public bool ShowMaskGraphic { get; set; } = true;

    internal override void OnAttached() => RectTransform.Of(SceneObject);
}
