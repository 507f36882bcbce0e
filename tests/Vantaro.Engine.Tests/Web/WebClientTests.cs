using System.Collections;

using System.Text;
using Vantaro.Engine.Core;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Web;

namespace Vantaro.Engine.Tests.Web;

public sealed class WebClientTests
{
    private static GameEngine NewEngine() => new(new EngineOptions { RandomSeed = 1 });

    /// <summary>Waits for the answers in flight, then runs one frame so that they are handed over.</summary>
    internal static void Finish(GameEngine engine)
    {
        Assert.True(engine.Web.WaitForResponses(TimeSpan.FromSeconds(30)), "the loopback server answers");
        engine.Tick(1 / 60.0);
    }

    private static LoopbackServer EchoServer() => new(async (request, response, _) =>
    {
        switch (request.PathAndQuery)
        {
            case "/missing":
                await LoopbackServer.Reply(response, 404, "no such thing");
                break;
            case "/redirect-local":
                response.StatusCode = 302;
                response.RedirectLocation = "/final";
                break;
            case "/redirect-away":
                response.StatusCode = 302;
                response.RedirectLocation = "http://example.com/steal";
                break;
            case "/big":
                await LoopbackServer.Reply(response, 200, new byte[5000], "application/octet-stream");
                break;
            case "/latin1":
                await LoopbackServer.Reply(response, 200, Encoding.Latin1.GetBytes("café"), "text/plain; charset=iso-8859-1");
                break;
            default:
                response.Headers["X-Echo-Method"] = request.Method;
                await LoopbackServer.Reply(response, 200, "you asked " + request.PathAndQuery + " ✓");
                break;
        }
    });

    [Fact]
    public void A_get_is_answered_on_the_main_thread_in_the_next_frame_with_status_text_bytes_and_headers()
    {
        using var server = EchoServer();
        using var engine = NewEngine();
        var calls = new List<(WebRequest Request, int Thread)>();
        var request = engine.Web.Get(server.BaseUrl + "hello?x=1", r => calls.Add((r, Environment.CurrentManagedThreadId)));

        Assert.True(engine.Web.WaitForResponses(TimeSpan.FromSeconds(30)));
        Assert.False(request.IsDone); // the answer waits for the frame loop
        Assert.Empty(calls);
        engine.Tick(1 / 60.0);

        Assert.True(request.IsDone);
        Assert.False(request.IsError);
        Assert.Null(request.Error);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("you asked /hello?x=1 ✓", request.Text);
        Assert.Equal(Encoding.UTF8.GetBytes(request.Text), request.Bytes);
        Assert.Equal("GET", request.ResponseHeaders["x-echo-method"]);
        var call = Assert.Single(calls);
        Assert.Same(request, call.Request);
        Assert.Equal(Environment.CurrentManagedThreadId, call.Thread);
        engine.RunFrames(3);
        Assert.Single(calls);
        Assert.Equal(0, engine.Web.PendingCount);
    }

    [Fact]
    public void A_form_post_sends_its_fields_url_encoded_in_order()
    {
        using var server = EchoServer();
        using var engine = NewEngine();
        var fields = new List<KeyValuePair<string, string>>
        {
            new("t", "login"),
            new("sToken", "a+b/c=="),
            new("name", "Zoë & \"friends\" = 100%"),
            new("empty", ""),
            new("t", "second value of a repeated name"),
        };
        var request = engine.Web.PostForm(server.BaseUrl + "api/login", fields);
        Finish(engine);

        Assert.False(request.IsError, request.Error);
        var received = Assert.Single(server.Requests);
        Assert.Equal("POST", received.Method);
        Assert.StartsWith("application/x-www-form-urlencoded", received.ContentType);
        var decoded = Encoding.ASCII.GetString(received.Body).Split('&').Select(pair =>
        {
            var parts = pair.Split('=');
            Assert.Equal(2, parts.Length);
            return new KeyValuePair<string, string>(System.Net.WebUtility.UrlDecode(parts[0]), System.Net.WebUtility.UrlDecode(parts[1]));
        });
        Assert.Equal(fields, decoded);
    }

