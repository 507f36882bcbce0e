/*
 * Checks the record of one throw: its JSON with short keys, alone and in a list, and what makes
 * two throws equal. Sample gives a fresh throw with all its parts set but the optional dartStick,
 * and the tests change single fields of it. Equality covers positions, speed, count and bounce but
 * not rotation, dartJson or dartStick, so a round trip has to compare those on their own.
 */
using System.Numerics;
using Vantaro.Game.Scripts.General.Logs;

namespace Vantaro.Game.Tests.Logs;

public class GameTurnTests
{
    /// <summary>
    /// The values are binary fractions or whole numbers apart from endZ, so they print briefly. The
    /// quotes inside dartJson make the tests cover escaping of JSON held in a JSON string.
    /// </summary>
    private static GameTurn Sample(bool? stick = null) => new()
    {
        startX = 0.5f, startY = 17.25f, startZ = -10f,
        endX = -0.125f, endY = 18f, endZ = 0.08f,
        speed = 0.75f,
        rotationX = 1f, rotationY = -2.5f, rotationZ = 0f,
        dartStick = stick,
        dartJson = "{\"b\":{\"u\":3}}",
        bounce = true,
        dartsthrown = 7,
    };

    /// <summary>
    /// It is a constant because attribute arguments must be known at compile time, and the expected
    /// strings below are built from it.
    /// </summary>
    private const string Fields =
        "\"sx\":0.5,\"sy\":17.25,\"sz\":-10,\"ex\":-0.125,\"ey\":18,\"ez\":0.08,\"s\":0.75,\"rx\":1,\"ry\":-2.5,\"rz\":0";

    /// <summary>
    /// Only a null stick with writeNulls off drops the "sp" key. False is still written, so a
    /// reader can tell it from a stick that was not set.
    /// </summary>
    [Theory]
    [InlineData(null, false, "{" + Fields + ",\"dj\":\"{\\\"b\\\":{\\\"u\\\":3}}\",\"bo\":true,\"d\":7}")]
    [InlineData(null, true, "{" + Fields + ",\"sp\":null,\"dj\":\"{\\\"b\\\":{\\\"u\\\":3}}\",\"bo\":true,\"d\":7}")]
    [InlineData(true, false, "{" + Fields + ",\"sp\":true,\"dj\":\"{\\\"b\\\":{\\\"u\\\":3}}\",\"bo\":true,\"d\":7}")]
    [InlineData(false, true, "{" + Fields + ",\"sp\":false,\"dj\":\"{\\\"b\\\":{\\\"u\\\":3}}\",\"bo\":true,\"d\":7}")]
    public void The_record_is_written_with_its_short_keys_in_field_order(bool? stick, bool writeNulls, string expected) =>
        Assert.Equal(expected, Sample(stick).ToJson(writeNulls));

    [Fact]
    public void An_empty_dart_description_is_written_as_null_or_left_out()
    {
        var turn = new GameTurn();
        Assert.DoesNotContain("\"dj\"", turn.ToJson(false));
        Assert.Contains("\"dj\":null", turn.ToJson(true));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Both_forms_read_back_to_the_same_throw(bool writeNulls)
    {
        // With nulls written the stick is null, so the explicit "sp":null is read back too; in the
        // other form it is true, so a real value makes the trip.
        var original = Sample(writeNulls ? null : true);
        var read = GameTurn.FromJson(original.ToJson(writeNulls))!;

        Assert.Equal(original, read);
        // Equals does not look at these fields, so the assertion above would pass even if they
        // were lost in reading.
        Assert.Equal(original.dartStick, read.dartStick);
        Assert.Equal(original.dartJson, read.dartJson);
        Assert.Equal(original.rotationY, read.rotationY);
        var list = GameTurn.ListFromJson(GameTurn.ListToJson(new List<GameTurn> { original, new() }, writeNulls))!;
        Assert.Equal(2, list.Count);
        Assert.Equal(original, list[0]);
    }

    [Fact]
    public void Non_finite_numbers_are_never_written()
    {
        // JSON has no form for NaN or infinity, so each is written as 0 and the record stays
        // readable.
        var turn = Sample();
        turn.speed = float.NaN;
        turn.endY = float.PositiveInfinity;
        var json = turn.ToJson(true);
        Assert.Contains("\"s\":0,", json);
        Assert.Contains("\"ey\":0,", json);
        Assert.DoesNotContain("NaN", json);
        Assert.DoesNotContain("Infinity", json);
    }

    [Theory]
    [InlineData("rotation", true)]
    [InlineData("dartJson", true)]
    [InlineData("dartStick", true)]
    [InlineData("startX", false)]
    [InlineData("endZ", false)]
    [InlineData("speed", false)]
    [InlineData("dartsthrown", false)]
    [InlineData("bounce", false)]
    public void Throws_are_the_same_when_positions_speed_count_and_bounce_agree(string changed, bool same)
    {
        var a = Sample();
        var b = Sample();
        switch (changed)
        {
            case "rotation": b.rotationX = 45f; b.rotationZ = 3f; break;
            case "dartJson": b.dartJson = ""; break;
            case "dartStick": b.dartStick = true; break;
            // This is the next float above 0.5, the smallest change possible, so positions are
            // compared exactly and without a tolerance.
            case "startX": b.startX = MathF.BitIncrement(b.startX); break;
            case "endZ": b.endZ += 0.001f; break;
            case "speed": b.speed = 0.5f; break;
            case "dartsthrown": b.dartsthrown++; break;
            case "bounce": b.bounce = false; break;
        }
        Assert.Equal(same, a.Equals(b));
        Assert.Equal(same, b.Equals(a));
        // Equal throws must share a hash code or hashed collections would miss them. Unequal ones
        // are not checked, since they may collide.
        if (same) Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.False(a.Equals(null));
    }

    [Fact]
    public void A_list_keeps_a_received_throw_once()
    {
        var turns = new List<GameTurn> { Sample() };
        var again = Sample();
        again.rotationY = 10f;
        // Contains goes through Equals, so a throw that differs only in rotation counts as already
        // received.
        if (!turns.Contains(again)) turns.Add(again);
        Assert.Single(turns);
    }

    [Fact]
    public void The_turn_based_record_carries_the_timestamp_and_rotation()
    {
        // The timestamp is stored in dartsthrown, which takes part in equality, so the same throw
        // with another timestamp is a different record.
        var turn = new GameTurn(new Vector3(1, 2, 3), new Vector3(4, 5, 6), 0.5f, new Vector3(7, 8, 9), false, 1_700_000_000);
        Assert.Equal((1f, 2f, 3f, 4f, 5f, 6f), (turn.startX, turn.startY, turn.startZ, turn.endX, turn.endY, turn.endZ));
        Assert.Equal((7f, 8f, 9f), (turn.rotationX, turn.rotationY, turn.rotationZ));
        Assert.Equal(1_700_000_000, turn.dartsthrown);
        Assert.Null(turn.dartStick);
    }
}
