/*
 * Exercises the route from choosing parts in DartShop to paying through the profile. A shop starts
 * from the profile's current dart; Choose changes the dart on show, Buy pays for the parts not
 * owned, and Use makes the dart the player's own. A new profile has 200 coins and an empty log,
 * and the expected sums rest on that. Refusals are checked for side effects in the wallet, the
 * owned parts and the log, and a second host on the same folder confirms what was saved.
 */
using Vantaro.Game.Economy;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Tests.Profile;

namespace Vantaro.Game.Tests.Economy;

/// <summary>Buying dart parts: the catalogue's prices, refusals that spend nothing, and a purchase kept whole by one save.</summary>
public sealed class ShopPurchaseTests
{
    // built-in catalogue parts, none locked: the "Short" stem (200 coins), the "Taper" barrel (200 coins),
    // the "Tour Taper" barrel (600 cash) and the "Tour Flights" flight (300 cash)
    private const string ShortStem = "e0ad", Taper = "1a48", TourTaper = "7b10", TourFlight = "7f10";

    /// <summary>
    /// The wallet is keyed by text, so the enum is first turned into its wallet name.
    /// </summary>
    private static long Balance(ProfileHost host, CurrencyType type) => host.Wallet.GetBalance(DartsDBManager.WalletName(type));

    /// <summary>
    /// Taking away a negative price would add money. long.MinValue is included because it has no
    /// positive counterpart: negating it overflows back to itself, so a check built on negation
    /// would miss it.
    /// </summary>
    [Theory]
    [InlineData(-1L)]
    [InlineData(-200L)]
    [InlineData(long.MinValue)]
    public void A_negative_price_is_refused_and_adds_nothing(long price)
    {
        using var folder = new ProfileFolder();
        using var host = new ProfileHost(folder.Path);

        Assert.False(DartsDBManager.SpendCurrency("coins", price));
        // Set only by the grant callback, so it shows whether the purchase was refused before
        // anything was handed over.
        bool granted = false;
        Assert.Equal(PurchaseOutcome.BadPrice, host.Profile.Purchase([(CurrencyType.Coins, price)], "test", "Test", () => granted = true, out _));

        Assert.False(granted);
        Assert.Equal(200, host.Coins);
        Assert.Empty(host.Profile.TransactionLogs);
    }

    [Fact]
    public void The_price_counts_only_the_parts_not_owned_in_their_own_currencies()
    {
        using var folder = new ProfileFolder();
        using var host = new ProfileHost(folder.Path);
        var shop = new DartShop(host.Profile);
        // The shop opens on the starter dart, whose parts are all owned, hence a price of zero in
        // both currencies.
        Assert.Equal((0, 0), shop.PriceOfCurrentDart());
        Assert.True(shop.AllOwned);

        Assert.True(shop.Choose(DartBitEnum.Stem, ShortStem));
        Assert.True(shop.Choose(DartBitEnum.Barrel, TourTaper));
        Assert.True(shop.Choose(DartBitEnum.Flight, TourFlight));

        // Coins and cash are summed apart: 200 for the stem, and 600 + 300 = 900 for the barrel
        // and the flight.
        Assert.Equal((200, 900), shop.PriceOfCurrentDart());
        Assert.False(shop.Choose(DartBitEnum.Flight, ShortStem)); // a stem's id is not a flight
        Assert.True(shop.IsDirty);
    }

