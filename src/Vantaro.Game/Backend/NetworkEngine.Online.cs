using System.Collections;
using System.Text.Json;

namespace Vantaro.Game.Backend;

/// <summary>
/// The actions of friends, live matches, turn-based games, events and tables. What a routine reads from the match
/// set-up, the venue and the room (<see cref="Match"/>) is read when its first step runs.
/// </summary>
public partial class NetworkEngine
{
    private IBackendMatch RequireMatch() =>
        Match ?? throw new InvalidOperationException("no match set-up is connected to the backend client");

    /// <summary>The mode text of the online actions: the current mode's display text in lower case ("501", "cricket").</summary>
    private string ModeType() => (RequireMatch().ModeText ?? "").ToLowerInvariant();

    // ---------------------------------------------------------------- friends

    /// <summary>"getFriends": the social-login access token only while signed in that way (never on the desktop).</summary>
    public IEnumerator GetFriends(NetworkDelegate? responseHandler) =>
        Send("getFriends", () => Fields().AddIfSet("access_token", Match?.SocialAccessToken), responseHandler);

    public IEnumerator FindFriends(string name, NetworkDelegate? responseHandler) =>
        Send("findFriends", () => Fields().Add("name", name), responseHandler);

    public IEnumerator AddFriend(string uuid, NetworkDelegate? responseHandler) =>
        Send("addFriend", () => Fields().Add("uuid", uuid), responseHandler);

    /// <summary>"manageFriend", with the status's name in lower case ("accept", "deny", "block", "remove").</summary>
    public IEnumerator ManageFriend(string uuid, FriendStatus status, NetworkDelegate? responseHandler) =>
        Send("manageFriend", () => Fields().Add("uuid", uuid).Add("status", status.ToString().ToLowerInvariant()), responseHandler);

    public IEnumerator BlockUser(string uuid, NetworkDelegate? responseHandler) =>
        Send("blockUser", () => Fields().Add("uuid", uuid), responseHandler);

    public IEnumerator UnblockUser(string uuid, NetworkDelegate? responseHandler) =>
        Send("unblockUser", () => Fields().Add("uuid", uuid), responseHandler);

    public IEnumerator InviteFriendList(string invitedFriends) =>
        Send("invitedFriends", () => Fields().Add("invited_friends", invitedFriends), null);

    // ---------------------------------------------------------------- players and live matches

    public IEnumerator GetPlayerById(string token, NetworkDelegate? responseHandler) =>
        Send("getPlayerById", () => Fields().Add("player_token", token), responseHandler);

    public IEnumerator GetPlayerByUsername(string username, NetworkDelegate? responseHandler) =>
        Send("findUserByUsername", () => Fields().Add("username", username), responseHandler);

    public IEnumerator SmartMatch(int buyin, NetworkDelegate? responseHandler) =>
        Send("smartMatchPlayer", () => Fields().Add("buyin", buyin), responseHandler);

    public IEnumerator GetLiveGame(int buyin, NetworkDelegate? responseHandler) =>
        Send("getLiveGame", () => Fields().Add("type", ModeType()).Add("buyin", buyin), responseHandler);

    /// <summary>"createLiveGame": the live match as the room holds it; no handler.</summary>
    public IEnumerator CreateLiveGame(bool botmatch) => Send("createLiveGame", () =>
    {
        var m = RequireMatch();
        return Fields()
            .Add("opponent_uuid", m.OpponentToken)
            .AddTrueFalse("bot_match", botmatch)
            .Add("type", ModeType())
            .Add("environment", m.Environment)
            .Add("prize", m.Prize)
            .Add("won_xp", m.WonXP)
            .Add("loss_xp", m.LossXP)
            .AddTrueFalse("ranked", m.IsRanked)
            .Add("game_token", m.RoomName)
            .Add("iap_name_for_rematch", m.IAPNameForRematch);
    }, null);

    /// <summary>"challengeFriend": the fields of "createLiveGame" without "bot_match", each if set, with a new game token.</summary>
    public IEnumerator ChallengeFriend(NetworkDelegate? responseHandler) => ChallengeFriend(Guid.NewGuid().ToString("D"), responseHandler);

