/*
 * Checks which object each player slot uses as its lifetime record. Slots pairs four modes with
 * four opponent kinds and names the expected owner of the second slot; the test then builds each
 * match and compares object references. Identity matters more than equal values, because darts are
 * added to whichever object the slot holds.
 */
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Modes;

/// <summary>Which lifetime record each player slot adds to, in every mode that keeps one per slot.</summary>
public class LifetimeRecordTests
{
    public static TheoryData<GameMode, OpponentType, string> Slots()
    {
        var cases = new TheoryData<GameMode, OpponentType, string>();
        foreach (var mode in new[] { GameMode.Cricket, GameMode.Clock, GameMode.MiniGolf, GameMode.ProGolf })
        {
            cases.Add(mode, OpponentType.Local, "user"); // a second player on the same device adds to the user's
            cases.Add(mode, OpponentType.AI, "opponent");
            cases.Add(mode, OpponentType.ProAI, "opponent");
            cases.Add(mode, OpponentType.Drone, "blank"); // the drone stand-in keeps the set-up's blank record
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Slots))]
    public void The_device_user_adds_to_the_profiles_record_and_the_opponent_to_the_one_its_kind_says(GameMode mode, OpponentType opponent, string second)
    {
        using var match = new ModeMatch(mode, opponent);
        var user = Record(UserProfile.Instance!, mode);
        var theirs = Record(match.Host.Modes.SelectedOpponent!, mode);
        var totals = match.Mode.PlayerTotalStats;

        Assert.Equal(2, totals.Count);
        Assert.Same(user, totals[0]);
        // The first slot is the user's in all cases; only the second depends on the opponent kind.
        switch (second)
        {
            case "user": Assert.Same(user, totals[1]); break;
            case "opponent": Assert.Same(theirs, totals[1]); break;
            default:
                // A blank record belongs to neither the user nor the chosen opponent, yet must
                // have the mode's own statistics type.
                Assert.NotSame(user, totals[1]);
                Assert.NotSame(theirs, totals[1]);
                Assert.IsType(user.GetType(), totals[1]);
                break;
        }
    }

    /// <summary>
    /// Modes without an arm of their own fall through to the ProGolf record, here and in the
    /// overload below. A mode added to Slots needs an arm in both, or it is compared with the wrong
    /// record.
    /// </summary>
    private static BaseStats Record(UserProfile profile, GameMode mode) => mode switch
    {
        GameMode.Cricket => profile.TotalCricketStats,
        GameMode.Clock => profile.TotalClockStats,
        GameMode.MiniGolf => profile.TotalMiniGolfStats,
        _ => profile.TotalProGolfStats,
    };

    private static BaseStats Record(OpponentProfile opponent, GameMode mode) => mode switch
    {
        GameMode.Cricket => opponent.TotalCricketStats!,
        GameMode.Clock => opponent.TotalClockStats!,
        GameMode.MiniGolf => opponent.TotalMiniGolfStats!,
        _ => opponent.TotalProGolfStats!,
    };
}
