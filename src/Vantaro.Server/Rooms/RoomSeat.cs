using System.Security.Cryptography;
using System.Text;

namespace Vantaro.Server.Rooms;

/// <summary>
/// One seat of a room: its player, the hash of the secret that takes it back after a drop, and the link holding it
/// (none while kept). The secret itself is only ever told to the seat's own player.
/// </summary>
public sealed class RoomSeat(int actor, string accountId, string secretHash)
{
    public int Actor { get; } = actor;
    public string AccountId { get; } = accountId;
    /// <summary>SHA-256 of the rejoin secret, in hex.</summary>
    public string SecretHash { get; } = secretHash;
    /// <summary>The connection in the seat; null while the seat is kept for a dropped player.</summary>
    public string? ConnectionId { get; set; }
    /// <summary>The server process whose link holds the seat (rooms shared between processes); null while kept.</summary>
    public string? Process { get; set; }
    public string Name { get; set; } = "";
    public Dictionary<string, WireValue> Properties { get; set; } = new(StringComparer.Ordinal);
    /// <summary>When the seat's player dropped, on the rooms' clock (ms).</summary>
    public long InactiveSince { get; set; }

    public static string HashSecret(string secret) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));

    /// <summary>Whether the secret is this seat's (in constant time).</summary>
    public bool HasSecret(string secret) =>
        CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(HashSecret(secret)), Encoding.ASCII.GetBytes(SecretHash));

    public WirePlayer ToWire() => new(Actor, Name, new Dictionary<string, WireValue>(Properties, StringComparer.Ordinal), ConnectionId is null);
}
