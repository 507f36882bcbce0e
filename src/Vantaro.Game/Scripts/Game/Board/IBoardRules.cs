using System.Numerics;

namespace Vantaro.Game.Scripts.Game.Board;

/// <summary>
/// The running mode's board and its wire rules as a dart meets them: whether it may bounce out, which area a point on
/// the board is, whether it struck a wire and how far it is pushed off one (a mode with a board of its own answers
/// them itself).
/// </summary>
public interface IBoardRules
{
    /// <summary>Darts in the running mode may bounce out.</summary>
    bool CanBounceOut { get; }

    /// <summary>The running mode's board, or none.</summary>
    DartBoard? Board { get; }

    BoardComponent GetDartComponent(Vector2 pos, bool specific = false);

    bool DartHitWireSegment(Vector2 pos);

    float DartHitWireSector(Vector2 pos);

    float CalculateOffset(float distance, BoardComponent hitComponent);
}
