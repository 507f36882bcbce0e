using Vantaro.Game.Scripts.Game.Board;

namespace Vantaro.Game.Scripts.Game.Seam;

/// <summary>
/// What one dart did, worked out by the rules and handed to the match presentation in one piece: the dart's place in
/// the visit and its points, what it did to the visit, the player's score standing after it, the message term for the
/// turn panel (none while the visit goes on), the caller's sound and whether the visit was special (a 180).
/// </summary>
/// <param name="Player">The player slot that threw (0 the device user, 1 the opponent).</param>
/// <param name="DartNum">The dart's place in the visit, 0 to 2; <see cref="NoDart"/> for a visit ended by its clock.</param>
/// <param name="Points">The dart's points after the mode's rules (0 for a voided or bounced dart).</param>
/// <param name="Number">The number of the board sector the dart is in (read with <see cref="Component"/>: a bull or a miss still has a sector).</param>
/// <param name="Component">The board area hit.</param>
/// <param name="Result">What the dart did to the visit.</param>
/// <param name="Score">The player's score shown after the dart.</param>
/// <param name="VisitTotal">The points of the visit so far, this dart included.</param>
/// <param name="PlayerName">The thrower's name for the message.</param>
/// <param name="Message">The term of the turn panel's message ("{0}" is the name), or none.</param>
/// <param name="Sound">The caller's sound ("noscore" or the visit total), or none.</param>
/// <param name="Special">The visit asks for the special show and the event cinematic.</param>
public readonly record struct DartOutcome(
    int Player,
    int DartNum,
    int Points,
    int Number,
    BoardComponent Component,
    DartResult Result,
    int Score,
    int VisitTotal,
    string PlayerName,
    string? Message,
    string? Sound,
    bool Special)
{
    /// <summary>The dart number of an outcome that no dart made (the visit's time ran out).</summary>
    public const int NoDart = -1;

    /// <summary>The visit ended with this dart (scored, bust or won).</summary>
    public bool EndsVisit => Result != DartResult.Counted;
}
