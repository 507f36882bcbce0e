using System.Numerics;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Menus.EconomyScreens;

/// <summary>
/// The dart shop's picture of the part being chosen: the part (or, on the preset tab, the whole dart) built with
/// the game's dart models, far under the venue, turning slowly about its length. It is drawn once per choice: a
/// camera of its own draws one angle a frame into a small texture of <see cref="Frames"/> pictures, then stops, and
/// the sheet's picture steps through them.
/// </summary>
public class DartPartPreview : Behaviour
{
    public const int Columns = 6, Rows = 8, Frames = Columns * Rows;
    public const int CellWidth = 160, CellHeight = 96;

    /// <summary>Seconds of one whole turn.</summary>
    public const float TurnSeconds = 6f;

    /// <summary>How far the part leans from lying flat, degrees.</summary>
    public const float Lean = 14f;

    /// <summary>Where the part is built: far below anything a venue's cameras see.</summary>
    public static readonly Vector3 RigPosition = new(0f, -500f, 0f);

    public Image? View;
    public Texture2D? Atlas { get; private set; }
    public Camera? PreviewCamera { get; private set; }
    public SceneObject? Rig { get; private set; }

    /// <summary>The part's turning holder; the part itself is built under its child.</summary>
    public Transform? Spinner { get; private set; }

    /// <summary>Pictures of the current choice drawn so far (all <see cref="Frames"/> once it is done).</summary>
    public int RenderedFrames { get; private set; }

    /// <summary>Choices drawn since the sheet opened (a choice shown again is not drawn again).</summary>
    public int Renders { get; private set; }

    /// <summary>The picture the sheet shows now.</summary>
    public int ShownFrame { get; private set; } = -1;

    /// <summary>What is shown: the kind and the part's or dart's description.</summary>
    public string ShownKey { get; private set; } = "";

    private Sprite[] _sprites = [];
    private Transform? _holder;
    private Quaternion _lay = Quaternion.Identity;
    private int _drawing = -1;
    private long _drawingFrame;
    private float _clock;

    protected override void Awake()
    {
        string key = "DartPartPreview" + SceneObject.Id;
        Atlas = Texture2D.RenderTarget(key, Columns * CellWidth, Rows * CellHeight);
        _sprites = new Sprite[Frames];
        for (int i = 0; i < Frames; i++)
            _sprites[i] = new Sprite(key + "/" + i, key, new Vector2(CellWidth, CellHeight), SpriteUv(i));
        Rig = new SceneObject("DartPartPreviewRig");
        SceneObject.DontDestroyOnLoad(Rig);
        Rig.Transform.Position = RigPosition;
        var cameraObject = new SceneObject("PreviewCamera");
        cameraObject.Transform.SetParent(Rig.Transform, false);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.TargetTexture = Atlas;
        camera.Orthographic = true;
        camera.NearClip = 0.1f;
        camera.FarClip = 30f;
        camera.CullingMask = 1 << Layers.ShopItem;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.ClearColor = new Color(0f, 0f, 0f, 0f);
        camera.Depth = -100f;
        camera.Enabled = false;
        PreviewCamera = camera;
        var lightObject = new SceneObject("PreviewLight");
        lightObject.Transform.SetParent(Rig.Transform, false);
        lightObject.Transform.LocalRotation = Rotation.Euler(35f, 25f, 0f);
        var light = lightObject.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Intensity = 1.1f;
        light.CullingMask = 1 << Layers.ShopItem;
        var spinner = new SceneObject("Spinner");
        spinner.Transform.SetParent(Rig.Transform, false);
        Spinner = spinner.Transform;
        var holder = new SceneObject("Part");
        holder.Transform.SetParent(Spinner, false);
        _holder = holder.Transform;
        if (View is not null) View.SceneObject.SetActive(false);
    }

    /// <summary>The share of the texture that picture <paramref name="frame"/> takes (row 0 at the bottom).</summary>
    public static Rect CellRect(int frame) =>
        new((frame % Columns) / (float)Columns, (frame / Columns) / (float)Rows, 1f / Columns, 1f / Rows);

    /// <summary>The same share as a sprite names it: sprites measure from the texture's top edge.</summary>
    public static Rect SpriteUv(int frame)
    {
        var cell = CellRect(frame);
        return new Rect(cell.X, 1f - cell.Y - cell.Height, cell.Width, cell.Height);
    }

