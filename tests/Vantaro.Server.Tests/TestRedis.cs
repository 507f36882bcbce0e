using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using StackExchange.Redis;

namespace Vantaro.Server.Tests;

/// <summary>
/// The Redis the tests share rooms through: the one VANTARO_TEST_REDIS names ("HOST:PORT"), else a private
/// redis-server started once for the test run from the machine's program, in a temporary folder on a free loopback
/// port, keeping nothing on disk, stopped when the run ends. Each test takes a key prefix of its own, so tests that
/// run at once never see each other's rooms.
/// </summary>
public static class TestRedis
{
    static readonly Lazy<string> Server = new(Start, LazyThreadSafetyMode.ExecutionAndPublication);
    static readonly Lazy<IConnectionMultiplexer> Shared = new(() => ConnectionMultiplexer.Connect(Server.Value), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>"HOST:PORT" of the Redis server (started at the first call).</summary>
    public static string Address => Server.Value;

    /// <summary>One connection for tests that talk to Redis themselves.</summary>
    public static IConnectionMultiplexer Connection => Shared.Value;

    /// <summary>A key prefix no other test uses.</summary>
    public static string NewPrefix() => "t" + Guid.NewGuid().ToString("N")[..12] + ":";

    static string Start()
    {
        string? given = Environment.GetEnvironmentVariable("VANTARO_TEST_REDIS");
        if (!string.IsNullOrWhiteSpace(given)) return given;
        string program = new[] { "/usr/bin/redis-server", "/usr/local/bin/redis-server", "/usr/sbin/redis-server" }.FirstOrDefault(File.Exists) ?? "";
        if (program.Length == 0)
            throw new InvalidOperationException("redis-server is not installed: run ./test.sh (it installs it), or set VANTARO_TEST_REDIS to a server's HOST:PORT.");
        StopLeftovers();
        string dir = Path.Combine(Path.GetTempPath(), "vantaro-redis-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "owner"), Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        int port = FreePort();
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = dir };
        foreach (string a in new[] { "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no",
                     "--dir", dir, "--daemonize", "no", "--protected-mode", "yes", "--maxclients", "4000" })
            psi.ArgumentList.Add(a);
        var process = Process.Start(psi) ?? throw new InvalidOperationException("could not start redis-server");
        File.WriteAllText(Path.Combine(dir, "redis.pid"), process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            // quick: the test host may be ended soon after this (a run that ends before it is cleaned up by the next)
            try
            {
                if (!process.HasExited) process.Kill();
                Directory.Delete(dir, recursive: true);
            }
            catch (Exception) { /* the temporary folder goes with the machine's clean-up */ }
        };
        string address = "127.0.0.1:" + port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var until = DateTime.UtcNow.AddSeconds(20);
        while (true)
        {
            try
            {
                using var probe = new TcpClient();
                probe.Connect(IPAddress.Loopback, port);
                return address;
            }
            catch (SocketException) when (DateTime.UtcNow < until && !process.HasExited)
            {
                Thread.Sleep(50);
            }
            catch (SocketException)
            {
                throw new InvalidOperationException("redis-server did not start on " + address);
            }
        }
    }

    /// <summary>Stops the servers of earlier runs whose test process is gone (killed, or ended before its clean-up), and removes their folders.</summary>
    static void StopLeftovers()
    {
        foreach (string old in Directory.GetDirectories(Path.GetTempPath(), "vantaro-redis-*"))
        {
            try
            {
                string ownerFile = Path.Combine(old, "owner");
                if (File.Exists(ownerFile) ? int.TryParse(File.ReadAllText(ownerFile), out int owner) && Alive(owner)
                        : Directory.GetCreationTimeUtc(old) > DateTime.UtcNow.AddMinutes(-1))
                    continue; // its run is still going (or only starting)
                string pidFile = Path.Combine(old, "redis.pid");
                // only a redis-server started for that folder is stopped
                if (File.Exists(pidFile) && int.TryParse(File.ReadAllText(pidFile).Trim(), out int pid) && Alive(pid)
                    && File.ReadAllText($"/proc/{pid}/cmdline").Contains("redis-server", StringComparison.Ordinal))
                    Process.GetProcessById(pid).Kill();
                Directory.Delete(old, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                // left for a later run
            }
        }
    }

    static bool Alive(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    static int FreePort()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }
}
