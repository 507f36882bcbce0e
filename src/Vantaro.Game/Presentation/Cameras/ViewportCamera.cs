using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Game.Scripts.Game.Board;

namespace Vantaro.Game.Presentation.Cameras;

/// <summary>
/// The dart's follow camera: keeps level with the dart at a fixed depth, and shifts its picture on the screen by
/// <see cref="ViewportOffset"/> (fractions of the screen), drawing only the part of the screen the shifted picture
/// still covers.
/// </summary>
public class ViewportCamera : Behaviour, IDartFollowCamera
{
    public Vector2 ViewportOffset { get; set; }
    public Transform? Dart { get; set; }
    public Vector3 CamPos;
    private Camera? _cam;

    protected override void Awake()
    {
        CamPos = Transform.Position;
        _cam = GetComponent<Camera>();
        if (_cam is not null) _cam.BeforeCull += OnBeforeCull;
    }

    protected override void Start()
    {
        CamPos = Transform.Position;
        MatchBoardView();
    }

    /// <summary>
    /// Over an orthographic match camera, the field of view that shows the dart at the board the size the match
    /// camera shows it, so nothing jumps when the dart lands and the match camera takes it over.
    /// </summary>
    private void MatchBoardView()
    {
        var main = Camera.Main;
        if (_cam is null || main is null || ReferenceEquals(main, _cam) || !main.Orthographic) return;
        float distance = MathF.Abs(CamPos.Z);
        if (distance < 1f) return;
        _cam.FieldOfView = 2f * MathF.Atan(main.OrthographicSize / distance) * Mathf.Rad2Deg;
    }

    protected override void OnDestroy()
    {
        if (_cam is not null) _cam.BeforeCull -= OnBeforeCull;
    }

    protected override void Update()
    {
        if (Dart is null || !Dart.SceneObject.IsAlive) return;
        var d = Dart.Position;
        Transform.Position = new Vector3(d.X, d.Y, CamPos.Z);
    }

    private void OnBeforeCull(Camera camera) => ApplyOffset(camera, ViewportOffset);

    /// <summary>The viewport rectangle and picture scale of an offset, as the shift asks.</summary>
    public static (Rect Viewport, float Sx, float Sy) ShiftedViewport(Vector2 offset)
    {
        float ox = offset.X, oy = offset.Y;
        float x = 0f, y = 0f, width = 1f, height = 1f, sx, sy;
        if (oy >= 0f) { sy = 1f; height = 1f - oy; }
        else { sy = -1f; y = -oy; height = 1f + oy; }
        if (ox >= 0f) { sx = 1f; width = 1f - ox; }
        else { sx = -1f; x = -ox; width = 1f + ox; }
        if (MathF.Abs(width) < 0.001f) width = 0.001f;
        if (MathF.Abs(height) < 0.001f) height = 0.001f;
        return (new Rect(x, y, width, height), sx, sy);
    }

    /// <summary>Shifts the camera's picture by an offset (nothing for an offset under a thousandth).</summary>
    public static void ApplyOffset(Camera camera, Vector2 offset)
    {
        if (MathF.Abs(offset.X) < 0.001f && MathF.Abs(offset.Y) < 0.001f) return;
        var (r, sx, sy) = ShiftedViewport(offset);
        camera.Rect = new Rect(0f, 0f, 1f, 1f);
        camera.ResetProjectionMatrix();
        var p = camera.ProjectionMatrix;
        camera.Rect = r;
        var m = Matrix4x4.CreateScale(1f / r.Width, 1f / r.Height, 1f)
            * Matrix4x4.CreateTranslation(sx * (1f - 1f / r.Width), sy * (1f - 1f / r.Height), 0f);
        // row vectors: the projection first, then the shift in clip space
        camera.CustomProjection = p * m;
    }
}
