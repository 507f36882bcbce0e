namespace Vantaro.Game.Scripts.Game.Seam;

/// <summary>
/// The golf score card as the golf rules see it: one column per hole with both players' strokes, the running totals,
/// the hole being played with its par, the banners and logos of a finished hole and the sudden-death distances. The
/// card decides nothing about the game.
/// </summary>
public interface IGolfPanel : IScorePanel
{
    /// <summary>Holes on the card; set before the card is built (9 by default).</summary>
    int totalHoles { get; set; }

    /// <summary>The par shown in a hole's column (the card is built before the rules give the pars).</summary>
    void SetHolePar(int hole, int par);

    /// <summary>Whose turn it is and which hole (with its par) is played; hole 50 (sudden death) marks no hole.</summary>
    void NextTurn(int currentPlayer, int hole, int par);

    /// <summary>A player's strokes on a hole (holes from 50 on are not on the card).</summary>
    void SetGolfStrokes(int currentPlayer, int hole, int strokes);

    /// <summary>The player's hole in play is over: the figure against par counts it from now (not only once the next hole starts).</summary>
    void CloseHole(int player, int hole);

    /// <summary>Names the rows after the match's players again (an opponent brought in during the match).</summary>
    void ShowPlayerNames();

    /// <summary>Empties every hole for a new leg.</summary>
    void ResetGolfHoles();

    void SetUpSuddenDeath();

    void ResetSuddenDeath();

    /// <summary>A sudden-death dart's distance from the centre; 9999 or more is a bounce-out.</summary>
    void SetSuddenDeathDistance(int currentPlayer, float distance);

    void HoleInOneShow();

    void AlbatrossShow();

    void EagleShow();

    void BirdieShow();

    void ParShow();

    void BogeyShow();

    void DoubleBogeyShow();

    void ThreeOverParShow();
}
