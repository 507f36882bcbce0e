using System.Globalization;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>
/// The throw-off of a course finished level: one dart each, the nearer to the board's centre wins. Distances are the
/// board's hundredths of a unit, shown as millimetres; a dart that bounced out counts <see cref="BounceOutDistance"/>.
/// </summary>
public static class GolfSuddenDeath
{
    /// <summary>What one sudden-death dart decided.</summary>
    public enum Outcome
    {
        /// <summary>The first dart of a round: its distance is kept, the other player throws.</summary>
        FirstThrow,
        /// <summary>Level with the first dart (within 0.001): the round starts again with a new first dart.</summary>
        Tie,
        /// <summary>This dart is nearer: the player who threw it wins.</summary>
        CurrentWins,
        /// <summary>The first dart is nearer: the other player wins.</summary>
        OtherWins,
    }

    /// <summary>The distance of a dart that bounced out (two bounce-outs are level).</summary>
    public const float BounceOutDistance = 9999f;

    /// <summary>The value of the kept first distance while there is none.</summary>
    public const float NoDistance = Online.PlayerGolfScore.NoDistance;

    /// <summary>Closer than this, two distances are the same.</summary>
    public const float Tolerance = 0.001f;

    /// <summary>True while no first distance is kept.</summary>
    public static bool NoFirstThrow(float firstDistance) => MathF.Abs(firstDistance - NoDistance) < Tolerance;

    /// <summary>
    /// Judges a sudden-death dart at <paramref name="distance"/> against the kept first distance, and keeps or clears
    /// that distance for the next dart.
    /// </summary>
    public static Outcome Judge(ref float firstDistance, float distance)
    {
        // a distance that is not a number would never compare; it counts as a dart that bounced out
        if (!float.IsFinite(distance)) distance = BounceOutDistance;
        if (NoFirstThrow(firstDistance))
        {
            firstDistance = distance;
            return Outcome.FirstThrow;
        }
        if (MathF.Abs(distance - firstDistance) < Tolerance)
        {
            firstDistance = NoDistance;
            return Outcome.Tie;
        }
        return distance < firstDistance ? Outcome.CurrentWins : Outcome.OtherWins;
    }

    /// <summary>The distance as the card shows it: "12.346 mm" in the current culture; a bounce-out shows the given text.</summary>
    public static string CardText(float distance, string bounceOutText) =>
        distance >= BounceOutDistance ? bounceOutText : string.Format(CultureInfo.CurrentCulture, "{0:0.000} mm", distance);

    /// <summary>The distance as the dart's floating label shows it: "12.346mm".</summary>
    public static string DartLabel(float distance) => string.Format(CultureInfo.CurrentCulture, "{0:0.000}mm", distance);
}
