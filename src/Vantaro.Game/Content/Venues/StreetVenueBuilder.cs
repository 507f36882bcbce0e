using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Content.Venues;

/// <summary>
/// The two street venues, played out of doors in front of a building with the sky behind. Rome: a warm ochre
/// front with an arched doorway and shutters, stone columns either side of the board, a tiled roof edge and
/// terracotta pots on the square's paving at sunset. Beijing: a grey brick wall between red lacquered pillars,
/// a gold plaque over the board, red lanterns and a green tiled eave, on a dark street at night.
/// </summary>
internal static class StreetVenueBuilder
{
    public const string RoomName = "Street";

    private const float Facade = 1.5f;

    public static void Build(EnvironmentType venue)
    {
        bool rome = venue == EnvironmentType.Rome;
        var scene = VenueScene.Begin(venue, RoomName);
        var (floor, wall) = Pictures(rome);
        var materials = VenueScene.Materials(venue.ToString(), floor, wall);
        scene.Draw(Meshes(venue), materials);

        scene.BoardLight(rome ? new Color(1f, 0.9f, 0.75f) : new Color(1f, 0.85f, 0.7f), rome ? 1.1f : 1.5f);
        if (rome)
        {
            scene.Sun(new Vector3(-0.5f, -0.45f, 1f), new Color(1f, 0.72f, 0.45f), 0.45f);
            scene.PointLight("Lantern", new Vector3(-9f, 21f, -3f), new Color(1f, 0.75f, 0.45f), 1f, 16f);
        }
        else
        {
            scene.Sun(new Vector3(0.2f, -0.6f, 1f), new Color(0.45f, 0.5f, 0.8f), 0.3f);
            scene.PointLight("LanternLeft", new Vector3(-3.9f, 19.6f, -2.5f), new Color(1f, 0.25f, 0.15f), 1f, 12f);
            scene.PointLight("LanternRight", new Vector3(3.9f, 19.6f, -2.5f), new Color(1f, 0.25f, 0.15f), 1f, 12f);
        }
        scene.Crowd(new[]
        {
            // onlookers gathered either side of the throw line, turned in to watch; the right-hand knot stands forward,
            // by the pots, clear of the low pan's swing back to the board
            (new Vector3(-17f, 0f, -20f), -55f), (new Vector3(22f, 0f, -10f), 40f), (new Vector3(-27f, 0f, -27f), -40f),
        }, 1, 4, 2.4f);
    }

    private static IReadOnlyList<(string Name, VenueSurface Surface, Mesh Mesh)> Meshes(EnvironmentType venue)
    {
        bool rome = venue == EnvironmentType.Rome;
        return VenueGeometry.Get("Street/" + venue, g =>
        {
            Street(g, rome);
            if (rome) RomePieces(g);
            else BeijingPieces(g);
        });
    }

    /// <summary>The paving and wall pictures of both streets.</summary>
    public static void Pictures()
    {
        Pictures(true);
        Pictures(false);
        Meshes(EnvironmentType.Rome);
        Meshes(EnvironmentType.Beijing);
    }

    private static (Texture2D Floor, Texture2D Wall) Pictures(bool rome) => rome
        ? (VenueTextures.Stone(new Color(0.62f, 0.56f, 0.48f), new Color(0.78f, 0.72f, 0.62f)),
            VenueTextures.Plaster(new Color(0.86f, 0.62f, 0.36f), new Color(0.93f, 0.72f, 0.46f)))
        : (VenueTextures.Stone(new Color(0.28f, 0.28f, 0.30f), new Color(0.38f, 0.37f, 0.38f)),
            VenueTextures.Brick(new Color(0.42f, 0.42f, 0.44f), new Color(0.25f, 0.25f, 0.26f)));

