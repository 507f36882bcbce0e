using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Physics;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Game.Presentation.Props;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Content.Venues;

/// <summary>
/// What every venue scene is made of: the match's "GameWorld" with its "DynamicObjects", the venue's room under it
/// with its atmosphere, its cached geometry drawn with one material per surface, the markers the board camera fits
/// to, and the props (lamps, crowd, light sprites, spotlights, confetti) its venue component drives.
/// </summary>
internal sealed class VenueScene
{
    /// <summary>Name of the object tagged "Board" whose colliders mark the edge of the board for the camera fit.</summary>
    public const string BoardFrameName = "BoardFrame";

    /// <summary>How far from the board's centre the fit markers sit: just outside the number ring.</summary>
    public const float FrameRadius = BoardGeometry.OffBoardRadius + 0.02f;

    public SceneObject World { get; }
    public SceneObject Root { get; }
    public EnvironmentType Venue { get; }

    private VenueScene(EnvironmentType venue, SceneObject world, SceneObject root)
    {
        Venue = venue;
        World = world;
        Root = root;
    }

    /// <summary>Makes the world, its dynamic objects, the venue's room with its look and the board's fit markers.</summary>
    public static VenueScene Begin(EnvironmentType venue, string roomName)
    {
        var world = new SceneObject("GameWorld");
        _ = new SceneObject("DynamicObjects", world);
        var root = Child(roomName, world);
        VenueLooks.Apply(root, venue);
        AddBoardFrame(world);
        return new VenueScene(venue, world, root);
    }

    /// <summary>
    /// A scene of venue props under <paramref name="root"/> alone, without a match world or board markers (the menu's
    /// backdrop); <paramref name="venue"/> names its materials.
    /// </summary>
    public static VenueScene Under(SceneObject root, EnvironmentType venue) => new(venue, root, root);

    /// <summary>Four small colliders just outside the board's number ring, under an object tagged "Board".</summary>
    public static SceneObject AddBoardFrame(SceneObject world)
    {
        var frame = new SceneObject(BoardFrameName, world) { Tag = Presentation.Cameras.OrthoCam.BoardTag };
        frame.Transform.Position = new Vector3(BoardGeometry.CentreX, BoardGeometry.CentreY, 0f);
        Vector2[] sides = { new(-1f, 0f), new(1f, 0f), new(0f, -1f), new(0f, 1f) };
        foreach (var s in sides)
        {
            var marker = new SceneObject("Edge", frame);
            marker.Transform.LocalPosition = new Vector3(s.X * FrameRadius, s.Y * FrameRadius, 0f);
            var c = marker.AddComponent<BoxCollider>();
            c.Size = new Vector3(0.02f, 0.02f, 0.02f);
        }
        return frame;
    }

    public static SceneObject Child(string name, SceneObject parent) => new(name, parent) { Layer = Layers.Background };

    /// <summary>Draws a venue's cached geometry under <paramref name="parent"/>, one object per mesh.</summary>
    public void Draw(IReadOnlyList<(string Name, VenueSurface Surface, Mesh Mesh)> meshes, Func<VenueSurface, Material> material,
        SceneObject? parent = null)
    {
        foreach (var (name, surface, mesh) in meshes)
        {
            var o = Child(name, parent ?? Root);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = material(surface);
        }
    }

    /// <summary>The usual materials of one load: textured floor and wall, plain, polished and glowing surfaces.</summary>
    public static Func<VenueSurface, Material> Materials(string venue, Texture2D? floor, Texture2D? wall)
    {
        var matte = new Material(venue + "/Matte");
        var shiny = new Material(venue + "/Shiny") { Shine = 0.8f };
        var glow = new Material(venue + "/Glow") { Unlit = true };
        var glow2 = new Material(venue + "/GlowTwoSided") { Unlit = true, DoubleSided = true };
        var floorM = new Material(venue + "/Floor") { Texture = floor };
        var wallM = new Material(venue + "/Wall") { Texture = wall };
        return s => s switch
        {
            VenueSurface.Shiny => shiny,
            VenueSurface.Glow => glow,
            VenueSurface.GlowTwoSided => glow2,
            VenueSurface.Floor => floorM,
            VenueSurface.Wall => wallM,
            _ => matte,
        };
    }

    public Light PointLight(string name, Vector3 position, Color colour, float intensity, float range)
    {
        var o = Child(name, Root);
        o.Transform.Position = position;
        var light = o.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = colour;
        light.Intensity = intensity;
        light.Range = range;
        return light;
    }

    public Light Sun(Vector3 direction, Color colour, float intensity)
    {
        var o = Child("Sun", Root);
        o.Transform.LocalRotation = Rotation.LookRotation(Vector3.Normalize(direction));
        var light = o.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = colour;
        light.Intensity = intensity;
        return light;
    }

    /// <summary>The lamp high in front of the board that every venue has, so the board is the brightest thing in view.</summary>
    public Light BoardLight(Color colour, float intensity = 2.1f) =>
        PointLight("BoardLight", new Vector3(0f, 22.5f, -7f), colour, intensity, 24f);

