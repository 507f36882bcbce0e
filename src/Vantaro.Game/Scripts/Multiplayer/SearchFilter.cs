using System.Globalization;
using System.Text;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Scripts.Multiplayer;

/// <summary>
/// The lobby filters of the room search: which rooms a match, event or random search may join. Numbers are written
/// with "." whatever the device's language (floats in the general format, at most seven significant digits); the
/// player's own token is quoted with its quotes doubled, so no token can end the text early.
/// </summary>
public static class SearchFilter
{
    private static string N(float v) => v.ToString("G7", CultureInfo.InvariantCulture);

    private static string N(long v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Own(string token) => "(" + RoomProperty.UserToken + "!=" + RoomService.LobbyFilter.Quote(token) + ")";

    /// <summary>A match search of one venue and mode at attempt <paramref name="attempt"/> (the window widens by one unit per attempt).</summary>
    public static string Match(LiveSkills player, SearchSettings s, int environment, GameMode mode, int attempt)
    {
        var sb = new StringBuilder(Own(player.PlayerToken));
        sb.Append(" AND (").Append(RoomProperty.Environment).Append('=').Append(N(environment)).Append(')');
        switch (mode)
        {
            case GameMode.Mode301:
            case GameMode.Mode501:
            {
                float v = player.X01;
                if (v <= s.X01LowSkill) sb.Append(" AND (").Append(Is(mode)).Append(" AND C6 <= ").Append(N(s.X01LowSkill)).Append(')');
                else if (v >= s.X01HighSkill) sb.Append(" AND (").Append(Is(mode)).Append(" AND C6 >= ").Append(N(s.X01HighSkill)).Append(')');
                else sb.Append(" AND (").Append(Is(mode)).Append(" AND ").Append(Window(RoomProperty.X01Skill, v, s.X01Units, attempt)).Append(')');
                break;
            }
            case GameMode.Cricket:
                sb.Append(" AND (").Append(Is(mode)).Append(" AND ").Append(Window(RoomProperty.CricketSkill, player.Cricket, s.CricketUnits, attempt)).Append(')');
                break;
            case GameMode.ProGolf:
                sb.Append(" AND (").Append(Is(mode)).Append(" AND ")
                  .Append(s.ProGolfLowSkill <= player.ProGolfOrDefault
                      ? RoomProperty.ProGolfSkill + " >= " + N(s.ProGolfLowSkill)
                      : Window(RoomProperty.ProGolfSkill, player.ProGolfOrDefault, s.ProGolfUnits, attempt)).Append(')');
                break;
            case GameMode.MiniGolf:
                sb.Append(" AND (").Append(Is(mode)).Append(" AND ")
                  .Append(s.MiniGolfLowSkill <= player.MiniGolfOrDefault
                      ? RoomProperty.MiniGolfSkill + " >= " + N(s.MiniGolfLowSkill)
                      : Window(RoomProperty.MiniGolfSkill, player.MiniGolfOrDefault, s.MiniGolfUnits, attempt)).Append(')');
                break;
        }
        return sb.ToString();
    }

    /// <summary>An event search: rooms of the event stage.</summary>
    public static string Event(LiveSkills player, int stageId) =>
        Own(player.PlayerToken) + " AND (" + RoomProperty.StageId + "=" + N(stageId) + ")";

    /// <summary>A random search: any live mode and venue whose buy-in the player can pay, one skill clause per mode.</summary>
    public static string Random(LiveSkills player, SearchSettings s, int attempt)
    {
        var sb = new StringBuilder(Own(player.PlayerToken));
        sb.Append(" AND (").Append(RoomProperty.Buyin).Append("<=").Append(N(player.Coins)).Append(')');
        sb.Append(" AND (");
        float v = player.X01;
        string x01(GameMode m) => v <= s.X01LowSkill ? Is(m) + " AND C6 <= " + N(s.X01LowSkill)
            : v >= s.X01HighSkill ? Is(m) + " AND C6 >= " + N(s.X01HighSkill)
            : Is(m) + " AND " + Window(RoomProperty.X01Skill, v, s.X01Units, attempt);
        sb.Append('(').Append(x01(GameMode.Mode301)).Append(')');
        sb.Append(" OR (").Append(x01(GameMode.Mode501)).Append(')');
        sb.Append(" OR (").Append(Is(GameMode.Cricket)).Append(" AND ").Append(Window(RoomProperty.CricketSkill, player.Cricket, s.CricketUnits, attempt)).Append(')');
        sb.Append(" OR (").Append(Is(GameMode.ProGolf)).Append(" AND ")
          .Append(s.ProGolfLowSkill <= player.ProGolfOrDefault
              ? "(" + RoomProperty.ProGolfSkill + " >= " + N(s.ProGolfLowSkill) + ")"
              : Window(RoomProperty.ProGolfSkill, player.ProGolfOrDefault, s.ProGolfUnits, attempt)).Append(')');
        sb.Append(" OR (").Append(Is(GameMode.MiniGolf)).Append(" AND ")
          .Append(s.MiniGolfLowSkill <= player.MiniGolfOrDefault
              ? "(" + RoomProperty.MiniGolfSkill + " >= " + N(s.MiniGolfLowSkill) + ")"
              : Window(RoomProperty.MiniGolfSkill, player.MiniGolfOrDefault, s.MiniGolfUnits, attempt)).Append(')');
        sb.Append(')');
        return sb.ToString();
    }

    private static string Is(GameMode mode) => RoomProperty.GameMode + " = " + N((int)mode);

    private static string Window(string key, float v, float units, int attempt)
    {
        float half = units * attempt;
        return "(" + key + " >= " + N(v - half) + " AND " + key + " <= " + N(v + half) + ")";
    }
}
