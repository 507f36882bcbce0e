using Vantaro.Game.Backend;
using Vantaro.Game.Scripts.General.Logs;

namespace Vantaro.Game.Online;

/// <summary>
/// The backend's record of one turn-based game as the device user sees it: their own score first, the opponent's last
/// visit to replay ("turn_data", none when the user throws first) and the boards and statistics seen from the user's
/// side. A record made on the device for a new game or a rematch has <see cref="first_turn"/> set and nothing else.
/// </summary>
public class TurnsDetails
{
    public bool first_turn;
    /// <summary>The opponent's player token.</summary>
    public string uuid = "";
    public string updated = "";
    public int player;
    public string game_type = "";
    public int environment;
    public int won_xp;
    public int loss_xp;
    public int prize;
    public string iap_name_for_rematch = "";
    public string game_token = "";
    public int last_nudge;
    public int player_one_score;
    public int player_two_score;
    public int prethrow_score;
    public bool game_accepted;
    public int darts_thrown;
    public int sequence_number;
    public List<GameTurn>? turn_data;
    public List<SocialChat>? chat;
    public string match_stats = "";
    public string cricket_scoreboard = "";
    public string golf_scoreboard = "";
    public bool ranked;
    public UpdateComponentDetails? update_components;
}
