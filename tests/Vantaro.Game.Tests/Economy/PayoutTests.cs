/*
 * Checks that gifts and user payouts reach the wallet, the experience total and the transaction
 * log once only. The paying tests open a ProfileHost on a ProfileFolder, collect through Payouts,
 * then read the balances and the log back. A restart is played by disposing one host and opening
 * another on the same folder, so the folder must outlive both. The message test needs no profile,
 * only a lookup for the text formats.
 */
using Vantaro.Game.Economy;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Tests.Profile;

namespace Vantaro.Game.Tests.Economy;

public sealed class PayoutTests
{
    [Theory]
    [InlineData(CurrencyType.Coins, 40, "coins")]
    [InlineData(CurrencyType.Cash, 3, "cash")]
    [InlineData(CurrencyType.PremiumSpin, 2, "premium_spin")]
    [InlineData(CurrencyType.LuckyDart, 1, "luckydart")]
    public void A_gift_pays_once_in_its_currency_even_when_collected_again_after_a_restart(CurrencyType currency, int amount, string wallet)
    {
        using var folder = new ProfileFolder();
        var gift = new CoinPayout { cash = amount, id = 17, currency = currency, title_key = "t", message_key = "m" };
        // Declared outside the first host's block because the balance is compared in the second
        // host, after the reload.
        long before;
        using (var host = new ProfileHost(folder.Path))
        {
            before = host.Wallet.GetBalance(wallet);
            Assert.True(Payouts.CollectGift(host.Profile, gift, "Home Gift"));
            Assert.False(Payouts.CollectGift(host.Profile, gift, "Home Gift"));
        }
        using var again = new ProfileHost(folder.Path);
        // The refusal must also hold here, so the mark that gift 17 was collected has to be saved
        // with the profile and not kept in memory.
        Assert.False(Payouts.CollectGift(again.Profile, gift, "Home Gift"));
        Assert.Equal(before + amount, again.Wallet.GetBalance(wallet));
        Assert.Single(again.Profile.TransactionLogs, e => e.Reason == "GiftPayoutCollect - Home Gift - 17");
    }

    [Fact]
    public void A_device_payout_without_an_id_logs_no_id_and_a_negative_gift_pays_nothing()
    {
        using var folder = new ProfileFolder();
        using var host = new ProfileHost(folder.Path);

        // A gift of zero with id 0 still counts as collected and is logged, with "No ID" in place
        // of the number; the -50 gift is refused although its id is new.
        Assert.True(Payouts.CollectGift(host.Profile, new CoinPayout { cash = 0, id = 0 }, "UpgradeProfile"));
        Assert.False(Payouts.CollectGift(host.Profile, new CoinPayout { cash = -50, id = 3 }, "Home Gift"));

        Assert.Equal(200, host.Coins);
        Assert.Single(host.Profile.TransactionLogs, e => e.Reason == "GiftPayoutCollect - UpgradeProfile - No ID");
    }

    [Fact]
    public void A_user_payout_pays_its_coins_and_experience_together_and_only_once()
    {
        using var folder = new ProfileFolder();
        using var host = new ProfileHost(folder.Path);
        long xp = host.Profile.GeneralStats.XP;
        var payout = new UserPayout { payout_id = 9, cash = 120, count = 3, xp = 100_000 };

        var (paid, previous, levelled) = Payouts.CollectUserPayout(host.Profile, payout);
        var second = Payouts.CollectUserPayout(host.Profile, payout);

        Assert.True(paid && levelled);
        Assert.Equal(xp, previous);
        Assert.False(second.Paid);
        // The count of 3 does not multiply the cash: 200 starting coins + 120 = 320.
        Assert.Equal(320, host.Coins);
        Assert.Equal(xp + 100_000, host.Profile.GeneralStats.XP);
    }

    /// <summary>
    /// One game leaves the count out of the text, more games put it first, and zero experience
    /// picks the term without XP. A count of 0 gives an empty text even with 120 experience.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "SingleGameClosed|50")]
    [InlineData(1, 20, "SingleGameClosedWithXP|50|20")]
    [InlineData(3, 0, "ManyGamesClosed|3|50")]
    [InlineData(3, 120, "ManyGamesClosedWithXP|3|50|120")]
    [InlineData(0, 120, "")]
    public void The_user_payout_message_follows_the_count_and_the_experience(int count, int xp, string expected)
    {
        var formats = new Dictionary<string, string>
        {
            ["SingleGameClosed"] = "SingleGameClosed|{0}", ["SingleGameClosedWithXP"] = "SingleGameClosedWithXP|{0}|{1}",
            ["ManyGamesClosed"] = "ManyGamesClosed|{0}|{1}", ["ManyGamesClosedWithXP"] = "ManyGamesClosedWithXP|{0}|{1}|{2}",
        };
        // The indexer throws on an unknown key, so asking for a term other than these four fails
        // the test.
        string Term(string t) => formats[t];
        Assert.Equal(expected, Payouts.UserPayoutMessage(new UserPayout { count = count, cash = 50, xp = xp }, Term));
    }
}
