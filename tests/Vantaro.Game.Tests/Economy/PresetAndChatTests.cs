/*
 * Covers two shops that charge the wallet and store what was bought in the profile: dart preset
 * slots with a rising cash price, and chat packs priced in coins or cash. Tests fund a
 * ProfileHost, call the shop, and then compare the result code, the balance, the stored items and
 * the log. Refusals have to leave the balance as it was. The restart tests dispose the host before
 * opening a second one on the same folder, which shows what was really saved.
 */
using Vantaro.Game.Economy;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Tests.Profile;

namespace Vantaro.Game.Tests.Economy;

public sealed class PresetAndChatTests
{
    private static DartConstruction StarterDart() => DartConstruction.FromJson(Constants.DefaultDart);

    [Fact]
    public void Preset_slots_cost_50_100_150_cash_and_stop_at_the_limit_even_after_a_removal()
    {
        using var folder = new ProfileFolder();
        using var host = new ProfileHost(folder.Path);
        // The sum is 750, exactly the price of five slots, so the cash must end at 0.
        host.Earn(CurrencyType.Cash, 50 + 100 + 150 + 200 + 250, "test cash");
        var presets = new DartPresetShop(host.Profile, limit: 5, priceUnit: 50);
        var paid = new List<int>();

        for (int i = 0; i < 5; i++)
        {
            // The price is read before buying, because each purchase raises it by one unit of 50.
            paid.Add(presets.NewPresetPrice);
            Assert.Equal(ShopResult.Bought, presets.AddPreset(StarterDart(), out var preset));
            Assert.Matches("^[0-9a-f]{8}$", preset!.PresetId);
        }
        // Removing a preset lowers the shown count to 4 but not the number bought, so the next
        // price stays 50 * (5 + 1) = 300 and the limit of 5 remains reached.
        presets.RemovePreset(presets.Presets[1]);

        Assert.Equal(new[] { 50, 100, 150, 200, 250 }, paid);
        Assert.Equal(0, host.Wallet.GetBalance("cash"));
        Assert.False(presets.CanAddMore);
        Assert.Equal(300, presets.NewPresetPrice);
        Assert.Equal(4, presets.Shown.Count());
        host.Earn(CurrencyType.Cash, 1000, "test cash");
        // 1000 cash would cover the price of 300, so only the limit can cause this refusal; it
        // takes no cash and adds no sixth log entry.
        Assert.Equal(ShopResult.CapacityReached, presets.AddPreset(StarterDart(), out _));
        Assert.Equal(1000, host.Wallet.GetBalance("cash"));
        Assert.Equal(5, host.Profile.TransactionLogs.Count(e => e.Reason == DartPresetShop.PurchaseReason));
    }

    [Fact]
    public void A_preset_with_a_part_not_owned_or_without_the_cash_is_refused_without_charge()
    {
        using var folder = new ProfileFolder();
        using var host = new ProfileHost(folder.Path);
        var presets = new DartPresetShop(host.Profile, 5, 50);
        Assert.Equal(ShopResult.NeedCash, presets.AddPreset(StarterDart(), out _));

        host.Earn(CurrencyType.Cash, 60, "test cash");
        var dart = StarterDart();
        // This barrel is in the catalogue but not owned by a new profile. The 60 cash covers the
        // first slot's 50, so the missing part alone decides the result.
        dart.SetPart(DartBitEnum.Barrel, UserProfile.DartPart(DartCatalogue.Current(), DartBitEnum.Barrel, "1a48"));
        Assert.Equal(ShopResult.MissingBits, presets.AddPreset(dart, out _));

        Assert.Equal(60, host.Wallet.GetBalance("cash"));
        Assert.Empty(presets.Presets);
    }

