using System.Text.Json;
using System.Text.Json.Nodes;
using Vantaro.Server.Store;

namespace Vantaro.Server;

/// <summary>
/// The records of other players as the turn-based games, friends and live games show them: the public part of an
/// account (never its e-mail, account id or balances), its statistics, and a game as one player sees it.
/// </summary>
public static class SocialRecords
{
    /// <summary>Another player's record ("User", statistics, head-to-head "Scores" from the viewer's side).</summary>
    public static JsonObject Opponent(UserRow u, int viewerWins, int theirWins)
    {
        var full = JsonSerializer.SerializeToNode(ProfileRecords.LoginReply(u, "", false, ""))!.AsObject();
        var record = new JsonObject { ["User"] = PublicUser(u) };
        foreach (string key in new[] { "GeneralStats", "X01Stats", "ClockStats", "CricketStats", "ProGolfStats", "MiniGolfStats" })
            record[key] = full[key]?.DeepClone();
        if (record["GeneralStats"] is JsonObject general)
        {
            general["balance"] = 0;
            general["cash_balance"] = 0;
        }
        record["Scores"] = new JsonObject { ["player"] = viewerWins, ["opponent"] = theirWins };
        return record;
    }

    public static JsonObject PublicUser(UserRow u) => new()
    {
        ["id"] = "",
        ["dart"] = u.Dart,
        ["email"] = "",
        ["fullname"] = "",
        ["username"] = u.Username.Length > 0 ? u.Username : u.PlaceholderUsername,
        ["uuid"] = u.Uuid,
        ["avatar"] = u.Avatar,
        ["avatar_small"] = u.AvatarSmall,
        ["privacy"] = u.Privacy,
        ["current_league"] = u.CurrentLeague,
    };

    /// <summary>A computer-backed opponent of a live match: a made-up player that no account stands behind.</summary>
    public static JsonObject ComputerOpponent(string uuid, string name) => new()
    {
        ["User"] = new JsonObject
        {
            ["id"] = "", ["dart"] = "", ["email"] = "", ["fullname"] = "", ["username"] = name, ["uuid"] = uuid,
            ["avatar"] = "default", ["avatar_small"] = "default", ["privacy"] = false, ["current_league"] = 0,
        },
        ["GeneralStats"] = new JsonObject(),
        ["Scores"] = new JsonObject { ["player"] = 0, ["opponent"] = 0 },
    };

    /// <summary>The start score of a game type (X01 its number, Around the Clock its first target, others 0).</summary>
    public static int StartScore(string gameType) => gameType switch
    {
        "501" => 501,
        "301" => 301,
        "atc" => 1,
        _ => 0,
    };

    /// <summary>
    /// The game as <paramref name="viewerId"/> sees it: their own score first, the other player's last visit to replay
    /// (none when the viewer threw last or nobody has thrown), and the boards turned to the viewer's side.
    /// </summary>
    public static JsonObject TurnDetails(SocialGameRow g, string viewerId, string otherUuid, long now)
    {
        string other = g.OtherOf(viewerId);
        bool otherMovedLast = g.LastMover == other;
        string visit = otherMovedLast ? g.VisitOf(other) : "";
        string chat = otherMovedLast ? g.ChatOf(other) : "";
        bool flip = g.LastMover.Length > 0 && g.LastMover != viewerId;
        return new JsonObject
        {
            ["first_turn"] = false,
            ["uuid"] = otherUuid,
            ["updated"] = DateTimeOffset.FromUnixTimeSeconds(g.Updated).UtcDateTime.ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture),
            ["player"] = viewerId == g.CreatorId ? 1 : 2,
            ["game_type"] = g.GameType,
            ["environment"] = g.Environment,
            ["won_xp"] = g.WonXp,
            ["loss_xp"] = g.LossXp,
            ["prize"] = g.Prize,
            ["iap_name_for_rematch"] = g.Iap,
            ["game_token"] = g.Token,
            ["last_nudge"] = (int)Math.Clamp(g.LastNudge, 0, int.MaxValue),
            ["player_one_score"] = g.ScoreOf(viewerId),
            ["player_two_score"] = g.ScoreOf(other),
            ["prethrow_score"] = otherMovedLast ? g.PrethrowOf(other) : g.ScoreOf(other),
            ["game_accepted"] = g.Accepted,
            ["darts_thrown"] = 0,
            ["sequence_number"] = g.Sequence,
            ["turn_data"] = visit.Length > 0 ? JsonNode.Parse(visit) : null,
            ["chat"] = chat.Length > 0 ? JsonNode.Parse(chat) : null,
            ["cricket_scoreboard"] = flip ? Flip(g.Cricket, "cricket_scoreboard") : g.Cricket,
            ["golf_scoreboard"] = flip ? Flip(g.Golf, "golf_scoreboard") : g.Golf,
            ["match_stats"] = flip ? FlipArray(g.MatchStats) : g.MatchStats,
            ["ranked"] = g.Ranked,
            ["update_components"] = Age(now - g.Updated),
        };
    }

    /// <summary>The age of the last visit as the lists show it: the largest whole unit.</summary>
    public static JsonObject Age(long seconds)
    {
        seconds = Math.Max(0, seconds);
        (long size, string name)[] units = [(30 * 86400, "month"), (7 * 86400, "week"), (86400, "day"), (3600, "hour"), (60, "minute"), (1, "second")];
        foreach (var (size, name) in units)
            if (seconds >= size)
                return new JsonObject { ["unit"] = (seconds / size).ToString(System.Globalization.CultureInfo.InvariantCulture), ["component"] = name };
        return new JsonObject { ["unit"] = "0", ["component"] = "now" };
    }

    /// <summary>A board object written from the other side: its two boards swapped.</summary>
    static string Flip(string json, string key)
    {
        if (json.Length == 0) return json;
        try
        {
            var root = JsonNode.Parse(json) as JsonObject;
            if (root?[key] is not JsonObject inner) return json;
            var one = inner["player_one_board"]?.DeepClone();
            inner["player_one_board"] = inner["player_two_board"]?.DeepClone();
            inner["player_two_board"] = one;
            return root.ToJsonString();
        }
        catch (JsonException)
        {
            return json;
        }
    }

    /// <summary>The statistics of both players (an array, the writer's first) from the other side.</summary>
    static string FlipArray(string json)
    {
        if (json.Length == 0) return json;
        try
        {
            if (JsonNode.Parse(json) is not JsonArray { Count: 2 } both) return json;
            return new JsonArray(both[1]?.DeepClone(), both[0]?.DeepClone()).ToJsonString();
        }
        catch (JsonException)
        {
            return json;
        }
    }
}
