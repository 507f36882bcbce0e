using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Content.Venues;

/// <summary>
/// The two bars beside the standard pub. The Irish pub: dark green panelling, the board on an oak plaque, the
/// tricolour and a glowing shamrock beside it, a long bar with its taps and a few regulars. The rock and roll bar:
/// pink and white tiles, a neon ring round the board, a neon star and guitar, a glowing jukebox and red booths on a
/// black and white floor.
/// </summary>
internal static class BarVenueBuilder
{
    public const string RoomName = "Bar";

    private const float Left = -22f, Right = 22f, Front = -42f, Back = 1.5f, Height = 26f;

    public static void Build(EnvironmentType venue)
    {
        bool irish = venue == EnvironmentType.IrishPub;
        var scene = VenueScene.Begin(venue, RoomName);
        var (floor, wall) = Pictures(irish);
        var materials = VenueScene.Materials(venue.ToString(), floor, wall);
        scene.Draw(Meshes(venue), materials);

        scene.BoardLight(irish ? new Color(1f, 0.9f, 0.75f) : new Color(1f, 0.95f, 0.95f), 1.5f);
        scene.PointLight("BarLamp", new Vector3(14f, 20f, -16f), irish ? new Color(1f, 0.7f, 0.4f) : new Color(1f, 0.3f, 0.6f), 1.5f, 22f);
        scene.PointLight("RoomLamp", new Vector3(-12f, 20f, -20f), irish ? new Color(1f, 0.75f, 0.45f) : new Color(0.3f, 0.8f, 1f), 1.2f, 24f);
        scene.Sun(new Vector3(0.3f, -0.6f, 1f), new Color(1f, 0.9f, 0.8f), 0.25f);
        scene.Crowd(new[]
        {
            // knots of drinkers either side of the throw line, turned in to watch, standing back from the middle of
            // the room, down which the intro's camera comes back to the board
            (new Vector3(-16f, 0f, -23f), -65f), (new Vector3(12f, 0f, -24f), 75f),
        }, 1, 3, 2.4f);
    }

    private static IReadOnlyList<(string Name, VenueSurface Surface, Mesh Mesh)> Meshes(EnvironmentType venue)
    {
        bool irish = venue == EnvironmentType.IrishPub;
        return VenueGeometry.Get("Bar/" + venue, g =>
        {
            Shell(g, irish);
            if (irish) IrishPieces(g);
            else RockPieces(g);
        });
    }

    /// <summary>The floor and wall pictures of both bars.</summary>
    public static void Pictures()
    {
        Pictures(true);
        Pictures(false);
        Meshes(EnvironmentType.IrishPub);
        Meshes(EnvironmentType.GracelandBar);
    }

    private static (Texture2D Floor, Texture2D Wall) Pictures(bool irish) => irish
        ? (PubTextures.Planks, VenueTextures.Stripes(new Color(0.10f, 0.27f, 0.16f), new Color(0.08f, 0.22f, 0.13f)))
        : (VenueTextures.Checker(new Color(0.92f, 0.92f, 0.9f), new Color(0.06f, 0.06f, 0.07f), 4),
            VenueTextures.Checker(new Color(0.98f, 0.62f, 0.74f), new Color(0.98f, 0.95f, 0.92f), 4));

