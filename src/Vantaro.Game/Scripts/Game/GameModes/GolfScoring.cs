using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Seam;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>How the golf modes judge a finished hole against its par and fold it into a statistics record.</summary>
public static class GolfScoring
{
    /// <summary>The results of a hole finished in <paramref name="strokes"/> on a hole of <paramref name="par"/>; each test stands alone.</summary>
    public static GolfShots Classify(int strokes, int par)
    {
        var shots = GolfShots.None;
        if (strokes == 1) shots |= GolfShots.HoleInOne;
        if (par == strokes + 3) shots |= GolfShots.Albatross;
        if (par == strokes + 2) shots |= GolfShots.Eagle;
        if (par == strokes + 1) shots |= GolfShots.Birdie;
        if (strokes == par) shots |= GolfShots.Par;
        if (strokes == par + 1) shots |= GolfShots.Bogey;
        if (strokes == par + 2) shots |= GolfShots.DoubleBogey;
        if (strokes == par + 3) shots |= GolfShots.ThreeOverPar;
        return shots;
    }

    /// <summary>Adds one to each counter of the record that the results name (three over par has none).</summary>
    public static void Count(GolfStats record, GolfShots shots)
    {
        if ((shots & GolfShots.HoleInOne) != 0) record.NumHolesInOne += 1;
        if ((shots & GolfShots.Albatross) != 0) record.NumAlbatross += 1;
        if ((shots & GolfShots.Eagle) != 0) record.NumEagles += 1;
        if ((shots & GolfShots.Birdie) != 0) record.NumBirdy += 1;
        if ((shots & GolfShots.Par) != 0) record.NumPar += 1;
        if ((shots & GolfShots.Bogey) != 0) record.NumBogey += 1;
        if ((shots & GolfShots.DoubleBogey) != 0) record.NumDoubleBogey += 1;
    }

    /// <summary>The match's record and the lifetime record, each counted once even when they are the same record.</summary>
    public static void CountBoth(GolfStats? match, GolfStats? lifetime, GolfShots shots)
    {
        if (match is not null) Count(match, shots);
        if (lifetime is not null && !ReferenceEquals(lifetime, match)) Count(lifetime, shots);
    }

    /// <summary>
    /// The previous-games list after a match: the new average appended, and when the list then holds
    /// <paramref name="previousGameCount"/> or more entries, the oldest dropped until one fewer remain.
    /// </summary>
    public static List<float> AppendPreviousGame(List<float> previous, float average, int previousGameCount)
    {
        previous.Add(average);
        if (previous.Count >= previousGameCount)
        {
            int keep = Math.Max(0, previousGameCount - 1);
            previous.RemoveRange(0, previous.Count - keep);
        }
        return previous;
    }

    /// <summary>The card's shows of the results, in order; a running logo makes the card skip the shows after it.</summary>
    public static void Show(IGolfPanel? card, GolfShots shots)
    {
        if (card is null) return;
        if ((shots & GolfShots.HoleInOne) != 0) card.HoleInOneShow();
        if ((shots & GolfShots.Albatross) != 0) card.AlbatrossShow();
        if ((shots & GolfShots.Eagle) != 0) card.EagleShow();
        if ((shots & GolfShots.Birdie) != 0) card.BirdieShow();
        if ((shots & GolfShots.Par) != 0) card.ParShow();
        if ((shots & GolfShots.Bogey) != 0) card.BogeyShow();
        if ((shots & GolfShots.DoubleBogey) != 0) card.DoubleBogeyShow();
        if ((shots & GolfShots.ThreeOverPar) != 0) card.ThreeOverParShow();
    }
}
