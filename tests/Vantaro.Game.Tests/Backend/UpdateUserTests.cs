/*
 * Runs NetworkEngine.UpdateUser against a fixture with a fake transport, profile and clock, then
 * inspects the request that was sent. Each upload test sets the configuration and profile, queues
 * a reply, runs the call and reads the transport's last request. The remaining tests cover two
 * inputs of that request on their own: the time zone text, and the signing secret read from an
 * environment variable.
 */
using Vantaro.Game.Backend;

namespace Vantaro.Game.Tests.Backend;

/// <summary>The profile upload: its fields in order, the signature, the time zone text and the password kept out of sight.</summary>
public sealed class UpdateUserTests
{
    [Fact]
    public void The_upload_sends_the_profile_in_order_and_signs_token_balances_and_time_with_the_configured_secret()
    {
        using var f = new BackendFixture();
        f.Network.Configuration = new BackendConfiguration { SigningSecret = "Q7w1E9r3T5" };
        var profile = new FakeProfile { Email = "robin@example.org", Password = "hunter22-secret", Log = "[{\"Amount\":5}]" };
        f.Network.Profile = profile;
        f.Host.Engine.Device.Locale = "en-GB";
        // The reply is queued before the run, because the upload asks the transport for it while
        // Run is driving the call.
        f.Transport.Replies.Enqueue(BackendFixture.Envelope(0));
        f.Run(f.Network.UpdateUser("UserProfile.Logout", null));

        var sent = f.Transport.Last;
        Assert.Equal(BackendFixture.Base + "/api/updateUser", sent.Url);
        // Read after the run, so the expected text matches only while the fixture's clock still
        // stands at the second the request was built.
        string t = f.Clock.Seconds.ToString();
        // Arrays compare element by element, so a field that moves fails the test just as a
        // missing one does. The signature hashes token, coin balance, cash balance, time and
        // secret joined without separators, here starting "tok-abc25012".
        Assert.Equal(new[]
        {
            "callingFunction=UserProfile.Logout", "uuid=tok-abc", "username=Robin", "transaction_log=[{\"Amount\":5}]",
            "email=robin@example.org", "password=hunter22-secret", "removed_ads=0", "privacy=1", "last_collection=1800000000",
            "dart={\"b\":1}", "locale=GB", "timezone=0", "opt_in=1", "timestamp=" + t,
            "signature=" + NetworkEngine.Md5Sum("tok-abc" + "250" + "12" + t + "Q7w1E9r3T5"),
            "currencies=[{\"Type\":0,\"Balance\":250}]", "general_xp=40", "x01_wins=3", "UserNotification={\"hourly_coins\":true}",
        }, sent.OwnFields);
        // The transaction log is taken from the profile once per upload; a second take would raise
        // this count.
        Assert.Equal(1, profile.LogsTaken);

        // the password went to the server and nowhere else
        Assert.Equal("(not kept)", f.Network.Requests[^1].Fields["password"]);
        Assert.DoesNotContain(f.Host.Logs, l => l.Message.Contains("hunter22-secret", StringComparison.Ordinal));
    }

    [Fact]
    public void A_profile_without_an_account_still_sends_the_flags_the_time_and_the_signature()
    {
        using var f = new BackendFixture();
        f.Network.Configuration = new BackendConfiguration { SigningSecret = "" };
        f.Network.Profile = new FakeProfile { PlayerToken = "", Username = "", DartJson = "", CoinBalance = 0, CashBalance = 0 };
        f.Host.Engine.Device.Locale = "en"; // a locale naming no country sends no "locale"
        f.Transport.Replies.Enqueue(BackendFixture.Envelope(0));
        f.Run(f.Network.UpdateUser("", null));
        // Cuts at the first '=' only, so a value that itself contains '=' cannot spoil the name.
        var names = f.Transport.Last.OwnFields.Select(x => x[..x.IndexOf('=')]).ToList();
        Assert.Equal(new[] { "removed_ads", "privacy", "last_collection", "timezone", "opt_in", "timestamp", "signature", "currencies",
            "general_xp", "x01_wins", "UserNotification" }, names);
        string t = f.Clock.Seconds.ToString();
        // Zero balances still add a digit each to the signed text, which is why "00" stands before
        // the time.
        Assert.Equal(NetworkEngine.Md5Sum("00" + t), f.Transport.Last["signature"]);
    }

    /// <summary>
    /// Tenths are cut, not rounded up: 345 minutes is 5.75 hours and gives 5.7, and 765 is 12.75
    /// and gives 12.7. Whole hours carry no decimal point, so 60 gives "1".
    /// </summary>
    [Theory]
    [InlineData(60, "1")]
    [InlineData(-300, "-5")]
    [InlineData(330, "5.5")]
    [InlineData(345, "5.7")]
    [InlineData(0, "0")]
    [InlineData(-570, "-9.5")]
    [InlineData(765, "12.7")]
    public void The_time_zone_is_the_offset_in_hours_rounded_as_the_server_expects(int minutes, string text)
    {
        // A custom zone built from an offset alone has no daylight saving rules, so the date given
        // to the clock below does not alter the result.
        var zone = TimeZoneInfo.CreateCustomTimeZone("test", TimeSpan.FromMinutes(minutes), "test", "test");
        var clock = new ManualClock(new DateTimeOffset(2026, 6, 1, 12, 0, 0, TimeSpan.Zero), zone);
        Assert.Equal(text, NetworkEngine.TimezoneText(clock));
    }

    [Fact]
    public void The_signing_secret_is_a_setting_read_from_the_environment_and_empty_by_default()
    {
        // The variable belongs to the whole process, so its value is kept here and put back in the
        // finally block even when an assertion fails. A kept null removes the variable again.
        string? kept = Environment.GetEnvironmentVariable(BackendConfiguration.SigningSecretVariable);
        try
        {
            Environment.SetEnvironmentVariable(BackendConfiguration.SigningSecretVariable, null);
            Assert.Equal("", new BackendConfiguration().SigningSecret);
            // A new configuration is built after each change, so the test relies only on what a
            // fresh object reads.
            Environment.SetEnvironmentVariable(BackendConfiguration.SigningSecretVariable, "Zx81Zx81Zx");
            Assert.Equal("Zx81Zx81Zx", new BackendConfiguration().SigningSecret);
        }
        finally
        {
            Environment.SetEnvironmentVariable(BackendConfiguration.SigningSecretVariable, kept);
        }
    }
}
