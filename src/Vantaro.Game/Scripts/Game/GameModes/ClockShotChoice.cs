using Vantaro.Engine.Randomness;
using Vantaro.Game.Scripts.Game.Board;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>Where a computer opponent aims its next Around the Clock dart, and how widely it scatters.</summary>
public static class ClockShotChoice
{
    /// <summary>The outer bull's target (after 20).</summary>
    public const int OuterBullTarget = 21;

    /// <summary>The inner bull's target, the last one.</summary>
    public const int InnerBullTarget = 22;

    /// <summary>
    /// The area to aim at for the target: the bulls as they are; on 1 to 9 sometimes the double, which jumps ahead
    /// (more often on 1, 2, 4 and 9, whose doubles land on a later number that is easy to follow); from 10 the single.
    /// </summary>
    public static BoardComponent Component(int target, IRandomSource random) => target switch
    {
        OuterBullTarget => BoardComponent.ComponentBull,
        InnerBullTarget => BoardComponent.ComponentDoubleBull,
        3 or 5 or 6 or 7 or 8 => random.Value > 0.7f ? BoardComponent.ComponentDoubleRing : BoardComponent.ComponentWedge,
        1 or 2 or 4 or 9 => random.Value > 0.25f ? BoardComponent.ComponentDoubleRing : BoardComponent.ComponentWedge,
        _ => BoardComponent.ComponentWedge,
    };

    /// <summary>
    /// The scatter scale of a computer player. The rules give none of their own (0); a 0 means "use the default"
    /// (never a perfect thrower), which follows the player's three-dart average as in the match modes, never below 0.06.
    /// </summary>
    public static float Accuracy(float modeAccuracy, float baseAccuracy, float threeDartAverage)
    {
        if (modeAccuracy > 0f && float.IsFinite(modeAccuracy)) return modeAccuracy;
        float v = baseAccuracy * (1f - threeDartAverage / 180f);
        if (!float.IsFinite(v)) v = 1f;
        return Math.Clamp(v, 0.06f, 1f);
    }

    /// <summary>The target after a counted hit on the target; the same target when the hit does not count.</summary>
    public static int Advance(int target, int number, BoardComponent component, out bool counted, out bool won)
    {
        counted = false;
        won = false;
        if (target <= 20)
        {
            if (number != target || component is not (BoardComponent.ComponentWedge or BoardComponent.ComponentDoubleRing or BoardComponent.ComponentTripleRing))
                return target;
            counted = true;
            return component == BoardComponent.ComponentDoubleRing && number <= 9 ? 2 * target + 1 : target + 1;
        }
        if (target == OuterBullTarget)
        {
            if (component != BoardComponent.ComponentBull) return target;
            counted = true;
            return InnerBullTarget;
        }
        if (target == InnerBullTarget && component == BoardComponent.ComponentDoubleBull)
        {
            counted = true;
            won = true;
        }
        return target;
    }
}
