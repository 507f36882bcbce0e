/*
 * Runs the same checks on each venue that VenueScenes.SceneNames lists, with the scene loaded
 * additively into a fresh GameTestHost. One theory inspects the built world: its hierarchy, board
 * markers, lights, mesh validity and triangle total, and whether geometry crosses the thrower's
 * view of the board. The other loads, unloads and reloads a venue, comparing render settings and
 * mesh identity between the rounds. Both go through Load, which finds the world by object name, so
 * only one "GameWorld" should exist at a time. The view check rests on a segment-triangle test
 * that has its own fact.
 */
using System.Numerics;
using Vantaro.Engine.Physics;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Scenes;
using Vantaro.Game.Content.Venues;
using Vantaro.Game.Presentation.Cameras;
using Vantaro.Game.Scripts.Game.Board;

namespace Vantaro.Game.Tests.Venues;

/// <summary>What every venue scene must be, whatever it looks like.</summary>
public class VenueSceneTests
{
    /// <summary>
    /// Start of each sight line; the board plane is at z = 0, so this point looks along +z from 24
    /// units away.
    /// </summary>
    private static readonly Vector3 ThrowerView = new(0f, 16.65f, -24f);
    private static readonly Vector3 BoardCentre = new(BoardGeometry.CentreX, BoardGeometry.CentreY, 0f);
    /// <summary>
    /// Upper bound on how many lit lights a venue may bring.
    /// </summary>
    private const int ShaderLights = 8;

    public static TheoryData<string> AllScenes()
    {
        var data = new TheoryData<string>();
        // The names come from the game's own list, so a venue added there is tested without
        // editing this class.
        foreach (var name in VenueScenes.SceneNames()) data.Add(name);
        return data;
    }

    /// <summary>
    /// Loads beside whatever is already open and returns the root object of the venue; a scene that
    /// loads but builds no "GameWorld" fails here, with its name in the message.
    /// </summary>
    private static SceneObject Load(GameTestHost host, string scene)
    {
        Assert.NotNull(host.Engine.Scenes.LoadNow(scene, LoadSceneMode.Additive));
        return SceneObject.Find("GameWorld") ?? throw new Xunit.Sdk.XunitException($"'{scene}' built no game world");
    }

    /// <summary>Whether the segment from a to b crosses the triangle (Möller-Trumbore, both faces).</summary>
    private static bool SegmentHitsTriangle(Vector3 a, Vector3 b, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        var dir = b - a;
        var e1 = p1 - p0;
        var e2 = p2 - p0;
        var h = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, h);
        // A determinant near zero means the segment runs parallel to the triangle's plane or the
        // triangle has no area; returning here also avoids dividing by zero below.
        if (MathF.Abs(det) < 1e-9f) return false;
        float inv = 1f / det;
        var s = a - p0;
        // u and v are barycentric weights of the crossing point; it lies inside the triangle only
        // when both are non-negative and their sum is at most 1.
        float u = Vector3.Dot(s, h) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(dir, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        // t is the fraction of the way from a to b, so a crossing exactly at either end, or beyond
        // it, does not count.
        float t = Vector3.Dot(e2, q) * inv;
        return t > 0f && t < 1f;
    }

    [Fact]
    public void The_line_of_sight_check_finds_a_triangle_across_the_line_and_passes_one_beside_it()
    {
        // Both triangles stand at z = -10, which the line reaches after 14 of its 24 units of
        // depth. They differ only in x: one spans -1 to 1 across the line, the other 3 to 5.
        var across = (new Vector3(-1f, 15f, -10f), new Vector3(1f, 15f, -10f), new Vector3(0f, 19f, -10f));
        var beside = (new Vector3(3f, 15f, -10f), new Vector3(5f, 15f, -10f), new Vector3(4f, 19f, -10f));
        Assert.True(SegmentHitsTriangle(ThrowerView, BoardCentre, across.Item1, across.Item2, across.Item3));
        Assert.False(SegmentHitsTriangle(ThrowerView, BoardCentre, beside.Item1, beside.Item2, beside.Item3));
    }

