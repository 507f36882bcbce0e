using System.Text.Json.Serialization;

namespace Vantaro.Game.Scripts.Game.Shared;

/// <summary>The profile's record of one part id: owned, seen, and the catalogue facts copied in at set-up.</summary>
public sealed class PlayerDartStatus
{
    /// <summary>"u": the part id.</summary>
    [JsonPropertyName("u")]
    public string? UniqueId { get; set; }

    /// <summary>"o": 1 = owned; absent = never set.</summary>
    [JsonPropertyName("o")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int? Owned { get; set; }

    /// <summary>"v": 1 = seen in the shop.</summary>
    [JsonPropertyName("v")]
    public int Viewed { get; set; }

    /// <summary>The catalogue's lock target (not written).</summary>
    [JsonIgnore]
    public float LockTarget { get; set; }

    /// <summary>The catalogue's lock (not written).</summary>
    [JsonIgnore]
    public DartLockType LockType { get; set; }

    /// <summary>The catalogue series (not written).</summary>
    [JsonIgnore]
    public string? SeriesName { get; set; }

    /// <summary>The catalogue price (not written).</summary>
    [JsonIgnore]
    public int Price { get; set; }

    /// <summary>The catalogue currency (not written).</summary>
    [JsonIgnore]
    public string? Currency { get; set; }

    /// <summary>Whether the record goes to the backend: locked or priced parts, and parts only handed out ("iap").</summary>
    [JsonIgnore]
    public bool ShouldSync => (int)LockType > 0 || Price > 0 || Currency == "iap";
}
