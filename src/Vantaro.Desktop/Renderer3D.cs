using System.Numerics;
using Raylib_cs;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;

namespace Vantaro.Desktop;

/// <summary>
/// Draws the game's world: every active camera in depth order into its viewport with its projection, the mesh
/// renderers of its layers whose world box meets its view (opaque ones near to far, then transparent ones from far
/// to near) through the lit shader, then its particles as camera-facing quads. Meshes are drawn straight from their
/// vertex arrays: the program and texture stay bound while they do not change, and a surface uploads only the
/// settings that differ from the draw before.
/// A lone camera over the whole window that holds still keeps its picture (<see cref="KeptPicture"/>): from its
/// second still frame on, only the boxes of the renderers that came, went or changed are drawn again, and the
/// picture is copied into the window, with the interface's full-window tint laid over it in the same pass. A
/// camera that moves, a scene with particles or world-space canvases in view, or a change of lights, fog or
/// ambient light draws whole, as before.
/// </summary>
internal sealed unsafe class Renderer3D : IDisposable
{
    private const int CullGameBackFaces = 0; // GL's "front" (counter-clockwise) is the game's back

    private readonly LitShader _shader;
    private readonly MeshCache _meshes;
    private readonly TextureCache _textures;
    private LitShader.Program? _boundProgram;
    private uint _boundTexture;
    private Matrix4x4 _viewProjection;
    private readonly int[] _lightKinds = new int[LitShader.MaxLights];
    private readonly Vector3[] _lightVectors = new Vector3[LitShader.MaxLights];
    private readonly Vector3[] _lightColors = new Vector3[LitShader.MaxLights];
    private readonly float[] _lightRanges = new float[LitShader.MaxLights];
    private readonly int[] _allKinds = new int[LitShader.MaxLights];
    private readonly Vector3[] _allVectors = new Vector3[LitShader.MaxLights];
    private readonly Vector3[] _allColors = new Vector3[LitShader.MaxLights];
    private readonly float[] _allRanges = new float[LitShader.MaxLights];
    private readonly int[] _allMasks = new int[LitShader.MaxLights];
    private int _allCount;
    private int _lightSet = -1;
    private readonly List<(float Distance, MeshRenderer Renderer, Matrix4x4 World, PixelBox Pixels)> _opaque = new();
    private readonly List<(float Distance, MeshRenderer Renderer, Matrix4x4 World, PixelBox Pixels)> _transparent = new();
    private readonly DrawOrder _nearFirst = new(nearFirst: true);
    private readonly DrawOrder _farFirst = new(nearFirst: false);
    private readonly KeptPicture _picture = new();
    private readonly SceneChanges _changes = new();
    private StillKey _lastKey, _pictureKey;
    private bool _pictureValid;
    private readonly Vector3[] _keyVectors = new Vector3[LitShader.MaxLights], _keyColors = new Vector3[LitShader.MaxLights];
    private readonly float[] _keyRanges = new float[LitShader.MaxLights];
    private readonly int[] _keyKinds = new int[LitShader.MaxLights], _keyMasks = new int[LitShader.MaxLights];
    private int _keyCount = -1;
    private bool _lightsChanged;

    public Renderer3D(MeshCache meshes, TextureCache textures, bool keepStillPictures = true)
    {
        KeepStillPictures = keepStillPictures;
        _meshes = meshes;
        _textures = textures;
        _shader = new LitShader();
    }

    /// <summary>Renderers left out in the last frame because they were outside a camera's view (counted per camera).</summary>
    public int Culled { get; private set; }

    /// <summary>Mesh draw calls and triangles in the last frame (all cameras).</summary>
    public int DrawCalls { get; private set; }

    public int Triangles { get; private set; }

    /// <summary>Cameras drawn into render targets since the program began.</summary>
    public int TargetDraws { get; private set; }

    /// <summary>Hook for world-space canvases, drawn by each camera after its meshes with its matrices set.</summary>
    public Action<Camera, Matrix4x4>? DrawWorldOverlays { get; set; }

    /// <summary>Whether a camera sees world-space canvases (a camera that does keeps no picture).</summary>
    public Func<Camera, bool>? HasWorldOverlays { get; set; }

    /// <summary>Whether a still camera's picture is kept between frames (off: every frame is drawn whole).</summary>
    public bool KeepStillPictures { get; }

    /// <summary>How the last frame's camera was drawn.</summary>
    public StillMode LastMode { get; private set; }

    private readonly long[] _framesByMode = new long[3];
    private long _pixelsDrawn, _pixelsShown;

