using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;

namespace Vantaro.Game.Content.Venues;

/// <summary>
/// Builds the standard pub around the board: a panelled room with a plank floor and beamed ceiling, the board's
/// cabinet with its doors open on two chalk scoreboards, a brass lamp over the board, wall lamps and pictures, a bar
/// with stools down the right-hand side, the mat and the raised throw line. Warm, dim and a little smoky; the board is
/// the brightest thing in the room. Meshes and textures are made once and shared; each load makes its own objects,
/// lights and materials, all under one root that goes with the venue's scene.
/// </summary>
public static class PubVenueBuilder
{
    /// <summary>Name of the room's root object under "GameWorld".</summary>
    public const string RoomName = "PubRoom";

    /// <summary>Name of the seasonal dressing's object inside the room.</summary>
    public const string ChristmasName = "Christmas";

    /// <summary>Ending of the seasonal scene's name.</summary>
    public const string SeasonalSuffix = "_Xmas";

    /// <summary>z of the board-side edge of the throw line (2.37 m from the board's face).</summary>
    public const float OcheZ = -23.7f;

    public static readonly Color FogColour = new(0.17f, 0.11f, 0.07f);
    public const float FogDensity = 0.011f;
    public static readonly Color AmbientLight = new(0.26f, 0.20f, 0.16f);
    public static readonly Color ClearColour = new(0.12f, 0.08f, 0.05f);

    public static readonly Color BoardLightColour = new(1f, 0.95f, 0.86f);
    public static readonly Color LampColour = new(1f, 0.72f, 0.42f);

    /// <summary>Builds the room under <paramref name="world"/>, in its Christmas dressing when the world's scene is the seasonal one.</summary>
    public static SceneObject Build(SceneObject world) =>
        Build(world, world.Scene?.Name.EndsWith(SeasonalSuffix, StringComparison.Ordinal) == true);

    /// <summary>Builds the room under <paramref name="world"/> and returns its root.</summary>
    public static SceneObject Build(SceneObject world, bool christmas)
    {
        var room = Child(RoomName, world);
        var air = room.AddComponent<VenueAtmosphere>();
        air.Fog = true;
        air.FogColour = FogColour;
        air.FogDensity = FogDensity;
        air.AmbientLight = AmbientLight;
        air.ClearColour = ClearColour;

        var m = new Materials();
        BuildShell(room, m);
        BuildCabinet(room, m);
        BuildWallDecor(room, m);
        BuildBar(room, m);
        BuildLights(room);
        if (christmas) BuildChristmas(room, m);
        return room;
    }

    /// <summary>Makes every mesh of the room (and of its Christmas dressing) ahead of its first load; they are cached.</summary>
    internal static void WarmMeshes()
    {
        for (int row = 0; row < PubMeshes.Sections; row++)
        {
            for (int column = 0; column < PubMeshes.Sections; column++) _ = PubMeshes.Floor(column, row);
            _ = PubMeshes.CeilingPlaster(row);
        }
        for (int i = 0; i < PubMeshes.BeamZ.Length; i++) _ = PubMeshes.Beam(i);
        foreach (var wall in Enum.GetValues<PubMeshes.Wall>())
            for (int i = 0; i < PubMeshes.SectionsOf(wall); i++) _ = PubMeshes.WallSection(wall, i);
        foreach (var p in Pictures()) _ = PubMeshes.Picture(p.Name, p.Width, p.Height, p.Gilt, p.Bands, p.Sun);
        Mesh[] rest =
        {
            PubMeshes.Mat, PubMeshes.Oche, PubMeshes.CabinetBody, PubMeshes.Door(-1), PubMeshes.Door(1), PubMeshes.Scoreboard(-1),
            PubMeshes.Scoreboard(1), PubMeshes.BoardLampHood, PubMeshes.BoardLampGlow, PubMeshes.SconceFrame, PubMeshes.SconceShade,
            PubMeshes.PendantShade, PubMeshes.PendantBulb, PubMeshes.BarCounter, PubMeshes.BarTop, PubMeshes.BarBrass,
            PubMeshes.BarMirror, PubMeshes.Bottles, PubMeshes.StoolFrame, PubMeshes.StoolSeat, PubMeshes.Garland, PubMeshes.Baubles,
            PubMeshes.TreeBaubles, PubMeshes.FairyLights, PubMeshes.Tree, PubMeshes.TreeStar,
        };
        _ = rest.Length;
    }