    /// <summary>
    /// "challengeFriend" with the game token the challenger keeps: the room both devices meet in is named after it, and
    /// the invitation's status is asked by it.
    /// </summary>
    public IEnumerator ChallengeFriend(string gameToken, NetworkDelegate? responseHandler) => Send("challengeFriend", () =>
    {
        var m = RequireMatch();
        return Fields()
            .AddIfSet("opponent_uuid", m.OpponentToken)
            .AddIfSet("type", ModeType())
            .Add("environment", m.Environment)
            .Add("prize", m.Prize)
            .Add("won_xp", m.WonXP)
            .Add("loss_xp", m.LossXP)
            .AddTrueFalse("ranked", m.IsRanked)
            .Add("game_token", gameToken)
            .AddIfSet("iap_name_for_rematch", m.IAPNameForRematch);
    }, responseHandler);

    public IEnumerator CheckFriendGameInviteStatus(NetworkDelegate? responseHandler) =>
        Send("checkFriendGameInviteStatus", () => Fields().AddIfSet("game_token", Match?.RoomName), responseHandler);

    public IEnumerator AcceptLiveGameInvite(string gameToken, NetworkDelegate? responseHandler) =>
        Send("acceptLiveGameInvite", () => Fields().AddIfSet("game_token", gameToken), responseHandler);

    public IEnumerator DeclineLiveGameInvite(string gameToken, NetworkDelegate? responseHandler) =>
        Send("declineLiveGameInvite", () => Fields().AddIfSet("game_token", gameToken), responseHandler);

    /// <summary>"closeLiveGame": who won, the room and why it closed (0 normal, 1 disconnected, 2 left, 3 quit, 4 timed out).</summary>
    public IEnumerator CloseLiveGame(int reasonForClose, NetworkDelegate? responseHandler) => Send("closeLiveGame", () =>
    {
        var m = RequireMatch();
        return Fields().AddTrueFalse("master_won", m.PlayerWon).Add("game_token", m.RoomName).Add("close_reason", reasonForClose);
    }, responseHandler);

    public IEnumerator IncreaseScore(long score, NetworkDelegate? responseHandler) =>
        Send("increaseScore", () => Fields().Add("score", score), responseHandler);

    /// <summary>"indicateDoubleUp": sent, and its reply is not read at all (not even its envelope).</summary>
    public IEnumerator IndicateDoubleUp() =>
        Send("indicateDoubleUp", () => Fields().Add("game_token", RequireMatch().RoomName), null, processReply: false);

    /// <summary>"updatePlayerState": the state's number; only when busy, the venue and the mode's display text as shown.</summary>
    public IEnumerator UpdatePlayerState(PlayerState state, int environment = -1, string type = "") => Send("updatePlayerState", () =>
    {
        var f = Fields().Add("state", (int)state);
        if (state == PlayerState.Busy) f.Add("environment", environment).Add("type", type);
        return f;
    }, null);

    // ---------------------------------------------------------------- turn-based games

    public IEnumerator GetSocialGames(NetworkDelegate? responseHandler) => Send("getGames", Fields, responseHandler);

    public IEnumerator GetSocialWaitingGames(NetworkDelegate? responseHandler) => Send("getTheirTurns", Fields, responseHandler);

    public IEnumerator GetSocialRecentPlayers(NetworkDelegate? responseHandler) => Send("getRecentPlayers", Fields, responseHandler);

    public IEnumerator GetSocialGameByGuid(string gameToken, NetworkDelegate? responseHandler) =>
        Send("getSocialGameByToken", () => Fields().AddIfSet("game_token", gameToken), responseHandler);

    /// <summary>"createSocialGame": as "createLiveGame" without "bot_match" and "game_token", "ranked" last.</summary>
    public IEnumerator CreateSocialGame(NetworkDelegate? responseHandler) => Send("createSocialGame", () =>
    {
        var m = RequireMatch();
        return Fields()
            .Add("opponent_uuid", m.OpponentToken)
            .Add("type", ModeType())
            .Add("environment", m.Environment)
            .Add("prize", m.Prize)
            .Add("won_xp", m.WonXP)
            .Add("loss_xp", m.LossXP)
            .Add("iap_name_for_rematch", m.IAPNameForRematch)
            .AddTrueFalse("ranked", m.IsRanked);
    }, responseHandler);

    public IEnumerator AcceptSocialGame(string gameToken, NetworkDelegate? responseHandler) =>
        Send("acceptSocialGame", () => Fields().Add("game_token", gameToken), responseHandler);

    public IEnumerator DeclineSocialGame(string gameToken, NetworkDelegate? responseHandler) =>
        Send("declineSocialGame", () => Fields().Add("game_token", gameToken), responseHandler);

    public IEnumerator ForfeitSocialGame(string gameToken, NetworkDelegate? responseHandler) =>
        Send("forfeitSocialGame", () => Fields().Add("game_token", gameToken), responseHandler);

