using System.Numerics;

namespace Vantaro.Game.Scripts.Game.Board;

/// <summary>
/// Where the board hangs and how a landing point becomes a number and an area. Everything works on the landing
/// point's x and y in world units and is computed in single precision, so that every device scores a point alike.
/// The game modes expose these as their own operations (and a mode with a board of its own may replace some).
/// </summary>
public static class BoardGeometry
{
    /// <summary>The board centre's x in the match scene.</summary>
    public const float CentreX = 0f;

    /// <summary>The board centre's y in the match scene.</summary>
    public const float CentreY = 17.3f;

    /// <summary>Outer edge of the inner bull.</summary>
    public const float DoubleBullRadius = 0.085f;

    /// <summary>Outer edge of the outer bull.</summary>
    public const float BullRadius = 0.175f;

    /// <summary>Inner edge of the treble ring.</summary>
    public const float TrebleInnerRadius = 0.969f;

    /// <summary>Outer edge of the treble ring.</summary>
    public const float TrebleOuterRadius = 1.074f;

    /// <summary>Inner edge of the double ring.</summary>
    public const float DoubleInnerRadius = 1.61f;

    /// <summary>Outer edge of the double ring: the edge of the scoring area.</summary>
    public const float DoubleOuterRadius = 1.709f;

    /// <summary>Radius of aims off the board.</summary>
    public const float OffBoardRadius = 2.25f;

    /// <summary>Half-width of every wire, as a distance for the rings and as a share of a segment for the segment wires.</summary>
    public const float WireWidth = 0.01279f;

    /// <summary>How far a dart on a ring wire is pushed off it (times the board's scale).</summary>
    public const float WireNudge = 0.015f;

    /// <summary>Added to a point's angle from +x so that 20 minus a twentieth of it counts segments clockwise from the 20.</summary>
    public const float AngleOffset = 4.5553093f;

    /// <summary>One whole turn in single precision.</summary>
    public const float FullTurn = 6.2831855f;

    /// <summary>The board centre as a 2D point.</summary>
    public static Vector2 Centre => new(CentreX, CentreY);

    /// <summary>The six scoring radii, from the centre outwards.</summary>
    public static readonly float[] Radii =
    {
        DoubleBullRadius, BullRadius, TrebleInnerRadius, TrebleOuterRadius, DoubleInnerRadius, DoubleOuterRadius,
    };

    private static readonly int[] DefaultRing = { 20, 1, 18, 4, 13, 6, 10, 15, 2, 17, 3, 19, 7, 16, 8, 11, 14, 9, 12, 5 };

    /// <summary>The twenty numbers clockwise from the top (a fresh copy each time: the board order is not to be changed).</summary>
    public static int[] Ring => (int[])DefaultRing.Clone();

    /// <summary>The number at a position of the board order.</summary>
    public static int RingAt(int index) => DefaultRing[index];

    /// <summary>Position of a number in the board order (0 for the 20, 1 for the 1, ...), or -1 for a number outside 1-20.</summary>
    public static int IndexOfNumber(int number) => Array.IndexOf(DefaultRing, number);

    /// <summary>Length of a 2D vector, in single precision.</summary>
    public static float Length(Vector2 v) => MathF.Sqrt(v.X * v.X + v.Y * v.Y);

    /// <summary>Offset of a world point from the board centre.</summary>
    public static Vector2 FromCentre(Vector2 pos) => new(pos.X, pos.Y - CentreY);

    /// <summary>Distance of a world point from the board centre.</summary>
    public static float DistanceFromCentre(Vector2 pos) => Length(FromCentre(pos));

    /// <summary>The board angle of an offset from the centre: its angle from +x plus the offset, in (0, 2π].</summary>
    public static float GetAngle(Vector2 offset)
    {
        float a = MathF.Atan2(offset.Y, offset.X) + AngleOffset;
        while (a > FullTurn) a -= FullTurn;
        return a;
    }

    /// <summary>Segments counted clockwise from the 20's left edge: whole part the segment, fraction the place inside it.</summary>
    public static float SegmentPosition(Vector2 pos) => 20f + GetAngle(FromCentre(pos)) / -FullTurn * 20f;

    /// <summary>The number of the segment a world point lies in (every point has one, the centre the 6).</summary>
    public static int GetDartRing(Vector2 pos, int[]? ring = null)
    {
        float s = SegmentPosition(pos);
        int i = (int)s;
        while (i > 19) i -= 20;
        while (i < 0) i += 20;
        return ring is null ? DefaultRing[i] : ring[i];
    }

    /// <summary>The area a world point lies in; with <paramref name="specific"/> the inner and outer singles are told apart.</summary>
    public static BoardComponent GetDartComponent(Vector2 pos, bool specific = false)
    {
        float d = DistanceFromCentre(pos);
        if (d < DoubleBullRadius) return BoardComponent.ComponentDoubleBull;
        if (d < BullRadius) return BoardComponent.ComponentBull;
        if (d > DoubleOuterRadius) return BoardComponent.ComponentMiss;
        if (d > TrebleInnerRadius && d < TrebleOuterRadius) return BoardComponent.ComponentTripleRing;
        if (d > DoubleInnerRadius) return BoardComponent.ComponentDoubleRing;
        if (!specific) return BoardComponent.ComponentWedge;
        if (d > BullRadius && d < TrebleInnerRadius) return BoardComponent.ComponentInnerWedge;
        if (d > TrebleOuterRadius && d < DoubleInnerRadius) return BoardComponent.ComponentOuterWedge;
        return BoardComponent.ComponentWedge;
    }