    [Fact]
    public void Bought_presets_are_kept_with_the_payment_and_still_count_after_a_restart()
    {
        using var folder = new ProfileFolder();
        using (var host = new ProfileHost(folder.Path))
        {
            // Exactly the first two slots: 50 + 100.
            host.Earn(CurrencyType.Cash, 150, "test cash");
            var presets = new DartPresetShop(host.Profile, 5, 50);
            Assert.Equal(ShopResult.Bought, presets.AddPreset(StarterDart(), out _));
            Assert.Equal(ShopResult.Bought, presets.AddPreset(StarterDart(), out _));
        }
        using var again = new ProfileHost(folder.Path);
        var reloaded = new DartPresetShop(again.Profile, 5, 50);
        Assert.Equal(2, reloaded.BoughtCount);
        // The price is worked out from the saved number of purchases: 50 * (2 + 1) = 150.
        Assert.Equal(150, reloaded.NewPresetPrice);
        Assert.Equal(0, again.Wallet.GetBalance("cash"));
        Assert.All(reloaded.Presets, p => Assert.Equal(Constants.DefaultDart, p.Dart));
    }

    /// <summary>
    /// Builds a pack of three phrases numbered from 1. The key ends up in the owned names ("gr1"),
    /// while the id with its "cp-" prefix is what the log shows.
    /// </summary>
    private static ChatPackContents Pack(string key, float price) => new()
    {
        unique_id = "cp-" + key, pack_key = key, price = price,
        contents = [new ChatPack { name = "a", index = 1 }, new ChatPack { name = "b", index = 2 }, new ChatPack { name = "c", index = 3 }],
    };

    /// <summary>
    /// The whole price 250 is charged in coins, while 30.1 is charged as 30 cash: 29 is too little
    /// and 30 is enough. Each currency is tried one below its price and exactly at it.
    /// </summary>
    [Theory]
    [InlineData(250f, "coins", 249L, ShopResult.NeedCoins)]
    [InlineData(250f, "coins", 250L, ShopResult.Bought)]
    [InlineData(30.1f, "cash", 29L, ShopResult.NeedCash)]
    [InlineData(30.1f, "cash", 30L, ShopResult.Bought)]
    public void A_chat_pack_is_bought_in_its_own_currency_only_when_it_is_covered(float price, string currency, long balance, ShopResult expected)
    {
        using var folder = new ProfileFolder();
        using var host = new ProfileHost(folder.Path);
        // Sets the balance outright instead of earning, so the starting coins don't blur the
        // boundary.
        host.Wallet.SetBalance(currency, balance);
        var pack = Pack("gr", price);

        Assert.Equal(expected, ChatPackShop.Purchase(host.Profile, pack));

        bool bought = expected == ShopResult.Bought;
        Assert.Equal(bought ? 0 : balance, host.Wallet.GetBalance(currency));
        Assert.Equal(bought, ChatPackShop.Owns(host.Profile, pack));
        // A purchase leaves one pending status for each of the pack's three phrases; a refusal
        // leaves none.
        Assert.Equal(bought ? 3 : 0, host.Profile.PendingChatStatus().Count);
    }

    [Fact]
    public void A_bought_chat_pack_is_owned_once_after_a_restart_with_its_phrases_in_order()
    {
        using var folder = new ProfileFolder();
        var first = Pack("gr", 100f);
        using (var host = new ProfileHost(folder.Path))
        {
            Assert.Equal(ShopResult.Bought, ChatPackShop.Purchase(host.Profile, first));
            Assert.Equal(ShopResult.Bought, ChatPackShop.Purchase(host.Profile, Pack("pr", 50f)));
            Assert.Equal(ShopResult.NothingToBuy, ChatPackShop.Purchase(host.Profile, first));
            // Called before the host is disposed so that the viewed mark has to survive the
            // restart: five of the six phrases are still unviewed afterwards.
            host.Profile.MarkChatAsViewed("gr");
        }
        using var again = new ProfileHost(folder.Path);
        var owned = again.Profile.OwnedChatItems;
        Assert.Equal(new[] { "gr1", "gr2", "gr3", "pr1", "pr2", "pr3" }, owned.Select(c => c.Name));
        // Indexes run on across packs: the second pack's own 1 to 3 become 4 to 6, in order of
        // purchase.
        Assert.Equal(Enumerable.Range(1, 6), owned.Select(c => c.Index));
        Assert.Equal(5, again.Profile.UnviewedChatItems);
        // 200 starting coins - 100 - 50; the refused repeat of the first pack cost nothing.
        Assert.Equal(50, again.Coins);
        Assert.Contains(again.Profile.TransactionLogs, e => e.Reason == "ChatPackPurchase - cp-gr - 100 coins" && e.Amount == -100);
    }
}