    private static void Shell(VenueGeometry g, bool irish)
    {
        g.Zone = "Room";
        g.Color = Color.White;
        g.Room(Left, Right, Front, Back, Height, 4f, irish ? 6f : 8f, Height, irish ? 16f : 6f, ceiling: true,
            ceilingColour: irish ? new Color(0.35f, 0.25f, 0.18f) : new Color(0.12f, 0.1f, 0.14f));
        // skirting and a rail along the walls
        g.Color = irish ? new Color(0.30f, 0.18f, 0.10f) : new Color(0.75f, 0.75f, 0.78f);
        g.Box(VenueSurface.Shiny, new Vector3(Left, 8.8f, Back - 0.3f), new Vector3(Right, 9.3f, Back), 4f, BlockFaces.Far);
        g.Box(VenueSurface.Matte, new Vector3(Left, 0f, Back - 0.3f), new Vector3(Right, 1.2f, Back), 6f, BlockFaces.Far);
        // the throw line
        g.Color = irish ? new Color(0.75f, 0.58f, 0.28f) : new Color(0.95f, 0.2f, 0.35f);
        g.Box(VenueSurface.Shiny, new Vector3(-3.2f, 0f, -24.1f), new Vector3(3.2f, 0.3f, -23.7f), 2f, BlockFaces.Bottom);
        // the bar down the right-hand side with its top and foot rail
        g.Zone = "Bar";
        g.Color = irish ? new Color(0.35f, 0.20f, 0.11f) : new Color(0.80f, 0.10f, 0.16f);
        g.Box(VenueSurface.Matte, new Vector3(14f, 0f, -36f), new Vector3(17f, 10.4f, -8f), 3f, BlockFaces.Bottom);
        g.Color = irish ? new Color(0.22f, 0.12f, 0.07f) : new Color(0.85f, 0.85f, 0.88f);
        g.Box(VenueSurface.Shiny, new Vector3(13.5f, 10.4f, -36.4f), new Vector3(17.4f, 10.9f, -7.6f), 3f);
        g.Color = new Color(0.78f, 0.62f, 0.32f);
        g.Rod(VenueSurface.Shiny, new Vector3(13.2f, 1.5f, -35.5f), new Vector3(13.2f, 1.5f, -8.5f), 0.16f, 8);
        for (int i = 0; i < 4; i++)
            g.Upright(VenueSurface.Shiny, new Vector3(15f, 10.9f, -20f + i * 1.6f), 0.2f, 0.14f, 2.2f, 8);
        // bottles on the back wall
        for (int i = 0; i < 18; i++)
        {
            g.Color = Color.Lerp(new Color(0.1f, 0.35f, 0.12f), new Color(0.6f, 0.3f, 0.08f), VenueNoise.Hash(i, 1, 5));
            float y = i < 9 ? 14f : 17.5f;
            g.Upright(VenueSurface.Shiny, new Vector3(Right - 0.8f, y, -33f + (i % 9) * 2.6f), 0.3f, 0.12f, 2f, 6);
        }
        g.Color = irish ? new Color(0.3f, 0.18f, 0.1f) : new Color(0.75f, 0.75f, 0.8f);
        g.Box(VenueSurface.Matte, new Vector3(Right - 1.5f, 13.7f, -34f), new Vector3(Right, 14f, -10f));
        g.Box(VenueSurface.Matte, new Vector3(Right - 1.5f, 17.2f, -34f), new Vector3(Right, 17.5f, -10f));
    }

    private static void IrishPieces(VenueGeometry g)
    {
        g.Zone = "Board";
        // the oak plaque behind the board
        g.Color = new Color(0.30f, 0.17f, 0.08f);
        g.Rod(VenueSurface.Matte, new Vector3(0f, 17.3f, Back - 0.6f), new Vector3(0f, 17.3f, Back), 2.95f, 40);
        g.Color = new Color(0.62f, 0.48f, 0.22f);
        g.Ring(VenueSurface.Matte, new Vector3(0f, 17.3f, Back - 0.62f), 2.75f, 2.95f, 48);
        // the tricolour to the left of the board: green, white, orange from the pole
        float fx = -5.05f, fy = 17.9f;
        Color[] bands = { new(0.05f, 0.55f, 0.25f), new(0.95f, 0.95f, 0.92f), new(1f, 0.5f, 0.12f) };
        for (int i = 0; i < 3; i++)
        {
            g.Color = bands[i];
            g.Panel(VenueSurface.Matte, new Vector3(fx + i * 0.55f, fy, Back - 0.1f), -Vector3.UnitZ, Vector3.UnitY, 0.55f, 1.5f);
        }
        g.Color = new Color(0.78f, 0.62f, 0.32f);
        g.Rod(VenueSurface.Matte, new Vector3(fx - 0.33f, fy - 3.2f, Back - 0.15f), new Vector3(fx - 0.33f, fy + 0.9f, Back - 0.15f), 0.06f, 6);
        // a glowing shamrock to the right: three leaves and a stem
        var c = new Vector3(4.65f, 18.6f, Back - 0.1f);
        g.Color = new Color(0.2f, 1f, 0.35f);
        g.Disc(VenueSurface.Glow, c + new Vector3(0f, 0.36f, 0f), 0.38f, 16);
        g.Disc(VenueSurface.Glow, c + new Vector3(-0.36f, -0.06f, 0f), 0.38f, 16);
        g.Disc(VenueSurface.Glow, c + new Vector3(0.36f, -0.06f, 0f), 0.38f, 16);
        g.Box(VenueSurface.Glow, c + new Vector3(-0.06f, -1.1f, 0f), c + new Vector3(0.06f, -0.2f, 0.02f));
        // a brass lamp over the board
        g.Color = new Color(0.78f, 0.62f, 0.32f);
        g.Rod(VenueSurface.Shiny, new Vector3(-2f, 21.6f, -1.4f), new Vector3(2f, 21.6f, -1.4f), 0.4f, 12);
        g.Rod(VenueSurface.Shiny, new Vector3(0f, 21.6f, -1.4f), new Vector3(0f, 21.9f, Back), 0.08f, 6);
        // framed pictures either side
        g.Color = new Color(0.25f, 0.15f, 0.08f);
        g.Box(VenueSurface.Matte, new Vector3(-14f, 13f, Back - 0.2f), new Vector3(-10.5f, 17.5f, Back));
        g.Box(VenueSurface.Matte, new Vector3(10.5f, 12.5f, Back - 0.2f), new Vector3(14f, 15.5f, Back));
        g.Color = new Color(0.55f, 0.6f, 0.45f);
        g.Panel(VenueSurface.Matte, new Vector3(-12.25f, 15.25f, Back - 0.22f), -Vector3.UnitZ, Vector3.UnitY, 3f, 4f);
        g.Color = new Color(0.6f, 0.45f, 0.3f);
        g.Panel(VenueSurface.Matte, new Vector3(12.25f, 14f, Back - 0.22f), -Vector3.UnitZ, Vector3.UnitY, 3f, 2.5f);
    }

