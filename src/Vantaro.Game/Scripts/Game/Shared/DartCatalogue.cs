using System.Globalization;
using System.Text.Json;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;

namespace Vantaro.Game.Scripts.Game.Shared;

/// <summary>
/// Reading and checking the dart catalogue. A catalogue is taken only whole and sound: JSON of the right shape and
/// types, the four lists, every price a finite, non-negative number with a known currency digit, every model, texture
/// and normal map one of the game's own dart assets (the names the caller gives), part ids unique per kind, the starter parts free and unlocked,
/// and every part the caller requires (the computer characters' darts) listed under its kind. Anything else is
/// refused with the first fault found, so the stored catalogue stays as it was.
/// </summary>
public static class DartCatalogue
{
    /// <summary>The largest catalogue text taken.</summary>
    public const int MaxTextLength = 1024 * 1024;

    /// <summary>The starter dart's parts by kind: always in the catalogue, free.</summary>
    public static readonly IReadOnlyList<(DartBitEnum Kind, string Id)> StarterParts =
        [(DartBitEnum.Barrel, "0aac"), (DartBitEnum.Flight, "e889"), (DartBitEnum.Stem, "0264"), (DartBitEnum.Point, "1a23")];

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = false,
        MaxDepth = 16,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.Strict,
    };

    private static readonly Lock Gate = new();
    private static string? _parsedText;
    private static ShopContents? _parsed;

    /// <summary>Reads a catalogue without checking it; none (with the reason) when the text is not one.</summary>
    public static ShopContents? Read(string? text, out string problem)
    {
        if (string.IsNullOrWhiteSpace(text)) { problem = "the catalogue is empty"; return null; }
        if (text.Length > MaxTextLength) { problem = "the catalogue is larger than " + MaxTextLength + " characters"; return null; }
        try
        {
            var shop = JsonSerializer.Deserialize<ShopContents>(text, Options);
            if (shop is null) { problem = "the catalogue is not a JSON object"; return null; }
            problem = "";
            return shop;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            problem = "the catalogue is not readable: " + e.Message;
            return null;
        }
    }

    /// <summary>Reads and checks a catalogue; none (with the first fault) when it is not whole and sound.</summary>
    public static ShopContents? Parse(string? text, IEnumerable<string>? requiredDarts, DartAssetNames? assets, out string problem)
    {
        var shop = Read(text, out problem);
        if (shop is null) return null;
        problem = Check(shop, requiredDarts, assets) ?? "";
        return problem.Length == 0 ? shop : null;
    }

    /// <summary>
    /// The first fault of a read catalogue, or none when it is sound. Without asset names the models and textures are
    /// not checked (the dart builder still shows a stand-in part for a name it lacks).
    /// </summary>
    public static string? Check(ShopContents shop, IEnumerable<string>? requiredDarts, DartAssetNames? assets)
    {
        if (shop.flight_packs is null || shop.stem_packs is null || shop.barrel_packs is null || shop.point_packs is null)
            return "the catalogue lacks one of its lists \"f\", \"s\", \"b\", \"p\"";
        foreach (var kind in ShopContents.Kinds)
        {
            var ids = new HashSet<string>(StringComparer.Ordinal);
            foreach (var series in shop.SeriesOf(kind))
            {
                if (series is null) return "a " + kind + " series is null";
                var name = "series " + (series.unique_id ?? "(no id)");
                if (string.IsNullOrEmpty(series.unique_id)) return "a " + kind + " series has no id";
                if (series.darts is null) return name + " has no variant list";
                if (!Enum.IsDefined(series.lock_type)) return name + " has an unknown lock type " + (int)series.lock_type;
                if (!float.IsFinite(series.lock_target)) return name + " has a lock target that is not a number";
                var price = CheckPrice(series.price, name);
                if (price is not null) return price;
                if (series.Currency is null) return name + " has an unknown currency digit " + series.Sprite;
                if (assets is not null)
                {
                    if (!assets.Meshes.Contains(series.mesh ?? "")) return name + " names a model the game does not have: " + series.mesh;
                    if (!string.IsNullOrEmpty(series.texture) && !assets.Textures.Contains(series.texture)) return name + " names a texture the game does not have: " + series.texture;
                    if (!string.IsNullOrEmpty(series.normal) && !assets.Normals.Contains(series.normal)) return name + " names a normal map the game does not have: " + series.normal;
                }
                else if (string.IsNullOrEmpty(series.mesh)) return name + " names no model";
                foreach (var value in new[] { series.shine, series.brightness, series.cubestrength, series.offset, series.resizeScale })
                    if (value is { } v && !float.IsFinite(v)) return name + " has a material value that is not a number";
                foreach (var variant in series.darts)
                {
                    if (variant is null) return name + " lists a null variant";
                    if (string.IsNullOrEmpty(variant.unique_id)) return name + " has a variant without an id";
                    var vname = "part " + variant.unique_id;
                    if (!ids.Add(variant.unique_id)) return vname + " is listed twice among the " + kind + " parts";
                    if (variant.colours is not null)
                        foreach (var colour in variant.colours)
                            if (colour is null || colour.Length != 6 || !colour.All(Uri.IsHexDigit)) return vname + " has a colour that is not six hex digits";
                    if (variant.OverridesTexture && assets is not null && !assets.Textures.Contains(variant.override_texture!))
                        return vname + " names a texture the game does not have: " + variant.override_texture;
                    if (!float.IsFinite(variant.shouldOverridePrice)) return vname + " has a price switch that is not a number";
                    if (variant.OverridesPrice)
                    {
                        var own = CheckPrice(variant.override_price, vname);
                        if (own is not null) return own;
                        if (variant.Sprite is not (0 or 1)) return vname + " has an unknown currency digit " + variant.Sprite;
                    }
                }
            }
        }
        foreach (var (kind, id) in StarterParts)
        {
            var found = shop.Find(kind, id);
            if (found is null) return "the starter " + kind + " " + id + " is missing";
            if (!found.Value.Series.IsFree || found.Value.Series.lock_type != DartLockType.None)
                return "the starter " + kind + " " + id + " is not free and unlocked";
        }
        if (requiredDarts is not null)
        {
            foreach (var dartJson in requiredDarts)
            {
                DartConstruction dart;
                try { dart = DartConstruction.FromJson(dartJson); }
                catch (FormatException) { continue; }
                foreach (var kind in ShopContents.Kinds)
                {
                    var id = dart.GetPart(kind)?.unique_id;
                    if (id is not null && shop.Find(kind, id) is null) return "the computer players' " + kind + " " + id + " is missing";
                }
            }
        }
        return null;
    }

    private static string? CheckPrice(float encoded, string owner)
    {
        if (!float.IsFinite(encoded)) return owner + " has a price that is not a number";
        if (encoded < 0f) return owner + " has a negative price";
        if (!EncodedPrice.Split(encoded).Readable)
            return owner + " has a price that does not split into amount and currency (" + EncodedPrice.Text(encoded) + ")";
        return null;
    }

    /// <summary>
    /// The catalogue in force, parsed (the parse of the last text is kept while the text stays the same). A stored
    /// text that cannot be read gives the built-in catalogue, logged once.
    /// </summary>
    public static ShopContents Current()
    {
        var text = DartsInventory.GetShop();
        lock (Gate)
            if (_parsed is not null && string.Equals(text, _parsedText, StringComparison.Ordinal)) return _parsed;
        var shop = Read(text, out var problem);
        var fault = shop is null ? problem : Check(shop, null, null);
        if (shop is null || fault is not null)
        {
            Log.WarningOnce("dart-catalogue-stored:" + text.GetHashCode(), "The stored dart catalogue cannot be used, the built-in one stands in: " + fault);
            shop = Read(DartsInventory.BuiltInText(), out _) ?? new ShopContents { flight_packs = [], stem_packs = [], barrel_packs = [], point_packs = [] };
        }
        lock (Gate)
        {
            _parsedText = text;
            _parsed = shop;
        }
        return shop;
    }

    /// <summary>The price text of a catalogue number, for log lines.</summary>
    public static string Describe(float encoded) => encoded.ToString("G7", CultureInfo.InvariantCulture);
}