    [Fact]
    public void A_multipart_post_carries_fields_and_exact_file_bytes()
    {
        using var server = EchoServer();
        using var engine = NewEngine();
        var picture = Enumerable.Range(0, 256).Select(i => (byte)i).Concat(Encoding.ASCII.GetBytes("\r\n--not-a-boundary\r\n")).ToArray();
        var form = new WebForm()
            .AddField("userId", "42")
            .AddField("note", "héllo\r\nworld")
            .AddBinaryData("avatar", picture, "me.png", "image/png");
        Assert.True(form.IsMultipart);
        var request = engine.Web.Post(server.BaseUrl + "upload", form);
        Finish(engine);

        Assert.False(request.IsError, request.Error);
        var received = Assert.Single(server.Requests);
        var parts = Multipart.Parse(received.ContentType!, received.Body);
        Assert.Equal(new[] { "userId", "note", "avatar" }, parts.Select(p => p.Name));
        Assert.Equal("42", Encoding.UTF8.GetString(parts[0].Body));
        Assert.Equal("héllo\r\nworld", Encoding.UTF8.GetString(parts[1].Body));
        Assert.Equal("me.png", parts[2].FileName);
        Assert.Equal("image/png", parts[2].ContentType);
        Assert.Equal(picture, parts[2].Body);
    }