    public IEnumerator QuitSocialGame(string gameToken, NetworkDelegate? responseHandler) =>
        Send("quitSocialGame", () => Fields().Add("game_token", gameToken), responseHandler);

    public IEnumerator NudgeSocialGame(string gameToken, NetworkDelegate? responseHandler) =>
        Send("nudgeSocialGame", () => Fields().Add("game_token", gameToken), responseHandler);

    /// <summary>"submitTurn": the queued visit as JSON.</summary>
    public IEnumerator SubmitTurn<TRequest>(TRequest gameRequest, NetworkDelegate? responseHandler) =>
        Send("submitTurn", () => Fields().Add("data", BackendJson.Write(gameRequest)), responseHandler);

    /// <summary>"getNotices": the notices kept for the player after the last one seen (the desktop's stand-in for pushed notifications).</summary>
    public IEnumerator GetNotices(long after, NetworkDelegate? responseHandler) =>
        Send("getNotices", () => Fields().Add("after", after), responseHandler);

    /// <summary>"submitInGameLogs": the opponent, the room and the match log, each with its stand-in text when empty.</summary>
    public IEnumerator SendInGameLogs(NetworkDelegate? responseHandler) => Send("submitInGameLogs", () =>
    {
        var m = Match;
        string opponent = m?.OpponentToken ?? "", room = m?.RoomName ?? "", logs = m?.GameLogs ?? "";
        return Fields()
            .Add("opponent_id", opponent.Length > 0 ? opponent : "No Player token")
            .Add("game_token", room.Length > 0 ? room : "No game token")
            .Add("game_log", logs.Length > 0 && logs != "null" ? logs : "No Logs");
    }, responseHandler);

    // ---------------------------------------------------------------- events and tables

    public IEnumerator GetEventDetails(NetworkDelegate? responseHandler) => Send("getEventDetails", Fields, responseHandler);

    public IEnumerator RegisterEventEntry(int event_id, int stage_id, NetworkDelegate? responseHandler) =>
        Send("registerEventEntry", () => Fields().Add("event_id", event_id).Add("stage_id", stage_id), responseHandler);

    /// <summary>"createMatchEntry": the game token is the live room's name unless one is given (a match without a room).</summary>
    public IEnumerator CreateMatchEntry(int event_id, int stage_id, string opponentToken, NetworkDelegate? responseHandler, string? gameToken = null) =>
        Send("createMatchEntry", () => Fields().Add("event_id", event_id).Add("stage_id", stage_id).Add("opponent_uuid", opponentToken)
            .Add("game_token", gameToken ?? RequireMatch().RoomName), responseHandler);

    public IEnumerator UpdateEventEntry(int event_id, int stage_id, long darts_thrown, long darts_score, int match_won, string opponentToken,
        string stats, NetworkDelegate? responseHandler, string? gameToken = null) =>
        Send("updateEventEntry", () => Fields()
            .Add("event_id", event_id).Add("stage_id", stage_id)
            .Add("dartsThrown", darts_thrown).Add("dartsScore", darts_score)
            .Add("won", match_won).Add("opponent_uuid", opponentToken).Add("stats", stats)
            .Add("game_token", gameToken ?? RequireMatch().RoomName), responseHandler);

    public IEnumerator GetEventLeaderboard(NetworkDelegate? responseHandler) => Send("getEventStageLeaderboard", Fields, responseHandler);

    public IEnumerator GetLeaderboard(NetworkDelegate? responseHandler) => Send("getLeaderboards", Fields, responseHandler);

    /// <summary>"getArcadeLeaderboard": the table of one arcade game (its mode number).</summary>
    public IEnumerator GetArcadeLeaderboard(int mode, NetworkDelegate? responseHandler) =>
        Send("getArcadeLeaderboard", () => Fields().Add("game_type", mode), responseHandler);

    /// <summary>"submitArcadeGameScore" without points: an arcade game starts (the server ties the score to it).</summary>
    public IEnumerator StartArcadeGame(int mode, NetworkDelegate? responseHandler) =>
        Send("submitArcadeGameScore", () => Fields().Add("game_type", mode), responseHandler);

    /// <summary>"submitArcadeGameScore": the mode number and the points.</summary>
    public IEnumerator SubmitArcadeLeaderboard(int points, int mode, NetworkDelegate? responseHandler) =>
        Send("submitArcadeGameScore", () => Fields().Add("game_type", mode).Add("points", points), responseHandler);
}
