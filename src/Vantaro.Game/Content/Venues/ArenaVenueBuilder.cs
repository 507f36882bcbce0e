using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Presentation.Props;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Content.Venues;

/// <summary>
/// The televised arenas: a dark hall round a raised stage, the board in a glowing ring on the stage's back wall
/// between two big screens, a lighting rig of coloured lamps over it with swinging beams, banks of seated fans on
/// three sides and confetti for the winner. Each arena has its own colours; the Castmere stage screen shows the
/// players and the city, and the event stage carries the event's picture.
/// </summary>
internal static class ArenaVenueBuilder
{
    public const string RoomName = "Arena";

    public static readonly IReadOnlyDictionary<EnvironmentType, ArenaStyle> Styles = new Dictionary<EnvironmentType, ArenaStyle>
    {
        [EnvironmentType.ProTour] = new("ProTour", new Color(0.15f, 0.45f, 1f), new Color(0.9f, 0.9f, 1f), new Color(0.05f, 0.07f, 0.16f), new Color(0.09f, 0.12f, 0.26f)),
        [EnvironmentType.ProSuperPlay] = new("ProSuperPlay", new Color(0.72f, 0.25f, 1f), new Color(1f, 0.78f, 0.25f), new Color(0.10f, 0.04f, 0.16f), new Color(0.18f, 0.08f, 0.26f)),
        [EnvironmentType.ProChallengerCup] = new("ProChallengerCup", new Color(0.2f, 0.95f, 0.45f), new Color(1f, 1f, 1f), new Color(0.03f, 0.12f, 0.06f), new Color(0.06f, 0.2f, 0.1f)),
        [EnvironmentType.ProFernhall] = new("ProFernhall", new Color(1f, 0.2f, 0.15f), new Color(1f, 0.85f, 0.6f), new Color(0.14f, 0.03f, 0.03f), new Color(0.24f, 0.06f, 0.05f)),
        [EnvironmentType.ProCastmere] = new("ProCastmere", new Color(0.95f, 0.95f, 1f), new Color(0.3f, 0.7f, 1f), new Color(0.06f, 0.06f, 0.08f), new Color(0.13f, 0.13f, 0.16f), Castmere: true),
        [EnvironmentType.ProDunhallow] = new("ProDunhallow", new Color(1f, 0.55f, 0.1f), new Color(1f, 0.95f, 0.7f), new Color(0.15f, 0.07f, 0.02f), new Color(0.25f, 0.13f, 0.04f)),
        [EnvironmentType.ChallengeTour] = new("ChallengeTour", new Color(0.1f, 0.9f, 0.95f), new Color(1f, 0.35f, 0.55f), new Color(0.02f, 0.1f, 0.12f), new Color(0.04f, 0.17f, 0.2f)),
        [EnvironmentType.CustomEvent] = new("CustomEvent", new Color(0.2f, 0.6f, 1f), new Color(1f, 0.3f, 0.7f), new Color(0.07f, 0.05f, 0.12f), new Color(0.12f, 0.09f, 0.2f), EventStage: true),
    };

    // the hall, in world units
    private const float HallLeft = -80f, HallRight = 80f, HallFront = -115f, HallBack = 6f, HallHeight = 55f, Pit = -8f;
    private const float StageHalfWidth = 24f, StageFront = -34f, BackWall = 2.5f;

    public static void Build(EnvironmentType venue)
    {
        var style = Styles[venue];
        var scene = VenueScene.Begin(venue, RoomName);
        Dress(scene, style);
        if (style.Castmere) AddStageScreen(scene.Root);
        if (style.EventStage) AddEventPicture(scene.Root);
    }

