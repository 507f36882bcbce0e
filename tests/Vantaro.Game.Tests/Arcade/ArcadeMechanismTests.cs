/*
 * Exercises the moving parts of the arcade scene without a game: the mechanism that carries the
 * board, the dark overlays on the prize rings, and the legend that lights its entries in turn.
 * Each test builds a small tree of scene objects, wires it into the component by hand, and steps
 * the host so that the animations advance. Expected end positions are read only after the
 * animation has had time to finish.
 */
using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Presentation.Arcade;
using Vantaro.Game.Scripts.Game.GameModes;

namespace Vantaro.Game.Tests.Arcade;

public sealed class ArcadeMechanismTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test has its own host, and
    /// Dispose ends it.
    /// </summary>
    private readonly GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The carriage hangs under the arm, so turning the arm swings the carriage round with it. The
    /// gear turns apart from both, and the board is no child of the rig: it moves only because the
    /// mechanism places it.
    /// </summary>
    private (EnvironmentDartcadeMechanism Mechanism, Transform Board) Rig()
    {
        var root = new SceneObject("Mechanism");
        var mechanism = root.AddComponent<EnvironmentDartcadeMechanism>();
        var arm = new SceneObject("Arm", root);
        var gear = new SceneObject("Gear", root);
        var carriage = new SceneObject("Carriage", arm);
        mechanism.RotationOffset = arm.Transform;
        mechanism.InnerGear = gear.Transform;
        mechanism.BoardGear = carriage.Transform;
        var board = new SceneObject("GoldenBoard").Transform;
        return (mechanism, board);
    }

    /// <summary>
    /// Brings an angle into 0 to 360 so that equal directions compare equal: -53.13 becomes 306.87.
    /// The second remainder is needed because % keeps the sign of a negative angle.
    /// </summary>
    private static float Degrees(float a) => ((a % 360f) + 360f) % 360f;

    [Fact]
    public void A_move_slides_the_carriage_turns_the_arm_and_spins_the_gear_and_blocks_throws_while_it_turns()
    {
        var (m, board) = Rig();
        m.RepositionBoard(new Vector3(0.3f, 0.4f, 5f), board);
        _host.RunFrames(10);
        // Ten frames in, the move is still under way and the overlay is up; after another 1.1 s it
        // must be down again.
        Assert.True(_host.Controller.OverlayVisible);
        _host.RunSeconds(1.1);

        Assert.False(_host.Controller.OverlayVisible);
        // The point (0.3, 0.4) lies 0.5 from the centre at 53.13 degrees. The carriage slides that
        // distance along negative X and the arm turns by the negated angle.
        Assert.Equal(-0.5f, m.BoardGear!.LocalPosition.X, 4);
        Assert.Equal(Degrees(-53.13f), Degrees(m.RotationOffset!.EulerAngles.Z), 1);
        Assert.Equal(Degrees(-166.0f), Degrees(m.InnerGear!.LocalEulerAngles.Y), 1);
        Assert.Equal(-53.13f, m.CurrentRot, 2);
        Assert.Equal(0.5f, m.CurrentBoardPosition, 4);
        // The depth of 5 in the request is ignored, and the board stays in the plane Z = 0.
        Assert.Equal(0f, board.Position.Z);
        Assert.Equal(m.BoardGear.Position.X, board.Position.X, 4);
        Assert.Equal(m.BoardGear.Position.Y, board.Position.Y, 4);

        var before = (m.BoardGear.LocalPosition, m.RotationOffset.WorldRotation, board.Position);
        // Asking for the place the board already has must leave it there; a move that added to the
        // last one would drift.
        m.RepositionBoard(new Vector3(0.3f, 0.4f, 0f), board);
        _host.RunSeconds(1.1);
        Assert.Equal(before.LocalPosition.X, m.BoardGear.LocalPosition.X, 4);
        Assert.Equal(before.Position.X, board.Position.X, 4);
        Assert.Equal(before.Position.Y, board.Position.Y, 4);
    }

    [Fact]
    public void The_angle_of_a_point_is_its_mathematical_angle_negated()
    {
        // The point on the negative X axis is at 180 degrees, so the result is -180, not +180.
        Assert.Equal(-180f, EnvironmentDartcadeMechanism.GetAngle(new Vector2(-1f, 0f)), 3);
        Assert.Equal(-90f, EnvironmentDartcadeMechanism.GetAngle(new Vector2(0f, 2f)), 3);
        Assert.Equal(45f, EnvironmentDartcadeMechanism.GetAngle(new Vector2(1f, -1f)), 3);
    }

    [Fact]
    public void Ring_overlays_show_for_rings_won_and_no_prize_changes_nothing_and_a_flash_ends_dark()
    {
        var obj = new SceneObject("GoldenBoard");
        var rings = obj.AddComponent<LuckyDartRingsControl>();
        var parent = new SceneObject("Overlays", obj);
        SceneObject Dark(string name) { var o = new SceneObject(name, parent); o.SetActive(false); return o; }
        (rings.GoldDark, rings.GreenDark, rings.RedDark, rings.BlueDark, rings.PurpleDark) =
            (Dark("Gold"), Dark("Green"), Dark("Red"), Dark("Blue"), Dark("Purple"));

        // With no prize there is no ring to darken, so the call must leave all five overlays off.
        rings.SetupRingOff(PrizeTier.None, true);
        Assert.All(parent.Transform.Children, c => Assert.False(c.SceneObject.ActiveSelf));
        rings.SetupRingOff(PrizeTier.Blue, true);
        Assert.True(rings.BlueDark!.ActiveSelf);
        rings.SetupRingOff(PrizeTier.Blue, false);
        Assert.False(rings.BlueDark.ActiveSelf);

        rings.Highlight(PrizeTier.Red);
        // Collects the states seen over 60 frames; two different ones prove that the overlay
        // really blinks and was not merely switched on once.
        var states = new HashSet<bool>();
        for (int i = 0; i < 60; i++)
        {
            _host.Tick();
            states.Add(rings.RedDark!.ActiveSelf);
        }
        Assert.Equal(2, states.Count);
        _host.RunSeconds(2);
        // After the flash the won ring's overlay stays on, and the other rings are untouched.
        Assert.True(rings.RedDark!.ActiveSelf);
        Assert.False(rings.GoldDark!.ActiveSelf);
    }

    [Fact]
    public void The_legend_walks_every_entry_lighting_lines_only_where_there_are_lines()
    {
        var obj = new SceneObject("Legend");
        Label L(string n) => new SceneObject(n, obj).AddComponent<Label>();
        Image I(string n) => new SceneObject(n, obj).AddComponent<Image>();
        var legend = obj.AddComponent<ringsAnimation>();
        legend.SegmentText = new[] { L("T0"), L("T1"), L("T2") };
        legend.Segments = new[] { I("S0"), I("S1"), I("S2") };
        // Two lines for three entries: the last entry has none, and the walk must pass it without
        // reaching beyond the array.
        legend.Lines = new[] { I("L0"), I("L1") };
        // The segments start fully transparent, so an entry counts as lit only once the legend
        // itself has faded it in.
        foreach (var segment in legend.Segments) segment.Color = new Color(1f, 1f, 1f, 0f);
        var litLines = new HashSet<int>();
        var litEntries = new List<int>();
        for (int f = 0; f < 60 * 12; f++)
        {
            _host.Tick();
            for (int i = 0; i < 3; i++)
                if (legend.Segments[i].Color.A > 0.9f && (litEntries.Count == 0 || litEntries[^1] != i)) litEntries.Add(i);
            for (int i = 0; i < 2; i++)
                if (legend.Lines[i].Color.B < 0.2f) litLines.Add(i);
        }
        // The fourth value shows that the walk starts over at the first entry.
        Assert.Equal(new[] { 0, 1, 2, 0 }, litEntries.Take(4));
        Assert.Equal(new[] { 0, 1 }, litLines.Order());
    }
}