    [Theory]
    [MemberData(nameof(AllScenes))]
    public void A_venue_scene_is_a_lit_world_with_the_board_frame_and_nothing_in_the_throwing_lane(string scene)
    {
        using var host = new GameTestHost();
        var world = Load(host, scene);
        Assert.NotNull(SceneObject.Find("DynamicObjects"));
        Assert.Same(world.Transform, SceneObject.Find("DynamicObjects")!.Transform.Parent);

        // the board camera fits to four markers just outside the number ring
        var frames = SceneObject.FindObjectsWithTag(OrthoCam.BoardTag);
        var frame = Assert.Single(frames);
        var markers = frame.GetComponentsInChildren<BoxCollider>(true);
        Assert.Equal(4, markers.Count);
        // Each marker's centre must lie between OffBoardRadius and half a unit beyond it; a marker
        // further out would widen what the camera fits.
        Assert.All(markers, m => Assert.InRange(Vector3.Distance(m.Bounds.Center, BoardCentre), BoardGeometry.OffBoardRadius, BoardGeometry.OffBoardRadius + 0.5f));

        var settings = host.Engine.RenderSettings;
        var lights = settings.Lights.Where(l => l.IsLit).ToList();
        Assert.InRange(lights.Count, 2, ShaderLights);
        // A point light has to reach the board with range to spare: with a range of 10 it must be
        // less than 5 units from the centre.
        Assert.Contains(lights, l => l.Type == LightType.Point && Vector3.Distance(l.Transform.Position, BoardCentre) < l.Range * 0.5f);

        var renderers = world.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.True(renderers.Count >= 5, $"{renderers.Count} renderers");
        int triangles = 0;
        // Thirteen aim points in all: the centre plus twelve on the OffBoardRadius circle, 30
        // degrees apart.
        var targets = new List<Vector3> { BoardCentre };
        for (int i = 0; i < 12; i++)
        {
            float angle = i * MathF.PI / 6f;
            targets.Add(BoardCentre + new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * BoardGeometry.OffBoardRadius);
        }
        foreach (var r in renderers)
        {
            Assert.NotNull(r.Material);
            var mesh = r.Mesh!;
            Assert.Null(mesh.Validate());
            // Added before the crowd is skipped, so spectators count towards the drawing budget
            // although they are exempt from the sight check.
            triangles += mesh.TriangleCount;
            if (r.SceneObject.Layer == Layers.Crowd) continue;
            // Mesh vertices are in local space, while the sight lines are in world space, so each
            // corner is transformed before testing.
            var m = r.Transform.LocalToWorld;
            var v = mesh.Vertices;
            var idx = mesh.Indices;
            for (int t = 0; t < idx.Length; t += 3)
            {
                var p0 = Vector3.Transform(v[idx[t]], m);
                var p1 = Vector3.Transform(v[idx[t + 1]], m);
                var p2 = Vector3.Transform(v[idx[t + 2]], m);
                // Each line stops 0.05 short of the board plane, so surfaces lying at z = 0 are
                // beyond its end and do not count as blocking the view.
                foreach (var target in targets)
                    Assert.False(SegmentHitsTriangle(ThrowerView, target - new Vector3(0f, 0f, 0.05f), p0, p1, p2),
                        $"'{r.SceneObject.Name}' blocks the view of {target}: {p0} {p1} {p2}");
            }
        }
        Assert.True(triangles < 60000, $"{triangles} triangles is too heavy to draw");
        Assert.Empty(host.Errors);
    }

    [Theory]
    [MemberData(nameof(AllScenes))]
    public void A_second_load_of_a_venue_reuses_its_meshes_and_unloading_gives_back_the_air(string scene)
    {
        using var host = new GameTestHost();
        var settings = host.Engine.RenderSettings;
        // Captured before the first load, so it holds the settings as they are with no venue open.
        var before = (settings.Fog, settings.FogColor, settings.FogDensity, settings.AmbientLight);
        var first = Load(host, scene).GetComponentsInChildren<MeshRenderer>(true).Select(r => r.Mesh).ToList();
        var op = host.Engine.Scenes.UnloadAsync(scene);
        // Unloading is asynchronous; the settings and the missing world can be checked only once
        // the operation reports done.
        host.RunUntil(() => op.IsDone, "the venue unloaded");
        Assert.Equal(before, (settings.Fog, settings.FogColor, settings.FogDensity, settings.AmbientLight));
        Assert.Null(SceneObject.Find("GameWorld"));

        // The pairs below rely on both loads listing their renderers in the same order, since Zip
        // matches by position.
        var second = Load(host, scene).GetComponentsInChildren<MeshRenderer>(true).Select(r => r.Mesh).ToList();
        Assert.Equal(first.Count, second.Count);
        // fixed geometry comes from the cache; only the light sprites, which an event recolours, and the arcade's prize
        // wheels, which its intro lights, are made afresh
        int shared = first.Zip(second).Count(p => ReferenceEquals(p.First, p.Second));
        // Meshes with these two keys are the expected exceptions. With 40 meshes of which 3 carry
        // such a key, exactly 37 must be the same object in both loads, so one needless rebuild
        // fails the test.
        int own = second.Count(m => m!.Key is "Venue/Props/LightSprite" or PrizeBoardBuilder.WheelsMeshKey);
        Assert.Equal(second.Count - own, shared);
    }
}
