/*
 * Drives NetworkEngine through its public requests and checks both directions: the form that goes
 * out and what a reply does to the session. BackendFixture supplies the engine with a recording
 * transport, a hand-set clock and a sign-in that only logs its calls. Call runs one request
 * against a given reply and returns what the handler received, or null when the handler was never
 * called. Token, server time and the count of refused sessions live on in the engine between
 * calls, so the order of calls inside a test is part of what it proves.
 */
using Vantaro.Game.Backend;

namespace Vantaro.Game.Tests.Backend;

/// <summary>The request frame and the reply envelope: common fields, login token, server clock, session errors.</summary>
public sealed class RequestFrameTests
{
    [Fact]
    public void The_first_request_carries_the_common_fields_in_order_without_a_token_and_the_address_is_the_base_api_and_action()
    {
        using var f = new BackendFixture();
        f.Host.Engine.Device.AppVersion = "2.4.1";
        f.Call(f.Network.GetHomeStatus, BackendFixture.Envelope(0));
        var sent = f.Transport.Last;
        Assert.Equal(BackendFixture.Base + "/api/homeStatus", sent.Url);
        // Without a token the sToken field is left out altogether, not sent empty, so there are
        // four names here and five once a token is known.
        Assert.Equal(new[] { "t", "__id_platform", "client_version", "lang" }, sent.Names);
        Assert.Equal(f.Clock.Seconds.ToString(), sent["t"]);
        Assert.Equal("2", sent["__id_platform"]);
        Assert.Equal("2.4.1", sent["client_version"]);
        Assert.Equal(f.Host.Engine.Localisation.CurrentLanguageCode, sent["lang"]);
        Assert.Empty(f.Transport.Requests[0].Files);
    }

    [Fact]
    public void A_token_from_a_reply_is_sent_next_an_empty_one_keeps_it_and_a_refused_session_never_replaces_it()
    {
        using var f = new BackendFixture();
        f.Call(f.Network.GetHomeStatus, BackendFixture.Envelope(0, token: "tok-1"));
        Assert.Equal("tok-1", f.Network.GetSession());
        f.Call(f.Network.GetHomeStatus, BackendFixture.Envelope(0, token: ""));
        // This request was built before its own reply was read, so it shows only that the first
        // reply's token is in use. That the empty token and the refused "tok-evil" were both
        // passed over shows in the fourth request, which still sends tok-1.
        Assert.Equal("tok-1", f.Transport.Last["sToken"]);
        Assert.Equal(new[] { "t", "sToken", "__id_platform", "client_version", "lang" }, f.Transport.Last.Names);
        f.Call(f.Network.GetHomeStatus, BackendFixture.Envelope(1002, token: "tok-evil"));
        f.Call(f.Network.GetHomeStatus, BackendFixture.Envelope(0));
        Assert.Equal("tok-1", f.Transport.Last["sToken"]);

        f.Network.ClearSession();
        // A cleared session is an empty string while one never set is null; both lead to a request
        // without sToken.
        Assert.Equal("", f.Network.GetSession());
        f.Call(f.Network.GetHomeStatus, BackendFixture.Envelope(0));
        Assert.Null(f.Transport.Last["sToken"]);
    }

    /// <summary>
    /// The gap between device and server counts in either direction and must be smaller than the
    /// allowance: 30 against 30 fails, 30 against 31 passes, and so does -30 against 31.
    /// </summary>
    [Theory]
    [InlineData(30, 30, false)] // the test is strict
    [InlineData(30, 31, true)]
    [InlineData(-30, 31, true)]
    [InlineData(0, 0, false)] // no allowance: never trusted
    public void The_device_clock_is_trusted_only_within_the_allowance(int deviceAhead, int allowance, bool trusted)
    {
        using var f = new BackendFixture();
        // The server time is set back by the lead wanted for the device, so -30 puts the server 30
        // seconds ahead. An allowance of 0 is turned into null for the envelope.
        long server = f.Clock.Seconds - deviceAhead;
        f.Call(f.Network.GetHomeStatus, BackendFixture.Envelope(0, serverTime: server, allowance: allowance == 0 ? null : allowance));
        Assert.Equal((int)server, f.Network.CurrentServerTime);
        Assert.Equal(trusted, f.Network.UserTimeValid);
    }

