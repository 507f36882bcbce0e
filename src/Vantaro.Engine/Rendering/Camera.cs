using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;

namespace Vantaro.Engine.Rendering;

/// <summary>
/// A view of the world. The camera sits at its object's position and looks along its +z, +y up, in the game's
/// left-handed frame. Its viewport is a normalised rectangle of the screen with y up (0,0 bottom-left).
///
/// Matrices use row vectors (p' = p * M) like System.Numerics. <see cref="ViewMatrix"/> takes world points into camera
/// space (x right, y up, +z forward); <see cref="ProjectionMatrix"/> takes camera space to clip space whose
/// normalised coordinates run from -1 to 1 on x, y and z (z = -1 on the near plane). A
/// <see cref="CustomProjection"/> (set for example in <see cref="BeforeCull"/>) follows the same convention.
/// </summary>
public class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Raised by the host each frame before the camera is drawn; the place to set <see cref="CustomProjection"/>.</summary>
    public event Action<Camera>? BeforeCull;

    public Projection Projection { get; set; } = Projection.Perspective;

    public bool Orthographic
    {
        get => Projection == Projection.Orthographic;
        set => Projection = value ? Projection.Orthographic : Projection.Perspective;
    }

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Half the viewport's height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>
    /// Moves an orthographic picture on the viewport by fractions of its width and height (x right, y up), as a
    /// shifted lens would: what the camera looks at straight ahead is drawn off the middle. Perspective pictures
    /// are not moved.
    /// </summary>
    public Vector2 OrthographicShift { get; set; }

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Normalised viewport rectangle, y up.</summary>
    public Rect Rect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Cameras draw in rising depth order.</summary>
    public float Depth { get; set; }

    /// <summary>Layers this camera draws (bit N for layer N).</summary>
    public int CullingMask { get; set; } = Layers.Everything;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>A projection matrix that replaces the one from the settings above, until reset.</summary>
    public Matrix4x4? CustomProjection { get; set; }

    /// <summary>The first enabled camera tagged "MainCamera", in creation order.</summary>
    public static Camera? Main => GameEngine.Current?.RenderSettings.MainCamera();

    /// <summary>Enabled cameras by rising depth. The list is reused by the next call.</summary>
    public static IReadOnlyList<Camera> All => GameEngine.Current?.RenderSettings.CamerasByDepth() ?? Array.Empty<Camera>();

    public void ResetProjectionMatrix() => CustomProjection = null;

    /// <summary>Runs the <see cref="BeforeCull"/> hook (the host calls this before it draws the camera).</summary>
    public void RaiseBeforeCull() => BeforeCull?.Invoke(this);

    // ---------------------------------------------------------------- sizes

    /// <summary>
    /// A render target (<see cref="Texture2D.RenderTarget"/>) this camera draws into instead of the screen; its
    /// <see cref="Rect"/> is then a share of the texture.
    /// </summary>
    public Texture2D? TargetTexture { get; set; }

    private (int W, int H) ScreenSize()
    {
        if (TargetTexture is { } target) return (target.Width, target.Height);
        var d = SceneObject.Engine.Device;
        return (Math.Max(1, d.ScreenWidth), Math.Max(1, d.ScreenHeight));
    }

    /// <summary>The viewport in screen pixels, y up.</summary>
    public Rect PixelRect
    {
        get
        {
            var (w, h) = ScreenSize();
            var r = Rect;
            float x0 = Mathf.Clamp01(r.X), y0 = Mathf.Clamp01(r.Y);
            float x1 = Mathf.Clamp01(r.X + r.Width), y1 = Mathf.Clamp01(r.Y + r.Height);
            return new Rect(x0 * w, y0 * h, (x1 - x0) * w, (y1 - y0) * h);
        }
    }

    public int PixelWidth => (int)MathF.Round(PixelRect.Width);

    public int PixelHeight => (int)MathF.Round(PixelRect.Height);

    /// <summary>Width over height of the viewport in pixels.</summary>
    public float Aspect
    {
        get
        {
            var p = PixelRect;
            return p.Height <= 0f ? 1f : p.Width / p.Height;
        }
    }

    // ---------------------------------------------------------------- matrices

    /// <summary>Camera space to world (rotation and position; the object's scale is ignored).</summary>
    public Matrix4x4 CameraToWorldMatrix =>
        Matrix4x4.CreateFromQuaternion(Transform.WorldRotation) * Matrix4x4.CreateTranslation(Transform.Position);

    /// <summary>World to camera space.</summary>
    public Matrix4x4 ViewMatrix => Matrix4x4.Invert(CameraToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>The custom projection when set, otherwise the one from the camera's settings.</summary>
    public Matrix4x4 ProjectionMatrix => CustomProjection ?? DefaultProjection;

    /// <summary>The projection from the camera's settings, ignoring any custom one.</summary>
    public Matrix4x4 DefaultProjection => Projection == Projection.Perspective
        ? PerspectiveMatrix(FieldOfView, Aspect, NearClip, FarClip)
        : Shifted(OrthographicMatrix(OrthographicSize, Aspect, NearClip, FarClip), OrthographicShift);

    private static Matrix4x4 Shifted(Matrix4x4 projection, Vector2 shift)
    {
        // a viewport fraction is twice as much in clip space, which runs from -1 to 1
        projection.M41 += 2f * shift.X * projection.M44;
        projection.M42 += 2f * shift.Y * projection.M44;
        return projection;
    }

    /// <summary>A perspective projection (vertical field of view in degrees) in the camera's convention.</summary>
    public static Matrix4x4 PerspectiveMatrix(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * 0.5f * Mathf.Deg2Rad);
        float depth = far - near;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / depth, 1,
            0, 0, -2f * far * near / depth, 0);
    }

    /// <summary>A perspective projection of the off-centre frustum through the near-plane window [left, right] x [bottom, top].</summary>
    public static Matrix4x4 PerspectiveOffCenterMatrix(float left, float right, float bottom, float top, float near, float far)
    {
        float depth = far - near;
        return new Matrix4x4(
            2f * near / (right - left), 0, 0, 0,
            0, 2f * near / (top - bottom), 0, 0,
            -(right + left) / (right - left), -(top + bottom) / (top - bottom), (far + near) / depth, 1,
            0, 0, -2f * far * near / depth, 0);
    }

    /// <summary>An orthographic projection of half height <paramref name="size"/> in the camera's convention.</summary>
    public static Matrix4x4 OrthographicMatrix(float size, float aspect, float near, float far)
    {
        float depth = far - near;
        return new Matrix4x4(
            1f / (size * aspect), 0, 0, 0,
            0, 1f / size, 0, 0,
            0, 0, 2f / depth, 0,
            0, 0, -(far + near) / depth, 1);
    }

    // ---------------------------------------------------------------- conversions

    /// <summary>
    /// Viewport position of a world point: x and y normalised over the viewport (0..1, y up), z the distance in world
    /// units in front of the camera along its +z.
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var cam = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(cam, 1f), ProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, cam.Z);
    }

    /// <summary>The world point at viewport position (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var cam = ViewportToCameraPoint(viewport);
        return Vector3.Transform(cam, CameraToWorldMatrix);
    }

    private Vector3 ViewportToCameraPoint(Vector3 viewport)
    {
        if (!Matrix4x4.Invert(ProjectionMatrix, out var inv)) return new Vector3(0, 0, viewport.Z);
        float nx = viewport.X * 2f - 1f, ny = viewport.Y * 2f - 1f;
        var a = Unproject(new Vector4(nx, ny, -1f, 1f), inv);
        var b = Unproject(new Vector4(nx, ny, 1f, 1f), inv);
        float dz = b.Z - a.Z;
        float t = MathF.Abs(dz) < 1e-12f ? 0f : (viewport.Z - a.Z) / dz;
        return a + (b - a) * t;
    }

    private static Vector3 Unproject(Vector4 ndc, Matrix4x4 inverseProjection)
    {
        var p = Vector4.Transform(ndc, inverseProjection);
        float w = MathF.Abs(p.W) < 1e-12f ? 1e-12f : p.W;
        return new Vector3(p.X / w, p.Y / w, p.Z / w);
    }

    /// <summary>Screen position (pixels, y up) of a world point; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var r = PixelRect;
        return new Vector3(r.X + v.X * r.Width, r.Y + v.Y * r.Height, v.Z);
    }

    /// <summary>The world point under a screen position (pixels, y up) at distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3(
            r.Width <= 0 ? 0 : (screen.X - r.X) / r.Width,
            r.Height <= 0 ? 0 : (screen.Y - r.Y) / r.Height,
            screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    /// <summary>The ray from the near plane through a viewport position.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var near = ViewportToWorldPoint(new Vector3(viewport, NearClip));
        var far = ViewportToWorldPoint(new Vector3(viewport, FarClip));
        return new Ray(near, far - near);
    }

    /// <summary>The ray from the near plane through a screen position (pixels, y up).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var v = ScreenToViewportPoint(new Vector3(screen, 0f));
        return ViewportPointToRay(new Vector2(v.X, v.Y));
    }

    // ---------------------------------------------------------------- registration

    internal override void OnAttached() => SceneObject.Engine.RenderSettings.Add(this);

    internal override void OnDetached() => SceneObject.Engine.RenderSettings.Remove(this);
}
