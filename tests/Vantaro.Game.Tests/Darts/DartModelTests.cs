/*
 * Checks how a dart description turns into scene objects: the meshes and textures found by key,
 * the parts that Utils builds under a body, and their materials and placement. Most tests start a
 * GameEngine, build onto an empty SceneObject and then inspect the MeshRenderer of its children.
 * Parts are built in the order barrel, flight, stem, point, and the assertions use those positions
 * 0 to 3. Removed objects can linger as pending until the engine ticks, so tests either filter
 * them out with Parts or tick first.
 */
using System.Numerics;
using System.Text.Json;
using Vantaro.Engine.Core;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Game.Content.Darts;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Profile;

namespace Vantaro.Game.Tests.Darts;

public class DartModelTests
{
    /// <summary>
    /// The kinds that stand for a real part. None and Preset are left out because they have no part
    /// to look up or fall back on.
    /// </summary>
    private static readonly DartBitEnum[] Kinds = [DartBitEnum.Barrel, DartBitEnum.Flight, DartBitEnum.Stem, DartBitEnum.Point];

    /// <summary>
    /// The fixed seed keeps random values repeatable. The caller owns the engine and must dispose
    /// it.
    /// </summary>
    private static GameEngine NewEngine() => new(new EngineOptions { RandomSeed = 1 });

    /// <summary>
    /// Skips children that are dead or waiting to be destroyed, so straight after a rebuild only
    /// the new parts are listed. Child order is kept, which the index-based checks rely on.
    /// </summary>
    private static List<SceneObject> Parts(Transform body) =>
        body.Children.Select(c => c.SceneObject).Where(o => o.IsAlive && !o.IsPendingDestroy).ToList();

    [Fact]
    public void Every_model_texture_and_normal_key_of_the_roster_and_the_catalogue_is_registered_and_sound()
    {
        // Sets, because many darts and series share the same keys and each key needs checking
        // once.
        var meshes = new HashSet<string>();
        var textures = new HashSet<string>();
        var normals = new HashSet<string>();
        foreach (var text in DartJsonTests.RosterDarts().Append(Constants.DefaultDart))
        {
            var dart = DartConstruction.FromJson(text);
            foreach (var kind in Kinds)
            {
                var part = dart.GetPart(kind)!;
                meshes.Add(part.mesh!);
                textures.Add(part.texture!);
                // A normal map is optional, so null is skipped here; mesh and texture are
                // required.
                if (part.normal is not null) normals.Add(part.normal);
            }
        }
        // The document can be disposed at the end of this block because GetString returns ordinary
        // strings that do not depend on it.
        using (var doc = JsonDocument.Parse(DartsInventory.BuiltInText()))
        {
            foreach (var series in new[] { "f", "s", "b", "p" }.SelectMany(k => doc.RootElement.GetProperty(k).EnumerateArray()))
            {
                meshes.Add(series.GetProperty("m").GetString()!);
                textures.Add(series.GetProperty("t").GetString()!);
                // GetProperty throws when the key is absent, so a series without a normal map must
                // still carry "n" with the value null.
                if (series.GetProperty("n").GetString() is { } n) normals.Add(n);
            }
        }

        // The listed keys must all turn up, though others may join them. This keeps the loops
        // below from passing on a roster or catalogue that lost some of its models.
        Assert.Superset(new HashSet<string> { "bat", "tst", "cet", "ast", "bsfst", "fs", "smt", "sfst", "sst", "slt", "stit", "pba", "pan", "pne", "pha" }, meshes);
        foreach (var key in meshes)
        {
            // Validate returns null for a sound mesh. The second lookup must give the same
            // instance, since meshes are shared between darts rather than rebuilt.
            var mesh = DartModelLibrary.GetMesh(key);
            Assert.NotNull(mesh);
            Assert.Null(mesh!.Validate());
            Assert.True(mesh.TriangleCount > 8, key);
            Assert.Same(mesh, DartModelLibrary.GetMesh(key));
        }
        // With a missing texture the null-conditional yields null, so the comparison fails with a
        // readable message instead of a null reference exception.
        foreach (var key in textures)
            Assert.Equal(DartModelLibrary.TextureSize, DartModelLibrary.GetTexture(key)?.Width);
        foreach (var key in normals)
            Assert.NotNull(DartModelLibrary.GetNormal(key));
    }