    /// <summary>
    /// Online with an untrusted clock, the engine sends its stored server time even before any
    /// reply has set one, hence "0" and not the device's time.
    /// </summary>
    [Fact]
    public void The_very_first_request_of_an_online_profile_sends_the_stored_server_time_0()
    {
        using var f = new BackendFixture();
        f.SignIn.ProfileOnline = true;
        f.Call(f.Network.Init, BackendFixture.Envelope(0));
        Assert.Equal("0", f.Transport.Last["t"]);
        Assert.Null(f.Transport.Last["sToken"]);
    }

    [Fact]
    public void A_reply_without_a_server_time_leaves_the_clock_and_an_untrusted_clock_sends_the_server_time_while_online()
    {
        // The first reply stores a time 500 seconds behind the device and names no allowance, so
        // the clock stays untrusted. The second carries server time 0, which must not overwrite
        // the stored one.
        using var f = new BackendFixture();
        Assert.False(f.Network.UserTimeValid); // untrusted at start
        long server = f.Clock.Seconds - 500;
        f.Call(f.Network.GetHomeStatus, BackendFixture.Envelope(0, serverTime: server));
        Assert.False(f.Network.UserTimeValid);
        f.Call(f.Network.GetHomeStatus, BackendFixture.Envelope(0, serverTime: 0));
        Assert.Equal((int)server, f.Network.CurrentServerTime);
        // offline the device's clock is sent; online the stored server time, not advanced
        Assert.Equal(f.Clock.Seconds.ToString(), f.Transport.Last["t"]);
        f.SignIn.ProfileOnline = true;
        // Moving the device on by 90 seconds tells the possible values apart: an advanced server
        // time would be server + 90, and the device's own time is further off still.
        f.Clock.Now += TimeSpan.FromSeconds(90);
        f.Call(f.Network.GetHomeStatus, BackendFixture.Envelope(0));
        Assert.Equal(server.ToString(), f.Transport.Last["t"]);
    }

    /// <summary>
    /// The first two refusals in a row each sign in again; the third and any after it sign out. In
    /// the last row 1016 restarts the count, so the two refusals after it are a first and a second
    /// again, giving three sign-ins and no sign-out.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1002, 1002, 1002 }, new[] { "sign-in", "sign-in", "logout:" })]
    [InlineData(new[] { 1002, 0, 1002 }, new[] { "sign-in", "sign-in" })]
    [InlineData(new[] { 1002, 1002, 1002, 1002 }, new[] { "sign-in", "sign-in", "logout:", "logout:" })]
    [InlineData(new[] { 1002, 1016, 1002, 1002 }, new[] { "sign-in", "sign-in", "sign-in" })]
    public void Refused_sessions_sign_in_again_twice_then_sign_out_and_any_other_reply_resets_the_count(int[] codes, string[] expected)
    {
        using var f = new BackendFixture();
        var handled = new List<int>();
        foreach (int code in codes)
        {
            var got = f.Call(f.Network.GetHomeStatus, BackendFixture.Envelope(code));
            if (got is not null) handled.Add(code);
        }
        // Each refusal also logs a "strip:" entry. Those are filtered out here, so that the
        // sign-in and sign-out order can be compared exactly, and counted on their own at the end.
        Assert.Equal(expected, f.SignIn.Calls.Where(c => !c.StartsWith("strip:")));
        // the caller never hears of a refused session; every other reply reaches it
        Assert.Equal(codes.Where(c => c != 1002), handled);
        Assert.Equal(codes.Count(c => c == 1002), f.SignIn.Calls.Count(c => c.StartsWith("strip:")));
    }

