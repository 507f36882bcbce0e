/*
 * Checks the prize rules without starting the game: the saved record of won rings, the reading of
 * prize tables from JSON, the seeded choice within a tier, and the payment into a wallet. Damaged
 * input is expected to fall back to a usable default, a fresh record or the built-in prizes, and
 * not to throw. The last test joins the parts: a controller is given its tables and seed first,
 * then draws and pays into a FakeWallet.
 */
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;
using Prize = Vantaro.Game.Scripts.Game.GameModes.MiniGamePrizeController.CurrencyAndAmount;

namespace Vantaro.Game.Tests.Arcade;

public sealed class LuckyDartPrizeTests
{
    [Fact]
    public void A_fresh_record_has_both_maps_with_the_five_tiers_unwon_in_order()
    {
        var data = new MiniGameModeLuckyDart.AdditionalData();
        // The whole text is compared, so the key names and the order of tiers are part of what is
        // fixed, and LastHit does not appear in it.
        Assert.Equal(
            "{\"f\":{\"Gold\":false,\"Green\":false,\"Red\":false,\"Blue\":false,\"Purple\":false},"
            + "\"p\":{\"Gold\":false,\"Green\":false,\"Red\":false,\"Blue\":false,\"Purple\":false}}",
            data.ToJson());
        Assert.Equal(PrizeTier.None, data.LastHit);
    }

    [Fact]
    public void The_record_round_trips_and_accepts_tiers_by_name_or_number()
    {
        var data = new MiniGameModeLuckyDart.AdditionalData();
        data.FreePrizesHit[PrizeTier.Red] = true;
        data.PremiumPrizesHit[PrizeTier.Gold] = true;
        data.LastHit = PrizeTier.Gold;
        var back = MiniGameModeLuckyDart.AdditionalData.FromJson(data.ToJson());
        Assert.True(back.FreePrizesHit[PrizeTier.Red]);
        Assert.True(back.PremiumPrizesHit[PrizeTier.Gold]);
        // Gold was set before saving but None comes back: the last hit belongs to the running game
        // and is not stored.
        Assert.Equal(PrizeTier.None, back.LastHit);

        // "3" is Blue by its number and "purple" matches in spite of its case. "5" is none of the
        // five tiers, so it must be dropped and the count stays at five. The missing "f" map reads
        // as all unwon.
        var numbers = MiniGameModeLuckyDart.AdditionalData.FromJson("{\"p\":{\"3\":true,\"purple\":true,\"5\":true}}");
        Assert.True(numbers.PremiumPrizesHit[PrizeTier.Blue]);
        Assert.True(numbers.PremiumPrizesHit[PrizeTier.Purple]);
        Assert.Equal(5, numbers.PremiumPrizesHit.Count);
        Assert.All(numbers.FreePrizesHit.Values, Assert.False);
    }

    /// <summary>
    /// Three kinds of damage: text that is not JSON, JSON that is not an object, and an object
    /// whose map is a number.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"f\":7}")]
    public void A_damaged_record_reads_as_a_fresh_one(string text)
    {
        var data = MiniGameModeLuckyDart.AdditionalData.FromJson(text);
        Assert.Equal(new MiniGameModeLuckyDart.AdditionalData().ToJson(), data.ToJson());
    }

    [Fact]
    public void All_premium_tiers_won_is_only_true_with_every_tier()
    {
        var data = new MiniGameModeLuckyDart.AdditionalData();
        // The first four tiers leave just Purple open, which the next step fills.
        foreach (var tier in LuckyDartRings.Tiers.Take(4)) data.PremiumPrizesHit[tier] = true;
        Assert.False(data.AllPremiumPrizesHit());
        data.PremiumPrizesHit[PrizeTier.Purple] = true;
        Assert.True(data.AllPremiumPrizesHit());
    }

