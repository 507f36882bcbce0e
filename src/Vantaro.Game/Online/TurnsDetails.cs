using Vantaro.Game.Scripts.General.Logs;

namespace Vantaro.Game.Online;

/// <summary>The backend's record of one turn-based game.</summary>
public class TurnsDetails
{
    public bool first_turn;
    public int player_one_score;
    public int player_two_score;
    public int prethrow_score;
    public List<GameTurn>? turn_data;
    public List<SocialChat>? chat;
    public string match_stats = "";
    public string cricket_scoreboard = "";
    public string golf_scoreboard = "";
}
