using System.Collections.Concurrent;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Vantaro.Server.Actions;
using Vantaro.Server.Api;
using Vantaro.Server.Security;
using Vantaro.Server.Store;

namespace Vantaro.Server;

/// <summary>
/// The backend's actions behind "POST {root}/v2/api/{action}": reads and checks the form, finds the account of the
/// login token, runs the action and answers with the envelope. Every reply is HTTP 200 with a code, so the game
/// can tell the player what went wrong.
/// </summary>
public sealed class GameServer
{
    readonly Dictionary<string, (bool NeedsSession, Func<ActionContext, Task<ActionResult>> Run)> _handlers;
    readonly ConcurrentDictionary<string, long> _lastSeen = new();
    volatile bool _maintenance;

    public GameServer(ServerSettings settings, IGameStore store, ILogger log, InitRecord startup)
    {
        Settings = settings;
        Store = store;
        Log = log;
        Startup = startup;
        StartupFiles = new StartupFiles(settings.DataDir, startup, log);
        _maintenance = settings.Maintenance;
        var accounts = new AccountActions(this);
        var profile = new ProfileActions(this);
        _handlers = new(StringComparer.Ordinal)
        {
            ["init"] = (false, c => Task.FromResult(StartupActions.Init(c))),
            ["homeStatus"] = (true, StartupActions.HomeStatusAsync),
            ["loginGuestAccount"] = (false, accounts.LoginGuestAsync),
            ["loginWithEmail"] = (false, accounts.LoginWithEmailAsync),
            ["registerAccount"] = (false, accounts.RegisterAsync),
            ["upgradeGuestAccount"] = (true, accounts.UpgradeGuestAsync),
            ["passwordReset"] = (false, accounts.PasswordResetAsync),
            ["logout"] = (false, accounts.LogoutAsync),
            ["loginWithFacebook"] = (false, AccountActions.SocialRefused),
            ["loginWithApple"] = (false, AccountActions.SocialRefused),
            ["linkFacebookToAccount"] = (false, AccountActions.SocialRefused),
            ["updateUser"] = (true, profile.UpdateUserAsync),
            ["uploadAvatar"] = (true, profile.UploadAvatarAsync),
            ["registerDevice"] = (true, profile.RegisterDeviceAsync),
        };
        // each later area of the game offers its own actions here, one line each: XActions.Offer(this)
        SocialActions.Offer(this);
        FriendActions.Offer(this);
        LiveGameActions.Offer(this);
        EconomyActions.Offer(this);
        EventActions.Offer(this);
        TableActions.Offer(this);
        QueueActions.Offer(this);
        ChallengeActions.Offer(this);
    }

    /// <summary>
    /// Puts an action of the catalogue behind its handler; with <paramref name="needsSession"/> a request without a
    /// live login token is refused before the handler runs. An action is offered once.
    /// </summary>
    public void Offer(string action, bool needsSession, Func<ActionContext, Task<ActionResult>> run)
    {
        if (!ActionCatalogue.All.Contains(action)) throw new ArgumentException($"\"{action}\" is not an action of the game", nameof(action));
        if (!_handlers.TryAdd(action, (needsSession, run))) throw new InvalidOperationException($"\"{action}\" is offered twice");
    }

    /// <summary>
    /// Wraps an offered action: the wrapper runs around the action's handler (it is handed the request and the
    /// handler to call) and may add to its reply. Lets an area add its part to another area's action.
    /// </summary>
    public void Extend(string action, Func<ActionContext, Func<Task<ActionResult>>, Task<ActionResult>> wrapper)
    {
        if (!_handlers.TryGetValue(action, out var inner)) throw new InvalidOperationException($"\"{action}\" is not offered");
        _handlers[action] = (inner.NeedsSession, c => wrapper(c, () => inner.Run(c)));
    }

    /// <summary>The server's clock, Unix seconds: the settings' manual clock in tests, else the wall clock.</summary>
    public long Now() => Settings.Clock?.Invoke() ?? UnixNow();

    public ServerSettings Settings { get; }
    public IGameStore Store { get; }
    public ILogger Log { get; }
    public InitRecord Startup { get; }
    /// <summary>The start-up record and catalogues as the data folder holds them now.</summary>
    public StartupFiles StartupFiles { get; }
    public Passwords Passwords { get; } = new();

    /// <summary>The root the game reaches this server at, without a trailing slash (set once the address is bound).</summary>
    public string PublicRoot { get; set; } = "http://127.0.0.1";

