using Vantaro.Engine.Maths;
using Vantaro.Game.Scripts.Game.Seam;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>What the Lucky Dart game shows on its panel: the start menu with the prize legend, the tokens and the prize screen.</summary>
public interface IMiniGamePanel : IScorePanel
{
    /// <summary>The prize tables and the draw (made by the panel's set-up).</summary>
    MiniGamePrizeController? MiniGamePrize { get; }

    /// <summary>Opens the start menu (sliding in when animated) with the legend of the game about to be played.</summary>
    void ShowMenu(bool animate);

    void HideMenu();

    /// <summary>Shows the wallet's balance of a currency as the tokens left.</summary>
    void UpdateTokensLeft(CurrencyType currency);

    /// <summary>The prize screen with the prize and its tier's colour.</summary>
    void ShowPrize(CurrencyType currency, int amount, Color prizeColor);

    /// <summary>A short notice on the menu (a refused start, a prize that could not be paid).</summary>
    void ShowNotice(string text);
}