    /// <summary>
    /// The hall, its stage and board surround, lamps, light sprites, beams, crowd and confetti in a style, under the
    /// scene's room. For the menus' backdrop (<paramref name="forMenu"/>) the crowd wears the shell's
    /// <paramref name="crowd"/> material and fills only the side banks, fewer lamps light the hall and the beams are
    /// left out (the whole hall is in view there, so every lamp and every see-through beam costs on a great many
    /// pixels), and there is no confetti, since no match is won.
    /// </summary>
    internal static void Dress(VenueScene scene, ArenaStyle style, Material? crowd = null, bool forMenu = false)
    {
        var (floor, wall) = Pictures(style);
        var materials = VenueScene.Materials(style.Key, floor, wall);
        scene.Draw(Meshes(style), materials);

        var lamps = new[]
        {
            scene.BoardLight(new Color(1f, 0.97f, 0.92f), 1.8f),
            scene.PointLight("StageLeft", new Vector3(-18f, 26f, -14f), style.Accent, 0.9f, 30f),
            scene.PointLight("StageRight", new Vector3(18f, 26f, -14f), style.Second, 0.8f, 30f),
        };
        // the menus' fans stand only in the side banks, out of these lamps' reach: they are left out of the lamps'
        // layers, so their many corners are not lit by three lamps that give them nothing
        if (forMenu)
            foreach (var lamp in lamps) lamp.CullingMask &= ~(1 << Layers.Crowd);
        if (!forMenu)
        {
            scene.PointLight("CrowdLight", new Vector3(0f, 30f, -60f), style.Accent, 1f, 60f);
            scene.Sun(new Vector3(0.2f, -0.6f, 1f), new Color(0.8f, 0.8f, 0.9f), 0.2f);
        }

        var rig = new List<Vector3>();
        for (int i = 0; i < 12; i++) rig.Add(new Vector3(-22f + i * 4f, 33.5f, -3f));
        for (int i = 0; i < 8; i++) rig.Add(new Vector3(-14f + i * 4f, 33.5f, -20f));
        scene.LightSprites(rig, 0.7f, style.Accent, style.Second);
        if (!forMenu) scene.Spotlights(new[] { new Vector3(-20f, 33f, -12f), new Vector3(20f, 33f, -12f), new Vector3(-20f, 33f, -28f), new Vector3(20f, 33f, -28f) },
            style.Second, 30f);
        if (forMenu)
        {
            scene.Crowd(CrowdPlaces().Where(p => MathF.Abs(p.Item1.X) > 40f).ToList(), 3, 5, 2.2f, crowd, far: true);
            return;
        }
        scene.Crowd(CrowdPlaces(), 4, 6, 2.2f, crowd);
        scene.Confetti(new Vector3(0f, 34f, -14f), new[] { style.Accent, style.Second, Color.White, style.Accent, style.Second });
    }

    /// <summary>The pictures and meshes of one style, made ahead.</summary>
    internal static void Warm(ArenaStyle style)
    {
        Pictures(style);
        Meshes(style);
    }

    /// <summary>The stage and hall pictures and the meshes of every arena.</summary>
    public static void Pictures()
    {
        foreach (var style in Styles.Values)
        {
            Pictures(style);
            Meshes(style);
        }
    }

    private static IReadOnlyList<(string Name, VenueSurface Surface, Mesh Mesh)> Meshes(ArenaStyle style) =>
        VenueGeometry.Get("Arena/" + style.Key, g => Geometry(g, style));

    private static (Texture2D Floor, Texture2D Wall) Pictures(ArenaStyle style) =>
        (VenueTextures.Checker(style.StageA, style.StageB, 4), VenueTextures.Plaster(new Color(0.05f, 0.05f, 0.06f), new Color(0.09f, 0.09f, 0.11f)));

    private static List<(Vector3, float)> CrowdPlaces()
    {
        var places = new List<(Vector3, float)>();
        // banks facing the stage from behind the thrower
        for (int i = 0; i < 6; i++) places.Add((new Vector3(-35f + i * 14f, Pit, -62f), 180f));
        // banks along both sides, facing in
        for (int i = 0; i < 4; i++)
        {
            places.Add((new Vector3(-42f, Pit, -10f - i * 14f), -90f));
            places.Add((new Vector3(42f, Pit, -10f - i * 14f), 90f));
        }
        return places;
    }

