namespace Vantaro.Game.Scripts.Multiplayer.RoomService;

/// <summary>Why a link or a seat in a room ended. The numbers travel on the wire and reach the game's logs.</summary>
public enum DisconnectCause
{
    None = 0,
    /// <summary>This client asked to disconnect (or to leave the room).</summary>
    ClientRequest = 1000,
    /// <summary>The service could not be reached or refused the connection.</summary>
    ConnectFailed = 1020,
    /// <summary>The login token was not accepted by the service.</summary>
    LoginRefused = 1022,
    /// <summary>The game version is not one the service serves.</summary>
    VersionRefused = 1030,
    /// <summary>The link broke (the transport closed without a request from either side).</summary>
    LinkLost = 1039,
    /// <summary>The client stopped answering and the service gave its seat up.</summary>
    ClientTimeout = 1040,
    /// <summary>The service stopped answering (from the client's side), or a dropped player's time to live ran out (told to the other player).</summary>
    ServerTimeout = 1041,
    /// <summary>The service ended the link (shut down, or a limit was broken).</summary>
    ServerRequest = 1042,
    /// <summary>The client sent more than the service allows.</summary>
    TooManyMessages = 1043,
}
