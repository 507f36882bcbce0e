using Vantaro.Game.Scripts.Game.Board;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>
/// The scoring rules of the two arcade games, apart from any match: the multiplier after a hit or a miss, the points
/// of a 30-in-60 hit, the bands a bonus point is drawn in, and the Trebles hit and finishing bonus.
/// </summary>
public static class DartcadeScoring
{
    /// <summary>Distance from the bonus marker within which a 30-in-60 hit earns the marker bonus.</summary>
    public const float BonusRadius = 0.05f;

    /// <summary>The marker bonus of a 30-in-60 hit.</summary>
    public const int MarkerBonus = 10;

    /// <summary>
    /// The multiplier after a dart. A hit resets the run of misses and raises the multiplier by one up to the cap; the
    /// first miss of a run halves it (integer division, never below 1) and every further consecutive miss sets it to 1.
    /// </summary>
    public static (int Multiplier, int MissedTarget) AfterDart(int multiplier, int missedTarget, bool hit, int maxMultiplier)
    {
        if (hit) return (multiplier < maxMultiplier ? multiplier + 1 : multiplier, 0);
        missedTarget++;
        int next = missedTarget == 1 ? multiplier / 2 : 1;
        return (next < 1 ? 1 : next, missedTarget);
    }

    /// <summary>The base points of a 30-in-60 target area; 0 for any other area.</summary>
    public static int GetPoint(BoardComponent component) => component switch
    {
        BoardComponent.ComponentDoubleRing => 3,
        BoardComponent.ComponentTripleRing => 6,
        BoardComponent.ComponentBull => 4,
        BoardComponent.ComponentDoubleBull => 5,
        BoardComponent.ComponentInnerWedge => 2,
        BoardComponent.ComponentOuterWedge => 1,
        _ => 0,
    };

    /// <summary>The radii between which a 30-in-60 bonus point is drawn for a target area (the board's ring radii).</summary>
    public static (float Min, float Max) BonusBand(BoardComponent component) => component switch
    {
        BoardComponent.ComponentDoubleRing => (BoardGeometry.DoubleInnerRadius, BoardGeometry.DoubleOuterRadius),
        BoardComponent.ComponentTripleRing => (BoardGeometry.TrebleInnerRadius, BoardGeometry.TrebleOuterRadius),
        BoardComponent.ComponentBull => (BoardGeometry.DoubleBullRadius, BoardGeometry.BullRadius),
        BoardComponent.ComponentDoubleBull => (0f, BoardGeometry.DoubleBullRadius),
        BoardComponent.ComponentInnerWedge => (BoardGeometry.BullRadius, BoardGeometry.TrebleInnerRadius),
        BoardComponent.ComponentOuterWedge => (BoardGeometry.TrebleOuterRadius, BoardGeometry.DoubleInnerRadius),
        _ => (0f, 0f),
    };

    /// <summary>True when a 30-in-60 dart hits the target: its area, and its number unless the target is a bull.</summary>
    public static bool IsThirtyInSixtyHit(BoardComponent hitComponent, int hitNumber, BoardComponent targetComponent, int targetNumber) =>
        hitComponent == targetComponent &&
        (targetComponent is BoardComponent.ComponentBull or BoardComponent.ComponentDoubleBull || hitNumber == targetNumber);

    /// <summary>
    /// The points of a 30-in-60 hit: the area's points times the multiplier, the marker bonus when it landed near the
    /// marker, and ten times the target's time left, truncated toward zero (nothing once that time is up).
    /// </summary>
    public static int ThirtyInSixtyHitPoints(BoardComponent component, int multiplier, float markerDistance, float dartHitTimer) =>
        GetPoint(component) * multiplier + (markerDistance < BonusRadius ? MarkerBonus : 0) + TimePoints(dartHitTimer, 10f);

    /// <summary>True when a Trebles dart is in the treble of the target number.</summary>
    public static bool IsTreblesHit(BoardComponent hitComponent, int hitNumber, int targetNumber) =>
        hitComponent == BoardComponent.ComponentTripleRing && hitNumber == targetNumber;

    /// <summary>
    /// The points of a Trebles hit: forty times the multiplier and fifty times the target's time left, truncated
    /// toward zero. A late hit earns no time points, but never less than the multiplier's: a hit never lowers the total.
    /// </summary>
    public static int TreblesHitPoints(int multiplier, float dartHitTimer) => 40 * multiplier + TimePoints(dartHitTimer, 50f);

    /// <summary>The time term of a hit: the target's time left times the rate, truncated toward zero, and nothing once the time is up.</summary>
    private static int TimePoints(float timeLeft, float perSecond) => timeLeft > 0f ? (int)(timeLeft * perSecond) : 0;

    /// <summary>The bonus of the last Trebles dart: the seconds left times the multiplier, truncated toward zero.</summary>
    public static int TreblesFinishBonus(float timeLeft, int multiplier) => (int)(timeLeft * multiplier);
}
