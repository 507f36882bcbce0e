using System.Text.Json.Serialization;
using Vantaro.Game.Scripts.General.Logs;

namespace Vantaro.Game.Online;

/// <summary>
/// One recorded visit of a turn-based game as it is uploaded ("submitTurn"'s "data" holds it under "request"): the
/// game, the score the mode reports after it, its darts in throw order, whether it ended the match, the boards and
/// statistics after its last dart and the phrases said during it.
/// </summary>
public sealed class GameTurnRequestDetail
{
    public string game_token = "";
    public int score;
    public List<GameTurn> darts = new();
    public bool user_complete;
    /// <summary>Never set by the game; uploaded as 0.</summary>
    public int darts_thrown;
    /// <summary>The Cricket boards after the visit (the JSON of a Cricket board record), written as that object.</summary>
    [JsonConverter(typeof(RawJsonText))]
    public string? cricket_scoreboard;
    public GolfBoard? golf_scoreboard;
    /// <summary>Never set; uploaded as null.</summary>
    public string? turn;
    /// <summary>The game's number of the last visit taken, plus one.</summary>
    public int sequence_number;
    public string? dart_log;
    public List<SocialChat>? chat;
    public string? match_stats;
}
