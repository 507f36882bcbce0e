using System.Numerics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Engine.Core;

namespace Vantaro.Game.Presentation;

/// <summary>
/// The in-match screen's area for the toasts shown during play (achievements): while the screen is up, the notice
/// queue puts its toasts here (through the game's <see cref="MatchToastPlace"/>), over the board and the panels and
/// under the pause screen.
/// </summary>
public class MatchToastArea : Behaviour
{
    /// <summary>How far below the top the toasts come down in a tall window (under the player panels); none in a wide one.</summary>
    public const float PortraitTopInset = 190f;

    /// <summary>Adds the area to the in-match screen's root.</summary>
    public static MatchToastArea Build(SceneObject root)
    {
        var rect = UiBuilder.Rect(RectTransform.Of(root), "MatchToastArea").Stretched(0, 0, 0, 0);
        return rect.SceneObject.AddComponent<MatchToastArea>();
    }

    protected override void Update()
    {
        var rect = RectTransform.Of(SceneObject);
        var size = SceneObject.GetComponentInParent<Canvas>()?.CanvasSize ?? Canvas.PortraitReference;
        float top = size.X > size.Y ? 0f : PortraitTopInset;
        if (rect.OffsetMax.Y != -top) rect.OffsetMax = new Vector2(0f, -top);
    }

    protected override void OnEnable() => MatchToastPlace.Of(SceneObject.Engine).Use(SceneObject);

    protected override void OnDisable() => MatchToastPlace.Of(SceneObject.Engine).Release(SceneObject);

    protected override void OnDestroy() => OnDisable();
}
