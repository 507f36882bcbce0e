using System.Text.Json;
using System.Text.Json.Serialization;
using Vantaro.Game.Economy;

namespace Vantaro.Game.Menus;

/// <summary>
/// What the home page reads of the backend's home status: the badges and the items of the home popup chain. The
/// league result, the event result and the online payout are kept as raw records until their popups exist.
/// </summary>
public sealed class HomeStatusDetail
{
    public int rank_change { get; set; }
    public int pending_turns { get; set; }
    public JsonElement? payout { get; set; }
    public JsonElement? league_board { get; set; }
    public JsonElement? event_prize { get; set; }
    public CoinPayout? gift { get; set; }
    public string? dart_bit_gifts { get; set; }
    public int game_season { get; set; }
    public bool guest_prompt { get; set; }
    public bool friends_online { get; set; }

    /// <summary>Players online per venue; replaces the shell's copy.</summary>
    public Backend.OnlineDetails? online { get; set; }

    /// <summary>The experience of live and turn-based matches per venue; replaces the shell's copy.</summary>
    public RewardDetails? rewards { get; set; }

    /// <summary>Not read.</summary>
    public bool spin_available { get; set; }

    /// <summary>The reply's error code and detail; none (code -1) when the body is not a readable reply.</summary>
    public static (int Code, HomeStatusDetail? Detail) Parse(string? body)
    {
        var reply = Backend.BackendJson.Read<Reply>(body);
        if (reply is null) return (-1, null);
        int code = reply.error?.code ?? 0;
        return (code, code == 0 ? reply.response : null);
    }

    private sealed class Reply
    {
        public HomeStatusDetail? response { get; set; }
        public ErrorPart? error { get; set; }
    }

    private sealed class ErrorPart
    {
        public int code { get; set; }
        [JsonPropertyName("message")] public string? message { get; set; }
    }
}
