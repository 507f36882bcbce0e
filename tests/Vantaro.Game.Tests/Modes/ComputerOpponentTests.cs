/*
 * Checks the computer player in two ways: by asking GetAiShot for one aim under prepared
 * conditions, and by letting it play a whole leg against a user who always misses. GetAiShot
 * returns its choice through two ref arguments, which the tests start at the triple 20. Boards,
 * targets and the ScriptedRandom must be in place before that call, since the choice depends on
 * them. Starting with player 1 puts the computer on throw at once.
 */
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Tests.X01;

namespace Vantaro.Game.Tests.Modes;

/// <summary>The computer opponents of Cricket and Around the Clock in a running match, on the engine's random source.</summary>
public class ComputerOpponentTests
{
    [Fact]
    public void The_cricket_computer_aims_from_its_own_board_and_remembers_what_it_found_closed()
    {
        using var match = new ModeMatch(GameMode.Cricket, opponent: OpponentType.AI, starter: 1);
        var mode = match.Cricket;
        Assert.Equal(1, mode.CurrentPlayerIndex);
        CricketRulesTests.Preset(mode, 1, "20:3");
        CricketRulesTests.Preset(mode, 0, "19:3");
        mode.PlayerScores[0] = 38;
        // behind on points: the computer scores on its closed 20 (no draw needed), then the bull draw says no
        match.Host.Engine.Random = new ScriptedRandom(new[] { 0.5f });
        // The expected aim equals these starting values, so the remembered 20 and the used-up
        // script below are what show that the choice was really worked through.
        int number = 20;
        var component = BoardComponent.ComponentTripleRing;

        mode.GetAiShot(mode.CurrentPlayer, ref number, ref component);

        Assert.Equal((20, BoardComponent.ComponentTripleRing), (number, component));
        Assert.Equal(new[] { 20 }, mode._marksHit);
        // An exhausted script proves that the one prepared draw was consumed, here by the bull
        // decision.
        Assert.True(((ScriptedRandom)match.Host.Engine.Random).Exhausted);
    }

    [Fact]
    public void The_cricket_spread_of_a_bot_follows_its_marks_per_round()
    {
        using var match = new ModeMatch(GameMode.Cricket, opponent: OpponentType.AI);
        var computer = Assert.IsType<AIPlayer>(match.Mode.Players[1]);
        // a character has no marks-per-round average of its own: the full base spread
        Assert.Equal(match.Mode.BotAccuracy, match.Mode.GetBotAccuracy(computer), 4);
    }

    /// <summary>
    /// On a low target the draw picks between ring and wedge: 0.9 gives the double of 1, 0.1 the
    /// single of 7. The rows for 14 and the two bulls supply no draws. For the bulls the number
    /// stays 21 or 22, and the component tells them apart.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0.9f }, 1, BoardComponent.ComponentDoubleRing)]
    [InlineData(7, new[] { 0.1f }, 7, BoardComponent.ComponentWedge)]
    [InlineData(14, new float[0], 14, BoardComponent.ComponentWedge)]
    [InlineData(21, new float[0], 21, BoardComponent.ComponentBull)]
    [InlineData(22, new float[0], 22, BoardComponent.ComponentDoubleBull)]
    public void The_clock_computer_aims_at_its_own_target(int target, float[] draws, int aimNumber, BoardComponent aimComponent)
    {
        using var match = new ModeMatch(GameMode.Clock, opponent: OpponentType.AI, starter: 1);
        var mode = match.Clock;
        mode.PlayerScores[1] = target;
        // No row expects 5, so an aim taken from the user's target by mistake would fail.
        mode.PlayerScores[0] = 5;
        match.Host.Engine.Random = new ScriptedRandom(draws);
        int number = 20;
        var component = BoardComponent.ComponentTripleRing;

        mode.GetAiShot(mode.CurrentPlayer, ref number, ref component);

        Assert.Equal((aimNumber, aimComponent), (number, component));
        // the aim point of the bulls is the middle of the board's bull, whatever the number
        if (target > 20) Assert.True(Utils.GetAimPoint(component, number).Length() < 0.2f);
    }

    [Fact]
    public void A_computer_plays_a_whole_around_the_clock_leg_to_the_inner_bull()
    {
        using var match = new ModeMatch(GameMode.Clock, opponent: OpponentType.AI, character: OpponentNamesEnum.machine, starter: 1, seed: 3);
        // The computer throws first, so the loop may begin only once its opening turn is over.
        match.Host.RunUntil(() => match.Mode.CurrentPlayerIndex == 0 && match.Host.Controller.CurrentGameState == Vantaro.Game.Scripts.Game.GameState.UpdatePlayer, "the user's turn");
        // The cap of 60 rounds turns a leg that never ends into a failed assertion instead of an
        // endless loop.
        int safety = 0;
        while (!match.Host.Controller.GameFinished && safety++ < 60)
        {
            match.Visit("X X X");
            // Right after the visit, player 0 may still be the current one with darts on record.
            // Asking for a null or empty dart list keeps the wait from ending on that old turn.
            match.Host.RunUntil(() => match.Host.Controller.GameFinished
                || (match.Mode.CurrentPlayerIndex == 0 && match.Host.Controller.CurrentGameState == Vantaro.Game.Scripts.Game.GameState.UpdatePlayer
                    && match.Mode.Stats.Darts is not { Count: > 0 }), "the user's next turn or the end", 120);
        }
        Assert.True(match.Host.Controller.GameFinished);
        Assert.False(match.Host.Controller.PlayerWon);
        // Eight is the fewest hits that lead from target 1 through the inner bull, using the jumps
        // of D1, D4 and D9.
        Assert.True(match.Current<Vantaro.Game.Profile.ClockStats>(1).DartsOnTarget >= 8);
        match.Host.AssertNoLoopErrors();
    }
}
