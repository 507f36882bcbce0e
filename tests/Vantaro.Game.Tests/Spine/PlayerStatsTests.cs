/*
 * Checks how a player's record logs, finds, removes and cleans up the darts of a visit. The darts
 * are real scene objects, so every test needs a running host; xUnit creates the class anew for
 * each test, which gives each its own host and disposes it afterwards. Removal is checked after a
 * Tick.
 */
using Vantaro.Engine.Scene;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Board;

namespace Vantaro.Game.Tests.Spine;

public sealed class PlayerStatsTests : IDisposable
{
    private readonly GameTestHost _host = new(loadMenu: false);

    public void Dispose() => _host.Dispose();

    private static Dart NewDart(BoardComponent component = BoardComponent.ComponentWedge, int number = 20)
    {
        var dart = Dart.CreateTemplate().Instantiate().GetComponent<Dart>()!;
        // CleanUpDarts finds darts in the scene by this tag, so it must be set even for darts that
        // are in no list.
        dart.SceneObject.Tag = "Dart";
        dart.BoardComponent = component;
        dart.Number = number;
        return dart;
    }

    /// <summary>
    /// Doubles, trebles, single wedges and misses get a letter before the number. The bull and
    /// double bull are a letter alone, and the remaining areas a bare number, so a bounce-out gives
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(BoardComponent.ComponentDoubleRing, 20, "D20")]
    [InlineData(BoardComponent.ComponentTripleRing, 19, "T19")]
    [InlineData(BoardComponent.ComponentWedge, 1, "S1")]
    [InlineData(BoardComponent.ComponentBull, 25, "O")]
    [InlineData(BoardComponent.ComponentDoubleBull, 50, "B")]
    [InlineData(BoardComponent.ComponentMiss, 7, "M7")]
    [InlineData(BoardComponent.ComponentInnerWedge, 5, "5")]
    [InlineData(BoardComponent.ComponentOuterWedge, 3, "3")]
    [InlineData(BoardComponent.ComponentBounceOut, 0, "0")]
    public void Each_dart_is_logged_by_its_area_and_number(BoardComponent component, int number, string entry)
    {
        var stats = new PlayerStats();
        stats.Darts!.Add(NewDart(component, number));
        Assert.Equal(entry, stats.GetDartsForPlayer());
    }

    [Fact]
    public void A_visit_is_logged_in_throw_order_separated_by_commas()
    {
        var stats = new PlayerStats();
        Assert.Equal("", stats.GetDartsForPlayer());
        stats.Darts!.Add(NewDart(BoardComponent.ComponentTripleRing, 20));
        stats.Darts.Add(NewDart(BoardComponent.ComponentWedge, 1));
        stats.Darts.Add(NewDart(BoardComponent.ComponentBull, 25));
        Assert.Equal("T20,S1,O", stats.GetDartsForPlayer());
    }

    [Fact]
    public void Cleaning_up_drops_the_list_and_removes_every_tagged_dart()
    {
        var own = new PlayerStats { TurnDartsThrown = 2 };
        var darts = new[] { NewDart(), NewDart() };
        own.Darts!.AddRange(darts);
        // This dart is in the scene but not in the list, so only the search by tag can remove it.
        var stray = NewDart();
        Assert.True(own.DartWaiting());

        own.CleanUpDarts();
        _host.Tick();

        // The list becomes null, not empty, so the queries below also prove that they cope with a
        // record without a list.
        Assert.Null(own.Darts);
        Assert.Equal(0, own.TurnDartsThrown);
        Assert.All(darts.Append(stray), d => Assert.False(d.IsAlive));
        Assert.False(own.DartInFlight());
        Assert.False(own.DartWaiting());
        Assert.Equal("", own.GetDartsForPlayer());
    }

    [Fact]
    public void Cleaning_up_a_record_without_a_list_still_removes_tagged_darts()
    {
        var record = new PlayerStats { Darts = null };
        var stray = NewDart();
        // Without the dart tag this object must survive, which shows that the clean-up doesn't
        // clear the whole scene.
        var untagged = new SceneObject("Other");

        record.CleanUpDarts();
        _host.Tick();

        Assert.False(stray.IsAlive);
        Assert.True(untagged.IsAlive);
    }

    [Fact]
    public void Removing_a_dart_takes_the_last_one_and_an_empty_list_has_no_last_dart()
    {
        var stats = new PlayerStats();
        Assert.Null(stats.GetLastDart());
        Assert.False(stats.DartWaiting());
        var first = NewDart();
        var second = NewDart();
        stats.Darts!.AddRange(new[] { first, second });

        stats.RemoveDart();
        // RemoveDart destroys the scene object as well as shortening the list; the tick lets that
        // take effect before IsAlive is read.
        _host.Tick();

        Assert.Same(first, Assert.Single(stats.Darts));
        Assert.False(second.IsAlive);
        Assert.Same(first, stats.GetLastDart());
    }
}
