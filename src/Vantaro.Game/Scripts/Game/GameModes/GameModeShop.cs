using System.Numerics;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>
/// The dart shop's try-out board: free throwing with the dart being browsed, scored as in free practice, with no
/// opponent and no end. The shop hands it the dart (and the catalogue its abilities come from) before launching.
/// </summary>
public class GameModeShop : PracticeModeBase
{
    /// <summary>The compact dart description to try; empty: the player's own dart.</summary>
    public string TryOutDart { get; private set; } = string.Empty;

    /// <summary>The dart catalogue the tried dart's abilities are filled from; none: the catalogue in force.</summary>
    public string? Catalogue { get; private set; }

    /// <summary>
    /// The dart to try and the catalogue it comes from. Both stay with the mode until the shop hands over another:
    /// setting the board up again (a second launch) keeps them.
    /// </summary>
    public void SetTryOut(string dartJson, string? catalogue = null)
    {
        TryOutDart = dartJson ?? string.Empty;
        if (!string.IsNullOrEmpty(catalogue)) Catalogue = catalogue;
    }

    /// <summary>The description the try-out player throws: the given dart with its abilities from the given catalogue.</summary>
    public string DartForTryOut()
    {
        var dart = string.IsNullOrEmpty(TryOutDart) ? ModeContext.Profile?.DartJson ?? string.Empty : TryOutDart;
        if (string.IsNullOrEmpty(dart)) return dart;
        return Catalogue is null ? Utils.SetDartAbility(dart) : Utils.SetDartAbility(dart, Catalogue);
    }

    public override string ToString() => "Shop";

    public override GameMode GetGameModeType() => GameMode.Shop;

    public override void DartHit(int dartNum, Vector2 pos, bool bounceOut = false) =>
        PracticeBoard.DartHit(this, dartNum, pos, bounceOut, null, out _);

    /// <summary>The try-out player throws the dart the shop handed over.</summary>
    public override void CreateShopPlayer()
    {
        base.CreateShopPlayer();
        if (Players.Count > 0 && Players[0] is ShopUserPlayer shop) shop.CurrentDart = DartForTryOut();
    }
}
