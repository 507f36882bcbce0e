using Vantaro.Engine.Core;
using Vantaro.Engine.Maths;

namespace Vantaro.Engine.Rendering;

/// <summary>
/// Lighting and fog of one engine's world, and the cameras, lights, renderers and particle emitters that the host
/// draws. Reached as <c>engine.RenderSettings</c>, or <see cref="Active"/> for the engine of the current thread.
/// </summary>
public sealed class RenderSettings
{
    private readonly List<Camera> _cameras = new();
    private readonly List<Camera> _sortedCameras = new();
    private readonly List<Light> _lights = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<ParticleEmitter> _emitters = new();
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);

    /// <summary>The settings of the engine running on this thread.</summary>
    public static RenderSettings Active => GameEngine.Require().RenderSettings;

    /// <summary>Whether distance fog is drawn (exponential squared: factor = exp(-(density * distance)^2)).</summary>
    public bool Fog { get; set; }

    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);

    public float FogDensity { get; set; } = 0.01f;

    /// <summary>Light every surface gets regardless of the lights.</summary>
    public Color AmbientLight { get; set; } = new(0.2f, 0.2f, 0.2f, 1f);

    /// <summary>Every camera attached and alive, in creation order (enabled or not).</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<Light> Lights => _lights;

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    public IReadOnlyList<ParticleEmitter> ParticleEmitters => _emitters;

    /// <summary>Enabled cameras on active objects, by rising depth (creation order among equal depths). The list is reused.</summary>
    public IReadOnlyList<Camera> CamerasByDepth()
    {
        _sortedCameras.Clear();
        foreach (var c in _cameras)
        {
            if (!c.IsActiveAndEnabled) continue;
            int i = _sortedCameras.Count;
            _sortedCameras.Add(c);
            // insertion sort keeps equal depths in creation order and allocates nothing
            while (i > 0 && _sortedCameras[i - 1].Depth > c.Depth)
            {
                _sortedCameras[i] = _sortedCameras[i - 1];
                i--;
            }
            _sortedCameras[i] = c;
        }
        return _sortedCameras;
    }

    /// <summary>The first enabled camera tagged "MainCamera" in creation order.</summary>
    public Camera? MainCamera()
    {
        Camera? best = null;
        foreach (var c in _cameras)
        {
            if (!c.IsActiveAndEnabled || !c.SceneObject.CompareTag(Camera.MainCameraTag)) continue;
            if (best is null || c.SceneObject.Id < best.SceneObject.Id) best = c;
        }
        return best;
    }

    /// <summary>
    /// Makes a texture findable by its key (sprites name their texture by key). Textures made while an engine runs on
    /// the thread are added to it by themselves; a later texture of the same key replaces the earlier one.
    /// </summary>
    public void AddTexture(Texture2D texture) => _textures[texture.Key] = texture;

    public Texture2D? FindTexture(string? key) => key is not null && _textures.TryGetValue(key, out var t) ? t : null;

    public bool RemoveTexture(string key) => _textures.Remove(key);

    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(Light l) => _lights.Add(l);
    internal void Remove(Light l) => _lights.Remove(l);
    internal void Add(MeshRenderer r) => _renderers.Add(r);
    internal void Remove(MeshRenderer r) => _renderers.Remove(r);
    internal void Add(ParticleEmitter e) => _emitters.Add(e);
    internal void Remove(ParticleEmitter e) => _emitters.Remove(e);
}
