using System.Text.Json;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Profile;

public sealed partial class UserProfile
{
    /// <summary>
    /// Marks a catalogue part owned and seen and queues its status for the next upload. False (logged) for an id the
    /// owned list does not hold.
    /// </summary>
    public bool MarkDartBitAsOwned(string uniqueId)
    {
        var status = OwnedDarts.GetDartBitById(uniqueId);
        if (status is null)
        {
            Log.Error("MarkDartBitAsOwned: no dart part " + uniqueId);
            return false;
        }
        status.Owned = 1;
        status.Viewed = 1;
        QueueDartStatus(status);
        OnProfileChanged();
        SaveLocalData();
        return true;
    }

    /// <summary>Marks a catalogue part seen; false (logged) for an id the owned list does not hold.</summary>
    public bool MarkDartBitAsViewed(string uniqueId)
    {
        var status = OwnedDarts.GetDartBitById(uniqueId);
        if (status is null)
        {
            Log.Error("MarkDartBitAsViewed: no dart part " + uniqueId);
            return false;
        }
        if (status.Viewed == 1) return true;
        status.Viewed = 1;
        if (status.ShouldSync) QueueDartStatus(status);
        OnProfileChanged();
        return true;
    }

    /// <summary>The statuses waiting to be uploaded ("batchUpdateDartStatus").</summary>
    public IReadOnlyList<PlayerDartStatus> PendingDartStatus() => ReadPending(_pendingDarts);

    private void QueueDartStatus(PlayerDartStatus status)
    {
        var pending = ReadPending(_pendingDarts);
        pending.RemoveAll(s => string.Equals(s.UniqueId, status.UniqueId, StringComparison.Ordinal));
        pending.Add(new PlayerDartStatus { UniqueId = status.UniqueId, Owned = status.Owned, Viewed = status.Viewed });
        _pendingDarts = JsonSerializer.Serialize(pending, BaseProfileItem.WriteOptions);
    }

    private static List<PlayerDartStatus> ReadPending(string text)
    {
        if (string.IsNullOrEmpty(text)) return new List<PlayerDartStatus>();
        try
        {
            return JsonSerializer.Deserialize<List<PlayerDartStatus>>(text, BaseProfileItem.ReadOptions)?.Where(s => s?.UniqueId is not null).ToList()
                   ?? new List<PlayerDartStatus>();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            Log.Warning("The queued dart statuses could not be read and start again empty: " + e.Message);
            return new List<PlayerDartStatus>();
        }
    }

    /// <summary>
    /// Equips a dart put together from catalogue parts: each part must be in the catalogue in force under its kind
    /// and owned. The equipped description is built from the catalogue (model, texture, normal map, material, stat
    /// and the variant's colours), so nothing but the part ids is taken from the text given. False (nothing changed,
    /// with the reason) otherwise.
    /// </summary>
    public bool EquipDart(string barrelId, string flightId, string stemId, string pointId, out string problem)
    {
        var shop = DartCatalogue.Current();
        var dart = new DartConstruction();
        foreach (var (kind, id) in new[] { (DartBitEnum.Barrel, barrelId), (DartBitEnum.Flight, flightId), (DartBitEnum.Stem, stemId), (DartBitEnum.Point, pointId) })
        {
            var part = DartPart(shop, kind, id);
            if (part is null) { problem = "the " + kind + " " + id + " is not in the catalogue"; return false; }
            if (!OwnedDarts.HasPurchasedDartBit(id)) { problem = "the " + kind + " " + id + " is not owned"; return false; }
            dart.SetPart(kind, part);
        }
        problem = "";
        DartJson = dart.ToJson();
        OnProfileChanged();
        SaveLocalData();
        return true;
    }

    /// <summary>A catalogue part as a dart's part description; none when the catalogue does not list the id under that kind.</summary>
    public static DartStructure? DartPart(ShopContents shop, DartBitEnum kind, string? uniqueId)
    {
        if (shop.Find(kind, uniqueId) is not { } found) return null;
        var (series, variant) = found;
        float price = variant.OverridesPrice ? variant.override_price : series.price;
        return new DartStructure
        {
            unique_id = variant.unique_id,
            mesh = series.mesh,
            texture = variant.OverridesTexture ? variant.override_texture : series.texture,
            normal = series.normal,
            colours = variant.colours is null ? null : new List<string>(variant.colours),
            ability = DartStructure.ClampAbility(series.ability),
            Cubestrength = series.cubestrength ?? 0f,
            shine = series.shine ?? 0f,
            brightness = series.brightness ?? 0f,
            price = price,
        };
    }
}
