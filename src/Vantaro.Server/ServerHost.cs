/*
 * Brings up one web server around one store and takes both down again. StartAsync opens and
 * migrates the store, sets up logging, request limits and the sign-in limiter, creates the
 * GameServer, maps the routes and starts listening; the private constructor runs only after all
 * that has worked. Action requests then pass the rate limiter on their way to
 * GameServer.HandleAsync. The properties read through to the same GameServer and store that the
 * requests use. DisposeAsync ends the web application before the store it depends on.
 */
using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Vantaro.Server.Actions;
using Vantaro.Server.Api;
using Vantaro.Server.Store;

namespace Vantaro.Server;

/// <summary>
/// A running server: the store opened and migrated, the web host listening. Used by Program and by tests and tools,
/// which start it on "http://127.0.0.1:0" and read the bound <see cref="RootAddress"/>.
/// </summary>
public sealed class ServerHost : IAsyncDisposable
{
    /// <summary>The largest request body taken (an avatar of 1 MiB with its form around it).</summary>
    public const long MaxRequestBytes = 1536 * 1024;

    readonly WebApplication _app;
    readonly SqlGameStore _store;
    readonly GameServer _server;
    /// <summary>
    /// 0 while the server runs, 1 once a shutdown has begun. It is swapped atomically, so of
    /// several callers one does the work.
    /// </summary>
    int _disposed;

    /// <summary>
    /// Takes over a started application and a migrated store; from here on the instance owns both
    /// and disposes them.
    /// </summary>
    ServerHost(WebApplication app, SqlGameStore store, GameServer server, Uri root)
    {
        _app = app;
        _store = store;
        _server = server;
        RootAddress = root;
    }

    /// <summary>The address the server is bound to, with a trailing slash (for example http://127.0.0.1:41234/).</summary>
    public Uri RootAddress { get; }

    /// <summary>The database file (SQLite) the server keeps its state in.</summary>
    public string DatabasePath => _store.DatabaseFile(_server.Settings.DataDir);

    /// <summary>The server's store (tests read what an action stored).</summary>
    public IGameStore Store => _store;

    /// <summary>While set every action answers 12000 (service down).</summary>
    public bool Maintenance
    {
        get => _server.Maintenance;
        set => _server.Maintenance = value;
    }

    /// <summary>Ends every login token: each then answers 1002 until its player signs in again.</summary>
    public Task ExpireAllSessionsAsync() => _store.WriteAsync(s => s.ExpireAllSessions(GameServer.UnixNow()));

