/*
 * Measures the same load on three setups in turn (one process on SQLite, one on PostgreSQL, two on
 * PostgreSQL with Redis) and prints a Markdown table with one row for each. The top-level code
 * reads the options and starts each setup's servers as ServerProcessOf, which learns their
 * addresses from their output. It then hands those addresses to Scale.RunAsync, which seats the
 * players, drives throws and requests side by side and returns the finished row. LocalServices
 * starts the database and Redis when none is given and stops them when the program ends. Each
 * setup sits in its own block, so its server processes are gone before the next one is measured.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.SignalR.Client;
using Vantaro.Server.Actions;
using Vantaro.Server.Rooms;

// A bounded load driver for the server past one process. The same load is run twice, one setup after the other:
// one server process on a SQLite file, then two server processes on one PostgreSQL database and one Redis (the
// driver starts a private PostgreSQL and redis-server on free loopback ports, as the tests do, unless --db and
// --redis name ones). The load: 2,000 simulated players in 1,000 rooms of two, each sending a throw ("OnThrow")
// every 2 s at a random offset, and beside that an "updateUser" or a "homeStatus" request every 5 s (alternating).
// With two processes, each room's players are on different processes, so every throw crosses Redis. It prints
// the relay time from one player's send to the other player's receipt, and the request times, p50 / p99 / max.
// Bounded: at most 2,000 clients, at most 60 s of load a setup, loopback only; the whole run ends itself after
// 15 minutes whatever happens.
// Usage: dotnet run -c Release --project benchmarks/Vantaro.Scale.Load [-- --seconds 30 --clients 2000 --request-every-ms 5000]

int seconds = 30, clients = 2000, requestEveryMs = 5000;
// Null means that the driver starts a private service of that kind itself.
string? givenDb = null, givenRedis = null;
// Stops one short of the end because each option reads the argument after it; an option in last
// place, with no value, leaves the default as it is.
for (int i = 0; i < args.Length - 1; i++)
{
    switch (args[i])
    {
        case "--seconds": seconds = Math.Clamp(int.Parse(args[i + 1], CultureInfo.InvariantCulture), 5, 60); break;
        // Rounded down to an even number because rooms hold two: 7 becomes 7 / 2 * 2 = 6. The
        // clamp runs first, so the result is at least 2.
        case "--clients": clients = Math.Clamp(int.Parse(args[i + 1], CultureInfo.InvariantCulture), 2, 2000) / 2 * 2; break;
        case "--request-every-ms": requestEveryMs = Math.Clamp(int.Parse(args[i + 1], CultureInfo.InvariantCulture), 500, 60_000); break;
        case "--db": givenDb = args[i + 1]; break;
        case "--redis": givenRedis = args[i + 1]; break;
    }
}
const int ThrowEveryMs = 2000;
// Fires once, on a pool thread, so it also ends a run whose main flow is stuck in an await. The
// Dispose call at the end keeps the timer reachable until then.
var watchdog = new Timer(_ =>
{
    Console.Error.WriteLine("the load run took longer than 15 minutes: stopped");
    Environment.Exit(2);
}, null, TimeSpan.FromMinutes(15), Timeout.InfiniteTimeSpan);

Console.WriteLine($"machine: {Environment.ProcessorCount} cores; load average before: {Scale.LoadAverage()}");
Console.WriteLine($"{clients:N0} clients in {clients / 2:N0} rooms; a throw per client every {ThrowEveryMs / 1000} s; a request per client every {requestEveryMs / 1000.0:0.#} s; {seconds} s of load a setup");
Console.WriteLine();
// Rows are held back until the last setup is done, since RunAsync prints progress lines that would
// otherwise split the table.
var rows = new List<string>();
// Declared outside the blocks because the second and third setups use the same PostgreSQL; it is
// disposed after the server processes that connect to it.
using var services = new LocalServices();
{
    using var single = await ServerProcessOf.StartAsync("one", db: null, redis: null);
    rows.Add(await Scale.RunAsync("one process, SQLite", [single.Root], clients, seconds, ThrowEveryMs, requestEveryMs));
}
// Started only now, so that a private PostgreSQL takes no processor time while the SQLite setup is
// measured; Redis likewise waits for the third setup.
string db = givenDb ?? services.StartPostgres();
{
    // the store's share of the difference: one process on the same PostgreSQL, rooms in its memory
    using var single = await ServerProcessOf.StartAsync("pg", db, redis: null);
    rows.Add(await Scale.RunAsync("one process, PostgreSQL", [single.Root], clients, seconds, ThrowEveryMs, requestEveryMs));
}
{
    string redis = givenRedis ?? services.StartRedis();
    // Both processes must be given the same prefix; the random part makes it a new one for each
    // run, which matters on a Redis named with --redis.
    string prefix = "load" + Guid.NewGuid().ToString("N")[..8] + ":";
    var pair = await Task.WhenAll(ServerProcessOf.StartAsync("a", db, (redis, prefix)), ServerProcessOf.StartAsync("b", db, (redis, prefix)));
    using var a = pair[0];
    using var b = pair[1];
    rows.Add(await Scale.RunAsync("two processes, PostgreSQL + Redis", [a.Root, b.Root], clients, seconds, ThrowEveryMs, requestEveryMs));
}
Console.WriteLine();
Console.WriteLine("| setup | clients | rooms | throws relayed | relay p50 ms | relay p99 ms | relay max ms | lost | requests | updateUser p99 ms | homeStatus p99 ms | request p50 ms | request p99 ms | request max ms | errors | load average after |");
Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
foreach (string row in rows) Console.WriteLine(row);
Console.WriteLine();
Console.WriteLine($"load average after: {Scale.LoadAverage()}");
watchdog.Dispose();
return 0;

static class Scale
{
    public const string Secret = "LoadSecret";

    /// <summary>
    /// Signs in, connects and seats the players, then runs the load until a common deadline, waits
    /// for late throws and returns one table row. The count must be even, because hubs 2r and 2r +
    /// 1 form room r. Setup time is printed but is not part of the measured times.
    /// </summary>
    public static async Task<string> RunAsync(string setup, Uri[] servers, int count, int seconds, int throwEveryMs, int requestEveryMs)
    {
        foreach (var s in servers)
            if (!IPAddress.IsLoopback(IPAddress.Parse(s.Host))) throw new InvalidOperationException("loopback only");
        // One client per server, in the order of the servers array, so index i % n picks the same
        // server for HTTP and for the hub. Requests beyond 256 open connections wait for a free
        // one, and that wait counts in the measured time.
        var http = servers.Select(s => new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 256 }) { BaseAddress = s, Timeout = TimeSpan.FromSeconds(30) }).ToArray();
        try
        {
            var clock = Stopwatch.StartNew();
            // player i talks to server i % n: with two servers each room has one player on each
            var players = new LoadPlayer[count];
            await Parallel.ForEachAsync(Enumerable.Range(0, count), new ParallelOptions { MaxDegreeOfParallelism = 32 }, async (i, _) =>
                players[i] = await LoadPlayer.SignInAsync(http[i % servers.Length], Scale.Secret));
            // Both collections go to every hub client, because a throw is sent by one client and
            // received by another. The number of entries in relay is taken below as the number of
            // throws relayed.
            var sent = new ConcurrentDictionary<long, long>();
            var relay = new ConcurrentBag<double>();
            var hubs = new RoomLoadClient[count];
            await Parallel.ForEachAsync(Enumerable.Range(0, count), new ParallelOptions { MaxDegreeOfParallelism = 64 }, async (i, _) =>
                hubs[i] = await RoomLoadClient.ConnectAsync(servers[i % servers.Length], players[i].Token, players[i].Uuid, sent, relay, TimeSpan.FromSeconds(60)));
            // The PostgreSQL setups share a database, so the random part keeps the room names of
            // one run apart from those of another.
            string run = Guid.NewGuid().ToString("N")[..8];
            // Create is awaited before join, since the room has to exist first. Room 3 takes hubs
            // 6 and 7; with two servers these are on 6 % 2 = 0 and 7 % 2 = 1, so on different
            // processes.
            await Parallel.ForEachAsync(Enumerable.Range(0, count / 2), new ParallelOptions { MaxDegreeOfParallelism = 64 }, async (r, _) =>
            {
                var (first, second) = (hubs[2 * r], hubs[2 * r + 1]);
                await first.CreateAsync($"scale-{run}-{r}", r);
                await second.JoinAsync($"scale-{run}-{r}", r);
                await first.InstantiateAsync();
                await second.InstantiateAsync();
                // Both players wait for two objects only after both have made theirs; waiting
                // before the second InstantiateAsync would be waiting for an object nobody has
                // made yet.
                await first.WaitObjectsAsync(2);
                await second.WaitObjectsAsync(2);
            });
            Console.WriteLine($"{setup}: {count:N0} players signed in, connected and seated in {clock.Elapsed.TotalSeconds:F1} s; load average {LoadAverage()}");

            // One deadline for all tasks, in Stopwatch ticks and set before the random offsets, so
            // an offset shortens a client's own load time: with 30 s and an offset of 1.5 s it
            // sends for 28.5 s.
            var until = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
            int throws = 0, errors = 0;
            var update = new ConcurrentBag<double>();
            var home = new ConcurrentBag<double>();
            // The query is lazy: no task starts here. Task.WhenAll below enumerates it once and so
            // starts the load; enumerating it a second time would start a second load.
            var throwing = hubs.Select(h => Task.Run(async () =>
            {
                await Task.Delay(Random.Shared.Next(throwEveryMs));
                int dart = 0;
                long next = Stopwatch.GetTimestamp();
                while (Stopwatch.GetTimestamp() < until)
                {
                    await h.ThrowAsync(++dart);
                    Interlocked.Increment(ref throws);
                    // The next send is planned from the last planned time, not from now, so delays
                    // do not add up. If a send takes 300 ms of a 2,000 ms period the wait is 1,700
                    // ms; if it takes 2,500 ms the wait is negative and the next throw goes out at
                    // once.
                    next += throwEveryMs * Stopwatch.Frequency / 1000;
                    var wait = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), next);
                    if (wait > TimeSpan.Zero) await Task.Delay(wait);
                }
            }));
            var asking = players.Select((p, i) => Task.Run(async () =>
            {
                await Task.Delay(Random.Shared.Next(requestEveryMs));
                // Even players begin with updateUser and odd ones with homeStatus, then each
                // alternates, so both kinds of request run through the whole load.
                bool profile = i % 2 == 0;
                long next = Stopwatch.GetTimestamp();
                while (Stopwatch.GetTimestamp() < until)
                {
                    // Only the request itself is timed, not the pause after it. A request that
                    // returns false is still added to the times and is also counted as an error.
                    long start = Stopwatch.GetTimestamp();
                    bool ok = profile ? await p.UpdateUserAsync(http[i % http.Length]) : await p.HomeStatusAsync(http[i % http.Length]);
                    (profile ? update : home).Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                    if (!ok) Interlocked.Increment(ref errors);
                    profile = !profile;
                    next += requestEveryMs * Stopwatch.Frequency / 1000;
                    var wait = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), next);
                    if (wait > TimeSpan.Zero) await Task.Delay(wait);
                }
            }));
            await Task.WhenAll(throwing.Concat(asking));
            await Task.Delay(1000); // the last throws arrive
            // Copied after the pause and before the hubs are closed, so closing them cannot change
            // the result. P and the maximum, read from the last element, both need ascending
            // order.
            var times = relay.ToArray();
            Array.Sort(times);
            var u = update.Order().ToArray();
            var hs = home.Order().ToArray();
            // Percentiles over all requests need the merged list; they cannot be worked out from
            // the percentiles of the two kinds.
            var req = u.Concat(hs).Order().ToArray();
            await Parallel.ForEachAsync(hubs, new ParallelOptions { MaxDegreeOfParallelism = 64 }, async (h, _) => await h.DisposeAsync());
            // Lost is throws sent minus times received. This works because a room has two players,
            // so one throw is expected to give one receipt.
            return string.Create(CultureInfo.InvariantCulture,
                $"| {setup} | {count:N0} | {count / 2:N0} | {times.Length:N0} | {P(times, 0.5):F2} | {P(times, 0.99):F2} | {(times.Length > 0 ? times[^1] : 0):F2} | {throws - times.Length} | {req.Length:N0} | {P(u, 0.99):F2} | {P(hs, 0.99):F2} | {P(req, 0.5):F2} | {P(req, 0.99):F2} | {(req.Length > 0 ? req[^1] : 0):F1} | {errors} | {LoadAverage()} |");
        }
        finally
        {
            foreach (var h in http) h.Dispose();
        }
    }

    /// <summary>
    /// Nearest-rank percentile of an ascending array, 0 when it is empty. With 5 values, q = 0.5
    /// gives Ceiling(2.5) - 1 = index 2, the middle one, and q = 0.99 gives Ceiling(4.95) - 1 =
    /// index 4, the largest.
    /// </summary>
    static double P(double[] sorted, double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];

    /// <summary>
    /// Takes the first three fields, the averages over 1, 5 and 15 minutes. Where the file does not
    /// exist the exception is an IOException, so the result is "?".
    /// </summary>
    public static string LoadAverage()
    {
        try { return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "?"; }
    }
}

/// <summary>A server as its own process (the built program beside the driver), on a free loopback port.</summary>
sealed class ServerProcessOf : IDisposable
{
    readonly Process _process;
    /// <summary>
    /// The server's data folder, which belongs to this object and is deleted in Dispose.
    /// </summary>
    readonly string _dir;

    ServerProcessOf(Process process, Uri root, string dir)
    {
        _process = process;
        Root = root;
        _dir = dir;
    }

    public Uri Root { get; }

    /// <summary>
    /// Returns only once the child has printed its address, so callers can connect at once. The URL
    /// asks for port 0, which lets the system choose the port, and so the output is the one place
    /// to learn it. A null db or redis leaves the matching options off the command line.
    /// </summary>
    public static async Task<ServerProcessOf> StartAsync(string name, string? db, (string Address, string Prefix)? redis)
    {
        string dir = Path.Combine(Path.GetTempPath(), "vantaro-scale-load-" + name + "-" + Guid.NewGuid().ToString("N")[..8]);
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Turns on the .NET server garbage collector in the child only.
        info.Environment["DOTNET_gcServer"] = "1";
        // The type is used just to find the server's built assembly, which dotnet then runs. The
        // signing secret must be the one RunAsync passes to LoadPlayer.SignInAsync, hence the
        // shared constant.
        foreach (string a in new[] { typeof(ProfileActions).Assembly.Location, "--data-dir", dir, "--urls", "http://127.0.0.1:0", "--signing-secret", Scale.Secret,
                     "--quiet", "--sign-in-limit", "1000000" })
            info.ArgumentList.Add(a);
        if (db is not null) foreach (string a in new[] { "--db", db }) info.ArgumentList.Add(a);
        if (redis is { } r) foreach (string a in new[] { "--redis", r.Address, "--redis-prefix", r.Prefix }) info.ArgumentList.Add(a);
        var process = Process.Start(info) ?? throw new InvalidOperationException("could not start the server");
        // Continuations run asynchronously so that the code awaiting the address does not run
        // inside the output callback and hold up the reading.
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Attached before reading begins, so the address line cannot be missed. Data is null when
        // the stream ends, which both branches let pass.
        process.OutputDataReceived += (_, e) =>
        {
            var m = e.Data is null ? null : Regex.Match(e.Data, @"listening at (http://127\.0\.0\.1:\d+/)");
            if (m is { Success: true }) listening.TrySetResult(new Uri(m.Groups[1].Value));
            // the server runs --quiet: what it prints is a warning or an error
            else if (e.Data is { Length: > 0 } line && !line.StartsWith("Data folder", StringComparison.Ordinal) && !line.StartsWith("Database", StringComparison.Ordinal)
                     && !line.StartsWith("Password-reset", StringComparison.Ordinal)) Console.Error.WriteLine($"[{name}] {line}");
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data is { Length: > 0 } line) Console.Error.WriteLine($"[{name}] {line}"); };
        // Both streams are read for the life of the process; a redirected pipe that nobody empties
        // fills up and blocks the child at its next write.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // Three tasks race: the address, the child's exit and a 60 s limit. Unless the address
        // comes first, the start has failed and the child is killed.
        if (await Task.WhenAny(listening.Task, process.WaitForExitAsync(), Task.Delay(TimeSpan.FromSeconds(60))) != listening.Task)
        {
            try { process.Kill(true); } catch (InvalidOperationException) { }
            throw new InvalidOperationException("the server process did not start");
        }
        return new ServerProcessOf(process, await listening.Task, dir);
    }

    /// <summary>
    /// Kills the process with its children and waits up to 10 s before deleting the folder, so that
    /// the server is no longer writing there. A folder that cannot be deleted does not fail the
    /// run.
    /// </summary>
    public void Dispose()
    {
        try { _process.Kill(true); } catch (InvalidOperationException) { }
        _process.WaitForExit(10_000);
        _process.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>A private PostgreSQL and redis-server for the run, from the machine's programs, on free loopback ports, in temporary folders.</summary>
sealed class LocalServices : IDisposable
{
    /// <summary>
    /// One entry for each started service, run by Dispose in the order of starting.
    /// </summary>
    readonly List<Action> _stops = [];

    /// <summary>
    /// Picks a folder that has initdb, taking the last in text order (16 before 14), creates a
    /// fresh cluster and returns its connection string once the server accepts connections.
    /// </summary>
    public string StartPostgres()
    {
        string bin = Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql").Select(d => Path.Combine(d, "bin")).Where(b => File.Exists(Path.Combine(b, "initdb")))
                .OrderByDescending(b => b, StringComparer.Ordinal).FirstOrDefault() ?? ""
            : "";
        if (bin.Length == 0) throw new InvalidOperationException("PostgreSQL is not installed (apt-get install postgresql), or give --db");
        string dir = Path.Combine(Path.GetTempPath(), "vantaro-scale-pg-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        // PostgreSQL refuses to run as root, so under root its programs run as the postgres user,
        // who must own the folder first. The chown itself still needs root and is run directly.
        bool root = Environment.UserName == "root";
        if (root) Run("chown", ["postgres:postgres", dir], false);
        int port = FreePort();
        Run(Path.Combine(bin, "initdb"), ["-D", Path.Combine(dir, "data"), "-U", "vantaro", "--auth=trust", "-E", "UTF8", "--no-sync"], root);
        // With -w, pg_ctl returns when the server is ready or fails after 60 s. The -l file is
        // needed: without it the server would keep Run's output pipes open and the read to the end
        // would not finish. synchronous_commit=off means commits do not wait for the disk, which
        // shapes the measured times. 400 connections cover two processes with pools of 100.
        Run(Path.Combine(bin, "pg_ctl"), ["-D", Path.Combine(dir, "data"), "-l", Path.Combine(dir, "log.txt"), "-w", "-t", "60",
            "-o", $"-p {port} -k {dir} -c listen_addresses=127.0.0.1 -c max_connections=400 -c synchronous_commit=off", "start"], root);
        // An immediate stop skips the orderly shutdown, which does not matter as the data is
        // deleted next; the delete has to come after the stop.
        _stops.Add(() =>
        {
            Run(Path.Combine(bin, "pg_ctl"), ["-D", Path.Combine(dir, "data"), "-m", "immediate", "-w", "stop"], root);
            Directory.Delete(dir, true);
        });
        return $"Host=127.0.0.1;Port={port};Username=vantaro;Database=postgres;Maximum Pool Size=100";
    }

    public string StartRedis()
    {
        string dir = Path.Combine(Path.GetTempPath(), "vantaro-scale-redis-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        int port = FreePort();
        var psi = new ProcessStartInfo(File.Exists("/usr/bin/redis-server") ? "/usr/bin/redis-server" : "redis-server") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (string a in new[] { "--port", port.ToString(CultureInfo.InvariantCulture), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no", "--dir", dir, "--maxclients", "10000" })
            psi.ArgumentList.Add(a);
        var p = Process.Start(psi) ?? throw new InvalidOperationException("redis-server is not installed (apt-get install redis-server), or give --redis");
        p.OutputDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        // Registered before the probing below, so a redis-server that never answers is still
        // stopped by Dispose.
        _stops.Add(() =>
        {
            p.Kill();
            p.WaitForExit(5000);
            Directory.Delete(dir, true);
        });
        // Treats an accepted connection as the sign of readiness. A refused one throws and is
        // tried again after 50 ms, so 200 tries give about 10 s.
        for (int i = 0; i < 200; i++)
        {
            try
            {
                using var probe = new System.Net.Sockets.TcpClient();
                probe.Connect(IPAddress.Loopback, port);
                return "127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture);
            }
            catch (System.Net.Sockets.SocketException)
            {
                Thread.Sleep(50);
            }
        }
        throw new InvalidOperationException("redis-server did not start");
    }

    /// <summary>
    /// Binding to port 0 makes the system pick an unused port; the listener closes on return so
    /// that the service can bind to it.
    /// </summary>
    static int FreePort()
    {
        using var l = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }

    /// <summary>
    /// Runs a program to its end and throws, with its output, on a non-zero exit code. As postgres
    /// it goes through runuser, where "--" makes the options that follow belong to the program.
    /// </summary>
    static void Run(string program, IReadOnlyList<string> args, bool asPostgres)
    {
        var psi = new ProcessStartInfo(asPostgres ? "runuser" : program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (asPostgres) foreach (string a in new[] { "-u", "postgres", "--", program }) psi.ArgumentList.Add(a);
        foreach (string a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start " + program);
        // One stream is read in the background while the other is read here; reading them one
        // after the other could block the program on a full pipe.
        var output = p.StandardOutput.ReadToEndAsync();
        string error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(program)} failed ({p.ExitCode}): {error}{output.Result}");
    }

    public void Dispose()
    {
        // Each stop has its own try, so one that fails is reported and the rest still run.
        foreach (var stop in _stops)
        {
            try { stop(); } catch (Exception e) { Console.Error.WriteLine("clean-up: " + e.Message); }
        }
    }
}
