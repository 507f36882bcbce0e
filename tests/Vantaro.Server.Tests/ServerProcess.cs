using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Vantaro.Server.Tests;

/// <summary>The server as its own process (the built program next to the tests), for trials that kill it.</summary>
public sealed class ServerProcess : IDisposable
{
    readonly Process _process;

    ServerProcess(Process process, Uri root)
    {
        _process = process;
        Root = root;
    }

    public Uri Root { get; }

    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> Databases = new(StringComparer.Ordinal);

    /// <param name="db">A PostgreSQL connection string the process runs on; none: SQLite in the data folder, or (with
    /// VANTARO_TEST_STORE=postgres) a PostgreSQL database of that data folder's own.</param>
    /// <param name="redis">The Redis the process shares its live rooms through, with the key prefix of the processes sharing them.</param>
    public static async Task<ServerProcess> StartAsync(string dataDir, string secret, string? db = null, (string Address, string Prefix)? redis = null)
    {
        string dll = typeof(ServerHost).Assembly.Location;
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { dll, "--data-dir", dataDir, "--urls", "http://127.0.0.1:0", "--signing-secret", secret, "--quiet" })
            info.ArgumentList.Add(a);
        if (db is not null)
        {
            info.ArgumentList.Add("--db");
            info.ArgumentList.Add(db);
        }
        else if (TestPostgres.Selected)
        {
            // one database per data folder, so a restarted server finds what the killed one stored
            info.ArgumentList.Add("--db");
            info.ArgumentList.Add(Databases.GetOrAdd(Path.GetFullPath(dataDir), _ => TestPostgres.NewDatabase()));
        }
        if (redis is { } shared)
            foreach (string a in new[] { "--redis", shared.Address, "--redis-prefix", shared.Prefix })
                info.ArgumentList.Add(a);
        var process = Process.Start(info)!;
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, e) =>
        {
            var m = e.Data is null ? null : Regex.Match(e.Data, @"listening at (http://127\.0\.0\.1:\d+/)");
            if (m is { Success: true }) listening.TrySetResult(new Uri(m.Groups[1].Value));
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var started = await Task.WhenAny(listening.Task, process.WaitForExitAsync(), Task.Delay(TimeSpan.FromSeconds(60)));
        if (started != listening.Task)
        {
            try { process.Kill(true); } catch (InvalidOperationException) { }
            throw new InvalidOperationException("the server process did not start");
        }
        return new ServerProcess(process, await listening.Task);
    }

    /// <summary>Ends the process at once, as kill -9 does: no shutdown, no flush.</summary>
    public void KillHard()
    {
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit(10_000);
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            try { _process.Kill(true); } catch (InvalidOperationException) { }
            _process.WaitForExit(10_000);
        }
        _process.Dispose();
    }
}