    /// <summary>The materials of one load (shared by its objects; never by two loads, since venues may recolour them).</summary>
    private sealed class Materials
    {
        public readonly Material Planks = Textured("Pub/Floor", PubTextures.Planks, 0f);
        public readonly Material Wall = Textured("Pub/Wall", PubTextures.Wall, 0f);
        public readonly Material Wood = Textured("Pub/Wood", PubTextures.Grain, 0f);
        public readonly Material Varnish = Textured("Pub/Varnish", PubTextures.Grain, 0f);
        public readonly Material Chalk = Textured("Pub/Chalkboard", PubTextures.Chalkboard, 0f);
        public readonly Material Plaster = new("Pub/Plaster");
        public readonly Material Matte = new("Pub/Matte");
        public readonly Material Brass = new("Pub/Brass") { Shine = 0.9f };
        public readonly Material Picture = new("Pub/Picture");
        public readonly Material Glass = new("Pub/Glass") { Shine = 0.6f, Brightness = 0.85f };
        public readonly Material Leather = new("Pub/Leather") { Shine = 0.45f };
        public readonly Material Mirror = new("Pub/Mirror") { Shine = 1f };
        public readonly Material Glow = new("Pub/Glow") { Unlit = true, Color = new Color(1f, 0.86f, 0.62f) };
        public readonly Material Bulbs = new("Pub/Bulbs") { Unlit = true };
        public readonly Material Shade = new("Pub/Shade") { DoubleSided = true, Shine = 0.5f };
        public readonly Material Star = new("Pub/Star") { Unlit = true, DoubleSided = true };

        private static Material Textured(string name, Texture2D texture, float shine) =>
            new(name) { Texture = texture, Shine = shine };
    }

    // ---------------------------------------------------------------- pieces

    private static SceneObject Child(string name, SceneObject parent)
    {
        var o = new SceneObject(name, parent) { Layer = Layers.Background };
        return o;
    }

