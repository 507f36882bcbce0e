/*
 * Checks how OrthoCam sizes and shifts the board camera, and how ViewportCamera follows a dart, on
 * the headless game host. OrthoCam takes its size from a stored preference, a table of window
 * shapes or a fit that grows a step a frame until the board's box markers are in view; score
 * panels or a top bar then narrow the band left for the board. The tests read the result through
 * frustum checks and viewport coordinates, where Y runs from 0 at the bottom to 1 at the top.
 * Window and QuickMatch build the hosts, and each caller disposes the one it gets.
 */
using System.Numerics;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Physics;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Scenes;
using Vantaro.Game.Menus;
using Vantaro.Game.Presentation;
using Vantaro.Game.Presentation.Cameras;
using Vantaro.Game.Presentation.ScorePanels;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.GameModes;

namespace Vantaro.Game.Tests.Venues;

public class BoardCameraTests
{
    /// <summary>
    /// Opens a host without a match, optionally with a stored size, the shape it was stored for and
    /// the pub venue that holds the board markers. Window size, preferences and venue are set
    /// before Configure, because it chooses between stored size, table and stepping fit from what
    /// it finds at that moment.
    /// </summary>
    private static (GameTestHost Host, Camera Camera, OrthoCam Fit) Window(int w, int h, float? stored = null, float? storedRatio = null,
        bool venue = true)
    {
        var host = new GameTestHost();
        host.Engine.Device.SetScreenSize(w, h);
        if (stored is { } s) host.Engine.PlainPreferences.SetFloat(OrthoCam.SizeKey, s);
        if (storedRatio is { } r) host.Engine.PlainPreferences.SetFloat(OrthoCam.RatioKey, r);
        if (venue) host.Engine.Scenes.LoadNow("StandardPub", LoadSceneMode.Additive);
        var camera = Camera.Main!;
        camera.Orthographic = true;
        var fit = camera.GetComponent<OrthoCam>()!;
        fit.Configure();
        return (host, camera, fit);
    }

    /// <summary>
    /// The table is keyed by width over height, not by pixels: 1080 x 1920 and 1242 x 2208 are both
    /// 0.5625 and both take 4.07. A table size needs no frames, so the fit is configured and the
    /// preference written as soon as Window returns.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 4.07f)]
    [InlineData(1125, 2436, 4.7f)]
    [InlineData(1536, 2048, 3.47f)]
    [InlineData(1242, 2208, 4.07f)]
    [InlineData(960, 1600, 3.9f)]
    [InlineData(1200, 1920, 3.7f)]
    [InlineData(720, 1360, 4.4f)]
    [InlineData(1000, 2000, 4.56f)]
    public void A_listed_portrait_shape_takes_its_size_from_the_table_and_stores_it(int w, int h, float size)
    {
        var (host, camera, fit) = Window(w, h);
        using var _ = host;
        Assert.True(fit.Configured);
        Assert.Equal(size, camera.OrthographicSize);
        Assert.Equal(size, host.Engine.PlainPreferences.GetFloat(OrthoCam.SizeKey, 0f));
    }

    /// <summary>
    /// Neighbouring ratios tell whether row order holds: 0.48 must give 4.86 although 0.493 and
    /// 0.4618 give 4.56 and 4.7. Null means that no row matches, which sends the camera to the
    /// stepping fit.
    /// </summary>
    [Theory]
    [InlineData(0.48f, 4.86f)]
    [InlineData(0.493f, 4.56f)]
    [InlineData(0.4618f, 4.7f)]
    [InlineData(1.7777f, null)]
    [InlineData(0.7f, null)]
    public void The_first_matching_row_wins(float ratio, float? size) => Assert.Equal(size, OrthoCam.TableSize(ratio));

