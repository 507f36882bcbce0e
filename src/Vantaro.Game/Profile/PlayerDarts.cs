using System.Text.Json;
using System.Text.Json.Serialization;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Profile;

/// <summary>The profile's record of owned dart parts: one status per part id.</summary>
public sealed class PlayerDarts : BaseProfileItem
{
    public PlayerDarts() { }

    /// <summary>From the stored form; empty or unreadable text gives no statuses.</summary>
    public PlayerDarts(string? json)
    {
        if (!string.IsNullOrEmpty(json))
        {
            try
            {
                var stored = JsonSerializer.Deserialize<PlayerDarts>(json, ReadOptions);
                if (stored?.DartStatus is { } list) DartStatus = list.Where(s => s is not null).ToList();
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
            {
                Log.Error("Unreadable owned darts: " + e.Message);
            }
        }
        SetupItems();
    }

    [JsonPropertyName("ds")]
    public List<PlayerDartStatus> DartStatus { get; set; } = new();

    public PlayerDartStatus? GetDartBitById(string uniqueId) =>
        DartStatus.FirstOrDefault(s => string.Equals(s.UniqueId, uniqueId, StringComparison.Ordinal));

    public bool HasPurchasedDartBit(string uniqueId) => GetDartBitById(uniqueId)?.Owned == 1;

    /// <summary>False when the given rule is locked; otherwise true when a status with that id exists and is not viewed.</summary>
    public bool IsItemNew(string uniqueId, DartLockType lockType, float lockTarget) =>
        Utils.IsDartUnlocked(lockType, lockTarget) && GetDartBitById(uniqueId) is { } status && status.Viewed != 1;

    /// <summary>How many statuses are not yet seen (viewed 0) while their own rule is unlocked.</summary>
    public int NewItemsAvailable() => DartStatus.Count(s => s.Viewed == 0 && Utils.IsDartUnlocked(s.LockType, s.LockTarget));

    /// <summary>
    /// Merges the server's copy: a part owned here stays owned, otherwise the server's owned mark (or its absence) is
    /// taken; the viewed mark of a known part stays; unknown parts are added as they came. Nothing is removed.
    /// </summary>
    public void Combine(string? json)
    {
        if (string.IsNullOrEmpty(json)) return;
        var server = new PlayerDarts(json);
        foreach (var s in server.DartStatus)
        {
            var local = GetDartBitById(s.UniqueId ?? "");
            if (local is null) DartStatus.Add(s);
            else if (local.Owned != 1) local.Owned = s.Owned;
        }
        OnProfileModified();
    }

    /// <summary>
    /// Brings the list in line with the catalogue in force: every part of every series, flights, stems, barrels,
    /// points, gets a status with the series' facts; free parts are owned and everything listed is marked seen.
    /// </summary>
    public void SetupItems() => SetupItems(DartCatalogue.Current());

    /// <summary><see cref="SetupItems()"/> against a given catalogue.</summary>
    public void SetupItems(ShopContents shop)
    {
        ArgumentNullException.ThrowIfNull(shop);
        foreach (var series in shop.AllSeries())
            if (series is not null) UpdateLists(series, true);
        OnProfileModified();
    }

    /// <summary>The per-series step of the set-up: each variant's status gets the series' lock, price and currency.</summary>
    public void UpdateLists(DartSeriesContents series, bool markViewed)
    {
        ArgumentNullException.ThrowIfNull(series);
        foreach (var variant in series.Variants)
        {
            if (variant?.unique_id is not { Length: > 0 } id) continue;
            var status = GetDartBitById(id);
            if (status is null)
            {
                status = new PlayerDartStatus { UniqueId = id };
                DartStatus.Add(status);
            }
            status.SeriesName = series.series_name;
            status.LockType = series.lock_type;
            status.LockTarget = series.lock_target;
            status.Price = series.Price;
            status.Currency = series.Currency;
            if (series.IsFree) status.Owned = 1;
            if (markViewed) status.Viewed = 1;
        }
    }
}
