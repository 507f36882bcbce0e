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
        if (string.IsNullOrEmpty(json)) return;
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

    [JsonPropertyName("ds")]
    public List<PlayerDartStatus> DartStatus { get; set; } = new();

    public PlayerDartStatus? GetDartBitById(string uniqueId) =>
        DartStatus.FirstOrDefault(s => string.Equals(s.UniqueId, uniqueId, StringComparison.Ordinal));

    public bool HasPurchasedDartBit(string uniqueId) => GetDartBitById(uniqueId)?.Owned == 1;

    /// <summary>Merges the server's copy: new parts are added, a part owned here stays owned.</summary>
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

    /// <summary>Re-evaluates the owned lists against the shop catalogue (the shop does this when it opens).</summary>
    public void SetupItems() => OnProfileModified();
}
