namespace Vantaro.Server;

/// <summary>Everything the server is started with; <see cref="ServerCommandLine"/> fills it from the command line.</summary>
public sealed class ServerSettings
{
    /// <summary>Folder of the SQLite file, the avatars, the password-reset outbox and the optional "init.json".</summary>
    public string DataDir { get; set; } = DefaultDataDir();

    /// <summary>PostgreSQL connection string; null keeps the store in a SQLite file in <see cref="DataDir"/>.</summary>
    public string? Db { get; set; }

    /// <summary>
    /// The Redis the live rooms are shared through ("HOST:PORT"): the room registry and lobby are kept there and the hubs'
    /// messages cross to the other server processes through it. Null keeps the rooms in this process's memory.
    /// </summary>
    public string? Redis { get; set; }

    /// <summary>The start of every Redis key and channel of this server (processes that share rooms give the same).</summary>
    public string RedisPrefix { get; set; } = "vantaro:";

    /// <summary>Where Kestrel listens; port 0 picks a free one (the bound address is <see cref="ServerHost.RootAddress"/>).</summary>
    public string Urls { get; set; } = "http://127.0.0.1:5080";

    /// <summary>The root other machines reach the server at (the start-up record's "api_url" is this + "/v2"); null: the bound address.</summary>
    public string? PublicRoot { get; set; }

    /// <summary>The integrity constant of the profile upload's signature; the game must hold the same value.</summary>
    public string SigningSecret { get; set; } = "";

    /// <summary>Every action answers "service down" (12000) while this is set.</summary>
    public bool Maintenance { get; set; }

    /// <summary>Sign-ins from an older "client_version" are refused with 9003; null or empty accepts every version.</summary>
    public string? MinClientVersion { get; set; }

    /// <summary>How long a login token is accepted after the sign-in that made it.</summary>
    public TimeSpan SessionLifetime { get; set; } = TimeSpan.FromDays(30);

    /// <summary>The "server_time_allowance" of every reply, seconds: a device clock this close to the server's is trusted.</summary>
    public int ServerTimeAllowance { get; set; } = 120;

    /// <summary>Sign-in and account requests one address may make per <see cref="SignInWindow"/>.</summary>
    public int SignInPermitLimit { get; set; } = 30;

    public TimeSpan SignInWindow { get; set; } = TimeSpan.FromMinutes(1);

    /// <summary>The balances of a new account (a new profile on the device starts with the same 200 coins).</summary>
    public long StartingCoins { get; set; } = 200;

    public long StartingCash { get; set; }

    /// <summary>
    /// SQLite waits for the disk on every commit (synchronous=FULL) when set; otherwise a commit is safe against the
    /// server being killed but not against the machine losing power (synchronous=NORMAL in write-ahead-log mode).
    /// </summary>
    public bool DurableCommits { get; set; }

    /// <summary>The live rooms' limits and clock.</summary>
    public Rooms.RoomSettings Rooms { get; set; } = new();
    /// <summary>A manual clock (Unix seconds) for tests; null: the wall clock. Event stages and weeks follow it.</summary>
    public Func<long>? Clock { get; set; }

    /// <summary>
    /// The product key error reports must carry ("ApiKey") to be stored; empty (the default, or VANTARO_TOOLKIT_KEY
    /// unset) refuses every report.
    /// </summary>
    public string ToolkitApiKey { get; set; } = Environment.GetEnvironmentVariable("VANTARO_TOOLKIT_KEY") ?? "";

    /// <summary>Lowest level of the server's own log lines (tests raise it to keep their output short).</summary>
    public Microsoft.Extensions.Logging.LogLevel LogLevel { get; set; } = Microsoft.Extensions.Logging.LogLevel.Information;

    /// <summary>
    /// The signing constant from the environment ("VANTARO_SIGNING_SECRET"), empty when unset: the same variable the game
    /// reads, so a server and a game started from one shell agree.
    /// </summary>
    public static string SigningSecretFromEnvironment() => Environment.GetEnvironmentVariable("VANTARO_SIGNING_SECRET") ?? "";

    static string DefaultDataDir()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(home)) home = AppContext.BaseDirectory;
        return Path.Combine(home, "vantaro-server");
    }
}
