/*
 * Drives the static ProfileLink over a real headless game, on a data folder where an earlier host
 * has left a balance. The one test signs in, pays money in, lets the shown count run on and signs
 * in again, comparing ProfileLink's balances with the profile's own log.
 */
using Vantaro.Game.Menus;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Profile;

public class ProfileLinkTests
{
    [Fact]
    public void The_shell_starts_the_stored_profile_and_its_header_follows_the_wallet()
    {
        using var folder = new ProfileFolder();
        using (var first = new ProfileHost(folder.Path))
            first.Earn(CurrencyType.Coins, 100, "Gift");

        // Without init the profile is not loaded yet, so the sign-in and the 300 coins (200 of a
        // new profile and the gift of 100) must come from ProfileLink.Init.
        using var host = new ProfileHost(folder.Path, init: false);
        int signedIn = 0;
        var counted = new List<long>();
        Action onSignedIn = () => signedIn++;
        Action<long> onCount = counted.Add, ignore = _ => { };
        ProfileLink.SignedIn += onSignedIn;
        ProfileLink.BalanceEvents(onCount, ignore, ignore, ignore, true);
        try
        {
            ProfileLink.Init(true);
            Assert.Equal((1, 300L, 0L), (signedIn, ProfileLink.CoinBalance, ProfileLink.CashBalance));
            Assert.True(host.Profile.Initialised);

            ProfileLink.AddCoins(50, "Ad Value: 50", "AdCoinPayout");
            ProfileLink.Add(CurrencyType.Cash, 3, "Gift", "PayoutPopupManager");
            Assert.Equal((350L, 3L), (ProfileLink.CoinBalance, ProfileLink.CashBalance));
            Assert.Equal(new[] { "Gift", "Ad Value: 50", "Gift" }, host.Profile.TransactionLogs.Select(e => e.Reason));
            host.RunSeconds(2.2);
            Assert.Equal(350, counted[^1]);
            ProfileLink.Init(true);
            // started again (the start-up may have started it meanwhile too), the stored balance is read back
            Assert.True(signedIn >= 2);
            Assert.Equal(350, ProfileLink.CoinBalance);
        }
        finally
        {
            // The events are reached through a static class, so handlers left on would still be
            // called in later tests.
            ProfileLink.SignedIn -= onSignedIn;
            ProfileLink.BalanceEvents(onCount, ignore, ignore, ignore, false);
        }
    }
}
