/*
 * Plays one exchange of a match from end to end: a simulated swipe makes the user throw, the turn
 * is ended, and the computer throws back. The swipe goes in through the engine's pointer calls,
 * and the host is ticked or run until a condition holds within a limit. The second half needs the
 * first, because the dart count carries over into the computer's turn.
 */
using System.Numerics;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Tests.Spine;

namespace Vantaro.Game.Tests.Players;

/// <summary>Throws through the real match: the game-mode base creates the players and the darts.</summary>
public class MatchThrowTests
{
    [Fact]
    public void A_swipe_in_a_match_throws_a_dart_that_lands_and_is_scored_then_the_computer_throws_back()
    {
        using var host = MatchHost.Create();
        host.Launch(opponent: OpponentType.AI);
        var mode = host.Mode();
        Assert.Equal(0, mode.CurrentPlayerIndex);
        var user = Assert.IsType<UserPlayer>(mode.Players[0]);
        Assert.IsType<AIPlayer>(mode.Players[1]);

        var input = host.Engine.Input;
        float w = host.Engine.Device.ScreenWidth, h = host.Engine.Device.ScreenHeight;
        input.PointerDown(new Vector2(w / 2, h * 0.25f));
        host.Tick();
        for (int i = 1; i <= 12; i++)
        {
            // Moves up 0.025 of the screen height per frame, from 0.25 to 0.55 at i = 12, so the
            // release below adds no jump of its own.
            input.MovePointer(new Vector2(w / 2, h * (0.25f + 0.3f * i / 12)));
            host.Tick();
        }
        input.PointerUp(new Vector2(w / 2, h * 0.55f));
        host.Tick();
        Assert.True(user.DartFlying);
        Assert.Equal(1, mode.Stats.TurnDartsThrown);

        host.RunUntil(() => mode.DartNumbers.Count == 1, "the user's dart to land", 3);
        var dart = mode.Stats.Darts![0];
        Assert.Equal(Dart.DartState.Hit, dart.GetDartState());
        Assert.Equal(0, mode.DartNumbers[0]);
        // the throw rests on the line it was aimed along
        Assert.Equal(user.ThrowTarget.X, dart.HitPoint.X, 2);

        host.Modes.TurnOver();
        host.RunUntil(() => mode.CurrentPlayerIndex == 1 && host.Controller.CurrentGameState == Vantaro.Game.Scripts.Game.GameState.UpdatePlayer,
            "the computer's turn", 10);
        // The count runs on across turns, so the computer's first dart makes it 2, while that dart
        // is read at index 0 of the turn's own list.
        host.RunUntil(() => mode.DartNumbers.Count == 2, "the computer's dart to land", 5);
        var aiDart = mode.Stats.Darts![0];
        Assert.Equal(Dart.DartState.Hit, aiDart.GetDartState());
        // The limit is 1.0215 + 2.925 + 0.1 = 4.0465 from the centre, so the dart may miss the
        // board and still pass.
        Assert.InRange(BoardGeometry.DistanceFromCentre(aiDart.HitPoint), 0f, 1.0215f + 0.9f * 3.25f + 0.1f);
        host.AssertNoLoopErrors();
    }
}
