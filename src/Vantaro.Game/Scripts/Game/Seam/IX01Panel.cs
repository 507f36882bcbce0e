namespace Vantaro.Game.Scripts.Game.Seam;

/// <summary>What the X01 rules show on their own score panel besides the common ones.</summary>
public interface IX01Panel : IScorePanel
{
    /// <summary>The labels of the checkout route's three darts (empty where the route is shorter).</summary>
    void SetOutshot(string dart1, string dart2, string dart3);

    /// <summary>The player's nine- or six-dart marker with its number.</summary>
    void ShowDartHighlight(int currentPlayer, int darts);

    /// <summary>Hides the player's perfect-leg marker.</summary>
    void HideDartHighlight(int currentPlayer);

    /// <summary>The animated show of a 180.</summary>
    void OneEightyShow();
}