    /// <summary>
    /// The window's shape is in the table with 4.07, so getting 5 shows that a stored size goes
    /// before the table. No ratio is stored with it here; a stored ratio of another shape makes the
    /// size invalid, as a later test shows.
    /// </summary>
    [Fact]
    public void A_stored_size_is_used_unchanged()
    {
        var (host, camera, _) = Window(1080, 1920, stored: 5f);
        using var _h = host;
        Assert.Equal(5f, camera.OrthographicSize);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 800)]
    [InlineData(540, 960)]
    public void An_unlisted_shape_grows_from_one_a_tenth_a_frame_until_the_whole_board_is_in_view(int w, int h)
    {
        var (host, camera, fit) = Window(w, h);
        using var _ = host;
        if (OrthoCam.TableSize(w / (float)h) is not null) return; // 540 x 960 is listed
        Assert.False(fit.Configured);
        Assert.Equal(1f, camera.OrthographicSize);
        // One tick is one fitting step, 1 to 1.1. A landscape fit near 3 therefore needs about
        // twenty frames, well inside the five seconds allowed below.
        host.Tick();
        Assert.Equal(1.1f, camera.OrthographicSize, 4);
        host.RunUntil(() => fit.Configured, "the fit", maxSeconds: 5);

        // every marker round the board is in view, and one step smaller would cut one off
        var markers = SceneObject.FindWithTag(OrthoCam.BoardTag)!.GetComponentsInChildren<BoxCollider>();
        Assert.All(markers, m => Assert.True(Frustum.Of(camera).Intersects(m.Bounds)));
        float fitted = camera.OrthographicSize;
        // Shrinking the view by one step proves that the fit stopped at the first size that works;
        // a fit that overshot would still show each marker here. The camera is changed by hand and
        // no frame runs afterwards, so the fitted value is kept in a local for the checks that
        // follow.
        camera.OrthographicSize = fitted - 0.1f;
        Assert.Contains(markers, m => !Frustum.Of(camera).Intersects(m.Bounds));
        Assert.Equal(fitted, host.Engine.PlainPreferences.GetFloat(OrthoCam.SizeKey, 0f));
        // the fit is a routine line, never an error or a warning
        Assert.Contains(host.Logs, l => l.Message.StartsWith("New Aspect Ratio:", StringComparison.Ordinal) && l.Level == LogLevel.Info);
        Assert.False(host.Logged("New Aspect Ratio:", LogLevel.Warning));
        // the board fills the window's height: its radius is most of the half height
        Assert.InRange(BoardGeometry.OffBoardRadius / fitted, 0.6f, 0.95f);
    }

    /// <summary>
    /// With no venue loaded there are no markers to be out of view, so the starting size of 1
    /// passes on the first step. The fit must end here rather than keep growing in search of a
    /// board.
    /// </summary>
    [Fact]
    public void Without_a_board_the_first_fitting_step_accepts_the_size()
    {
        var (host, camera, fit) = Window(1280, 720, venue: false);
        using var _ = host;
        host.Tick();
        Assert.True(fit.Configured);
        Assert.Equal(1f, camera.OrthographicSize);
    }

    /// <summary>
    /// The fit has to end even when its condition can't be met, or the camera would zoom out
    /// without limit.
    /// </summary>
    [Fact]
    public void A_fit_that_can_never_see_the_whole_board_stops_after_its_steps_with_the_best_size()
    {
        var (host, camera, fit) = Window(1280, 720);
        using var _ = host;
        // a marker behind the camera is never in view
        var frame = SceneObject.FindWithTag(OrthoCam.BoardTag)!;
        var behind = new SceneObject("Behind", frame);
        behind.Transform.Position = new Vector3(0f, 17f, -2000f);
        behind.AddComponent<BoxCollider>().Size = new Vector3(0.01f, 0.01f, 0.01f);
        host.RunUntil(() => fit.Configured, "the fit to give up", maxSeconds: 10);
        // the best size saw the four real markers
        var markers = frame.GetComponentsInChildren<BoxCollider>().Where(c => c.SceneObject.Name == "Edge");
        Assert.All(markers, m => Assert.True(Frustum.Of(camera).Intersects(m.Bounds)));
        // A fit that simply kept its last try would end at 1 + MaxFitSteps * FitStep. Staying
        // below that shows it went back to the smaller size that had the most markers in view.
        Assert.True(camera.OrthographicSize < 1f + OrthoCam.MaxFitSteps * OrthoCam.FitStep);
    }

    /// <summary>
    /// Two events make a configured camera start over: a change of window shape and the loss of the
    /// stored size. Both are noticed during a tick, so each change is followed by one before the
    /// state is read or waited on.
    /// </summary>
    [Fact]
    public void A_window_of_another_shape_or_a_deleted_key_fits_again()
    {
        var (host, camera, fit) = Window(1080, 1920);
        using var _ = host;
        Assert.Equal(4.07f, camera.OrthographicSize);
        host.Engine.Device.SetScreenSize(1280, 720);
        host.Tick();
        host.RunUntil(() => fit.Configured, "the landscape fit", maxSeconds: 5);
        float landscape = camera.OrthographicSize;
        // 1280 x 720 has no table row, so this size comes from the stepping fit; the portrait 4.07
        // lies outside the range and would fail if it had been kept.
        Assert.InRange(landscape, 2.5f, 3.5f);

        host.Engine.PlainPreferences.DeleteKey(OrthoCam.SizeKey);
        host.Tick();
        Assert.False(fit.Configured);
        host.RunUntil(() => fit.Configured, "the fit after the key went", maxSeconds: 5);
        // The same window and board must lead to the same size again, which shows that the second
        // fit started afresh and did not grow on from the first.
        Assert.Equal(landscape, camera.OrthographicSize, 3);
    }

    /// <summary>
    /// The stored 2.9 carries the ratio 1.7777, while this window is 1080 / 1920 = 0.5625. The
    /// mismatch rules the stored size out, and the table's 4.07 takes its place.
    /// </summary>
    [Fact]
    public void A_size_stored_for_another_shape_is_not_used()
    {
        var (host, camera, fit) = Window(1080, 1920, stored: 2.9f, storedRatio: 1.7777f);
        using var _ = host;
        Assert.Equal(4.07f, camera.OrthographicSize);
        Assert.True(fit.Configured);
    }

    // ---------------------------------------------------------------- the band above the score panels

    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 800, true)]
    [InlineData(540, 960, false)]
    [InlineData(720, 1280, false)]
    public void In_a_wide_window_the_board_view_keeps_the_whole_board_above_the_score_panels(int w, int h, bool wide)
    {
        var (host, camera, fit) = QuickMatch(w, h);
        using var _ = host;
        // Each condition guards the measurement: the user's turn gives the board view,
        // Orthographic and Configured mean that the size is settled, and a venue still animating
        // would be moving the camera while markers are read.
        host.RunUntil(() => GameManager.DoesInstanceExist()?.CurrentGameState == GameState.UpdatePlayer
            && GameModeManager.CurrentGameMode is { UserIsPlayer: true } && camera.Orthographic && fit.Configured
            && !EnvironmentManager.Instance!.SelectedEnvironmentAnimating(), "the device user's turn in the board view", maxSeconds: 120);
        host.Tick();

        var ui = (GameUIManager)GameModeManager.CurrentGameMode!.UIManager!;
        var panel = ui.ActiveComponent!;
        var canvasHeight = panel.SceneObject.GetComponentInParent<Vantaro.Engine.UI.Canvas>()!.CanvasSize.Y;
        // ShownPanelTop is in canvas units, so dividing by the canvas height turns it into a share
        // of the window that can be compared with the markers' viewport Y.
        float panelShare = panel.ShownPanelTop / canvasHeight;
        Assert.InRange(panelShare, 0.1f, 0.45f);
        var markers = SceneObject.FindWithTag(OrthoCam.BoardTag)!.GetComponentsInChildren<BoxCollider>();
        float low = markers.Min(m => camera.WorldToViewportPoint(m.Bounds.Center).Y);
        float high = markers.Max(m => camera.WorldToViewportPoint(m.Bounds.Center).Y);
        Assert.InRange(high, 0.5f, 1f);
        if (wide)
        {
            Assert.Equal(panelShare, fit.Clearance, 3);
            // the board stands on the panels' top edge, centred in the band above them and filling most of it
            Assert.InRange(low, panelShare, panelShare + 0.05f);
            Assert.InRange(high, 0.95f, 1f);
            // The band is shorter than the window, so the view has to widen beyond the fitted size
            // to get the board into it. The preference still holds the fitted size for the whole
            // window; storing the widened one would make the next fit start from a size that
            // already includes the panels.
            Assert.True(camera.OrthographicSize > fit.FittedSize);
            Assert.Equal(fit.FittedSize, host.Engine.PlainPreferences.GetFloat(OrthoCam.SizeKey, 0f));
        }
        else
        {
            // a tall window has room below the board: the view is the fitted one, unmoved
            Assert.Equal(0f, fit.Clearance);
            Assert.Equal(Vector2.Zero, camera.OrthographicShift);
            Assert.Equal(fit.FittedSize, camera.OrthographicSize);
            Assert.True(low > panelShare);
        }
    }

    /// <summary>
    /// The camera starts with a portrait size and is then refitted in landscape, the shape in which
    /// panels would raise the board. With no match running the clearance must be 0, leaving neither
    /// a shift nor a widened size.
    /// </summary>
    [Fact]
    public void Without_panels_the_board_view_goes_back_to_the_whole_window()
    {
        var (host, camera, fit) = Window(1080, 1920);
        using var _ = host;
        host.Engine.Device.SetScreenSize(1280, 720);
        host.Tick();
        host.RunUntil(() => fit.Configured, "the landscape fit", maxSeconds: 5);
        host.Tick();
        // no match, no panels
        Assert.Equal(0f, fit.Clearance);
        Assert.Equal(Vector2.Zero, camera.OrthographicShift);
        Assert.Equal(fit.FittedSize, camera.OrthographicSize);
    }

    /// <summary>
    /// A clearance of 0.3 leaves the band from 0.3 to 1: the board's centre belongs at 0.65, and
    /// its height times 1 + ClearanceMargin must come to 0.7. With 0 the band is the whole window
    /// and the centre 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.1f)]
    [InlineData(0f)]
    public void The_band_fit_centres_the_board_in_the_band_above_the_clearance(float clearance)
    {
        var (host, camera, _) = Window(1280, 720);
        using var _h = host;
        var fitted = OrthoCam.BandFit(camera, clearance)!.Value;
        // Size and shift are applied by hand and no frame runs after them, so OrthoCam can't
        // replace them before the points are projected.
        camera.OrthographicSize = fitted.Size;
        camera.OrthographicShift = new Vector2(0f, fitted.Shift);
        var markers = SceneObject.FindWithTag(OrthoCam.BoardTag)!.GetComponentsInChildren<BoxCollider>();
        var points = markers.SelectMany(m => new[] { m.Bounds.Min, m.Bounds.Max }).Select(p => camera.WorldToViewportPoint(p)).ToList();
        float low = points.Min(p => p.Y), high = points.Max(p => p.Y);
        Assert.Equal((clearance + 1f) / 2f, (low + high) / 2f, 3);
        Assert.Equal(1f - clearance, (high - low) * (1f + OrthoCam.ClearanceMargin), 3);
        // the shift moves the picture, not the board's sideways place
        Assert.All(points, p => Assert.InRange(p.X, 0.2f, 0.8f));
    }

    /// <summary>Every corner of the board's markers, as the camera draws them (its hook before drawing run first).</summary>
    private static List<Vector3> BoardInView(Camera camera)
    {
        // The side view is fitted in the hook raised before drawing, so projecting without raising
        // it would measure the view as it was before the fit. In the board view the call is
        // harmless to the result, and both kinds of test share this helper.
        camera.RaiseBeforeCull();
        var markers = SceneObject.FindWithTag(OrthoCam.BoardTag)!.GetComponentsInChildren<BoxCollider>();
        // These four corners of each box take in both ends of its X, Y and Z.
        return markers.SelectMany(m => new[] { m.Bounds.Min, m.Bounds.Max, new Vector3(m.Bounds.Min.X, m.Bounds.Max.Y, m.Bounds.Min.Z), new Vector3(m.Bounds.Max.X, m.Bounds.Min.Y, m.Bounds.Max.Z) })
            .Select(p => camera.WorldToViewportPoint(p)).ToList();
    }

    /// <summary>A quick match from the flags given, launched in a window of the given size.</summary>
    private static (GameTestHost Host, Camera Camera, OrthoCam Fit) QuickMatch(int w, int h, params string[] flags)
    {
        // The window gets its size before the launch, so the match's cameras and panels are set up
        // for that shape from the start. With no flags the options keep their defaults.
        var host = new GameTestHost();
        host.Engine.Device.SetScreenSize(w, h);
        Assert.True(QuickMatchOptions.TryParse(flags, out var options, out var error), error);
        Assert.True(QuickMatchLauncher.Launch(options));
        var camera = Camera.Main!;
        return (host, camera, camera.GetComponent<OrthoCam>()!);
    }

    /// <summary>
    /// The share of the window's height, from the bottom, that the score panels cover. It needs a
    /// running match with an active score panel, since the lookups have no fallback.
    /// </summary>
    private static float PanelShare()
    {
        var panel = ((GameUIManager)GameModeManager.CurrentGameMode!.UIManager!).ActiveComponent!;
        return panel.ShownPanelTop / panel.SceneObject.GetComponentInParent<Vantaro.Engine.UI.Canvas>()!.CanvasSize.Y;
    }

    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(540, 960, false)]
    public void The_opponents_side_view_keeps_the_whole_board_above_the_score_panels_in_a_wide_window(int w, int h, bool wide)
    {
        var (host, camera, fit) = QuickMatch(w, h);
        using var _ = host;
        host.RunUntil(() => GameManager.DoesInstanceExist()?.CurrentGameState == GameState.UpdatePlayer
            && camera.Orthographic && fit.Configured && !EnvironmentManager.Instance!.SelectedEnvironmentAnimating(), "the first turn in the board view", maxSeconds: 120);
        host.Tick();
        float panelShare = PanelShare();
        Assert.InRange(panelShare, 0.1f, 0.45f);

        // the opponent's turn: the camera watches from one side, in perspective
        var venue = EnvironmentManager.Instance!;
        // The opponent's camera is set directly instead of playing on until their turn, which
        // keeps the test independent of who throws first.
        venue.SetTurnPosition(false);
        host.Tick();
        Assert.False(camera.Orthographic);
        var points = BoardInView(camera);
        // Depth is checked before X and Y because a point behind a perspective camera can still
        // project into the 0 to 1 range.
        Assert.All(points, p => Assert.True(p.Z > 0f, "the board is behind the camera"));
        Assert.All(points, p => Assert.InRange(p.X, 0f, 1f));
        Assert.All(points, p => Assert.InRange(p.Y, 0f, 1f));
        float low = points.Min(p => p.Y), high = points.Max(p => p.Y);
        if (wide)
        {
            // the board stands clear of the panels, centred in the band above them
            Assert.InRange(low, panelShare, 1f);
            // With panels covering 0.3 of the height, the board's middle belongs at 0.65. M22
            // below is the vertical scale of the projection: if it equals that of a plain
            // perspective matrix with the same field of view, the board was placed by moving the
            // picture and not by zooming out.
            Assert.Equal((panelShare + 1f) / 2f, (low + high) / 2f, 2);
            Assert.True(fit.SideViewFitted);
            // seen through the view's own lens, not a smaller one
            Assert.Equal(Camera.PerspectiveMatrix(camera.FieldOfView, camera.Aspect, camera.NearClip, camera.FarClip).M22, camera.ProjectionMatrix.M22, 4);
        }
        else
        {
            // a tall window keeps the side view as it is
            Assert.False(fit.SideViewFitted);
            Assert.Null(camera.CustomProjection);
        }

        // the user's turn again: the board view through the camera's own projection
        venue.SetTurnPosition(true);
        // Going back has to clear what the side view set: a custom projection left on the camera
        // would override the orthographic size and shift of the board view.
        host.Tick();
        Assert.True(camera.Orthographic);
        Assert.Null(camera.CustomProjection);
        Assert.False(fit.SideViewFitted);
    }

    [Theory]
    [InlineData("30in60", 1280, 720)]
    [InlineData("trebles", 1920, 1080)]
    [InlineData("30in60", 540, 960)]
    public void In_the_arcade_the_board_view_keeps_the_whole_board_under_the_top_bar(string game, int w, int h)
    {
        var (host, camera, fit) = QuickMatch(w, h, "--mode", game);
        using var _ = host;
        // The pattern also waits until the arcade's own panel is the active one, so the casts
        // below can't meet another panel.
        host.RunUntil(() => GameModeManager.CurrentGameMode is DartcadeGameModebase { UIManager: GameUIManager { ActiveComponent: DartcadeComponent } }
            && camera.Orthographic && fit.Configured, "the arcade's board view", maxSeconds: 60);
        host.RunSeconds(0.5);
        var panel = (DartcadeComponent)((GameUIManager)GameModeManager.CurrentGameMode!.UIManager!).ActiveComponent!;
        var canvas = panel.SceneObject.GetComponentInParent<Vantaro.Engine.UI.Canvas>()!;
        // where the bar's lower edge is on the screen, from its own rectangle
        var barRect = panel.TopBar!.GetScreenRect();
        // The rectangle is in pixels with Y at its lower edge, so dividing by the window height
        // gives the viewport Y that the board must stay under.
        float barBottom = barRect.Y / h;
        Assert.InRange(barBottom, 0.7f, 0.95f);
        var points = BoardInView(camera);
        Assert.All(points, p => Assert.InRange(p.X, 0f, 1f));
        float low = points.Min(p => p.Y), high = points.Max(p => p.Y);
        Assert.InRange(low, 0f, 1f);
        if (w > h)
        {
            // the whole board under the bar, and as large as the band lets it be
            Assert.True(high <= barBottom + 0.002f, $"the board reaches {high:0.000} of the height, the bar starts at {barBottom:0.000}");
            // The two limits work as a pair: the first stops the board from running under the bar,
            // and this one stops a view zoomed out so far that it would pass the first with a tiny
            // board.
            Assert.True(high > barBottom - 0.05f, $"the board stops at {high:0.000}, well short of the bar at {barBottom:0.000}");
            Assert.Equal(panel.ShownTopBarDepth / canvas.CanvasSize.Y, fit.TopClearance, 3);
        }
        else
        {
            // a tall window has room above the board for the bar
            Assert.Equal(0f, fit.TopClearance);
            Assert.True(high < barBottom, $"the board reaches {high:0.000} of the height, the bar starts at {barBottom:0.000}");
        }
    }

    // ---------------------------------------------------------------- the dart's follow camera

    [Theory]
    [InlineData(0.25f, 0f, 0f, 0f, 0.75f, 1f)]
    [InlineData(-0.25f, 0f, 0.25f, 0f, 0.75f, 1f)]
    [InlineData(0f, 0.4f, 0f, 0f, 1f, 0.6f)]
    [InlineData(0f, -0.4f, 0f, 0.4f, 1f, 0.6f)]
    [InlineData(0.9995f, 0f, 0f, 0f, 0.001f, 1f)]
    public void The_follow_camera_draws_only_what_its_shifted_picture_covers(float ox, float oy, float x, float y, float w, float h)
    {
        // An offset moves the picture left or down and leaves only the overlap with the window.
        // For 0.25 that is x 0 and width 0.75; for -0.25 the picture moves right, so the rectangle
        // starts at x 0.25 with the same width. At 0.9995 the overlap would be 0.0005, but the
        // width stops at 0.001 and so never reaches zero.
        var (r, _, _) = ViewportCamera.ShiftedViewport(new Vector2(ox, oy));
        Assert.Equal(x, r.X, 4);
        Assert.Equal(y, r.Y, 4);
        Assert.Equal(w, r.Width, 4);
        Assert.Equal(h, r.Height, 4);
    }

    /// <summary>
    /// Cutting the viewport down must not squeeze the picture: the projection has to make up for
    /// the smaller rectangle. An offset of 0.25 in a 1280 pixel window moves a point 320 pixels
    /// left, and -0.2 in 720 moves it 144 pixels up.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0f)]
    [InlineData(-0.25f, 0f)]
    [InlineData(0.1f, -0.2f)]
    public void Every_point_lands_where_the_full_picture_puts_it_moved_by_the_offset(float ox, float oy)
    {
        using var host = new GameTestHost();
        host.Engine.Device.SetScreenSize(1280, 720);
        var obj = new SceneObject("DartCam");
        obj.Transform.Position = new Vector3(0f, 17f, -10f);
        var camera = obj.AddComponent<Camera>();
        var point = new Vector3(0.4f, 17.6f, 0f);
        // The full picture's position has to be read first, because ApplyOffset changes the camera
        // that both readings go through.
        var before = camera.WorldToScreenPoint(point);

        ViewportCamera.ApplyOffset(camera, new Vector2(ox, oy));
        var after = camera.WorldToScreenPoint(point);

        Assert.Equal(before.X - ox * 1280f, after.X, 1);
        Assert.Equal(before.Y - oy * 720f, after.Y, 1);
    }

    [Fact]
    public void The_follow_camera_keeps_level_with_its_dart_at_its_own_depth_and_ignores_a_tiny_offset()
    {
        using var host = new GameTestHost();
        var obj = new SceneObject("DartCam");
        obj.Transform.Position = new Vector3(1f, 2f, -30f);
        var camera = obj.AddComponent<Camera>();
        var follow = obj.AddComponent<ViewportCamera>();
        var dart = new SceneObject("Dart");
        dart.Transform.Position = new Vector3(0.3f, 16f, -12f);
        follow.Dart = dart.Transform;
        host.Tick();
        // X and Y come from the dart, while Z stays at the camera's own -30 and not the dart's
        // -12.
        Assert.Equal(new Vector3(0.3f, 16f, -30f), obj.Transform.Position);

        // An offset this small leaves the camera with its own projection and full rectangle. The
        // 0.2 that follows is applied when the hook is raised again, without a tick, and leaves a
        // width of 1 - 0.2 = 0.8.
        follow.ViewportOffset = new Vector2(0.0005f, -0.0005f);
        camera.RaiseBeforeCull();
        Assert.Null(camera.CustomProjection);
        Assert.Equal(new Rect(0, 0, 1, 1), camera.Rect);
        follow.ViewportOffset = new Vector2(0.2f, 0f);
        camera.RaiseBeforeCull();
        Assert.NotNull(camera.CustomProjection);
        Assert.Equal(0.8f, camera.Rect.Width, 4);
    }

    [Fact]
    public void A_thrown_dart_with_the_follow_camera_setting_gets_a_follow_camera_from_its_template()
    {
        using var host = new GameTestHost();
        // The camera is made from a template looked up by name, so the template has to be
        // registered before CreateCamera can use it.
        Assert.True(host.Engine.Templates.Contains(Dart.CameraTemplateName));
        var dartObj = host.Engine.Templates.Get("Dart")!.Instantiate();
        var dart = dartObj.GetComponent<Dart>()!;
        // CreateCamera is called directly, without a throw. The camera it makes is found by its
        // component, and its Dart must be this dart's own transform, or it would follow nothing or
        // another object.
        dart.CreateCamera();
        var follow = SceneObject.FindObjectOfType<ViewportCamera>();
        Assert.NotNull(follow);
        Assert.Same(dartObj.Transform, follow!.Dart);
        Assert.NotNull(follow.GetComponent<Camera>());
    }
}
