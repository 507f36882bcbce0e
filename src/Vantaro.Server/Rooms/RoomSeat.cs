namespace Vantaro.Server.Rooms;

/// <summary>One seat of a room: its player, the secret that takes it back after a drop, and the link holding it (none while kept).</summary>
public sealed class RoomSeat(int actor, string accountId, string secret)
{
    public int Actor { get; } = actor;
    public string AccountId { get; } = accountId;
    public string Secret { get; } = secret;
    /// <summary>The connection in the seat; null while the seat is kept for a dropped player.</summary>
    public string? ConnectionId { get; set; }
    public string Name { get; set; } = "";
    public Dictionary<string, WireValue> Properties { get; set; } = new(StringComparer.Ordinal);
    /// <summary>When the seat's player dropped, on the rooms' clock (ms).</summary>
    public long InactiveSince { get; set; }

    public WirePlayer ToWire() => new(Actor, Name, new Dictionary<string, WireValue>(Properties, StringComparer.Ordinal), ConnectionId is null);
}