    // ---------------------------------------------------------------- props

    /// <summary>
    /// The crowd: one member per block of seats, each a block of people who clap, cheer or wave, each in their own
    /// time. The blocks stand at <paramref name="places"/> turned by their yaw; fans only seen from far off
    /// (<paramref name="far"/>) are drawn plainer.
    /// </summary>
    public AudienceControl Crowd(IReadOnlyList<(Vector3 Position, float Yaw)> places, int rows, int perRow, float spacing, Material? crowd = null, bool far = false)
    {
        var hold = Child(AudienceControl.ObjectName, Root);
        hold.Layer = Layers.Crowd;
        var control = hold.AddComponent<AudienceControl>();
        var material = crowd ?? VenueLooks.CrowdMaterial(Root.Engine, Venue);
        var members = new List<AudienceMember>();
        for (int i = 0; i < places.Count; i++)
        {
            var (position, yaw) = places[i];
            var o = Child("Block" + i, hold);
            o.Layer = Layers.Crowd;
            o.Transform.Position = position;
            o.Transform.LocalRotation = Rotation.Euler(0f, yaw, 0f);
            var r = o.AddComponent<MeshRenderer>();
            var poses = VenueProps.CrowdBlock(rows, perRow, spacing, i % 3, far);
            r.Mesh = poses.Clap[0];
            r.Material = material;
            var member = o.AddComponent<AudienceMember>();
            var player = o.AddComponent<CrowdClipPlayer>();
            player.Poses = poses;
            player.Renderer = r;
            member.anim = player;
            members.Add(member);
        }
        control.anim = members.ToArray();
        return control;
    }

    /// <summary>Camera-facing glowing light sprites tagged "FakeLights", the first half in one colour and the rest in another.</summary>
    public void LightSprites(IReadOnlyList<Vector3> places, float size, Color first, Color second)
    {
        var holder = Child("LightSprites", Root);
        var material = new Material(Venue + "/LightSprite") { Unlit = true, DoubleSided = true };
        for (int i = 0; i < places.Count; i++)
        {
            var o = Child("Sprite" + i, holder);
            o.Tag = sprite3D.FakeLightsTag;
            o.Transform.Position = places[i];
            var r = o.AddComponent<MeshRenderer>();
            // each sprite has its own mesh, since an event recolours its vertices
            r.Mesh = VenueProps.LightSpriteMesh(size);
            r.Material = material;
            var sprite = o.AddComponent<sprite3D>();
            bool isFirst = i < (places.Count + 1) / 2;
            sprite.color1 = isFirst;
            sprite.lightColor = isFirst ? first : second;
        }
    }

    /// <summary>Swinging spotlight beams hung at <paramref name="places"/>, tilted to and fro about their z axis.</summary>
    public void Spotlights(IReadOnlyList<Vector3> places, Color colour, float length)
    {
        var holder = Child("Spotlights", Root);
        var material = new Material(Venue + "/Beam") { Unlit = true, Transparent = true, DoubleSided = true, Color = colour.WithAlpha(0.22f) };
        var mesh = VenueProps.Beam(length);
        for (int i = 0; i < places.Count; i++)
        {
            var o = Child("Spot" + i, holder);
            o.Transform.Position = places[i];
            float tilt = (i % 2 == 0 ? 1f : -1f) * (i % 4 < 2 ? 12f : 18f);
            o.Transform.LocalRotation = Rotation.Euler(0f, 0f, tilt);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = material;
            o.AddComponent<spotlightTween>();
        }
    }

    /// <summary>The win confetti: a few emitters over the stage, which the venue keeps off until the match is won.</summary>
    public void Confetti(Vector3 centre, Color[] colours)
    {
        var o = Child("Confetti", Root);
        o.Tag = "Particle";
        o.Transform.Position = centre;
        var material = new Material(Venue + "/Confetti") { Unlit = true, DoubleSided = true };
        for (int i = 0; i < 5; i++)
        {
            var e = Child("Burst" + i, o);
            e.Transform.LocalPosition = new Vector3((i - 2) * 4f, 0f, 0f);
            e.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
            var emitter = e.AddComponent<ParticleEmitter>();
            emitter.EmissionRate = 30f;
            emitter.MinLifetime = 2f;
            emitter.MaxLifetime = 3.5f;
            emitter.MinSpeed = 1f;
            emitter.MaxSpeed = 3f;
            emitter.SpreadAngle = 40f;
            emitter.ShapeRadius = 3f;
            emitter.Gravity = new Vector3(0f, -2f, 0f);
            emitter.MinSize = 0.12f;
            emitter.MaxSize = 0.22f;
            emitter.StartColor = colours[i % colours.Length];
            emitter.EndColor = colours[i % colours.Length];
            emitter.Material = material;
        }
        // left on: the venue finds it by its tag and turns it off until the match is won
    }

    /// <summary>Marks objects seen only while a cinematic runs.</summary>
    public static void Hideable(SceneObject o) => o.Tag = "SceneHideables";
}
