/*
 * Turns the argument array into a ServerSettings in one pass from left to right. Parse starts from
 * the settings' own defaults and lets each flag overwrite one property, so a flag given twice
 * keeps its last value. The pass ends early at the first argument it cannot read, with null and an
 * error, or at a help flag, with the settings read so far.
 */
using Microsoft.Extensions.Logging;

namespace Vantaro.Server;

/// <summary>The server's command line: "--data-dir DIR --db CONNECTION --redis HOST:PORT --urls URLS --public-url URL --signing-secret TEXT --maintenance --min-client-version V".</summary>
public static class ServerCommandLine
{
    /// <summary>
    /// Kept in step by hand: a flag added to Parse needs its line here, and the defaults quoted
    /// here repeat those in ServerSettings.
    /// </summary>
    public const string Usage =
        """
        Vantaro server: the game's backend.
          --data-dir DIR            folder of the database, avatars and password-reset outbox
          --db CONNECTION           PostgreSQL connection string (default: SQLite file in the data folder)
          --redis HOST:PORT         share the live rooms with other server processes through this Redis
          --redis-prefix TEXT       start of this server's Redis keys and channels (default "vantaro:")
          --urls URLS               where to listen (default http://127.0.0.1:5080; ';' between several)
          --public-url URL          root address players reach the server at, if not the listening one
          --signing-secret TEXT     the profile upload's signing constant (default: VANTARO_SIGNING_SECRET)
          --maintenance             answer every action with "service down" (12000)
          --min-client-version V    refuse sign-ins of older game versions (9003)
          --sign-in-limit N         sign-in and account requests one address may make a minute (default 30)
          --durable                 wait for the disk on every commit (slower; survives power loss)
          --quiet                   log warnings and errors only
          --help                    this text
        """;

    /// <summary>The settings the arguments ask for; null with <paramref name="error"/> set when they cannot be read.</summary>
    public static ServerSettings? Parse(string[] args, out string? error, out bool help)
    {
        // The environment's secret goes in before the loop, so that --signing-secret can replace
        // it.
        var s = new ServerSettings { SigningSecret = ServerSettings.SigningSecretFromEnvironment() };
        error = null;
        help = false;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Moves the loop's own i onto the value, so the next round starts after it. A
            // following argument that begins with "--" counts as missing: "--db --quiet" reports
            // that --db needs a value.
            string? Value()
            {
                if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (a)
            {
                // Returns at once, so a bad argument after the help flag is not reported, while
                // one before it already ended the pass.
                case "--help" or "-h": help = true; return s;
                case "--maintenance": s.Maintenance = true; break;
                case "--durable": s.DurableCommits = true; break;
                case "--quiet": s.LogLevel = LogLevel.Warning; break;
                // Flags with a value share this case so that the missing-value check stands once.
                // A new one has to be named both here and in the inner switch; named only here,
                // its value would be read and dropped.
                case "--data-dir" or "--db" or "--redis" or "--redis-prefix" or "--sign-in-limit" or "--urls" or "--public-url" or "--signing-secret" or "--min-client-version":
                    string? v = Value();
                    if (v is null) { error = $"{a} needs a value"; return null; }
                    switch (a)
                    {
                        case "--data-dir": s.DataDir = Path.GetFullPath(v); break;
                        case "--db": s.Db = v; break;
                        case "--redis": s.Redis = v; break;
                        case "--redis-prefix": s.RedisPrefix = v; break;
                        case "--sign-in-limit":
                            // NumberStyles.None takes digits alone, so "-1", "+5" and " 5" fail to
                            // parse, and "0" is caught by the test after it.
                            if (!int.TryParse(v, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int limit) || limit < 1)
                            {
                                error = "--sign-in-limit needs a whole number of at least 1";
                                return null;
                            }
                            s.SignInPermitLimit = limit;
                            break;
                        case "--urls": s.Urls = v; break;
                        case "--public-url": s.PublicRoot = v.TrimEnd('/'); break;
                        case "--signing-secret": s.SigningSecret = v; break;
                        case "--min-client-version": s.MinClientVersion = v; break;
                    }
                    break;
                default:
                    // a stray value may be a secret typed without its flag: never echo it
                    error = a.StartsWith("--", StringComparison.Ordinal) && a.Length <= 40 ? $"unknown flag {a}" : "a value without its flag";
                    return null;
            }
        }
        return s;
    }
}
