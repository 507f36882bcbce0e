using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Physics;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;

namespace Vantaro.Game.Presentation.Cameras;

/// <summary>
/// Fits the board camera's orthographic size to the window so that the whole board is in view and as large as it
/// can be. Known portrait shapes take a size from a table; any other shape grows the size a step a frame until every
/// collider under the objects tagged "Board" meets the view. The size is kept under "CameraSize" (with the shape it
/// was fitted for), so the fit runs once per window shape; deleting the key starts it again.
///
/// In a window wider than tall the in-match screen's score panels stand over the bottom of the picture, and the
/// arcade's bar over its top: while they are there, the board view is zoomed and its picture moved so that the board
/// fills the band between them (<see cref="Clearance"/>, <see cref="TopClearance"/>), the stored size staying that of
/// the whole window. The side view of the opponent's turn is kept clear of them the same way, through a shifted lens
/// of the same field of view (widened only when the board would not fit the band).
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

    /// <summary>Room kept round the board inside the band above the panels, as a share of the board's size.</summary>
    public const float ClearanceMargin = 0.03f;

    /// <summary>The most of the window's height the panels may take from the board.</summary>
    public const float MaxClearance = 0.5f;

    private bool _configured;
    private Camera? _camera;
    private float _baseSize = StartSize;
    private float _clearance;
    private float _topClearance;
    private bool _sideView;
    private bool _sideLens;
    private Vector3 _sidePosition;
    private Quaternion _sideRotation;
    private int _steps;
    private int _bestVisible = -1;
    private float _bestSize;
    private float _fittedRatio;

    /// <summary>The size is final.</summary>
    public bool Configured => _configured;

    /// <summary>The share of the window's height at the bottom that the board view keeps clear for the panels.</summary>
    public float Clearance => _clearance;

    /// <summary>The share of the window's height at the top that the board view keeps clear for a bar across it.</summary>
    public float TopClearance => _topClearance;

    /// <summary>The side view of the opponent's turn is drawn through the lens that keeps the board clear of the panels.</summary>
    public bool SideViewFitted => _sideLens;

    /// <summary>The fitted size for the whole window (the camera's own size differs while the board keeps clear of the panels).</summary>
    public float FittedSize => _baseSize;

    /// <summary>The table's size for a width-over-height ratio, or none when the ratio is not listed.</summary>
    public static float? TableSize(float ratio)
    {
        foreach (var (ratios, size) in Table)
            foreach (var r in ratios)
                if (MathF.Abs(ratio - r) < 0.01f) return size;
        return null;
    }

    protected override void Start()
    {
        Configure();
        if (_camera is not null) _camera.BeforeCull += FitSideView;
    }

    protected override void OnDestroy()
    {
        if (_camera is not null) _camera.BeforeCull -= FitSideView;
    }

    /// <summary>Takes the stored or tabled size, or starts the fit.</summary>
    public void Configure()
    {
        _configured = true;
        _camera = GetComponent<Camera>();
        if (_camera is null) return;
        ClearShift();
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
        _baseSize = size.Value;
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
        if (_configured)
        {
            KeepClearOfPanels(w, h);
            return;
        }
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
        Log.Info(string.Format(CultureInfo.InvariantCulture, "New Aspect Ratio: {0} - Camera: {1} - Screen {2}x{3}",
            w / (float)h, camera.OrthographicSize, w, h));
        _baseSize = camera.OrthographicSize;
        Store(camera.OrthographicSize, ratio);
    }

    private void ClearShift()
    {
        _clearance = 0f;
        _topClearance = 0f;
        if (_camera is null) return;
        _camera.OrthographicShift = Vector2.Zero;
    }

    /// <summary>
    /// The share of the window's height the shown score panels of the match in play take at the bottom, in a window
    /// wider than tall; 0 in a tall window, outside a match, or when the mode's panels do not stand on the bottom edge.
    /// </summary>
    public static float PanelClearance(int width, int height)
    {
        if (width <= height) return 0f;
        if (GameModeManager.CurrentGameMode?.UIManager is not GameUIManager ui || !ui.IsAlive) return 0f;
        var panel = ui.ActiveComponent;
        if (panel is null || !panel.IsAlive) return 0f;
        float top = panel.ShownPanelTop;
        if (top <= 0f) return 0f;
        var canvas = panel.SceneObject.GetComponentInParent<Canvas>();
        float canvasHeight = canvas?.CanvasSize.Y ?? 0f;
        return canvasHeight <= 0f ? 0f : Math.Clamp(top / canvasHeight, 0f, MaxClearance);
    }

    /// <summary>
    /// The share of the window's height a bar of the match in play takes across the top, in a window wider than tall;
    /// 0 in a tall window, outside a match, or when the mode's panel has no such bar.
    /// </summary>
    public static float TopBarClearance(int width, int height)
    {
        if (width <= height) return 0f;
        if (GameModeManager.CurrentGameMode?.UIManager is not GameUIManager ui || !ui.IsAlive) return 0f;
        var panel = ui.ActiveComponent;
        if (panel is null || !panel.IsAlive) return 0f;
        float depth = panel.ShownTopBarDepth;
        if (depth <= 0f) return 0f;
        var canvas = panel.SceneObject.GetComponentInParent<Canvas>();
        float canvasHeight = canvas?.CanvasSize.Y ?? 0f;
        return canvasHeight <= 0f ? 0f : Math.Clamp(depth / canvasHeight, 0f, MaxClearance);
    }

    /// <summary>The shares kept clear at the bottom and the top, together never more than <see cref="MaxClearance"/>.</summary>
    private static (float Bottom, float Top) Clearances(int w, int h)
    {
        float bottom = PanelClearance(w, h), top = TopBarClearance(w, h);
        if (bottom + top > MaxClearance) top = Math.Max(0f, MaxClearance - bottom);
        return (bottom, top);
    }

    /// <summary>Follows the panels' share of the window: the board is fitted into the band clear of them, or the whole window again.</summary>
    private void KeepClearOfPanels(int w, int h)
    {
        var camera = _camera;
        if (camera is null) return;
        var (clearance, top) = Clearances(w, h);
        if (MathF.Abs(clearance - _clearance) < 0.002f && MathF.Abs(top - _topClearance) < 0.002f) return;
        if (clearance <= 0f && top <= 0f)
        {
            camera.OrthographicSize = _baseSize;
            ClearShift();
            return;
        }
        // measured from the board view, so wait for it
        if (!camera.Orthographic) return;
        if (BandFit(camera, clearance, top) is not { } fit) return;
        camera.OrthographicSize = fit.Size;
        camera.OrthographicShift = new Vector2(0f, fit.Shift);
        _clearance = clearance;
        _topClearance = top;
    }

    // ---------------------------------------------------------------- the side view of the opponent's turn

    /// <summary>
    /// The camera has just been put in the side view of the opponent's turn: until it moves, it is drawn through a lens
    /// that keeps the board clear of the panels in a wide window.
    /// </summary>
    public void HoldSideView()
    {
        var camera = _camera ?? GetComponent<Camera>();
        if (camera is null) return;
        _sideView = true;
        _sidePosition = camera.Transform.Position;
        _sideRotation = camera.Transform.WorldRotation;
    }

    /// <summary>The camera still stands where the side view put it, seen in perspective.</summary>
    private bool InSideView(Camera camera) =>
        _sideView && !camera.Orthographic && camera.Transform.Parent is null
        && Vector3.DistanceSquared(camera.Transform.Position, _sidePosition) < 1e-8f
        && MathF.Abs(Quaternion.Dot(camera.Transform.WorldRotation, _sideRotation)) > 0.999999f;

    /// <summary>Just before the camera is drawn: the side view's lens while it lasts, the camera's own projection after.</summary>
    private void FitSideView(Camera camera)
    {
        if (!InSideView(camera))
        {
            ReleaseSideView(camera);
            return;
        }
        var (w, h) = ScreenSize();
        var (bottom, top) = Clearances(w, h);
        if ((bottom > 0f || top > 0f) && PerspectiveBandFit(camera, bottom, top) is { } lens)
        {
            camera.CustomProjection = lens;
            _sideLens = true;
        }
        else if (_sideLens)
        {
            camera.CustomProjection = null;
            _sideLens = false;
        }
    }

    private void ReleaseSideView(Camera camera)
    {
        _sideView = false;
        if (!_sideLens) return;
        camera.CustomProjection = null;
        _sideLens = false;
    }

    protected override void LateUpdate()
    {
        // once the camera has left the side view nothing else in the frame may see the side view's lens
        if (_sideLens && _camera is not null && !InSideView(_camera)) ReleaseSideView(_camera);
    }

    /// <summary>
    /// How far the corners of the board's markers reach in the camera's view: the lowest and highest height and the
    /// widest side offset, each over the distance for a perspective view (the tangents of their angles off the line of
    /// sight). False without markers, or in a perspective view when a corner is not in front of the camera.
    /// </summary>
    private static bool BoardExtentInView(Camera camera, bool perspective, out float minY, out float maxY, out float maxX)
    {
        var view = camera.ViewMatrix;
        minY = float.MaxValue;
        maxY = float.MinValue;
        maxX = 0f;
        bool any = false;
        foreach (var board in SceneObject.FindObjectsWithTag(BoardTag))
        {
            foreach (var collider in board.GetComponentsInChildren<BoxCollider>(true))
            {
                var b = collider.Bounds;
                for (int corner = 0; corner < 8; corner++)
                {
                    var p = new Vector3((corner & 1) == 0 ? b.Min.X : b.Max.X, (corner & 2) == 0 ? b.Min.Y : b.Max.Y, (corner & 4) == 0 ? b.Min.Z : b.Max.Z);
                    var c = Vector3.Transform(p, view);
                    if (perspective)
                    {
                        if (c.Z <= camera.NearClip) return false;
                        c /= c.Z;
                    }
                    minY = MathF.Min(minY, c.Y);
                    maxY = MathF.Max(maxY, c.Y);
                    maxX = MathF.Max(maxX, MathF.Abs(c.X));
                    any = true;
                }
            }
        }
        return any;
    }

    /// <summary>
    /// A perspective projection of the camera's field of view with its lens shifted (and widened only as far as
    /// needed) so that the board's markers, seen from where the camera is, fill no more than the band between the
    /// bottom share <paramref name="bottom"/> and the top share <paramref name="top"/> and are centred in it;
    /// none without markers in front of the camera.
    /// </summary>
    public static Matrix4x4? PerspectiveBandFit(Camera camera, float bottom, float top)
    {
        // the tangents of the corners' angles off the line of sight
        if (!BoardExtentInView(camera, perspective: true, out float minT, out float maxT, out float maxX)) return null;
        bottom = Math.Clamp(bottom, 0f, MaxClearance);
        top = Math.Clamp(top, 0f, MaxClearance - bottom);
        float band = 1f - bottom - top;
        float half = (maxT - minT) * 0.5f * (1f + ClearanceMargin);
        float middle = (maxT + minT) * 0.5f;
        float aspect = camera.Aspect;
        var projection = Camera.PerspectiveMatrix(camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);
        float f = projection.M22;
        // the lens's own scale unless the board needs a wider one to fit the band (and the window's width)
        float scale = f;
        if (half > 0f) scale = MathF.Min(scale, band / half);
        if (maxX > 0f && aspect > 0f) scale = MathF.Min(scale, aspect / (maxX * (1f + ClearanceMargin)));
        // the board's middle goes to the middle of the band: in clip space y' = scale y + lift z, over z
        float bandMiddle = 2f * (bottom + band * 0.5f) - 1f;
        float lift = bandMiddle - scale * middle;
        projection.M11 *= scale / f;
        projection.M22 = scale;
        projection.M32 += lift;
        return projection;
    }

    /// <summary>
    /// The orthographic size and upward picture shift that fit the board's markers, seen from the camera where it is,
    /// into the band of the window above the bottom share <paramref name="clearance"/>, centred in it; none without markers.
    /// </summary>
    public static (float Size, float Shift)? BandFit(Camera camera, float clearance) => BandFit(camera, clearance, 0f);

    /// <summary>
    /// The orthographic size and vertical picture shift that fit the board's markers, seen from the camera where it
    /// is, into the band of the window between the bottom share <paramref name="clearance"/> and the top share
    /// <paramref name="top"/>, centred in it; none without markers.
    /// </summary>
    public static (float Size, float Shift)? BandFit(Camera camera, float clearance, float top)
    {
        if (!BoardExtentInView(camera, perspective: false, out float minY, out float maxY, out float maxX)) return null;
        float bottom = Math.Clamp(clearance, 0f, MaxClearance);
        top = Math.Clamp(top, 0f, MaxClearance - bottom);
        float band = 1f - bottom - top;
        float half = (maxY - minY) * 0.5f * (1f + ClearanceMargin);
        float middle = (maxY + minY) * 0.5f;
        float size = half / band;
        float aspect = camera.Aspect;
        if (aspect > 0f) size = MathF.Max(size, maxX * (1f + ClearanceMargin) / aspect);
        // the board's middle goes to the middle of the band: viewport height 0.5 + middle / (2 size) + shift = bottom + band / 2
        float shift = bottom + band * 0.5f - 0.5f - middle / (2f * size);
        return (size, shift);
    }
}
