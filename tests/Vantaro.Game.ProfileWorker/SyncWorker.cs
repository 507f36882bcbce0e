using System.Globalization;
using Vantaro.Engine.Core;
using Vantaro.Game.Backend;
using Vantaro.Game.Menus;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.ProfileWorker;

/// <summary>
/// A game signed in with a real server that earns, spends and wins matches and uploads its profile after each change,
/// until it is killed. It signs in with what its data folder holds (a new guest the first time), waits for the sign-in's
/// merge to be uploaded and prints "ready coins wins", then after each change is kept prints "ack n coins wins".
/// With "settle" it stops after "ready". The server's address is in VANTARO_WORKER_SERVER, the signing constant in
/// the usual variable.
/// Usage: ProfileWorker sync|settle &lt;data folder&gt;
/// </summary>
public static class SyncWorker
{
    public const string ServerVariable = "VANTARO_WORKER_SERVER";

    public static int Run(string mode, string folder)
    {
        using var engine = new GameEngine(new EngineOptions { DataDirectory = folder, RandomSeed = 1 });
        engine.SetService(new BackendConfiguration { CommandLineServer = Environment.GetEnvironmentVariable(ServerVariable) });
        GameBootstrap.Register(engine);
        engine.Scenes.LoadNow(GameBootstrap.MenuScene);
        if (MenuManager.DoesInstanceExist() is { } shell) shell.RunStartup = false;
        var profile = UserProfile.Instance!;
        profile.Init(false);
        // a first start ends on the sign-in page: the worker presses "Play as guest" there, as a player would
        if (!profile.HasStoredAccount) profile.LoginAsGuest();
        bool told = false;
        // as the menus do at each page: a profile still due after an upload is uploaded again
        if (!Pump(engine, () =>
            {
                if (!told && !profile.Unauthed)
                {
                    told = true;
                    Console.Error.WriteLine("signed in: " + string.Join("; ", profile.TransactionLogs.Select(e => e.Reason + " " + e.Amount + (e.Sending ? " (sending)" : ""))));
                }
                if (!profile.Unauthed && !profile.Syncing && profile.LastSyncTime < profile.ModifiedTime) profile.SyncProfile("", false);
                return !profile.Unauthed && !profile.Syncing && profile.LastSyncTime >= profile.ModifiedTime;
            }, 30))
        {
            Console.Error.WriteLine($"not settled: unauthed {profile.Unauthed}, offline {profile.Offline}, syncing {profile.Syncing}, last sync {profile.LastSyncTime}, modified {profile.ModifiedTime}, sync failed {profile.SyncFailed}; asked: "
                + string.Join(", ", NetworkEngine.Instance!.Requests.Select(r => r.Action)));
            return 4;
        }
        // how the start's merge went, for a reader of a failed trial
        Console.Error.WriteLine("merge: " + (profile.LastMergeFailure.Length > 0 ? "failed at " + profile.LastMergeFailure + "; " : "")
            + string.Join("; ", profile.TransactionLogs.Select(e => e.Reason + " " + e.Amount + (e.Sending ? " (sending)" : ""))));
        Console.Error.Flush();
        Console.Out.WriteLine("ready " + State(profile));
        Console.Out.Flush();
        if (mode == "settle") return 0;

        var wallet = DartsDBManager.Wallet!;
        for (int n = 1; ; n++)
        {
            if (Program.IsMatch(n)) profile.RecordMatchResult(won: true, 0, null);
            long change = Program.Change(n);
            bool done = change < 0 ? DartsDBManager.SpendCurrency("coins", -change) : wallet.IncreaseBalance("coins", change);
            if (!done) return 3;
            profile.ChangeBalance(CurrencyType.Coins, "sync-" + n.ToString(CultureInfo.InvariantCulture), false, "SyncWorker");
            if (!profile.SaveLocalData()) return 1;
            Console.Out.WriteLine("ack " + n.ToString(CultureInfo.InvariantCulture) + " " + State(profile));
            Console.Out.Flush();
            profile.SyncProfile("", false);
            // a few frames, so a kill lands before, during and after the upload's answer
            Pump(engine, () => !profile.Syncing, 5);
        }
    }

    private static string State(UserProfile profile) =>
        profile.UserCurrencies.GetCurrency(CurrencyType.Coins).Balance.ToString(CultureInfo.InvariantCulture) + " "
        + profile.GeneralStats.Wins.ToString(CultureInfo.InvariantCulture);

    private static bool Pump(GameEngine engine, Func<bool> until, double wallSeconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(wallSeconds);
        while (!until())
        {
            if (DateTime.UtcNow > deadline) return false;
            if (engine.Web.PendingCount > 0) engine.Web.WaitForResponses(TimeSpan.FromMilliseconds(20));
            engine.Tick(1.0 / 60.0);
        }
        return true;
    }
}