    [Fact]
    public void A_refused_session_while_signing_out_signs_out_again_at_once()
    {
        // With the flag set, even the first refusal must not sign in again, since that would undo
        // the sign-out under way. The last log entry is the one checked because a refusal logs
        // more than one.
        using var f = new BackendFixture();
        f.SignIn.IsLoggingOut = true;
        f.Call(f.Network.GetHomeStatus, BackendFixture.Envelope(1002));
        Assert.Equal("logout:", f.SignIn.Calls[^1]);
    }

    [Fact]
    public void A_service_down_signs_out_with_its_message_the_caller_hears_nothing_and_the_count_stays()
    {
        // One refusal first brings FailedAuth to 2, so that the next reply has a count it could
        // reset. Code 12000 leaves it at 2, where another code, such as 0 or 1016, would start it
        // over.
        using var f = new BackendFixture();
        f.Call(f.Network.GetHomeStatus, BackendFixture.Envelope(1002));
        var got = f.Call(f.Network.GetHomeStatus, BackendFixture.Envelope(12000, token: "tok-2", serverTime: f.Clock.Seconds));
        Assert.Null(got);
        var text = f.Host.Engine.Localisation.Get("ErrorCodes/error_12000");
        Assert.Equal("logout:" + text, f.SignIn.Calls[^1]);
        Assert.Equal(2, f.Network.FailedAuth);
        // The token tok-2 came with the 12000 reply and is not taken, although the server time of
        // the same reply is.
        Assert.Null(f.Network.GetSession());
        Assert.Equal((int)f.Clock.Seconds, f.Network.CurrentServerTime); // the clock is read from every readable reply
    }

    /// <summary>
    /// Some of these bodies are valid JSON of the wrong shape. The one with server_time "late" even
    /// holds a readable 1002, but a single bad field makes the whole reply unreadable, so it must
    /// not count as a refused session.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("<html>bad gateway</html>")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"error\":{\"code\":\"zero\"}}")]
    [InlineData("{\"server_time\":\"late\",\"error\":{\"code\":1002}}")]
    [InlineData("{\"error\":{\"code\":1002}")] // cut short
    public void An_unreadable_reply_fails_like_a_transport_failure_and_keeps_its_text_token_clock_and_count(string body)
    {
        // Two good envelopes come first to give the engine something to lose: a token, a server
        // time 10 seconds behind the device, and a count of 2 with one sign-in logged. The checks
        // below then show that the bad body changed none of them.
        using var f = new BackendFixture();
        f.Call(f.Network.GetHomeStatus, BackendFixture.Envelope(0, token: "tok-1", serverTime: f.Clock.Seconds - 10));
        f.Call(f.Network.GetHomeStatus, BackendFixture.Envelope(1002));
        var got = f.Call(f.Network.GetHomeStatus, body);
        Assert.NotNull(got);
        Assert.True(got!.Error);
        Assert.Equal(NetworkEngine.GeneralErrorKey, got.MessageKey);
        // The handler gets the raw text along with the error, so an unreadable reply can still be
        // told from a transport failure, whose body is empty.
        Assert.Equal(body, got.Body);
        Assert.Equal("tok-1", f.Network.GetSession());
        Assert.Equal((int)f.Clock.Seconds - 10, f.Network.CurrentServerTime);
        Assert.Equal(2, f.Network.FailedAuth);
        Assert.Single(f.SignIn.Calls, c => c == "sign-in");
    }

    [Fact]
    public void A_transport_failure_reaches_the_handler_with_no_body_and_another_code_reaches_it_unread()
    {
        using var f = new BackendFixture();
        var failed = f.Call(f.Network.GetHomeStatus, RecordingTransport.Fail);
        Assert.True(failed!.Error);
        Assert.Equal("", failed.Body);
        Assert.Equal(NetworkEngine.GeneralErrorKey, failed.MessageKey);

        // Error covers transport and unreadable replies only. A code such as 1016 arrives with
        // Error false, so a handler has to read the code from the body itself before it treats the
        // call as a success.
        var refused = f.Call(f.Network.GetHomeStatus, BackendFixture.Envelope(1016));
        Assert.False(refused!.Error);
        Assert.Equal(1016, BackendJson.Read<EmptyResponse>(refused.Body)!.error!.code);
    }

