using System.Collections;
using Vantaro.Game.Backend;

namespace Vantaro.Game.Tests.Backend;

/// <summary>A headless game whose backend client talks to a recording transport, with a fake session and a still clock.</summary>
public sealed class BackendFixture : IDisposable
{
    public const string Root = "http://127.0.0.1:5999";
    public const string Base = Root + "/v2";

    public BackendFixture(bool wired = false, string? dataDirectory = null)
    {
        Host = new GameTestHost(dataDirectory: dataDirectory);
        Network = NetworkEngine.Instance!;
        Network.Transport = Transport;
        if (!wired) Network.SignIn = SignIn;
        Network.Clock = Clock;
        Assert.True(Network.UseServer(Root));
    }

    public GameTestHost Host { get; }
    public NetworkEngine Network { get; }
    public RecordingTransport Transport { get; } = new();
    public FakeSignIn SignIn { get; } = new();
    public ManualClock Clock { get; } = new(new DateTimeOffset(2026, 12, 27, 7, 0, 0, TimeSpan.Zero));

    /// <summary>
    /// Stores a guest account's id in the profile as an earlier start that played as a guest leaves it, so that the next
    /// <c>Init(false)</c> signs that guest in by itself (a first start with nothing stored ends "Not Authed" instead).
    /// </summary>
    public void StoreGuest(string guestId = "g-123") =>
        Vantaro.Game.Profile.UserProfile.Instance!.Store.SetString(Vantaro.Game.Profile.UserProfile.Keys.GuestId, guestId);

    /// <summary>Starts the routine on the backend client and runs a few frames.</summary>
    public void Run(IEnumerator routine)
    {
        Network.StartRoutine(routine);
        Host.RunFrames(3);
    }

    /// <summary>Runs one action whose reply is <paramref name="reply"/> and gives what its handler got (none: not called).</summary>
    public Response? Call(Func<NetworkDelegate, IEnumerator> action, string reply)
    {
        Transport.Replies.Enqueue(reply);
        Response? got = null;
        Run(action(r => got = r));
        return got;
    }

    /// <summary>An envelope with this code and optional token and server time.</summary>
    public static string Envelope(int code, string? token = null, long serverTime = 0, int? allowance = 30) =>
        "{" + (allowance is int a ? "\"server_time_allowance\":" + a + "," : "") + "\"error\":{\"code\":" + code + "}"
        + (token is null ? "" : ",\"sToken\":\"" + token + "\"") + (serverTime > 0 ? ",\"server_time\":" + serverTime : "") + "}";

    public void Dispose() => Host.Dispose();
}
