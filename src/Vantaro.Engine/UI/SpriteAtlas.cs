namespace Vantaro.Engine.UI;

/// <summary>
/// Sprites by name. <see cref="AssignSprite"/> gives an image the sprite of a name, or of the fallback name when
/// there is none of the first (no sprite when neither exists), and remembers the images it served.
/// </summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly List<Image> _served = new();

    public SpriteAtlas(string name, IEnumerable<Sprite>? sprites = null)
    {
        Name = name;
        if (sprites is not null) foreach (var s in sprites) Add(s);
    }

    public string Name { get; }

    public int Count => _sprites.Count;

    public IReadOnlyList<Image> ServedImages => _served;

    /// <summary>Adds a sprite under its key (a later sprite of the same key replaces the earlier one).</summary>
    public void Add(Sprite sprite) => _sprites[sprite.Key] = sprite;

    public bool TryGet(string name, out Sprite sprite) => _sprites.TryGetValue(name, out sprite!);

    /// <summary>The sprite of <paramref name="name"/>, else of <paramref name="fallbackName"/> when that is not empty, else none.</summary>
    public Sprite? Get(string? name, string? fallbackName = null)
    {
        if (!string.IsNullOrEmpty(name) && _sprites.TryGetValue(name, out var s)) return s;
        if (!string.IsNullOrEmpty(fallbackName) && _sprites.TryGetValue(fallbackName, out var f)) return f;
        return null;
    }

    public Sprite? AssignSprite(Image image, string? spriteName, string? fallbackName = null)
    {
        var sprite = Get(spriteName, fallbackName);
        image.Sprite = sprite;
        if (!_served.Contains(image)) _served.Add(image);
        return sprite;
    }

    /// <summary>Forgets the images served (their sprites stay).</summary>
    public void ReleaseServed()
    {
        _served.Clear();
    }
}
