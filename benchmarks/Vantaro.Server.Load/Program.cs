using System.Diagnostics;
using System.Globalization;
using System.Net;
using Vantaro.Server;

// A bounded load driver for the server: starts one on a free loopback port with a fresh SQLite file, signs in
// 200 guests, then drives "updateUser" and "homeStatus" with 1, 50 and 200 clients sending back to back (each
// client waits for its answer before it sends again; with --think-ms it also waits about that long between two
// requests), a few seconds each, and prints throughput, p50, p99 and max. Bounded: at most 200 clients, at most
// 60 s a run, loopback only.
// Usage: dotnet run -c Release --project benchmarks/Vantaro.Server.Load [-- --seconds 8 --think-ms 0]

int seconds = 8;
int thinkMs = 0;
for (int i = 0; i < args.Length - 1; i++)
{
    if (args[i] == "--seconds") seconds = Math.Clamp(int.Parse(args[i + 1], CultureInfo.InvariantCulture), 1, 60);
    if (args[i] == "--think-ms") thinkMs = Math.Clamp(int.Parse(args[i + 1], CultureInfo.InvariantCulture), 0, 5000);
}
int[] concurrency = [1, 50, 200];
const string Secret = "LoadSecret";

string dir = Path.Combine(Path.GetTempPath(), "vantaro-server-load-" + Guid.NewGuid().ToString("N"));
Console.WriteLine($"machine: {Environment.ProcessorCount} cores; load average before: {LoadAverage()}");
await using (var host = await ServerHost.StartAsync(new ServerSettings
{
    DataDir = dir,
    Urls = "http://127.0.0.1:0",
    SigningSecret = Secret,
    SignInPermitLimit = 100_000,
    LogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
}))
{
    var handler = new SocketsHttpHandler { MaxConnectionsPerServer = 512, PooledConnectionLifetime = TimeSpan.FromMinutes(10) };
    using var http = new HttpClient(handler) { BaseAddress = host.RootAddress, Timeout = TimeSpan.FromSeconds(30) };
    if (!IPAddress.IsLoopback(IPAddress.Parse(host.RootAddress.Host))) throw new InvalidOperationException("loopback only");

    var players = new List<LoadPlayer>();
    for (int i = 0; i < concurrency.Max(); i++) players.Add(await LoadPlayer.SignInAsync(http, Secret));
    Console.WriteLine($"server {host.RootAddress} data {dir}; {players.Count} guests signed in; {seconds} s per run, think time {thinkMs} ms");
    Console.WriteLine();
    Console.WriteLine("| action | clients | requests | per second | p50 ms | p99 ms | max ms | errors |");
    Console.WriteLine("|---|---|---|---|---|---|---|---|");

    await RunAsync(http, players.Take(4).ToList(), "updateUser", 2, thinkMs, print: false); // warm-up
    await RunAsync(http, players.Take(4).ToList(), "homeStatus", 2, thinkMs, print: false);
    foreach (string action in new[] { "updateUser", "homeStatus" })
        foreach (int n in concurrency)
            await RunAsync(http, players.Take(n).ToList(), action, seconds, thinkMs, print: true);
    await Task.Delay(1500); // one round of the checkpointer
    var wal = new FileInfo(Path.Combine(dir, "vantaro.db-wal"));
    var db = new FileInfo(Path.Combine(dir, "vantaro.db"));
    Console.WriteLine();
    Console.WriteLine($"database {db.Length / 1024} KiB, write-ahead log {(wal.Exists ? wal.Length / 1024 : 0)} KiB");
}
Console.WriteLine();
Console.WriteLine($"load average after: {LoadAverage()}");
try { Directory.Delete(dir, true); } catch (IOException) { }
return 0;

static async Task RunAsync(HttpClient http, List<LoadPlayer> players, string action, int seconds, int thinkMs, bool print)
{
    var until = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
    var latencies = players.Select(_ => new List<double>(4096)).ToArray();
    int errors = 0;
    var wall = Stopwatch.StartNew();
    await Task.WhenAll(players.Select((p, i) => Task.Run(async () =>
    {
        // paced clients start at random moments and think a random 0.5 to 1.5 times the think time, as players do
        if (thinkMs > 0) await Task.Delay(Random.Shared.Next(thinkMs));
        while (Stopwatch.GetTimestamp() < until)
        {
            long start = Stopwatch.GetTimestamp();
            bool ok = action == "updateUser" ? await p.UpdateUserAsync(http) : await p.HomeStatusAsync(http);
            latencies[i].Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if (!ok) Interlocked.Increment(ref errors);
            if (thinkMs > 0) await Task.Delay(thinkMs / 2 + Random.Shared.Next(thinkMs + 1));
        }
    })));
    wall.Stop();
    if (!print) return;
    var all = latencies.SelectMany(l => l).Order().ToArray();
    double P(double q) => all.Length == 0 ? 0 : all[Math.Min(all.Length - 1, (int)Math.Ceiling(q * all.Length) - 1)];
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"| {action} | {players.Count} | {all.Length} | {all.Length / wall.Elapsed.TotalSeconds:F0} | {P(0.50):F2} | {P(0.99):F2} | {all.LastOrDefault():F1} | {errors} |"));
}

static string LoadAverage() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "unknown";
