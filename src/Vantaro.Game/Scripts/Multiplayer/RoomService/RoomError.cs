namespace Vantaro.Game.Scripts.Multiplayer.RoomService;

/// <summary>Why a create, join, search or room operation was refused.</summary>
public enum RoomError
{
    None = 0,
    NotConnected = 1,
    RoomNotFound = 2,
    RoomFull = 3,
    RoomClosed = 4,
    RoomExists = 5,
    /// <summary>A random join found no open, visible room with a free seat that matched the filter.</summary>
    NoMatch = 6,
    /// <summary>The lobby filter is not one the service's grammar accepts; nothing was searched.</summary>
    FilterRefused = 7,
    /// <summary>Only the room's master client may do that, or the value is not this player's to set.</summary>
    NotAllowed = 8,
    /// <summary>A limit of the service (rooms, messages, sizes) was reached.</summary>
    LimitReached = 9,
    /// <summary>The seat to go back to is gone (time to live over) or the rejoin secret is wrong.</summary>
    RejoinRefused = 10,
    /// <summary>A name, property or value outside what the service takes.</summary>
    BadInput = 11,
}
