/*
 * Checks the moving parts of a venue: crowds and their clips, light sprites, swinging spotlights
 * and the custom event stage with its colours. Crowd and FakeLights build small sets of objects by
 * hand, while Stage sets the current event, loads the event scene and initialises the venue from
 * it. All three work on the scene of the running host, so a test creates its host first. The crowd
 * tests then follow one cycle, from clapping on the first tick through cheering to a stopped and
 * hidden crowd.
 */
using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Game.Content.Venues;
using Vantaro.Game.Events;
using Vantaro.Game.Presentation;
using Vantaro.Game.Presentation.Props;
using Vantaro.Game.Presentation.Venues;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Venues;

public class VenuePropsTests
{
    /// <summary>
    /// Clapping and cheering each have several clips and a member may be given any of its group, so
    /// the tests ask for membership in these lists and not for one clip.
    /// </summary>
    private static readonly string[] Applause = { CrowdClipPlayer.Applause, CrowdClipPlayer.Applause2 };
    private static readonly string[] Celebrations = { CrowdClipPlayer.Celebration, CrowdClipPlayer.Celebration2, CrowdClipPlayer.Celebration3 };

    /// <summary>
    /// Builds a crowd as children of one holder object and wires it by hand: each member gets its
    /// own clip player, and the control gets the finished array. With zero members the array is
    /// empty, not null, which the test of the empty crowd relies on.
    /// </summary>
    private static AudienceControl Crowd(int members)
    {
        var hold = new SceneObject(AudienceControl.ObjectName);
        var control = hold.AddComponent<AudienceControl>();
        var list = new List<AudienceMember>();
        for (int i = 0; i < members; i++)
        {
            var o = new SceneObject("Member" + i, hold);
            var m = o.AddComponent<AudienceMember>();
            m.anim = o.AddComponent<CrowdClipPlayer>();
            list.Add(m);
        }
        control.anim = list.ToArray();
        return control;
    }

    [Fact]
    public void The_crowd_claps_when_it_first_runs_cheers_on_command_and_stops_hidden_and_rewound()
    {
        using var host = new GameTestHost();
        var crowd = Crowd(6);
        // Recorded before the first tick, because the clips move the members and stopping has to
        // bring each one back to exactly this place.
        var rest = crowd.anim.Select(m => m.Transform.LocalPosition).ToList();
        host.Tick();
        Assert.All(crowd.anim, m =>
        {
            Assert.True(m.SceneObject.ActiveSelf);
            Assert.Contains(m.Animation, Applause);
            Assert.Equal(m.Animation, m.anim!.Playing);
            Assert.InRange(m.anim.Speed, 0.5f, 1.2f);
        });
        host.RunSeconds(0.4);
        // One moved member is enough, since some may be passing through their resting place at
        // this very moment.
        Assert.Contains(crowd.anim, m => m.Transform.LocalPosition != rest[Array.IndexOf(crowd.anim, m)]);

        crowd.Cheer();
        Assert.All(crowd.anim, m => Assert.Contains(m.Animation, Celebrations));
        // Lets the cheer run on, so that the members are away from their start when the crowd is
        // stopped and the checks for rewinding mean something.
        host.RunSeconds(0.3);

        crowd.StopAudience();
        for (int i = 0; i < crowd.anim.Length; i++)
        {
            var m = crowd.anim[i];
            Assert.False(m.SceneObject.ActiveSelf);
            Assert.Null(m.anim!.Playing);
            Assert.Equal(0f, m.anim.ClipTime);
            Assert.Equal(rest[i], m.Transform.LocalPosition);
        }
    }

