/*
 * Runs a separate worker process against an in-process server, reads its "ready" and "ack" lines,
 * and kills it after a random number of acknowledgements plus a random delay. The state in the
 * latest line is carried from trial to trial as the expected one, and each new start must report
 * that state or the same with one more change. A last start in "settle" mode ends by itself, after
 * which the test signs in as the stored guest and compares the server's balance and wins with the
 * device's. All the starts share one data folder, which is what carries the profile over a kill.
 */
using System.Diagnostics;
using System.Globalization;
using Vantaro.Game.Profile;
using Xunit.Abstractions;
using Worker = Vantaro.Game.ProfileWorker.Program;

namespace Vantaro.Server.Tests.GameClient;

/// <summary>
/// A game signed in with the real server, earning, winning and uploading after every change, is killed (SIGKILL) at
/// random moments around its uploads, again and again on one data folder. Each start signs in and merges: the device
/// holds every acknowledged change once (the one under way at the kill at most once more), and after a last start the
/// server holds exactly what the device holds. The normal run makes a few trials; set VANTARO_SYNC_KILL_TRIALS for a
/// long run (figures in docs/profile-sync.md).
/// </summary>
public sealed class ProfileSyncKillTests(ITestOutputHelper output)
{
    public const string TrialsVariable = "VANTARO_SYNC_KILL_TRIALS";