    [Theory]
    [InlineData("zzz")]
    [InlineData("../Content/Darts/bat")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void Unknown_keys_are_not_in_the_registry(string key)
    {
        // Keys are matched as plain names: "../Content/Darts/bat" ends in a known key and is still
        // not found. This test sets up no engine or DartManager, so GetPrefab has to answer null
        // without either.
        Assert.Null(DartModelLibrary.GetMesh(key));
        Assert.Null(DartModelLibrary.GetTexture(key));
        Assert.Null(DartModelLibrary.GetNormal(key));
        Assert.Null(DartManager.GetPrefab(key));
    }

    [Fact]
    public void The_default_dart_is_built_from_four_tinted_parts_laid_along_the_flight_direction()
    {
        using var engine = NewEngine();
        var body = new SceneObject("Dart").Transform;

        // Empty text stands for the default dart.
        Utils.CreateDartFromJson(body, "");
        var parts = Parts(body);

        Assert.Equal(["bat", "fs", "smt", "pba"], parts.Select(p => p.GetComponent<MeshRenderer>()!.Mesh!.Key));
        Assert.All(parts, p => Assert.Equal(Layers.Dart, p.Layer));
        var barrel = parts[0].GetComponent<MeshRenderer>()!.Material!;
        // FF0000 is the second of the barrel's three colours, hence _Color2; having a colour list
        // is what sets _TriColor to 1.
        Assert.Equal(new Color(1, 0, 0), barrel.GetColor("_Color2"));
        Assert.Equal(1f, barrel.GetFloat("_TriColor"));
        Assert.Equal(0.25f, barrel.GetFloat("_CubeStrength"));
        Assert.Equal(1f, barrel.GetFloat("_Brightness"));
        // _Texture and _Normal hold the library's shared textures, while the Texture property
        // holds a separate tinted one. Tinting must not alter the shared image, or other darts
        // would change colour too.
        Assert.Same(DartModelLibrary.GetTexture("bat"), barrel.GetTexture("_Texture"));
        Assert.Same(DartModelLibrary.GetNormal("batn"), barrel.GetTexture("_Normal"));
        Assert.NotSame(DartModelLibrary.GetTexture("bat"), barrel.Texture); // the colours are baked in
        var flight = parts[1].GetComponent<MeshRenderer>()!.Material!;
        Assert.Equal(1.3f, flight.GetFloat("_Shine"));
        Assert.Equal(1f, flight.Brightness); // no brightness of its own: neutral, not black
        Assert.Equal(0.944f, parts[3].GetComponent<MeshRenderer>()!.Material!.Brightness);

        // the point leads towards +z (the board), the flight trails
        float Extent(SceneObject o, Func<IEnumerable<float>, float> pick) =>
            pick(o.GetComponent<MeshRenderer>()!.Mesh!.Vertices.Select(v => o.Transform.TransformPoint(v).Z));
        // Extent takes the world z of each vertex, so the largest value is a part's front and the
        // smallest its rear. Comparing fronts and then rears proves the order even where parts
        // overlap.
        Assert.True(Extent(parts[3], z => z.Max()) > Extent(parts[0], z => z.Max()));
        Assert.True(Extent(parts[0], z => z.Min()) > Extent(parts[1], z => z.Min()));
        Assert.Equal(0f, Extent(parts[3], z => z.Max()), 3); // the tip sits at the body's origin, the scoring point
        Assert.True(Extent(parts[1], z => z.Min()) < -1f);   // the flight trails some 14 cm behind
    }

    [Fact]
    public void A_rebuild_replaces_the_parts_but_keeps_children_tagged_to_stay()
    {
        using var engine = NewEngine();
        var body = new SceneObject("Dart").Transform;
        // The tag is what spares this child; the rebuild removes the untagged ones.
        var trail = new SceneObject("Trail", body.SceneObject) { Tag = Utils.IgnoreElementTag };

        // Builds a first set of parts so that the next call has something to replace.
        Utils.CreateDartFromJson(body, Constants.DefaultDart);
        Utils.CreateDartFromJson(body, AIOpponentProfiles.DefaultDartJsonOf(OpponentNamesEnum.machine));
        // Children is read below without the filter in Parts, so the old parts must be really
        // gone, which takes a tick.
        engine.Tick(1 / 60.0);

        Assert.True(trail.IsAlive);
        var meshes = body.Children.Where(c => c.SceneObject != trail).Select(c => c.SceneObject.GetComponent<MeshRenderer>()!.Mesh!.Key);
        // Exactly four keys, all from the second dart: a leftover from the first build would make
        // the list longer.
        Assert.Equal(["cet", "fs", "sst", "pha"], meshes);
    }

    [Theory]
    [InlineData(DartBitEnum.Barrel, "bat")]
    [InlineData(DartBitEnum.Flight, "fs")]
    [InlineData(DartBitEnum.Stem, "smt")]
    [InlineData(DartBitEnum.Point, "pba")]
    public void A_part_with_an_unknown_model_shows_the_default_part_of_its_kind(DartBitEnum kind, string defaultMesh)
    {
        using var engine = NewEngine();
        using var log = new LogCapture();
        var body = new SceneObject("Dart").Transform;
        // The Guid gives a key that no registry can hold and ties the log check below to this very
        // call.
        var odd = new DartStructure { unique_id = "ffff", mesh = "../models/" + kind + Guid.NewGuid().ToString("N"), texture = "nowhere", colours = ["00FF00"] };

        Utils.SetDart(body, odd, Quaternion.Identity, kind);

        var part = Assert.Single(Parts(body));
        Assert.Equal(defaultMesh, part.GetComponent<MeshRenderer>()!.Mesh!.Key);
        // The default part is used as a whole, colours included; the green of the unknown part is
        // not carried over.
        Assert.NotEqual(new Color(0, 1, 0), part.GetComponent<MeshRenderer>()!.Material!.GetColor("_Color1"));
        Assert.True(log.Contains(Utils.UnknownDartModelLog + odd.mesh));
    }

    [Fact]
    public void A_missing_part_in_an_outside_description_is_built_as_the_default_part()
    {
        using var engine = NewEngine();
        var body = new SceneObject("Dart").Transform;

        // Only the barrel is described. It keeps its own model "cet", and the other three come
        // from the default dart.
        Utils.CreateDartFromJson(body, "{\"b\":{\"u\":\"1241\",\"m\":\"cet\",\"t\":\"cet\"}}");

        Assert.Equal(["cet", "fs", "smt", "pba"], Parts(body).Select(p => p.GetComponent<MeshRenderer>()!.Mesh!.Key));
    }

    [Theory]
    [InlineData(DartBitEnum.None)]
    [InlineData(DartBitEnum.Preset)]
    public void Without_a_kind_a_part_with_an_unknown_model_cannot_be_built(DartBitEnum kind)
    {
        using var engine = NewEngine();
        var body = new SceneObject("Dart").Transform;

        // The fallback picks the default part by kind, so with an unknown model and no usable kind
        // there is nothing to build, and the call throws rather than leaving a gap.
        Assert.Throws<InvalidOperationException>(() => Utils.SetDart(body, new DartStructure { mesh = "zzz" }, Quaternion.Identity, kind));
    }

    [Fact]
    public void An_empty_colour_list_turns_the_three_colour_switch_on_without_colours()
    {
        using var engine = NewEngine();
        var body = new SceneObject("Dart").Transform;

        // An empty list and a null list are different inputs: the first sets _TriColor to 1 but
        // stores no colours, the second leaves it at 0.
        Utils.SetDart(body, new DartStructure { mesh = "smt", texture = "sb", colours = [] }, Quaternion.Identity, DartBitEnum.Stem);
        var withList = Parts(body)[0].GetComponent<MeshRenderer>()!.Material!;
        // withDelete: false adds this part beside the first instead of replacing it, so the new
        // one is the last child.
        Utils.SetDart(body, new DartStructure { mesh = "smt", texture = "sb" }, Quaternion.Identity, DartBitEnum.Stem, withDelete: false);
        var withoutList = Parts(body)[^1].GetComponent<MeshRenderer>()!.Material!;

        Assert.Equal(1f, withList.GetFloat("_TriColor"));
        Assert.False(withList.HasColor("_Color1"));
        Assert.Equal(0f, withoutList.GetFloat("_TriColor"));
        Assert.Equal(0f, withoutList.GetFloat("_Shine"));
    }

    [Fact]
    public void A_preview_dart_is_built_without_rotation_and_each_part_has_its_own_material()
    {
        using var engine = NewEngine();
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;

        Utils.CreateUIDartFromJson(a, Constants.DefaultDart);
        // Unreadable text falls back to the default dart, so both bodies hold the same models and
        // can be compared part by part.
        Utils.CreateUIDartFromJson(b, "not a dart");

        Assert.All(Parts(a), p => Assert.Equal(Quaternion.Identity, p.Transform.LocalRotation));
        // Materials are per part, so changing one dart's look leaves the other alone; the mesh is
        // shared because it is only read.
        Assert.NotSame(Parts(a)[0].GetComponent<MeshRenderer>()!.Material, Parts(b)[0].GetComponent<MeshRenderer>()!.Material);
        Assert.Same(Parts(a)[0].GetComponent<MeshRenderer>()!.Mesh, Parts(b)[0].GetComponent<MeshRenderer>()!.Mesh);
    }

    [Fact]
    public void The_registry_serves_its_own_lists_and_a_second_registry_removes_itself()
    {
        using var engine = NewEngine();
        // This registry is given no lists, so what it serves below are its own.
        var first = new SceneObject("DartManager").AddComponent<DartManager>();
        // Has the same name as a library model but a mesh keyed "custom", which makes it possible
        // to tell whose prefab is served.
        var custom = new Template("bat", o => o.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Box(Vector3.One, "custom"));
        var second = new SceneObject("DartManager2");
        // Created by hand so that Prefabs is filled before AddComponent, because indexing happens
        // when the component is added.
        var other = new DartManager();
        other.Prefabs.Add(custom);
        second.AddComponent(other);
        // Lets the removal of the second registry's object take effect before it is checked.
        engine.Tick(1 / 60.0);

        Assert.Same(first, DartManager._dartManager);
        Assert.False(second.IsAlive);
        Assert.Equal("bat", DartManager.GetPrefab("bat")!.Name);
        // The name alone would fit both registries. The mesh key "bat" instead of "custom" proves
        // that the first one still answers.
        Assert.Equal("bat", DartManager.GetPrefab("bat")!.Instantiate().GetComponent<MeshRenderer>()!.Mesh!.Key);
        Assert.Null(DartManager.GetSprite(""));
    }

    [Fact]
    public void Duplicate_names_stop_the_indexing_with_an_error()
    {
        using var engine = NewEngine();
        using var log = new LogCapture();
        var manager = new DartManager();
        manager.Prefabs.Add(new Template("bat", _ => { }));
        manager.Prefabs.Add(new Template("bat", _ => { }));
        // A valid texture with a unique name, included to show what happens to the entries after
        // the duplicate.
        manager.Textures.Add(DartModelLibrary.GetTexture("ort")!);
        new SceneObject("DartManager").AddComponent(manager);

        // No tick is needed: the error is logged, not thrown, while the component is being added.
        Assert.True(log.Contains("two assets named \"bat\""));
        // The duplicate prefab stops the indexing before it reaches the textures, so even the
        // valid "ort" is not found.
        Assert.Null(DartManager.GetTexture("ort"));
    }

    [Fact]
    public void In_a_thrown_dart_the_tip_is_at_the_scoring_point_and_the_flight_trails_towards_the_thrower()
    {
        using var engine = NewEngine();
        var dart = Dart.Build(new SceneObject("Dart"));
        dart.SetDartDetail(Constants.DefaultDart);
        engine.Tick(1 / 60.0);

        // Read after the tick and unfiltered, so the children are just the four parts in build
        // order.
        var parts = dart.DartModel!.Children.Select(c => c.SceneObject).ToList();
        Vector3 Centre(SceneObject o)
        {
            // Averages the world positions of the vertices. It is not a true centre of volume,
            // since areas with more vertices weigh more, but it is enough to tell which part lies
            // behind which.
            var vs = o.GetComponent<MeshRenderer>()!.Mesh!.Vertices.Select(v => o.Transform.TransformPoint(v)).ToList();
            return vs.Aggregate(Vector3.Zero, (a, v) => a + v) / vs.Count;
        }
        // Picks the vertex of the point nearest to the hinge, which marks the scoring point, so
        // the tip is found without knowing its place in the mesh.
        var tip = parts[3].GetComponent<MeshRenderer>()!.Mesh!.Vertices
            .Select(v => parts[3].Transform.TransformPoint(v))
            .OrderBy(p => Vector3.Distance(p, dart.DartHinge!.Position)).First();

        Assert.True(Vector3.Distance(tip, dart.DartHinge!.Position) < 0.01f);
        // The dart faces +z, so a smaller z is further from the board. The margin of 0.5 asks for
        // a clear gap and not just a slight offset between the two centres.
        Assert.True(Centre(parts[1]).Z < Centre(parts[0]).Z - 0.5f, "the flight is behind the barrel");
        Assert.True(Centre(parts[0]).Z < dart.DartHinge.Position.Z, "the barrel is behind the tip");
    }
}
