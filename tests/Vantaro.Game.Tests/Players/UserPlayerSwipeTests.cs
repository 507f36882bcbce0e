/*
 * Drives a UserPlayer through scripted pointer gestures and checks when a gesture becomes a throw,
 * what the throw records and when a swipe is refused, kept or counted as failed. The constructor
 * adds the player to a PlayerFixture and ticks once; from then on Press, Move and Release feed the
 * engine's input and advance one frame at a time, and Swipe strings them together. Results are
 * read from the player itself and from the fixture's Match, which records added darts, hits and
 * counters. Gesture timing is therefore counted in frames of 1/60 s, so changing Dt or the frame
 * counts changes what the player sees. A second class checks how the finger offset is scaled at
 * the start.
 */
using System.Numerics;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Entities.Player;

namespace Vantaro.Game.Tests.Players;

public sealed class UserPlayerSwipeTests : IDisposable
{
    private const double Dt = 1.0 / 60.0;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the fixture, its engine and
    /// its counters start afresh and Dispose ends them; the exact counts below rely on that.
    /// </summary>
    private readonly PlayerFixture _f = new();
    private readonly UserPlayer _user;

    public UserPlayerSwipeTests()
    {
        _user = _f.AddPlayer<UserPlayer>();
        _f.Engine.Tick(Dt); // the player starts
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Each helper sets one pointer event and then runs one frame, so a press, a move and a release
    /// are not merged into the same frame.
    /// </summary>
    private void Press(float x, float y) { _f.Engine.Input.PointerDown(new Vector2(x, y)); _f.Engine.Tick(Dt); }
    private void Move(float x, float y) { _f.Engine.Input.MovePointer(new Vector2(x, y)); _f.Engine.Tick(Dt); }
    private void Release(float x, float y) { _f.Engine.Input.PointerUp(new Vector2(x, y)); _f.Engine.Tick(Dt); }

    /// <summary>Moves in equal steps over the given number of frames.</summary>
    private void MoveTo(float x0, float y0, float x1, float y1, int frames)
    {
        // Counting from 1 leaves out the start point, which Press has already sent, and makes the
        // last step land exactly on the end point. From y 200 to 600 in 12 frames, a step is about
        // 33.3 pixels. With 0 frames the loop body does not run, so there is no division by zero.
        for (int i = 1; i <= frames; i++) Move(x0 + (x1 - x0) * i / frames, y0 + (y1 - y0) * i / frames);
    }

    /// <summary>
    /// The release comes one frame after the last move, so a swipe lasts frames + 1 frames from
    /// press to release: 12 gives 13/60 s, about 0.217 s.
    /// </summary>
    private void Swipe(float x0, float y0, float x1, float y1, int frames)
    {
        Press(x0, y0);
        MoveTo(x0, y0, x1, y1, frames);
        Release(x1, y1);
    }

    /// <summary>
    /// Looks at the last dart only. A null or empty list gives false, and so does a dart still held
    /// in the hand, which is Waiting; a dart that is flying or has already hit gives true.
    /// </summary>
    private bool HasThrown => _f.Match.CurrentDarts is { Count: > 0 } d && d[^1].GetDartState() != Dart.DartState.Waiting;

    [Fact]
    public void A_swipe_up_throws_the_picked_up_dart_and_its_hit_reaches_the_mode()
    {
        Swipe(270, 200, 270, 600, 12);
        Assert.True(HasThrown);
        Assert.True(_user.DartFlying);
        Assert.True(_user.DartThrown);
        // The throw is counted at the release, before the dart lands; the hit reaches the match
        // only in the run below.
        Assert.Equal(1, _f.Match.TurnDartsThrown);
        Assert.Equal(1, _f.Match.UserDartsCounted);
        Assert.Equal(_f.Match.UserDartJson, _f.Match.AddedJson.Single());
        Assert.Equal(-_user.BoardDistance, _user.ThrowPosition.Z);
        Assert.Equal(0.08f, _user.ThrowTarget.Z);

        Assert.True(_f.Engine.RunUntil(() => _f.Match.Hits.Count == 1, 3));
        var dart = _f.Match.CurrentDarts![0];
        Assert.Equal((0, dart.HitPoint, false), _f.Match.Hits[0]);
        Assert.False(_user.DartFlying);
        Assert.Equal(0, _user.SwipeFails);
    }

    /// <summary>
    /// The second swipe is pressed, moved and released in full during the first dart's flight, so a
    /// second throw can only come from a swipe that was stored. KeepsSwipesInFlight decides whether
    /// it is stored (2 throws) or lost (1 throw).
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void A_quick_swipe_while_the_dart_flies_is_thrown_when_it_lands_where_the_game_keeps_it(bool keeps, int throws)
    {
        _f.Match.KeepsSwipesInFlight = keeps;
        Swipe(270, 200, 270, 600, 12);
        Assert.True(_user.DartFlying);
        Swipe(300, 200, 300, 650, 8);
        Assert.True(_user.DartFlying); // the whole second swipe was made while the first dart flew
        Assert.Equal(1, _f.Match.AddedDarts);

        Assert.True(_f.Engine.RunUntil(() => _f.Match.Hits.Count == throws, 6));
        // The wait above stops at the expected number of hits, so three more seconds are played to
        // let an unwanted extra throw show up before the counts are compared.
        _f.Engine.RunSeconds(3);
        Assert.Equal(throws, _f.Match.Hits.Count);
        Assert.Equal(throws, _f.Match.AddedDarts);
        Assert.Equal(throws, _f.Match.TurnDartsThrown);
        Assert.All(_f.Match.CurrentDarts!, d => Assert.Equal(Dart.DartState.Hit, d.GetDartState()));
        Assert.False(_user.SwipeWaiting);
    }

    [Fact]
    public void A_swipe_begun_in_flight_and_still_held_at_the_landing_goes_on_with_a_dart_in_the_hand()
    {
        _f.Match.KeepsSwipesInFlight = true;
        Swipe(270, 200, 270, 600, 12);
        Press(300, 200);
        Assert.True(_user.SwipeWaiting);
        Assert.True(_f.Engine.RunUntil(() => _f.Match.Hits.Count == 1, 3));
        // The finger is still down after the landing; this one small move gives the player a frame
        // in which to take up the waiting swipe, and the second dart is then in the hand, Waiting,
        // without a new press.
        Move(300, 190);
        Assert.True(_user.FingerDown);
        Assert.Equal(2, _f.Match.AddedDarts);
        Assert.Equal(Dart.DartState.Waiting, _f.Match.CurrentDarts![^1].GetDartState());
        MoveTo(300, 190, 300, 650, 10);
        Release(300, 650);
        Assert.True(_f.Engine.RunUntil(() => _f.Match.Hits.Count == 2, 3));
    }

    [Fact]
    public void A_swipe_waiting_for_the_landing_is_dropped_when_an_overlay_comes_up()
    {
        _f.Match.KeepsSwipesInFlight = true;
        Swipe(270, 200, 270, 600, 12);
        Press(300, 200);
        Assert.True(_user.SwipeWaiting);
        _f.Match.OverlayVisible = true;
        Move(300, 300);
        Assert.False(_user.SwipeWaiting);
        // The overlay is gone again before the finger lifts, so the missing second dart shows that
        // the swipe was dropped for good and not merely held back while the overlay was up.
        _f.Match.OverlayVisible = false;
        Release(300, 650);
        _f.Engine.RunSeconds(3);
        Assert.Equal(1, _f.Match.AddedDarts);
    }

    [Theory]
    [InlineData(0)]  // press and release in consecutive frames
    [InlineData(3)]  // 0.067 s, long enough in distance, too quick
    public void A_tap_never_throws_and_counts_as_a_failed_swipe(int frames)
    {
        // The finger covers 500 pixels in both cases, so the short time alone makes the swipe
        // fail: 1/60 s for 0 frames and 4/60 s for 3. A failed swipe also leaves no dart behind in
        // CurrentDarts.
        Swipe(270, 200, 270, 700, frames);
        Assert.False(HasThrown);
        Assert.Equal(1, _user.SwipeFails);
        Assert.Empty(_f.Match.CurrentDarts!);
        Assert.False(_user.FingerDown);
        Assert.Equal(0, _f.Match.TurnDartsThrown);
    }

    /// <summary>
    /// In these rows y only falls: 800 to 100, 900 to 50 and 500 to 480. The start of a swipe
    /// follows the finger down to its lowest point, as the dip test below shows, so no upward
    /// length is left at the release.
    /// </summary>
    [Theory]
    [InlineData(270, 800, 270, 100, 20)]
    [InlineData(270, 900, 100, 50, 40)]
    [InlineData(270, 500, 270, 480, 30)]  // too short
    public void Downward_or_short_swipes_never_throw(float x0, float y0, float x1, float y1, int frames)
    {
        Swipe(x0, y0, x1, y1, frames);
        Assert.False(HasThrown);
        Assert.Equal(1, _user.SwipeFails);
        Assert.Empty(_f.Match.CurrentDarts!);
    }

    [Fact]
    public void Failed_swipes_add_up_and_a_hit_clears_them()
    {
        // Three hops of 10 pixels with no moves between press and release give three fails. The
        // good swipe afterwards brings the count back to 0, which is checked once its hit has
        // arrived.
        for (int i = 0; i < 3; i++) Swipe(270, 200, 270, 210, 0);
        Assert.Equal(3, _user.SwipeFails);
        Swipe(270, 200, 270, 600, 12);
        Assert.True(_f.Engine.RunUntil(() => _f.Match.Hits.Count == 1, 3));
        Assert.Equal(0, _user.SwipeFails);
    }

    [Fact]
    public void A_press_on_a_control_picks_up_no_dart()
    {
        var overControl = new HitTest { Over = true };
        _f.Engine.SetService<IControlHitTest>(overControl);
        Press(270, 200);
        // The pointer counts as over a control during the press only. That the later moves and the
        // release still throw nothing shows that the press decides for the whole gesture, and such
        // a gesture is not counted as a failed swipe.
        overControl.Over = false;
        MoveTo(270, 200, 270, 600, 12);
        Release(270, 600);
        Assert.Equal(0, _f.Match.AddedDarts);
        Assert.Equal(0, _user.SwipeFails);
        Assert.False(_user.FingerDown);
    }

    [Fact]
    public void A_press_on_a_screen_control_of_the_interface_picks_up_no_dart()
    {
        Vantaro.Engine.UI.EventSystem.For(_f.Engine);
        var canvasObj = new Vantaro.Engine.Scene.SceneObject("Hud");
        canvasObj.AddComponent<Vantaro.Engine.UI.Canvas>();
        var panel = new Vantaro.Engine.Scene.SceneObject("Button", canvasObj);
        var image = panel.AddComponent<Vantaro.Engine.UI.Image>();
        // a button over the lower quarter of the screen
        image.RectTransform.Stretch(anchorMin: new Vector2(0f, 0f), anchorMax: new Vector2(1f, 0.25f));
        _f.Engine.Tick(Dt);

        // This press at y 100 falls on the button and the next one at y 400 lies above it. The
        // second swipe proves that the button blocks only presses on itself and does not switch
        // throwing off.
        Swipe(270, 100, 270, 600, 12);
        Assert.Equal(0, _f.Match.AddedDarts);
        Swipe(270, 400, 270, 800, 12);
        Assert.Equal(1, _f.Match.AddedDarts);
        Assert.True(HasThrown);
    }

    [Fact]
    public void A_swipe_that_dips_first_is_measured_from_its_lowest_point()
    {
        // dip from 400 to 150, then up to 650: measured from 150
        Press(270, 400);
        MoveTo(270, 400, 270, 150, 6);
        var low = _user.ScreenToWorld(new Vector2(270, 150));
        // SwipeStart is kept in world units, so the lowest screen point is converted before the
        // heights are compared.
        Assert.Equal(low.Y, _user.SwipeStart.Y, 4);
        MoveTo(270, 150, 270, 650, 12);
        Release(270, 650);
        // Target and time scale are saved here because the next throw overwrites them on the
        // player.
        var dipped = (_user.ThrowTarget, _user.TimeScale);
        Assert.True(HasThrown);

        // the same swipe without the dip, started at the low point, throws the same way
        _f.Engine.RunUntil(() => !_user.DartFlying, 3);
        _f.Match.ClearDarts();
        _f.Engine.Tick(Dt);
        Swipe(270, 150, 270, 650, 12);
        Assert.Equal(dipped.ThrowTarget.X, _user.ThrowTarget.X, 4);
        Assert.Equal(dipped.ThrowTarget.Y, _user.ThrowTarget.Y, 4);
        // Equal time scales show that the clock, too, restarts at the low point: in both swipes 12
        // moves and the release follow it, and the 6 frames of the dip do not count.
        Assert.Equal(dipped.TimeScale, _user.TimeScale, 4);
    }

    [Fact]
    public void A_finger_resting_longer_than_the_stop_time_restarts_the_swipe_there()
    {
        Press(270, 150);
        MoveTo(270, 150, 270, 400, 6);
        // Nine frames of rest move the start up to the resting point, while the four frames
        // further down, about 0.067 s, do not. The stop time therefore lies between those two.
        for (int i = 0; i < 9; i++) Move(270, 400); // 0.15 s at rest
        Assert.Equal(_user.ScreenToWorld(new Vector2(270, 400)).Y, _user.SwipeStart.Y, 4);

        // a shorter rest keeps the original start
        _f.Match.ClearDarts();
        Release(270, 400);
        _f.Engine.Tick(Dt);
        Press(270, 150);
        MoveTo(270, 150, 270, 400, 6);
        for (int i = 0; i < 4; i++) Move(270, 400);
        Assert.Equal(_user.ScreenToWorld(new Vector2(270, 150)).Y, _user.SwipeStart.Y, 4);
    }

    /// <summary>
    /// The time is (frames + 1) / 60 s: 2 gives 0.05 s, 17 gives 0.3 s and 30 gives about 0.52 s,
    /// which stays at 0 instead of going negative. Only TimeScale is checked, not whether a dart
    /// was thrown.
    /// </summary>
    [Theory]
    [InlineData(2, 1f)]     // 0.05 s or faster: full speed
    [InlineData(17, 0f)]    // 0.3 s or slower
    [InlineData(30, 0f)]
    public void Swipe_speed_runs_from_the_fastest_to_the_slowest(int frames, float timeScale)
    {
        // the hold before the release counts: press frame + moves + release frame
        Press(270, 150);
        MoveTo(270, 150, 270, 700, frames);
        Release(270, 700);
        Assert.Equal(timeScale, _user.TimeScale, 4);
    }

    [Fact]
    public void Faster_and_longer_swipes_aim_higher_and_the_side_follows_half_the_sideways_swipe()
    {
        // This swipe covers 300 pixels in 15 frames, the next one 700 pixels in 6, so both speed
        // and length grow between them.
        Swipe(270, 150, 270, 450, 14);
        var slowShort = _user.ThrowTarget;
        _f.Engine.RunUntil(() => !_user.DartFlying, 3);
        Swipe(270, 150, 270, 850, 5);
        var fastLong = _user.ThrowTarget;
        _f.Engine.RunUntil(() => !_user.DartFlying, 3);
        // height above the release point rises with speed and length
        float riseSlow = slowShort.Y - _user.ScreenToWorld(new Vector2(270, 450 + _user.FingerOffset)).Y;
        float riseFast = fastLong.Y - _user.ScreenToWorld(new Vector2(270, 850 + _user.FingerOffset)).Y;
        Assert.True(riseFast > riseSlow, $"{riseFast} <= {riseSlow}");
        Assert.InRange(riseSlow, -1.09f, 1.09f);
        Assert.InRange(riseFast, -1.09f, 1.09f);

        Swipe(200, 150, 400, 700, 10);
        var start = _user.ScreenToWorld(new Vector2(200, 150));
        var end = _user.ScreenToWorld(new Vector2(400, 700 + _user.FingerOffset));
        // The target goes past the release point by half the sideways travel: 200 pixels to the
        // right, from 200 to 400, add the world width of another 100. The finger offset changes
        // only the height.
        Assert.Equal(end.X + 0.5f * (end.X - start.X), _user.ThrowTarget.X, 4);
    }

    [Fact]
    public void Releasing_while_a_dart_flies_does_nothing()
    {
        Swipe(270, 150, 270, 650, 12);
        Assert.True(_user.DartFlying);
        Swipe(270, 150, 270, 650, 2);
        Assert.Equal(1, _f.Match.AddedDarts);
        Assert.Equal(1, _f.Match.TurnDartsThrown);
        // A swipe ignored because of the flight is not a failed one, although at 3/60 s it is even
        // shorter than the taps above that do count as failed.
        Assert.Equal(0, _user.SwipeFails);
    }

    [Fact]
    public void An_overlay_drops_the_held_dart_and_blocks_the_swipe()
    {
        Press(270, 150);
        MoveTo(270, 150, 270, 300, 4);
        // The press and moves have put one dart in the hand, so the empty list at the end means
        // that the overlay took it away again.
        Assert.Single(_f.Match.CurrentDarts!);
        _f.Match.OverlayVisible = true;
        MoveTo(270, 300, 270, 700, 6);
        Release(270, 700);
        Assert.Empty(_f.Match.CurrentDarts!);
        Assert.False(HasThrown);
        Assert.Equal(0, _user.SwipeFails);
    }

    [Fact]
    public void A_turn_based_user_records_every_throw_for_upload()
    {
        _user.SocialPlayer = true;
        Swipe(270, 150, 270, 650, 12);
        var rec = Assert.Single(_f.Match.SocialThrows);
        // The record is compared with the player's own values straight after the release, while
        // they still describe this throw.
        Assert.Equal((_user.ThrowPosition, _user.ThrowTarget, _user.TimeScale, _user.Rotation, _user.BounceOut), rec);
    }

    [Fact]
    public void A_second_local_player_does_not_count_towards_the_users_lifetime_darts()
    {
        _f.Match.UserIsPlayer = false;
        Swipe(270, 150, 270, 650, 12);
        Assert.Equal(0, _f.Match.UserDartsCounted);
        Assert.Equal(1, _f.Match.TurnDartsThrown);
    }

    [Fact]
    public void Shop_player_throws_the_dart_being_tried()
    {
        // Uses a fixture of its own, because the shared one already has a UserPlayer that would
        // answer the same pointer.
        using var f = new PlayerFixture();
        var shop = f.AddPlayer<ShopUserPlayer>(p => p.CurrentDart = "{\"s\":{\"a\":100}}");
        f.Engine.Tick(Dt);
        f.Engine.Input.PointerDown(new Vector2(270, 150));
        f.Engine.Tick(Dt);
        Assert.Equal("{\"s\":{\"a\":100}}", f.Match.AddedJson.Single());
        // The press alone adds the dart, built from CurrentDart, and the JSON's value of 100
        // reaches it as a flight speed of 125.
        Assert.Equal(125f, f.Match.CurrentDarts![0].DartFlightSpeed);
        _ = shop;
    }

    /// <summary>
    /// Stands in for the engine's control hit test, with an answer the test can switch in the
    /// middle of a gesture.
    /// </summary>
    private sealed class HitTest : IControlHitTest
    {
        public bool Over;
        public bool IsPointerOverControl() => Over;
    }
}

/// <summary>
/// Checks that the first frame turns the authored FingerOffset into one for the actual screen, in
/// the same property, by the factor height / 960: 100 at 1920 becomes 200, and 60 at 480 becomes
/// 30.
/// </summary>
public class UserPlayerStartTests
{
    [Theory]
    [InlineData(960, 100f, 100f)]
    [InlineData(1920, 100f, 200f)]
    [InlineData(480, 60f, 30f)]
    public void Finger_offset_is_scaled_to_the_screen_height(int height, float authored, float scaled)
    {
        using var f = new PlayerFixture(height);
        var user = f.AddPlayer<UserPlayer>(p => p.FingerOffset = authored);
        f.Engine.Tick(1 / 60.0);
        Assert.Equal(scaled, user.FingerOffset, 3);
    }
}
