/*
 * Checks the way from a start-up record to the settings the game reads. Apply wraps a record in an
 * envelope, parses it and passes it to SplashMenuManager.ApplyRecord, which writes to the host's
 * preferences; StartupSettings then reads them back. Fields is the table of values, each with its
 * JSON, its reader, the value expected and the default. The other tests cover values that are not
 * simply stored: catalogues, links and the backend address. Every test makes its own host and so
 * starts from preferences never written.
 */
using Vantaro.Engine.Storage;
using Vantaro.Game.Backend;
using Vantaro.Game.Menus;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Backend;

/// <summary>The start-up record's values: where each is stored, its default while never written, and what a bad record leaves.</summary>
public sealed class StartupConfigurationTests
{
    // record key, JSON value, preference key, the value read back, the default read while never written
    public static TheoryData<string, string, Func<StartupSettings, object>, object, object> Fields() => new()
    {
        { "accuracy", "0.5", s => s.Accuracy, 0.5f, 0.94f },
        { "accuracy_variance2", "2", s => s.AccuracyVariance, 2f, 3.25f },
        { "ad_coins_earned", "7", s => s.AdCoins, 7, 15 },
        { "allow_offerwall", "1", s => s.AllowOfferwall, 1, 0 },
        { "bounce_out_chance", "0.5", s => s.BounceOutChance, 0.5f, 0.9f },
        { "bounce_out_high_range", "80", s => s.BounceOutHighRange, 80, 100 },
        { "bounce_out_low_range", "3", s => s.BounceOutLowRange, 3, 0 },
        { "challenge_streak_nudge", "4", s => s.ChallengeStreakNudge, 4, 2 },
        { "check_online_time", "5", s => s.CheckOnlineTime, 5, 1 },
        { "cricket_units", "2", s => s.CricketUnits, 2f, 1f },
        { "double_up_multiplier", "0.01", s => s.DoubleUpMultiplier, 0.01f, 0.002f },
        { "download_url", "\"https://example.org/get\"", s => s.DownloadUrl, "https://example.org/get", "" },
        { "full_logs", "0", s => s.FullLogs, 0, 1 },
        { "hourly_coins_earned", "40", s => s.HourlyCoins, 40, 25 },
        { "live_skip_amount", "0.3", s => s.RandomSkipAmount, 0.3f, 0.8f },
        { "live_waiting", "12", s => s.LiveWaitingTime, 12f, 30f },
        { "match_attempts", "4", s => s.MatchAttempts, 4, 10 },
        { "minigolf_low_skill", "1.5", s => s.MiniGolfLowSkill, 1.5f, 0f },
        { "minigolf_units", "0.7", s => s.MiniGolfUnits, 0.7f, 0.4f },
        { "missed_turns", "4", s => s.MissedTurns, 4, 2 },
        { "castmere", "\"Leeds\"", s => s.CastmereLocation, "Leeds", "London" },
        { "preset_limit", "8", s => s.PresetLimit, 8, 5 },
        { "preset_price", "70", s => s.PresetPrice, 70, 50 },
        { "prevgamecount", "20", s => s.PreviousGameCount(50), 20, 50 },
        { "proaccuracy", "0.8", s => s.ProAccuracy, 0.8f, 0.94f },
        { "proaverage", "99", s => s.ProAverage, 99f, 0f },
        { "progolf_low_skill", "2", s => s.ProGolfLowSkill, 2f, 0f },
        { "progolf_units", "0.5", s => s.ProGolfUnits, 0.5f, 0.25f },
        { "prostep", "1.5", s => s.ProStep, 1.5f, 0f },
        { "reconnect_time", "9", s => s.ReconnectTime, 9, 25 },
        { "server_version", "\"2.0\"", s => s.ServerVersion, "2.0", "1.6" },
        { "share_url", "\"https://example.org/s\"", s => s.ShareLink, "https://example.org/s", "" },
        { "should_online_check", "0", s => s.ShouldOnlineCheck, 0, 1 },
        { "time_to_disconnect", "6", s => s.TimeToDisconnect, 6, 3 },
        { "timeout_time", "45", s => s.TimeoutTime, 45, 30 },
        { "timeout_waittime", "50", s => s.TimeoutWaitTime, 50, 30 },
        { "upgrade_amount", "500", s => s.UpgradeAmount, 500, 2000 },
        { "x01_high_skill", "90", s => s.X01HighSkill, 90f, 100f },
        { "x01_low_skill", "20", s => s.X01LowSkill, 20f, 30f },
        { "x01_units", "5", s => s.X01Units, 5f, 10f },
        { "lucky_free_prizes", "\"[1]\"", s => s.LuckyFreePrizes, "[1]", "" },
        { "one_lucky_prize_per_day", "1", s => s.LuckyOnePrizePerDay, 1, 0 },
        { "shop_version", "\"4\"", s => s.ShopVersion, "4", "1" },
        { "chat_shop_version", "\"6\"", s => s.ChatShopVersion, "6", "1" },
    };

