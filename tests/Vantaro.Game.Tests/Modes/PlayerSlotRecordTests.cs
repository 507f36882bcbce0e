/*
 * Checks which statistics objects a match puts in its two player slots, in the modes that keep a
 * record per slot. Lifetime records are compared by reference with those of the profile and the
 * selected opponent, because a slot must add to that very object. Match records are sent through
 * JSON as a turn-based game stores them, then read back by the mode's two create calls. The small
 * switch helpers pick the record or blank for each mode, so the mode tables and the switches must
 * be kept in step.
 */
using System.Text.Json;
using Vantaro.Game.Online;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Modes;

/// <summary>
/// The records of each player slot in the modes that keep one per slot: which lifetime record it adds to, and the
/// match record a turn-based game brings back.
/// </summary>
public class PlayerSlotRecordTests
{
    /// <summary>
    /// Crosses four modes with four kinds of opponent, which gives 16 cases. The string names the
    /// owner expected for the second slot's lifetime record and drives the switch in the test.
    /// </summary>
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
        // Identity is checked, not equal content: two new records could hold the same zeros and
        // still be different objects.
        Assert.Same(user, totals[0]);
        switch (second)
        {
            case "user": Assert.Same(user, totals[1]); break;
            case "opponent": Assert.Same(theirs, totals[1]); break;
            default:
                // A blank record belongs to neither side but must still be of the mode's own type,
                // so the darts thrown have somewhere to go without touching a lifetime record.
                Assert.NotSame(user, totals[1]);
                Assert.NotSame(theirs, totals[1]);
                Assert.IsType(user.GetType(), totals[1]);
                break;
        }
    }

    /// <summary>
    /// The last arm takes whatever mode is not named above it. A mode added to the tables without
    /// an arm here would be compared with the Pro Golf record.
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

    /// <summary>
    /// Both golf modes log under the same general prefix, while Cricket and Around the Clock name
    /// themselves.
    /// </summary>
    public static TheoryData<GameMode, string> TurnbasedModes => new()
    {
        { GameMode.Cricket, "Unreadable turn-based Cricket statistics: " },
        { GameMode.Clock, "Unreadable turn-based Around the Clock statistics: " },
        { GameMode.MiniGolf, "Unreadable turn-based match statistics: " },
        { GameMode.ProGolf, "Unreadable turn-based match statistics: " },
    };

    [Theory]
    [MemberData(nameof(TurnbasedModes))]
    public void A_turn_based_game_brings_each_slots_match_record_back_and_an_unreadable_one_is_logged_and_left(GameMode mode, string unreadable)
    {
        using var match = new ModeMatch(mode, opponent: OpponentType.Local);
        // ToList takes a snapshot of the slots, so the set-up's records can still be told apart
        // after the mode replaces them.
        var blank = match.Mode.PlayerCurrentStats.ToList();
        var stored = new List<BaseStats> { Blank(mode), Blank(mode) };
        stored[0].DartsThrown = 7;
        stored[0].Wins = 2;
        stored[1].DartsThrown = 11;
        // Each record is serialised by its runtime type. With the declared type BaseStats, the
        // fields of the derived class would be left out. The position in the array is the player
        // slot.
        match.Host.Modes.CurrentTurnDetails = new TurnsDetails { match_stats = "[" + string.Join(",", stored.Select(static r => JsonSerializer.Serialize(r, r.GetType()))) + "]" };
        var types = stored.Select(r => r.GetType()).ToList();

        match.Mode.CreateTurnbasedPlayer();
        match.Mode.CreateTurnbasedOpponent();

        var current = match.Mode.PlayerCurrentStats;
        Assert.Equal(types, current.Select(r => r.GetType()));
        Assert.Equal((7L, 2L), (current[0].DartsThrown, current[0].Wins));
        Assert.Equal(11L, current[1].DartsThrown);
        // The stored records must take the place of the blank ones, not be copied into them.
        Assert.All(blank, b => Assert.DoesNotContain(b, current));
        // The darts already thrown in the match, 7 and 11, must also reach the separate per-player
        // statistics.
        Assert.Equal((7, 11), (match.Mode.PlayerStats[0]!.MatchDartsThrown, match.Mode.PlayerStats[1]!.MatchDartsThrown));

        // a broken record: logged under the mode's name, the slots keep what they had
        var kept = current.ToList();
        // The JSON breaks off after a key, so it can't be parsed. Only the player's create call is
        // made, which is why exactly one logged error with the mode's prefix is expected.
        match.Host.Modes.CurrentTurnDetails = new TurnsDetails { match_stats = "[{\"dt\": " };
        match.Mode.CreateTurnbasedPlayer();
        Assert.Equal(kept, match.Mode.PlayerCurrentStats);
        Assert.Single(match.Host.Errors, e => e.StartsWith(unreadable, StringComparison.Ordinal));
    }

    /// <summary>
    /// Makes a new object at each call, so the two stored records can hold different counts.
    /// </summary>
    private static BaseStats Blank(GameMode mode) => mode switch
    {
        GameMode.Cricket => new CricketStats(),
        GameMode.Clock => new ClockStats(),
        GameMode.MiniGolf => new MiniGolfStats(),
        _ => new ProGolfStats(),
    };
}
