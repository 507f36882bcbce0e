using System.Globalization;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Online;

/// <summary>
/// The venues a turn-based game can be played in, each with its coin buy-in (a wallet item): the prize is twice the
/// buy-in. The experience of a win is the venue's entry of the turn-based reward table; a loss gives a fifth of it.
/// </summary>
public static class SocialVenues
{
    public static readonly IReadOnlyList<(EnvironmentType Venue, int BuyIn)> All =
    [
        (EnvironmentType.StandardPub, 50),
        (EnvironmentType.IrishPub, 100),
        (EnvironmentType.GracelandBar, 250),
        (EnvironmentType.Rome, 500),
        (EnvironmentType.Beijing, 1000),
    ];

    /// <summary>The buy-in item of a venue ("social_buyin_0" ...).</summary>
    public static string ItemFor(EnvironmentType venue) => "social_buyin_" + ((int)venue).ToString(CultureInfo.InvariantCulture);

    /// <summary>Puts the venues' buy-in items into the wallet when it does not sell them yet.</summary>
    public static void EnsureItems()
    {
        var wallet = DartsDBManager.Wallet;
        if (wallet is null) return;
        foreach (var (venue, buyIn) in All)
            if (wallet.GetItem(ItemFor(venue)) is null) wallet.AddItem(WalletCatalogue.Coins(ItemFor(venue), buyIn));
    }

    public static int LossXp(int winXp) => Math.Max(0, winXp / 5);
}