    /// <summary>
    /// Takes the record as the text of a JSON object and applies it as a successful reply would be.
    /// </summary>
    private static void Apply(GameTestHost host, string record)
    {
        var body = "{\"error\":{\"code\":0},\"response\":" + record + "}";
        var reply = BackendJson.Read<InitResponse>(body);
        Assert.NotNull(reply);
        // The body is read twice, for its values and for the names of its keys. A parsed record
        // alone cannot tell an absent number from a 0 that was sent, yet "full_logs": 0 has to be
        // stored while a record without the key must leave the old value.
        SplashMenuManager.ApplyRecord(reply!.response!, host.Engine.Preferences, host.Menu, SplashMenuManager.KeysOf(body));
    }

    /// <summary>
    /// Each row passes through three states. For full_logs the value is 1 before any record, 0
    /// after the record that carries it, and still 0 after a record with only a version. The value
    /// in each row differs from its default, so a write that did not happen cannot pass unnoticed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fields))]
    public void Each_value_is_read_with_its_default_until_a_record_carries_it_and_a_record_without_it_keeps_it(
        string key, string json, Func<StartupSettings, object> read, object value, object fallback)
    {
        using var host = new GameTestHost();
        // One settings object serves the whole test, so the later reads also show that it looks
        // into the preferences each time and holds no copy from its creation.
        var settings = new StartupSettings(host.Engine.Preferences);
        Assert.Equal(fallback, read(settings));
        Apply(host, "{\"" + key + "\":" + json + "}");
        Assert.Equal(value, read(settings));
        // This record lacks the key under test. Falling back to the default here would undo a
        // server's setting whenever a later record left it out.
        Apply(host, "{\"version\":\"2\"}");
        Assert.Equal(value, read(settings));
    }

    [Fact]
    public void A_refused_catalogue_keeps_its_version_so_the_next_start_asks_again()
    {
        using var host = new GameTestHost();
        var prefs = host.Engine.Preferences;
        var settings = new StartupSettings(prefs);
        // Each catalogue is JSON text inside a JSON string, hence the double escaping. The first
        // parses but has an empty list, the second does not parse, and both are refused.
        Apply(host, "{\"shop_version\":\"7\",\"shop_config\":\"{\\\"f\\\":[]}\",\"chat_shop_version\":\"3\",\"chat_shop_config\":\"not json\"}");
        // The versions stay at their default "1" and do not move to the record's 7 and 3. A
        // version may change only along with its catalogue; otherwise the client would claim one
        // it never stored and would not be sent it again.
        Assert.Equal(("1", "1"), (settings.ShopVersion, settings.ChatShopVersion));
        // The shop still has something to show after the refusal, namely the catalogue built into
        // the game.
        Assert.Equal(DartsInventory.BuiltInText(), Utils.GetShop());
        Assert.True(host.Logged("dart catalogue from the server was not taken"));
        Assert.True(host.Logged("chat phrase catalogue from the server was not taken"));
    }

    [Fact]
    public void Links_from_the_record_are_kept_only_as_https_and_empty_text_clears_them()
    {
        using var host = new GameTestHost();
        var settings = new StartupSettings(host.Engine.Preferences);
        Apply(host, "{\"download_url\":\"https://example.org/get\",\"share_url\":\"https://example.org/s\"}");
        // The first record has set both links, so a refused one shows as the old link staying.
        // Neither a script address nor plain http may replace an https link.
        Apply(host, "{\"download_url\":\"javascript:alert(1)\",\"share_url\":\"http://example.org/s\"}");
        Assert.Equal(("https://example.org/get", "https://example.org/s"), (settings.DownloadUrl, settings.ShareLink));
        // Empty text is no refused link but an order to clear, so it must overwrite what the
        // refused links could not.
        Apply(host, "{\"download_url\":\"\",\"share_url\":\"\"}");
        Assert.Equal(("", ""), (settings.DownloadUrl, settings.ShareLink));
    }

    [Fact]
    public void A_record_without_api_url_keeps_the_backend_address()
    {
        using var host = new GameTestHost();
        // A record's api_url goes through the host list, so its host has to be listed before the
        // record is applied, or the first check would fail.
        BackendAddress.AllowedHosts = ["api.example.org"];
        try
        {
            Apply(host, "{\"api_url\":\"https://api.example.org/v2\"}");
            Assert.Equal("https://api.example.org/v2", NetworkEngine.ServerUrl);
            // The key is absent here, not empty. Were the missing address treated as a value, any
            // record sent for another setting would cut the client off from its backend.
            Apply(host, "{\"timeout_time\":31}");
            Assert.Equal("https://api.example.org/v2", NetworkEngine.ServerUrl);
        }
        finally
        {
            // The list is static and outlives the host, so it is reset even when a check above
            // fails; otherwise later tests would run with this one's host allowed.
            BackendAddress.AllowedHosts = null!;
        }
    }
}
