using Vantaro.Engine.Randomness;
using Vantaro.Game.Scripts.Game.Board;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>Which area of the hole's number a computer golfer aims its next Mini Golf dart at.</summary>
public static class MiniGolfShotChoice
{
    /// <summary>The aim scale of a player that is neither a computer character nor a bot.</summary>
    public const float OtherPlayerScale = 0.9f;

    /// <summary>A last dart this close to its aim point (board units) is aimed at the same area again.</summary>
    public const float CloseEnough = 0.14f;

    /// <summary>
    /// The area of the next dart. <paramref name="aimComponent"/> comes in as the caller's current target and is kept
    /// when no rule applies (a fourth dart).
    /// </summary>
    /// <param name="aimScale">the thrower's error scale (small is accurate)</param>
    /// <param name="dartsThrown">darts already thrown on this hole</param>
    /// <param name="lastDistance">distance of the last dart that stuck from the aim point of the area aimed at before, or none</param>
    /// <param name="lastComponent">the area aimed at with the previous dart</param>
    public static BoardComponent Choose(IRandomSource random, float aimScale, int dartsThrown, float? lastDistance,
        BoardComponent lastComponent, bool suddenDeath, BoardComponent aimComponent)
    {
        if (suddenDeath) return BoardComponent.ComponentDoubleBull;
        float s = aimScale;
        if (dartsThrown == 0 || lastDistance is not { } d || !(d > 0f))
        {
            if (s > 0.7f) return random.Value < 0.7f ? BoardComponent.ComponentTripleRing : BoardComponent.ComponentDoubleRing;
            return BoardComponent.ComponentDoubleRing;
        }
        if (d < CloseEnough) return lastComponent;
        if (dartsThrown == 1)
        {
            if (s > 0.8f)
                return random.Value < 0.7f ? BoardComponent.ComponentOuterWedge : BoardComponent.ComponentTripleRing;
            if (s > 0.6f)
            {
                if (random.Value < 0.7f)
                    return random.Value < 0.7f ? BoardComponent.ComponentTripleRing : BoardComponent.ComponentBull;
                return BoardComponent.ComponentDoubleRing;
            }
            if (s > 0.25f)
            {
                if (random.Value > 0.6f) return BoardComponent.ComponentTripleRing;
                return random.Value < 0.3f ? BoardComponent.ComponentBull : BoardComponent.ComponentDoubleRing;
            }
            return random.Value <= 0.3f ? BoardComponent.ComponentTripleRing : BoardComponent.ComponentDoubleRing;
        }
        if (dartsThrown == 2)
        {
            if (s >= 0.8f) return BoardComponent.ComponentOuterWedge;
            if (s >= 0.6f) return random.Value > 0.5f ? BoardComponent.ComponentTripleRing : BoardComponent.ComponentInnerWedge;
            if (s >= 0.5f) return random.Value > 0.5f ? BoardComponent.ComponentDoubleBull : BoardComponent.ComponentTripleRing;
            if (s >= 0.25f) return random.Value > 0.5f ? BoardComponent.ComponentDoubleBull : BoardComponent.ComponentBull;
            return random.Value <= 0.3f ? BoardComponent.ComponentTripleRing : BoardComponent.ComponentDoubleRing;
        }
        return aimComponent;
    }
}