    public string AvatarDir => Path.Combine(Settings.DataDir, "avatars");
    /// <summary>Other pictures the server serves (event and promotion pictures), by file name.</summary>
    public string PictureDir => Path.Combine(Settings.DataDir, "pictures");
    public string OutboxDir => Path.Combine(Settings.DataDir, "outbox");

    public bool Maintenance
    {
        get => _maintenance;
        set => _maintenance = value;
    }

    public static long UnixNow() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    /// <summary>Players seen in the last five minutes (the home page's online count).</summary>
    public int PlayersOnline(long now)
    {
        int n = 0;
        foreach (var (id, seen) in _lastSeen)
        {
            if (now - seen < 300) n++;
            else _lastSeen.TryRemove(new KeyValuePair<string, long>(id, seen));
        }
        return n;
    }

    public async Task HandleAsync(HttpContext http, string action)
    {
        long now = Now();
        ActionResult result;
        try
        {
            result = await RunAsync(http, action, now);
        }
        catch (BadInputException e)
        {
            result = ActionResult.Fail(e.Code, e.Message);
        }
        catch (OperationCanceledException) when (http.RequestAborted.IsCancellationRequested)
        {
            return;
        }
        catch (Exception e)
        {
            // the exception's type and place only: messages of database errors can quote values
            Log.LogError("Action {Action} failed: {Type} at {Where}", SafeName(action), e.GetType().Name, e.TargetSite?.Name);
            result = ActionResult.Fail(ApiCodes.ServerError, "the server failed; nothing was stored");
        }
        byte[] body = ApiJson.Envelope(result, Now(), Settings.ServerTimeAllowance, errorFirst: action == "init");
        http.Response.StatusCode = StatusCodes.Status200OK;
        http.Response.ContentType = "application/json; charset=utf-8";
        http.Response.ContentLength = body.Length;
        await http.Response.Body.WriteAsync(body, http.RequestAborted);
    }

    async Task<ActionResult> RunAsync(HttpContext http, string action, long now)
    {
        if (_maintenance) return ActionResult.Fail(ApiCodes.ServiceDown, "the service is down for maintenance");
        if (!ActionCatalogue.All.Contains(action)) return ActionResult.Fail(ApiCodes.UnknownAction, "no such action");
        if (!_handlers.TryGetValue(action, out var handler)) return ActionResult.Fail(ApiCodes.NotYet, "this server does not offer that action yet");
        if (!http.Request.HasFormContentType) throw new BadInputException("the request is not a form");
        IFormCollection form;
        try
        {
            form = await http.Request.ReadFormAsync(http.RequestAborted);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or BadHttpRequestException)
        {
            throw new BadInputException("the request is too large or not a readable form");
        }
        var request = new ApiRequest(form);
        request.CheckLimits();
        request.Long("t");
        request.Text("lang");
        request.Text("__id_platform");
        string? version = request.Text("client_version");
        if (ActionCatalogue.SignIn.Contains(action) && !VersionAccepted(version))
            return ActionResult.Fail(ApiCodes.ClientTooOld, "this version of the game is too old; update it");

        var context = new ActionContext { Server = this, Http = http, Request = request, Now = now };
        string? token = request.Text("sToken");
        if (token is not null)
        {
            string hash = Tokens.Hash(token);
            context.User = await Store.ReadAsync(s => s.UserBySession(hash, now), http.RequestAborted);
            if (context.User is not null) context.SessionHash = hash;
        }
        if (handler.NeedsSession && context.User is null)
            return ActionResult.Fail(ApiCodes.SessionNotAccepted, "sign in again");
        if (context.User is not null) _lastSeen[context.User.Id] = now;
        return await handler.Run(context);
    }

    bool VersionAccepted(string? version)
    {
        if (string.IsNullOrEmpty(Settings.MinClientVersion)) return true;
        if (version is null || !Version.TryParse(Trim(version), out var v)) return false;
        return !Version.TryParse(Trim(Settings.MinClientVersion), out var min) || v >= min;

        static string Trim(string s)
        {
            int end = 0;
            while (end < s.Length && (char.IsDigit(s[end]) || s[end] == '.')) end++;
            string t = s[..end].TrimEnd('.');
            return t.Contains('.') ? t : t + ".0";
        }
    }

    static string SafeName(string action) => ActionCatalogue.All.Contains(action) ? action : "(unknown)";
}
