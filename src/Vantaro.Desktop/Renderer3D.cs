using System.Numerics;
using Raylib_cs;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using GameMaterial = Vantaro.Engine.Rendering.Material;
using RlMaterial = Raylib_cs.Material;

namespace Vantaro.Desktop;

/// <summary>
/// Draws the game's world: every active camera in depth order into its viewport with its projection, the mesh
/// renderers of its layers (opaque first, then transparent ones from far to near) through the lit shader, then
/// its particles as camera-facing quads.
/// </summary>
internal sealed unsafe class Renderer3D : IDisposable
{
    private const int CullGameBackFaces = 0; // GL's "front" (counter-clockwise) is the game's back

    private readonly LitShader _shader;
    private readonly MeshCache _meshes;
    private readonly TextureCache _textures;
    private RlMaterial _material;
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
        _material = Raylib.LoadMaterialDefault();
    }

    /// <summary>Renderers left out in the last frame because they were outside a camera's view (counted per camera).</summary>
    public int Culled { get; private set; }

    /// <summary>Hook for world-space canvases, drawn by each camera after its meshes with its matrices set.</summary>
    public Action<Camera, Matrix4x4>? DrawWorldOverlays { get; set; }

    /// <summary>Draws every camera; <paramref name="width"/> and <paramref name="height"/> are the framebuffer's size.</summary>
    public void Draw(GameEngine engine, int width, int height)
    {
        var settings = engine.RenderSettings;
        var cameras = settings.CamerasByDepth();
        if (cameras.Count == 0) Raylib.ClearBackground(Raylib_cs.Color.Black);
        Culled = 0;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            try { cam.RaiseBeforeCull(); }
            catch (Exception e) { Log.Error($"Camera '{cam.Name}' before-cull hook failed", e); }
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
            var bounds = mr.Mesh!.Bounds;
            var centre = Vector3.Transform(bounds.Center, world);
            float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
                MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
            if (!frustum.Intersects(centre, bounds.Extents.Length() * scale))
            {
                Culled++;
                continue;
            }
            float d = Vector3.DistanceSquared(centre, camPos);
            (mr.Material is { Transparent: true } ? _transparent : _opaque).Add((d, mr, world));
        }
        _opaque.Sort(_nearFirst);
        for (int i = 0; i < _opaque.Count; i++) DrawRenderer(_opaque[i].Renderer, _opaque[i].World);
        if (_transparent.Count > 0)
        {
            _transparent.Sort(_farFirst);
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _transparent.Count; i++) DrawRenderer(_transparent[i].Renderer, _transparent[i].World);
            Rlgl.EnableDepthMask();
        }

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
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = ColorConvert.ToRaylib(m?.Color ?? Vantaro.Engine.Maths.Color.White);
        map->Texture = m?.Texture is { } t ? _textures.Get(t) : new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _material.Shader = _shader.SetSurface(m is null || !m.Unlit, m?.Shine ?? 0f, m?.Brightness ?? 1f, m is null ? Vector3.Zero : ColorConvert.ToVector3(m.Emission));
        UseLightsFor(mr.SceneObject.Layer);
        bool twoSided = m is { DoubleSided: true };
        if (twoSided) Rlgl.DisableBackfaceCulling();
        var model = FrameConversion.ToRaylib(FrameConversion.Model(world));
        for (int i = 0; i < parts.Length; i++) Raylib.DrawMesh(parts[i], _material, model);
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
        // hand the material back with Raylib's own shader and texture, so that freeing it frees only its maps
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault() };
        Raylib.UnloadMaterial(_material);
        _shader.Dispose();
    }

    private sealed class DrawOrder(bool nearFirst) : IComparer<(float Distance, MeshRenderer Renderer, Matrix4x4 World)>
    {
        public int Compare((float Distance, MeshRenderer Renderer, Matrix4x4 World) a, (float Distance, MeshRenderer Renderer, Matrix4x4 World) b) =>
            nearFirst ? a.Distance.CompareTo(b.Distance) : b.Distance.CompareTo(a.Distance);
    }
}