    private static void Street(VenueGeometry g, bool rome)
    {
        g.Zone = "Street";
        g.Color = Color.White;
        g.Panel(VenueSurface.Floor, new Vector3(0f, 0f, -30f), Vector3.UnitY, Vector3.UnitZ, 90f, 70f, 6f, 12f, 12f);
        // the building behind the board and its neighbours, set back a little to either side
        g.Panel(VenueSurface.Wall, new Vector3(0f, 18f, Facade), -Vector3.UnitZ, Vector3.UnitY, 30f, 36f, 4f, 8f, 8f);
        g.Panel(VenueSurface.Wall, new Vector3(-30f, 16f, Facade + 4f), -Vector3.UnitZ, Vector3.UnitY, 30f, 32f, 8f, 8f, 8f);
        g.Panel(VenueSurface.Wall, new Vector3(30f, 14f, Facade + 4f), -Vector3.UnitZ, Vector3.UnitY, 30f, 28f, 8f, 8f, 8f);
        // the fronts across the square behind the thrower, seen in the wide shots
        g.Color = rome ? new Color(0.85f, 0.7f, 0.55f) : new Color(0.5f, 0.2f, 0.18f);
        g.Panel(VenueSurface.Wall, new Vector3(0f, 15f, -64f), Vector3.UnitZ, Vector3.UnitY, 90f, 30f, 10f, 8f, 8f);
        g.Panel(VenueSurface.Wall, new Vector3(-44f, 15f, -30f), Vector3.UnitX, Vector3.UnitY, 70f, 30f, 10f, 8f, 8f);
        g.Panel(VenueSurface.Wall, new Vector3(44f, 15f, -30f), -Vector3.UnitX, Vector3.UnitY, 70f, 30f, 10f, 8f, 8f);
        // windows of those fronts
        g.Color = rome ? new Color(0.25f, 0.35f, 0.3f) : new Color(1f, 0.75f, 0.35f);
        for (int i = 0; i < 8; i++)
            for (int row = 0; row < 2; row++)
                g.Panel(rome ? VenueSurface.Matte : VenueSurface.Glow, new Vector3(-35f + i * 10f, 10f + row * 9f, -63.9f), Vector3.UnitZ, Vector3.UnitY, 3f, 4.5f);
        // the throw line painted on the paving
        g.Color = new Color(0.95f, 0.95f, 0.9f);
        g.Panel(VenueSurface.Matte, new Vector3(0f, 0.02f, -23.9f), Vector3.UnitY, Vector3.UnitZ, 6.4f, 0.4f);
    }

    private static void RomePieces(VenueGeometry g)
    {
        g.Zone = "Front";
        // a stone plaque for the board, and columns either side with their bases and capitals
        g.Color = new Color(0.88f, 0.84f, 0.76f);
        g.Rod(VenueSurface.Matte, new Vector3(0f, 17.3f, Facade - 0.5f), new Vector3(0f, 17.3f, Facade), 2.9f, 40);
        foreach (float x in new[] { -4.9f, 4.9f })
        {
            g.Upright(VenueSurface.Matte, new Vector3(x, 0f, Facade - 1f), 0.7f, 0.6f, 26f, 14);
            g.Box(VenueSurface.Matte, new Vector3(x - 1f, 0f, Facade - 2f), new Vector3(x + 1f, 1.2f, Facade));
            g.Box(VenueSurface.Matte, new Vector3(x - 1f, 26f, Facade - 2f), new Vector3(x + 1f, 27.2f, Facade));
        }
        // a laurel of green leaves over the board and the stone's darker rim
        g.Color = new Color(0.62f, 0.58f, 0.5f);
        g.Ring(VenueSurface.Matte, new Vector3(0f, 17.3f, Facade - 0.52f), 2.7f, 2.9f, 48);
        g.Color = new Color(0.3f, 0.45f, 0.2f);
        for (int i = 0; i < 9; i++)
        {
            float a = (40f + i * 12.5f) * MathF.PI / 180f;
            g.Sphere(VenueSurface.Matte, new Vector3(MathF.Cos(a) * 3.15f, 17.3f + MathF.Sin(a) * 3.15f, Facade - 0.6f), 0.28f, 6, 4);
        }
        // the entablature across the columns and a terracotta roof edge above
        g.Box(VenueSurface.Matte, new Vector3(-8f, 27.2f, Facade - 2.2f), new Vector3(8f, 29f, Facade));
        g.Color = new Color(0.72f, 0.32f, 0.18f);
        for (int i = 0; i < 16; i++)
            g.Rod(VenueSurface.Matte, new Vector3(-15f + i * 2f, 35.5f, Facade - 2.5f), new Vector3(-15f + i * 2f, 35.5f, Facade), 0.55f, 8);
        // shuttered windows either side and an arched doorway under the board's neighbours
        g.Color = new Color(0.2f, 0.42f, 0.3f);
        foreach (float x in new[] { -11.5f, 11.5f })
        {
            g.Box(VenueSurface.Matte, new Vector3(x - 2.6f, 14f, Facade - 0.2f), new Vector3(x - 1.3f, 20f, Facade));
            g.Box(VenueSurface.Matte, new Vector3(x + 1.3f, 14f, Facade - 0.2f), new Vector3(x + 2.6f, 20f, Facade));
            g.Color = new Color(0.15f, 0.12f, 0.1f);
            g.Panel(VenueSurface.Matte, new Vector3(x, 17f, Facade - 0.05f), -Vector3.UnitZ, Vector3.UnitY, 2.6f, 6f);
            g.Color = new Color(0.2f, 0.42f, 0.3f);
        }
        // pots of flowers on the paving
        foreach (float x in new[] { -9f, 9f, -16f, 16f })
        {
            g.Color = new Color(0.7f, 0.33f, 0.18f);
            g.Upright(VenueSurface.Matte, new Vector3(x, 0f, -2f), 0.9f, 1.2f, 1.8f, 10);
            g.Color = new Color(0.2f, 0.5f, 0.2f);
            g.Sphere(VenueSurface.Matte, new Vector3(x, 2.6f, -2f), 1.2f, 8, 5);
            g.Color = new Color(0.95f, 0.3f, 0.35f);
            g.Sphere(VenueSurface.Matte, new Vector3(x + 0.5f, 3.3f, -2.6f), 0.35f, 6, 4);
        }
        // a lantern on an iron bracket
        g.Color = new Color(1f, 0.8f, 0.5f);
        g.Sphere(VenueSurface.Glow, new Vector3(-9f, 21f, -1.5f), 0.6f, 10, 6);
        g.Color = new Color(0.1f, 0.1f, 0.1f);
        g.Rod(VenueSurface.Matte, new Vector3(-9f, 21.8f, -1.5f), new Vector3(-9f, 21.8f, Facade), 0.08f, 5);
    }