    public static async Task<ServerHost> StartAsync(ServerSettings settings, CancellationToken ct = default)
    {
        // Comes first because the start-up record and the SQLite store are opened from this
        // folder. It is needed with PostgreSQL too, since the folder is also the content root.
        Directory.CreateDirectory(settings.DataDir);
        var startup = InitRecord.Load(settings.DataDir);
        // A blank connection string counts as none and selects SQLite. DurableCommits is passed to
        // the SQLite store only.
        var store = string.IsNullOrWhiteSpace(settings.Db)
            ? SqlGameStore.OpenSqlite(settings.DataDir, settings.DurableCommits)
            : SqlGameStore.OpenPostgres(settings.Db);
        try
        {
            // Runs before the host listens, so no request meets tables that are still being
            // changed.
            await store.MigrateAsync(ct);

            var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = settings.DataDir });
            builder.Logging.ClearProviders();
            builder.Logging.AddSimpleConsole(o => { o.SingleLine = true; o.TimestampFormat = "HH:mm:ss "; });
            builder.Logging.SetMinimumLevel(settings.LogLevel);
            // the framework's request lines carry query strings (a password-reset link's token): warnings only
            builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
            // Empty pieces are dropped and blanks trimmed, so a trailing ';' adds no address.
            builder.WebHost.UseUrls(settings.Urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            builder.WebHost.ConfigureKestrel(k =>
            {
                k.AddServerHeader = false;
                k.Limits.MaxRequestBodySize = MaxRequestBytes;
                k.Limits.MaxRequestHeadersTotalSize = 32 * 1024;
            });
            builder.Services.Configure<FormOptions>(f =>
            {
                f.ValueCountLimit = FieldLimits.MaxFields;
                f.KeyLengthLimit = 64;
                f.ValueLengthLimit = 512 * 1024 + 1;
                f.MultipartBodyLengthLimit = MaxRequestBytes;
                f.MultipartBoundaryLengthLimit = 128;
            });
            builder.Services.AddRateLimiter(o =>
            {
                o.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(http =>
                {
                    string? action = ActionOf(http.Request.Path);
                    if (action is null || !ActionCatalogue.SignIn.Contains(action)) return RateLimitPartition.GetNoLimiter("");
                    // The key is the address of the connection without its port, so connections
                    // from one address share a count. Those without an address share the key "?".
                    string address = http.Connection.RemoteIpAddress?.ToString() ?? "?";
                    // One count covers the sign-in actions together, not each by itself. With the
                    // default settings the 31st request inside a minute is turned away at once,
                    // because a QueueLimit of 0 lets none wait.
                    return RateLimitPartition.GetFixedWindowLimiter(address, _ => new FixedWindowRateLimiterOptions
                    {
                        PermitLimit = settings.SignInPermitLimit,
                        Window = settings.SignInWindow,
                        QueueLimit = 0,
                    });
                });
                // Answers in the same JSON envelope as an action, with status 200 in place of the
                // limiter's own error status, so the reason travels as an API code. Status and
                // content type are set before the body because they are fixed once writing starts.
                o.OnRejected = async (rejected, token) =>
                {
                    var reply = ActionResult.Fail(ApiCodes.TooManyAttempts, "too many sign-in attempts; wait a minute and try again");
                    byte[] body = ApiJson.Envelope(reply, GameServer.UnixNow(), settings.ServerTimeAllowance, errorFirst: false);
                    rejected.HttpContext.Response.StatusCode = StatusCodes.Status200OK;
                    rejected.HttpContext.Response.ContentType = "application/json; charset=utf-8";
                    await rejected.HttpContext.Response.Body.WriteAsync(body, token);
                };
            });

            Rooms.RoomEndpoints.AddRooms(builder.Services, settings.Rooms);
            var app = builder.Build();
            var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Vantaro.Server");
            // Created before the routes are mapped, since their handlers capture it.
            var server = new GameServer(settings, store, log, startup);
            app.UseRateLimiter();
            app.MapPost("/v2/api/{action}", (HttpContext http, string action) => server.HandleAsync(http, action));
            app.MapGet("/v2/avatars/{name}", (string name) => PictureFiles.Serve(server.AvatarDir, name, ProfileActions.IsAvatarName));
            app.MapGet("/v2/pictures/{name}", (string name) => PictureFiles.Serve(server.PictureDir, name, PictureFiles.IsPictureName));
            app.MapGet("/v2/password-reset", (string? token) => PasswordResetPage.Form(token));
            // The cast picks the overload that handles a returned value. A lambda that takes only
            // an HttpContext would otherwise bind as a RequestDelegate, and whatever its task
            // returns would be dropped.
            app.MapPost("/v2/password-reset", (Delegate)((HttpContext http) => PasswordResetPage.SubmitAsync(http, server)));
            Rooms.RoomEndpoints.MapRooms(app, server);
            Notices.NoticeEndpoints.Map(app, server);
            AchievementActions.Map(app, server);
            Toolkit.ToolkitEndpoints.Map(app, server);

            await app.StartAsync(ct);
            // Read after StartAsync because port 0 becomes a real port only on binding. With
            // several listening addresses the first one is used.
            var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            var root = new Uri(bound.Replace("://[::]", "://127.0.0.1").Replace("://0.0.0.0", "://127.0.0.1").TrimEnd('/') + "/");
            // Has to wait for the bound address, which stands in when no public root is set.
            // Unlike RootAddress it carries no trailing slash, so a path can be put straight after
            // it.
            server.PublicRoot = (settings.PublicRoot ?? root.ToString()).TrimEnd('/');
            if (string.IsNullOrEmpty(settings.SigningSecret))
                log.LogWarning("No signing secret is set (VANTARO_SIGNING_SECRET or --signing-secret): profile uploads are signed with the empty text");
            if (!IsLoopback(root)) log.LogWarning("The server listens beyond this machine at {Root} over plain http", root);
            return new ServerHost(app, store, server, root);
        }
        catch
        {
            // No ServerHost owns the store yet when start-up fails, so it is closed here before
            // the error goes on to the caller.
            await store.DisposeAsync();
            throw;
        }
    }

    static string? ActionOf(PathString path)
    {
        const string prefix = "/v2/api/";
        string? p = path.Value;
        return p is not null && p.StartsWith(prefix, StringComparison.Ordinal) ? p[prefix.Length..] : null;
    }

    static bool IsLoopback(Uri root) => root.IsLoopback || (IPAddress.TryParse(root.Host, out var ip) && IPAddress.IsLoopback(ip));

    /// <summary>Waits until the host is stopped (Ctrl+C or the process being ended).</summary>
    public Task WaitForShutdownAsync(CancellationToken ct = default) => _app.WaitForShutdownAsync(ct);

    /// <summary>
    /// The application stops first so that requests still running can use the store, which is
    /// closed last. A second call returns at once and does not wait for the first to finish.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        await _app.StopAsync();
        await _app.DisposeAsync();
        await _store.DisposeAsync();
    }
}
