using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Vantaro.Server.Tests;

/// <summary>
/// The PostgreSQL server the tests use: the one VANTARO_TEST_POSTGRES names (a connection string to a database the
/// tests may create databases from), else a private one started once for the test run from the machine's PostgreSQL
/// programs, in a temporary folder on a free loopback port, stopped when the run ends (and its folder removed then, or
/// by the next run when this one could not). Each test gets a fresh schema of its own, as if it had a database.
/// </summary>
public static class TestPostgres
{
    /// <summary>Set to "postgres" to run every server started by <see cref="ServerFixture"/> on PostgreSQL.</summary>
    public const string StoreVariable = "VANTARO_TEST_STORE";

    public static bool Selected => string.Equals(Environment.GetEnvironmentVariable(StoreVariable), "postgres", StringComparison.OrdinalIgnoreCase);

    static readonly Lazy<string> Admin = new(Start, LazyThreadSafetyMode.ExecutionAndPublication);
    static int _databases;

    /// <summary>A connection string to a new, empty schema (the server's tables are made in the first schema of the search path).</summary>
    public static string NewDatabase()
    {
        string admin = Admin.Value;
        string full = $"t{Environment.ProcessId}_{Interlocked.Increment(ref _databases)}_{Guid.NewGuid():N}";
        string name = full[..Math.Min(full.Length, 40)];
        using (var conn = new NpgsqlConnection(admin))
        {
            conn.Open();
            using var cmd = conn.CreateCommand();
            // the name is made here of letters, digits and underscores only; a schema name cannot be a parameter
            cmd.CommandText = "CREATE SCHEMA " + name;
            cmd.ExecuteNonQuery();
        }
        return new NpgsqlConnectionStringBuilder(admin) { SearchPath = name, Pooling = true, MaxPoolSize = 20 }.ToString();
    }

    static string Start()
    {
        string? given = Environment.GetEnvironmentVariable("VANTARO_TEST_POSTGRES");
        if (!string.IsNullOrWhiteSpace(given)) return given;

        string bin = Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql").Select(d => Path.Combine(d, "bin")).Where(b => File.Exists(Path.Combine(b, "initdb")))
                .OrderByDescending(b => b, StringComparer.Ordinal).FirstOrDefault() ?? ""
            : "";
        if (bin.Length == 0)
            throw new InvalidOperationException("PostgreSQL is not installed: run ./test.sh (it installs it), or set VANTARO_TEST_POSTGRES to a server's connection string.");

        // folders of earlier runs whose server is gone
        foreach (string old in Directory.GetDirectories(Path.GetTempPath(), "vantaro-pg-*"))
        {
            if (File.Exists(Path.Combine(old, "data", "postmaster.pid"))) continue;
            try { Directory.Delete(old, recursive: true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        string dir = Path.Combine(Path.GetTempPath(), "vantaro-pg-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dir);
        // PostgreSQL refuses to run as root: as root the cluster belongs to the "postgres" account
        bool root = Environment.UserName == "root";
        if (root) Run("chown", ["postgres:postgres", dir]);
        int port = FreePort();
        RunAs(root, Path.Combine(bin, "initdb"), ["-D", Path.Combine(dir, "data"), "-U", "vantaro", "--auth=trust", "-E", "UTF8", "--no-sync"]);
        RunAs(root, Path.Combine(bin, "pg_ctl"), ["-D", Path.Combine(dir, "data"), "-l", Path.Combine(dir, "log.txt"), "-w", "-t", "60",
            "-o", $"-p {port} -k {dir} -c listen_addresses=127.0.0.1 -c fsync=off -c synchronous_commit=off -c full_page_writes=off -c max_connections=400",
            "start"]);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                RunAs(root, Path.Combine(bin, "pg_ctl"), ["-D", Path.Combine(dir, "data"), "-m", "immediate", "-w", "stop"]);
                Directory.Delete(dir, recursive: true);
            }
            catch (Exception) { /* the temporary folder goes with the machine's clean-up */ }
        };
        return new NpgsqlConnectionStringBuilder { Host = "127.0.0.1", Port = port, Username = "vantaro", Database = "postgres", Pooling = false }.ToString();
    }

    static int FreePort()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }

    static void RunAs(bool root, string program, IReadOnlyList<string> args)
    {
        if (!root)
        {
            Run(program, args);
            return;
        }
        Run("runuser", ["-u", "postgres", "--", program, .. args]);
    }

    static void Run(string program, IReadOnlyList<string> args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start " + program);
        var output = p.StandardOutput.ReadToEndAsync();
        string error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(program)} failed ({p.ExitCode}): {error}{output.Result}");
    }
}
