using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text.Json;
using Microsoft.AspNetCore.SignalR.Client;
using Vantaro.Server;
using Vantaro.Server.Rooms;

// A bounded load driver for the live rooms: starts a server on a free loopback port with a fresh SQLite file, signs
// in as many guests as the largest run needs, then for 100, 1,000 and 2,000 clients puts them two by two into rooms
// over the room hub (one creates, the other joins, each makes its player object) and lets every client send a
// throw ("OnThrow") every 2 s, at a random offset, for a while. It prints the relay time from one player's send to
// the other player's receipt (p50, p99, max) and what was lost. Bounded: at most 2,000 clients, at most 60 s a run,
// loopback only; it stops by itself.
// Usage: dotnet run -c Release --project benchmarks/Vantaro.Rooms.Load [-- --seconds 20 --clients 100,1000,2000]

int seconds = 20;
int[] levels = [100, 1000, 2000];
for (int i = 0; i < args.Length - 1; i++)
{
    if (args[i] == "--seconds") seconds = Math.Clamp(int.Parse(args[i + 1], CultureInfo.InvariantCulture), 4, 60);
    if (args[i] == "--clients")
        levels = args[i + 1].Split(',').Select(s => Math.Clamp(int.Parse(s, CultureInfo.InvariantCulture), 2, 2000) / 2 * 2).ToArray();
}
const int ThrowEveryMs = 2000;

string dir = Path.Combine(Path.GetTempPath(), "vantaro-rooms-load-" + Guid.NewGuid().ToString("N"));
Console.WriteLine($"machine: {Environment.ProcessorCount} cores; load average before: {LoadAverage()}");
await using (var host = await ServerHost.StartAsync(new ServerSettings
{
    DataDir = dir,
    Urls = "http://127.0.0.1:0",
    SigningSecret = "LoadSecret",
    SignInPermitLimit = 100_000,
    LogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
    Rooms = new RoomSettings { MaxRooms = 5_000 },
}))
{
    if (!IPAddress.IsLoopback(IPAddress.Parse(host.RootAddress.Host))) throw new InvalidOperationException("loopback only");
    using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 64 }) { BaseAddress = host.RootAddress, Timeout = TimeSpan.FromSeconds(30) };
    var signIn = Stopwatch.StartNew();
    var guests = new ConcurrentBag<(string Login, string Uuid)>();
    await Parallel.ForEachAsync(Enumerable.Range(0, levels.Max()), new ParallelOptions { MaxDegreeOfParallelism = 32 }, async (_, ct) =>
    {
        var reply = await http.PostAsync("v2/api/loginGuestAccount", new FormUrlEncodedContent([new("user_id", "new"), new("device_id", "load")]), ct);
        using var doc = JsonDocument.Parse(await reply.Content.ReadAsStringAsync(ct));
        guests.Add((doc.RootElement.GetProperty("sToken").GetString()!, doc.RootElement.GetProperty("response").GetProperty("User").GetProperty("uuid").GetString()!));
    });
    var players = guests.ToArray();
    Console.WriteLine($"server {host.RootAddress}; {players.Length} guests signed in in {signIn.Elapsed.TotalSeconds:F1} s; {seconds} s of throws per run, one throw per client every {ThrowEveryMs / 1000} s");
    Console.WriteLine();
    Console.WriteLine("| clients | rooms | throws relayed | per second | p50 ms | p99 ms | max ms | lost | load average after |");
    Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
    await RunAsync(host.RootAddress, players.Take(20).ToArray(), 4, print: false); // warm-up
    foreach (int n in levels) await RunAsync(host.RootAddress, players.Take(n).ToArray(), seconds, print: true);
}
Console.WriteLine();
Console.WriteLine($"load average after: {LoadAverage()}");
try { Directory.Delete(dir, true); } catch (IOException) { }
return 0;

static async Task RunAsync(Uri root, (string Login, string Uuid)[] players, int seconds, bool print)
{
    var sent = new ConcurrentDictionary<long, long>();
    var relay = new ConcurrentBag<double>();
    var clients = new RoomLoadClient[players.Length];
    string run = Guid.NewGuid().ToString("N")[..8];
    // connect and greet
    await Parallel.ForEachAsync(Enumerable.Range(0, players.Length), new ParallelOptions { MaxDegreeOfParallelism = 64 }, async (i, _) =>
    {
        clients[i] = await RoomLoadClient.ConnectAsync(root, players[i].Login, players[i].Uuid, sent, relay, TimeSpan.FromSeconds(30));
    });
    // two by two into rooms: the even one makes the room, the odd one joins it; each makes its player object
    await Parallel.ForEachAsync(Enumerable.Range(0, players.Length / 2), new ParallelOptions { MaxDegreeOfParallelism = 64 }, async (r, _) =>
    {
        var (a, b) = (clients[2 * r], clients[2 * r + 1]);
        await a.CreateAsync($"load-{run}-{r}", r);
        await b.JoinAsync($"load-{run}-{r}", r);
        await a.InstantiateAsync();
        await b.InstantiateAsync();
        await a.WaitObjectsAsync(2);
        await b.WaitObjectsAsync(2);
    });
    var until = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
    int throws = 0;
    var wall = Stopwatch.StartNew();
    await Task.WhenAll(clients.Select(c => Task.Run(async () =>
    {
        await Task.Delay(Random.Shared.Next(ThrowEveryMs));
        int dart = 0;
        long next = Stopwatch.GetTimestamp();
        while (Stopwatch.GetTimestamp() < until)
        {
            await c.ThrowAsync(++dart);
            Interlocked.Increment(ref throws);
            next += ThrowEveryMs * Stopwatch.Frequency / 1000;
            var wait = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), next);
            if (wait > TimeSpan.Zero) await Task.Delay(wait);
        }
    })));
    await Task.Delay(1000); // the last throws arrive
    double elapsed = wall.Elapsed.TotalSeconds;
    var times = relay.ToArray();
    Array.Sort(times);
    await Parallel.ForEachAsync(clients, new ParallelOptions { MaxDegreeOfParallelism = 64 }, async (c, _) => await c.DisposeAsync());
    if (!print) return;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"| {players.Length:N0} | {players.Length / 2:N0} | {times.Length:N0} | {times.Length / elapsed:F0} | {Percentile(times, 0.50):F2} | {Percentile(times, 0.99):F2} | {(times.Length > 0 ? times[^1] : 0):F2} | {throws - times.Length} | {LoadAverage()} |"));
}

static double Percentile(double[] sorted, double p) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];

static string LoadAverage()
{
    try { return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
    catch (IOException) { return "?"; }
}
