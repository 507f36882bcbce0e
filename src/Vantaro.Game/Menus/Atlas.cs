using Vantaro.Engine.Core;
using Vantaro.Engine.UI;

namespace Vantaro.Game.Menus;

/// <summary>The shared sprite atlas: sprites by name, served to images with a fallback, remembering what it served.</summary>
public class Atlas
{
    private static readonly EngineLocal<Atlas?> _instance = new();

    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly List<Image> _served = new();

    public static Atlas Instance => _instance.Value ??= new Atlas();

    public IReadOnlyList<Image> Served => _served;

    public void Add(string name, Sprite sprite) => _sprites[name] = sprite;

    /// <summary>The image shows the named sprite, else the fallback's (when given), else none.</summary>
    public static void AssignSprite(Image image, string spriteName, string fallbackName)
    {
        var atlas = Instance;
        if (atlas._sprites.TryGetValue(spriteName, out var sprite)) image.Sprite = sprite;
        else if (fallbackName.Length > 0 && atlas._sprites.TryGetValue(fallbackName, out var fallback)) image.Sprite = fallback;
        else image.Sprite = null;
        if (!atlas._served.Contains(image)) atlas._served.Add(image);
    }
}
