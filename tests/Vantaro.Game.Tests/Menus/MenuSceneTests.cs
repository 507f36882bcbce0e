/*
 * Checks the hall behind the menu pages, the camera moves that the home and play pages make in it,
 * and the home page's own entrance and exit. Time is stepped by the constants of MenuCamera and
 * MenuManager, so poses are read either in the middle of a move or just after its end. Backdrop
 * finds the hall and AssertPose judges where the camera stands. The match and venue tests bring a
 * venue up over the menus and follow the hall's active state as it is put away and given back.
 */
using System.Numerics;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Tweening;
using Vantaro.Game.Content.Venues;
using Vantaro.Game.Menus;
using Vantaro.Game.Presentation.Props;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Tests.Spine;

namespace Vantaro.Game.Tests.Menus;

/// <summary>The hall behind the menu pages and the menu camera's moves over it.</summary>
public class MenuSceneTests
{
    /// <summary>
    /// Camera.Main is static and is read anew on each call, so a host has to be running first.
    /// </summary>
    private static Transform MainCamera(GameTestHost host) => Camera.Main!.Transform;

    /// <summary>Euler angles in 0-360, as the transform reads them back.</summary>
    private static Vector3 Wrapped(Vector3 e) => new((e.X + 360f) % 360f, (e.Y + 360f) % 360f, (e.Z + 360f) % 360f);

    /// <summary>
    /// Passes when the camera is within 0.01 units of the position and within 0.05 degrees of the
    /// rotation on each axis; the expected angles may be negative, since they are wrapped first.
    /// </summary>
    private static void AssertPose(Transform camera, Vector3 position, Vector3 euler)
    {
        Assert.True(Vector3.Distance(camera.Position, position) < 0.01f, $"camera at {camera.Position}, expected {position}");
        var got = camera.LocalEulerAngles;
        var want = Wrapped(euler);
        for (int i = 0; i < 3; i++)
        {
            float d = MathF.Abs(got[i] - want[i]) % 360f;
            // Angles are compared round the circle: 359.98 and 0.02 differ by 359.96 when
            // subtracted, but 360 - 359.96 leaves the true distance of 0.04, which passes.
            Assert.True(MathF.Min(d, 360f - d) < 0.05f, $"camera turned to {got}, expected {want}");
        }
    }

    /// <summary>
    /// Single fails on a second living hall as well as on a missing one, and destroyed objects are
    /// left out by IsAlive.
    /// </summary>
    private static SceneObject Backdrop(GameTestHost host) =>
        host.Engine.Objects.Single(o => o.IsAlive && o.Name == MenuBackdropBuilder.RootName);

    [Fact]
    public void The_home_page_stands_in_the_hall_with_the_board_on_its_wall_and_two_colours_of_light_sprites()
    {
        using var host = ShellHost.AtHome();
        var backdrop = Backdrop(host);
        Assert.True(backdrop.ActiveInHierarchy);
        Assert.True(host.Menu.NormalEnvironment!.ActiveInHierarchy);
        Assert.False(host.Menu.CustomEnvironment!.ActiveSelf);

        // the board's face hangs on the stage's wall at the scoring centre, in the menu camera's view once it has moved
        var face = host.Menu.NormalEnvironment.GetComponentsInChildren<MeshRenderer>().Single(r => r.SceneObject.Name == "Face");
        Assert.Equal(17.3f, face.SceneObject.Transform.Position.Y, 3);
        host.RunSeconds(MenuCamera.HomeSeconds + 0.1);
        var view = Camera.Main!.WorldToViewportPoint(face.SceneObject.Transform.Position);
        Assert.InRange(view.X, 0f, 1f);
        Assert.InRange(view.Y, 0f, 1f);
        // The depth must be positive as well, because a point behind the camera can also project
        // into the 0 to 1 range of the view.
        Assert.True(view.Z > 0f);

        var sprites = host.Menu.NormalEnvironment.GetComponentsInChildren<sprite3D>();
        Assert.NotEmpty(sprites);
        Assert.Contains(sprites, s => s.color1);
        Assert.Contains(sprites, s => !s.color1);
        // a menu hall has no match furniture that a venue's code could take for its own
        Assert.DoesNotContain(backdrop.Transform.Descendants(), t => t.SceneObject.Name is "GameWorld" or VenueScene.BoardFrameName || t.SceneObject.Tag == "Particle");
        host.AssertNoLoopErrors();
    }

