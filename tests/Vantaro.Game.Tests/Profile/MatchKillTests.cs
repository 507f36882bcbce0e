using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Vantaro.Game.Profile;

namespace Vantaro.Game.Tests.Profile;

/// <summary>
/// A game playing paid matches through the menus (buy-in, versus screen, hand-off, match, results, payout) is killed
/// (SIGKILL) at a random moment around the hand-off and the payout, again and again on one data folder. Each next start
/// settles what the killed one left (a held buy-in given back, an owed payout paid, the refund of a match cut short
/// collected) and then: nothing is left at stake, the wallet and the profile agree, the ledger adds up to the balance,
/// and the coins moved by exactly the buy-in for every win recorded (each match won pays twice its buy-in), so a paid
/// match is never refunded too and a buy-in is never recorded nowhere. The normal run makes a few kills; set
/// VANTARO_MATCH_KILL_TRIALS (for example to 1000) for the long check, VANTARO_MATCH_KILL_LANES to run several data
/// folders side by side; scripts/match-kill-trials.sh does both and docs/kill-trials.md has the figures.
/// </summary>
public sealed class MatchKillTests
{
    public const string TrialsVariable = "VANTARO_MATCH_KILL_TRIALS";
    public const string LanesVariable = "VANTARO_MATCH_KILL_LANES";

    /// <summary>The moments a kill is aimed at: a random delay after one of these lines of a random match.</summary>
    private static readonly string[] Moments = ["buyin", "handoff", "play", "won", "owed", "credited", "home"];

    private static int Setting(string variable, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(variable), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : fallback;

    private readonly record struct Ready(long Coins, int Wins, long Recorded, long Ledger, int Refunds, int Held, int Stake, int Refund, long Owed);

    [Fact]
    public void A_game_killed_around_the_hand_off_and_the_payout_never_refunds_a_paid_match_nor_loses_a_stake()
    {
        int trials = Setting(TrialsVariable, 10), lanes = Math.Min(Setting(LanesVariable, 2), trials);
        var worker = Path.Combine(AppContext.BaseDirectory, "Vantaro.Game.ProfileWorker.dll");
        Assert.True(File.Exists(worker), "the profile worker is built beside the tests");
        int price = WalletCatalogue.CharacterBuyIns[1];
        var lastSeen = new ConcurrentDictionary<string, int>(StringComparer.Ordinal);
        int refundsAtStart = 0, heldGivenBack = 0, payoutsAtStart = 0, matchesWon = 0, killed = 0;
        var watch = Stopwatch.StartNew();

        Parallel.For(0, lanes, new ParallelOptions { MaxDegreeOfParallelism = lanes }, lane =>
        {
            using var folder = new ProfileFolder();
            var random = new Random(20261227 + lane);
            int share = trials / lanes + (lane < trials % lanes ? 1 : 0);
            Ready? before = null;
            string killedAt = "";
            for (int trial = 0; trial <= share; trial++)
            {
                bool last = trial == share;
                using var process = Start(worker, folder.Path);
                try
                {
                    var ready = ReadReady(process);
                    if (before is { } b) Check(b, ready, price, $"lane {lane}, trial {trial}, killed after {killedAt}", folder.Path);
                    else Assert.Equal(UserCurrencies.NewProfileCoins, ready.Coins);
                    if (before is { } p)
                    {
                        Interlocked.Add(ref refundsAtStart, ready.Refunds);
                        Interlocked.Add(ref matchesWon, ready.Wins - p.Wins);
                    }
                    before = ready;
                    if (last) break;

                    string moment = Moments[random.Next(Moments.Length)];
                    int match = random.Next(1, 4);
                    string target = moment + " " + match.ToString(CultureInfo.InvariantCulture);
                    string seen = "ready";
                    // the target, or the first line after it (a moment can pass within one frame of the one before)
                    while (Order(seen) < Order(target)) seen = ReadLine(process);
                    // somewhere inside what comes next: a save, the curtain, the count-down
                    SpinFor(random.NextDouble() * 120.0);
                    process.Kill();
                    Assert.True(process.WaitForExit(30_000), "the worker ends when killed");
                    foreach (var line in process.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries))
                        seen = line.Trim();
                    lastSeen.AddOrUpdate(seen.Split(' ')[0], 1, (_, n) => n + 1);
                    killedAt = $"'{target}' (last line '{seen}')";
                    Interlocked.Increment(ref killed);
                }
                finally
                {
                    if (!process.HasExited) process.Kill(entireProcessTree: true);
                }
                Count(folder.Path, ref heldGivenBack, ref payoutsAtStart);
            }
        });

        Assert.Equal(trials, killed);
        // the figures of a long run go to docs/kill-trials.md
        Console.WriteLine($"{killed} kills in {lanes} lanes in {watch.Elapsed.TotalSeconds:0} s; {matchesWon} matches won and paid; "
            + $"last line before each kill: {string.Join(", ", Moments.Select(m => m + " " + lastSeen.GetValueOrDefault(m)))}; "
            + $"at the next start {heldGivenBack} held buy-ins given back, {refundsAtStart} refunds of a match cut short collected, {payoutsAtStart} owed payouts paid");
    }

