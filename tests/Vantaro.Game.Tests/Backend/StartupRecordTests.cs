/*
 * Checks that a start-up reply changes stored preferences only where it carries a key.
 * BackendJson.Read turns the body into an InitResponse, KeysOf finds the keys in that same body,
 * and ApplyRecord uses both to choose what to write. A value of the wrong type makes Read return
 * null, which leaves nothing to apply.
 */
using Vantaro.Game.Backend;
using Vantaro.Game.Menus;

namespace Vantaro.Game.Tests.Backend;

/// <summary>The start-up record's reader: a partial record changes only what it carries; a broken one is no record.</summary>
public sealed class StartupRecordTests
{
    [Fact]
    public void A_partial_start_up_record_keeps_the_stored_values_of_the_keys_it_leaves_out()
    {
        using var host = new GameTestHost();
        var prefs = host.Engine.Preferences;
        // Stored beforehand so that a key the body omits would show up if it were overwritten with
        // a default.
        prefs.SetInt("TimeoutTimePref", 45);
        prefs.SetFloat("AccuracyPref", 0.75f);
        prefs.SetString("DownloadUrl", "https://example.org/get");
        const string body = """{"error":{"code":0},"response":{"missed_turns":4,"share_url":""}}""";
        var reply = BackendJson.Read<InitResponse>(body)!;
        SplashMenuManager.ApplyRecord(reply.response!, prefs, host.Menu, SplashMenuManager.KeysOf(body));
        Assert.Equal(4, prefs.GetInt("MissedTurnsPref"));
        Assert.Equal("", prefs.GetString("ShareLink", "unset")); // an empty link the record does carry replaces the stored one
        Assert.Equal(45, prefs.GetInt("TimeoutTimePref"));
        Assert.Equal(0.75f, prefs.GetFloat("AccuracyPref"));
        Assert.Equal("https://example.org/get", prefs.GetString("DownloadUrl"));
    }

    /// <summary>
    /// One bad value rejects the whole body: in the last case the 1 is a valid number and only "x"
    /// is not.
    /// </summary>
    [Theory]
    [InlineData("""{"error":{"code":0},"response":{"timeout_time":"soon"}}""")]
    [InlineData("""{"error":{"code":0},"response":{"accuracy":1e999}}""")]
    [InlineData("""{"error":{"code":0},"response":{"oom":[1,"x"]}}""")]
    public void A_start_up_record_with_a_value_of_the_wrong_type_is_no_record_at_all(string body)
    {
        Assert.Null(BackendJson.Read<InitResponse>(body));
    }
}
