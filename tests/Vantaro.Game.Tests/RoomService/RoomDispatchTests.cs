/*
 * Runs two clients of an in-process room host inside one engine and follows what the first client
 * hears as the second joins, drops its link and runs out of time. Events wait in each client until
 * its RoomDispatch system runs in a tick, so every step is followed by a tick before its result is
 * asserted.
 */
using Vantaro.Engine.Core;
using Vantaro.Game.Scripts.Multiplayer.RoomService;

namespace Vantaro.Game.Tests.RoomService;

/// <summary>The room service's events reach the game in the engine's frame, on the engine's thread, timed by the engine's clock.</summary>
public sealed class RoomDispatchTests
{
    [Fact]
    public void Events_arrive_only_in_a_frame_on_the_engines_thread_and_kept_seats_end_by_the_engines_clock()
    {
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 1 });
        // The host's clock is engine time in milliseconds, so the 25-second seat can expire in
        // simulated time without real waiting.
        var host = new InProcessRoomHost(() => (long)(engine.Time.UnscaledTimeAsDouble * 1000));
        using var ann = host.CreateClient("ann");
        using var bob = host.CreateClient("bob");
        engine.AddSystem(new RoomDispatch(ann));
        engine.AddSystem(new RoomDispatch(bob));
        // A set, so one entry at the end proves that every handler ran on the same thread.
        var threads = new HashSet<int>();
        var annSaw = new List<string>();
        ann.JoinedRoom += () => { annSaw.Add("joined"); threads.Add(Environment.CurrentManagedThreadId); };
        ann.PlayerLeft += (p, cause) => { annSaw.Add($"left {p.ActorNumber} {p.IsInactive} {cause}"); threads.Add(Environment.CurrentManagedThreadId); };
        ann.Connect("2.4");
        bob.Connect("2.4");
        engine.Tick(1 / 60.0);
        Assert.True(ann.CreateRoom("r", new RoomOptions { PlayerTtlMs = 25_000 }, RoomKeys.Lobby));
        // The room exists already, but its event is held until the next tick.
        Assert.Empty(annSaw);
        engine.Tick(1 / 60.0);
        Assert.Equal(["joined"], annSaw);
        bob.JoinRoom("r");
        engine.Tick(1 / 60.0);
        bob.DropLink();
        engine.Tick(1 / 60.0);
        Assert.Equal("left 2 True LinkLost", annSaw[^1]);

        // 24.5 seconds is still inside the 25-second hold, so nothing new arrives; one more second
        // passes it and the seat is given up, now reported as not inactive.
        engine.RunSeconds(24.5);
        Assert.Equal(2, annSaw.Count);
        engine.RunSeconds(1);
        Assert.Equal("left 2 False ServerTimeout", annSaw[^1]);
        Assert.Equal([Environment.CurrentManagedThreadId], threads);
    }
}
