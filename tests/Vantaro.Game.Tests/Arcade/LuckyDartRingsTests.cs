/*
 * Fixes the geometry that turns a dart's distance from the centre into a ring, a prize tier and a
 * push off the wire. Ring edges and wire bands grow and shrink with the board's scale, while the
 * push has one fixed size. The edge tests use neighbouring float values, so even a reordered
 * multiplication may break them.
 */
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Arcade;

public sealed class LuckyDartRingsTests
{
    /// <summary>
    /// Full size, then the ends and middle of the game's own range for the scale.
    /// </summary>
    public static TheoryData<float> Scales => new() { 1f, 0.18f, 0.2f, 0.22f };

    [Theory]
    [MemberData(nameof(Scales))]
    public void Each_ring_edge_is_a_miss_and_just_inside_it_is_the_ring(float scale)
    {
        float[] radii = LuckyDartRings.Radii;
        // Entry i is the ring whose outer edge is radii[i], so the list must keep the order and
        // length of Radii.
        var inside = new[]
        {
            BoardComponent.ComponentDoubleBull, BoardComponent.ComponentBull, BoardComponent.ComponentInnerWedge,
            BoardComponent.ComponentTripleRing, BoardComponent.ComponentOuterWedge,
        };
        for (int i = 0; i < radii.Length; i++)
        {
            float edge = radii[i] * scale;
            // A dart exactly on an edge belongs to neither neighbour, even between two rings. One
            // float step inward gives the inner ring and one outward the next, or a miss after the
            // last.
            Assert.Equal(BoardComponent.ComponentMiss, LuckyDartRings.ComponentAt(edge, scale));
            Assert.Equal(inside[i], LuckyDartRings.ComponentAt(BitDecrement(edge), scale));
            var beyond = i + 1 < radii.Length ? inside[i + 1] : BoardComponent.ComponentMiss;
            Assert.Equal(beyond, LuckyDartRings.ComponentAt(BitIncrement(edge), scale));
        }
        Assert.Equal(BoardComponent.ComponentDoubleBull, LuckyDartRings.ComponentAt(0f, scale));
    }

    private static float BitDecrement(float f) => MathF.BitDecrement(f);
    private static float BitIncrement(float f) => MathF.BitIncrement(f);

    [Theory]
    [InlineData(BoardComponent.ComponentDoubleBull, PrizeTier.Gold)]
    [InlineData(BoardComponent.ComponentBull, PrizeTier.Green)]
    [InlineData(BoardComponent.ComponentInnerWedge, PrizeTier.Red)]
    [InlineData(BoardComponent.ComponentTripleRing, PrizeTier.Blue)]
    [InlineData(BoardComponent.ComponentOuterWedge, PrizeTier.Purple)]
    [InlineData(BoardComponent.ComponentMiss, PrizeTier.None)]
    [InlineData(BoardComponent.ComponentDoubleRing, PrizeTier.None)]
    [InlineData(BoardComponent.ComponentWedge, PrizeTier.None)]
    public void Rings_map_to_their_prize_tiers(BoardComponent component, PrizeTier tier) =>
        Assert.Equal(tier, LuckyDartRings.GetPrizeTier(component));

    /// <summary>
    /// The first wire is centred on 0.095 and reaches 0.01279 to each side. Both ends, 0.08221 and
    /// 0.10779, are outside, as the band is open.
    /// </summary>
    [Theory]
    [InlineData(0.08221f, false)]
    [InlineData(0.083f, true)]
    [InlineData(0.107f, true)]
    [InlineData(0.10779f, false)]
    [InlineData(0.2f, false)]
    [InlineData(1.648f, true)]
    [InlineData(1.661f, false)]
    public void Ring_wires_are_the_open_bands_around_each_radius_at_scale_one(float distance, bool onWire) =>
        Assert.Equal(onWire, LuckyDartRings.OnWire(distance, 1f));

    [Fact]
    public void Wire_bands_scale_with_the_board()
    {
        // At scale 0.2 the wire sits at 0.019. The unscaled 0.095 then equals 0.475 on a full-size
        // board, far from a wire.
        Assert.True(LuckyDartRings.OnWire(0.095f * 0.2f, 0.2f));
        Assert.False(LuckyDartRings.OnWire(0.095f, 0.2f));
    }

    [Fact]
    public void A_dart_on_a_wire_is_pushed_into_the_ring_it_was_scored_in_and_the_push_is_not_scaled()
    {
        float scale = 0.2f;
        float onGoldWire = 0.095f * scale;
        // Negative pushes toward the centre and positive away from it, so the same spot moves
        // either way depending on the scored ring. The size stays 0.015; scaled it would be 0.003.
        Assert.Equal(-0.015f, LuckyDartRings.CalculateOffset(onGoldWire, BoardComponent.ComponentDoubleBull, scale));
        Assert.Equal(0.015f, LuckyDartRings.CalculateOffset(onGoldWire, BoardComponent.ComponentBull, scale));
        float onBlueWire = 1.009f * scale;
        Assert.Equal(-0.015f, LuckyDartRings.CalculateOffset(onBlueWire, BoardComponent.ComponentTripleRing, scale));
        Assert.Equal(0.015f, LuckyDartRings.CalculateOffset(onBlueWire, BoardComponent.ComponentOuterWedge, scale));
        // Away from a wire there is nothing to clear, so the push is zero.
        Assert.Equal(0f, LuckyDartRings.CalculateOffset(0.15f * scale, BoardComponent.ComponentBull, scale));
    }
}