    [Fact]
    public void The_halls_fans_are_drawn_plainer_than_a_venues_and_stand_out_of_the_reach_of_the_lamps_that_leave_them_out()
    {
        using var host = ShellHost.AtHome();
        var hall = host.Menu.NormalEnvironment!;
        var blocks = hall.GetComponentsInChildren<MeshRenderer>().Where(r => r.SceneObject.Layer == Layers.Crowd).ToList();
        // Assert.All passes on an empty list, so the blocks have to be shown to exist first; the
        // same holds for the lamps and their loop below.
        Assert.NotEmpty(blocks);
        // the same block of 3 rows of 5 as a venue draws it: the hall's has about half its corners
        int full = VenueProps.CrowdBlock(3, 5, 2.2f, 0).Clap[0].TriangleCount;
        // The limit is 55 percent in whole numbers, so 1000 triangles in the venue's block would
        // allow 550 here. The lower bound of 1 keeps an empty mesh from passing as a plainer one.
        Assert.All(blocks, b => Assert.InRange(b.Mesh!.TriangleCount, 1, full * 11 / 20));

        // Only point lights are taken, since the check compares a distance from the lamp with its
        // range.
        var lamps = hall.GetComponentsInChildren<Light>().Where(l => l.Type == LightType.Point).ToList();
        Assert.NotEmpty(lamps);
        foreach (var lamp in lamps)
        {
            // a lamp that leaves the fans out would give them nothing anyway: every corner of every fan is out of its reach
            Assert.False(Layers.InMask(Layers.Crowd, lamp.CullingMask), $"{lamp.SceneObject.Name} lights the fans");
            foreach (var block in blocks)
            {
                var world = block.Transform.LocalToWorld;
                // Vertices are stored in the block's own space, so each is moved to world space
                // before it is measured; the nearest one decides for the whole block.
                float nearest = block.Mesh!.Vertices.Min(v => Vector3.Distance(Vector3.Transform(v, world), lamp.Transform.Position));
                Assert.True(nearest > lamp.Range, $"{block.SceneObject.Name} is {nearest} from {lamp.SceneObject.Name}, whose light reaches {lamp.Range}");
            }
        }
    }

    [Fact]
    public void A_match_hides_the_hall_while_its_venue_is_up_and_the_menus_get_it_back_afterwards()
    {
        using var host = MatchHost.Create();
        var menu = host.Menu;
        var backdrop = Backdrop(host);
        host.Launch(waitForPlay: false);
        host.RunUntil(() => host.Controller.CurrentGameState == GameState.UpdatePlayer, "play to begin");
        // The hall is switched off and not destroyed: the same object is expected to be active
        // again after the way back.
        Assert.False(backdrop.ActiveSelf);

        menu.ShowGameLoading(false);
        host.RunUntil(() => !menu.InGame && !menu.GameLoadingShown, "the way back", maxSeconds: 10);
        Assert.True(backdrop.ActiveSelf);
        Assert.True(menu.NormalEnvironment!.ActiveInHierarchy);
        host.AssertNoLoopErrors();
    }

    [Fact]
    public void The_home_page_turns_the_camera_and_moves_it_across_the_hall_in_one_second()
    {
        using var host = ShellHost.AtHome();
        var camera = MainCamera(host);
        // each visit starts the move again from where the camera is: put it back and come home once more
        host.Menu.ResetCamera();
        host.Menu.GoHome(false, false);
        host.RunSeconds(MenuCamera.HomeSeconds / 2);
        // Being more than 1 unit short at half time shows a gradual move, since a jump would
        // already have arrived.
        Assert.True(Vector3.Distance(camera.Position, MenuCamera.HomePosition) > 1f, "halfway there after half the time");
        host.RunSeconds(MenuCamera.HomeSeconds / 2 + 0.05);
        AssertPose(camera, MenuCamera.HomePosition, MenuCamera.HomeRotation);
        // A camera that is still moving could also pass through the right pose, so the end is
        // confirmed by there being no tween left on it.
        Assert.False(Tweens.IsTweening(camera));
    }