    private static void Geometry(VenueGeometry g, ArenaStyle s)
    {
        // the hall round the stage: dark walls, a floor deep below the stage, a black ceiling
        g.Zone = "Hall";
        g.Color = new Color(0.55f, 0.55f, 0.6f);
        g.Panel(VenueSurface.Wall, new Vector3(0f, 20f, HallFront), Vector3.UnitZ, Vector3.UnitY, HallRight - HallLeft, HallHeight - Pit, 20f, 8f, 8f);
        g.Panel(VenueSurface.Wall, new Vector3(HallLeft, 20f, (HallFront + HallBack) / 2f), Vector3.UnitX, Vector3.UnitY, HallBack - HallFront, HallHeight - Pit, 20f, 8f, 8f);
        g.Panel(VenueSurface.Wall, new Vector3(HallRight, 20f, (HallFront + HallBack) / 2f), -Vector3.UnitX, Vector3.UnitY, HallBack - HallFront, HallHeight - Pit, 20f, 8f, 8f);
        g.Color = new Color(0.05f, 0.05f, 0.06f);
        g.Panel(VenueSurface.Matte, new Vector3(0f, Pit, (HallFront + HallBack) / 2f), Vector3.UnitY, Vector3.UnitZ, HallRight - HallLeft, HallBack - HallFront, 20f);
        g.Panel(VenueSurface.Matte, new Vector3(0f, HallHeight, (HallFront + HallBack) / 2f), -Vector3.UnitY, Vector3.UnitZ, HallRight - HallLeft, HallBack - HallFront, 40f);
        // tiers the fans sit on; the first row sits on the floor itself (a tier of no height there would lie in the
        // floor's plane, and the two would fight over its pixels)
        g.Color = new Color(0.12f, 0.12f, 0.14f);
        for (int row = 1; row < 4; row++)
        {
            g.Box(VenueSurface.Matte, new Vector3(-48f, Pit, -60f + row * 2.4f - 1.2f), new Vector3(48f, Pit + row * 2.2f, -60f + row * 2.4f + 1.2f));
            g.Box(VenueSurface.Matte, new Vector3(-45f - row * 2.4f, Pit, -56f), new Vector3(-39f - row * 2.4f, Pit + row * 2.2f, 0f));
            g.Box(VenueSurface.Matte, new Vector3(39f + row * 2.4f, Pit, -56f), new Vector3(45f + row * 2.4f, Pit + row * 2.2f, 0f));
        }
        // glowing advertising boards round the pit
        g.Color = s.Accent * new Color(0.8f, 0.8f, 0.8f);
        g.Box(VenueSurface.Glow, new Vector3(-StageHalfWidth - 8f, Pit, StageFront - 8f), new Vector3(StageHalfWidth + 8f, Pit + 2.5f, StageFront - 7.6f));

        // the stage: a raised deck with a lit edge, steps at the front
        g.Zone = "Stage";
        g.Color = Color.White;
        g.Panel(VenueSurface.Floor, new Vector3(0f, 0f, (StageFront + BackWall) / 2f), Vector3.UnitY, Vector3.UnitZ, StageHalfWidth * 2f, BackWall - StageFront, 6f, 8f, 8f);
        g.Color = new Color(0.08f, 0.08f, 0.09f);
        g.Box(VenueSurface.Matte, new Vector3(-StageHalfWidth, Pit, StageFront), new Vector3(StageHalfWidth, -0.02f, BackWall), 12f, BlockFaces.Top | BlockFaces.Far | BlockFaces.Bottom);
        g.Color = s.Accent;
        g.Box(VenueSurface.Glow, new Vector3(-StageHalfWidth, -0.5f, StageFront - 0.1f), new Vector3(StageHalfWidth, -0.1f, StageFront));
        // the throw line
        g.Color = s.Second;
        g.Box(VenueSurface.Glow, new Vector3(-3.2f, 0f, -24.1f), new Vector3(3.2f, 0.06f, -23.7f));

        // the back wall of the stage behind the board
        g.Zone = "Backdrop";
        g.Color = new Color(0.06f, 0.06f, 0.07f);
        g.Box(VenueSurface.Matte, new Vector3(-StageHalfWidth, 0f, BackWall), new Vector3(StageHalfWidth, 34f, BackWall + 1f), 3f, BlockFaces.Far);
        // the board's surround: a dark disc in a glowing ring and a second thin ring
        g.Color = new Color(0.03f, 0.03f, 0.035f);
        g.Disc(VenueSurface.Matte, new Vector3(0f, 17.3f, BackWall - 0.02f), 3.0f, 48);
        g.Color = s.Accent;
        g.Ring(VenueSurface.Glow, new Vector3(0f, 17.3f, BackWall - 0.03f), 2.95f, 3.2f, 64);
        g.Color = s.Second;
        g.Ring(VenueSurface.Glow, new Vector3(0f, 17.3f, BackWall - 0.03f), 3.5f, 3.6f, 64);
        // vertical light bars beside the board and a band across the top
        for (int side = -1; side <= 1; side += 2)
        {
            g.Color = s.Accent;
            g.Box(VenueSurface.Glow, new Vector3(side * 4.4f - 0.15f, 10.5f, BackWall - 0.2f), new Vector3(side * 4.4f + 0.15f, 24f, BackWall));
            g.Color = s.Second * new Color(0.9f, 0.9f, 0.9f);
            g.Box(VenueSurface.Glow, new Vector3(side * 5.1f - 0.08f, 12f, BackWall - 0.2f), new Vector3(side * 5.1f + 0.08f, 22.5f, BackWall));
            // a big screen on either side: a dark frame, the lit picture in bands of the arena's colours
            float cx = side * 15f;
            g.Color = new Color(0.02f, 0.02f, 0.02f);
            g.Box(VenueSurface.Matte, new Vector3(cx - 6.5f, 11f, BackWall - 0.5f), new Vector3(cx + 6.5f, 23.5f, BackWall));
            for (int band = 0; band < 5; band++)
            {
                g.Color = Color.Lerp(s.StageB, s.Accent, band / 4f) * new Color(0.9f, 0.9f, 0.9f);
                g.Panel(VenueSurface.Glow, new Vector3(cx, 11.7f + band * 2.3f + 1.1f, BackWall - 0.55f), -Vector3.UnitZ, Vector3.UnitY, 12f, 2.2f);
            }
        }
        g.Color = s.Accent;
        g.Box(VenueSurface.Glow, new Vector3(-StageHalfWidth, 27f, BackWall - 0.2f), new Vector3(StageHalfWidth, 27.6f, BackWall));
        g.Color = s.Second;
        g.Box(VenueSurface.Glow, new Vector3(-4.4f, 21f, BackWall - 0.2f), new Vector3(4.4f, 21.25f, BackWall));
        g.Box(VenueSurface.Glow, new Vector3(-4.4f, 13.35f, BackWall - 0.2f), new Vector3(4.4f, 13.6f, BackWall));

        // the lighting rig: two trusses over the stage
        g.Zone = "Rig";
        g.Color = new Color(0.5f, 0.5f, 0.55f);
        foreach (float z in new[] { -3f, -20f })
        {
            g.Rod(VenueSurface.Shiny, new Vector3(-26f, 34.5f, z), new Vector3(26f, 34.5f, z), 0.3f, 6);
            g.Rod(VenueSurface.Shiny, new Vector3(-26f, 35.7f, z), new Vector3(26f, 35.7f, z), 0.3f, 6);
        }
    }

