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
    private readonly List<(float Distance, MeshRenderer Renderer, Matrix4x4 World)> _opaque = new();
    private readonly List<(float Distance, MeshRenderer Renderer, Matrix4x4 World)> _transparent = new();
    private readonly DrawOrder _nearFirst = new(nearFirst: true);
    private readonly DrawOrder _farFirst = new(nearFirst: false);

    public Renderer3D(MeshCache meshes, TextureCache textures)
    {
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

    /// <summary>Draws every camera; <paramref name="width"/> and <paramref name="height"/> are the framebuffer's size.</summary>
    public void Draw(GameEngine engine, int width, int height)
    {
        var settings = engine.RenderSettings;
        var cameras = settings.CamerasByDepth();
        if (cameras.Count == 0) Raylib.ClearBackground(Raylib_cs.Color.Black);
        Culled = 0;
        DrawCalls = 0;
        Triangles = 0;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            try { cam.RaiseBeforeCull(); }
            catch (Exception e) { Log.Error($"Camera '{cam.Name}' before-cull hook failed", e); }
            if (cam.TargetTexture is { IsRenderTarget: true } target)
            {
                // into its texture (a sprite shows it), then the screen's framebuffer again
                var rt = _textures.Target(target);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableFramebuffer(rt.Id);
                DrawCamera(cam, settings, target.Width, target.Height);
                Rlgl.DisableFramebuffer();
                Rlgl.Viewport(0, 0, width, height);
                TargetDraws++;
                continue;
            }
            if (cam.TargetTexture is not null) continue;
            DrawCamera(cam, settings, width, height);
        }
        _meshes.EndFrame();
    }

    private void DrawCamera(Camera cam, RenderSettings settings, int width, int height)
    {
        var r = cam.PixelRect;
        int x = (int)MathF.Round(r.X), y = (int)MathF.Round(r.Y);
        int w = (int)MathF.Round(r.XMax) - x, h = (int)MathF.Round(r.YMax) - y;
        if (w <= 0 || h <= 0) return;

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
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
        SetLights(settings);

        // opaque surfaces near to far, so hidden pixels fail the depth test before they are shaded;
        // transparent ones far to near, so each blends over what is behind it
        _opaque.Clear();
        _transparent.Clear();
        var renderers = settings.Renderers;
        int mask = cam.CullingMask;
        var frustum = Frustum.Of(cam);
        for (int i = 0; i < renderers.Count; i++)
        {
            var mr = renderers[i];
            if (!mr.IsVisible || !Layers.InMask(mr.SceneObject.Layer, mask)) continue;
            var world = mr.Transform.LocalToWorld;
            var box = mr.Mesh!.Bounds.Transformed(world);
            if (!frustum.Intersects(box))
            {
                Culled++;
                continue;
            }
            float d = Vector3.DistanceSquared(box.Center, camPos);
            (mr.Material is { Transparent: true } ? _transparent : _opaque).Add((d, mr, world));
        }
        _opaque.Sort(_nearFirst);
        _boundProgram = null;
        _boundTexture = 0;
        Rlgl.ActiveTextureSlot(0);
        // opaque surfaces replace what is behind them: no blending, so no pixel of the target is read back
        Rlgl.DisableColorBlend();
        for (int i = 0; i < _opaque.Count; i++) DrawRenderer(_opaque[i].Renderer, _opaque[i].World);
        if (_transparent.Count > 0)
        {
            _transparent.Sort(_farFirst);
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _transparent.Count; i++) DrawRenderer(_transparent[i].Renderer, _transparent[i].World);
            Rlgl.EnableDepthMask();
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
        Rlgl.Viewport(0, 0, width, height);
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
        _shader.Dispose();
    }

    private sealed class DrawOrder(bool nearFirst) : IComparer<(float Distance, MeshRenderer Renderer, Matrix4x4 World)>
    {
        public int Compare((float Distance, MeshRenderer Renderer, Matrix4x4 World) a, (float Distance, MeshRenderer Renderer, Matrix4x4 World) b) =>
            nearFirst ? a.Distance.CompareTo(b.Distance) : b.Distance.CompareTo(a.Distance);
    }
}
