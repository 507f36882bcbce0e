/*
 * Runs the venue manager inside a test host and checks how venue names are read, how venue scenes
 * load and unload, and where each camera shot leaves the main camera. Many tests start with
 * Prepare, which selects a venue, loads its scene, adds a holder object and initialises the venue;
 * shots and turn positions are asked for only after that. The manager, the main camera and scene
 * objects are reached through static lookups, so a host has to be created before any of them is
 * used. Tests then move the game on through the host's tick and run calls and read the result from
 * the camera, the venue component or the log.
 */
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.Tweening;
using Vantaro.Game.Menus;
using Vantaro.Game.Presentation;
using Vantaro.Game.Presentation.Venues;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Profile;

namespace Vantaro.Game.Tests.Venues;

public class VenueManagerTests
{
    public static TheoryData<EnvironmentType> Venues()
    {
        var data = new TheoryData<EnvironmentType>();
        foreach (var v in Enum.GetValues<EnvironmentType>())
            if (v != EnvironmentType.Count) data.Add(v);
        return data;
    }

    [Fact]
    public void The_venue_table_holds_one_component_of_its_own_class_for_every_venue()
    {
        using var host = new GameTestHost();
        var manager = EnvironmentManager.Instance!;
        var table = manager.Environments;
        // The number is written out, so adding a venue means changing it here and in the component
        // count at the end of this test.
        Assert.Equal(16, table.Count);
        foreach (var venue in Enum.GetValues<EnvironmentType>().Where(v => v != EnvironmentType.Count))
        {
            var component = table[venue];
            // The class name has to be the enum name behind the prefix, for instance
            // EnvironmentRome for Rome, so renaming only one of the two fails here.
            Assert.Equal("Environment" + venue, component.GetType().Name);
            Assert.Equal(venue, component.GetEnvironmentType());
            Assert.Same(manager.SceneObject, component.SceneObject);
        }
        // The loop proves that each venue has a component on this object; the count proves that
        // there is no further one outside the table.
        Assert.Equal(16, manager.SceneObject.GetComponents<EnvironmentBase>().Count);
    }

    /// <summary>
    /// Each row gives a name, the venue and season it must yield, and whether a message comes with
    /// it. The _Xmas ending is accepted for StandardPub but makes IrishPub_Xmas unknown, and then
    /// the season falls back to None as well. "Count" and "3" are rows of their own because .NET
    /// enum parsing accepts both, so the venue parser has to refuse them itself.
    /// </summary>
    [Theory]
    [InlineData("ProCastmere", EnvironmentType.ProCastmere, EnvironmentSeason.None, false)]
    [InlineData("dartcade", EnvironmentType.Dartcade, EnvironmentSeason.None, false)]
    [InlineData("StandardPub_Xmas", EnvironmentType.StandardPub, EnvironmentSeason.Christmas, false)]
    [InlineData("IrishPub_Xmas", EnvironmentType.StandardPub, EnvironmentSeason.None, true)]
    [InlineData("Moon", EnvironmentType.StandardPub, EnvironmentSeason.None, true)]
    [InlineData("Count", EnvironmentType.StandardPub, EnvironmentSeason.None, true)]
    [InlineData("3", EnvironmentType.StandardPub, EnvironmentSeason.None, true)]
    [InlineData("", EnvironmentType.StandardPub, EnvironmentSeason.None, true)]
    public void A_venue_name_is_read_in_any_case_and_an_unknown_one_gives_the_pub_with_a_message(string name, EnvironmentType venue,
        EnvironmentSeason season, bool message)
    {
        var parsed = EnvironmentManager.ParseVenue(name);
        Assert.Equal(venue, parsed.Venue);
        Assert.Equal(season, parsed.Season);
        Assert.Equal(message, parsed.Message is not null);
        // The message has to name the venue that is used instead, so that a reader of the log
        // knows where the match went.
        if (message) Assert.Contains("StandardPub", parsed.Message);
    }

    [Fact]
    public void The_venue_flag_is_read_and_the_quick_match_is_played_there()
    {
        // The parser's own error is passed as the assertion message, so a failed parse shows its
        // reason in the test output.
        Assert.True(QuickMatchOptions.TryParse(new[] { "--venue", "Rome" }, out var options, out var error), error);
        Assert.Equal("Rome", options.Venue);

        using var host = new GameTestHost();
        Assert.True(QuickMatchLauncher.Launch(options));
        // The launch returns before the scene is checked, so the host is run until the scene
        // reports itself loaded; the text names the awaited state.
        host.RunUntil(() => host.Engine.Scenes.IsLoaded("Rome"), "the Roman venue loaded");
        Assert.Equal(EnvironmentType.Rome, EnvironmentManager.Instance!.SelectedEnvironment);
    }