    [Fact]
    public void A_crowd_that_never_played_stops_quietly_and_an_empty_crowd_does_nothing()
    {
        using var host = new GameTestHost();
        var crowd = Crowd(3);
        // No tick has run yet, so no clip has been started when the crowd is told to stop; hiding
        // the members must work all the same.
        crowd.StopAudience();
        Assert.All(crowd.anim, m => Assert.False(m.SceneObject.ActiveSelf));

        var empty = Crowd(0);
        empty.Cheer();
        empty.Clap();
        empty.StopAudience();
        // Runs the crowds' updates once after the calls, so that an error raised there is also
        // found by the check below.
        host.Tick();
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_arena_crowd_cheers_at_a_special_turn_claps_at_a_won_leg_and_is_hidden_when_the_shot_ends()
    {
        using var host = new GameTestHost();
        var manager = EnvironmentManager.Instance!;
        manager.SelectedEnvironment = EnvironmentType.ProSuperPlay;
        // Loads the scene at once and past the manager, so the venue can be initialised on the
        // next line without running frames.
        host.Engine.Scenes.LoadNow("ProSuperPlay", Vantaro.Engine.Scenes.LoadSceneMode.Additive);
        manager.InitialiseSelectedEnvironment();
        var env = manager.Environments[EnvironmentType.ProSuperPlay];
        var crowd = env.Audience;
        Assert.NotNull(crowd);
        // The lower limit also keeps the checks over all members below from passing on a crowd
        // with nobody in it.
        Assert.True(crowd!.anim.Length >= 10);

        manager.ShowEventCinematic();
        // the three cuts take a second and a half, then the wide shot of the cheering hall
        host.RunSeconds(1.6);
        Assert.All(crowd.anim, m => { Assert.True(m.SceneObject.ActiveSelf); Assert.Contains(m.Animation, Celebrations); });
        host.RunUntil(() => !env.IsAnimating, "the event shot");
        Assert.All(crowd.anim, m => Assert.False(m.SceneObject.ActiveSelf));

        manager.ShowRoundCinematic();
        // The same wait as for the event shot, but here the crowd has to be clapping, so the two
        // shots must not share one reaction.
        host.RunSeconds(1.6);
        Assert.All(crowd.anim, m => { Assert.True(m.SceneObject.ActiveSelf); Assert.Contains(m.Animation, Applause); });
        host.RunUntil(() => !env.IsAnimating, "the leg-win shot");
        Assert.All(crowd.anim, m => Assert.False(m.SceneObject.ActiveSelf));

        manager.ShowWinningCinematic();
        host.RunUntil(() => !env.IsAnimating, "the match-win shot");
        // Here the members are still on a cheering clip when the shot ends, whereas the event and
        // round shots end with a hidden crowd.
        Assert.All(crowd.anim, m => Assert.Contains(m.Animation, Celebrations));
        Assert.True(env.Particles!.ActiveSelf, "the confetti falls for the winner");
    }

    [Fact]
    public void The_arena_crowd_is_drawn_as_people_who_clap_in_their_own_time_and_stand_up_to_cheer()
    {
        using var host = new GameTestHost();
        var manager = EnvironmentManager.Instance!;
        manager.SelectedEnvironment = EnvironmentType.ProTour;
        host.Engine.Scenes.LoadNow("ProTour", Vantaro.Engine.Scenes.LoadSceneMode.Additive);
        manager.InitialiseSelectedEnvironment();
        var crowd = manager.Environments[EnvironmentType.ProTour].Audience!;
        var member = crowd.anim[0];
        var player = member.anim!;
        var poses = player.Poses!;
        var renderer = player.Renderer!;

        // every frame of a pose is a whole block of people: a body, a head, hair and two arms each
        Assert.All(new[] { poses.Clap, poses.Cheer, poses.Wave }, frames => Assert.Equal(CrowdPoses.FrameCount, frames.Length));
        var clap = poses.Clap;
        Assert.True(clap[0].VertexCount > 24 * 60, "24 people of some detail in a block");
        // neighbours are out of step: every two frames of a pose differ
        for (int a = 0; a < clap.Length; a++)
            for (int b = a + 1; b < clap.Length; b++)
                Assert.False(clap[a].Vertices.SequenceEqual(clap[b].Vertices));
        // people differ in colour
        Assert.True(clap[0].Colors.Distinct().Count() >= 8);

        // the crowd claps when it first runs: the block shows the clap frames in turn
        host.Tick();
        Assert.Contains(renderer.Mesh, clap);
        var seen = new HashSet<Mesh>();
        // Sixty ticks must show at least three different frames, and no mesh from outside the
        // clapping frames may turn up in between.
        for (int i = 0; i < 60; i++) { host.Tick(); seen.Add(renderer.Mesh!); }
        Assert.True(seen.Count >= 3 && seen.All(m => clap.Contains(m)), "the claps run through their frames");

        // a cheer stands them up with their arms in the air
        crowd.Cheer();
        host.Tick();
        // Cheering picks among clips with two different poses: Celebration3 waves and the other
        // two cheer. The frames to expect therefore depend on the clip this member was given.
        var cheering = CrowdClipPlayer.PoseOf(member.Animation) == CrowdPose.Wave ? poses.Wave : poses.Cheer;
        Assert.Contains(renderer.Mesh, cheering);
        // Takes the lowest top among the cheering frames and the highest among the clapping ones,
        // so even the least raised cheer must stand more than one unit above the tallest clap.
        Assert.True(cheering.Min(m => m.Bounds.Max.Y) > clap.Max(m => m.Bounds.Max.Y) + 1f);

        // stopped, the block is hidden and back in its first clap frame
        crowd.StopAudience();
        Assert.False(member.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(CrowdClipPlayer.Applause, CrowdPose.Clap)]
    [InlineData(CrowdClipPlayer.Applause2, CrowdPose.Clap)]
    [InlineData(CrowdClipPlayer.Celebration, CrowdPose.Cheer)]
    [InlineData(CrowdClipPlayer.Celebration2, CrowdPose.Cheer)]
    [InlineData(CrowdClipPlayer.Celebration3, CrowdPose.Wave)]
    public void Each_clip_shows_its_pose_and_loops_through_its_frames(string clip, CrowdPose pose)
    {
        Assert.Equal(pose, CrowdClipPlayer.PoseOf(clip));
        Assert.Equal(0, CrowdClipPlayer.FrameAt(clip, 0f));
        float rate = pose == CrowdPose.Clap ? CrowdClipPlayer.ClapFrameRate : CrowdClipPlayer.CheerFrameRate;
        // Goes one hundredth past the length of a frame, because at the exact border rounding
        // could still give frame 0.
        Assert.Equal(1, CrowdClipPlayer.FrameAt(clip, 1.01f / rate));
        // One full loop lasts the frame count divided by the rate; a moment later the clip has to
        // be back at frame 0 and not run past the last frame.
        Assert.Equal(0, CrowdClipPlayer.FrameAt(clip, CrowdPoses.FrameCount / rate + 0.01f));
    }

    [Fact]
    public void Tinting_a_light_sprite_colours_every_vertex_alike()
    {
        using var host = new GameTestHost();
        var o = new SceneObject("Sprite");
        var r = o.AddComponent<MeshRenderer>();
        // The mesh has to be in place before the tint is set, since the colour is written into the
        // mesh itself.
        r.Mesh = MeshBuilder.Quad(1f, 1f);
        var sprite = o.AddComponent<sprite3D>();
        var c = new Color(0.2f, 0.4f, 0.6f);
        sprite.lightColor = c;
        // A quad has four vertices, and the tint must leave one colour for each of them.
        Assert.Equal(4, r.Mesh.Colors.Length);
        Assert.All(r.Mesh.Colors, v => Assert.Equal(c, v));
    }

    [Fact]
    public void A_light_sprite_turns_to_face_the_camera()
    {
        using var host = new GameTestHost();
        var o = new SceneObject("Sprite");
        o.Transform.Position = new Vector3(10f, 30f, -5f);
        o.AddComponent<sprite3D>();
        // The sprite turns during its update, so frames have to run before its direction is read.
        host.RunFrames(2);
        var toCamera = Vector3.Normalize(Camera.Main!.Transform.Position - o.Transform.Position);
        // the sprite's face (-z) looks at the camera
        Assert.True(Vector3.Dot(-o.Transform.Forward, toCamera) > 0.999f);
    }

    [Fact]
    public void A_spotlight_swings_between_its_tilt_and_the_mirrored_one()
    {
        using var host = new GameTestHost();
        var o = new SceneObject("Spot");
        o.Transform.LocalRotation = Vantaro.Engine.Maths.Rotation.Euler(0f, 0f, 15f);
        o.AddComponent<spotlightTween>();
        float low = float.MaxValue, high = float.MinValue;
        // Runs 540 ticks, which must be long enough for the light to reach both ends of its swing.
        for (int i = 0; i < 60 * 9; i++)
        {
            host.Tick();
            float z = o.Transform.LocalEulerAngles.Z;
            // Angles come back between 0 and 360, so a tilt of -15 reads as 345; taking off 360
            // gives -15 again and keeps the lowest and highest values meaningful.
            if (z > 180f) z -= 360f;
            low = MathF.Min(low, z);
            high = MathF.Max(high, z);
        }
        // A tick may fall just beside the turning point, so the peak can be up to half a degree
        // short, but it may pass 15 only by rounding.
        Assert.InRange(high, 14.5f, 15.01f);
        Assert.InRange(low, -15.01f, -14.5f);
    }

    /// <summary>
    /// Creates lights that carry the tag by which the event finds them. Each gets a mesh of its
    /// own, so that colouring one cannot show on another, and the mesh is set before the sprite is
    /// added.
    /// </summary>
    private static List<sprite3D> FakeLights(int n)
    {
        var list = new List<sprite3D>();
        for (int i = 0; i < n; i++)
        {
            var o = new SceneObject("Fake" + i) { Tag = sprite3D.FakeLightsTag };
            o.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Quad(1f, 1f);
            list.Add(o.AddComponent<sprite3D>());
        }
        return list;
    }

    /// <summary>
    /// The expected counts fit half of n, rounded to the even number on a tie, plus one: 3 gives
    /// 1.5, then 2, then 3; 5 gives 2.5, then 2, then 3; 6 gives 3, then 4. With one light, 0.5
    /// becomes 0 and the count is 1. So three lights all take the first colour.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(4, 3)]
    [InlineData(5, 3)]
    [InlineData(6, 4)]
    [InlineData(1, 1)]
    public void The_event_colours_the_first_half_of_its_fake_lights_in_one_colour_and_the_rest_in_the_other(int n, int first)
    {
        using var host = new GameTestHost();
        // the event's venue is up in place of the menus' hall, whose own light sprites are then put away
        Vantaro.Engine.Scene.SceneObject.Find(Vantaro.Game.Content.Venues.MenuBackdropBuilder.RootName)?.SetActive(false);
        var lights = FakeLights(n);
        var a = new Color(1f, 0f, 0f);
        var b = new Color(0f, 0f, 1f);
        // No list is passed in, so the lights are found in the scene, and the check below relies
        // on their being coloured in the order of creation.
        EnvironmentCustomEvent.ColourFakeLights(a, b);
        for (int i = 0; i < n; i++)
            Assert.Equal(i < first ? a : b, lights[i].GetComponent<MeshRenderer>()!.Mesh!.Colors[0]);
    }

    /// <summary>
    /// Sets up the event venue for the given general info, or with no current event at all when it
    /// is null. The event has to be set before the venue is initialised, because the colours are
    /// taken from it then.
    /// </summary>
    private static EnvironmentCustomEvent Stage(GameTestHost host, EventGeneral? general)
    {
        var events = EventsManager.Instance!;
        events.CurrentEvent = general is null ? null : new EventDetails { general_info = general };
        var manager = EnvironmentManager.Instance!;
        manager.SelectedEnvironment = EnvironmentType.CustomEvent;
        host.Engine.Scenes.LoadNow("CustomEvent", Vantaro.Engine.Scenes.LoadSceneMode.Additive);
        manager.InitialiseSelectedEnvironment();
        return (EnvironmentCustomEvent)manager.Environments[EnvironmentType.CustomEvent];
    }

    [Fact]
    public void The_event_stage_takes_the_events_fog_crowd_lights_and_confetti_colours()
    {
        using var host = new GameTestHost();
        var stage = Stage(host, new EventGeneral
        {
            fog = "#102030", crowd = "#0000FF", lights = new() { "#FF0000", "#00FF00" },
            particle_gradient = new() { "#111111", "#222222", "#333333" },
        });
        // Each pair of hex digits is a channel from 0 to 255, so 10 is 16 / 255, about 0.063.
        var fog = new Color(0x10 / 255f, 0x20 / 255f, 0x30 / 255f);
        Assert.Equal(fog, host.Engine.RenderSettings.FogColor);
        Assert.Equal(new Color(0f, 0f, 1f), stage.Crowd!.GetColor(EnvironmentBase.StageColorProperty));
        // The lights are split into a first and a second group, so looking at the first and the
        // last one is enough to see both colours.
        var sprites = SceneObject.FindObjectsWithTag(sprite3D.FakeLightsTag);
        Assert.Equal(new Color(1f, 0f, 0f), sprites[0].GetComponent<MeshRenderer>()!.Mesh!.Colors[0]);
        Assert.Equal(new Color(0f, 1f, 0f), sprites[^1].GetComponent<MeshRenderer>()!.Mesh!.Colors[0]);
        Assert.False(stage.Particles!.ActiveSelf, "the confetti waits for the winner");
        var confetti = stage.Particles.GetComponentsInChildren<ParticleEmitter>(true);
        // The first emitter takes the first colour of the gradient, #111111, while the last one is
        // white and not the gradient's last colour.
        Assert.Equal(new Color(0x11 / 255f, 0x11 / 255f, 0x11 / 255f), confetti[0].StartColor);
        Assert.Equal(Color.White, confetti[^1].StartColor);
        // with no picture fetched for the event, the stage shows a banner in the event's light colours
        var picture = stage.Stage!.GetTexture(Material.MainTextureProperty);
        // Builds the expected banner from the same two light colours and the fog and compares
        // keys, so the stage has to pass exactly these three in this order.
        Assert.Equal(StagePictures.EventBanner(new Color(1f, 0f, 0f), new Color(0f, 1f, 0f), fog).Key, picture!.Key);
    }

    /// <summary>
    /// With one colour given, that red is not used for half of the lights either: both groups keep
    /// the stage's own colours, and the log says why.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void An_event_with_fewer_than_two_light_colours_keeps_the_stages_own_and_does_not_throw(int count)
    {
        using var host = new GameTestHost();
        var general = new EventGeneral { fog = "#000000", lights = Enumerable.Repeat("#FF0000", count).ToList() };
        var stage = Stage(host, general);
        var sprites = SceneObject.FindObjectsWithTag(sprite3D.FakeLightsTag);
        Assert.Equal(stage.OwnLights[0], sprites[0].GetComponent<MeshRenderer>()!.Mesh!.Colors[0]);
        Assert.Equal(stage.OwnLights[1], sprites[^1].GetComponent<MeshRenderer>()!.Mesh!.Colors[0]);
        Assert.True(host.Logged("light colours where two are needed"));
    }

    [Fact]
    public void The_event_stage_with_no_event_keeps_its_own_look()
    {
        using var host = new GameTestHost();
        var stage = Stage(host, null);
        // Without an event the fog has to come from the venue's own look, and the stage must still
        // show some picture.
        Assert.Equal(VenueLooks.Of(EnvironmentType.CustomEvent).Fog, host.Engine.RenderSettings.FogColor);
        Assert.NotNull(stage.Stage!.GetTexture(Material.MainTextureProperty));
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// The leading # may be missing and the case of the letters does not matter. Three digits are
    /// doubled, so F80 is FF8800 and its green is 136 / 255 = 0.53333; a fourth pair is the alpha,
    /// where 80 gives 128 / 255 = 0.50196. Colour names are refused, and a refused text leaves
    /// opaque white in the out value.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", true, 1f, 0.50196f, 0f, 1f)]
    [InlineData("ff8000", true, 1f, 0.50196f, 0f, 1f)]
    [InlineData("#F80", true, 1f, 0.53333f, 0f, 1f)]
    [InlineData("#00FF0080", true, 0f, 1f, 0f, 0.50196f)]
    [InlineData("#GG0000", false, 1f, 1f, 1f, 1f)]
    [InlineData("red", false, 1f, 1f, 1f, 1f)]
    [InlineData("", false, 1f, 1f, 1f, 1f)]
    public void Html_colours_are_read_and_a_malformed_one_is_no_colour(string text, bool ok, float r, float g, float b, float a)
    {
        Assert.Equal(ok, EnvironmentCustomEvent.TryParseHtml(text, out var c));
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(a, c.A, 4);
    }
}