    [Fact]
    public void Without_a_backend_nothing_is_sent_and_every_call_fails_on_a_later_frame()
    {
        // The plain host is used because BackendFixture would set a server address, and this test
        // needs HasServer to be false.
        using var host = new GameTestHost();
        var network = NetworkEngine.Instance!;
        var transport = new RecordingTransport();
        network.Transport = transport;
        Assert.False(NetworkEngine.HasServer);
        Response? got = null;
        network.StartRoutine(network.GetHomeStatus(r => got = r));
        // The handler must not run inside StartRoutine: a caller may still be setting up when it
        // starts the request. The failure arrives only once frames have run.
        Assert.Null(got);
        host.RunFrames(2);
        Assert.True(got!.Error);
        Assert.Empty(transport.Requests);
        // The engine's own list still notes the request and its action, although the transport was
        // handed nothing.
        Assert.Equal("homeStatus", network.Requests[^1].Action);
    }

    [Fact]
    public void A_request_with_both_fields_and_a_file_or_neither_carries_only_the_common_fields()
    {
        using var f = new BackendFixture();
        // Fields and a file exclude each other. Given both, the request takes neither the field
        // "a" nor the file; a file given alone goes in as a part named "data".
        var both = f.Network.BuildRequest("x", new BackendFields().Add("a", "1"), new byte[] { 1, 2 }, "f.png", "image/png");
        var neither = f.Network.BuildRequest("x", null);
        foreach (var post in new[] { both, neither })
        {
            Assert.Equal(new[] { "t", "__id_platform", "client_version", "lang" }, post.Form.Fields.Select(x => x.Key));
            Assert.Empty(post.Form.Files);
        }
        var file = f.Network.BuildRequest("x", null, new byte[] { 9 }, "f.png", "image/png");
        var part = Assert.Single(file.Form.Files);
        Assert.Equal(("data", "f.png", "image/png"), (part.Name, part.FileName, part.MimeType));
    }

    [Fact]
    public void The_double_up_notice_reads_nothing_of_its_reply()
    {
        using var f = new BackendFixture();
        // The reply is queued by hand because IndicateDoubleUp takes no handler to pass to Call.
        // It holds a refusal, a token and a server time, each of which would leave a trace if the
        // reply were read: a logged sign-in, a session or a clock other than 0.
        f.Transport.Replies.Enqueue(BackendFixture.Envelope(1002, token: "tok-x", serverTime: f.Clock.Seconds));
        f.Run(f.Network.IndicateDoubleUp());
        Assert.Equal("indicateDoubleUp", f.Transport.Last.Action);
        Assert.Empty(f.SignIn.Calls);
        Assert.Null(f.Network.GetSession());
        Assert.Equal(0, f.Network.CurrentServerTime);
    }

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    [InlineData("é", "8a4ba1e1d2c1c2bbd1ab4d1f2e5e5d51")]
    public void Md5Sum_gives_the_digest_of_the_utf8_bytes_in_lower_case_hex(string text, string digest)
    {
        // The expected digest for "é" is worked out here from its two UTF-8 bytes, C3 A9, and
        // replaces the one in the row. Hashing the text in another encoding, such as one byte for
        // the letter, would not match.
        if (text == "é") digest = Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(new byte[] { 0xC3, 0xA9 }));
        Assert.Equal(digest, NetworkEngine.Md5Sum(text));
    }

    [Fact]
    public void A_link_is_shortened_to_itself_without_sending_anything()
    {
        using var f = new BackendFixture();
        Response? got = null;
        // The handler is still called, with the link itself as a successful body, so callers need
        // no special case. Both Requests and Gets are checked because the transport records posts
        // and gets apart.
        f.Run(f.Network.ShortenUrl("https://example.org/share/level?x=1", r => got = r));
        Assert.False(got!.Error);
        Assert.Equal("https://example.org/share/level?x=1", got.Body);
        Assert.Empty(f.Transport.Requests);
        Assert.Empty(f.Transport.Gets);
    }
}
