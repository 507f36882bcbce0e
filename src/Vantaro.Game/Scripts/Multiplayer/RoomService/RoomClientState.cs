namespace Vantaro.Game.Scripts.Multiplayer.RoomService;

/// <summary>Where the room client's link stands, from down to in a room.</summary>
public enum RoomClientState
{
    /// <summary>No link; <see cref="IRoomService.Connect"/> may be called.</summary>
    Disconnected = 0,
    /// <summary>A connect is under way.</summary>
    Connecting = 1,
    /// <summary>Connected and accepted (game version and sign-in checked); rooms may be created, joined and searched.</summary>
    ConnectedToMaster = 2,
    /// <summary>As <see cref="ConnectedToMaster"/>, inside a lobby.</summary>
    JoinedLobby = 3,
    /// <summary>A create, join or search is waiting for the service's answer.</summary>
    Joining = 4,
    /// <summary>In a room.</summary>
    Joined = 5,
    /// <summary>Leaving a room.</summary>
    Leaving = 6,
    /// <summary>A disconnect is under way.</summary>
    Disconnecting = 7,
}