    /// <summary>
    /// Shows one kind of part of a dart, or the whole dart for the preset tab (and for no kind); drawn only when it
    /// differs from what is shown. A part that cannot be built leaves the picture empty, logged.
    /// </summary>
    public void Show(DartConstruction dart, DartBitEnum kind)
    {
        bool whole = kind is not (DartBitEnum.Flight or DartBitEnum.Stem or DartBitEnum.Barrel or DartBitEnum.Point);
        var part = whole ? null : dart.GetPart(kind);
        string key = whole ? "dart:" + dart.ToJson() : kind + ":" + (part is null ? "" : System.Text.Json.JsonSerializer.Serialize(part));
        if (key == ShownKey) return;
        ShownKey = key;
        RenderedFrames = 0;
        ShownFrame = -1;
        _drawing = -1;
        if (View is not null) View.SceneObject.SetActive(false);
        if (_holder is null || Spinner is null || PreviewCamera is null) return;
        // the last choice's models go at once, so the new part alone is measured and drawn
        foreach (var child in _holder.Children.ToArray())
        {
            child.SetParent(null, false);
            SceneObject.Destroy(child.SceneObject);
        }
        if (!whole && part is null) return;
        try
        {
            Spinner.LocalRotation = Quaternion.Identity;
            _holder.LocalPosition = Vector3.Zero;
            if (whole) Utils.CreateUIDart(_holder, dart);
            else Utils.SetDart(_holder, part, Quaternion.Identity, kind, false);
        }
        catch (Exception e)
        {
            Log.Error("The shop's preview of " + kind + " could not be built: " + e.Message);
            return;
        }
        Frame();
        Renders++;
        Draw(0);
    }

    /// <summary>Centres the part on the turning axis, lays its length across the picture and fits the camera round it.</summary>
    private void Frame()
    {
        if (_holder is null || Rig is null || PreviewCamera is null) return;
        var renderers = _holder.SceneObject.GetComponentsInChildren<MeshRenderer>(true);
        Bounds? box = null;
        foreach (var r in renderers)
        {
            SetLayer(r.SceneObject);
            if (r.Mesh is not { } mesh) continue;
            var b = mesh.Bounds.Transformed(r.Transform.LocalToWorld);
            box = box is { } a ? Encapsulate(a, b) : b;
        }
        foreach (var t in _holder.SceneObject.GetComponentsInChildren<Transform>(true)) SetLayer(t.SceneObject);
        if (box is not { } bounds) return;
        var centre = bounds.Center - RigPosition;
        _holder.LocalPosition = -centre;
        var e = bounds.Extents;
        // the longest side goes across the picture
        _lay = e.Z >= e.X && e.Z >= e.Y ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f)
            : e.Y >= e.X ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f) : Quaternion.Identity;
        float length = MathF.Max(e.X, MathF.Max(e.Y, e.Z));
        float across = MathF.Sqrt(e.LengthSquared() - length * length);
        float aspect = CellWidth / (float)CellHeight;
        // the whole turn fits: the length across the width, the thickness (leaning) up the height
        PreviewCamera.OrthographicSize = MathF.Max(length / aspect, across + length * MathF.Sin(Lean * MathF.PI / 180f)) * 1.1f;
    }

    private static void SetLayer(SceneObject o) => o.Layer = Layers.ShopItem;

    private static Bounds Encapsulate(Bounds a, Bounds b)
    {
        var min = Vector3.Min(a.Min, b.Min);
        var max = Vector3.Max(a.Max, b.Max);
        return new Bounds((min + max) / 2f, (max - min) / 2f);
    }

    /// <summary>Sets the camera to draw picture <paramref name="frame"/> at the end of this frame.</summary>
    private void Draw(int frame)
    {
        if (PreviewCamera is null || Spinner is null) return;
        float angle = frame * 2f * MathF.PI / Frames;
        Spinner.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Lean * MathF.PI / 180f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle) * _lay;
        PreviewCamera.Rect = CellRect(frame);
        PreviewCamera.Enabled = true;
        _drawing = frame;
        _drawingFrame = SceneObject.Engine.Time.FrameCount;
    }

    protected override void LateUpdate()
    {
        // the picture set in an earlier frame has been drawn by now
        if (_drawing >= 0 && SceneObject.Engine.Time.FrameCount > _drawingFrame)
        {
            RenderedFrames = _drawing + 1;
            if (RenderedFrames < Frames) Draw(RenderedFrames);
            else
            {
                _drawing = -1;
                if (PreviewCamera is not null) PreviewCamera.Enabled = false;
            }
        }
        if (RenderedFrames == 0 || View is null) return;
        _clock += SceneObject.Engine.Time.UnscaledDeltaTime;
        int frame = RenderedFrames < Frames ? RenderedFrames - 1 : (int)(_clock / (TurnSeconds / Frames)) % Frames;
        if (frame == ShownFrame) return;
        ShownFrame = frame;
        View.Sprite = _sprites[frame];
        View.SceneObject.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (Rig is { IsAlive: true } rig) SceneObject.Destroy(rig);
        if (Atlas is not null) SceneObject.Engine.RenderSettings.RemoveTexture(Atlas.Key);
    }
}
