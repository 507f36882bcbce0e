namespace Vantaro.Server.Rooms;

/// <summary>The numbers of the room wire: why a link or seat ended, why a request was refused, which request it was.</summary>
public static class RoomCodes
{
    // why a link or a seat ended (the game's disconnect causes)
    public const int ClientRequest = 1000;
    public const int LoginRefused = 1022;
    public const int VersionRefused = 1030;
    public const int LinkLost = 1039;
    public const int ServerTimeout = 1041;
    public const int ServerRequest = 1042;
    public const int TooManyMessages = 1043;

    // why a request was refused
    public const int NotConnected = 1;
    public const int RoomNotFound = 2;
    public const int RoomFull = 3;
    public const int RoomClosed = 4;
    public const int RoomExists = 5;
    public const int NoMatch = 6;
    public const int FilterRefused = 7;
    public const int NotAllowed = 8;
    public const int LimitReached = 9;
    public const int RejoinRefused = 10;
    public const int BadInput = 11;

    // which request failed
    public const int OpCreate = 0;
    public const int OpJoin = 1;
    public const int OpRandom = 2;
    public const int OpRoom = 3;

    /// <summary>The player property that carries the backend player token.</summary>
    public const string PlayerToken = "player_token";

    /// <summary>Room property keys: C0, C1, C3 .. C9 and SP (C2 is not used).</summary>
    public static readonly string[] RoomProperties = ["C0", "C1", "C3", "C4", "C5", "C6", "C7", "C8", "C9", "SP"];

    /// <summary>Keys a lobby filter may name.</summary>
    public static readonly string[] FilterKeys = ["C0", "C1", "C3", "C4", "C5", "C6", "C7", "C8", "C9"];

    public const int MaxNameLength = 64;
    public const int MaxPropertyText = 256;
    public const int MaxFilterLength = 2048;
    public const int MaxTemplateLength = 64;
    public const int MaxVersionLength = 32;
    public const int ViewIdsPerPlayer = 1000;
    public const int MaxObjectsPerPlayer = 16;

    public static bool IsRoomProperty(string key) => Array.IndexOf(RoomProperties, key) >= 0;

    /// <summary>Room and lobby names: letters, digits, '-', '_' and '.', at most 64.</summary>
    public static bool IsValidName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= MaxNameLength && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.');
}
