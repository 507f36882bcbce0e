using Vantaro.Engine.Maths;
using Vantaro.Game.Scripts.Game.Board;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>
/// The golden board's five prize rings: which ring a distance from the board centre falls in at a board scale, the
/// wires between them, the nudge off a wire, the prize tier of each ring and its colour. Distances are in world units
/// and the radii are those of a board of scale 1.
/// </summary>
public static class LuckyDartRings
{
    /// <summary>Outer radius of the gold ring at scale 1.</summary>
    public const float FirstRing = 0.095f;

    /// <summary>Outer radius of the green ring.</summary>
    public const float SecondRing = 0.253f;

    /// <summary>Outer radius of the red ring.</summary>
    public const float ThirdRing = 0.496f;

    /// <summary>Outer radius of the blue ring.</summary>
    public const float FourthRing = 1.009f;

    /// <summary>Outer radius of the purple ring: the edge of the prize area.</summary>
    public const float OuterRing = 1.648f;

    /// <summary>Half-width of a ring wire at scale 1.</summary>
    public const float WireWidth = BoardGeometry.WireWidth;

    /// <summary>How far a dart on a ring wire is pushed off it (not scaled with the board).</summary>
    public const float WireNudge = 0.015f;

    /// <summary>The outer radius of each ring from the centre outwards, at scale 1.</summary>
    public static readonly float[] Radii = { FirstRing, SecondRing, ThirdRing, FourthRing, OuterRing };

    /// <summary>The board area each ring reports, from the centre outwards (the ring on the inner side of each wire).</summary>
    public static readonly BoardComponent[] Components =
    {
        BoardComponent.ComponentDoubleBull, BoardComponent.ComponentBull, BoardComponent.ComponentInnerWedge,
        BoardComponent.ComponentTripleRing, BoardComponent.ComponentOuterWedge,
    };

    /// <summary>
    /// The area of a distance from the board centre: strictly inside a ring gives its area; beyond the purple ring,
    /// or exactly on a ring's edge, a miss.
    /// </summary>
    public static BoardComponent ComponentAt(float distance, float scale)
    {
        float inner = 0f;
        for (int i = 0; i < Radii.Length; i++)
        {
            float outer = Radii[i] * scale;
            if (i == 0 ? distance < outer : distance > inner && distance < outer) return Components[i];
            inner = outer;
        }
        return BoardComponent.ComponentMiss;
    }

    /// <summary>True when a distance lies strictly inside the band of one of the five ring wires at that scale.</summary>
    public static bool OnWire(float distance, float scale)
    {
        foreach (float r in Radii)
            if (distance > (r - WireWidth) * scale && distance < (r + WireWidth) * scale) return true;
        return false;
    }

    /// <summary>
    /// The radial push that moves a dart lying on a ring wire into <paramref name="hitComponent"/>: inwards when that
    /// is the ring on the wire's inner side, outwards otherwise; 0 away from every wire.
    /// </summary>
    public static float CalculateOffset(float distance, BoardComponent hitComponent, float scale)
    {
        for (int i = 0; i < Radii.Length; i++)
        {
            float r = Radii[i];
            if (distance > (r - WireWidth) * scale && distance < (r + WireWidth) * scale)
                return hitComponent == Components[i] ? -WireNudge : WireNudge;
        }
        return 0f;
    }

    /// <summary>The prize tier of a board area by the ring table; any other area wins nothing.</summary>
    public static PrizeTier GetPrizeTier(BoardComponent component) => component switch
    {
        BoardComponent.ComponentDoubleBull => PrizeTier.Gold,
        BoardComponent.ComponentBull => PrizeTier.Green,
        BoardComponent.ComponentInnerWedge => PrizeTier.Red,
        BoardComponent.ComponentTripleRing => PrizeTier.Blue,
        BoardComponent.ComponentOuterWedge => PrizeTier.Purple,
        _ => PrizeTier.None,
    };

    /// <summary>True for the five rings that pay.</summary>
    public static bool IsPrizeTier(PrizeTier tier) => tier is >= PrizeTier.Gold and <= PrizeTier.Purple;

    /// <summary>The colour of a tier on the prize screen and the ring legend (white for no prize).</summary>
    public static Color TierColour(PrizeTier tier) => tier switch
    {
        PrizeTier.Gold => new Color(1f, 0.7f, 0f, 1f),
        PrizeTier.Green => new Color(0.1f, 0.7f, 0.3f, 1f),
        PrizeTier.Red => new Color(0.9f, 0.2f, 0.5f, 1f),
        PrizeTier.Blue => new Color(0.1f, 0.4f, 0.8f, 1f),
        PrizeTier.Purple => new Color(0.63f, 0.04f, 0.8f, 1f),
        _ => Color.White,
    };

    /// <summary>The five prize tiers in their order, gold first.</summary>
    public static readonly PrizeTier[] Tiers = { PrizeTier.Gold, PrizeTier.Green, PrizeTier.Red, PrizeTier.Blue, PrizeTier.Purple };
}
