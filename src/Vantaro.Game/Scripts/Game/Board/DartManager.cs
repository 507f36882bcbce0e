using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Content.Darts;

namespace Vantaro.Game.Scripts.Game.Board;

/// <summary>
/// The registry of dart assets: part model templates, textures, normal maps and shop images, looked up by name.
/// Lists left empty when the registry wakes are filled from the procedural dart library. Without a live registry
/// the look-ups answer from the procedural library directly, so a dart can be built in any scene.
/// </summary>
public sealed class DartManager : Behaviour
{
    /// <summary>The live registry (one per engine thread, as the engine itself).</summary>
    [ThreadStatic]
    public static DartManager? _dartManager;

    public List<Template> Prefabs { get; } = [];
    public List<Texture2D> Textures { get; } = [];
    public List<Texture2D> Normals { get; } = [];
    public List<Sprite> Sprites { get; } = [];

    private readonly Dictionary<string, Template> _prefabs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D> _normals = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    private static readonly Lazy<Dictionary<string, Template>> LibraryTemplates =
        new(() => DartModelLibrary.CreateTemplates().ToDictionary(t => t.Name, StringComparer.Ordinal));

    protected override void Awake()
    {
        if (Alive(_dartManager) && _dartManager != this && _dartManager!.SceneObject.Engine == SceneObject.Engine)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        _dartManager = this;

        if (Prefabs.Count == 0)
            Prefabs.AddRange(DartModelLibrary.CreateTemplates());
        if (Textures.Count == 0)
            Textures.AddRange(DartModelLibrary.TextureKeys.Select(k => DartModelLibrary.GetTexture(k)!));
        if (Normals.Count == 0)
            Normals.AddRange(DartModelLibrary.NormalKeys.Select(k => DartModelLibrary.GetNormal(k)!));

        // a duplicate name stops the indexing there
        _ = Index(Prefabs, p => p.Name, _prefabs) && Index(Textures, t => t.Key, _textures) &&
            Index(Normals, n => n.Key, _normals) && Index(Sprites, s => s.Key, _sprites);
    }

    protected override void OnDestroy()
    {
        if (_dartManager == this)
            _dartManager = null;
    }

    /// <summary>The model template of a name, or none when the name is not registered.</summary>
    public static Template? GetPrefab(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        if (Live is { } live)
            return live._prefabs.GetValueOrDefault(name);
        return LibraryTemplates.Value.GetValueOrDefault(name);
    }

    /// <summary>The texture of a name, or none when the name is not registered.</summary>
    public static Texture2D? GetTexture(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        return Live is { } live ? live._textures.GetValueOrDefault(name) : DartModelLibrary.GetTexture(name);
    }

    /// <summary>The normal map of a name, or none when the name is not registered.</summary>
    public static Texture2D? GetNormal(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        return Live is { } live ? live._normals.GetValueOrDefault(name) : DartModelLibrary.GetNormal(name);
    }

    /// <summary>The shop image of a name, or none when the name is empty or not registered.</summary>
    public static Sprite? GetSprite(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        return Live?._sprites.GetValueOrDefault(name);
    }

    private static DartManager? Live => Alive(_dartManager) && _dartManager!.SceneObject.Engine == Engine.Core.GameEngine.Current ? _dartManager : null;

    private static bool Index<T>(List<T> items, Func<T, string> name, Dictionary<string, T> into)
    {
        foreach (var item in items)
        {
            var key = name(item);
            if (!into.TryAdd(key, item))
            {
                Log.Error($"The dart registry holds two assets named \"{key}\".");
                return false;
            }
        }
        return true;
    }
}
