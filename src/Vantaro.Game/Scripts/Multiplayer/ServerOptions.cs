using Vantaro.Engine.Core;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.Multiplayer.RoomService;

namespace Vantaro.Game.Scripts.Multiplayer;

/// <summary>
/// Makes the live rooms with their custom properties and the subset lobby filters may test. Every room holds its
/// players' seats for <see cref="MultiplayerConnector.PlayerTtlMs"/> after a drop and is made in the game's lobby.
/// Nothing is made while the link is not connected and ready.
/// </summary>
public static class ServerOptions
{
    /// <summary>Who throws first as the master sees it: the nearest integer to a uniform draw in [0, 1].</summary>
    private static int DrawStartPlayer() => (int)MathF.Round(GameEngine.Current?.Random.Range(0f, 1f) ?? 0f, MidpointRounding.ToEven);

    /// <summary>A match room of one venue and mode, showing the creator's skills and the buy-in.</summary>
    public static RoomOptions MatchRoom(int environment, GameMode gameMode, int maxPlayers, int buyin, LiveSkills creator) => new()
    {
        MaxPlayers = maxPlayers,
        PlayerTtlMs = MultiplayerConnector.PlayerTtlMs,
        CustomProperties = new Dictionary<string, RoomValue>
        {
            [RoomProperty.Environment] = environment,
            [RoomProperty.GameMode] = (int)gameMode,
            [RoomProperty.StartPlayer] = DrawStartPlayer(),
            [RoomProperty.Buyin] = buyin,
            [RoomProperty.X01Skill] = creator.X01,
            [RoomProperty.CricketSkill] = creator.Cricket,
            [RoomProperty.ProGolfSkill] = creator.ProGolfOrDefault,
            [RoomProperty.MiniGolfSkill] = creator.MiniGolfOrDefault,
            [RoomProperty.UserToken] = creator.PlayerToken,
        },
        LobbyProperties =
        [
            RoomProperty.Environment, RoomProperty.GameMode, RoomProperty.Buyin, RoomProperty.CricketSkill,
            RoomProperty.X01Skill, RoomProperty.ProGolfSkill, RoomProperty.MiniGolfSkill, RoomProperty.UserToken,
        ],
    };

    /// <summary>A friend room: the venue and mode, the creator's token (the only key searches see) and the starter.</summary>
    public static RoomOptions FriendRoom(int environment, GameMode gameMode, string creatorToken) => new()
    {
        MaxPlayers = 2,
        PlayerTtlMs = MultiplayerConnector.PlayerTtlMs,
        CustomProperties = new Dictionary<string, RoomValue>
        {
            [RoomProperty.Environment] = environment,
            [RoomProperty.GameMode] = (int)gameMode,
            [RoomProperty.UserToken] = creatorToken,
            [RoomProperty.StartPlayer] = DrawStartPlayer(),
        },
        LobbyProperties = [RoomProperty.UserToken],
    };

    /// <summary>An event room of one stage, with the event's venue and mode.</summary>
    public static RoomOptions EventRoom(int stageId, int maxPlayers, int eventEnvironment, GameMode eventMode, string creatorToken) => new()
    {
        MaxPlayers = maxPlayers,
        PlayerTtlMs = MultiplayerConnector.PlayerTtlMs,
        CustomProperties = new Dictionary<string, RoomValue>
        {
            [RoomProperty.Environment] = eventEnvironment,
            [RoomProperty.GameMode] = (int)eventMode,
            [RoomProperty.UserToken] = creatorToken,
            [RoomProperty.StartPlayer] = DrawStartPlayer(),
            [RoomProperty.StageId] = stageId,
        },
        LobbyProperties = [RoomProperty.UserToken, RoomProperty.StageId],
    };

    private static IRoomService? Ready => MultiplayerConnector.DoesInstanceExist()?.Service is { IsConnectedAndReady: true } s ? s : null;

    /// <summary>Makes the match room; nothing when the link is not ready.</summary>
    public static void CreateRoom(string name, int environment, GameMode gameMode, int maxPlayers, int buyin, LiveSkills creator) =>
        Ready?.CreateRoom(name, MatchRoom(environment, gameMode, maxPlayers, buyin, creator), MultiplayerConnector.Lobby);

    /// <summary>Joins the friend room of that name, making it when absent; false without asking when the link is not ready.</summary>
    public static bool CreateFriendRoom(string name, int environment, GameMode gameMode, string creatorToken) =>
        Ready is { } s && s.JoinOrCreateRoom(name, FriendRoom(environment, gameMode, creatorToken), MultiplayerConnector.Lobby);

    /// <summary>Makes the event room; nothing when the link is not ready.</summary>
    public static void CreateEventRoom(string name, int stageId, int maxPlayers, int eventEnvironment, GameMode eventMode, string creatorToken) =>
        Ready?.CreateRoom(name, EventRoom(stageId, maxPlayers, eventEnvironment, eventMode, creatorToken), MultiplayerConnector.Lobby);
}