    /// <summary>What the killed run left in the folder, for the figures: a held buy-in or an owed payout the next start settles.</summary>
    private static void Count(string folder, ref int held, ref int owed)
    {
        // read as text, so that nothing in the folder changes before the next start finds it
        var file = Path.Combine(folder, ProfileStore.ProfileFileName);
        if (!File.Exists(file)) file += ProfileStore.LastGoodSuffix;
        if (!File.Exists(file)) return;
        var text = File.ReadAllText(file);
        if (text.Contains('"' + Vantaro.Game.Menus.LocalBuyIn.Key + '"', StringComparison.Ordinal)) Interlocked.Increment(ref held);
        if (text.Contains('"' + Vantaro.Game.Presentation.ResultsPayout.Key + '"', StringComparison.Ordinal)) Interlocked.Increment(ref owed);
    }

    private static void Check(Ready before, Ready after, int price, string where, string folder)
    {
        where += "; ledger tail: " + LedgerTail(folder);
        // the start settled everything: nothing is left at stake, held or owed
        Assert.True((after.Held, after.Stake, after.Refund, after.Owed) == (0, 0, 0, 0L), $"{where}: left at stake {after}");
        Assert.True(after.Coins == after.Recorded, $"{where}: the wallet holds {after.Coins}, the profile {after.Recorded}");
        Assert.True(after.Ledger == after.Coins - UserCurrencies.NewProfileCoins, $"{where}: the ledger adds up to {after.Ledger}, the balance moved {after.Coins - UserCurrencies.NewProfileCoins}");
        long moved = after.Coins - before.Coins, won = after.Wins - before.Wins;
        // every match ends won (twice its buy-in back) or given back: a win brings one buy-in, anything else none
        Assert.True(moved == won * price,
            $"{where}: the coins moved by {moved} for {won} wins of {price} each"
            + (moved < won * price ? " (a buy-in recorded nowhere)" : " (a paid match refunded too)"));
    }

    private static string LedgerTail(string folder)
    {
        var file = Path.Combine(folder, ProfileStore.ProfileFileName);
        if (!File.Exists(file)) return "(no file)";
        var store = ProfileStore.Open(folder);
        var text = store.GetString(UserProfile.Keys.TransactionLogs, "");
        return text.Length > 1500 ? text[^1500..] : text;
    }

    /// <summary>Where a worker's line comes in its run: by match, then by moment.</summary>
    private static int Order(string line)
    {
        var parts = line.Split(' ');
        int moment = Array.IndexOf(Moments, parts[0]);
        return parts.Length == 2 && moment >= 0 ? int.Parse(parts[1], CultureInfo.InvariantCulture) * Moments.Length + moment : -1;
    }

    private static Process Start(string worker, string folder)
    {
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(worker);
        start.ArgumentList.Add("match");
        start.ArgumentList.Add(folder);
        var process = Process.Start(start)!;
        // the worker's errors are kept for a failure's message, and drained so it never blocks on a full pipe
        var errors = new System.Text.StringBuilder();
        Errors.AddOrUpdate(process, errors);
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        process.BeginErrorReadLine();
        return process;
    }

    private static Ready ReadReady(Process process)
    {
        var ready = ReadLine(process).Split(' ');
        var left = ReadLine(process).Split(' ');
        Assert.Equal(("ready", "left"), (ready[0], left[0]));
        long L(string[] a, int i) => long.Parse(a[i], CultureInfo.InvariantCulture);
        return new Ready(L(ready, 1), (int)L(ready, 2), L(ready, 3), L(ready, 4), (int)L(ready, 5), (int)L(left, 1), (int)L(left, 2), (int)L(left, 3), L(left, 4));
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Process, System.Text.StringBuilder> Errors = new();

    private static string ErrorsOf(Process process)
    {
        string exit = process.WaitForExit(5000) ? "exit " + process.ExitCode.ToString(CultureInfo.InvariantCulture) : "still running";
        if (!Errors.TryGetValue(process, out var sb)) return exit;
        lock (sb) return exit + ": " + (sb.Length > 3000 ? sb.ToString()[^3000..] : sb.ToString());
    }

    private static string ReadLine(Process process)
    {
        var read = process.StandardOutput.ReadLineAsync();
        if (!read.Wait(TimeSpan.FromSeconds(60))) throw new InvalidOperationException("the worker went quiet for a minute");
        if (read.Result is { } line && line.StartsWith("stuck", StringComparison.Ordinal)) throw new InvalidOperationException("the worker is " + line);
        return read.Result ?? throw new InvalidOperationException("the worker stopped early: " + ErrorsOf(process));
    }

    private static void SpinFor(double milliseconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalMilliseconds < milliseconds) Thread.SpinWait(50);
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
