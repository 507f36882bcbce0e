/*
 * Answers the mode's questions about a landing point (area, ring number, wire hits, distances,
 * score) by forwarding them to the static BoardGeometry. Two methods add match state on the way:
 * CalculateOffset passes the board's scale and GetDartRing passes Ring.
 */
using System.Numerics;
using Vantaro.Game.Scripts.Game.Board;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>The board geometry as the mode's own operations (a mode with a board of its own may replace them).</summary>
public abstract partial class GameModeBase
{
    /// <summary>
    /// MatchStartChallenges also asks here, so an override changes which opening darts complete a
    /// challenge.
    /// </summary>
    public virtual BoardComponent GetDartComponent(Vector2 pos, bool specific = false) => BoardGeometry.GetDartComponent(pos, specific);

    public virtual bool DartHitWireSegment(Vector2 pos) => BoardGeometry.DartHitWireSegment(pos);

    public virtual float DartHitWireSector(Vector2 pos) => BoardGeometry.DartHitWireSector(pos);

    /// <summary>
    /// Without a Board the overload that takes no scale is used.
    /// </summary>
    public virtual float CalculateOffset(float distance, BoardComponent hitComponent) =>
        Board is not null ? BoardGeometry.CalculateOffset(distance, hitComponent, Board.Scale) : BoardGeometry.CalculateOffset(distance, hitComponent);

    public float GetAngle(Vector2 offset) => BoardGeometry.GetAngle(offset);

    public int GetDartRing(Vector2 pos) => BoardGeometry.GetDartRing(pos, Ring);

    public float GetDartDistanceFromCenter(Vector2 pos) => BoardGeometry.GetDartDistanceFromCenter(pos);

    public float GetDartDistanceFromTarget(Vector2 pos, int number, BoardComponent component) =>
        BoardGeometry.GetDartDistanceFromTarget(pos, number, component);

    public int GetScore(int num, BoardComponent component) => BoardGeometry.GetScore(num, component);
}
