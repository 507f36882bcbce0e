using Vantaro.Game.Scripts.Game.Board;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>
/// The Mini Golf course: hole h is board number h, every hole is a par 4, and a dart costs strokes by where it lands
/// (a double of the number is a hole in one, a miss costs 7) plus one for every dart thrown before it on the hole.
/// </summary>
public static class MiniGolfRules
{
    /// <summary>The par of every hole.</summary>
    public const int Par = 4;

    /// <summary>The strokes of a dart that misses the number (or the board).</summary>
    public const int MissStrokes = 7;

    /// <summary>The strokes of a dart by its area and whether it is on the hole's number, before its index is added.</summary>
    public static int BaseStrokes(int hole, int number, BoardComponent component)
    {
        bool onNumber = number == hole;
        return component switch
        {
            BoardComponent.ComponentDoubleRing => onNumber ? 1 : MissStrokes,
            BoardComponent.ComponentTripleRing => onNumber ? 2 : MissStrokes,
            BoardComponent.ComponentBull => 3,
            BoardComponent.ComponentDoubleBull => 4,
            BoardComponent.ComponentInnerWedge => onNumber ? 5 : MissStrokes,
            BoardComponent.ComponentOuterWedge => onNumber ? 6 : MissStrokes,
            _ => MissStrokes,
        };
    }

    /// <summary>The hole's strokes if it ended on this dart: the dart's value plus its index (0, 1, 2).</summary>
    public static int Strokes(int hole, int number, BoardComponent component, int dartNum) =>
        BaseStrokes(hole, number, component) + dartNum;

    /// <summary>A dart that ends the hole by itself: a double of the hole's number.</summary>
    public static bool EndsHole(int hole, int number, BoardComponent component) =>
        component == BoardComponent.ComponentDoubleRing && number == hole;

    /// <summary>
    /// The computer sticks with a dart whose value (without its index) is below this: an accurate thrower (small aim
    /// scale) only on a double or treble, an inaccurate one on anything better than a miss.
    /// </summary>
    public static int StickThreshold(float aimScale) => aimScale switch
    {
        >= 0.65f => 7,
        >= 0.5f => 5,
        >= 0.3f => 4,
        _ => 3,
    };

    /// <summary>The strokes of a hole whose clock ran out after <paramref name="dartsThrown"/> darts: the next dart counts as a miss.</summary>
    public static int TimeUpStrokes(int dartsThrown) => dartsThrown + MissStrokes;

    /// <summary>The error scale of a computer golfer with this lifetime Mini Golf average: a larger average scatters more.</summary>
    public static float Accuracy(float baseAccuracy, float averageMiniGolf)
    {
        float v = averageMiniGolf / 9f * baseAccuracy;
        if (!float.IsFinite(v)) v = 1f;
        return Math.Clamp(v, 0.06f, 1f);
    }
}
