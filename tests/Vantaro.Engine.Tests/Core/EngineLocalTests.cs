/*
 * Checks that a value in an EngineLocal belongs to the engine current on the thread: engines on
 * separate temporary data folders are switched with MakeCurrent, and the value is read back after
 * each switch or disposal.
 */
using Vantaro.Engine.Core;

namespace Vantaro.Engine.Tests.Core;

public class EngineLocalTests
{
    private static readonly EngineLocal<Action?> Subscribers = new();

    private static GameEngine NewEngine() =>
        new(new EngineOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "vantaro-engine-local-" + Guid.NewGuid().ToString("N")) });

    [Fact]
    public void A_later_engine_on_the_same_thread_never_sees_the_values_of_an_earlier_one()
    {
        int calls = 0;
        using (var first = NewEngine())
        {
            first.MakeCurrent();
            // The static field outlives the first engine, so a subscriber carried over would be
            // called again below and make the count 2.
            Subscribers.Value += () => calls++;
            Subscribers.Value?.Invoke();
        }
        using (var second = NewEngine())
        {
            second.MakeCurrent();
            Assert.Null(Subscribers.Value);
            Subscribers.Value?.Invoke();
        }
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Two_engines_keep_their_own_values_and_with_none_current_the_thread_keeps_one()
    {
        var local = new EngineLocal<int>();
        using var a = NewEngine();
        using var b = NewEngine();
        a.MakeCurrent();
        local.Value = 1;
        b.MakeCurrent();
        local.Value = 2;
        a.MakeCurrent();
        Assert.Equal(1, local.Value);
        b.Dispose();
        a.Dispose();
        Assert.Null(GameEngine.Current);
        local.Value = 3;
        Assert.Equal(3, local.Value);
        // Starts at -1 so that 0, the int default, proves the other thread read its own empty
        // value and not the 3 stored here.
        int elsewhere = -1;
        var other = new Thread(() => elsewhere = local.Value);
        other.Start();
        other.Join();
        Assert.Equal(0, elsewhere);
    }
}
