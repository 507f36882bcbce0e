namespace Vantaro.Game.Scripts.Multiplayer.RoomService;

/// <summary>The room this client is in, as last told by the service.</summary>
/// <param name="Name">The room's name (the game token).</param>
/// <param name="MaxPlayers">Seats of the room.</param>
/// <param name="IsOpen">Takes new players.</param>
/// <param name="IsVisible">Listed in lobby searches.</param>
/// <param name="Properties">The room's custom properties.</param>
/// <param name="LobbyProperties">The keys lobby filters may test.</param>
/// <param name="Players">The players in their seat order (lowest actor number first), inactive ones included.</param>
/// <param name="MasterActorNumber">The master client's actor number.</param>
public sealed record RoomInfo(
    string Name,
    int MaxPlayers,
    bool IsOpen,
    bool IsVisible,
    IReadOnlyDictionary<string, RoomValue> Properties,
    IReadOnlyList<string> LobbyProperties,
    IReadOnlyList<RoomPlayer> Players,
    int MasterActorNumber)
{
    public int PlayerCount => Players.Count;

    public RoomPlayer? Player(int actorNumber) => Players.FirstOrDefault(p => p.ActorNumber == actorNumber);
}
