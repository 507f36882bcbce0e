/*
 * Tests the prize wheel's rules without its screens: when a spin is free or premium, what it
 * leaves owed, and what collecting pays and logs. A spin only records an owed prize, and the
 * wallet changes when Collect is called. Both the prize and the time of the free spin live in the
 * profile, so a wheel built on a reopened profile carries on from them. Time moves through the
 * host's clock, which the tests advance by hand.
 */
using Vantaro.Game.Economy;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Tests.Profile;

namespace Vantaro.Game.Tests.Economy;

public sealed class PrizeWheelTests
{
    /// <summary>
    /// Two equal segments make the prize certain whichever one the spin picks, while the index can
    /// still be 0 or 1. The same array serves as free and premium wheel.
    /// </summary>
    private static readonly WheelSegment[] Fives = [new(MiniGameRewardType.Cash, 5), new(MiniGameRewardType.Cash, 5)];

    [Fact]
    public void The_free_spin_is_taken_once_a_day_and_its_prize_stays_owed_across_a_restart_until_collected()
    {
        using var folder = new ProfileFolder();
        using (var host = new ProfileHost(folder.Path))
        {
            var wheel = new PrizeWheel(host.Profile, Fives, Fives);
            Assert.True(wheel.FreeSpinAvailable);
            Assert.True(wheel.Spin(out int index, out bool premium));
            Assert.False(premium);
            Assert.InRange(index, 0, 1);
            Assert.False(wheel.FreeSpinAvailable);
            Assert.False(wheel.Spin(out _, out _)); // a prize is owed and no premium spin is held
        }
        using var again = new ProfileHost(folder.Path);
        var reloaded = new PrizeWheel(again.Profile, Fives, Fives);
        Assert.False(reloaded.FreeSpinAvailable);
        // The segment is random, so it is taken from the owed prize itself; the type, the amount
        // and the flag are what this compares.
        Assert.Equal(new OwedPrize(MiniGameRewardType.Cash, 5, false, reloaded.Owed!.Segment), reloaded.Owed);

        Assert.True(reloaded.Collect("CollectCash_OnClick"));
        // The first call cleared the debt, so the second returns false and the balance stays at 5,
        // not 10.
        Assert.False(reloaded.Collect("CollectCash_OnClick"));

        Assert.Equal(5, again.Wallet.GetBalance("cash"));
        // The space at the end of the reason is part of the logged text and must be kept for the
        // match.
        Assert.Single(again.Profile.TransactionLogs, e => e.Reason == "PrizeWheelPayout " && e.Amount == 5 && e.Currency == 1);
        // The interval less 30 s leaves exactly 30 s to wait. Another 30 s reaches the boundary,
        // where the spin is already available.
        again.Clock.Advance(TimeSpan.FromSeconds(PrizeWheel.FreeSpinInterval - 30));
        Assert.Equal(30, reloaded.SecondsToFreeSpin);
        again.Clock.Advance(TimeSpan.FromSeconds(30));
        Assert.True(reloaded.FreeSpinAvailable);
    }

    [Fact]
    public void A_premium_spin_takes_one_spin_and_pays_with_the_premium_reason()
    {
        using var folder = new ProfileFolder();
        using var host = new ProfileHost(folder.Path);
        var wheel = new PrizeWheel(host.Profile, Fives, Fives);
        // Uses up the day's free spin and settles its prize, so that the next spin has only
        // premium spins to draw on.
        Assert.True(wheel.Spin(out _, out _));
        Assert.True(wheel.Collect("test"));
        Assert.False(wheel.Spin(out _, out _)); // no free spin, no premium spin: nothing turns
        host.Earn(CurrencyType.PremiumSpin, 3, "test spins");

        Assert.True(wheel.Spin(out _, out bool premium));
        Assert.True(premium);
        Assert.Equal(2, wheel.PremiumSpins);
        Assert.True(wheel.Collect("test"));

        // 5 from the free spin and 5 from the premium one.
        Assert.Equal(10, host.Wallet.GetBalance("cash"));
        // Two spaces stand before the dash: one ends the common reason, the other begins the
        // premium suffix.
        Assert.Single(host.Profile.TransactionLogs, e => e.Reason == "PrizeWheelPayout  - Premium");
        Assert.Single(host.Profile.TransactionLogs, e => e.Reason == PrizeWheel.PremiumSpinReason && e.Amount == -1);
    }

    [Fact]
    public void A_segment_that_pays_nothing_is_crossed_out_so_the_wheel_can_turn_again()
    {
        using var folder = new ProfileFolder();
        using var host = new ProfileHost(folder.Path);
        WheelSegment[] none = [new(MiniGameRewardType.None, 0)];
        var wheel = new PrizeWheel(host.Profile, none, none);
        // The premium spin is held from the start, yet the first spin below uses the free one: the
        // second spin is still premium, with only one ever earned.
        host.Earn(CurrencyType.PremiumSpin, 1, "test spins");

        Assert.True(wheel.Spin(out _, out _));
        // Collecting an empty prize succeeds too. It pays nothing, leaving the 200 starting coins,
        // but clears the debt.
        Assert.True(wheel.Collect("test"));

        Assert.Null(wheel.Owed);
        Assert.True(wheel.Spin(out _, out bool premium));
        Assert.True(premium);
        Assert.Equal(200, host.Coins);
    }

    /// <summary>
    /// 50 hours is 2 days and 2 hours, and from there the seconds are dropped. 47 hours stays in
    /// hours, and 0 gives the term for an available spin. The lookup returns each term unchanged,
    /// so the expected texts begin with the key.
    /// </summary>
    [Theory]
    [InlineData(30, "FreeGame : 00h 00m 30s")]
    [InlineData(47 * 3600, "FreeGame : 47h 00m 00s")]
    [InlineData(50 * 3600, "FreeGame : 02d 02h 00m")]
    [InlineData(0, "FreeGameAvailable")]
    public void The_countdown_shows_hours_under_two_days_and_days_past(int secondsLeft, string expected) =>
        Assert.Equal(expected, PrizeWheel.Countdown(secondsLeft, t => t));

    /// <summary>
    /// The first argument picks the wheel, false for free and true for premium. The numbers come
    /// from the built-in segments, so a change to those prizes must be repeated here.
    /// </summary>
    [Fact]
    public void The_top_prize_of_each_wheel_and_currency_is_its_largest_paying_segment()
    {
        Assert.Equal(250, PrizeWheel.TopPrize(false, CurrencyType.Coins));
        Assert.Equal(2, PrizeWheel.TopPrize(false, CurrencyType.Cash));
        Assert.Equal(2500, PrizeWheel.TopPrize(true, CurrencyType.Coins));
        Assert.Equal(25, PrizeWheel.TopPrize(true, CurrencyType.Cash));
    }
}
