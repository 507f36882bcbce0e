using System.Globalization;
using Vantaro.Engine.Core;
using Vantaro.Game.Economy;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.ProfileWorker;

/// <summary>
/// The economy's road on a fresh profile, as fast as it runs, until it is killed or done: coins and cash won, a stem
/// bought with coins, a barrel and a flight with cash, a preset slot, a chat pack, the free spin of the prize wheel
/// and its prize collected, the hourly coins. It prints "ready" and then "step n" after each step has been kept, and
/// "done" at the end. The kill test checks on the next start that every purchase was paid exactly when it is owned.
/// Usage: ProfileWorker economy &lt;data folder&gt;
/// </summary>
public static class EconomyWorker
{
    public const string ShortStem = "e0ad", TourTaper = "7b10", TourFlight = "7f10";
    public const int EarnedCoins = 300, EarnedCash = 1000;
    public const string EarnCoinsReason = "trial-earn-coins", EarnCashReason = "trial-earn-cash";

    /// <summary>The chat pack the worker buys: the built-in catalogue's first coin pack.</summary>
    public static ChatPackContents Pack() => ChatContents.Parse(Utils.GetChatShop()).cp.First(p => p.Currency == "coins");

    public static int Run(string folder)
    {
        using var engine = new GameEngine(new EngineOptions { DataDirectory = folder, RandomSeed = Environment.ProcessId });
        GameBootstrap.Register(engine);
        engine.Scenes.LoadNow(GameBootstrap.MenuScene);
        var profile = UserProfile.Instance!;
        profile.Init(true);
        var wallet = DartsDBManager.Wallet!;
        Say("ready");
        int step = 0;
        void Kept() => Say("step " + (++step).ToString(CultureInfo.InvariantCulture));

        wallet.IncreaseBalance("coins", EarnedCoins);
        profile.ChangeBalance(CurrencyType.Coins, EarnCoinsReason, false, "EconomyWorker");
        Kept();
        wallet.IncreaseBalance("cash", EarnedCash);
        profile.ChangeBalance(CurrencyType.Cash, EarnCashReason, false, "EconomyWorker");
        Kept();
        foreach (var (kind, id) in new[] { (DartBitEnum.Stem, ShortStem), (DartBitEnum.Barrel, TourTaper), (DartBitEnum.Flight, TourFlight) })
        {
            var shop = new DartShop(profile);
            shop.Choose(kind, id);
            if (shop.Buy() != ShopResult.Bought) return Fail("the " + kind + " " + id + " was not bought");
            Kept();
        }
        var presets = DartPresetShop.For(profile);
        if (presets.AddPreset(DartConstruction.FromJson(profile.DartJson), out _) != ShopResult.Bought) return Fail("no preset was bought");
        Kept();
        if (ChatPackShop.Purchase(profile, Pack()) != ShopResult.Bought) return Fail("the chat pack was not bought");
        Kept();
        var wheel = new PrizeWheel(profile);
        if (!wheel.Spin(out _, out bool premium) || premium) return Fail("the free spin did not turn");
        Kept();
        if (!wheel.Collect("EconomyWorker")) return Fail("the wheel's prize was not paid");
        Kept();
        if (!profile.FreeCoinsAvailable) return Fail("the hourly coins were not due");
        profile.CollectCoins();
        Kept();
        Say("done");
        return 0;
    }

    private static void Say(string line)
    {
        Console.Out.WriteLine(line);
        Console.Out.Flush();
    }

    private static int Fail(string why)
    {
        Console.Error.WriteLine(why);
        return 4;
    }
}