    private static void BeijingPieces(VenueGeometry g)
    {
        g.Zone = "Front";
        // red lacquered pillars and a red board plaque with a gold rim
        g.Color = new Color(0.62f, 0.06f, 0.05f);
        foreach (float x in new[] { -4.9f, 4.9f })
            g.Upright(VenueSurface.Matte, new Vector3(x, 0f, Facade - 1f), 0.65f, 0.65f, 27f, 14);
        g.Rod(VenueSurface.Matte, new Vector3(0f, 17.3f, Facade - 0.5f), new Vector3(0f, 17.3f, Facade), 2.9f, 40);
        g.Color = new Color(0.85f, 0.65f, 0.2f);
        g.Ring(VenueSurface.Matte, new Vector3(0f, 17.3f, Facade - 0.52f), 2.7f, 2.9f, 48);
        // a gold plaque over the board with a dark inset
        g.Box(VenueSurface.Matte, new Vector3(-2.4f, 20.45f, Facade - 0.4f), new Vector3(2.4f, 21.6f, Facade));
        g.Color = new Color(0.12f, 0.05f, 0.05f);
        g.Panel(VenueSurface.Matte, new Vector3(0f, 21.02f, Facade - 0.42f), -Vector3.UnitZ, Vector3.UnitY, 4.2f, 0.8f);
        // the beam and green tiled eave above
        g.Color = new Color(0.6f, 0.06f, 0.05f);
        g.Box(VenueSurface.Matte, new Vector3(-10f, 26.5f, Facade - 2f), new Vector3(10f, 28f, Facade));
        g.Color = new Color(0.12f, 0.42f, 0.3f);
        for (int i = 0; i < 13; i++)
        {
            float x = -12f + i * 2f;
            float lift = MathF.Pow(MathF.Abs(x) / 12f, 3f) * 2f;
            g.Rod(VenueSurface.Shiny, new Vector3(x, 28.5f + lift, Facade - 4f), new Vector3(x, 30f + lift, Facade), 0.6f, 8);
        }
        // red lanterns with gold caps, hanging either side of the board
        foreach (float x in new[] { -3.9f, 3.9f, -13f, 13f })
        {
            g.Color = new Color(1f, 0.18f, 0.1f);
            g.Sphere(VenueSurface.Glow, new Vector3(x, 19.6f, -1.5f), 0.7f, 12, 8);
            g.Color = new Color(0.85f, 0.65f, 0.2f);
            g.Upright(VenueSurface.Matte, new Vector3(x, 20.2f, -1.5f), 0.36f, 0.3f, 0.25f, 10);
            g.Upright(VenueSurface.Matte, new Vector3(x, 18.75f, -1.5f), 0.3f, 0.36f, 0.25f, 10);
            g.Color = new Color(0.1f, 0.1f, 0.1f);
            g.Rod(VenueSurface.Matte, new Vector3(x, 20.45f, -1.5f), new Vector3(x, 26.5f, -1.5f), 0.04f, 4);
        }
        // a string of small lanterns across the street, seen in the wide shots
        for (int i = 0; i < 14; i++)
        {
            g.Color = i % 2 == 0 ? new Color(1f, 0.2f, 0.1f) : new Color(1f, 0.7f, 0.2f);
            g.Sphere(VenueSurface.Glow, new Vector3(-26f + i * 4f, 27f - 1.5f * MathF.Sin(i / 13f * MathF.PI), -40f), 0.6f, 8, 5);
        }
    }
}
