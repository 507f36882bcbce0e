/*
 * Plays real matches through ModeMatch, and calls the shared helpers directly, to pin down how
 * turns and matches end and how computers and random points scatter. The match tests bring a match
 * to a chosen point, start the event under test, such as leaving or the turn clock running out,
 * then step the host until the game settles before reading the state. The last two tests need no
 * match, since Utils.RandomPointInCircle depends only on its seed and radius.
 */
using System.Numerics;
using Vantaro.Engine.Randomness;
using Vantaro.Game.Menus;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Modes;

/// <summary>Faults mended in the new modes and the helpers they use: each case shows the sound behaviour.</summary>
public class MendTests
{
    [Fact]
    public void The_cricket_computers_memory_does_not_survive_leaving_the_match()
    {
        using var match = new ModeMatch(GameMode.Cricket, opponent: OpponentType.AI);
        // Seeds the memory by hand with all seven cricket targets, so that an empty list
        // afterwards can only come from leaving the match, not from a computer that had yet to
        // throw.
        match.Cricket._marksHit.AddRange(new[] { 20, 19, 18, 17, 16, 15, 25 });
        match.Cricket._hitBull = true;

        match.Host.Menu.ShowGameLoading(false);
        match.Host.RunUntil(() => !match.Host.Menu.InGame && !match.Host.Menu.LeavingGame, "the match to be left");
        Assert.Empty(match.Cricket._marksHit);
        Assert.False(match.Cricket._hitBull);

        // a left-over memory (say, from a match that was never torn down) is cleared by the next set-up too
        match.Cricket._marksHit.Add(20);
        match.Cricket._hitBull = true;
        match.Host.Menu.ShowGameLoading(true);
        match.WaitForPlay();
        Assert.Empty(match.Cricket._marksHit);
        Assert.False(match.Cricket._hitBull);
    }

    [Fact]
    public void Time_running_out_in_around_the_clock_waits_for_the_dart_in_the_air_before_ending_the_turn()
    {
        using var match = new ModeMatch(GameMode.Clock, opponent: OpponentType.Local);
        var mode = match.Clock;
        match.Throw("S1");
        // the second dart is on its way when the clock runs out
        var target = Utils.GetAimPoint(BoardComponent.ComponentWedge, 2) + BoardGeometry.Centre;
        // Steps through the throw by hand so that the test regains control while the dart is still
        // flying. The hit handler must be attached before the throw, or the landing would not
        // reach the player, and the turn's dart count is raised here as well.
        var dart = mode.AddDart(UserProfile.Instance!.DartJson);
        dart.DartHitEvent += mode.CurrentPlayer.DartHit;
        mode.Stats.TurnDartsThrown++;
        dart.ThrowDart(new Vector3(target.X, target.Y, -10f), new Vector3(target.X, target.Y, 0.08f), 1f, Vector3.Zero, false);
        match.Host.Tick();
        Assert.Equal(Dart.DartState.InFlight, dart.GetDartState());

        mode.StartRoutine(mode.TimeUp());
        // One tick lets TimeUp start. The state must still be UpdatePlayer, because the turn may
        // not close until the dart lands.
        match.Host.Tick();
        Assert.Equal(GameState.UpdatePlayer, match.Host.Controller.CurrentGameState);

        match.WaitForTurnOf(1);
        // the turn panel names the target the landed dart reached
        var ui = (Vantaro.Game.Presentation.GameUIManager)mode.UIManager!;
        // S1 moves the target from 1 to 2, and the late dart lands in 2 and moves it to 3, so both
        // darts count as thrown and on target.
        Assert.Equal("3", ui.LastTurnPanel!.Value.Score);
        Assert.Equal(3, mode.TargetOf(0));
        Assert.Equal(2, match.Current<ClockStats>(0).DartsOnTarget);
        Assert.Equal(2, match.Current<ClockStats>(0).DartsThrown);
    }

    [Fact]
    public void A_cricket_turn_cut_short_by_the_clock_is_tallied_and_passes()
    {
        using var match = new ModeMatch(GameMode.Cricket, opponent: OpponentType.Local);
        var mode = match.Cricket;
        // T20 gives three marks and D19 two, so the unfinished turn is worth five. It must enter
        // the five-or-more tally once, and the round's marks must be back at 0 for the next turn.
        match.Visit("T20 D19");
        mode.StartRoutine(mode.TimeUp());
        match.WaitForTurnOf(1);
        Assert.Equal(1, match.Current<CricketStats>(0).Num5MarksPlus);
        Assert.Equal(0, match.Current<CricketStats>(0).MarksThisRound);
    }

    [Theory]
    [InlineData(OpponentType.ProAI, OpponentNamesEnum.corvinashdale)]
    [InlineData(OpponentType.AI, OpponentNamesEnum.machine)]
    public void A_computer_in_around_the_clock_still_scatters(OpponentType type, OpponentNamesEnum who)
    {
        using var match = new ModeMatch(GameMode.Clock, opponent: type, character: who,
            before: _ => GameModeManager.Instance!.SelectedOpponent = new AIOpponentProfiles(null).GetOpponentProfile(who));
        var computer = Assert.IsType<AIPlayer>(match.Mode.Players[1]);
        // The lower bound matters most: an accuracy of 0 would mean no scatter at all.
        Assert.InRange(match.Mode.GetBotAccuracy(computer), 0.06f, 1f);
        Assert.InRange(match.Mode.GetProAccuracy(computer), 0.06f, 1f);
        if (type == OpponentType.ProAI) Assert.InRange(computer.ProCircle(Vantaro.Engine.Core.GameEngine.Require().GetService<IPlayerMatch>()!), 0.06f, 1f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(123)]
    public void A_random_point_on_a_circle_takes_its_angle_over_the_whole_turn(int seed)
    {
        // The first value of a generator with the same seed is the fraction of the turn that the
        // helper should use.
        float d = new SeededRandom(seed).Value;
        var p = Utils.RandomPointInCircle(seed, 2f);
        float angle = MathF.Atan2(p.Y, p.X);
        // Atan2 answers between -π and π, so the lower half is shifted up by a full turn. For a
        // fraction of 0.75 it gives -π/2, which becomes 1.5π and matches 0.75 · 2π.
        if (angle < 0f) angle += 2f * MathF.PI;
        Assert.Equal(d * 2f * MathF.PI, angle, 3);
    }

    [Fact]
    public void Random_points_on_a_circle_spread_round_all_of_it()
    {
        // The signs of X and Y name the quadrant. Angles limited to half a turn could not fill all
        // four pairs.
        var quadrants = new HashSet<(bool, bool)>();
        for (int seed = 0; seed < 64; seed++)
        {
            var p = Utils.RandomPointInCircle(seed, 1f);
            quadrants.Add((p.X >= 0f, p.Y >= 0f));
        }
        Assert.Equal(4, quadrants.Count);
    }
}