    /// <summary>
    /// Unset, unreadable, zero or negative values fall back to 4; "250" gives 250 kills.
    /// </summary>
    private static int Trials =>
        int.TryParse(Environment.GetEnvironmentVariable(TrialsVariable), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 4;

    /// <summary>
    /// A record, so the states are compared by value with == and Assert.Equal.
    /// </summary>
    private sealed record State(long Coins, int Wins);

    [Fact]
    public async Task A_game_killed_around_its_uploads_loses_no_acknowledged_change_and_the_server_ends_equal_to_the_device()
    {
        // every start signs in again: more than one address's sign-ins in a minute for a long run
        await using var server = await ServerFixture.StartAsync(s => s.SignInPermitLimit = 100_000);
        string folder = Path.Combine(Path.GetTempPath(), "vantaro-sync-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The fixed seed repeats the same waits and delays, though the moment a kill lands in the
        // worker's work still varies.
        var random = new Random(20261227);
        try
        {
            var acked = new State(UserCurrencies.NewProfileCoins, 0);
            int lastAck = 0, underWayKept = 0, acks = 0;
            // One round more than the kills: with 4 trials, rounds 1 to 4 are killed and round 5
            // settles.
            for (int trial = 1; trial <= Trials + 1; trial++)
            {
                bool settle = trial > Trials;
                using var process = Start(server, folder, settle ? "settle" : "sync");
                try
                {
                    var ready = Parse(ReadLine(process), "ready");
                    // the start holds the acknowledged state, or that and the one change that was under way
                    var next = new State(acked.Coins + Worker.Change(lastAck + 1), acked.Wins + (Worker.IsMatch(lastAck + 1) ? 1 : 0));
                    bool asAcked = ready == acked;
                    // Coins must include the next change, but its win may be there or not, so a
                    // kill that kept only the coins of a match still passes.
                    bool withNext = ready.Coins == next.Coins && (ready.Wins == acked.Wins || ready.Wins == next.Wins);
                    // The first start has nothing acknowledged before it, so whatever it reports
                    // becomes the baseline.
                    if (!(asAcked || withNext || trial == 1))
                    {
                        // Killed first because reading the error stream to its end would otherwise
                        // wait for as long as the worker runs.
                        process.Kill();
                        process.WaitForExit(10_000);
                        Assert.Fail($"trial {trial}: started with {ready}, acknowledged {acked}; {process.StandardError.ReadToEnd()}");
                    }
                    if (withNext && !asAcked) underWayKept++;
                    // The reported state becomes the expected one, so a change kept from under way
                    // counts from here on. The change number goes back to 0 because the worker
                    // counts from 1 in each run.
                    acked = ready;
                    lastAck = 0;
                    if (settle)
                    {
                        Assert.True(process.WaitForExit(30_000));
                        Assert.Equal(0, process.ExitCode);
                        break;
                    }
                    // Gives 0 to 7; with 0 the kill can land before the first acknowledgement.
                    int waitFor = random.Next(0, 8);
                    while (lastAck < waitFor) (lastAck, acked) = Ack(ReadLine(process));
                    // Up to 150 ms more, to spread the kills over the work that follows an
                    // acknowledgement.
                    SpinFor(random.NextDouble() * 150);
                    process.Kill();
                    Assert.True(process.WaitForExit(30_000), "the worker ends when killed");
                    // Acknowledgements written before the kill may still sit in the pipe. Left
                    // unread, the expected state would be too old, and the next start could seem
                    // more than one change ahead.
                    foreach (var line in process.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries))
                        if (line.StartsWith("ack ", StringComparison.Ordinal)) (lastAck, acked) = Ack(line.Trim());
                    acks += lastAck;
                }
                finally
                {
                    // Disposing a Process does not end it, so a failed assertion would leave the
                    // worker running on the folder.
                    if (!process.HasExited) process.Kill(entireProcessTree: true);
                }
            }

            var guestId = ProfileStore.Open(folder).GetString(UserProfile.Keys.GuestId);
            Assert.NotEmpty(guestId);
            var login = await server.Client.PostAsync("loginGuestAccount", [new("user_id", guestId)]);
            Assert.Equal(0, login.Code);
            var general = login.Response.GetProperty("GeneralStats");
            Assert.Equal(acked, new State(general.GetProperty("balance").GetInt64(), general.GetProperty("wins").GetInt32()));
            output.WriteLine($"{Trials} kills, {acks} acknowledged changes, {underWayKept} starts kept the change under way; server and device end at {acked}");
        }
        finally
        {
            // A folder that cannot be deleted must not fail the test or hide its real result.
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static Process Start(ServerFixture server, string folder, string mode)
    {
        var worker = Path.Combine(AppContext.BaseDirectory, "Vantaro.Game.ProfileWorker.dll");
        Assert.True(File.Exists(worker), "the profile worker is built beside the tests");
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(worker);
        start.ArgumentList.Add(mode);
        start.ArgumentList.Add(folder);
        // The address and the secret travel in the environment; the arguments are only the mode
        // and then the folder.
        start.Environment[Vantaro.Game.ProfileWorker.SyncWorker.ServerVariable] = server.Host.RootAddress.ToString();
        start.Environment[Vantaro.Game.Backend.BackendConfiguration.SigningSecretVariable] = ServerFixture.Secret;
        return Process.Start(start)!;
    }

    /// <summary>
    /// "ready 230 1" becomes 230 coins and 1 win; any other word or number of parts fails the test
    /// with the line shown.
    /// </summary>
    private static State Parse(string line, string word)
    {
        var parts = line.Split(' ');
        Assert.True(parts.Length == 3 && parts[0] == word, "unexpected line: " + line);
        return new State(long.Parse(parts[1], CultureInfo.InvariantCulture), int.Parse(parts[2], CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// "ack 3 260 1" becomes change 3 with 260 coins and 1 win, the totals after that change.
    /// </summary>
    private static (int, State) Ack(string line)
    {
        var parts = line.Split(' ');
        Assert.True(parts.Length == 4 && parts[0] == "ack", "unexpected line: " + line);
        return (int.Parse(parts[1], CultureInfo.InvariantCulture),
            new State(long.Parse(parts[2], CultureInfo.InvariantCulture), int.Parse(parts[3], CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// Spins instead of sleeping, since a sleep can overshoot by milliseconds and would blur the
    /// chosen moment.
    /// </summary>
    private static void SpinFor(double milliseconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalMilliseconds < milliseconds) Thread.SpinWait(50);
    }

    /// <summary>
    /// A null line means the worker closed its output. The exit code is read only after a
    /// successful wait, because asking a running process for it throws.
    /// </summary>
    private static string ReadLine(Process process) =>
        process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the worker stopped early: " + process.StandardError.ReadToEnd()
                                                                          + (process.WaitForExit(10_000) ? " (exit " + process.ExitCode.ToString(CultureInfo.InvariantCulture) + ")" : ""));

    /// <summary>
    /// Prefers the host named by the environment, then the dotnet running these tests, and last
    /// whatever "dotnet" the search path finds.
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
