/*
 * Loads the arcade venue in a test game and checks how the segments of its prize wheels light up
 * during the intro and go dim again. Prepare takes the venue from selection to initialised and
 * hands back its board; a test then starts the intro through the environment manager and steps the
 * host. Where a test compares colours, the snapshot taken straight after Prepare is the resting
 * state that later ones are held against.
 */
using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Game.Content.Venues;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Game.Presentation;
using Vantaro.Game.Presentation.Venues;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Venues;

public class DartcadePrizeBoardTests
{
    /// <summary>
    /// The order matters: the venue is selected, its load is run to completion, and only then is it
    /// initialised and looked up. The prize board is checked here, so callers can rely on it not
    /// being null.
    /// </summary>
    private static (EnvironmentDartcade Arcade, LuckyDartPrizeBoard Board) Prepare(GameTestHost host)
    {
        var manager = EnvironmentManager.Instance!;
        manager.SelectedEnvironment = EnvironmentType.Dartcade;
        var op = manager.LoadSelectedEnvironment();
        host.RunUntil(() => op!.IsDone, "the arcade loaded");
        _ = new SceneObject("DynamicObjectsHolder");
        manager.InitialiseSelectedEnvironment();
        var arcade = (EnvironmentDartcade)manager.Environments[EnvironmentType.Dartcade];
        var board = arcade.PrizeBoard;
        Assert.NotNull(board);
        return (arcade, board!);
    }

    /// <summary>The ends of the sign and the bottom and sides of the rim of the right wheel, or the left.</summary>
    private static IEnumerable<Vector3> WheelOutline(bool right)
    {
        // The sign flips both the position and the turn, so the left wheel's points mirror the
        // right's.
        float side = right ? 1f : -1f;
        var centre = new Vector3(side * PrizeBoardBuilder.WheelX, PrizeBoardBuilder.WheelY, PrizeBoardBuilder.WheelZ);
        // The wheel's own sideways axis after its turn about the vertical; points stepped along it
        // stay in the plane of the wheel.
        var across = Vector3.Transform(Vector3.UnitX, Rotation.Euler(0f, side * PrizeBoardBuilder.Turn, 0f));
        float r = PrizeBoardBuilder.Radius + 0.45f;
        // The sign's width times the picture's height over its width gives its height, and half of
        // that reaches from its middle to its top edge.
        float signTop = PrizeBoardBuilder.Radius + 1.35f + PrizeSign.Width * PrizeSign.PictureHeight / PrizeSign.PictureWidth / 2f;
        yield return centre + across * r;
        yield return centre - across * r;
        yield return centre - Vector3.UnitY * r;
        yield return centre + Vector3.UnitY * signTop + across * PrizeSign.Width / 2f;
        yield return centre + Vector3.UnitY * signTop - across * PrizeSign.Width / 2f;
    }

    /// <summary>
    /// The array reads the colours at once. A lazy sequence would be read at the comparison and
    /// match the board against itself.
    /// </summary>
    private static Color[] Colours(LuckyDartPrizeBoard board) =>
        Enumerable.Range(0, LuckyDartPrizeBoard.Segments).Select(board.Shown).ToArray();

    [Fact]
    public void The_arcade_has_its_prize_wheels_dim_at_rest_in_two_draws()
    {
        using var host = new GameTestHost();
        var (_, board) = Prepare(host);
        Assert.Equal(0, board.LitCount);
        Assert.Equal(2, board.SceneObject.GetComponentsInChildren<MeshRenderer>(true).Count);
        // every segment shows its prize colour, dimmed, and neighbours differ
        for (int i = 0; i < LuckyDartPrizeBoard.Segments; i++)
        {
            var lit = board.SegmentColours[i];
            var shown = board.Shown(i);
            Assert.Equal(lit.R * LuckyDartPrizeBoard.RestBrightness, shown.R, 3);
            Assert.NotEqual(board.SegmentColours[(i + 1) % LuckyDartPrizeBoard.Segments], lit);
        }
        // either side of the board, outside the board view of a wide window
        Assert.True(board.LeftCentre.X < -7f && board.RightCentre.X > 7f);
    }

