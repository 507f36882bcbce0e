using System.Text.Json;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Storage;
using Vantaro.Game.Content.Darts;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Economy;

/// <summary>
/// Catalogues that arrive from the backend (inside the start-up record). A catalogue replaces the stored one only
/// when it is whole and sound, and only then is its version kept, so a refused catalogue is asked for again at the
/// next start; a refused one is logged once per start and changes nothing the player sees.
/// </summary>
public static class CatalogueUpdates
{
    public const string DartShopVersionPref = "DartShopVersion2";
    public const string ChatShopVersionPref = "ChatShopVersion2";

    /// <summary>The computer players' darts: every one of their parts must stay in any dart catalogue.</summary>
    public static IEnumerable<string> RosterDarts() =>
        AIOpponentProfiles.Characters.Select(c => c.DartJson).Concat(AIOpponentProfiles.Professionals.Select(p => p.DartJson));

    /// <summary>The game's own dart assets, the names a catalogue may use.</summary>
    public static readonly Lazy<DartAssetNames> Assets = new(() => new DartAssetNames(
        DartModelLibrary.MeshKeys.ToHashSet(StringComparer.Ordinal),
        DartModelLibrary.TextureKeys.ToHashSet(StringComparer.Ordinal),
        DartModelLibrary.NormalKeys.ToHashSet(StringComparer.Ordinal)));

    /// <summary>Reads and checks a dart catalogue against the game's assets and the computer players' darts.</summary>
    public static ShopContents? ParseDartShop(string? catalogue, out string problem) =>
        DartCatalogue.Parse(catalogue, RosterDarts(), Assets.Value, out problem);

    /// <summary>
    /// Takes a dart catalogue and its version from the start-up record. An empty catalogue leaves the stored one; an
    /// empty version leaves the stored version. False when the catalogue was refused (nothing stored then).
    /// </summary>
    public static bool ApplyDartShop(PreferenceStore prefs, string? catalogue, string? version)
    {
        if (!string.IsNullOrEmpty(catalogue))
        {
            if (ParseDartShop(catalogue, out var problem) is null)
            {
                Log.WarningOnce("dart-catalogue-refused:" + catalogue.GetHashCode(), "The dart catalogue from the server was not taken, the last good one stays: " + problem);
                return false;
            }
            Utils.SetShop(null); // a first start keeps the packaged catalogue first, as the store expects
            Utils.SetShop(catalogue);
        }
        if (!string.IsNullOrEmpty(version)) prefs.SetString(DartShopVersionPref, version);
        return true;
    }

    /// <summary>As <see cref="ApplyDartShop"/>, for the chat phrase catalogue.</summary>
    public static bool ApplyChatShop(PreferenceStore prefs, string? catalogue, string? version)
    {
        if (!string.IsNullOrEmpty(catalogue))
        {
            if (CheckChatShop(catalogue) is { } problem)
            {
                Log.WarningOnce("chat-catalogue-refused:" + catalogue.GetHashCode(), "The chat phrase catalogue from the server was not taken, the last good one stays: " + problem);
                return false;
            }
            Utils.SetChatShop(null);
            Utils.SetChatShop(catalogue);
        }
        if (!string.IsNullOrEmpty(version)) prefs.SetString(ChatShopVersionPref, version);
        return true;
    }

    /// <summary>The first fault of a chat phrase catalogue, or none when it is sound.</summary>
    public static string? CheckChatShop(string text)
    {
        if (text.Length > DartCatalogue.MaxTextLength) return "the catalogue is too large";
        ChatContents? chat;
        try
        {
            chat = JsonSerializer.Deserialize<ChatContents>(text, new JsonSerializerOptions { MaxDepth = 16 });
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return "the catalogue is not readable: " + e.Message;
        }
        if (chat?.cp is null || chat.cp.Count == 0) return "the catalogue has no packs under \"cp\"";
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var pack in chat.cp)
        {
            if (pack is null || string.IsNullOrEmpty(pack.unique_id)) return "a pack has no id";
            if (!ids.Add(pack.unique_id)) return "pack " + pack.unique_id + " is listed twice";
            if (!float.IsFinite(pack.price) || pack.price < 0f) return "pack " + pack.unique_id + " has a price that is not a non-negative number";
            if (!EncodedPrice.Split(pack.price).Readable) return "pack " + pack.unique_id + " has a price that does not split";
            if (pack.contents is null || pack.contents.Any(c => c is null || string.IsNullOrEmpty(c.name))) return "pack " + pack.unique_id + " has a phrase without a name";
        }
        return null;
    }
}