    /// <summary>Frames whose (last) camera was drawn in a way, since the start.</summary>
    public long FramesDrawn(StillMode mode) => _framesByMode[(int)mode];

    /// <summary>The share of the cameras' pixels drawn by meshes a frame, over every frame since the start.</summary>
    public double MeanDrawnShare => _pixelsShown == 0 ? 0 : (double)_pixelsDrawn / _pixelsShown;

    /// <summary>Pixels of the last frame drawn by meshes: all of the window drawn whole, only the changed boxes when kept.</summary>
    public long DrawnPixels { get; private set; }

    /// <summary>
    /// Draws every camera; <paramref name="width"/> and <paramref name="height"/> are the framebuffer's size. A
    /// <paramref name="tint"/> over the whole window is laid over a kept picture as it is copied in; true when it
    /// was (the interface then leaves it out), false when the interface must draw it.
    /// </summary>
    public bool Draw(GameEngine engine, int width, int height, WindowTint? tint = null)
    {
        var settings = engine.RenderSettings;
        var cameras = settings.CamerasByDepth();
        int screenCameras = 0;
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].TargetTexture is null) screenCameras++;
        if (screenCameras == 0) Raylib.ClearBackground(Raylib_cs.Color.Black);
        Culled = 0;
        DrawCalls = 0;
        Triangles = 0;
        DrawnPixels = 0;
        LastMode = StillMode.Whole;
        bool tinted = false;
        // the cameras that draw into textures (a sprite shows each) first: they are no part of the window's picture
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam.TargetTexture is not { IsRenderTarget: true } target) continue;
            try { cam.RaiseBeforeCull(); }
            catch (Exception e) { Log.Error($"Camera '{cam.Name}' before-cull hook failed", e); }
            var rt = _textures.Target(target);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableFramebuffer(rt.Id);
            DrawCamera(cam, settings, target.Width, target.Height, keep: false, tint: null);
            Rlgl.DisableFramebuffer();
            Rlgl.Viewport(0, 0, width, height);
            TargetDraws++;
        }
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam.TargetTexture is not null) continue;
            try { cam.RaiseBeforeCull(); }
            catch (Exception e) { Log.Error($"Camera '{cam.Name}' before-cull hook failed", e); }
            bool keep = KeepStillPictures && screenCameras == 1 && CanKeep(cam, settings, width, height);
            tinted = DrawCamera(cam, settings, width, height, keep, tint);
        }
        if (screenCameras != 1 || !KeepStillPictures) _pictureValid = false;
        if (screenCameras > 0) _framesByMode[(int)LastMode]++;
        _meshes.EndFrame();
        return tinted;
    }

    /// <summary>A camera may keep its picture when it fills the window, clears it, and sees no particles or world-space canvases.</summary>
    private bool CanKeep(Camera cam, RenderSettings settings, int width, int height)
    {
        var box = ViewportOf(cam);
        if (box != new PixelBox(0, 0, width, height) || cam.ClearFlags != CameraClearFlags.SolidColor) return false;
        if (HasWorldOverlays?.Invoke(cam) == true) return false;
        var emitters = settings.ParticleEmitters;
        for (int i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            if (e.ParticleCount > 0 && e.IsAlive && e.SceneObject.ActiveInHierarchy && Layers.InMask(e.SceneObject.Layer, cam.CullingMask)) return false;
        }
        return true;
    }

    private static PixelBox ViewportOf(Camera cam)
    {
        var r = cam.PixelRect;
        int x = (int)MathF.Round(r.X), y = (int)MathF.Round(r.Y);
        return new PixelBox(x, y, (int)MathF.Round(r.XMax) - x, (int)MathF.Round(r.YMax) - y);
    }

    /// <summary>Everything about a camera's frame, beside its renderers, that decides its pixels.</summary>
    private readonly record struct StillKey(Matrix4x4 View, Matrix4x4 Projection, PixelBox Viewport, int Mask,
        Vantaro.Engine.Maths.Color Clear, Vantaro.Engine.Maths.Color Ambient, bool Fog, Vantaro.Engine.Maths.Color FogColor, float FogDensity,
        WindowTint? Tint);

    /// <returns>Whether the tint was laid over the picture.</returns>
    private bool DrawCamera(Camera cam, RenderSettings settings, int width, int height, bool keep, WindowTint? tint)
    {
        var viewport = ViewportOf(cam);
        int x = viewport.X, y = viewport.Y, w = viewport.Width, h = viewport.Height;
        if (w <= 0 || h <= 0) return false;

        var key = new StillKey(cam.ViewMatrix, cam.ProjectionMatrix, viewport, cam.CullingMask, cam.ClearColor,
            settings.AmbientLight, settings.Fog, settings.FogColor, settings.FogDensity, keep ? tint : null);
        SetLights(settings);
        // a camera that holds still for a frame draws into its kept picture; from then on only what changed
        var mode = StillMode.Whole;
        if (keep && key.Equals(_lastKey) && !_lightsChanged && _picture.Ensure(width, height))
            mode = _pictureValid && key.Equals(_pictureKey) ? StillMode.Changed : StillMode.Kept;
        if (mode == StillMode.Whole) _pictureValid = false;
        _lastKey = key;

        Rlgl.DrawRenderBatchActive();
        if (mode != StillMode.Whole) _picture.Bind();
        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);

        var view = FrameConversion.View(cam.ViewMatrix);
        var projection = FrameConversion.Projection(cam.ProjectionMatrix);
        _viewProjection = view * projection;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(FrameConversion.ToRaylib(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(FrameConversion.ToRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullGameBackFaces);

        var camPos = cam.Transform.Position;
        _shader.SetScene(FrameConversion.ToRaylib(camPos), ColorConvert.ToVector3(settings.AmbientLight),
            settings.Fog, ColorConvert.ToVector3(settings.FogColor), settings.FogDensity);
        _lightSet = -1;

        // opaque surfaces near to far, so hidden pixels fail the depth test before they are shaded;
        // transparent ones far to near, so each blends over what is behind it
        _opaque.Clear();
        _transparent.Clear();
        var renderers = settings.Renderers;
        int mask = cam.CullingMask;
        var frustum = Frustum.Of(cam);
        var viewProjection = cam.ViewMatrix * cam.ProjectionMatrix;
        if (mode != StillMode.Whole) _changes.Begin();
        for (int i = 0; i < renderers.Count; i++)
        {
            var mr = renderers[i];
            if (!mr.IsVisible || !Layers.InMask(mr.SceneObject.Layer, mask)) continue;
            var world = mr.Transform.LocalToWorld;
            var box = mr.Mesh!.Bounds.Transformed(world);
            bool inView = frustum.Intersects(box);
            var pixels = mode == StillMode.Whole ? viewport : inView ? PixelBox.Of(box, viewProjection, viewport) : PixelBox.Empty;
            if (mode != StillMode.Whole) _changes.Note(mr, DrawnState.Of(mr, world), pixels);
            if (!inView)
            {
                Culled++;
                continue;
            }
            float d = Vector3.DistanceSquared(box.Center, camPos);
            (mr.Material is { Transparent: true } ? _transparent : _opaque).Add((d, mr, world, pixels));
        }
        if (mode != StillMode.Whole) _changes.End();
        if (mode == StillMode.Changed && _changes.Dirty.WorthWhole(viewport)) mode = StillMode.Kept;
        _opaque.Sort(_nearFirst);
        if (_transparent.Count > 0) _transparent.Sort(_farFirst);
        LastMode = mode;
        _pixelsShown += viewport.Area;
        if (mode == StillMode.Changed)
        {
            // each changed box is cleared and drawn again whole, by every renderer that reaches into it
            var boxes = _changes.Dirty.Boxes;
            var clear = ColorConvert.ToRaylib(cam.ClearColor);
            for (int b = 0; b < boxes.Count; b++)
            {
                var dirty = boxes[b];
                Rlgl.DrawRenderBatchActive();
                Rlgl.Scissor(dirty.X, dirty.Y, dirty.Width, dirty.Height);
                Rlgl.ClearColor(clear.R, clear.G, clear.B, clear.A);
                Rlgl.ClearScreenBuffers();
                DrawLists(dirty);
                DrawnPixels += dirty.Area;
                _pixelsDrawn += dirty.Area;
            }
            Rlgl.Scissor(x, y, w, h);
        }
        else
        {
            if (cam.ClearFlags == CameraClearFlags.SolidColor)
            {
                var c = ColorConvert.ToRaylib(cam.ClearColor);
                Rlgl.ClearColor(c.R, c.G, c.B, c.A);
                Rlgl.ClearScreenBuffers();
            }
            else if (cam.ClearFlags == CameraClearFlags.Depth)
            {
                GlNative.ClearDepth();
            }
            DrawLists(PixelBox.Empty);
            DrawnPixels += viewport.Area;
            _pixelsDrawn += viewport.Area;
        }
        // leave GL as Raylib's own drawing expects it
        Rlgl.EnableColorBlend();
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _boundProgram = null;
        _boundTexture = 0;

        DrawParticles(cam, settings, mask);
        DrawWorldOverlays?.Invoke(cam, view * projection);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableScissorTest();
        bool tinted = false;
        if (mode != StillMode.Whole)
        {
            // the picture holds the tint where it was drawn again, as the interface would have laid it over the window
            if (tint is { } t)
            {
                if (mode == StillMode.Kept) _picture.Tint(viewport, t);
                else
                    for (int b = 0; b < _changes.Dirty.Boxes.Count; b++) _picture.Tint(_changes.Dirty.Boxes[b], t);
                tinted = true;
            }
            _picture.Unbind();
            _pictureValid = true;
            _pictureKey = key;
            _picture.Show(viewport);
        }
        else _changes.Forget();
        Rlgl.Viewport(0, 0, width, height);
        return tinted;
    }

    /// <summary>
    /// Draws the gathered renderers: opaque ones near to far, then transparent ones far to near. With a
    /// <paramref name="only"/> box, only the renderers that reach into it.
    /// </summary>
    private void DrawLists(PixelBox only)
    {
        bool all = only.IsEmpty;
        _boundProgram = null;
        _boundTexture = 0;
        Rlgl.ActiveTextureSlot(0);
        // opaque surfaces replace what is behind them: no blending, so no pixel of the target is read back
        Rlgl.DisableColorBlend();
        for (int i = 0; i < _opaque.Count; i++)
            if (all || _opaque[i].Pixels.Overlaps(only)) DrawRenderer(_opaque[i].Renderer, _opaque[i].World);
        if (_transparent.Count > 0)
        {
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _transparent.Count; i++)
                if (all || _transparent[i].Pixels.Overlaps(only)) DrawRenderer(_transparent[i].Renderer, _transparent[i].World);
            Rlgl.EnableDepthMask();
        }
    }

    /// <summary>Gathers the scene's lights (up to the shader's limit) for this camera; each draw then picks those of its layer.</summary>
    private void SetLights(RenderSettings settings)
    {
        int n = 0;
        var lights = settings.Lights;
        for (int i = 0; i < lights.Count && n < LitShader.MaxLights; i++)
        {
            var l = lights[i];
            if (!l.IsLit || l.Intensity <= 0f) continue;
            _allKinds[n] = l.Type == LightType.Directional ? 0 : 1;
            _allVectors[n] = FrameConversion.ToRaylib(l.Type == LightType.Directional ? l.Direction : l.Transform.Position);
            _allColors[n] = ColorConvert.ToVector3(l.Color) * l.Intensity;
            _allRanges[n] = l.Range;
            _allMasks[n] = l.CullingMask;
            n++;
        }
        _allCount = n;
        _lightSet = -1;
        // a light that came, went or changed changes every lit pixel: a kept picture is drawn whole again
        bool same = n == _keyCount;
        for (int i = 0; i < n && same; i++)
            same = _keyKinds[i] == _allKinds[i] && _keyVectors[i] == _allVectors[i] && _keyColors[i] == _allColors[i]
                && _keyRanges[i] == _allRanges[i] && _keyMasks[i] == _allMasks[i];
        _lightsChanged = !same;
        if (same) return;
        _keyCount = n;
        Array.Copy(_allKinds, _keyKinds, n);
        Array.Copy(_allVectors, _keyVectors, n);
        Array.Copy(_allColors, _keyColors, n);
        Array.Copy(_allRanges, _keyRanges, n);
        Array.Copy(_allMasks, _keyMasks, n);
    }

    /// <summary>Hands the shader the lights whose culling mask holds the layer, when they differ from the last draw's.</summary>
    private void UseLightsFor(int layer)
    {
        int set = 0;
        for (int i = 0; i < _allCount; i++)
            if (Layers.InMask(layer, _allMasks[i])) set |= 1 << i;
        if (set == _lightSet) return;
        _lightSet = set;
        int n = 0;
        for (int i = 0; i < _allCount; i++)
        {
            if ((set & (1 << i)) == 0) continue;
            _lightKinds[n] = _allKinds[i];
            _lightVectors[n] = _allVectors[i];
            _lightColors[n] = _allColors[i];
            _lightRanges[n] = _allRanges[i];
            n++;
        }
        _shader.SetLights(n, _lightKinds, _lightVectors, _lightColors, _lightRanges);
    }

    private void DrawRenderer(MeshRenderer mr, Matrix4x4 world)
    {
        var parts = _meshes.Get(mr.Mesh!);
        if (parts.Length == 0) return;
        var m = mr.Material;
        UseLightsFor(mr.SceneObject.Layer);
        bool lit = m is null || !m.Unlit;
        float shine = m?.Shine ?? 0f;
        bool twoSided = m is { DoubleSided: true };
        var surface = m?.Texture;
        var program = _shader.For(lit, shine, twoSided, textured: surface is not null);
        if (!ReferenceEquals(program, _boundProgram))
        {
            Rlgl.EnableShader(program.Id);
            _boundProgram = program;
        }
        program.Catch(_shader);
        // a surface with no texture is drawn by a program that reads none, so nothing needs binding for it
        if (surface is not null)
        {
            int uploads = _textures.Uploads;
            uint texture = _textures.Get(surface).Id;
            // an upload binds its texture and then none, and a texture made again may get its old id back
            if (texture != _boundTexture || _textures.Uploads != uploads)
            {
                Rlgl.EnableTexture(texture);
                _boundTexture = texture;
            }
        }
        // the colour goes through bytes, as a material colour always has
        var c = ColorConvert.ToRaylib(m?.Color ?? Vantaro.Engine.Maths.Color.White);
        var colour = new Vector4(c.R, c.G, c.B, c.A) / 255f;
        program.SetSurface(lit, shine, m?.Brightness ?? 1f, m is null ? Vector3.Zero : ColorConvert.ToVector3(m.Emission), colour);

        var model = FrameConversion.Model(world);
        Matrix4x4.Invert(model, out var inverse);
        // the normal matrix is the inverse's transpose; in Raylib's column layout that is the inverse as it stands
        program.SetMatrices(FrameConversion.ToRaylib(model * _viewProjection), FrameConversion.ToRaylib(model), inverse);

        if (twoSided) Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < parts.Length; i++)
        {
            Rlgl.EnableVertexArray(parts[i].VaoId);
            Rlgl.DrawVertexArrayElements(0, parts[i].TriangleCount * 3, null);
            DrawCalls++;
            Triangles += parts[i].TriangleCount;
        }
        if (twoSided) Rlgl.EnableBackfaceCulling();
    }

    private void DrawParticles(Camera cam, RenderSettings settings, int mask)
    {
        var emitters = settings.ParticleEmitters;
        bool any = false;
        var right = FrameConversion.ToRaylib(cam.Transform.Right);
        var up = FrameConversion.ToRaylib(cam.Transform.Up);
        for (int i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            if (e.ParticleCount == 0 || !e.IsAlive || !e.SceneObject.ActiveInHierarchy || !Layers.InMask(e.SceneObject.Layer, mask)) continue;
            if (!any)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthMask();
                any = true;
            }
            var tint = e.Material?.Color ?? Vantaro.Engine.Maths.Color.White;
            uint tex = e.Material?.Texture is { } t ? _textures.Get(t).Id : Rlgl.GetTextureIdDefault();
            Rlgl.SetTexture(tex);
            Rlgl.Begin(DrawMode.Quads);
            foreach (ref readonly var p in e.Particles)
            {
                var c = ColorConvert.ToRaylib(p.Color * tint);
                var centre = FrameConversion.ToRaylib(p.Position);
                var dx = right * (p.Size * 0.5f);
                var dy = up * (p.Size * 0.5f);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                // the game's textures keep their rows from the bottom up, as texture coordinates do
                Vertex(centre - dx - dy, 0, 0);
                Vertex(centre + dx - dy, 1, 0);
                Vertex(centre + dx + dy, 1, 1);
                Vertex(centre - dx + dy, 0, 1);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        if (any)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose()
    {
        _picture.Dispose();
        _shader.Dispose();
    }

    private sealed class DrawOrder(bool nearFirst) : IComparer<(float Distance, MeshRenderer Renderer, Matrix4x4 World, PixelBox Pixels)>
    {
        public int Compare((float Distance, MeshRenderer Renderer, Matrix4x4 World, PixelBox Pixels) a, (float Distance, MeshRenderer Renderer, Matrix4x4 World, PixelBox Pixels) b) =>
            nearFirst ? a.Distance.CompareTo(b.Distance) : b.Distance.CompareTo(a.Distance);
    }
}

/// <summary>How a camera's frame was drawn.</summary>
internal enum StillMode
{
    /// <summary>Straight into the window, all of it (the camera moved, or its picture cannot be kept).</summary>
    Whole,

    /// <summary>All of it into the kept picture, then copied into the window.</summary>
    Kept,

    /// <summary>Only the boxes that changed into the kept picture, then copied into the window.</summary>
    Changed,
}
