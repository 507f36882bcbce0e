using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Scene;

namespace Vantaro.Engine.UI;

/// <summary>
/// The root of a user-interface tree. A screen-space canvas fills the window: its rectangle is the window measured
/// in reference units, the reference resolution being 1080 x 1920 (swapped to 1920 x 1080 when the preference
/// "LandscapeModePref" is 1), scaled to the window by matching its width and height (see
/// <see cref="MatchWidthOrHeight"/>). A world-space canvas is a rectangle in the 3D scene placed by its transform.
/// Screen canvases draw in rising <see cref="SortOrder"/>, then in the order they were made. A canvas inside another
/// canvas is part of it unless it has <see cref="OverrideSorting"/>, then it draws with its own sort order.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const string LandscapePreference = "LandscapeModePref";
    public static readonly Vector2 PortraitReference = new(1080f, 1920f);

    private RectTransform? _rect;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpace;

    public int SortOrder { get; set; }

    /// <summary>A nested canvas that draws on its own, by its <see cref="SortOrder"/>.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>The design resolution; none uses 1080 x 1920, swapped in landscape.</summary>
    public Vector2? ReferenceResolution { get; set; }

    /// <summary>0 scales by the width alone, 1 by the height alone, between blends the two (geometric mean at 0.5).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Order of making (stable sort key).</summary>
    internal long Serial { get; private set; }

    public RectTransform RectTransform => _rect ??= RectTransform.Of(SceneObject);

    /// <summary>No canvas above it, or one that draws on its own.</summary>
    public bool IsRoot
    {
        get
        {
            if (OverrideSorting) return true;
            var parent = Transform.Parent;
            return parent is null || parent.SceneObject.GetComponentInParent<Canvas>() is null;
        }
    }

    /// <summary>A screen-space root canvas: its rectangle is the window, whatever its own values say.</summary>
    internal bool IsDrivingRect => RenderMode == CanvasRenderMode.ScreenSpace && IsRootOfTree && IsAlive;

    private bool IsRootOfTree
    {
        get
        {
            var parent = Transform.Parent;
            return parent is null || parent.SceneObject.GetComponentInParent<Canvas>() is null;
        }
    }

    /// <summary>The reference resolution in force (landscape swaps the default).</summary>
    public Vector2 EffectiveReference
    {
        get
        {
            if (ReferenceResolution is { } r) return r;
            bool landscape = SceneObject.Engine.Preferences.GetInt(LandscapePreference, 0) == 1;
            return landscape ? new Vector2(PortraitReference.Y, PortraitReference.X) : PortraitReference;
        }
    }

    /// <summary>Window pixels per canvas unit (1 for world-space canvases).</summary>
    public float ScaleFactor
    {
        get
        {
            if (RenderMode == CanvasRenderMode.WorldSpace) return 1f;
            if (!IsRootOfTree) return SceneObject.Transform.Parent!.SceneObject.GetComponentInParent<Canvas>()!.ScaleFactor;
            return ComputeScale(ScreenSize(SceneObject.Engine), EffectiveReference, MatchWidthOrHeight);
        }
    }

    /// <summary>Pixels per reference unit for a window of <paramref name="screen"/> pixels.</summary>
    public static float ComputeScale(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        float lw = MathF.Log2(screen.X / reference.X);
        float lh = MathF.Log2(screen.Y / reference.Y);
        float m = Math.Clamp(match, 0f, 1f);
        return MathF.Pow(2f, lw + (lh - lw) * m);
    }

    internal static Vector2 ScreenSize(GameEngine engine) => new(engine.Device.ScreenWidth, engine.Device.ScreenHeight);

    /// <summary>The canvas rectangle's size in canvas units (the window over the scale for screen canvases).</summary>
    public Vector2 CanvasSize
    {
        get
        {
            if (RenderMode == CanvasRenderMode.ScreenSpace && IsRootOfTree)
                return ScreenSize(SceneObject.Engine) / ScaleFactor;
            var rt = RectTransform;
            var parent = rt.ParentRect;
            return (rt.AnchorMax - rt.AnchorMin) * (parent?.Size ?? Vector2.Zero) + rt.SizeDelta;
        }
    }

    /// <summary>From the root's local units (origin at its pivot) to output space: window pixels, or canvas units from the bottom-left for world canvases.</summary>
    internal UiAffine RootAffine()
    {
        var rt = RectTransform;
        if (RenderMode == CanvasRenderMode.ScreenSpace && IsRootOfTree)
        {
            float s = ScaleFactor;
            return UiAffine.Scaling(s, rt.Pivot * CanvasSize * s);
        }
        if (RenderMode == CanvasRenderMode.WorldSpace && IsRootOfTree)
            return new UiAffine(Vector2.UnitX, Vector2.UnitY, rt.Pivot * CanvasSize);
        // a nested canvas drawing on its own keeps its place inside its parent
        var parent = rt.ParentRect!;
        return rt.LocalAffine(parent.Size, parent.Pivot).Then(parent.ToCanvasOutput());
    }

    /// <summary>Which canvas's space this one draws in: itself when it is a top canvas, else the top canvas above it.</summary>
    internal Canvas TopCanvas
    {
        get
        {
            var c = this;
            while (!c.IsRootOfTree) c = c.Transform.Parent!.SceneObject.GetComponentInParent<Canvas>()!;
            return c;
        }
    }

    /// <summary>World matrix of a world-space canvas: canvas units from its bottom-left corner into the scene.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            var offset = -RectTransform.Pivot * CanvasSize;
            return Matrix4x4.CreateTranslation(offset.X, offset.Y, 0) * Transform.LocalToWorld;
        }
    }

    internal override void OnAttached()
    {
        _rect = RectTransform.Of(SceneObject);
        _rect.DrivingCanvas = this;
        var ui = UiSystem.For(SceneObject.Engine);
        Serial = ui.NextSerial();
        ui.Register(this);
    }

    internal override void OnDetached()
    {
        if (_rect is not null && _rect.DrivingCanvas == this) _rect.DrivingCanvas = null;
        UiSystem.Find(SceneObject.Engine)?.Unregister(this);
    }
}