    /// <summary>
    /// Runs the intro in a landscape and a portrait window, watching the lit count after each tick.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 3)]
    [InlineData(540, 960, 4)]
    public void The_intro_lights_the_wheel_in_turn_in_the_picture_and_puts_it_back_dim_at_its_end(int width, int height, int seed)
    {
        using var host = new GameTestHost(seed: seed);
        host.Engine.Device.SetScreenSize(width, height);
        var (arcade, board) = Prepare(host);
        var rest = Colours(board);
        var camera = Camera.Main!;
        EnvironmentManager.Instance!.ShowIntroCinematic();

        int lastLit = 0, frames = 0;
        bool partly = false;
        // The 600 ticks are only a cap: an intro still running by then fails the check after the
        // loop.
        while (arcade.IsAnimating && frames++ < 60 * 10)
        {
            host.Tick();
            // The tick that ends the intro also dims the wheel, so reading the count now would
            // look like a segment going dark and would overwrite the full count in lastLit.
            if (!arcade.IsAnimating) break;
            int lit = board.LitCount;
            Assert.True(lit >= lastLit, "a lit segment went dark before the intro's end");
            if (lit > 0 && lit < LuckyDartPrizeBoard.Segments) partly = true;
            // The outline is tested only on ticks where the count rises, so the camera may leave
            // the wheel between them. A camera at negative x is tested against the right wheel.
            if (lit > lastLit)
            {
                // the wheel on the camera's side is in the picture as it lights, with its sign and rim
                foreach (var point in WheelOutline(camera.Transform.Position.X < 0f))
                {
                    // Z must be positive as well, since a point behind the camera can still
                    // project to between 0 and 1.
                    var p = camera.WorldToViewportPoint(point);
                    Assert.True(p.X is > 0f and < 1f && p.Y is > 0f and < 1f && p.Z > 0f, $"{point} of the wheel is out of the picture at {p}");
                }
            }
            lastLit = lit;
            if (lit == LuckyDartPrizeBoard.Segments) Assert.All(Enumerable.Range(0, lit), i => Assert.NotEqual(rest[i], board.Shown(i)));
        }
        Assert.True(partly, "the segments lit all at once");
        Assert.Equal(LuckyDartPrizeBoard.Segments, lastLit);
        Assert.False(arcade.IsAnimating);
        Assert.Equal(0, board.LitCount);
        Assert.Equal(rest, Colours(board));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Leaving_the_arcade_mid_intro_puts_the_wheel_back_dim_and_stops_its_lighting()
    {
        using var host = new GameTestHost();
        var (_, board) = Prepare(host);
        var rest = Colours(board);
        var manager = EnvironmentManager.Instance!;
        manager.ShowIntroCinematic();
        host.RunSeconds(2.2);
        // Proves the unload below really interrupts a half-lit wheel.
        Assert.InRange(board.LitCount, 1, LuckyDartPrizeBoard.Segments - 1);

        var ops = manager.UnloadSelectedEnvironment();
        // Read before any tick, so the unload call itself has to dim the wheel.
        Assert.Equal(0, board.LitCount);
        Assert.Equal(rest, Colours(board));
        // One more tick gives any lighting still running the chance to relight a segment; the
        // board may be gone by then, hence the IsAlive check.
        host.Tick();
        if (board.IsAlive) Assert.Equal(0, board.LitCount);
        host.RunUntil(() => ops.All(o => o.IsDone), "the arcade unloaded");
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void With_one_prize_a_day_the_tier_won_today_stays_dark_on_the_wheel()
    {
        using var host = new GameTestHost();
        host.Engine.Preferences.SetInt("LuckyOnePrizePerDay", 1);
        var (arcade, board) = Prepare(host);
        // Tier 3 is listed but false, so its segments must still light: the value counts, not the
        // presence of the key.
        arcade.PrizesHit = _ => new Dictionary<int, bool> { [0] = true, [3] = false };
        EnvironmentManager.Instance!.ShowIntroCinematic();
        host.RunSeconds(3.2);
        for (int i = 0; i < LuckyDartPrizeBoard.Segments; i++)
            Assert.Equal(LuckyDartPrizeBoard.TierOf(i) != 0, board.IsLit(i));
    }
}