    /// <summary>True when a world point lies strictly inside the band of a ring wire.</summary>
    public static bool DartHitWireSegment(Vector2 pos)
    {
        float d = DistanceFromCentre(pos);
        foreach (float r in Radii)
        {
            if (InBand(d, r)) return true;
        }
        return false;
    }

    /// <summary>The place inside its segment of a point on a segment wire, or -1 when it is on none (the bulls have none).</summary>
    public static float DartHitWireSector(Vector2 pos)
    {
        float d = DistanceFromCentre(pos);
        float f = SegmentPosition(pos) % 1f;
        if (d > BullRadius && f > 1f - WireWidth) return f;
        if (d > BullRadius && f < WireWidth) return f;
        return -1f;
    }

    /// <summary>
    /// The radial push (positive outwards) that moves a dart lying on a ring wire into <paramref name="hitComponent"/>,
    /// for a board of scale 1; 0 away from every ring wire.
    /// </summary>
    public static float CalculateOffset(float distance, BoardComponent hitComponent)
    {
        if (InBand(distance, DoubleOuterRadius))
            return hitComponent == BoardComponent.ComponentDoubleRing ? -WireNudge : WireNudge;
        if (InBand(distance, DoubleInnerRadius))
            return hitComponent == BoardComponent.ComponentDoubleRing ? WireNudge : -WireNudge;
        if (InBand(distance, TrebleOuterRadius))
            return hitComponent == BoardComponent.ComponentTripleRing ? -WireNudge : WireNudge;
        if (InBand(distance, TrebleInnerRadius))
            return hitComponent == BoardComponent.ComponentTripleRing ? WireNudge : -WireNudge;
        if (InBand(distance, BullRadius))
            return hitComponent == BoardComponent.ComponentBull ? -WireNudge : WireNudge;
        if (distance < DoubleBullRadius + WireWidth)
            return hitComponent == BoardComponent.ComponentDoubleBull ? -WireNudge : WireNudge;
        return 0f;
    }

    /// <summary>The nudge for a board of the given scale.</summary>
    public static float CalculateOffset(float distance, BoardComponent hitComponent, float boardScale) =>
        CalculateOffset(distance, hitComponent) * boardScale;

    /// <summary>Points scored by a number in an area.</summary>
    public static int GetScore(int num, BoardComponent component) => component switch
    {
        BoardComponent.ComponentDoubleRing => 2 * num,
        BoardComponent.ComponentTripleRing => 3 * num,
        BoardComponent.ComponentBull => 25,
        BoardComponent.ComponentDoubleBull => 50,
        BoardComponent.ComponentInnerWedge or BoardComponent.ComponentOuterWedge or BoardComponent.ComponentWedge => num,
        _ => 0,
    };

    /// <summary>Distance from the centre as shown to players (hundredths of a unit).</summary>
    public static float GetDartDistanceFromCenter(Vector2 pos) => DistanceFromCentre(pos) * 100f;

    /// <summary>World distance from a point to the middle of a target area.</summary>
    public static float GetDartDistanceFromTarget(Vector2 pos, int number, BoardComponent component)
    {
        var target = AimPoint(component, number) + Centre;
        return Length(pos - target);
    }

    /// <summary>Aim radius of an area: the midpoint of its two edges (0, the centre, for areas with no middle).</summary>
    public static float AimRadius(BoardComponent component) => component switch
    {
        BoardComponent.ComponentDoubleRing => (DoubleInnerRadius + DoubleOuterRadius) / 2f,
        BoardComponent.ComponentTripleRing => (TrebleInnerRadius + TrebleOuterRadius) / 2f,
        BoardComponent.ComponentBull => (DoubleBullRadius + BullRadius) / 2f,
        BoardComponent.ComponentDoubleBull => 0f,
        BoardComponent.ComponentInnerWedge => (BullRadius + TrebleInnerRadius) / 2f,
        BoardComponent.ComponentOuterWedge or BoardComponent.ComponentWedge => (TrebleOuterRadius + DoubleInnerRadius) / 2f,
        _ => 0f,
    };

    /// <summary>Direction of a number from the centre, counted from +x with clockwise turns negative: k·2π/20 - π/2.</summary>
    public static float NumberDirection(int index) => index * FullTurn / 20f - MathF.PI / 2f;

    /// <summary>
    /// The middle of an area of a number as an offset from the centre (the bulls are on the 20); (0, 0) and an error in
    /// the log for a number outside 1-20.
    /// </summary>
    public static Vector2 AimPoint(BoardComponent aimComponent, int aimNumber)
    {
        float r = AimRadius(aimComponent);
        if (aimComponent is BoardComponent.ComponentBull or BoardComponent.ComponentDoubleBull) aimNumber = 20;
        int k = IndexOfNumber(aimNumber);
        if (k < 0)
        {
            Vantaro.Engine.Diagnostics.Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Failed to get AimPoint: {0} - {1}", aimNumber, DefaultRing.Length));
            return Vector2.Zero;
        }
        float a = NumberDirection(k);
        return new Vector2(r * MathF.Cos(a), -(r * MathF.Sin(a)));
    }

    private static bool InBand(float d, float radius) => d > radius - WireWidth && d < radius + WireWidth;
}