    [Fact]
    public void An_unknown_venue_flag_plays_in_the_pub_and_says_so()
    {
        // Uses the form with an equals sign in one argument, where the test above passes flag and
        // value separately. Parsing succeeds although no such venue exists: the host is created
        // only afterwards and still logs the message, so the name is judged during the launch or
        // later.
        Assert.True(QuickMatchOptions.TryParse(new[] { "--venue=Atlantis" }, out var options, out _));
        using var host = new GameTestHost();
        Assert.True(QuickMatchLauncher.Launch(options));
        host.RunUntil(() => host.Engine.Scenes.IsLoaded("StandardPub"), "the pub loaded");
        Assert.True(host.Logged("There is no venue named 'Atlantis'"));
    }

    /// <summary>
    /// Brings a venue to the state in which its shots can be played, and returns its component. The
    /// order matters: the selection decides which scene is loaded, the load must be done before the
    /// venue is initialised, and the holder object has to exist by then. The season is not touched,
    /// so a test that needs one sets it before calling this.
    /// </summary>
    private static EnvironmentBase Prepare(GameTestHost host, EnvironmentType venue)
    {
        var manager = EnvironmentManager.Instance!;
        manager.SelectedEnvironment = venue;
        var op = manager.LoadSelectedEnvironment();
        Assert.NotNull(op);
        host.RunUntil(() => op!.IsDone, "the venue loaded");
        // Asking again for a venue that is already loaded must start nothing, which the manager
        // reports by returning null instead of a second operation.
        Assert.Null(manager.LoadSelectedEnvironment());
        // the match controller would put these up before it initialises the venue
        _ = new SceneObject("DynamicObjectsHolder");
        manager.InitialiseSelectedEnvironment();
        return manager.Environments[venue];
    }

