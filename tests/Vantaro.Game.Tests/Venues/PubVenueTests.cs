/*
 * Loads the pub's scenes straight through the engine's scene loader and checks the room they
 * build: its lights and air, a clear view of the board, what a second load shares, what unloading
 * gives back, and where the scoreboards and throw line stand. LoadRoom is the way in for every
 * test. The placement checks carry mesh bounds or vertices into world space and compare them with
 * fixed points such as the thrower's view and the board's centre. The load and unload checks take
 * snapshots first, because the scene's objects and the engine's settings change under them.
 */
using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Scenes;
using Vantaro.Game.Content.Venues;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Venues;

public class PubVenueTests
{
    /// <summary>
    /// The thrower looks from negative z towards the board, whose centre is taken at z = 0, so
    /// smaller z means further back in the room.
    /// </summary>
    private static readonly Vector3 ThrowerView = new(0f, 16.65f, -24f);
    private static readonly Vector3 BoardCentre = new(BoardGeometry.CentreX, BoardGeometry.CentreY, 0f);

    /// <summary>The host's lit shader takes this many lights; more are dropped.</summary>
    private const int ShaderLights = 8;

    /// <summary>The pub's scenes: the standard pub and its Christmas dressing.</summary>
    public static TheoryData<string> VenueScenes() =>
        new() { EnvironmentType.StandardPub.ToString(), EnvironmentType.StandardPub + PubVenueBuilder.SeasonalSuffix };

    /// <summary>
    /// Loads additively, so what the host already has in the scene stays, and finds the room by
    /// name. A missing room throws with the scene's name instead of returning null.
    /// </summary>
    private static SceneObject LoadRoom(GameTestHost host, string scene)
    {
        Assert.NotNull(host.Engine.Scenes.LoadNow(scene, LoadSceneMode.Additive));
        return SceneObject.Find(PubVenueBuilder.RoomName) ?? throw new Xunit.Sdk.XunitException($"'{scene}' built no room");
    }

