/*
 * Checks how TurnbasedPlayer replays stored throws from GameTurn records. Replay builds a fixture
 * whose match counts added darts and gives the player its records; the test then runs the engine
 * until the expected hits have been reported. The tests cover order and landing, the dart chosen
 * for a record, the stick flag, running out of records, and records whose numbers cannot be
 * thrown. A test that calls Replay owns the returned fixture and disposes it.
 */
using System.Numerics;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Scripts.General.Logs;

namespace Vantaro.Game.Tests.Players;

public class TurnbasedPlayerTests
{
    private const float CY = 17.3f;
    private const double Dt = 1.0 / 60.0;

    /// <summary>
    /// Start and end share x and y, so the recorded throw runs straight along z, by default from
    /// -10 to 0.08.
    /// </summary>
    private static GameTurn Record(float x, float y, string? dartJson = null, bool? stick = null, float endZ = 0.08f, float startZ = -10f) =>
        new()
        {
            startX = x, startY = y, startZ = startZ, endX = x, endY = y, endZ = endZ, speed = 0.5f,
            rotationX = 2f, rotationY = 0f, rotationZ = 0f, dartJson = dartJson, dartStick = stick, bounce = false,
        };

    private static (PlayerFixture F, TurnbasedPlayer P) Replay(params GameTurn[] turns)
    {
        var f = new PlayerFixture();
        f.Match.CountsAddedDarts = true;
        f.Match.OpponentDartJson = "{\"s\":{\"a\":100}}";
        var p = f.AddPlayer<TurnbasedPlayer>(t => { t.ThrowCooldownTime = 0.5f; t.Turns = turns.ToList(); });
        return (f, p);
    }

    [Fact]
    public void Records_are_replayed_in_order_one_per_cooldown_and_land_where_they_landed()
    {
        var (f, p) = Replay(Record(0f, CY + 1f), Record(1f, CY), Record(-0.5f, CY - 0.5f));
        using var _ = f;
        Assert.True(f.Engine.RunUntil(() => f.Match.Hits.Count == 3, 10));
        var darts = f.Match.CurrentDarts!;
        Assert.Equal(3, darts.Count);
        Assert.Equal(new Vector3(0f, CY + 1f, -10f), darts[0].StartingPosition);
        Assert.Equal(new Vector3(1f, CY, -10f), darts[1].StartingPosition);
        Assert.Equal(new Vector3(-0.5f, CY - 0.5f, -10f), darts[2].StartingPosition);
        Assert.Equal(new Vector3(2f, 0f, 0f), darts[0].ThrowRotation);
        Assert.Equal(3, f.Match.TurnDartsThrown);
        Assert.Equal(new[] { 0, 1, 2 }, f.Match.Hits.Select(h => h.Num));
    }

    [Fact]
    public void A_record_without_a_dart_throws_the_opponents_profile_dart()
    {
        var (f, _) = Replay(Record(0f, CY, dartJson: ""), Record(0f, CY, dartJson: "{\"s\":{\"a\":0}}"), Record(0f, CY));
        using var __ = f;
        Assert.True(f.Engine.RunUntil(() => f.Match.Hits.Count == 3, 10));
        // An empty and a null dartJson both give the opponent's dart; the middle record keeps its
        // own.
        Assert.Equal(new[] { "{\"s\":{\"a\":100}}", "{\"s\":{\"a\":0}}", "{\"s\":{\"a\":100}}" }, f.Match.AddedJson);
    }

    [Fact]
    public void The_stick_flag_is_carried_only_when_set()
    {
        var (f, _) = Replay(Record(0f, CY, stick: true), Record(0f, CY, stick: false), Record(0f, CY, stick: null));
        using var __ = f;
        Assert.True(f.Engine.RunUntil(() => f.Match.Hits.Count == 3, 10));
        // False and null both end with Special unset.
        Assert.Equal(new[] { true, false, false }, f.Match.CurrentDarts!.Select(d => d.Special));
    }

    [Fact]
    public void A_missing_record_is_logged_every_cooldown_and_throws_nothing()
    {
        var (f, p) = Replay(Record(0f, CY));
        using var _ = f;
        var errors = new List<string>();
        void Listen(LogEntry e) { if (e.Message.StartsWith("Failed to get turns")) errors.Add(e.Message); }
        // The listener sits on the static Log, so the finally block removes it even when an
        // assertion throws; otherwise it would go on listening during later tests.
        Log.AddListener(Listen);
        try
        {
            Assert.True(f.Engine.RunUntil(() => f.Match.Hits.Count == 1, 5));
            f.Engine.RunSeconds(1.6);
        }
        finally { Log.RemoveListener(Listen); }
        Assert.Equal(1, f.Match.AddedDarts);
        // 1.6 seconds at a 0.5 second cooldown holds about three attempts; the range leaves one
        // either way for where the cooldown stood when the dart landed.
        Assert.InRange(errors.Count, 2, 4);
        // One record and one dart thrown make both numbers 1.
        Assert.All(errors, e => Assert.Equal("Failed to get turns: 1 - 1", e));
        Assert.Equal(TurnbasedState.MakeDart, p.State);
    }

    /// <summary>
    /// Not all of these are NaN or infinity: endZ -20 is finite but lies behind the start at -10,
    /// so the throw would lead away from the board.
    /// </summary>
    public static TheoryData<GameTurn> BadRecords => new()
    {
        Record(float.NaN, CY),
        Record(0f, float.PositiveInfinity),
        Record(0f, CY, endZ: -20f),
        new GameTurn { startX = 0f, startY = CY, startZ = -10f, endX = 0f, endY = CY, endZ = 0.08f, speed = float.NaN },
        new GameTurn { startX = 0f, startY = CY, startZ = -10f, endX = 0f, endY = CY, endZ = 0.08f, speed = 0.5f, rotationZ = float.NegativeInfinity },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void A_record_with_impossible_numbers_counts_as_a_miss_and_the_visit_goes_on(GameTurn bad)
    {
        var (f, _) = Replay(bad, Record(0f, CY + 1f));
        using var __ = f;
        Assert.True(f.Engine.RunUntil(() => f.Match.Hits.Count == 2, 10));
        // The rejected throw still reports a hit, at a position that counts as a miss, and its
        // dart stays in the list, so the next record becomes the second dart.
        Assert.Equal(BoardComponent.ComponentMiss, BoardGeometry.GetDartComponent(f.Match.Hits[0].Pos));
        Assert.True(f.Match.CurrentDarts![0].Rejected);
        Assert.NotEqual(BoardComponent.ComponentMiss, BoardGeometry.GetDartComponent(f.Match.Hits[1].Pos));
    }
}