    private static void RockPieces(VenueGeometry g)
    {
        g.Zone = "Board";
        // a black round back and two neon rings round the board
        g.Color = new Color(0.05f, 0.05f, 0.06f);
        g.Disc(VenueSurface.Matte, new Vector3(0f, 17.3f, Back - 0.05f), 3.1f, 40);
        g.Color = new Color(1f, 0.25f, 0.65f);
        g.Ring(VenueSurface.Glow, new Vector3(0f, 17.3f, Back - 0.08f), 2.8f, 3.0f, 56);
        g.Color = new Color(0.3f, 0.95f, 1f);
        g.Ring(VenueSurface.Glow, new Vector3(0f, 17.3f, Back - 0.08f), 3.25f, 3.35f, 56);
        // a neon star on the left and a neon guitar on the right
        var star = new Vector3(-4.6f, 19.2f, Back - 0.1f);
        g.Color = new Color(1f, 0.85f, 0.2f);
        for (int i = 0; i < 5; i++)
            g[VenueSurface.Glow].AddDiscSector(star, 0.85f, 90f + i * 72f - 12f, 90f + i * 72f + 12f, 1);
        g.Disc(VenueSurface.Glow, star, 0.36f, 10);
        var guitar = new Vector3(4.6f, 15.3f, Back - 0.1f);
        g.Color = new Color(1f, 0.3f, 0.4f);
        g.Disc(VenueSurface.Glow, guitar, 0.55f, 18);
        g.Disc(VenueSurface.Glow, guitar + new Vector3(0f, 0.68f, 0f), 0.4f, 16);
        g.Color = new Color(0.3f, 0.95f, 1f);
        g.Box(VenueSurface.Glow, guitar + new Vector3(-0.08f, 0.9f, -0.02f), guitar + new Vector3(0.08f, 2.4f, 0f));
        // a jukebox against the wall beyond the guitar
        g.Zone = "Jukebox";
        var jb = new Vector3(-17f, 0f, -6f);
        g.Color = new Color(0.55f, 0.08f, 0.12f);
        g.Box(VenueSurface.Shiny, jb + new Vector3(-2f, 0f, -1.2f), jb + new Vector3(2f, 8f, 1.2f));
        g.Color = new Color(1f, 0.75f, 0.3f);
        g.Rod(VenueSurface.Glow, jb + new Vector3(-2f, 8f, -1.25f), jb + new Vector3(2f, 8f, -1.25f), 0.9f, 16);
        g.Color = new Color(0.4f, 0.9f, 1f);
        g.Panel(VenueSurface.Glow, jb + new Vector3(0f, 5f, -1.25f), -Vector3.UnitZ, Vector3.UnitY, 3f, 2.5f);
        // red booths along the left wall
        for (int i = 0; i < 2; i++)
        {
            float z = -16f - i * 12f;
            g.Color = new Color(0.85f, 0.1f, 0.15f);
            g.Box(VenueSurface.Shiny, new Vector3(Left, 0f, z - 4f), new Vector3(Left + 4f, 4f, z + 4f), 3f);
            g.Box(VenueSurface.Shiny, new Vector3(Left, 4f, z - 4f), new Vector3(Left + 1.2f, 8f, z + 4f), 3f);
            g.Color = new Color(0.85f, 0.85f, 0.9f);
            g.Box(VenueSurface.Shiny, new Vector3(Left + 4.5f, 6.8f, z - 3f), new Vector3(Left + 8.5f, 7.2f, z + 3f));
            g.Upright(VenueSurface.Shiny, new Vector3(Left + 6.5f, 0f, z), 0.3f, 0.3f, 6.8f, 8);
        }
    }
}