    /// <summary>
    /// Carries the eight corners of the mesh's box into the world and boxes them again. For a
    /// turned piece the result can be larger than the piece itself, so a sight line may be reported
    /// as blocked by a near miss, but a real hit isn't lost.
    /// </summary>
    private static Bounds WorldBounds(MeshRenderer r)
    {
        var b = r.Mesh!.Bounds;
        var m = r.Transform.LocalToWorld;
        // Both ends start reversed so that the first corner sets them.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i pick the side on x, y and z: i = 5 (binary 101) gives +x,
            // -y, +z.
            var corner = b.Center + b.Extents * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            var p = Vector3.Transform(corner, m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return Bounds.FromMinMax(min, max);
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes through the box (slab test).</summary>
    private static bool SegmentHitsBox(Vector3 a, Vector3 b, Bounds box)
    {
        // The part of the segment still inside every slab so far, as fractions from a to b.
        // Starting at 0 and 1 keeps out boxes behind the viewer or beyond the target.
        float enter = 0f, leave = 1f;
        var d = b - a;
        for (int axis = 0; axis < 3; axis++)
        {
            float origin = a[axis], dir = d[axis], lo = box.Min[axis], hi = box.Max[axis];
            // A segment that runs along the slab never crosses its faces, and dividing by dir
            // would give infinities or NaN. It is either within the slab for its whole length or
            // misses the box.
            if (MathF.Abs(dir) < 1e-7f)
            {
                if (origin < lo || origin > hi) return false;
                continue;
            }
            // For z from -24 to 0 and a box from -12 to -11, the segment enters at 12/24 = 0.5 and
            // leaves at 13/24, about 0.54.
            float t0 = (lo - origin) / dir, t1 = (hi - origin) / dir;
            // Travelling in the negative direction meets the high face first, so the two are
            // swapped.
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            // The slabs have no stretch of the segment in common. Equal values go on, so a mere
            // touch counts as a hit.
            if (enter > leave) return false;
        }
        return true;
    }

    /// <summary>Lines of sight from the thrower's view to the board's centre and round the edge of its number ring.</summary>
    private static IEnumerable<Vector3> BoardTargets()
    {
        yield return BoardCentre;
        for (int i = 0; i < 16; i++)
        {
            // Steps of 22.5 degrees: i = 0 is the +x side and i = 4 the top.
            float a = i * MathF.PI / 8f;
            yield return BoardCentre + new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * BoardGeometry.OffBoardRadius;
        }
    }

    /// <summary>
    /// The ancestor counts as under itself.
    /// </summary>
    private static bool IsUnder(SceneObject o, SceneObject ancestor) =>
        o.Transform == ancestor.Transform || o.Transform.IsChildOf(ancestor.Transform);

    /// <summary>
    /// Walks depth first, each parent before its children, and lazily: a caller that needs the
    /// objects after an unload must copy them to a list beforehand.
    /// </summary>
    private static IEnumerable<SceneObject> Tree(SceneObject root)
    {
        yield return root;
        foreach (var child in root.Transform.Children)
            foreach (var o in Tree(child.SceneObject))
                yield return o;
    }

    /// <summary>
    /// Checks the room's place in the scene, its air, its lights and each of its meshes, for the
    /// plain and the Christmas scene alike.
    /// </summary>
    [Theory]
    [MemberData(nameof(VenueScenes))]
    public void The_room_stands_under_the_game_world_with_its_lights_and_warm_fog(string scene)
    {
        using var host = new GameTestHost();
        var room = LoadRoom(host, scene);
        var settings = host.Engine.RenderSettings;

        var world = SceneObject.Find("GameWorld");
        Assert.NotNull(world);
        Assert.Same(world!.Transform, room.Transform.Parent);
        Assert.NotNull(SceneObject.Find("DynamicObjects"));

        Assert.True(settings.Fog);
        Assert.Equal(PubVenueBuilder.FogColour, settings.FogColor);
        Assert.Equal(PubVenueBuilder.FogDensity, settings.FogDensity);
        Assert.Equal(PubVenueBuilder.AmbientLight, settings.AmbientLight);
        Assert.Equal(PubVenueBuilder.ClearColour, Camera.Main!.ClearColor);
        // warm: more red than green than blue
        Assert.True(settings.FogColor.R > settings.FogColor.G && settings.FogColor.G > settings.FogColor.B);

        var lights = settings.Lights.Where(l => IsUnder(l.SceneObject, room)).ToList();
        Assert.InRange(lights.Count, 3, ShaderLights);
        // Counts the lit lights of the whole scene, not just the room's, because they all share
        // the shader's limit.
        Assert.True(settings.Lights.Count(l => l.IsLit) <= ShaderLights, "more lights than the shader takes");
        // a lamp in front of the board reaches it
        Assert.Contains(lights, l => l.Type == LightType.Point && l.Transform.Position.Z < 0f &&
            Vector3.Distance(l.Transform.Position, BoardCentre) < l.Range * 0.5f);

        // Hidden pieces are included, so one that is switched on later has met the same rules.
        var renderers = room.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.True(renderers.Count > 20);
        foreach (var r in renderers)
        {
            Assert.NotNull(r.Mesh);
            // Validate answers null for a mesh it has no complaint about.
            Assert.Null(r.Mesh!.Validate());
            Assert.True(r.Mesh.TriangleCount > 0, r.SceneObject.Name);
            Assert.InRange(r.Mesh.TriangleCount, 1, 2000);
            Assert.NotNull(r.Material);
            Assert.Equal(Layers.Background, r.SceneObject.Layer);
        }
        Assert.True(renderers.Sum(r => r.Mesh!.TriangleCount) < 25000, "the room is too heavy to draw");

        bool seasonal = scene.EndsWith(PubVenueBuilder.SeasonalSuffix, StringComparison.Ordinal);
        var dressing = Tree(room).Any(o => o.Name == PubVenueBuilder.ChristmasName);
        // Works both ways: the Christmas scene must have the dressing and the plain pub must not.
        Assert.Equal(seasonal, dressing);
        Assert.Empty(host.Errors);
    }

    [Theory]
    [MemberData(nameof(VenueScenes))]
    public void Nothing_of_the_room_stands_between_the_thrower_and_the_board(string scene)
    {
        // the check itself finds a box on the line of sight, and passes one beside it
        Assert.True(SegmentHitsBox(ThrowerView, BoardCentre, Bounds.FromMinMax(new Vector3(-0.5f, 16f, -12f), new Vector3(0.5f, 18f, -11f))));
        Assert.False(SegmentHitsBox(ThrowerView, BoardCentre, Bounds.FromMinMax(new Vector3(3f, 16f, -12f), new Vector3(4f, 18f, -11f))));

        using var host = new GameTestHost();
        var room = LoadRoom(host, scene);
        var renderers = room.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        // With no renderers the loop below would pass without checking anything.
        Assert.NotEmpty(renderers);
        foreach (var r in renderers)
        {
            var box = WorldBounds(r);
            foreach (var target in BoardTargets())
                Assert.False(SegmentHitsBox(ThrowerView, target, box),
                    $"'{r.SceneObject.Name}' under '{r.Transform.Parent?.SceneObject.Name}' ({box.Min} to {box.Max}) blocks the view of {target}");
        }
    }

    [Fact]
    public void A_second_load_shares_the_meshes_and_textures_but_has_its_own_materials()
    {
        using var host = new GameTestHost();
        var scenes = host.Engine.Scenes;

        var first = LoadRoom(host, EnvironmentType.StandardPub.ToString()).GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        // The first room has to be gone before the second load, or finding the room by name could
        // return the old one.
        var op = scenes.UnloadAsync(EnvironmentType.StandardPub.ToString());
        host.RunUntil(() => op.IsDone, "the venue unloaded");
        var second = LoadRoom(host, EnvironmentType.StandardPub.ToString()).GetComponentsInChildren<MeshRenderer>(includeInactive: true);

        Assert.Equal(first.Count, second.Count);
        // Pairs the pieces by index, which relies on both loads building them in the same order;
        // the name check catches a shift.
        for (int i = 0; i < first.Count; i++)
        {
            Assert.Equal(first[i].SceneObject.Name, second[i].SceneObject.Name);
            Assert.Same(first[i].Mesh, second[i].Mesh);
            Assert.Same(first[i].Material!.Texture, second[i].Material!.Texture);
            Assert.NotSame(first[i].Material, second[i].Material);
        }
        // the room's fixed pieces of one surface are drawn together (each its own mesh), so a wide shot of the room
        // makes a few dozen draws, not sixty; and the room draws from a handful of pictures
        var meshes = second.Select(r => r.Mesh!).Distinct(ReferenceEqualityComparer.Instance).Count();
        // As many distinct meshes as renderers means that no two pieces use the same one. They are
        // compared by reference, so equal contents don't merge.
        Assert.Equal(second.Count, meshes);
        Assert.True(second.Count <= 32, $"the room makes {second.Count} draws");
        // OfType also drops pieces without a texture, so they don't count as a picture.
        var textures = second.Select(r => r.Material!.Texture).OfType<Texture2D>().Distinct(ReferenceEqualityComparer.Instance).Count();
        Assert.InRange(textures, 3, 8);
    }

    [Theory]
    [InlineData("StandardPub")]
    [InlineData("StandardPub_Xmas")]
    public void Unloading_the_venue_takes_away_everything_it_made_and_gives_back_the_air(string scene)
    {
        using var host = new GameTestHost();
        var engine = host.Engine;
        var settings = engine.RenderSettings;
        var camera = Camera.Main!;
        // Copies the values before the load, to compare once the load has changed them and again
        // once the unload has put them back.
        var before = (settings.Fog, settings.FogColor, settings.FogDensity, settings.AmbientLight, camera.ClearColor);
        // ToList copies the contents. The engine's own list changes with the load, and keeping
        // only a reference would compare it with itself.
        var renderersBefore = settings.Renderers.ToList();
        var lightsBefore = settings.Lights.ToList();

        var room = LoadRoom(host, scene);
        // Collected while the room is alive, as the tree can't be counted on after the unload.
        var made = Tree(room).ToList();
        Assert.True(made.Count > 30);
        Assert.True(settings.Renderers.Count > renderersBefore.Count);
        Assert.True(settings.Lights.Count > lightsBefore.Count);
        // Shows that the load changed at least one of these settings, without which the same
        // comparison after the unload would prove nothing.
        Assert.NotEqual(before, (settings.Fog, settings.FogColor, settings.FogDensity, settings.AmbientLight, camera.ClearColor));

        var op = engine.Scenes.UnloadAsync(scene);
        host.RunUntil(() => op.IsDone, "the venue unloaded");
        Assert.Null(op.Error);

        Assert.All(made, o => Assert.False(o.IsAlive, o.Name));
        Assert.Null(SceneObject.Find("GameWorld"));
        // Compares order as well as contents, so the earlier renderers must also keep their
        // places.
        Assert.Equal(renderersBefore, settings.Renderers);
        Assert.Equal(lightsBefore, settings.Lights);
        Assert.Equal(before, (settings.Fog, settings.FogColor, settings.FogDensity, settings.AmbientLight, camera.ClearColor));
    }

    /// <summary>
    /// Finds the corners by their texture coordinates, so it tests which way the picture reads and
    /// not just where the board hangs.
    /// </summary>
    [Theory]
    [InlineData("ScoreboardLeft")]
    [InlineData("ScoreboardRight")]
    public void The_scoreboards_on_the_open_doors_face_the_thrower_and_read_left_to_right(string name)
    {
        using var host = new GameTestHost();
        var room = LoadRoom(host, EnvironmentType.StandardPub.ToString());
        var board = room.GetComponentsInChildren<MeshRenderer>().Single(r => r.SceneObject.Name == name);
        var mesh = board.Mesh!;
        var world = board.Transform.LocalToWorld;
        // Returns the world position of the first vertex whose texture coordinate matches. With no
        // match the index is -1 and the lookup throws, which fails the test.
        Vector3 At(Func<Vector2, bool> pick) =>
            Vector3.Transform(mesh.Vertices[Array.FindIndex(mesh.Uvs, uv => pick(uv))], world);

        var bottomLeft = At(uv => uv.X == 0f && uv.Y == 0f);
        var bottomRight = At(uv => uv.X == 1f && uv.Y == 0f);
        var topLeft = At(uv => uv.X == 0f && uv.Y == 1f);
        // The mean of three corners lies a little towards the bottom left of the true middle,
        // which is close enough for a direction.
        var centre = (bottomLeft + bottomRight + topLeft) / 3f;
        var toThrower = Vector3.Normalize(ThrowerView - centre);
        // the view looks along +z with +x to the right
        Assert.True(bottomRight.X > bottomLeft.X, "the writing runs right to left as the thrower sees it");
        Assert.True(topLeft.Y > bottomLeft.Y);
        // front faces are the ones whose corners run clockwise in view: the normals point at the thrower
        var normal = Vector3.TransformNormal(mesh.Normals[0], world);
        // For unit vectors a dot product above 0.5 means less than 60 degrees between the normal
        // and the direction to the thrower.
        Assert.True(Vector3.Dot(normal, toThrower) > 0.5f);
        // and the board stays off to its side of the cabinet
        Assert.True(MathF.Abs(centre.X) > BoardGeometry.OffBoardRadius + 1f);
    }

    [Fact]
    public void The_throw_line_lies_on_the_floor_at_its_distance_from_the_board()
    {
        using var host = new GameTestHost();
        var room = LoadRoom(host, EnvironmentType.StandardPub.ToString());
        var oche = WorldBounds(room.GetComponentsInChildren<MeshRenderer>().Single(r => r.SceneObject.Name == "Oche"));
        // The edge nearest the board is the one measured, which is Max.Z because the thrower
        // stands on the negative side.
        Assert.Equal(PubVenueBuilder.OcheZ, oche.Max.Z, 3);
        // The strip's underside rests at floor height, y = 0, to three decimals.
        Assert.Equal(0f, oche.Min.Y, 3);
        Assert.InRange(oche.Max.Y, 0.1f, 0.6f);
        Assert.True(oche.Min.X < -2f && oche.Max.X > 2f, "the line spans the lane");
        Assert.True(ThrowerView.Z < oche.Max.Z, "the thrower's view stands behind the line");
    }
}
