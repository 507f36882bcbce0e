using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Web;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Backend;

/// <summary>
/// The client of the game's own backend. Every action is a method that only makes a routine; the caller starts it on
/// one of its own objects (the routine dies with that object). The routine's first step reads the action's fields,
/// builds the request frame (<see cref="BuildRequest"/>) and sends it; its second step reads the reply envelope
/// (<see cref="ProcessResponse"/>: server clock, login token, the session errors 1002 and 12000) and hands the
/// <see cref="Response"/> to the caller's handler. Requests go through <see cref="Transport"/>, the engine's web client
/// unless a test put another in; nothing is retried or queued here.
/// With no backend configured (<see cref="ServerUrl"/> empty) nothing is sent and each call fails on the next frame,
/// as a device without a connection would see it.
/// </summary>
public partial class NetworkEngine : SingletonBehaviour<NetworkEngine>, IBackendSession
{
    /// <summary>Preference holding the backend's base address from the last start-up record.</summary>
    public const string ServerUrlPref = "ServerUrlPref";

    /// <summary>The text of every failed call.</summary>
    public const string GeneralErrorKey = "NETWORK_GENERALERROR";

    /// <summary>The path between the base address and the action's name.</summary>
    private const string _apiUrl = "/api/";

    /// <summary>Silent sign-ins allowed after refused tokens before the player is signed out.</summary>
    public const int ReauthenticationAttempts = 3;

    /// <summary>The session token is no longer accepted.</summary>
    public const int SessionRefused = 1002;

    /// <summary>The service is down.</summary>
    public const int ServiceDown = 12000;

    private string? _sToken;
    private int _failedAuth = ReauthenticationAttempts;
    private IBackendTransport? _transport;
    private BackendConfiguration? _configuration;

    /// <summary>The last positive "server_time" of a reply, in unix seconds; 0 until one arrives. It does not advance.</summary>
    public int CurrentServerTime;

    /// <summary>The device clock agreed with the last server time within the allowed deviation; false at start.</summary>
    public bool UserTimeValid;

