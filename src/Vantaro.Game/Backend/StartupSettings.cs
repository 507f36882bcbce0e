/*
 * Gives typed, read-only access to start-up values held in the preference store. Each property
 * passes a fixed key and a fallback to the store on every access and keeps no copy, so a value
 * written later is seen at the next read, and two reads may differ if a write falls between them.
 * Nothing here writes, clamps or validates: a stored number comes back as it is, even outside the
 * range its default suggests. The code that writes these values must use the same key text and
 * type.
 */
using Vantaro.Engine.Storage;

namespace Vantaro.Game.Backend;

/// <summary>
/// The values the start-up record leaves in the preference store, each read with the game's own default while the
/// record never wrote it. Every reader of a start-up value reads it here, so the key and its default live in one place.
/// </summary>
public sealed class StartupSettings
{
    private readonly PreferenceStore _prefs;

    /// <summary>
    /// Rejects a missing store at construction, so the properties can use the field without a null
    /// check of their own.
    /// </summary>
    public StartupSettings(PreferenceStore prefs) => _prefs = prefs ?? throw new ArgumentNullException(nameof(prefs));

    /// <summary>
    /// The key is not always the property's name: this one ends in "Pref", while others, such as
    /// "AdCoins", do not. Changing a key's text orphans the value already stored under it, and the
    /// default comes back instead.
    /// </summary>
    public float Accuracy => _prefs.GetFloat("AccuracyPref", 0.94f);
    public float AccuracyVariance => _prefs.GetFloat("AccuracyVariancePref", 3.25f);
    public int AdCoins => _prefs.GetInt("AdCoins", 15);
    /// <summary>
    /// Handed on as a number; the reader decides which values count as a yes.
    /// </summary>
    public int AllowOfferwall => _prefs.GetInt("AllowOfferwall", 0);
    public float BounceOutChance => _prefs.GetFloat("BounceOutChance", 0.9f);
    /// <summary>
    /// Read independently of the low bound below; the defaults give 0 to 100, but the order of
    /// stored bounds is not checked here.
    /// </summary>
    public int BounceOutHighRange => _prefs.GetInt("BounceOutHighRange", 100);
    public int BounceOutLowRange => _prefs.GetInt("BounceOutLowRange", 0);
    public int ChallengeStreakNudge => _prefs.GetInt("ChallengeStreakNudge", 2);
    /// <summary>
    /// The key ends in "2", unlike the property; a value stored under "ChatShopVersion" is not
    /// seen.
    /// </summary>
    public string ChatShopVersion => _prefs.GetString("ChatShopVersion2", "1");
    public int CheckOnlineTime => _prefs.GetInt("CheckOnlineTime", 1);
    public float CricketUnits => _prefs.GetFloat("CricketUnitsPref", 1f);
    public float DoubleUpMultiplier => _prefs.GetFloat("DoubleUpMultiplier", 0.002f);
    public string DownloadUrl => _prefs.GetString("DownloadUrl", "");
    public int FullLogs => _prefs.GetInt("FullLogs", 1);
    public int HourlyCoins => _prefs.GetInt("HourlyCoins", 25);
    public float RandomSkipAmount => _prefs.GetFloat("RandomSkipAmount", 0.8f);
    public float LiveWaitingTime => _prefs.GetFloat("LiveWaitingTime", 30f);
    public int MatchAttempts => _prefs.GetInt("MatchAttemptsPref", 10);
    public float MiniGolfLowSkill => _prefs.GetFloat("MiniGolfLowSkill", 0f);
    public float MiniGolfUnits => _prefs.GetFloat("MiniGolfUnitsPref", 0.4f);
    public int MissedTurns => _prefs.GetInt("MissedTurnsPref", 2);
    /// <summary>Seconds before a turn-based opponent can be nudged again (the record's default: an hour).</summary>
    public int NudgeTime => _prefs.GetInt("NudgeTime", 3600);
    public string CastmereLocation => _prefs.GetString("CastmereLocationPref", "London");
    public int PresetLimit => _prefs.GetInt("PresetLimit", 5);
    public int PresetPrice => _prefs.GetInt("PresetPrice", 50);
    /// <summary>The recent-games list length; each reader has its own default (50, 100 or 10).</summary>
    public int PreviousGameCount(int readerDefault) => _prefs.GetInt("PreviousGameCount", readerDefault);
    /// <summary>
    /// Shares the default 0.94 with Accuracy but has its own key, so storing one leaves the other
    /// unchanged.
    /// </summary>
    public float ProAccuracy => _prefs.GetFloat("ProAccuracyPref", 0.94f);
    public float ProAverage => _prefs.GetFloat("ProAverage", 0f);
    public float ProGolfLowSkill => _prefs.GetFloat("ProGolfLowSkill", 0f);
    public float ProGolfUnits => _prefs.GetFloat("ProGolfUnitsPref", 0.25f);
    public float ProStep => _prefs.GetFloat("ProStepPref", 0f);
    public int ReconnectTime => _prefs.GetInt("ReconnectTime", 25);
    /// <summary>
    /// Text rather than a number, which keeps "1.10" distinct from "1.1".
    /// </summary>
    public string ServerVersion => _prefs.GetString("ServerVersion", "1.6");
    public string ShareLink => _prefs.GetString("ShareLink", "");
    /// <summary>
    /// Stored under "DartShopVersion2", so a search for the property's name does not find the key.
    /// </summary>
    public string ShopVersion => _prefs.GetString("DartShopVersion2", "1");
    public int ShouldOnlineCheck => _prefs.GetInt("ShouldOnlineCheck", 1);
    public int TimeToDisconnect => _prefs.GetInt("TimeToDisconnectPref", 3);
    public int TimeoutTime => _prefs.GetInt("TimeoutTimePref", 30);
    public int TimeoutWaitTime => _prefs.GetInt("TimeoutWaitTimePref", 30);
    public int UpgradeAmount => _prefs.GetInt("UpgradeAmount", 2000);
    public float X01HighLevel => _prefs.GetFloat("X01HighLevel", 0f);
    public float X01HighSkill => _prefs.GetFloat("X01HighSkill", 100f);
    public float X01LowLevel => _prefs.GetFloat("X01LowLevel", 0f);
    public float X01LowSkill => _prefs.GetFloat("X01LowSkill", 30f);
    public float X01Units => _prefs.GetFloat("X01UnitsPref", 10f);
    public string LuckyFreePrizes => _prefs.GetString("LuckyFreePrizes", "");
    public string LuckyPremiumPrizes => _prefs.GetString("LuckyPremiumPrizes", "");
    public int LuckyOnePrizePerDay => _prefs.GetInt("LuckyOnePrizePerDay", 0);
}