    [Fact]
    public void The_play_page_brings_the_camera_in_front_of_the_stage_then_drifts_it_towards_the_board_and_back()
    {
        using var host = ShellHost.AtHome();
        var camera = MainCamera(host);
        // Home's own camera move is allowed to finish first, so the play page's move starts from
        // the home view and not from somewhere along the way.
        host.RunSeconds(MenuCamera.HomeSeconds + 0.1);
        host.Menu.GoToPage(host.Engine.Templates.Get(MenuScreens.Play)!, true, true);
        // the move starts once the page has slid in and become active
        host.RunUntil(() => host.Menu.GetCurrentPage() is PlayGameMenuManager { IsActivePage: true }, "the play page");
        host.RunSeconds(MenuCamera.PlaySeconds - 0.5);
        Assert.True(Vector3.Distance(camera.Position, MenuCamera.PlayPosition) > 0.01f);
        // Runs the rest of the move and only 1/120 s more. The drift follows directly and pulls
        // the camera off this pose, so a longer margin could fail the check.
        host.RunSeconds(0.5 + 1.0 / 120);
        AssertPose(camera, MenuCamera.PlayPosition, MenuCamera.PlayRotation);

        // the drift: to z -20 over 30 s, then back again, for as long as the page leaves it running
        host.RunSeconds(MenuCamera.PlayDriftSeconds);
        // One way of the drift takes PlayDriftSeconds, so the turning points are read here and one
        // more stretch later. Rounding to one decimal takes up the fraction of a second by which
        // the clock has run past them.
        Assert.Equal(MenuCamera.PlayDriftZ, camera.LocalPosition.Z, 1);
        host.RunSeconds(MenuCamera.PlayDriftSeconds);
        Assert.Equal(MenuCamera.PlayPosition.Z, camera.LocalPosition.Z, 1);
        // A tween still running after one full trip there and back shows that the drift repeats.
        Assert.True(Tweens.IsTweening(camera));
    }

    [Fact]
    public void Going_home_mid_move_cancels_the_play_pages_move_and_drift_and_settles_on_the_home_view()
    {
        using var host = ShellHost.AtHome();
        var camera = MainCamera(host);
        host.Menu.GoToPage(host.Engine.Templates.Get(MenuScreens.Play)!, true, true);
        host.RunSeconds(1.0);
        // Called one second after leaving home, with no wait for the play page's camera move to
        // finish, so that move has to be cancelled and not merely followed by another.
        host.Menu.GoBack();
        host.Settle();
        host.RunSeconds(MenuCamera.HomeSeconds + 0.1);
        AssertPose(camera, MenuCamera.HomePosition, MenuCamera.HomeRotation);
        // nothing of the play page's move is left to pull the camera away again
        host.RunSeconds(MenuCamera.PlaySeconds + 2);
        // The wait is longer than the whole play move, so a leftover of the move, or a drift due
        // after it, would have shifted the pose by now.
        AssertPose(camera, MenuCamera.HomePosition, MenuCamera.HomeRotation);
    }