    /// <summary>
    /// The Castmere stage screen over the board: a dark screen in a lit frame with each player's picture at its ends,
    /// their names beside them and the city between.
    /// </summary>
    private static void AddStageScreen(SceneObject room)
    {
        var o = new SceneObject("StageScreen", room) { Tag = StageCanvas.Tag };
        o.Transform.Position = new Vector3(0f, 30.5f, BackWall - 0.3f);
        o.Transform.LocalScale = new Vector3(0.02f, 0.02f, 0.02f);
        var canvas = o.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(2000f, 260f);
        var stage = o.AddComponent<StageCanvas>();
        Image Panel(string name, float x, Vector2 size, Color colour)
        {
            var t = new SceneObject(name, o);
            var image = t.AddComponent<Image>();
            image.RectTransform.SizeDelta = size;
            image.RectTransform.AnchoredPosition = new Vector2(x, 0f);
            image.Color = colour;
            return image;
        }
        Label Text(string name, float x, float width, float size)
        {
            var t = new SceneObject(name, o);
            var label = t.AddComponent<Label>();
            label.RectTransform.SizeDelta = new Vector2(width, 200f);
            label.RectTransform.AnchoredPosition = new Vector2(x, 0f);
            label.FontSize = size;
            label.Alignment = UiAlignment.MiddleCenter;
            label.WordWrap = false;
            label.Color = Color.White;
            return label;
        }
        Panel("ScreenFrame", 0f, new Vector2(2040f, 290f), new Color(0.75f, 0.8f, 0.9f));
        Panel("Screen", 0f, new Vector2(2000f, 260f), new Color(0.03f, 0.04f, 0.07f));
        stage.Player1Image = Panel("Player1Image", -860f, new Vector2(230f, 230f), new Color(0.2f, 0.2f, 0.22f));
        stage.Player2Image = Panel("Player2Image", 860f, new Vector2(230f, 230f), new Color(0.2f, 0.2f, 0.22f));
        stage.Player1Name = Text("Player1Name", -510f, 440f, 80f);
        stage.Player2Name = Text("Player2Name", 510f, 440f, 80f);
        // a long name shrinks to its place
        stage.Player1Name.AutoSize = true;
        stage.Player2Name.AutoSize = true;
        stage.Location = new[] { Text("Location", 0f, 560f, 100f) };
    }

    /// <summary>The event's picture over the board, on the material the event stage's venue component fills.</summary>
    internal static void AddEventPicture(SceneObject room, Material? picture = null)
    {
        var o = VenueScene.Child("EventPicture", room);
        o.Transform.Position = new Vector3(0f, 30.5f, BackWall - 0.3f);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = EventPictureMesh.Value;
        r.Material = picture ?? VenueLooks.EventStageMaterial(room.Engine);
    }

    private static readonly Lazy<Mesh> EventPictureMesh = new(() =>
    {
        var b = new MeshBuilder { Color = Color.White };
        var n = -Vector3.UnitZ;
        float w = 18f, h = 5f;
        int a = b.AddVertex(new Vector3(w, -h, 0f), n, new Vector2(1f, 0f));
        b.AddVertex(new Vector3(w, h, 0f), n, new Vector2(1f, 1f));
        b.AddVertex(new Vector3(-w, h, 0f), n, new Vector2(0f, 1f));
        b.AddVertex(new Vector3(-w, -h, 0f), n, new Vector2(0f, 0f));
        b.AddTriangle(a, a + 1, a + 2);
        b.AddTriangle(a, a + 2, a + 3);
        return b.ToMesh("Venue/CustomEvent/Picture");
    });
}
