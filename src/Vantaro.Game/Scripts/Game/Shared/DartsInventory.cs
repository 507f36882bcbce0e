using System.Text.Json;
using Vantaro.Engine.Core;

namespace Vantaro.Game.Scripts.Game.Shared;

/// <summary>
/// Reader of the game's built-in data files and of the dart catalogue. Built-in files are embedded resources looked
/// up by their file name only; a name is never turned into a path on disk.
/// </summary>
public static class DartsInventory
{
    /// <summary>The built-in dart catalogue.</summary>
    public const string FileName = "DartsInventoryV3.json";

    private const string ResourcePrefix = "Vantaro.Content.";

    private static readonly Lock Gate = new();
    private static string? _indexedText;
    private static DartsInventoryIndex? _index;

    /// <summary>The built-in catalogue's text (read once).</summary>
    public static string BuiltInText() => BuiltInCatalogue.Value;

    /// <summary>
    /// The catalogue in force: the one cached in the running engine's preference store (<see cref="Utils.GetShop"/>),
    /// or the built-in one when no engine runs on this thread.
    /// </summary>
    public static string GetShop() => GameEngine.Current is null ? BuiltInText() : Utils.GetShop();

    private static readonly Lazy<string> BuiltInCatalogue = new(() => ReadBuiltIn(FileName));

    /// <summary>The whole text of a built-in data file; throws <see cref="FileNotFoundException"/> for an unknown name.</summary>
    public static string ReadBuiltIn(string fileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        if (!HasBuiltIn(fileName))
            throw new FileNotFoundException("No built-in data file of that name.", fileName);
        using var reader = Utils.OpenTextFile(fileName);
        return reader.ReadToEnd();
    }

    /// <summary>Whether a built-in data file of that name exists.</summary>
    public static bool HasBuiltIn(string fileName) =>
        !string.IsNullOrEmpty(fileName) &&
        typeof(DartsInventory).Assembly.GetManifestResourceInfo(ResourcePrefix + fileName) is not null;

    /// <summary>
    /// The ability index of a catalogue text. The last text's index is kept, so repeated look-ups against the same
    /// catalogue parse it once. Throws <see cref="JsonException"/> or <see cref="FormatException"/> for a catalogue
    /// that cannot be read.
    /// </summary>
    public static DartsInventoryIndex GetIndex(string catalogue)
    {
        lock (Gate)
        {
            if (_index is not null && string.Equals(_indexedText, catalogue, StringComparison.Ordinal))
                return _index;
        }
        var index = DartsInventoryIndex.Parse(catalogue);
        lock (Gate)
        {
            _indexedText = catalogue;
            _index = index;
        }
        return index;
    }

    /// <summary>The catalogue list key of a part kind ("f", "s", "b", "p"); none for other kinds.</summary>
    public static string? ListKey(DartBitEnum kind) => kind switch
    {
        DartBitEnum.Flight => "f",
        DartBitEnum.Stem => "s",
        DartBitEnum.Barrel => "b",
        DartBitEnum.Point => "p",
        _ => null,
    };
}
