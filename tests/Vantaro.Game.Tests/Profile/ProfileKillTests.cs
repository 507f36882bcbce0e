using System.Diagnostics;
using System.Globalization;
using Vantaro.Game.Profile;
using Worker = Vantaro.Game.ProfileWorker.Program;

namespace Vantaro.Game.Tests.Profile;

/// <summary>
/// A game that spends, earns, plays matches and saves is killed (SIGKILL) at a random moment, again and again on one
/// profile. After each kill the profile loads, its balance is the last one acknowledged (or the one whose save was
/// under way), every change is in the log once, the log's amounts add up to the balance, and the player's record and
/// the opponents' records in the roster file tell of the same matches. The normal run makes a few trials; set VANTARO_PROFILE_KILL_TRIALS (for
/// example to 1000) for the long check.
/// </summary>
public sealed class ProfileKillTests
{
    public const string TrialsVariable = "VANTARO_PROFILE_KILL_TRIALS";

    private static int Trials =>
        int.TryParse(Environment.GetEnvironmentVariable(TrialsVariable), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 6;

    [Fact]
    public void A_game_killed_while_spending_and_earning_keeps_every_acknowledged_change_once()
    {
        using var folder = new ProfileFolder();
        var random = new Random(20261226);
        var worker = Path.Combine(AppContext.BaseDirectory, "Vantaro.Game.ProfileWorker.dll");
        Assert.True(File.Exists(worker), "the profile worker is built beside the tests");
        long balance = UserCurrencies.NewProfileCoins;
        int inFlightKept = 0, lastGoodLoads = 0, rosterLastGoodLoads = 0, rosterSetBack = 0, acknowledged = 0, matches = 0;

        for (int trial = 1; trial <= Trials; trial++)
        {
            string name = "t" + trial.ToString(CultureInfo.InvariantCulture);
            int waitFor = random.Next(0, 25);
            int lastAck = 0;
            long lastAckBalance = balance;
            var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(worker);
            start.ArgumentList.Add(folder.Path);
            start.ArgumentList.Add(name);
            using (var process = Process.Start(start)!)
            {
                try
                {
                    var ready = ReadLine(process);
                    Assert.True(ready == "ready " + balance.ToString(CultureInfo.InvariantCulture), $"trial {trial}: the worker started with '{ready}', expected balance {balance}");
                    while (lastAck < waitFor)
                    {
                        var parts = ReadLine(process).Split(' ');
                        Assert.Equal("ack", parts[0]);
                        lastAck = int.Parse(parts[1], CultureInfo.InvariantCulture);
                        lastAckBalance = long.Parse(parts[2], CultureInfo.InvariantCulture);
                    }
                    // somewhere inside the next change or its saves
                    SpinFor(random.NextDouble() * 3.0);
                    process.Kill();
                    Assert.True(process.WaitForExit(30_000), "the worker ends when killed");
                    // acknowledgements already written before the kill count too
                    foreach (var line in process.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries))
                    {
                        var parts = line.Trim().Split(' ');
                        if (parts.Length != 3 || parts[0] != "ack") continue;
                        lastAck = int.Parse(parts[1], CultureInfo.InvariantCulture);
                        lastAckBalance = long.Parse(parts[2], CultureInfo.InvariantCulture);
                    }
                }
                finally
                {
                    if (!process.HasExited) process.Kill(entireProcessTree: true);
                }
            }
            acknowledged += lastAck;

            using var host = new ProfileHost(folder.Path);
            var profile = host.Profile;
            Assert.True(profile.Store.LoadProblem.Length == 0, $"trial {trial}: {profile.Store.LoadProblem}");
            if (profile.Store.LoadedFromLastGood) lastGoodLoads++;
            if (profile.Roster.LoadedFromLastGood) rosterLastGoodLoads++;
            if (host.Logged("the roster's last good copy, saved with the profile")) rosterSetBack++;
            long loaded = profile.UserCurrencies.GetCurrency(Scripts.Game.Shared.CurrencyType.Coins).Balance;
            Assert.Equal(loaded, host.Coins);

            var entries = profile.TransactionLogs.Where(e => e.Reason?.StartsWith(name + "-", StringComparison.Ordinal) == true).ToList();
            int applied = entries.Count;
            Assert.Equal(Enumerable.Range(1, applied).Select(n => Worker.Reason(name, n)), entries.Select(e => e.Reason));
            Assert.All(entries, e => Assert.Equal(Worker.Change(int.Parse(e.Reason![(name.Length + 1)..], CultureInfo.InvariantCulture)), e.Amount));
            // a change whose save had begun may be there in full, or as the wallet's change kept at this start
            long residue = loaded - balance - entries.Sum(e => e.Amount);
            if (residue != 0)
            {
                var last = profile.TransactionLogs[^1];
                Assert.Equal(("Wallet change kept at start", residue), (last.Reason, last.Amount));
                Assert.Equal(Worker.Change(applied + 1), residue);
                applied++;
                inFlightKept++;
            }
            Assert.True(applied == lastAck || applied == lastAck + 1, $"trial {trial}: {applied} changes kept, {lastAck} acknowledged");
            if (applied == lastAck) Assert.Equal(lastAckBalance, loaded);
            balance = loaded;

            // no change lost or counted twice across all the trials, the log's roll-ups included
            Assert.Equal(loaded - UserCurrencies.NewProfileCoins, profile.TransactionLogs.Where(e => e.Currency == 0).Sum(e => e.Amount));
            Assert.InRange(profile.TransactionLogs.Count, 0, UserProfile.TransactionLogLimit);

            // a match is kept with the change it came with, in the player's record and the opponent's alike
            matches += Enumerable.Range(1, entries.Count).Count(Worker.IsMatch);
            var general = profile.GeneralStats;
            var opponents = Worker.Opponents.Select(o => profile.AIOpponentProfiles.GetOpponentProfile(o)!.GeneralStats!).ToList();
            Assert.True(general.Wins + general.Losses == matches, $"trial {trial}: {general.Wins + general.Losses} matches in the profile, {matches} kept with their changes");
            Assert.True((general.Wins, general.Losses) == (opponents.Sum(o => o.Losses), opponents.Sum(o => o.Wins)),
                $"trial {trial}: the profile has {general.Wins} wins and {general.Losses} losses, the roster {opponents.Sum(o => o.Losses)} and {opponents.Sum(o => o.Wins)}");
            Assert.Equal(profile.Store.Generation, profile.Roster.Generation);
            Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
        }

        // the figures of a long run go to docs/performance.md
        Console.WriteLine($"{Trials} kills, {acknowledged} acknowledged changes, {matches} matches, {lastGoodLoads} loads from the last good copy, {rosterLastGoodLoads} roster loads from its last good copy, {rosterSetBack} of them a roster a save ahead set back, {inFlightKept} wallet changes kept at start");
    }

    private static void SpinFor(double milliseconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalMilliseconds < milliseconds) Thread.SpinWait(50);
    }

    private static string ReadLine(Process process) =>
        process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the worker stopped early: " + process.StandardError.ReadToEnd());

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
