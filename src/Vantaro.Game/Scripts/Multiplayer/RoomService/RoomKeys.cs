namespace Vantaro.Game.Scripts.Multiplayer.RoomService;

/// <summary>The names the room service knows: the lobby, the room and player property keys, and its limits.</summary>
public static class RoomKeys
{
    /// <summary>The one lobby every live room is made in and searched.</summary>
    public const string Lobby = "VantaroLobby";

    /// <summary>The player property that carries the player's backend token; the service takes only the signed-in player's own.</summary>
    public const string PlayerToken = "player_token";

    /// <summary>Room property keys the service takes: C0, C1, C3 .. C9 and SP (C2 is not used).</summary>
    public static readonly IReadOnlyList<string> RoomProperties = ["C0", "C1", "C3", "C4", "C5", "C6", "C7", "C8", "C9", "SP"];

    /// <summary>Room property keys a lobby filter may name (the room keys but SP).</summary>
    public static readonly IReadOnlyList<string> FilterKeys = ["C0", "C1", "C3", "C4", "C5", "C6", "C7", "C8", "C9"];

    /// <summary>Longest room name (a game token is a 36-character GUID).</summary>
    public const int MaxRoomNameLength = 64;

    /// <summary>Longest player name.</summary>
    public const int MaxPlayerNameLength = 64;

    /// <summary>Longest text property value.</summary>
    public const int MaxPropertyTextLength = 256;

    /// <summary>Longest lobby filter.</summary>
    public const int MaxFilterLength = 2048;

    /// <summary>Longest template path of a networked object.</summary>
    public const int MaxTemplateLength = 64;

    /// <summary>A player's networked objects are numbered from their actor number times this, plus 1.</summary>
    public const int ViewIdsPerPlayer = 1000;

    /// <summary>Most networked objects one player makes in one room.</summary>
    public const int MaxObjectsPerPlayer = 16;

    /// <summary>Longest time a dropped player's seat is kept, whatever a room asks.</summary>
    public const int MaxPlayerTtlMs = 60_000;

    /// <summary>Requests (messages included) one connection may make per second, and the burst it may save up.</summary>
    public const int RequestsPerSecond = 20;
    public const int RequestBurst = 40;

    /// <summary>Requests over the limit after which the service ends the link.</summary>
    public const int OverLimitBeforeClose = 200;

    /// <summary>Rooms one player may hold a seat in at once (a kept seat counts).</summary>
    public const int MaxRoomsPerPlayer = 3;

    /// <summary>Longest game version text.</summary>
    public const int MaxVersionLength = 32;

    public static bool IsRoomProperty(string key) => RoomProperties.Contains(key, StringComparer.Ordinal);

    public static bool IsValidRoomName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= MaxRoomNameLength && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.');
}
