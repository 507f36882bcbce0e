/*
 * Plays Around the Clock through a running match. Each test builds a disposable ModeMatch, may
 * write a starting position into PlayerScores, throws darts by code, then reads targets,
 * statistics and the game controller back. PlayerScores holds a target here rather than points: 1
 * to 20 for the numbers, 21 for the outer bull and 22 for the inner one. Throw plays a single dart
 * and returns it, Visit plays a string of darts, and Turn also names the player expected to throw
 * next, so presets must be written before the first dart.
 */
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Modes;

/// <summary>Around the Clock scored dart by dart through the real mode: advancing, the bulls, the finish.</summary>
public class ClockRulesTests
{
    /// <summary>
    /// A double of target n leads to 2n + 1, so D4 on 4 gives 9 and D9 on 9 gives 19, while D10 on
    /// 10 moves on by one to 11, as a single or triple does. At 22 the outer bull no longer counts,
    /// because only the inner bull finishes.
    /// </summary>
    [Theory]
    // target before, dart, target after, whether the dart counted as on target
    [InlineData(1, "S1", 2, true)]
    [InlineData(1, "D1", 3, true)]
    [InlineData(1, "T1", 2, true)]
    [InlineData(4, "D4", 9, true)]
    [InlineData(9, "D9", 19, true)]
    [InlineData(10, "D10", 11, true)]
    [InlineData(15, "T15", 16, true)]
    [InlineData(5, "S6", 5, false)]
    [InlineData(5, "D20", 5, false)]
    [InlineData(5, "X", 5, false)]
    [InlineData(20, "S20", 21, true)]
    [InlineData(20, "OB", 20, false)]
    [InlineData(21, "DB", 21, false)]
    [InlineData(21, "S20", 21, false)]
    [InlineData(21, "OB", 22, true)]
    [InlineData(22, "OB", 22, false)]
    [InlineData(20, "B", 20, false)]
    public void A_dart_moves_the_player_on_only_when_it_hits_the_target_the_way_that_counts(int before, string dart, int after, bool onTarget)
    {
        using var match = new ModeMatch(GameMode.Clock);
        match.Mode.PlayerScores[0] = before;

        match.Throw(dart);

        Assert.Equal(after, match.Clock.TargetOf(0));
        Assert.Equal(onTarget ? 1 : 0, match.Current<ClockStats>(0).DartsOnTarget);
        Assert.Equal(onTarget ? 1 : 0, match.Total<ClockStats>(0).DartsOnTarget);
        Assert.Equal(1, match.Current<ClockStats>(0).DartsThrown);
        // The other player's target must stay at 1, which shows that the dart was scored for the
        // thrower alone.
        Assert.Equal(1, match.Clock.TargetOf(1));
        Assert.False(match.Host.Controller.GameFinished);
    }

    /// <summary>
    /// The triple ring does not multiply in this mode: T20 is worth 20, while D20 is worth 40. A
    /// miss and a bounce-out are both worth 0 but keep different components.
    /// </summary>
    [Theory]
    [InlineData("T20", 20, BoardComponent.ComponentTripleRing)]
    [InlineData("D20", 40, BoardComponent.ComponentDoubleRing)]
    [InlineData("S7", 7, BoardComponent.ComponentWedge)]
    [InlineData("OB", 25, BoardComponent.ComponentBull)]
    [InlineData("DB", 50, BoardComponent.ComponentDoubleBull)]
    [InlineData("X", 0, BoardComponent.ComponentMiss)]
    [InlineData("B", 0, BoardComponent.ComponentBounceOut)]
    public void A_dart_shows_its_clock_value(string code, int value, BoardComponent component)
    {
        using var match = new ModeMatch(GameMode.Clock);
        var dart = match.Throw(code);
        Assert.Equal(value, dart.Score);
        Assert.Equal(component, dart.BoardComponent);
    }

