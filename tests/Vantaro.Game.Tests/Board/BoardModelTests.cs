/*
 * Holds the drawn board to the scoring rules: the meshes of BoardModel and HighlightModel are
 * taken apart into triangles, and each triangle's centre is looked up in BoardGeometry. Colours,
 * wires and highlight shapes must agree with the area and number found there, so changing a radius
 * on one side only makes these tests fail. The number ring is checked by counting its pieces, and
 * the last test covers the DartBoard component made from the template.
 */
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Game.Content.Board;
using Vantaro.Game.Scripts.Game.Board;
using static Vantaro.Game.Scripts.Game.Board.BoardComponent;

namespace Vantaro.Game.Tests.Board;

public class BoardModelTests
{
    /// <summary>
    /// Walks the index list three at a time and yields each triangle's centre with the colour of
    /// its first corner, so a triangle is taken to be of one colour. A centre lies inside its
    /// triangle, away from the shared edges where the area would be in doubt. Positions are
    /// relative to the board's middle, so callers add CentreY before asking BoardGeometry.
    /// </summary>
    private static IEnumerable<(Vector2 Centroid, Color Colour)> Triangles(Mesh m)
    {
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            int a = m.Indices[i], b = m.Indices[i + 1], c = m.Indices[i + 2];
            var p = (m.Vertices[a] + m.Vertices[b] + m.Vertices[c]) / 3f;
            yield return (new Vector2(p.X, p.Y), m.Colors[a]);
        }
    }

    [Fact]
    public void Every_part_of_the_face_is_coloured_as_it_scores()
    {
        int triangles = 0;
        foreach (var (centroid, colour) in Triangles(BoardModel.Face))
        {
            var world = centroid + new Vector2(0f, BoardGeometry.CentreY);
            var area = BoardGeometry.GetDartComponent(world);
            // SegmentColours takes a position round the board, not the number printed there, hence
            // the lookup through IndexOfNumber.
            int index = BoardGeometry.IndexOfNumber(BoardGeometry.GetDartRing(world));
            var (single, ring) = BoardModel.SegmentColours(index);
            var expected = area switch
            {
                ComponentDoubleBull => BoardModel.Red,
                ComponentBull => BoardModel.Green,
                ComponentDoubleRing or ComponentTripleRing => ring,
                _ => single,
            };
            // Checked separately because a miss would fall into the last arm above and pass as a
            // single.
            Assert.NotEqual(ComponentMiss, area);
            Assert.Equal(expected, colour);
            triangles++;
        }
        // Guards the loop: an empty or nearly empty mesh would otherwise pass without being
        // tested.
        Assert.True(triangles > 400);
    }

    [Fact]
    public void The_20_is_black_with_red_rings_and_the_1_cream_with_green()
    {
        Assert.Equal((BoardModel.Black, BoardModel.Red), BoardModel.SegmentColours(BoardGeometry.IndexOfNumber(20)));
        Assert.Equal((BoardModel.Cream, BoardModel.Green), BoardModel.SegmentColours(BoardGeometry.IndexOfNumber(1)));
    }

    [Fact]
    public void Face_reaches_exactly_the_edge_of_the_scoring_area_and_the_wires_lie_on_the_boundaries()
    {
        float max = BoardModel.Face.Vertices.Max(v => new Vector2(v.X, v.Y).Length());
        Assert.Equal(BoardGeometry.DoubleOuterRadius, max, 4);
        foreach (var (centroid, _) in Triangles(BoardModel.Wires))
        {
            var world = centroid + new Vector2(0f, BoardGeometry.CentreY);
            // A piece may belong to a ring wire or to a segment wire; for the latter, -1 is the
            // answer for no hit.
            bool onWire = BoardGeometry.DartHitWireSegment(world) || BoardGeometry.DartHitWireSector(world) != -1f;
            Assert.True(onWire, $"wire piece at {centroid} lies on no scoring wire");
        }
    }

    [Fact]
    public void Every_highlight_shape_covers_exactly_the_area_it_marks_on_the_20()
    {
        // One rule per highlight shape, all drawn for the 20 at the top. FullSeg accepts the 20's
        // segment, and also anything within 0.2 of the centre, because a point there may fall
        // under another number. ReverseSeg is the part beyond the double ring.
        var expected = new Dictionary<string, Func<Vector2, bool>>
        {
            ["BullSeg"] = p => BoardGeometry.GetDartComponent(p) == ComponentDoubleBull,
            ["OuterBullSeg"] = p => BoardGeometry.GetDartComponent(p) == ComponentBull,
            ["DoubleSeg"] = p => BoardGeometry.GetDartComponent(p) == ComponentDoubleRing && BoardGeometry.GetDartRing(p) == 20,
            ["TrebleSeg"] = p => BoardGeometry.GetDartComponent(p) == ComponentTripleRing && BoardGeometry.GetDartRing(p) == 20,
            ["SingleSeg"] = p => BoardGeometry.GetDartComponent(p) == ComponentWedge && BoardGeometry.GetDartRing(p) == 20,
            ["SingleInnerSeg"] = p => BoardGeometry.GetDartComponent(p, true) == ComponentInnerWedge && BoardGeometry.GetDartRing(p) == 20,
            ["SingleOuterSeg"] = p => BoardGeometry.GetDartComponent(p, true) == ComponentOuterWedge && BoardGeometry.GetDartRing(p) == 20,
            ["FullSeg"] = p => BoardGeometry.GetDartComponent(p) != ComponentMiss && BoardGeometry.GetDartRing(p) == 20 || BoardGeometry.DistanceFromCentre(p) < 0.2f,
            ["DoubleIn"] = p => BoardGeometry.GetDartComponent(p) == ComponentDoubleRing,
            ["ReverseSeg"] = p => BoardGeometry.GetDartComponent(p) == ComponentMiss && BoardGeometry.GetDartRing(p) == 20,
        };
        // Both name lists must match, so a new shape without a rule fails here instead of at the
        // lookup below.
        Assert.Equal(expected.Keys.Order(), HighlightModel.ShapeMeshes.Keys.Order());
        foreach (var (name, mesh) in HighlightModel.ShapeMeshes)
            foreach (var (c, _) in Triangles(mesh))
                Assert.True(expected[name](c + new Vector2(0f, BoardGeometry.CentreY)), $"{name} piece at {c}");
    }

    /// <summary>
    /// Digits are drawn from up to seven bars, and BarsOf says which are lit: the 8 lights all
    /// seven, the 1 only two.
    /// </summary>
    [Theory]
    [InlineData(0, 6)]
    [InlineData(1, 2)]
    [InlineData(7, 3)]
    [InlineData(8, 7)]
    public void Digits_light_the_usual_bars(int digit, int bars) => Assert.Equal(bars, DigitStrokes.BarsOf(digit).Count(b => b));

    [Fact]
    public void Number_ring_carries_the_twenty_numbers_in_their_segments()
    {
        var ring = BoardModel.NumberRing;
        // every number piece (white) lies between the scoring edge and the outer rim
        var white = Triangles(ring).Where(t => t.Colour == BoardModel.NumberColour).ToList();
        Assert.NotEmpty(white);
        foreach (var (c, _) in white)
            Assert.InRange(c.Length(), BoardGeometry.DoubleOuterRadius, BoardModel.SurroundRadius);
        // bars per number: the sum over the twenty numbers' digits
        int expectedBars = BoardGeometry.Ring.Sum(n => n.ToString().Sum(ch => DigitStrokes.BarsOf(ch - '0').Count(b => b)));
        // Each bar is drawn as two triangles: 17 takes 2 + 3 = 5 bars and so adds 10 white pieces.
        Assert.Equal(expectedBars * 2, white.Count);
    }

    [Fact]
    public void Board_object_sits_on_the_centre_with_its_markers_and_scales_its_model()
    {
        // Not used again by name, but created first and kept until the test ends so that the board
        // is instantiated while an engine exists.
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 1 });
        var board = BoardModel.CreateTemplate().Instantiate().GetComponent<DartBoard>()!;
        Assert.Equal(new Vector3(0f, 17.3f, BoardModel.FaceZ), board.GetBoardCentre());
        Assert.Equal(1f, board.Scale);
        // the second child carries the face material
        var face = board.Transform.GetChild(1).SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Same(BoardModel.Face, face.Mesh);
        // Scale reaches the model as the same factor on all three axes.
        board.Scale = 0.5f;
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), board.ActualBoard!.LocalScale);
        // Zero and negative scales turn into 1; coming from 0.5, this also shows that the previous
        // value is not kept.
        board.Scale = 0f;
        Assert.Equal(1f, board.Scale);
        board.Scale = -2f;
        Assert.Equal(1f, board.Scale);
        // The angle is in degrees about Z, and 36 turns the board by two segments.
        board.SetRotation(36f);
        Assert.Equal(36f, board.BoardRotation!.LocalEulerAngles.Z, 3);
        Assert.Equal(Layers.Board, board.SceneObject.Layer);
    }
}
