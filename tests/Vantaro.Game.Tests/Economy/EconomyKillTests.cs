/*
 * Runs a separate worker process through the economy's steps, kills it at a random moment and
 * reopens its profile folder to see what survived. The test method shares the trials out among a
 * few threads; OneTrial starts, follows and kills one worker, then opens a ProfileHost on the same
 * folder and hands it to Check. Check compares wallet, profile, transaction log and owned items
 * with each other, and with the last step the worker printed. A broken rule is thrown as an
 * exception, which the lane collects as a failure so that the other trials still run.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Vantaro.Game.Economy;
using Vantaro.Game.Profile;
using Vantaro.Game.Tests.Profile;
using Worker = Vantaro.Game.ProfileWorker.EconomyWorker;

namespace Vantaro.Game.Tests.Economy;

/// <summary>
/// The economy's road (coins and cash won, parts, a preset, a chat pack, the free spin and its prize, the hourly coins)
/// is killed (SIGKILL) at a random moment on a fresh profile, trial after trial. The next start must find every
/// purchase paid exactly when it is owned, each at most once, the wheel's spin either still owing its prize or paid
/// once, the wallet equal to the profile and the log adding up to the balances. The normal run makes a few trials in
/// two lanes; set VANTARO_ECONOMY_KILL_TRIALS (for example to 1000) for the long check.
/// </summary>
public sealed class EconomyKillTests
{
    public const string TrialsVariable = "VANTARO_ECONOMY_KILL_TRIALS";

    /// <summary>
    /// Falls back to 8 when the variable is unset, is not a whole number or is not above zero.
    /// </summary>
    private static int Trials =>
        int.TryParse(Environment.GetEnvironmentVariable(TrialsVariable), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 8;

    /// <summary>The steps the worker announces (the last one is the hourly coins).</summary>
    private const int Steps = 10;

    [Fact]
    public void A_game_killed_anywhere_on_the_economys_road_never_loses_or_doubles_a_purchase()
    {
        // The worker is started from its built dll in the test output folder, so a missing build
        // is reported here rather than as a failure in every trial.
        var worker = Path.Combine(AppContext.BaseDirectory, "Vantaro.Game.ProfileWorker.dll");
        Assert.True(File.Exists(worker), "the profile worker is built beside the tests");
        // Gives two to four lanes: 8 processors make 2, 12 make 3, and 16 or more make 4.
        int lanes = Math.Min(4, Math.Max(2, Environment.ProcessorCount / 4));
        var failures = new ConcurrentBag<string>();
        var lastStep = new ConcurrentDictionary<int, int>();
        int next = 0;
        var threads = Enumerable.Range(0, lanes).Select(lane => new Thread(() =>
        {
            // Each lane has its own seeded generator, because Random is not safe to share between
            // threads. The trial numbers go to whichever lane is free, so a trial number alone
            // does not fix its random values.
            var random = new Random(20261227 + lane);
            int trial;
            // The shared counter hands each trial number to one lane. With 8 trials, the lanes
            // take 1 to 8 between them, and a lane that draws 9 or more stops.
            while ((trial = Interlocked.Increment(ref next)) <= Trials)
            {
                try
                {
                    int step = OneTrial(worker, random);
                    lastStep.AddOrUpdate(step, 1, (_, c) => c + 1);
                }
                catch (Exception e)
                {
                    // An exception leaving a plain thread would end the whole test process, so it
                    // is kept as a line for the final assertion.
                    failures.Add($"trial {trial}: {e.Message}");
                }
            }
        })).ToList();
        foreach (var t in threads) t.Start();
        // The results are complete only once every lane has ended, so the joins come before the
        // summary and the assertion.
        foreach (var t in threads) t.Join();

        Console.WriteLine($"{Trials} kills in {lanes} lanes; last step printed before the kill: " +
                          string.Join(", ", lastStep.OrderBy(p => p.Key).Select(p => $"{p.Key}: {p.Value}")));
        Assert.True(failures.IsEmpty, string.Join("\n", failures.Take(10)));
    }

    /// <summary>Runs the worker on a fresh folder, kills it after a random step, and checks what the next start finds.</summary>
    private static int OneTrial(string worker, Random random)
    {
        using var folder = new ProfileFolder();
        // The upper bound of Next is exclusive, so this gives 0 to 10. With 0 the worker is killed
        // soon after "ready", before any step has been waited for.
        int waitFor = random.Next(0, Steps + 1), lastStep = 0;
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(worker);
        start.ArgumentList.Add("economy");
        start.ArgumentList.Add(folder.Path);
        using (var process = Process.Start(start)!)
        {
            try
            {
                string? line = process.StandardOutput.ReadLine();
                // A worker that dies at once gives a null line here; its error output then goes
                // into the message.
                if (line != "ready") throw new InvalidOperationException("the worker started with '" + line + "': " + process.StandardError.ReadToEnd());
                // Follows the announcements up to the chosen step. The loop also ends when the
                // output closes or a line is not a step, leaving lastStep at the last one read.
                while (lastStep < waitFor && (line = process.StandardOutput.ReadLine()) is not null && line.StartsWith("step ", StringComparison.Ordinal))
                    lastStep = int.Parse(line[5..], CultureInfo.InvariantCulture);
                // A busy wait of up to 4 ms moves the kill to some point inside the work after the
                // chosen step; a sleep would be too coarse for so short a time.
                var watch = Stopwatch.StartNew();
                double spin = random.NextDouble() * 4.0;
                while (watch.Elapsed.TotalMilliseconds < spin) Thread.SpinWait(50);
                process.Kill();
                if (!process.WaitForExit(30_000)) throw new InvalidOperationException("the worker did not end when killed");
                // The worker may have announced more steps during the wait, and those lines are
                // still in the pipe. If the wait was for step 3 and "step 4" is found here, Check
                // must hold the profile to 4.
                foreach (var rest in process.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries))
                    if (rest.Trim().StartsWith("step ", StringComparison.Ordinal)) lastStep = int.Parse(rest.Trim()[5..], CultureInfo.InvariantCulture);
            }
            finally
            {
                // Reached with a live worker only when something above threw; it must not go on
                // writing to a folder that is about to be removed.
                if (!process.HasExited) process.Kill(entireProcessTree: true);
            }
        }
        // Opening the folder again is the "next start" under test. The host is declared after the
        // folder, so it is disposed first, before the folder goes.
        using var host = new ProfileHost(folder.Path);
        Check(host, lastStep);
        return lastStep;
    }

    /// <summary>
    /// Takes the reopened host and the last step the worker announced. The first broken rule
    /// throws, so the later checks can build on the earlier ones.
    /// </summary>
    private static void Check(ProfileHost host, int acknowledged)
    {
        var p = host.Profile;
        if (p.Store.LoadProblem.Length != 0) throw new InvalidOperationException(p.Store.LoadProblem);
        var log = p.TransactionLogs;
        // Counts log entries by exact reason and signed amount, so a purchase charged at another
        // price counts as not paid.
        int Count(string reason, long amount) => log.Count(e => e.Reason == reason && e.Amount == amount);
        void Same(bool owned, int entries, string what)
        {
            if (entries > 1) throw new InvalidOperationException($"{what}: paid {entries} times");
            // Owned must go with exactly one payment: owned with none and paid but not owned both
            // fail here.
            if (owned != (entries == 1)) throw new InvalidOperationException($"{what}: owned {owned}, paid {entries} times");
        }

        for (int c = 0; c < 4; c++)
        {
            var name = DartsDBManager.WalletNames[c];
            long balance = p.UserCurrencies.GetCurrency((Scripts.Game.Shared.CurrencyType)c).Balance;
            if (host.Wallet.GetBalance(name) != balance) throw new InvalidOperationException($"{name}: the wallet holds {host.Wallet.GetBalance(name)}, the profile {balance}");
            // A new profile's starting coins are not expected in the log, so they are taken off
            // the balance before comparing; the other currencies start at zero.
            long start = c == 0 ? UserCurrencies.NewProfileCoins : 0;
            long logged = log.Where(e => e.Currency == c).Sum(e => e.Amount);
            if (logged != balance - start) throw new InvalidOperationException($"{name}: the log adds {logged}, the balance moved {balance - start}");
            if (balance < 0) throw new InvalidOperationException($"{name} below 0");
        }
        var darts = p.OwnedDarts;
        bool stem = darts.HasPurchasedDartBit(Worker.ShortStem), barrel = darts.HasPurchasedDartBit(Worker.TourTaper), flight = darts.HasPurchasedDartBit(Worker.TourFlight);
        Same(stem, Count(DartShop.CoinsReason, -200), "the stem");
        Same(barrel, Count(DartShop.CashReason, -600), "the barrel");
        Same(flight, Count(DartShop.CashReason, -300), "the flight");
        var presets = p.DartPresets.Count(x => x.Legit);
        Same(presets > 0, Count(DartPresetShop.PurchaseReason, -50), "the preset");
        if (presets > 1) throw new InvalidOperationException(presets + " presets");
        var pack = Worker.Pack();
        Same(ChatPackShop.Owns(p, pack), Count(ChatPackShop.Reason(pack), -pack.Price), "the chat pack");
        var wheel = new PrizeWheel(p);
        bool spun = p.Store.GetInt(PrizeWheel.OfflineFreeSpinKey, 0) != 0;
        int prizes = log.Count(e => e.Reason == PrizeWheel.PayoutReason(false));
        // The stored record and the wheel's own answer must be opposites: once spun, no free spin
        // may be left.
        if (spun == wheel.FreeSpinAvailable) throw new InvalidOperationException("the free spin's record and its availability disagree");
        if (!spun && (prizes > 0 || wheel.Owed is not null)) throw new InvalidOperationException("a prize without a spin");
        // After a spin exactly one of the two must hold, the prize still owed or paid once. Both
        // together would pay it again, and neither would lose it.
        if (spun && (wheel.Owed is not null) == (prizes == 1)) throw new InvalidOperationException($"the spin's prize is owed {wheel.Owed is not null} and paid {prizes} times");
        if (prizes > 1) throw new InvalidOperationException("the prize paid twice");
        Same(p.LastCollection > 0, Count("HourlyCoins", 25), "the hourly coins");

        // the balances are exactly what was won less what is owned: a purchase paid and not owned, or owned and not
        // paid, shows here even when the start took a wallet change in
        bool Earned(int currency, long amount, string reason) =>
            log.Any(e => e.Currency == currency && e.Amount == amount && (e.Reason == reason || e.Reason == "Wallet change kept at start"));
        // The prize is random, so its currency and amount are read from the log and counted into
        // the matching balance below.
        var prize = log.FirstOrDefault(e => e.Reason == PrizeWheel.PayoutReason(false));
        // Rebuilds the coins from what happened. With only the earnings and the stem kept, the
        // result is NewProfileCoins plus EarnedCoins less 200. Earnings also count when the log
        // holds them as a change taken in at the start.
        long coins = UserCurrencies.NewProfileCoins + (Earned(0, Worker.EarnedCoins, Worker.EarnCoinsReason) ? Worker.EarnedCoins : 0)
            - (stem ? 200 : 0) - (ChatPackShop.Owns(p, pack) ? pack.Price : 0) + (prize is { Currency: 0 } ? prize.Amount : 0) + (p.LastCollection > 0 ? 25 : 0);
        // The same sum for cash, which starts at zero: the earnings and a cash prize, less 600 for
        // the barrel, 300 for the flight and 50 for the preset.
        long cash = (Earned(1, Worker.EarnedCash, Worker.EarnCashReason) ? Worker.EarnedCash : 0)
            - (barrel ? 600 : 0) - (flight ? 300 : 0) - (presets > 0 ? 50 : 0) + (prize is { Currency: 1 } ? prize.Amount : 0);
        if ((host.Wallet.GetBalance("coins"), host.Wallet.GetBalance("cash")) != (coins, cash))
            throw new InvalidOperationException($"the balances are {host.Wallet.GetBalance("coins")} coins and {host.Wallet.GetBalance("cash")} cash; what is owned and won makes {coins} and {cash}");

        // what the worker said was kept is there
        bool[] kept =
        [
            Count(Worker.EarnCoinsReason, Worker.EarnedCoins) + log.Count(e => e.Reason == "Wallet change kept at start" && e.Currency == 0) > 0,
            Count(Worker.EarnCashReason, Worker.EarnedCash) + log.Count(e => e.Reason == "Wallet change kept at start" && e.Currency == 1) > 0,
            stem, barrel, flight, presets > 0, ChatPackShop.Owns(p, pack), spun, prizes == 1, p.LastCollection > 0,
        ];
        // The entries of kept stand in the order of the worker's steps. With 3 acknowledged, the
        // coins, the cash and the stem must be there; a later step may be present or missing,
        // since the kill can fall between its saving and its announcement.
        for (int i = 0; i < acknowledged; i++)
            if (!kept[i]) throw new InvalidOperationException($"step {i + 1} was acknowledged and is not kept");
    }

    /// <summary>
    /// Finds the program that runs the worker's dll: first the path the dotnet tooling passes on,
    /// then this process if it is dotnet itself, and last the bare name, left to the system's
    /// search path.
    /// </summary>
    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