    private static SceneObject Draw(string name, SceneObject parent, Mesh mesh, Material material)
    {
        var o = Child(name, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return o;
    }

    private static SceneObject Place(string name, SceneObject parent, Vector3 position, float yawDegrees = 0f)
    {
        var o = Child(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = Rotation.Euler(0f, yawDegrees, 0f);
        return o;
    }

    private static Light PointLight(string name, SceneObject parent, Vector3 localPosition, Color colour, float intensity, float range)
    {
        var o = Child(name, parent);
        o.Transform.LocalPosition = localPosition;
        var light = o.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = colour;
        light.Intensity = intensity;
        light.Range = range;
        return light;
    }

    // The room's fixed pieces of one surface are drawn as one mesh each (the floor's boards, the ceiling's plaster and
    // beams, each wall, the stools, the pictures, the lamps): a software renderer pays for every draw, and the wide
    // shots of the room would otherwise make some sixty of them.

    private static IEnumerable<(Mesh, Matrix4x4)> InPlace(IEnumerable<Mesh> meshes) => meshes.Select(x => (x, Matrix4x4.Identity));

    private static Matrix4x4 PlacedAt(Vector3 position, float yawDegrees) =>
        Matrix4x4.CreateFromQuaternion(Rotation.Euler(0f, yawDegrees, 0f)) * Matrix4x4.CreateTranslation(position);

    private static void BuildShell(SceneObject room, Materials m)
    {
        var floor = Child("Floor", room);
        var ceiling = Child("Ceiling", room);
        Draw("Boards", floor, PubMeshes.Merged("Floor", () => InPlace(
            from row in Enumerable.Range(0, PubMeshes.Sections)
            from column in Enumerable.Range(0, PubMeshes.Sections)
            select PubMeshes.Floor(column, row))), m.Planks);
        Draw("Plaster", ceiling, PubMeshes.Merged("Plaster", () => InPlace(
            Enumerable.Range(0, PubMeshes.Sections).Select(PubMeshes.CeilingPlaster))), m.Plaster);
        Draw("Beams", ceiling, PubMeshes.Merged("Beams", () => InPlace(
            Enumerable.Range(0, PubMeshes.BeamZ.Length).Select(PubMeshes.Beam))), m.Wood);
        foreach (var wall in Enum.GetValues<PubMeshes.Wall>())
        {
            var w = Child(wall + "Wall", room);
            Draw("Sections", w, PubMeshes.Merged(wall + "Wall", () => InPlace(
                Enumerable.Range(0, PubMeshes.SectionsOf(wall)).Select(i => PubMeshes.WallSection(wall, i)))), m.Wall);
        }
        Draw("Mat", room, PubMeshes.Mat, m.Matte);
        Draw("Oche", room, PubMeshes.Oche, m.Brass);
    }

    private static void BuildCabinet(SceneObject room, Materials m)
    {
        var cabinet = Child("BoardCabinet", room);
        Draw("Body", cabinet, PubMeshes.CabinetBody, m.Varnish);
        Draw("DoorLeft", cabinet, PubMeshes.Door(-1), m.Varnish);
        Draw("DoorRight", cabinet, PubMeshes.Door(1), m.Varnish);
        Draw("ScoreboardLeft", cabinet, PubMeshes.Scoreboard(-1), m.Chalk);
        Draw("ScoreboardRight", cabinet, PubMeshes.Scoreboard(1), m.Chalk);
        var lamp = Child("BoardLamp", cabinet);
        Draw("Hood", lamp, PubMeshes.BoardLampHood, m.Brass);
        Draw("Glow", lamp, PubMeshes.BoardLampGlow, m.Glow);
    }

    private readonly record struct Picture(string Name, Vector3 Position, float Yaw, float Width, float Height, bool Gilt, Color[] Bands, Color? Sun);

    private static readonly Color[] Meadow =
    {
        new(0.16f, 0.30f, 0.12f), new(0.30f, 0.45f, 0.18f), new(0.55f, 0.62f, 0.42f), new(0.62f, 0.74f, 0.82f), new(0.36f, 0.52f, 0.74f),
    };
    private static readonly Color[] Seaside =
    {
        new(0.72f, 0.62f, 0.42f), new(0.14f, 0.30f, 0.42f), new(0.26f, 0.46f, 0.58f), new(0.78f, 0.82f, 0.84f), new(0.50f, 0.66f, 0.82f),
    };
    private static readonly Color[] Dusk =
    {
        new(0.10f, 0.08f, 0.10f), new(0.22f, 0.12f, 0.14f), new(0.85f, 0.45f, 0.20f), new(0.62f, 0.30f, 0.36f), new(0.22f, 0.16f, 0.34f),
    };
    private static readonly Color[] Hunt =
    {
        new(0.20f, 0.16f, 0.08f), new(0.28f, 0.34f, 0.14f), new(0.42f, 0.38f, 0.22f), new(0.50f, 0.44f, 0.30f), new(0.32f, 0.26f, 0.18f),
    };

    private static IEnumerable<Picture> Pictures()
    {
        float back = PubMeshes.Back, left = PubMeshes.Left, right = PubMeshes.Right, front = PubMeshes.Front;
        yield return new("Meadow", new Vector3(-12.6f, 16.6f, back), 0f, 3.8f, 3f, true, Meadow, new Color(0.98f, 0.88f, 0.6f));
        yield return new("Seaside", new Vector3(12.6f, 16.6f, back), 0f, 3.8f, 3f, false, Seaside, null);
        yield return new("Dusk", new Vector3(18.6f, 17.6f, back), 0f, 2.4f, 3.2f, true, Dusk, new Color(1f, 0.7f, 0.35f));
        yield return new("Hunt", new Vector3(left, 16.6f, -7f), -90f, 5f, 3.4f, true, Hunt, null);
        yield return new("Meadow", new Vector3(left, 16.6f, -16f), -90f, 3.8f, 3f, false, Meadow, new Color(0.98f, 0.88f, 0.6f));
        yield return new("Dusk", new Vector3(left, 17.4f, -25f), -90f, 2.4f, 3.2f, false, Dusk, new Color(1f, 0.7f, 0.35f));
        yield return new("Seaside", new Vector3(right, 15.5f, -3f), 90f, 3.8f, 3f, true, Seaside, null);
        yield return new("Hunt", new Vector3(4f, 16.6f, front), 180f, 5f, 3.4f, true, Hunt, null);
    }

    private static readonly float[] WallLampX = { -12.6f, 12.6f };

    private static Vector3 WallLampAt(float x) => new(x, 19.9f, PubMeshes.Back);

    private static void BuildWallDecor(SceneObject room, Materials m)
    {
        var pictures = Child("Pictures", room);
        // one mesh per wall, so that each stays as thin as the wall it hangs on
        foreach (var onWall in Pictures().GroupBy(p => p.Yaw))
        {
            float yaw = onWall.Key;
            Draw("Frames" + yaw.ToString("0", System.Globalization.CultureInfo.InvariantCulture), pictures,
                PubMeshes.Merged("Pictures" + yaw.ToString("0", System.Globalization.CultureInfo.InvariantCulture), () =>
                    Pictures().Where(p => p.Yaw == yaw).Select(p =>
                        (PubMeshes.Picture(p.Name, p.Width, p.Height, p.Gilt, p.Bands, p.Sun), PlacedAt(p.Position, p.Yaw)))), m.Picture);
        }

        var lamps = Child("WallLamps", room);
        Draw("Frames", lamps, PubMeshes.Merged("SconceFrames", () =>
            WallLampX.Select(x => (PubMeshes.SconceFrame, PlacedAt(WallLampAt(x), 0f)))), m.Brass);
        Draw("Shades", lamps, PubMeshes.Merged("SconceShades", () =>
            WallLampX.Select(x => (PubMeshes.SconceShade, PlacedAt(WallLampAt(x), 0f)))), m.Glow);
        foreach (float x in WallLampX)
        {
            var o = Place(x < 0 ? "WallLampLeft" : "WallLampRight", lamps, WallLampAt(x));
            PointLight("Light", o, new Vector3(0f, 0.2f, -2.2f), LampColour, 1.2f, 9f);
        }
    }

    private static IEnumerable<Matrix4x4> StoolPlaces()
    {
        int i = 0;
        for (float z = -10f; z >= -25f; z -= 5f)
        {
            i++;
            yield return PlacedAt(new Vector3(PubMeshes.BarFront - 2.1f, 0f, z), 20f * i);
        }
    }

    private static readonly float[] BarLampZ = { -12f, -24f };

    private static Vector3 BarLampAt(float z) => new((PubMeshes.BarFront + PubMeshes.BarBack) / 2f, PubMeshes.Ceiling, z);

    private static void BuildBar(SceneObject room, Materials m)
    {
        var bar = Child("Bar", room);
        Draw("Counter", bar, PubMeshes.BarCounter, m.Wood);
        Draw("Top", bar, PubMeshes.BarTop, m.Varnish);
        Draw("Brass", bar, PubMeshes.BarBrass, m.Brass);
        Draw("Mirror", bar, PubMeshes.BarMirror, m.Mirror);
        Draw("Bottles", bar, PubMeshes.Bottles, m.Glass);
        var stools = Child("Stools", bar);
        Draw("Frames", stools, PubMeshes.Merged("StoolFrames", () => StoolPlaces().Select(at => (PubMeshes.StoolFrame, at))), m.Brass);
        Draw("Seats", stools, PubMeshes.Merged("StoolSeats", () => StoolPlaces().Select(at => (PubMeshes.StoolSeat, at))), m.Leather);
        var lamps = Child("BarLamps", bar);
        Draw("Shades", lamps, PubMeshes.Merged("PendantShades", () =>
            BarLampZ.Select(z => (PubMeshes.PendantShade, PlacedAt(BarLampAt(z), 0f)))), m.Shade);
        Draw("Bulbs", lamps, PubMeshes.Merged("PendantBulbs", () =>
            BarLampZ.Select(z => (PubMeshes.PendantBulb, PlacedAt(BarLampAt(z), 0f)))), m.Glow);
        int i = 0;
        foreach (float z in BarLampZ)
        {
            var lamp = Place("BarLamp" + i++, bar, BarLampAt(z));
            PointLight("Light", lamp, new Vector3(0f, -4.6f, 0f), LampColour, 1.6f, 16f);
        }
    }

    private static void BuildLights(SceneObject room)
    {
        // the board is the brightest thing in the room: a lamp high in front of it
        PointLight("BoardLight", room, new Vector3(0f, 22.5f, -7f), BoardLightColour, 2.1f, 24f);
        // a faint warm light from behind the thrower so nothing is lost in the dark
        var fill = Child("FillLight", room);
        fill.Transform.LocalRotation = Rotation.LookRotation(Vector3.Normalize(new Vector3(0.25f, -0.5f, 1f)));
        var light = fill.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.85f, 0.7f);
        light.Intensity = 0.22f;
    }

    private static void BuildChristmas(SceneObject room, Materials m)
    {
        var xmas = Child(ChristmasName, room);
        Draw("Garland", xmas, PubMeshes.Garland, m.Matte);
        Draw("Baubles", xmas, PubMeshes.Baubles, m.Glass);
        Draw("TreeBaubles", xmas, PubMeshes.TreeBaubles, m.Glass);
        Draw("FairyLights", xmas, PubMeshes.FairyLights, m.Bulbs);
        Draw("Tree", xmas, PubMeshes.Tree, m.Matte);
        Draw("Star", xmas, PubMeshes.TreeStar, m.Star);
    }
}