    [Theory]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("{}")]
    public void Missing_or_unreadable_tables_give_the_built_in_prizes(string json)
    {
        var table = MiniGamePrizeController.ReadTable(json);
        Assert.Equal((CurrencyType.Cash, 40), Of(table[PrizeTier.Gold][0]));
        Assert.Equal((CurrencyType.Cash, 2), Of(table[PrizeTier.Green][0]));
        Assert.Equal((CurrencyType.Coins, 500), Of(table[PrizeTier.Red][0]));
        Assert.Equal((CurrencyType.Coins, 100), Of(table[PrizeTier.Blue][0]));
        Assert.Equal((CurrencyType.Coins, 90), Of(table[PrizeTier.Purple][0]));
    }

    [Fact]
    public void A_table_with_an_empty_tier_keeps_its_other_tiers_and_falls_back_for_that_one()
    {
        // One case for each tier: Gold is empty, "1" names Green by number, Red keeps both
        // entries, Blue has an unknown currency 9 and so no usable entry, and Purple is absent.
        // Gold, Blue and Purple take their built-in prizes.
        var table = MiniGamePrizeController.ReadTable(
            "{\"Gold\":[],\"1\":[{\"c\":3,\"a\":2}],\"Red\":[{\"c\":0,\"a\":250},{\"c\":1,\"a\":5}],\"Blue\":[{\"c\":9,\"a\":1}]}");
        Assert.Equal((CurrencyType.Cash, 40), Of(table[PrizeTier.Gold][0]));
        Assert.Equal((CurrencyType.LuckyDart, 2), Of(table[PrizeTier.Green][0]));
        Assert.Equal(2, table[PrizeTier.Red].Length);
        Assert.Equal((CurrencyType.Coins, 100), Of(table[PrizeTier.Blue][0]));
        Assert.Equal((CurrencyType.Coins, 90), Of(table[PrizeTier.Purple][0]));
    }

    [Fact]
    public void The_seed_picks_the_entry_of_a_tier_with_several_and_no_prize_pays_nothing()
    {
        // The amounts all differ, so the set of amounts seen below counts how many entries were
        // drawn.
        var entries = new[] { new Prize(CurrencyType.Coins, 1), new Prize(CurrencyType.Coins, 2), new Prize(CurrencyType.Coins, 3) };
        var table = new Dictionary<PrizeTier, Prize[]> { [PrizeTier.Red] = entries };
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 40; seed++)
        {
            var chosen = MiniGamePrizeController.Choose(table, PrizeTier.Red, seed)!;
            // The chosen entry must be the table's own object at the seeded index, and a second
            // call with the same seed must return it again.
            Assert.Same(entries[Utils.GetSeededRandomRange(0, 3, seed)], chosen);
            Assert.Same(chosen, MiniGamePrizeController.Choose(table, PrizeTier.Red, seed));
            seen.Add(chosen.Amount);
        }
        // Over the 40 seeds each of the three entries has to turn up, so a choice stuck on one
        // entry fails.
        Assert.Equal(3, seen.Count);
        Assert.Null(MiniGamePrizeController.Choose(table, PrizeTier.None, 1));
        // a tier the table lacks takes its built-in prize
        Assert.Equal((CurrencyType.Cash, 40), Of(MiniGamePrizeController.Choose(table, PrizeTier.Gold, 1)!));
    }

    [Fact]
    public void Collecting_pays_the_drawn_prize_and_reports_a_failed_payment_without_paying()
    {
        var controller = new MiniGamePrizeController();
        // The Blue prize of 2 Lucky Dart tokens stands in the second table alone, and collecting
        // with false draws from it. With one entry in the tier, the seed has no influence.
        controller.UseTables(MiniGamePrizeController.DefaultPrizes(),
            new Dictionary<PrizeTier, Prize[]> { [PrizeTier.Blue] = new[] { new Prize(CurrencyType.LuckyDart, 2) } }, seed: 3);
        var wallet = new FakeWallet();

        Assert.True(controller.CollectPrize(wallet, PrizeTier.Blue, false, out var type, out int amount));
        Assert.Equal((CurrencyType.LuckyDart, 2), (type, amount));
        Assert.Equal(2, wallet.GetBalance(CurrencyType.LuckyDart));

        wallet.FailPayments = true;
        // The refused payment still fills in the type and amount, 500 coins, so the caller can
        // tell what could not be paid; the balance stays 0.
        Assert.False(controller.CollectPrize(wallet, PrizeTier.Red, true, out type, out amount));
        Assert.Equal((CurrencyType.Coins, 500), (type, amount));
        Assert.Equal(0, wallet.GetBalance(CurrencyType.Coins));

        wallet.FailPayments = false;
        // False although the wallet would pay again, so false alone does not mean a failed
        // payment: an amount of 0 tells a miss from a refusal.
        Assert.False(controller.CollectPrize(wallet, PrizeTier.None, true, out _, out amount));
        Assert.Equal(0, amount);
    }

    /// <summary>
    /// Reduces a prize to a tuple, so the assertions compare type and amount by value.
    /// </summary>
    private static (CurrencyType, int) Of(Prize p) => (p.Type, p.Amount);
}
