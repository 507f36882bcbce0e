/*
 * Holds the start-up values the game is given, with their defaults set by the property
 * initialisers. Load lays "init.json" over those defaults, and WithApiUrl makes a copy that
 * carries the given address. The property names double as the keys of the file, so renaming one
 * breaks existing files that set it.
 */
using System.Text.Json.Serialization;

namespace Vantaro.Server;

/// <summary>
/// The start-up record answered to "init". Every value starts at the game's own default; a file "init.json" in the
/// data folder may set any of them (same keys). "api_url" is always the server's own public base.
/// </summary>
public sealed class InitRecord
{
    /// <summary>The realtime room client's full logging switch.</summary>
    public bool pun_full { get; set; }
    public float accuracy { get; set; } = 0.94f;
    public float accuracy_variance2 { get; set; } = 3.25f;
    public int ad_coins_earned { get; set; } = 15;
    public AdsRecord ads { get; set; } = new();
    /// <summary>
    /// Without an initialiser a number starts at 0, here and in the properties below.
    /// </summary>
    public int allow_offerwall { get; set; }
    /// <summary>
    /// Empty until WithApiUrl fills it in; a value read from "init.json" is replaced in that copy.
    /// </summary>
    public string api_url { get; set; } = "";
    public float bounce_out_chance { get; set; } = 0.9f;
    public int bounce_out_high_range { get; set; } = 100;
    public int bounce_out_low_range { get; set; }
    public int challenge_streak_nudge { get; set; } = 2;
    /// <summary>
    /// Texts start as "" and lists as empty or filled, never null; oom alone is null by default.
    /// </summary>
    public string chat_shop_config { get; set; } = "";
    public string chat_shop_version { get; set; } = "";
    public int check_online_time { get; set; } = 1;
    public float cricket_units { get; set; } = 1f;
    public List<int> daily_challenges { get; set; } = [1, 2, 5, 10];
    public float double_up_multiplier { get; set; } = 0.002f;
    public string download_url { get; set; } = "";
    public int full_logs { get; set; } = 1;
    public int hourly_coins_earned { get; set; } = 25;
    public float live_skip_amount { get; set; } = 0.8f;
    public float live_waiting { get; set; } = 30f;
    public int match_attempts { get; set; } = 10;
    public float minigolf_low_skill { get; set; }
    public float minigolf_units { get; set; } = 0.4f;
    public int missed_turns { get; set; } = 2;
    public List<string> notched_devices { get; set; } = [];
    public int nudge_time { get; set; } = 3600;
    /// <summary>The professionals' ranking; left out unless configured, so the game keeps its built-in one.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public List<int>? oom { get; set; }
    public string castmere { get; set; } = "London";
    public int preset_limit { get; set; } = 5;
    public int preset_price { get; set; } = 50;
    public int prevgamecount { get; set; } = 50;
    public float proaccuracy { get; set; } = 0.94f;
    public float proaverage { get; set; }
    public float progolf_low_skill { get; set; }
    public float progolf_units { get; set; } = 0.25f;
    public float prostep { get; set; }
    public int reconnect_time { get; set; } = 25;
    public string server_version { get; set; } = "1.6";
    public string share_url { get; set; } = "";
    public string shop_config { get; set; } = "";
    public string shop_version { get; set; } = "";
    public int should_online_check { get; set; } = 1;
    public int time_to_disconnect { get; set; } = 3;
    public int timeout_time { get; set; } = 30;
    public int timeout_waittime { get; set; } = 30;
    public int upgrade_amount { get; set; } = 2000;
    public string version { get; set; } = "1";
    public float x01_high_level { get; set; }
    public float x01_high_skill { get; set; } = 100f;
    public float x01_low_level { get; set; }
    public float x01_low_skill { get; set; } = 30f;
    public float x01_units { get; set; } = 10f;
    public string lucky_free_prizes { get; set; } = "";
    public string lucky_premium_prizes { get; set; } = "";
    public int one_lucky_prize_per_day { get; set; }

    /// <summary>The record from "init.json" in <paramref name="dataDir"/>, or the defaults when there is none.</summary>
    public static InitRecord Load(string dataDir)
    {
        string path = Path.Combine(dataDir, "init.json");
        // No file is a normal case, not an error: the server runs on the defaults.
        if (!File.Exists(path)) return new InitRecord();
        try
        {
            // The initialisers run before the file's values are set, so a file with only
            // "nudge_time": 60 gives 60 there and leaves accuracy at 0.94. A file holding just the
            // JSON word null deserializes to null, and the defaults are used then.
            return System.Text.Json.JsonSerializer.Deserialize<InitRecord>(File.ReadAllText(path), Api.ApiJson.Options)
                   ?? new InitRecord();
        }
        catch (System.Text.Json.JsonException e)
        {
            // Names the file's path, which the JSON error alone lacks. Only bad JSON is turned
            // into this exception; a failure to read the file passes through unchanged.
            throw new InvalidOperationException($"{path} is not a valid start-up record: {e.Message}");
        }
    }

    /// <summary>
    /// Returns a copy, so the record it is called on keeps its own api_url and can be used again
    /// with another address.
    /// </summary>
    public InitRecord WithApiUrl(string apiUrl)
    {
        // The clone is shallow: ads, daily_challenges, notched_devices and oom are the same
        // objects in both records, so changing their contents through one shows in the other.
        var copy = (InitRecord)MemberwiseClone();
        copy.api_url = apiUrl;
        return copy;
    }
}