    [Fact]
    public void The_inner_bull_at_the_last_target_wins_and_an_eight_dart_leg_is_perfect()
    {
        using var match = new ModeMatch(GameMode.Clock, opponent: OpponentType.Local);
        // Targets go 1 to 3 by D1, 3 to 4 by S3, then 4 to 9 by D4.
        match.Turn("D1 S3 D4", 1);
        Assert.Equal(9, match.Clock.TargetOf(0));
        match.Turn("X X X", 0);
        // D9 jumps from 9 to 19, then S19 and S20 lead to 21, so six darts have reached the outer
        // bull.
        match.Turn("D9 S19 S20", 1);
        Assert.Equal(21, match.Clock.TargetOf(0));
        match.Turn("S1 S2 S3", 0);
        // The outer bull moves 21 to 22 and the inner bull wins, which makes eight darts, each on
        // target. Visit is used because no next turn follows the winning dart.
        match.Visit("OB DB");

        Assert.True(match.Host.Controller.GameFinished);
        Assert.True(match.Host.Controller.PlayerWon);
        Assert.Equal(1, match.Current<ClockStats>(0).PerfectGames);
        Assert.Equal(1, match.Total<ClockStats>(0).PerfectGames);
        Assert.Contains("PerfectClock", match.Achievements);
        Assert.Equal(8, match.Current<ClockStats>(0).DartsOnTarget);
        Assert.Equal(3, match.Current<ClockStats>(1).DartsOnTarget);
    }

    [Fact]
    public void A_longer_leg_is_not_perfect_and_the_next_leg_starts_everyone_at_1()
    {
        using var match = new ModeMatch(GameMode.Clock, opponent: OpponentType.Local, legs: 3);
        // Starting from a preset 22, this leg is won with four thrown darts, three misses and the
        // DB. The perfect count stays 0, so a win in few darts is not enough for it.
        match.Mode.PlayerScores[0] = 22;
        match.Mode.PlayerScores[1] = 14;
        match.Turn("X X X", 1);
        match.Turn("X X X", 0);
        match.Throw("DB");

        Assert.Equal(0, match.Current<ClockStats>(0).PerfectGames);
        Assert.DoesNotContain("PerfectClock", match.Achievements);
        // Waiting for the state alone could stop before the reset, so the condition also asks for
        // target 1, which player 0 did not have while the old leg ran.
        match.Host.RunUntil(() => match.Host.Controller.CurrentGameState == GameState.UpdatePlayer && match.Clock.TargetOf(0) == 1, "the next leg");
        Assert.Equal(1, match.Clock.TargetOf(1));
        Assert.Equal(1, match.Mode.PlayerStats[0]!.LegsWon);
        Assert.False(match.Clock._gameWon);
    }

    [Fact]
    public void After_three_darts_the_turn_passes_and_the_turn_panel_names_the_target_reached()
    {
        using var match = new ModeMatch(GameMode.Clock, opponent: OpponentType.Local);
        match.Mode.PlayerScores[0] = 20;
        // S20 moves 20 to 21 and OB moves 21 to 22, so after the miss the panel has to read
        // "Bull", the text for 22.
        match.Visit("S20 OB X");

        var ui = (Vantaro.Game.Presentation.GameUIManager)match.Mode.UIManager!;
        // The profile's user name is swapped for "Player" so that the expected message does not
        // depend on which name the profile has.
        Assert.Equal((0, "Player reached", "Bull"), (ui.LastTurnPanel!.Value.Player, ui.LastTurnPanel.Value.Message.Replace(Vantaro.Game.Profile.UserProfile.Instance!.Username, "Player"), ui.LastTurnPanel.Value.Score));
        match.WaitForTurnOf(1);
    }

    [Fact]
    public void The_users_darts_reach_the_profiles_lifetime_record()
    {
        using var match = new ModeMatch(GameMode.Clock, opponent: OpponentType.AI);
        var profile = UserProfile.Instance!.TotalClockStats;
        // The match holds the profile's own record object, not a copy, so darts thrown below show
        // up in the profile without a separate save step.
        Assert.Same(profile, match.Total<ClockStats>(0));
        Assert.Same(match.Host.Modes.SelectedOpponent!.TotalClockStats, match.Total<ClockStats>(1));
        match.Visit("S1 S2 X");
        Assert.Equal(3, profile.DartsThrown);
        Assert.Equal(2, profile.DartsOnTarget);
    }

    [Theory]
    [InlineData(1, "1")]
    [InlineData(20, "20")]
    [InlineData(21, "Outer Bull")]
    [InlineData(22, "Bull")]
    public void A_target_reads_as_its_number_or_the_bull(int target, string text) =>
        Assert.Equal(text, GameModeClock.ScoreStringForClock(target));
}
