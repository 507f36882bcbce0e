namespace Vantaro.Game.Profile;

/// <summary>Which player's value of a statistics row is marked as the better one.</summary>
public enum StatCompare
{
    P1Higher = 0,
    P2Higher = 1,
    Equal = 2,
}

/// <summary>
/// The markers of a two-player statistics row. A figure that cannot be computed yet (no darts, no checkout
/// chances) is passed as a negative number or NaN and never beats a real one; two such figures are equal.
/// </summary>
public static class StatMarkers
{
    /// <summary>More is better (averages, counts, percentages).</summary>
    public static StatCompare Higher(double player1, double player2)
    {
        bool none1 = double.IsNaN(player1), none2 = double.IsNaN(player2);
        if (none1 || none2) return none1 && none2 ? StatCompare.Equal : none1 ? StatCompare.P2Higher : StatCompare.P1Higher;
        if (player1 == player2) return StatCompare.Equal;
        return player1 > player2 ? StatCompare.P1Higher : StatCompare.P2Higher;
    }

    /// <summary>Fewer is better (golf strokes per hole); a player without a figure (0 or less) never wins the row.</summary>
    public static StatCompare Lower(double player1, double player2)
    {
        bool none1 = !(player1 > 0), none2 = !(player2 > 0);
        if (none1 || none2) return none1 && none2 ? StatCompare.Equal : none1 ? StatCompare.P2Higher : StatCompare.P1Higher;
        if (player1 == player2) return StatCompare.Equal;
        return player1 < player2 ? StatCompare.P1Higher : StatCompare.P2Higher;
    }

    /// <summary>Legs or sets won: a tie marks player 2, as the match's result row always has.</summary>
    public static StatCompare LegsOrSets(int player1, int player2) => player2 >= player1 ? StatCompare.P2Higher : StatCompare.P1Higher;
}