    /// <summary>Carries the requests (the engine's web client unless set).</summary>
    public IBackendTransport Transport
    {
        get => _transport ??= new WebClientTransport(SceneObject.Engine.Web);
        set => _transport = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The signed-in session the session errors go to (none: they are only counted).</summary>
    public IBackendSignIn? SignIn { get; set; }

    /// <summary>The profile the account and sync actions read.</summary>
    public IBackendProfile? Profile { get; set; }

    /// <summary>The match set-up the online actions read.</summary>
    public IBackendMatch? Match { get; set; }

    /// <summary>The device clock (tests move it by hand).</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>This run's backend settings (from the engine's services, else the defaults).</summary>
    public BackendConfiguration Configuration
    {
        get => _configuration ??= SceneObject.Engine.GetService<BackendConfiguration>() ?? new BackendConfiguration();
        set => _configuration = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Remaining silent sign-ins after refused tokens.</summary>
    public int FailedAuth => _failedAuth;

    protected override void Awake()
    {
        base.Awake();
        // the transaction log stamps its entries with the session of the moment
        SceneObject.Engine.SetService<IBackendSession>(this);
        if (Configuration.CommandLineServer is { } named && !UseServer(named))
            Log.Warning("The server address given on the command line is not used.");
    }

    // the address of this run when the player named one (or the start-up record replaced it); none: the stored one
    private string? _runUrl;

    /// <summary>The address stored by the last start-up record, when it passes the rules for addresses from outside.</summary>
    private string StoredAddress()
    {
        var stored = SceneObject.Engine.Preferences.GetString(ServerUrlPref, "");
        if (stored.Length == 0) return "";
        var url = BackendAddress.Check(stored, out var reason);
        if (url is null) Log.WarningOnce("backend-url:" + stored, "The stored backend address is not used: " + reason + ".");
        return url is null ? "" : BackendAddress.AsBase(url);
    }

    private string CurrentBase => _typedUrl ?? _runUrl ?? StoredAddress();

    /// <summary>
    /// The backend's base address (the server's root and "/v2"); empty: no backend. It is the server the player named
    /// (the --server flag), else the address the last start-up record stored, when it still passes the rules for
    /// addresses from outside. Setting it (the start-up record's "api_url") takes only an address that passes
    /// <see cref="BackendAddress"/>'s rules and stores it under <see cref="ServerUrlPref"/>; any other is ignored with a
    /// log line and the address stays as it was.
    /// </summary>
    public static string ServerUrl
    {
        get => DoesInstanceExist()?.CurrentBase ?? "";
        set
        {
            var engine = DoesInstanceExist();
            if (engine is null) return;
            if (!string.IsNullOrWhiteSpace(value) && string.Equals(BackendAddress.AsBase(value.Trim()), engine.CurrentBase, StringComparison.Ordinal))
                return; // the address in use already
            var url = BackendAddress.Check(value, out var reason);
            if (url is null)
            {
                Log.Warning("A backend address was ignored: " + reason + ".");
                return;
            }
            var address = BackendAddress.AsBase(url);
            if (engine._runUrl is not null) engine._runUrl = address;
            engine.SceneObject.Engine.Preferences.SetString(ServerUrlPref, address);
        }
    }

    /// <summary>Whether a backend is configured for this run.</summary>
    public static bool HasServer => ServerUrl.Length > 0;

    /// <summary>Uses a server the player named (as the --server flag does); false with a log line when it cannot be used.</summary>
    public bool UseServer(string root)
    {
        var url = BackendAddress.FromPlayer(root, out var reason);
        if (url is null)
        {
            Log.Warning("The server address is not used: " + reason + ".");
            return false;
        }
        _runUrl = url;
        return true;
    }

    // ---------------------------------------------------------------- session

    /// <summary>The login token (none at start, empty after <see cref="ClearSession"/>).</summary>
    public string? GetSession() => _sToken;

    string? IBackendSession.SessionMark => SessionMarkOf(_sToken);

    /// <summary>The first 16 hexadecimal digits of the SHA-256 digest of a login token; none for none.</summary>
    public static string? SessionMarkOf(string? token) => string.IsNullOrEmpty(token)
        ? null
        : Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)))[..16];

    /// <summary>Forgets the login token (after a sign-out).</summary>
    public void ClearSession() => _sToken = "";

    // ---------------------------------------------------------------- diagnosis

    private const int RequestsKept = 256;

    /// <summary>
    /// The actions asked for in this run, newest last (at most 256), with their fields; a password is never kept here.
    /// For diagnosis and tests.
    /// </summary>
    public readonly List<(string Action, Dictionary<string, string> Fields)> Requests = new();

    private void Remember(string action, BackendFields? fields)
    {
        var copy = new Dictionary<string, string>(StringComparer.Ordinal);
        if (fields is not null)
            foreach (var (name, value) in fields)
                copy[name] = name == "password" ? "(not kept)" : value;
        if (Requests.Count >= RequestsKept) Requests.RemoveAt(0);
        Requests.Add((action, copy));
    }

    // ---------------------------------------------------------------- clock

    private long DeviceSeconds() => Clock.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>
    /// Now in unix seconds for a request: the device's clock, or the last server time as stored while the device
    /// clock is not trusted and the profile is online.
    /// </summary>
    public int Timestamp()
    {
        if (!UserTimeValid && (SignIn?.ProfileOnline ?? false)) return CurrentServerTime;
        return (int)DeviceSeconds();
    }

    // ---------------------------------------------------------------- the request frame

    /// <summary>
    /// The request of one action: "t", "sToken" (when held), "__id_platform" "2", "client_version", "lang", then the
    /// action's fields when there is no file, or the file as the part "data" when there are no fields; with both or
    /// neither, only the common fields. The address is the base, "/api/" and the action's name.
    /// </summary>
    public BackendPost BuildRequest(string path, BackendFields? paramList, byte[]? binaryData = null, string? filename = null, string? type = null)
    {
        var engine = SceneObject.Engine;
        var form = new WebForm();
        form.AddField("t", Timestamp().ToString(CultureInfo.InvariantCulture));
        if (!string.IsNullOrEmpty(_sToken)) form.AddField("sToken", _sToken);
        form.AddField("__id_platform", "2");
        form.AddField("client_version", engine.Device.AppVersion ?? "");
        form.AddField("lang", engine.Localisation.CurrentLanguageCode);
        if (paramList is not null && binaryData is null)
        {
            foreach (var (name, value) in paramList) form.AddField(name, value);
        }
        else if (binaryData is not null && paramList is null)
        {
            form.AddBinaryData("data", binaryData, string.IsNullOrEmpty(filename) ? "file.dat" : filename,
                string.IsNullOrEmpty(type) ? "application/octet-stream" : type);
        }
        // the frame's "Set-Cookie" header of old is a reply header: no request carries it, and no cookie is ever sent
        return new BackendPost(CurrentBase + _apiUrl + path, form);
    }

    // ---------------------------------------------------------------- the routines

    /// <summary>
    /// One action's routine: the fields are read when the first step runs; the reply goes through the envelope and,
    /// when it comes through, to the handler.
    /// </summary>
    private IEnumerator Send(string action, Func<BackendFields?> fields, NetworkDelegate? handler, bool processReply = true,
        Func<(byte[] Data, string FileName, string Type)?>? file = null)
    {
        BackendFields? map = null;
        (byte[] Data, string FileName, string Type)? part = null;
        bool prepared = true;
        try
        {
            map = fields();
            part = file?.Invoke();
        }
        catch (Exception e)
        {
            // a source that cannot answer: the call fails like a transport failure, the game goes on
            Log.Error("The backend action " + action + " could not be prepared", e);
            prepared = false;
        }
        if (!prepared)
        {
            yield return null;
            if (processReply) handler?.Invoke(Failure(null));
            yield break;
        }
        Remember(action, map);
        var baseUrl = CurrentBase;
        if (baseUrl.Length == 0)
        {
            Log.Debug("No backend configured; " + action + " not sent");
            yield return null;
            if (processReply) handler?.Invoke(Failure(null));
            yield break;
        }
        IBackendReply? reply;
        try
        {
            var post = part is { } p ? BuildRequest(action, null, p.Data, p.FileName, p.Type) : BuildRequest(action, map);
            reply = Transport.Post(post.Url, post.Form);
        }
        catch (ArgumentException e)
        {
            Log.Warning("The backend action " + action + " could not be sent: " + e.Message);
            reply = null;
        }
        if (reply is null)
        {
            yield return null;
            if (processReply) handler?.Invoke(Failure(null));
            yield break;
        }
        yield return reply;
        map?.Clear();
        if (!processReply) yield break;
        var response = ProcessResponse(reply);
        if (response is not null) handler?.Invoke(response);
    }

    private static Response Failure(string? body) => new() { Error = true, MessageKey = GeneralErrorKey, Body = body ?? "" };

    private static readonly JsonSerializerOptions EnvelopeOptions = new() { PropertyNameCaseInsensitive = false };

    /// <summary>
    /// Reads a finished request: a failure or an unreadable envelope gives <see cref="Response.Error"/>; a readable one
    /// updates the server clock, then 1002 (a silent sign-in again, or a sign-out) and 12000 (a sign-out with the
    /// message) are handled here and give none; any other reply resets the sign-in counter, keeps a new login token and
    /// is handed on.
    /// </summary>
    public Response? ProcessResponse(IBackendReply? request)
    {
        if (request is null || !request.IsDone || request.IsError) return Failure(null);
        var body = request.Text;
        EmptyResponse? envelope = null;
        try
        {
            if (!string.IsNullOrWhiteSpace(body)) envelope = JsonSerializer.Deserialize<EmptyResponse>(body, EnvelopeOptions);
        }
        catch (JsonException) { envelope = null; }
        catch (NotSupportedException) { envelope = null; }
        catch (InvalidOperationException) { envelope = null; }
        if (envelope is null)
        {
            Log.Debug("A backend reply could not be read as the reply envelope");
            return Failure(body);
        }

        if (envelope.server_time > 0)
        {
            CurrentServerTime = envelope.server_time;
            long device = DeviceSeconds();
            UserTimeValid = Math.Abs(device - CurrentServerTime) < envelope.server_time_allowance;
        }

        int code = envelope.error?.code ?? 0;
        if (envelope.error is not null && code == SessionRefused)
        {
            SignIn?.ShowReconnecting(SceneObject.Engine.Localisation.Get("Reconnecting"));
            _failedAuth--;
            if (_failedAuth < 1 || (SignIn?.IsLoggingOut ?? false))
            {
                Log.Info("The backend refused the session again: signing out");
                SignIn?.Logout("");
            }
            else
            {
                Log.Info("The backend refused the session: signing in again");
                SignIn?.Reauthenticate();
            }
            return null;
        }
        if (envelope.error is not null && code == ServiceDown)
        {
            Log.Info("The backend reports that the service is down: signing out");
            SignIn?.Logout(envelope.error.message);
            return null;
        }
        _failedAuth = ReauthenticationAttempts;
        if (!string.IsNullOrEmpty(envelope.sToken)) _sToken = envelope.sToken;
        return new Response { Error = false, Body = body };
    }

    // ---------------------------------------------------------------- digest and links

    /// <summary>The MD5 digest of the text's UTF-8 bytes, as 32 lower-case hexadecimal digits.</summary>
    public static string Md5Sum(string strToEncrypt)
    {
        var digest = MD5.HashData(Encoding.UTF8.GetBytes(strToEncrypt ?? ""));
        return Convert.ToHexStringLower(digest);
    }

    /// <summary>
    /// A short form of a link for sharing. There is no shortening service on the desktop: the handler gets the long
    /// link itself, on the next frame; nothing is sent and the session is not touched.
    /// </summary>
    public IEnumerator ShortenUrl(string shortUrl, NetworkDelegate? responseHandler)
    {
        yield return null;
        responseHandler?.Invoke(string.IsNullOrEmpty(shortUrl)
            ? Failure(null)
            : new Response { Error = false, Body = shortUrl });
    }
}