    public static TheoryData<string, bool> Addresses => new()
    {
        { "https://example.com/api/init", true },
        { "http://127.0.0.1:8080/api", true },
        { "http://localhost/api", true },
        { "http://[::1]:9000/", true },
        { "http://example.com/api", false },
        { "http://10.0.0.1/", false },
        { "http://127.0.0.1.example.com/", false },
        { "ftp://127.0.0.1/file", false },
        { "file:///etc/passwd", false },
        { "https://user:secret@example.com/", false },
        { "/api/init", false },
        { "example.com", false },
        { "", false },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void Only_https_or_loopback_http_is_allowed(string url, bool allowed)
    {
        Assert.Equal(allowed, WebClient.IsAllowedAddress(url, out _, out var problem));
        Assert.Equal(allowed, problem.Length == 0);
    }

    [Theory]
    [InlineData("http://example.com/api")]
    [InlineData("file:///etc/passwd")]
    [InlineData("not an address")]
    public void A_refused_address_fails_in_the_next_frame_without_being_sent(string url)
    {
        using var engine = NewEngine();
        WebRequest? seen = null;
        var get = engine.Web.Get(url, r => seen = r);
        var post = engine.Web.PostForm(url, new Dictionary<string, string> { ["a"] = "b" });
        Assert.False(get.IsDone);
        engine.Tick(1 / 60.0);
        foreach (var r in new[] { get, post })
        {
            Assert.True(r.IsDone);
            Assert.True(r.IsNetworkError);
            Assert.Equal(0, r.StatusCode);
            Assert.StartsWith("Refused address", r.Error);
        }
        Assert.Same(get, seen);
    }

    [Fact]
    public void An_error_status_is_an_error_and_keeps_the_body()
    {
        using var server = EchoServer();
        using var engine = NewEngine();
        var request = engine.Web.Get(server.BaseUrl + "missing");
        Finish(engine);
        Assert.True(request.IsError);
        Assert.True(request.IsHttpError);
        Assert.False(request.IsNetworkError);
        Assert.Equal(404, request.StatusCode);
        Assert.Equal("no such thing", request.Text);
        Assert.StartsWith("HTTP 404", request.Error);
    }

    [Fact]
    public void Redirects_are_followed_only_to_allowed_addresses()
    {
        using var server = EchoServer();
        using var engine = NewEngine();
        var local = engine.Web.Get(server.BaseUrl + "redirect-local");
        var away = engine.Web.Get(server.BaseUrl + "redirect-away");
        Finish(engine);
        Assert.False(local.IsError, local.Error);
        Assert.Equal("you asked /final ✓", local.Text);
        Assert.True(away.IsNetworkError);
        Assert.StartsWith("Refused redirect", away.Error);
    }

    [Fact]
    public void A_server_that_never_answers_times_out()
    {
        using var server = new LoopbackServer((_, _, stop) => Task.Delay(Timeout.Infinite, stop));
        using var engine = NewEngine();
        engine.Web.Timeout = TimeSpan.FromMilliseconds(200);
        var request = engine.Web.Get(server.BaseUrl + "slow");
        Finish(engine);
        Assert.True(request.IsNetworkError);
        Assert.Contains("timed out", request.Error);
        Assert.Equal(0, request.StatusCode);
    }

    [Fact]
    public void An_answer_over_the_size_limit_fails()
    {
        using var server = EchoServer();
        using var engine = NewEngine();
        engine.Web.MaxResponseBytes = 4096;
        var big = engine.Web.Get(server.BaseUrl + "big");
        engine.Web.MaxResponseBytes = 5000;
        var fits = engine.Web.Get(server.BaseUrl + "big");
        Finish(engine);
        Assert.True(big.IsNetworkError);
        Assert.Contains("larger than", big.Error);
        Assert.Empty(big.Bytes);
        Assert.False(fits.IsError, fits.Error);
        Assert.Equal(5000, fits.Bytes.Length);
    }

    [Fact]
    public void The_text_is_decoded_with_the_answer_s_character_set()
    {
        using var server = EchoServer();
        using var engine = NewEngine();
        var request = engine.Web.Get(server.BaseUrl + "latin1");
        Finish(engine);
        Assert.Equal("café", request.Text);
    }

    [Fact]
    public void An_aborted_request_completes_with_an_error()
    {
        using var server = new LoopbackServer((_, _, stop) => Task.Delay(Timeout.Infinite, stop));
        using var engine = NewEngine();
        var request = engine.Web.Get(server.BaseUrl + "slow");
        request.Abort();
        Finish(engine);
        Assert.True(request.IsNetworkError);
        Assert.Equal("Request aborted", request.Error);
    }

    [Fact]
    public void A_failing_callback_is_reported_and_the_other_answers_still_arrive()
    {
        using var server = EchoServer();
        using var engine = NewEngine();
        var first = engine.Web.Get(server.BaseUrl + "a", _ => throw new InvalidOperationException("callback broke"));
        string? second = null;
        engine.Web.Get(server.BaseUrl + "b", r => second = r.Text);
        Finish(engine);
        Assert.True(first.IsDone);
        Assert.Equal("you asked /b ✓", second);
        Assert.Contains(engine.Exceptions, e => e.Message == "callback broke");
    }

    private sealed class Fetcher : Behaviour
    {
        public string Url = "";
        public readonly List<string> Steps = new();

        protected internal override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            Steps.Add("sent");
            var request = SceneObject.Engine.Web.Get(Url);
            yield return request;
            Steps.Add(request.IsError ? "failed" : "got " + request.Text);
        }
    }

    [Fact]
    public void A_routine_waits_on_a_request()
    {
        using var server = EchoServer();
        using var engine = NewEngine();
        var fetcher = new SceneObject("Fetcher").AddComponent<Fetcher>();
        fetcher.Url = server.BaseUrl + "routine";
        engine.Tick(1 / 60.0);
        Assert.Equal(new[] { "sent" }, fetcher.Steps);
        Finish(engine);
        Assert.Equal(new[] { "sent", "got you asked /routine ✓" }, fetcher.Steps);
    }

    [Fact]
    public void Headers_with_line_breaks_are_refused()
    {
        using var server = EchoServer();
        using var engine = NewEngine();
        var request = engine.Web.Get(server.BaseUrl + "h", headers: new Dictionary<string, string> { ["X-Bad"] = "a\r\nInjected: yes" });
        Finish(engine);
        Assert.True(request.IsNetworkError);
        Assert.Empty(server.Requests);
    }
}
