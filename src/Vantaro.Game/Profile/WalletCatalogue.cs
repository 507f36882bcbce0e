using System.Globalization;
using Vantaro.Platform.Wallet;

namespace Vantaro.Game.Profile;

/// <summary>The priced items the game sells for coins: the buy-ins of local matches against the roster.</summary>
public static class WalletCatalogue
{
    /// <summary>Coin buy-ins of the computer characters by roster number (0 is a friend on the same device: free).</summary>
    public static readonly IReadOnlyList<int> CharacterBuyIns = [0, 50, 100, 150, 200, 300, 400, 500, 750, 1000, 1500, 2000];

    /// <summary>Professionals ranked in the order of merit: the first few are dearest.</summary>
    public const int ProfessionalCount = 40;

    public static int ProfessionalBuyIn(int ranking) => ranking switch
    {
        <= 1 => 5000,
        <= 4 => 4000,
        <= 8 => 3000,
        <= 16 => 2500,
        _ => 2000,
    };

    public static void AddDefaultItems(WalletStore wallet)
    {
        for (int i = 0; i < CharacterBuyIns.Count; i++)
            wallet.AddItem(Coins("solo_single_opponent_" + i.ToString(CultureInfo.InvariantCulture), CharacterBuyIns[i]));
        for (int r = 1; r <= ProfessionalCount; r++)
            wallet.AddItem(Coins("solo_single_proopponent_" + r.ToString(CultureInfo.InvariantCulture), ProfessionalBuyIn(r)));
        // the rival challenges' entry fees: each challenge of an opponent dearer than the one before
        for (int o = 1; o < CharacterBuyIns.Count; o++)
            for (int i = 0; i < RivalChallengesPerOpponent; i++)
                wallet.AddItem(Coins(RivalItem(o, i), RivalFee(CharacterBuyIns[o], i)));
        for (int r = 1; r <= ProfessionalCount; r++)
            for (int i = 0; i < RivalChallengesPerOpponent; i++)
                wallet.AddItem(Coins(RivalProItem(r, i), RivalFee(ProfessionalBuyIn(r) / 2, i)));
        // the live matches' buy-ins by venue ("live_single_location_1" is the first venue)
        for (int v = 0; v < LiveBuyIns.Count; v++)
            wallet.AddItem(Coins("live_single_location_" + (v + 1).ToString(CultureInfo.InvariantCulture), LiveBuyIns[v]));
    }

    /// <summary>The buy-in of a live match at each venue, from the pubs to the big tour venues.</summary>
    public static readonly IReadOnlyList<int> LiveBuyIns = [50, 100, 200, 300, 500, 750, 1000, 1500, 2000, 3000, 5000];

    /// <summary>Challenges each opponent has at most in the rival challenge file.</summary>
    public const int RivalChallengesPerOpponent = 6;

    /// <summary>The entry fee of an opponent's challenge at an index: the base fee, half again for each step.</summary>
    public static int RivalFee(int baseFee, int index) => baseFee + baseFee * index / 2;

    /// <summary>The wallet item of a computer character's challenge ("rival_opponent_{character}_{index}").</summary>
    public static string RivalItem(int character, int index) =>
        string.Format(CultureInfo.InvariantCulture, "rival_opponent_{0}_{1}", character, index);

    /// <summary>The wallet item of a professional's challenge ("rival_proopponent_{ranking}_{index}").</summary>
    public static string RivalProItem(int ranking, int index) =>
        string.Format(CultureInfo.InvariantCulture, "rival_proopponent_{0}_{1}", ranking, index);

    /// <summary>An item priced in coins only.</summary>
    public static WalletItem Coins(string id, int price) => new(id, [new VirtualPrice("coins", price)]);
}