    [Fact]
    public void The_home_pages_title_and_play_button_grow_in_its_side_buttons_slide_back_to_their_places_and_leave_the_same_way()
    {
        using var host = ShellHost.AtHome();
        var menu = host.Menu;
        var home = Assert.IsType<HomeMenuManager>(menu.GetCurrentPage());
        // Taken while the page is at rest. The order matters below: rest[0] is the profile button,
        // rest[1] the shop button and rest[2] the social button.
        var rest = new[] { home.ProfileBtn!, home.ShopBtn!, home.SocialBtn! }.Select(b => b.RectTransform.AnchoredPosition).ToArray();

        menu.GoToPage(host.Engine.Templates.Get(MenuScreens.Play)!, true, true);
        host.RunSeconds(MenuManager.TransitionSpeed / 2);
        float play = home.PlayBtn!.SceneObject.Transform.LocalScale.X;
        // The wide band only asks that the button is neither at full size nor gone halfway
        // through, so the check does not depend on the exact easing.
        Assert.InRange(play, 0.05f, 0.95f);
        Assert.True(home.ProfileBtn!.RectTransform.AnchoredPosition.X < rest[0].X - 20f, "the left buttons go off to the left");
        Assert.True(home.SocialBtn!.RectTransform.AnchoredPosition.X > rest[2].X + 20f, "the right buttons go off to the right");
        Assert.True(home.ShopBtn!.RectTransform.AnchoredPosition.Y < rest[1].Y - 20f, "the shop button drops away");
        host.Settle();
        // Leaving destroys the page, so coming back builds a new one; from here on its parts are
        // read through back and not through home.
        Assert.False(home.IsAlive);

        menu.GoBack();
        host.Tick();
        // Pages waiting to be destroyed are skipped, so Single meets only the home page that is
        // coming in.
        var back = host.Engine.Objects.Where(o => o.IsAlive && !o.IsPendingDestroy).Select(o => o.GetComponent<HomeMenuManager>()).Single(p => p is not null)!;
        Assert.True(back.PlayBtn!.SceneObject.Transform.LocalScale.X < 0.2f, "the play button starts from nothing");
        Assert.True(back.PageIcon!.SceneObject.Transform.LocalScale.X < 0.2f, "so does the title");
        Assert.True(back.ProfileBtn!.RectTransform.AnchoredPosition.X < rest[0].X - 50f);
        host.RunSeconds(MenuManager.TransitionSpeed + 0.05);
        // Compared without a tolerance: the slide has to end on the rest positions themselves, not
        // close to them.
        Assert.Equal(rest, new[] { back.ProfileBtn, back.ShopBtn!, back.SocialBtn! }.Select(b => b.RectTransform.AnchoredPosition).ToArray());
        Assert.Equal(1f, back.PageIcon.SceneObject.Transform.LocalScale.X, 3);

        // then the play button breathes between its size and a little under it, on and on
        var seen = new List<float>();
        // The 150 frames have to span a whole breath, or the smallest and largest scale would not
        // both be met.
        for (int i = 0; i < 150; i++)
        {
            host.Tick();
            seen.Add(back.PlayBtn.SceneObject.Transform.LocalScale.X);
        }
        // The scale is sampled once a frame and may miss the exact low point, so the range reaches
        // further above PulseScale than below it.
        Assert.InRange(seen.Min(), HomeMenuManager.PulseScale - 0.001f, HomeMenuManager.PulseScale + 0.005f);
        Assert.InRange(seen.Max(), 0.995f, 1.001f);
        Assert.True(Tweens.IsTweening(back.PlayBtn.SceneObject.Transform));
        host.AssertNoLoopErrors();
    }

    [Theory]
    [InlineData("ProTour")]
    [InlineData("StandardPub")]
    public void A_venue_loaded_over_the_menus_puts_the_hall_away_and_gives_it_back_when_it_is_unloaded(string venue)
    {
        // No match is launched here: the venue is loaded straight through the scene list, which
        // shows that loading the scene is enough to put the hall away.
        using var host = new GameTestHost();
        var hall = Backdrop(host);
        Assert.True(hall.ActiveSelf);
        host.Engine.Scenes.LoadNow(venue, Vantaro.Engine.Scenes.LoadSceneMode.Additive);
        // No frame is run after LoadNow, so the hall must already be hidden when the call returns;
        // the unloading below is asynchronous and has to be waited for.
        Assert.False(hall.ActiveSelf);
        // the lights that reach the shader are the venue's alone
        Assert.InRange(host.Engine.Objects.Count(o => o.IsAlive && o.ActiveInHierarchy && o.GetComponent<Light>() is not null), 2, 8);
        var unload = host.Engine.Scenes.UnloadAsync(venue);
        host.RunUntil(() => unload.IsDone, "the venue to go");
        Assert.True(hall.ActiveSelf);
    }
}
