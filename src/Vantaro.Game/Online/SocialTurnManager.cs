using System.Numerics;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.General.Logs;
using Vantaro.Game.Profile;

namespace Vantaro.Game.Online;

/// <summary>
/// Records the device user's turn of a turn-based game for upload. Every operation does nothing while no turn
/// request is being recorded; this first version keeps the request in memory.
/// </summary>
public class SocialTurnManager : SingletonBehaviour<SocialTurnManager>
{
    /// <summary>The turn being recorded.</summary>
    public sealed class TurnRequest
    {
        public List<GameTurn> darts = new();
        public int score;
        public string match_stats = "";
        public string cricket_scoreboard = "";
        public string dart_log = "";
        public bool user_complete;
        public bool ready;
        public GolfBoard? golf_scoreboard;
        public List<(string Key, int Dart)> chat = new();
    }

    /// <summary>Game token of the current turn-based game (empty when none).</summary>
    public string Token = "";

    /// <summary>The request being recorded, or none.</summary>
    public TurnRequest? CurrentRequest;

    /// <summary>Requests closed with <see cref="TurnOver"/> and waiting to be sent.</summary>
    public readonly List<TurnRequest> PendingTurns = new();

    /// <summary>Starts recording a turn of the game with this token.</summary>
    public void BeginTurn(string token)
    {
        Token = token;
        CurrentRequest = new TurnRequest();
    }

    public void AddDart(Vector3 startPos, Vector3 endPos, float speed, Vector3 rotation, bool bounceOut) =>
        CurrentRequest?.darts.Add(new GameTurn(startPos, endPos, speed, rotation, bounceOut, Utils.UnixTimestampUTC())
        {
            dartJson = UserProfile.DoesInstanceExist()?.DartJson ?? "",
        });

    /// <summary>Records a quick-chat phrase in the turn being recorded, at the dart it was sent after (-1 before the first).</summary>
    public void AddChat(string key) => CurrentRequest?.chat.Add((key, CurrentRequest.darts.Count - 1));

    /// <summary>Marks the last recorded throw as the one the player chose to stick with (Mini Golf).</summary>
    public void SetDartToStickForMiniGolf()
    {
        var request = CurrentRequest;
        try
        {
            if (request is null) return;
            if (request.darts.Count == 0) return;
            request.darts[^1].dartStick = true;
        }
        catch (Exception e)
        {
            Vantaro.Engine.Diagnostics.Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Failed to set last dart as special - {0} - request: {1} - darts: {2} - dartCount: {3}",
                e.Message, request is null, request?.darts is null, request?.darts?.Count ?? 0));
        }
    }

    public void AddScore(int score)
    {
        if (CurrentRequest is not null) CurrentRequest.score = score;
    }

    public void AddMatchStats(string stats)
    {
        if (CurrentRequest is not null) CurrentRequest.match_stats = stats;
    }

    /// <summary>Puts a golf card into the request (the card record is made when the request has none).</summary>
    public void AddGolfScoreCard(PlayerGolfScore board)
    {
        if (CurrentRequest is null) return;
        (CurrentRequest.golf_scoreboard ??= new GolfBoard()).golf_scoreboard = board;
    }

    /// <summary>The Cricket boards after the turn, as the JSON of a Cricket board record.</summary>
    public void AddCricketBoard(string board)
    {
        if (CurrentRequest is not null) CurrentRequest.cricket_scoreboard = board;
    }

    public void AddDartLog(string log)
    {
        if (CurrentRequest is not null) CurrentRequest.dart_log = log;
    }

    public void MarkComplete()
    {
        if (CurrentRequest is not null) CurrentRequest.user_complete = true;
    }

    public void TurnOver()
    {
        if (CurrentRequest is null) return;
        CurrentRequest.ready = true;
        PendingTurns.Add(CurrentRequest);
        CurrentRequest = null;
    }

    public void ClearGame()
    {
        if (CurrentRequest is null) return;
        PendingTurns.Remove(CurrentRequest);
        CurrentRequest = null;
    }
}
