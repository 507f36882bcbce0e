
/*
 * Carries the settings of the "init" reply, reached through InitResponse.response, and has no
 * logic of its own. The setters take any value of their type, so range checks fall to the reader.
 * A property that is never set keeps its type's default (0, false or null), so a number alone
 * cannot tell a sent 0 from a missing one.
 */
namespace Vantaro.Game.Backend;

/// <summary>The start-up configuration record; the menu shell stores it (see the splash page).</summary>
public class InitResponseDetails
{
    public string? download_url { get; set; }
    /// <summary>
    /// Text, not a number, like the stored version that Init sends under the same name; "1" there
    /// stands for none stored.
    /// </summary>
    public string? shop_version { get; set; }
    public string? shop_config { get; set; }
    public string? chat_shop_version { get; set; }
    public string? chat_shop_config { get; set; }
    public int challenge_streak_nudge { get; set; }
    public int nudge_time { get; set; }
    public string? server_version { get; set; }
    public int hourly_coins_earned { get; set; }
    public int ad_coins_earned { get; set; }
    public string? share_url { get; set; }
    public int missed_turns { get; set; }
    public int timeout_time { get; set; }
    public int timeout_waittime { get; set; }
    /// <summary>
    /// A float keeps about seven significant digits, so a decimal such as 0.1 is held only
    /// approximately; avoid exact equality tests.
    /// </summary>
    public float accuracy { get; set; }
    public float proaccuracy { get; set; }
    public float proaverage { get; set; }
    public float prostep { get; set; }
    public int prevgamecount { get; set; }
    public float x01_units { get; set; }
    public float x01_low_skill { get; set; }
    public float x01_high_skill { get; set; }
    public float x01_low_level { get; set; }
    public float x01_high_level { get; set; }
    public float live_waiting { get; set; }
    public float live_skip_amount { get; set; }
    public float cricket_units { get; set; }
    public float progolf_units { get; set; }
    public float progolf_low_skill { get; set; }
    public float minigolf_units { get; set; }
    public float minigolf_low_skill { get; set; }
    public int match_attempts { get; set; }
    public int upgrade_amount { get; set; }
    /// <summary>
    /// Unset, this is 0 and not 1, so an amount multiplied by it becomes 0.
    /// </summary>
    public float double_up_multiplier { get; set; }
    public int preset_limit { get; set; }
    public int preset_price { get; set; }
    public int reconnect_time { get; set; }
    public int check_online_time { get; set; }
    /// <summary>
    /// An int, unlike the bool pun_full, so C# code must compare it with a number.
    /// </summary>
    public int full_logs { get; set; }
    public float bounce_out_chance { get; set; }
    public int bounce_out_low_range { get; set; }
    public int bounce_out_high_range { get; set; }
    public int should_online_check { get; set; }
    public int allow_offerwall { get; set; }
    public string? castmere { get; set; }
    public float accuracy_variance2 { get; set; }
    public int time_to_disconnect { get; set; }
    /// <summary>
    /// Kept as raw text, unlike the typed list in daily_challenges; nothing is parsed here.
    /// </summary>
    public string? lucky_free_prizes { get; set; }
    public string? lucky_premium_prizes { get; set; }
    public int one_lucky_prize_per_day { get; set; }
    public bool pun_full { get; set; }
    /// <summary>
    /// Null until assigned, which differs from an empty list; check before looping.
    /// </summary>
    public List<string>? notched_devices { get; set; }
    public AdsDetails? ads { get; set; }
    public List<int>? daily_challenges { get; set; }
    public List<int>? oom { get; set; }
    public string? api_url { get; set; }
    public string? version { get; set; }
}