    /// <summary>
    /// Pairs each venue with each of the five shots, so sixteen venues make eighty cases. Count is
    /// left out because the manager's table has no component for it.
    /// </summary>
    public static TheoryData<EnvironmentType, string> VenueCinematics()
    {
        var data = new TheoryData<EnvironmentType, string>();
        foreach (var v in Enum.GetValues<EnvironmentType>())
        {
            if (v == EnvironmentType.Count) continue;
            foreach (var c in new[] { "Intro", "Turn", "Event", "Round", "Winning" }) data.Add(v, c);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(VenueCinematics))]
    public void Every_cinematic_ends_and_the_turn_position_gives_back_the_board_view(EnvironmentType venue, string cinematic)
    {
        // The seed is fixed by the case, so a failing case can be repeated exactly: venue value 3
        // with "Event" gives 3 * 7 + 5 = 26. Names of equal length share a seed within one venue.
        using var host = new GameTestHost(seed: (int)venue * 7 + cinematic.Length);
        var camera = Camera.Main!;
        // Read before the venue is prepared, so the comparison below also fails if loading or
        // initialising moves the camera before the return position is taken.
        var start = camera.Transform.Position;
        var env = Prepare(host, venue);
        var manager = EnvironmentManager.Instance!;
        Assert.Equal(start, env.ReturnPosition);
        Assert.NotNull(env.CamPivot);

        // The last arm serves "Winning". A name added to VenueCinematics needs an arm of its own
        // here, or its cases would play the winning shot.
        Action show = cinematic switch
        {
            "Intro" => manager.ShowIntroCinematic,
            "Turn" => manager.ShowTurnCinematic,
            "Event" => manager.ShowEventCinematic,
            "Round" => manager.ShowRoundCinematic,
            _ => manager.ShowWinningCinematic,
        };
        show();
        Assert.True(manager.SelectedEnvironmentAnimating());
        Assert.False(camera.Orthographic);
        // Fifteen seconds is only the limit for waiting. The range checked next is narrower, so a
        // shot that ends at once fails just as one that drags on does.
        double seconds = host.SecondsUntil(() => !manager.SelectedEnvironmentAnimating(), cinematic, maxSeconds: 15);
        Assert.InRange(seconds, 0.9, 12);
        if (cinematic == "Winning")
        {
            // the match moves on to the results while the camera still pulls back
            Assert.True(Tweens.IsTweening(camera));
        }
        else
        {
            Assert.Null(camera.Transform.Parent);
        }

        // This pair of calls has to give the board view back after each of the shots. After
        // "Winning" the camera is still being tweened at this point, so the pair must also stop
        // that tween, or it would go on pulling the camera away.
        manager.ResetTurnCamera();
        manager.SetTurnPosition(true);
        Assert.True(camera.Orthographic);
        Assert.Null(camera.Transform.Parent);
        Assert.Equal(env.ReturnPosition, camera.Transform.Position);
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // 0.9999 allows a turn of about 1.6 degrees. That leaves room for rounding, which an exact
        // comparison would not.
        Assert.True(Quaternion.Dot(Quaternion.Identity, camera.Transform.WorldRotation) > 0.9999f);
        Assert.False(Tweens.IsTweening(camera));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Load_initialise_cinematic_and_unload_run_in_order_and_the_venue_loads_again_after_its_unload()
    {
        using var host = new GameTestHost();
        var manager = EnvironmentManager.Instance!;
        var camera = Camera.Main!;
        // The second pass repeats the whole sequence on the same manager, so anything the first
        // unload leaves behind shows up here.
        for (int round = 0; round < 2; round++)
        {
            var env = Prepare(host, EnvironmentType.ProCastmere);
            manager.ShowIntroCinematic();
            host.RunUntil(() => !manager.SelectedEnvironmentAnimating(), "the intro");
            manager.ShowTurnCinematic();
            // Ten frames bring the turn shot under way without letting it finish, so the unload
            // has a running shot to stop.
            host.RunFrames(10);
            // leaving mid-shot: the venue stops its tweens, the camera goes home to the menu scene
            var ops = manager.UnloadSelectedEnvironment();
            Assert.Single(ops);
            Assert.Null(camera.Transform.Parent);
            Assert.Equal("Menu", camera.SceneObject.Scene.Name);
            Assert.False(Tweens.IsTweening(camera));
            host.RunUntil(() => ops.All(o => o.IsDone), "the venue unloaded");
            Assert.False(host.Engine.Scenes.IsLoaded("ProCastmere"));
            // The unload is checked for parent, scene and tweens but not for the camera's pose, so
            // the test restores the pose itself before the next pass.
            camera.Transform.Position = new Vector3(0f, 16.65f, -24f);
            camera.Transform.WorldRotation = Quaternion.Identity;
            // Both passes expect exactly these two names. The list therefore has to start afresh
            // for each load; if it were kept, the second pass would find four.
            Assert.Equal(new[] { "Intro", "Turn" }, manager.CinematicsShown);
            _ = env;
        }
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Unloading_unloads_every_scene_above_the_menu_and_leaves_the_camera_at_the_top_of_the_menu_scene()
    {
        using var host = new GameTestHost();
        var manager = EnvironmentManager.Instance!;
        Prepare(host, EnvironmentType.Bedroom);
        // Loaded past the manager, so the unload has to find this scene by itself and not only the
        // one it was asked to load.
        host.Engine.Scenes.LoadNow("Rome", LoadSceneMode.Additive);
        var camera = Camera.Main!;
        // Hangs the camera under another object, so that the unload has to detach it before the
        // checks on parent and scene can pass.
        camera.Transform.SetParent(SceneObject.Find("GameWorld")!.Transform, true);

        var ops = manager.UnloadSelectedEnvironment();

        // One operation for Bedroom and one for Rome; the menu scene stays and takes the camera.
        Assert.Equal(2, ops.Count);
        Assert.Null(camera.Transform.Parent);
        Assert.Equal("Menu", camera.SceneObject.Scene.Name);
    }

    /// <summary>
    /// Only the first row meets all three conditions for the long intro: player 1 starts, the
    /// camera setting is on and the opponent is the computer. Each other row changes one of them
    /// and drops from 3.5 to 2.5 seconds, which shows that none can be left out.
    /// </summary>
    [Theory]
    [InlineData(1, 0, OpponentType.AI, 3.5)]
    [InlineData(0, 0, OpponentType.AI, 2.5)]
    [InlineData(1, 1, OpponentType.AI, 2.5)]
    [InlineData(1, 0, OpponentType.Local, 2.5)]
    public void The_base_intro_turns_longer_without_its_dolly_when_the_computer_throws_first(int starter, int cameraPrefOff, OpponentType opponent,
        double seconds)
    {
        using var host = new GameTestHost();
        // The parameter says "off" while the preference stores "on", so the value is turned round:
        // 1 is stored as 0, and 0 as 1.
        host.Engine.Preferences.SetInt("CameraPref", cameraPrefOff == 1 ? 0 : 1);
        host.Controller.StartingPlayer = starter;
        host.Modes.SelectedOpponentType = opponent;
        var env = Prepare(host, EnvironmentType.Bedroom);
        var manager = EnvironmentManager.Instance!;
        var camera = Camera.Main!;
        manager.ShowIntroCinematic();
        var cam = camera.Transform;
        double took = host.SecondsUntil(() => !env.IsAnimating, "the intro");
        // Time is measured in whole frames, so the end may come slightly late; for 3.5 seconds the
        // range is 3.45 to 3.6.
        Assert.InRange(took, seconds - 0.05, seconds + 0.1);
        _ = cam;
    }

    [Fact]
    public void The_checkout_zoom_does_nothing_with_the_camera_setting_off_and_otherwise_closes_in_slowly_on_the_target()
    {
        using var host = new GameTestHost();
        var env = Prepare(host, EnvironmentType.StandardPub);
        var manager = EnvironmentManager.Instance!;
        var camera = Camera.Main!;
        manager.SetTurnPosition(true);
        // Taken after the turn position is set, because this is the pose that the switched-off
        // zoom must leave alone.
        var pose = camera.Transform.Position;

        host.Engine.Preferences.SetInt("CameraPref", 0);
        manager.ZoomInOutshot(0.5f, 0.8f);
        host.RunSeconds(1);
        Assert.Equal(pose, camera.Transform.Position);
        Assert.Null(camera.Transform.Parent);

        host.Engine.Preferences.SetInt("CameraPref", 1);
        manager.ZoomInOutshot(0.5f, 0.8f);
        // The target is given relative to the board's centre at height 17.3, so the pivot's height
        // is 17.3 + 0.8 = 18.1 while x stays 0.5.
        Assert.True(Vector3.Distance(new Vector3(0.5f, 18.1f, 0f), env.CamPivot!.Transform.Position) < 1e-4f);
        host.RunSeconds(0.6);
        Assert.Same(env.CamPivot.Transform, camera.Transform.Parent);
        // Measured from the pivot, which is the camera's parent during the zoom: a value nearer to
        // zero is nearer to the target. After 0.6 seconds it lies between -3.01 and -2.5; five
        // seconds later it must be larger but still below -2, so the approach is slow and stops
        // short.
        float early = camera.Transform.LocalPosition.Z;
        host.RunSeconds(5);
        float later = camera.Transform.LocalPosition.Z;
        Assert.InRange(early, -3.01f, -2.5f);
        Assert.True(later > early && later < -2f, $"{early} then {later}");
        // The zoom does not count as an animation, so code that waits for IsAnimating to clear is
        // not held up by it.
        Assert.False(env.IsAnimating);

        // the next turn's reset ends the zoom
        manager.ResetTurnCamera();
        Assert.Null(camera.Transform.Parent);
        Assert.Equal(env.ReturnPosition, camera.Transform.Position);
        Assert.True(camera.Orthographic);
    }

    [Fact]
    public void The_opponents_turn_watches_from_one_side_but_a_local_opponent_gets_the_board_view()
    {
        using var host = new GameTestHost();
        host.Modes.SelectedOpponentType = OpponentType.AI;
        var env = Prepare(host, EnvironmentType.ProTour);
        var manager = EnvironmentManager.Instance!;
        var camera = Camera.Main!;
        manager.SetTurnPosition(false);
        Assert.False(camera.Orthographic);
        // The absolute value accepts a camera on the left or on the right of the board; the last
        // argument compares to three decimal places.
        Assert.Equal(4.5f, MathF.Abs(camera.Transform.Position.X), 3);
        Assert.Equal(-5.12f, camera.Transform.Position.Z, 3);
        // turned towards the board
        var toBoard = Vector3.Normalize(new Vector3(0f, 17.3f, 0f) - camera.Transform.Position);
        // Both vectors have length one, so 0.95 allows about 18 degrees between the view and the
        // board's direction.
        Assert.True(Vector3.Dot(camera.Transform.Forward, toBoard) > 0.95f);

        host.Modes.SelectedOpponentType = OpponentType.Local;
        // The argument is the same as before and only the opponent type has changed, so the view
        // depends on both.
        manager.SetTurnPosition(false);
        Assert.True(camera.Orthographic);
        Assert.Equal(env.ReturnPosition, camera.Transform.Position);
    }

    [Fact]
    public void Castmere_puts_the_players_and_the_stored_city_on_its_stage_screen()
    {
        using var host = new GameTestHost();
        host.Modes.SelectedOpponent = new OpponentProfile { Username = "The Machine" };
        // Name and city are set before the venue is prepared, because the screen is read straight
        // afterwards without running another frame.
        host.Engine.Preferences.SetString(EnvironmentProCastmere.LocationPreference, "Leeds");
        Prepare(host, EnvironmentType.ProCastmere);
        var stage = SceneObject.FindWithTag(Presentation.Props.StageCanvas.Tag)!.GetComponent<Presentation.Props.StageCanvas>()!;
        Assert.Equal("The Machine", stage.Player2Name!.Text);
        Assert.Equal(Vantaro.Game.Profile.UserProfile.Instance!.Username, stage.Player1Name!.Text);
        Assert.All(stage.Location, l => Assert.Equal("Leeds", l.Text));
        // each player's picture is drawn from their name and can be found by the renderer
        var p1 = stage.Player1Image!.Sprite!;
        var p2 = stage.Player2Image!.Sprite!;
        Assert.NotEqual(p1.TextureKey, p2.TextureKey);
        // Pins the picture to the portrait generated for this name, so the key on the stage and
        // the key in the portrait code have to stay the same.
        Assert.Equal(Vantaro.Game.Content.Portraits.PlayerPortraits.TextureFor("The Machine").Key, p2.TextureKey);
        Assert.NotNull(host.Engine.RenderSettings.FindTexture(p1.TextureKey));
        Assert.NotNull(host.Engine.RenderSettings.FindTexture(p2.TextureKey));
    }

    [Fact]
    public void The_castmere_intro_frames_the_hall_through_a_long_lens_and_gives_the_camera_its_lens_back()
    {
        using var host = new GameTestHost();
        // The share of the width that the hall takes depends on the picture's shape, so the screen
        // is fixed at 16 to 9 before anything is measured.
        host.Engine.Device.SetScreenSize(1280, 720);
        var env = Prepare(host, EnvironmentType.ProCastmere);
        var camera = Camera.Main!;
        // Read before the intro starts, since the intro narrows the lens; these are the values
        // that must come back at its end.
        float fov = camera.FieldOfView, near = camera.NearClip;
        EnvironmentManager.Instance!.ShowIntroCinematic();
        host.Tick();
        Assert.True(env.IsAnimating);
        Assert.True(camera.FieldOfView < 20f);
        // the stage is in the middle of the picture and the hall's width, 160 across at the stage, fills most of it
        var board = camera.WorldToViewportPoint(new Vector3(0f, 17.3f, 0f));
        Assert.InRange(board.X, 0.3f, 0.7f);
        Assert.InRange(board.Y, 0.25f, 0.75f);
        // Viewport positions run from 0 to 1 across the picture, so the difference is the part of
        // the width that the hall takes. A value above 1, allowed up to 1.3, means that its edges
        // lie just outside the picture.
        float left = camera.WorldToViewportPoint(new Vector3(-80f, 0f, 0f)).X, right = camera.WorldToViewportPoint(new Vector3(80f, 0f, 0f)).X;
        Assert.InRange(right - left, 0.6f, 1.3f);
        host.RunUntil(() => !env.IsAnimating, "the intro's end", maxSeconds: 10);
        // Compared exactly, because the intro has to put the earlier values back and not arrive
        // near them.
        Assert.Equal(fov, camera.FieldOfView);
        Assert.Equal(near, camera.NearClip);
    }

    [Fact]
    public void Castmere_without_a_stored_city_shows_london()
    {
        using var host = new GameTestHost();
        // No city is stored in this host's preferences, so the text must come from the venue's
        // default.
        Prepare(host, EnvironmentType.ProCastmere);
        var stage = SceneObject.FindWithTag(Presentation.Props.StageCanvas.Tag)!.GetComponent<Presentation.Props.StageCanvas>()!;
        Assert.All(stage.Location, l => Assert.Equal("London", l.Text));
    }

    [Fact]
    public void The_standard_pub_plays_christmas_music_in_the_christmas_season()
    {
        using var host = new GameTestHost();
        var manager = EnvironmentManager.Instance!;
        // Set before the load, because the season takes part in the scene name: StandardPub
        // becomes StandardPub_Xmas.
        manager.SelectedSeason = EnvironmentSeason.Christmas;
        Prepare(host, EnvironmentType.StandardPub);
        manager.ShowIntroCinematic();
        // The host's audio is a recording controller, and the cast gives access to the name of the
        // music last started.
        var audio = (Vantaro.Engine.Audio.RecordingAudioController)host.Engine.Audio;
        Assert.Equal("the_bells_of_christmas", audio.CurrentMusic);
        Assert.Equal("StandardPub_Xmas", manager.SelectedSceneName);
    }
}
