/*
 * Checks how legs add up to sets and sets to the match, what the banner shows in between, and who
 * opens each leg. PlayLegs drives most of it: it makes the winner the current player, ends the
 * round, and waits for the mode to reset for the next leg. The starter rule is also tested by
 * itself, on won legs and sets written straight into the statistics.
 */
using Vantaro.Game.Scripts.Game;

namespace Vantaro.Game.Tests.Spine;

public class LegSetTests
{
    /// <summary>Plays legs won by the given players in turn until the match ends; gives the number of legs played.</summary>
    private static int PlayLegs(GameTestHost host, ScriptedMatchMode mode, int[] winners)
    {
        for (int i = 0; i < winners.Length; i++)
        {
            // RoundOver credits the leg to the current player, so this is how the winner is
            // chosen.
            mode.CurrentPlayerIndex = winners[i];
            // Read before RoundOver, so that the reset for the next leg shows as one more than
            // this.
            int resets = mode.ResetCount;
            mode.RoundOver();
            // Has to come before the wait, because a finished match sets up no further leg and the
            // wait would run out.
            if (host.Controller.GameFinished) return i + 1;
            host.RunUntil(() => mode.ResetCount == resets + 1, "the next leg");
        }
        // The winners ran out with the match still open, which no expected leg count can equal.
        return -1;
    }

    /// <summary>
    /// A majority is more than half, so with two legs a score of 1-1 decides nothing and "0,1,0"
    /// needs the third. In "0,0,1,1,1,0,0" player 0 takes set one 2-0, player 1 set two 2-0, and
    /// player 0 set three 2-1: seven legs.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "0", 1, 0)]
    [InlineData(0, 0, "1", 1, 1)]
    [InlineData(3, 1, "0,0", 2, 0)]
    [InlineData(3, 1, "0,1,0", 3, 0)]
    [InlineData(2, 1, "0,1,0", 3, 0)]
    [InlineData(2, 1, "1,0,1", 3, 1)]
    [InlineData(1, 3, "0,1,0", 3, 0)]
    [InlineData(3, 3, "0,0,1,1,1,0,0", 7, 0)]
    [InlineData(5, 1, "1,1,0,1", 4, 1)]
    public void A_majority_of_legs_wins_the_set_and_a_majority_of_sets_the_match(int legs, int sets, string winners,
        int legsPlayed, int matchWinner)
    {
        using var host = MatchHost.Create();
        var mode = host.Mode();
        host.Launch(legs: legs, sets: sets);
        var order = winners.Split(',').Select(int.Parse).ToArray();

        Assert.Equal(legsPlayed, PlayLegs(host, mode, order));
        Assert.Equal(matchWinner == 0, host.Controller.PlayerWon);
        // More than half of the sets: 1 won of 1 passes 0.5, and of 3 it takes 2 to pass 1.5.
        Assert.True(mode.PlayerStats[matchWinner]!.SetsWon > sets * 0.5f);
        host.RunUntil(() => mode.Results().StartCount == 1, "the results");
        Assert.Equal(GameState.Paused, host.Controller.CurrentGameState);
    }

    [Fact]
    public void The_banner_shows_legs_after_a_leg_and_sets_after_a_set()
    {
        using var host = MatchHost.Create();
        var mode = host.Mode();
        host.Launch(legs: 3, sets: 3);
        var ui = mode.Screen();

        PlayLegs(host, mode, new[] { 1 });
        Assert.Equal(("Opponent", 0, 1, true), ui.LastSetLeg);
        PlayLegs(host, mode, new[] { 1 });
        // The second leg completes the set, so the score is now 1 set and the last value turns
        // false. The leg count starts again at 0, while PlayerCurrentStats goes on counting and
        // holds 2 legs.
        Assert.Equal(("Opponent", 0, 1, false), ui.LastSetLeg);
        Assert.Equal(0, mode.PlayerStats[1]!.LegsWon);
        Assert.Equal(1, mode.PlayerCurrentStats[1].SetsWon);
        Assert.Equal(2, mode.PlayerCurrentStats[1].LegsWon);
    }

    /// <summary>
    /// An odd number played passes the start to the other player: in the last row 1 leg and 2 sets
    /// are done, so starter 1 gives way to 0. With 2 sets and no legs, as in the row before, it
    /// stays with 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(0, 1, 0, 0, 0, 1)]
    [InlineData(0, 1, 1, 0, 0, 0)]
    [InlineData(0, 0, 0, 1, 0, 1)]
    [InlineData(0, 2, 1, 0, 0, 1)]
    [InlineData(1, 0, 0, 0, 0, 1)]
    [InlineData(1, 1, 0, 0, 0, 0)]
    [InlineData(1, 0, 0, 1, 1, 1)]
    [InlineData(1, 0, 1, 1, 1, 0)]
    public void The_next_leg_is_started_by_the_starter_when_legs_and_sets_played_are_even(int starting, int legs0, int legs1,
        int sets0, int sets1, int expected)
    {
        using var host = MatchHost.Create();
        var mode = host.Mode();
        host.Launch(startingPlayer: starting);
        mode.PlayerStats[0]!.LegsWon = legs0;
        mode.PlayerStats[1]!.LegsWon = legs1;
        mode.PlayerStats[0]!.SetsWon = sets0;
        mode.PlayerStats[1]!.SetsWon = sets1;

        Assert.Equal(expected, mode.CalculatePlayerTurn());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Legs_of_a_set_alternate_and_the_second_set_opens_with_the_other_player(int starter)
    {
        using var host = MatchHost.Create();
        var mode = host.Mode();
        host.Launch(legs: 3, sets: 3, startingPlayer: starter);
        int other = 1 - starter;
        var starters = new List<int> { mode.CurrentPlayerIndex };

        // the player who opens each leg wins it: legs 1 to 3 of set 1 (S, other, S), then set 2 opens
        for (int leg = 0; leg < 3; leg++)
        {
            // The index is read before the leg to name its winner, and again after the reset, when
            // it already holds the opener of the next leg.
            PlayLegs(host, mode, new[] { mode.CurrentPlayerIndex });
            starters.Add(mode.CurrentPlayerIndex);
        }

        // With starter 0 the legs go to 0, 1 and 0, so 0 wins the set 2-1 and player 1 opens set
        // two.
        Assert.Equal(new[] { starter, other, starter, other }, starters);
        Assert.Equal(1, mode.PlayerStats[starter]!.SetsWon);
    }
}
