using System.Globalization;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Physics;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;

namespace Vantaro.Game.Presentation.Cameras;

/// <summary>
/// Fits the board camera's orthographic size to the window so that the whole board is in view and as large as it
/// can be. Known portrait shapes take a size from a table; any other shape grows the size a step a frame until every
/// collider under the objects tagged "Board" meets the view. The size is kept under "CameraSize" (with the shape it
/// was fitted for), so the fit runs once per window shape; deleting the key starts it again.
/// </summary>
public class OrthoCam : Behaviour
{
    public const string SizeKey = "CameraSize";

    /// <summary>Width over height of the window the stored size was fitted for.</summary>
    public const string RatioKey = "CameraSizeRatio";

    public const string BoardTag = "Board";
    public const float StartSize = 3.47f;
    public const float FitStart = 1f;
    public const float FitStep = 0.1f;

    /// <summary>The fit gives up after this many steps and keeps the size at which most of the board was in view.</summary>
    public const int MaxFitSteps = 200;

    private static readonly (float[] Ratios, float Size)[] Table =
    {
        (new[] { 0.8f, 0.75f, 0.67f }, 3.47f),
        (new[] { 0.625f }, 3.7f),
        (new[] { 0.562f }, 4.07f),
        (new[] { 0.6f }, 3.9f),
        (new[] { 0.5294f }, 4.4f),
        (new[] { 0.4758757f }, 4.86f),
        (new[] { 0.5f }, 4.56f),
        (new[] { 0.46154f, 0.48649f }, 4.7f),
    };

    private bool _configured;
    private Camera? _camera;
    private int _steps;
    private int _bestVisible = -1;
    private float _bestSize;
    private float _fittedRatio;

    /// <summary>The size is final.</summary>
    public bool Configured => _configured;

    /// <summary>The table's size for a width-over-height ratio, or none when the ratio is not listed.</summary>
    public static float? TableSize(float ratio)
    {
        foreach (var (ratios, size) in Table)
            foreach (var r in ratios)
                if (MathF.Abs(ratio - r) < 0.01f) return size;
        return null;
    }

    protected override void Start() => Configure();

    /// <summary>Takes the stored or tabled size, or starts the fit.</summary>
    public void Configure()
    {
        _configured = true;
        _camera = GetComponent<Camera>();
        if (_camera is null) return;
        var (w, h) = ScreenSize();
        float a = w / (float)h;
        _fittedRatio = a;
        _camera.OrthographicSize = StartSize;
        var prefs = SceneObject.Engine.PlainPreferences;
        float? size = null;
        if (prefs.HasKey(SizeKey) && StoredFor(a)) size = prefs.GetFloat(SizeKey, StartSize);
        size ??= TableSize(a);
        if (size is null)
        {
            _camera.OrthographicSize = FitStart;
            _configured = false;
            _steps = 0;
            _bestVisible = -1;
            return;
        }
        _camera.OrthographicSize = size.Value;
        Store(size.Value, a);
    }

    private bool StoredFor(float ratio)
    {
        var prefs = SceneObject.Engine.PlainPreferences;
        // a size stored without its shape is taken as it is
        return !prefs.HasKey(RatioKey) || MathF.Abs(prefs.GetFloat(RatioKey, ratio) - ratio) < 0.01f;
    }

    private void Store(float size, float ratio)
    {
        var prefs = SceneObject.Engine.PlainPreferences;
        prefs.SetFloat(SizeKey, size);
        prefs.SetFloat(RatioKey, ratio);
    }

    private (int W, int H) ScreenSize()
    {
        var d = SceneObject.Engine.Device;
        return (Math.Max(1, d.ScreenWidth), Math.Max(1, d.ScreenHeight));
    }

    protected override void Update()
    {
        var prefs = SceneObject.Engine.PlainPreferences;
        var (w, h) = ScreenSize();
        float ratio = w / (float)h;
        // a window of another shape, or a deleted key, starts the fit again
        if (_configured && (!prefs.HasKey(SizeKey) || MathF.Abs(ratio - _fittedRatio) >= 0.01f))
        {
            if (MathF.Abs(ratio - _fittedRatio) >= 0.01f) prefs.DeleteKey(SizeKey);
            Configure();
            return;
        }
        if (_configured) return;
        var camera = _camera;
        if (camera is null || !camera.Orthographic) return;
        var boards = SceneObject.FindObjectsWithTag(BoardTag);
        var main = Camera.Main ?? camera;
        var frustum = Frustum.Of(main);
        int colliders = 0, visible = 0;
        foreach (var board in boards)
        {
            foreach (var collider in board.GetComponentsInChildren<BoxCollider>(true))
            {
                colliders++;
                if (frustum.Intersects(collider.Bounds)) visible++;
            }
        }
        if (visible > _bestVisible)
        {
            _bestVisible = visible;
            _bestSize = camera.OrthographicSize;
        }
        if (visible < colliders && _steps < MaxFitSteps)
        {
            camera.OrthographicSize += FitStep;
            _steps++;
            return;
        }
        if (visible < colliders) camera.OrthographicSize = _bestSize;
        _configured = true;
        Log.Error(string.Format(CultureInfo.InvariantCulture, "New Aspect Ratio: {0} - Camera: {1} - Screen {2}x{3}",
            w / (float)h, camera.OrthographicSize, w, h));
        Store(camera.OrthographicSize, ratio);
    }
}