    /// <summary>
    /// The first two rows are one short of the price, 199 of 200 coins and 599 of 600 cash. In the
    /// last row the cash is exactly enough, so the check moves on to the coins.
    /// </summary>
    [Theory]
    [InlineData(ShortStem, null, 199L, 0L, ShopResult.NeedCoins)]
    [InlineData(TourTaper, null, 200L, 599L, ShopResult.NeedCash)]
    // both asked and both short: cash is checked first
    [InlineData(ShortStem, TourTaper, 100L, 10L, ShopResult.NeedCash)]
    [InlineData(ShortStem, TourTaper, 100L, 600L, ShopResult.NeedCoins)]
    public void A_purchase_short_of_coins_or_cash_names_the_sheet_and_spends_nothing(string first, string? second, long coins, long cash, ShopResult expected)
    {
        using var folder = new ProfileFolder();
        using var host = new ProfileHost(folder.Path);
        host.Wallet.SetBalance("coins", coins);
        host.Wallet.SetBalance("cash", cash);
        var shop = new DartShop(host.Profile);
        // The slot follows from the id: among these rows only ShortStem is a stem, and the other
        // id is a barrel.
        shop.Choose(first == ShortStem ? DartBitEnum.Stem : DartBitEnum.Barrel, first);
        if (second is not null) shop.Choose(DartBitEnum.Barrel, second);
        // Counted after the balances are set, so that a difference later can only come from Buy.
        int logged = host.Profile.TransactionLogs.Count;

        Assert.Equal(expected, shop.Buy());

        // Matters most in the last row: the 600 cash would cover the barrel, but must not be taken
        // when the coins for the stem are short.
        Assert.Equal((coins, cash), (Balance(host, CurrencyType.Coins), Balance(host, CurrencyType.Cash)));
        Assert.False(host.Profile.OwnedDarts.HasPurchasedDartBit(first));
        Assert.Equal(logged, host.Profile.TransactionLogs.Count);
        Assert.Empty(host.Profile.PendingDartStatus());
    }

    [Fact]
    public void A_purchase_of_coins_and_cash_parts_pays_both_owns_both_and_is_on_disk_after_a_restart()
    {
        using var folder = new ProfileFolder();
        using (var host = new ProfileHost(folder.Path))
        {
            // 700 - 600 leaves 100 cash, and the stem takes all 200 starting coins.
            host.Earn(CurrencyType.Cash, 700, "test cash");
            var shop = new DartShop(host.Profile);
            shop.Choose(DartBitEnum.Stem, ShortStem);
            shop.Choose(DartBitEnum.Barrel, TourTaper);

            Assert.Equal(ShopResult.Bought, shop.Buy());

            Assert.Equal((0L, 100L), (host.Coins, Balance(host, CurrencyType.Cash)));
            Assert.Equal(ShopResult.NothingToBuy, shop.Buy());
            // Use has to follow Buy, as it refuses parts not owned. It also puts the new stem into
            // DartJson, which is read after the restart. The problem text doubles as the failure
            // message.
            Assert.True(shop.Use(out var problem), problem);
        }
        using var again = new ProfileHost(folder.Path);
        var p = again.Profile;
        Assert.True(p.OwnedDarts.HasPurchasedDartBit(ShortStem) && p.OwnedDarts.HasPurchasedDartBit(TourTaper));
        Assert.Equal((0L, 100L), (again.Coins, Balance(again, CurrencyType.Cash)));
        // The stored list must agree with the wallet; its first two entries are coins and cash, in
        // that order.
        Assert.Equal(new long[] { 0, 100 }, p.UserCurrencies.Currencies.Take(2).Select(c => c.Balance));
        var bought = p.TransactionLogs.Where(e => e.Reason == DartShop.BothReason).ToList();
        // One purchase writes one entry per currency under a shared reason, with cash (1) before
        // coins (0).
        Assert.Equal(new[] { (1, -600L), (0, -200L) }, bought.Select(e => (e.Currency, e.Amount)));
        Assert.Equal(new[] { ShortStem, TourTaper }.Order(), p.PendingDartStatus().Select(s => s.UniqueId!).Order());
        Assert.Contains(ShortStem, p.DartJson);
        // every entry of the log explains the balances
        Assert.Equal(0, 200 + p.TransactionLogs.Where(e => e.Currency == 0).Sum(e => e.Amount));
    }

    [Fact]
    public void A_dart_with_a_part_not_owned_cannot_be_used_and_a_discard_goes_back_to_the_dart_it_opened_with()
    {
        using var folder = new ProfileFolder();
        using var host = new ProfileHost(folder.Path);
        // Kept to show that neither choosing a part nor a refused Use writes to the profile; only
        // the shop's own copy changes until it is reset.
        string before = host.Profile.DartJson;
        var shop = new DartShop(host.Profile);
        shop.Choose(DartBitEnum.Barrel, Taper);

        Assert.False(shop.Use(out var problem));
        Assert.Contains("not owned", problem);
        shop.ResetDartToCurrent();

        Assert.False(shop.IsDirty);
        Assert.Equal((0, 0), shop.PriceOfCurrentDart());
        Assert.Equal(before, host.Profile.DartJson);
    }
}
