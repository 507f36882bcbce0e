using System.Globalization;
using Vantaro.Engine.Core;
using Vantaro.Game;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.ProfileWorker;

/// <summary>
/// Loads the profile of a data folder, then spends and earns coins in a loop, each change recorded as the game
/// records it (the wallet first, then the profile), until it is killed. Every third operation is a match against
/// one of three computer characters, recorded in the player's and the opponent's statistics before its coins move
/// and saved whole after. After each operation is kept it prints "ack n balance"; every change's reason is
/// "trial-n" so a reader can tell which were kept. The log is never confirmed, as offline, so it rolls up.
/// Usage: ProfileWorker &lt;data folder&gt; &lt;trial&gt;
/// With "match" it plays paid matches through the menus instead (see <see cref="MatchWorker"/>); with "economy" it walks
/// the economy's purchases and payouts on a fresh profile (see <see cref="EconomyWorker"/>).
/// </summary>
public static class Program
{
    /// <summary>The change of coins made by operation n: every fourth spends 7, the others earn 1 to 5.</summary>
    public static long Change(int n) => n % 4 == 0 ? -7 : n % 5 + 1;

    /// <summary>Whether operation n is a match.</summary>
    public static bool IsMatch(int n) => n % 3 == 0;

    /// <summary>The opponents the matches are played against, in turn.</summary>
    public static readonly OpponentNamesEnum[] Opponents = [OpponentNamesEnum.pilot, OpponentNamesEnum.wizard, OpponentNamesEnum.boss];

    public static string Reason(string trial, int n) => trial + "-" + n.ToString(CultureInfo.InvariantCulture);

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "match") return MatchWorker.Run(args[1]);
        if (args.Length == 2 && args[0] is "sync" or "settle") return SyncWorker.Run(args[0], args[1]);
        if (args.Length == 2 && args[0] == "economy") return EconomyWorker.Run(args[1]);
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: ProfileWorker <data folder> <trial>");
            return 2;
        }
        var trial = args[1];
        using var engine = new GameEngine(new EngineOptions { DataDirectory = args[0], RandomSeed = 1 });
        GameBootstrap.Register(engine);
        engine.Scenes.LoadNow(GameBootstrap.MenuScene);
        var profile = UserProfile.Instance!;
        profile.Init(true);
        var wallet = DartsDBManager.Wallet!;
        Console.Out.WriteLine("ready " + wallet.GetBalance("coins").ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        int failures = 0;
        profile.SaveFailed += () => failures++;
        for (int n = 1; ; n++)
        {
            bool match = IsMatch(n);
            if (match)
            {
                var opponent = profile.AIOpponentProfiles.GetOpponentProfile(Opponents[n / 3 % Opponents.Length])!;
                profile.RecordMatchResult(won: n / 3 % 2 == 0, 0, opponent);
            }
            long change = Change(n);
            bool done = change < 0 ? DartsDBManager.SpendCurrency("coins", -change) : wallet.IncreaseBalance("coins", change);
            if (!done) return 3;
            profile.ChangeBalance(CurrencyType.Coins, Reason(trial, n), false, "ProfileWorker");
            if (match && !profile.SaveLocalData()) return 1;
            if (failures > 0) return 1;
            Console.Out.WriteLine("ack " + n.ToString(CultureInfo.InvariantCulture) + " " + wallet.GetBalance("coins").ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }
}
