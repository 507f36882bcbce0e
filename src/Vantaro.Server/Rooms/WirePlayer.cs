namespace Vantaro.Server.Rooms;

/// <summary>One seat of a room as the clients see it; <see cref="Inactive"/> while its player's link is down and the seat kept.</summary>
public sealed record WirePlayer(int Actor, string Name, Dictionary<string, WireValue> Properties, bool Inactive);
