/*
 * Builds three indoor rooms for a dart game out of generated pictures, simple shapes and lights.
 * Build opens a scene, makes the floor and wall pictures into materials, draws the room's meshes
 * with them and then adds the lights. The meshes come through VenueGeometry.Get, whose callback
 * lays the shared shell and throw line before it calls the one method that furnishes the chosen
 * room. Those methods work by setting Zone and Color on the geometry and then adding shapes, so
 * the order of statements matters. The parameterless Pictures runs the picture and mesh steps for
 * the three rooms without a scene.
 */
using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Content.Venues;

/// <summary>
/// The three small rooms. The bedroom: striped wallpaper, the board on a square cork board between posters, a bed,
/// a desk and a window full of daylight. The shop: white walls lined with shelves of dart packs in every colour, a
/// counter and bright lamps. The arcade: a dark purple room, the board framed in neon, arcade cabinets with glowing
/// screens along the walls and a carpet flecked with colour.
/// </summary>
internal static class RoomVenueBuilder
{
    public const string RoomName = "SmallRoom";

    /// <summary>
    /// The bounds of the shell, shared by the three rooms. The board hangs on the wall at Back, the
    /// high end of z, so depths written as Back minus something stand out from that wall into the
    /// room, and Front is the wall behind the thrower.
    /// </summary>
    private const float Left = -20f, Right = 20f, Front = -34f, Back = 1.5f, Height = 26f;

    public static void Build(EnvironmentType venue)
    {
        var scene = VenueScene.Begin(venue, RoomName);
        var (floor, wall) = Pictures(venue);
        var materials = VenueScene.Materials(venue.ToString(), floor, wall);
        scene.Draw(Meshes(venue), materials);

        // The default arm here, like those in Meshes and the picture switch, means the arcade,
        // while the ceiling and throw line test for Dartcade by name. A further room needs its own
        // case in each of these places and an entry in the list in Pictures.
        switch (venue)
        {
            case EnvironmentType.Bedroom:
                scene.BoardLight(new Color(1f, 0.97f, 0.9f), 1.1f);
                scene.Sun(new Vector3(0.5f, -0.5f, 0.7f), new Color(1f, 0.95f, 0.85f), 0.4f);
                // This sits inside the glowing shade that Bedroom places at x 12, z -4 from height
                // 8.5 up, so the lamp and its light have to be moved together.
                scene.PointLight("DeskLamp", new Vector3(12f, 9f, -4f), new Color(1f, 0.85f, 0.6f), 1f, 12f);
                break;
            case EnvironmentType.Shop:
                scene.BoardLight(Color.White, 1f);
                scene.Sun(new Vector3(0f, -1f, 0.3f), Color.White, 0.3f);
                // The two shelf lights hang near the middle of the shelf runs in Shop, which span
                // 3.1 to 17 on either side of the board.
                scene.PointLight("ShelfLeft", new Vector3(-10f, 22f, -4f), Color.White, 0.7f, 18f);
                scene.PointLight("ShelfRight", new Vector3(10f, 22f, -4f), Color.White, 0.7f, 18f);
                break;
            default:
                scene.BoardLight(new Color(0.95f, 0.9f, 1f), 2f);
                scene.PointLight("NeonPink", new Vector3(-10f, 18f, -6f), new Color(1f, 0.2f, 0.8f), 1.4f, 18f);
                scene.PointLight("NeonBlue", new Vector3(10f, 18f, -6f), new Color(0.2f, 0.9f, 1f), 1.4f, 18f);
                scene.Sun(new Vector3(0f, -0.7f, 1f), new Color(0.6f, 0.5f, 0.9f), 0.2f);
                PrizeBoardBuilder.Build(scene.Root);
                break;
        }
    }

    /// <summary>
    /// The key carries the venue because the callback's shapes depend on it; two rooms under one
    /// key could not be told apart.
    /// </summary>
    private static IReadOnlyList<(string Name, VenueSurface Surface, Mesh Mesh)> Meshes(EnvironmentType venue) =>
        VenueGeometry.Get("Room/" + venue, g =>
        {
            // Zone and Color hold for the shapes added after them until they are set again, so
            // each furnishing method sets its own before its first shape.
            g.Zone = "Room";
            g.Color = Color.White;
            var ceiling = venue == EnvironmentType.Dartcade ? new Color(0.05f, 0.02f, 0.08f) : new Color(0.95f, 0.95f, 0.96f);
            g.Room(Left, Right, Front, Back, Height, 4f, 6f, Height, venue == EnvironmentType.Shop ? 8f : 4f, ceiling: true, ceilingColour: ceiling);
            g.Color = venue == EnvironmentType.Dartcade ? new Color(1f, 0.2f, 0.8f) : new Color(0.9f, 0.9f, 0.9f);
            // The throw line: a strip 6.4 wide and 0.08 high centred on z -23.9, which is 25.4
            // from the board wall. It glows only in the arcade.
            g.Box(venue == EnvironmentType.Dartcade ? VenueSurface.Glow : VenueSurface.Matte,
                new Vector3(-3.2f, 0f, -24.1f), new Vector3(3.2f, 0.08f, -23.7f));
            switch (venue)
            {
                case EnvironmentType.Bedroom: Bedroom(g); break;
                case EnvironmentType.Shop: Shop(g); break;
                default: Arcade(g); break;
            }
        });

    /// <summary>The floor and wall pictures of the three rooms.</summary>
    public static void Pictures()
    {
        // The returned pictures and meshes are dropped here, so the calls count only for the work
        // the texture and geometry helpers do on the way.
        foreach (var venue in new[] { EnvironmentType.Bedroom, EnvironmentType.Shop, EnvironmentType.Dartcade })
        {
            Pictures(venue);
            Meshes(venue);
        }
    }

    /// <summary>
    /// Floor comes first and wall second, the order in which Build unpacks the pair and hands it to
    /// the materials.
    /// </summary>
    private static (Texture2D Floor, Texture2D Wall) Pictures(EnvironmentType venue) => venue switch
        {
            EnvironmentType.Bedroom => (VenueTextures.Carpet(new Color(0.35f, 0.45f, 0.62f), new Color(0.5f, 0.6f, 0.78f)),
                VenueTextures.Stripes(new Color(0.80f, 0.88f, 0.95f), new Color(0.95f, 0.97f, 0.99f))),
            EnvironmentType.Shop => (VenueTextures.Checker(new Color(0.82f, 0.82f, 0.84f), new Color(0.7f, 0.7f, 0.74f), 2),
                VenueTextures.Plaster(new Color(0.93f, 0.93f, 0.95f), new Color(0.98f, 0.98f, 0.99f))),
            _ => (VenueTextures.Carpet(new Color(0.08f, 0.04f, 0.14f), new Color(0.2f, 0.9f, 1f)),
                VenueTextures.Stripes(new Color(0.16f, 0.06f, 0.26f), new Color(0.12f, 0.04f, 0.2f))),
        };

    private static void Bedroom(VenueGeometry g)
    {
        g.Zone = "Board";
        // a square cork board with a wooden frame behind the dart board
        g.Color = new Color(0.45f, 0.3f, 0.18f);
        g.Box(VenueSurface.Matte, new Vector3(-3.1f, 14.2f, Back - 0.35f), new Vector3(3.1f, 20.4f, Back), 2f, BlockFaces.Far);
        g.Color = new Color(0.62f, 0.45f, 0.28f);
        // The panel lies 0.02 in front of the box so that the two faces don't share a plane and
        // flicker. At 5.7 square on a box 6.2 square, it leaves a border of 0.25 showing as the
        // frame.
        g.Panel(VenueSurface.Matte, new Vector3(0f, 17.3f, Back - 0.37f), -Vector3.UnitZ, Vector3.UnitY, 5.7f, 5.7f);
        // posters either side: bold bands of colour
        Color[][] posters =
        {
            new[] { new Color(0.95f, 0.3f, 0.2f), new Color(1f, 0.85f, 0.3f), new Color(0.2f, 0.3f, 0.7f) },
            new[] { new Color(0.2f, 0.7f, 0.5f), new Color(0.95f, 0.95f, 0.9f), new Color(0.1f, 0.1f, 0.15f) },
        };
        for (int side = 0; side < 2; side++)
        {
            float x = side == 0 ? -4.5f : 4.5f;
            var bands = posters[side];
            // Bands stack upwards from 15.1, the first colour lowest. Their centres are 15.8, 17.2
            // and 18.6, and as each is 1.4 high they meet without gaps and end at 19.3.
            for (int i = 0; i < bands.Length; i++)
            {
                g.Color = bands[i];
                g.Panel(VenueSurface.Matte, new Vector3(x, 15.1f + i * 1.4f + 0.7f, Back - 0.05f), -Vector3.UnitZ, Vector3.UnitY, 1.7f, 1.4f);
            }
        }
        // a window on the left wall full of daylight
        g.Zone = "Room";
        g.Color = new Color(0.75f, 0.88f, 1f);
        g.Panel(VenueSurface.Glow, new Vector3(Left + 0.05f, 15f, -12f), Vector3.UnitX, Vector3.UnitY, 8f, 7f);
        g.Color = Color.White;
        g.Box(VenueSurface.Matte, new Vector3(Left, 11f, -16.5f), new Vector3(Left + 0.4f, 11.4f, -7.5f));
        g.Box(VenueSurface.Matte, new Vector3(Left, 15f, -12.2f), new Vector3(Left + 0.2f, 15.2f, -11.8f) + new Vector3(0f, 3.5f, 0f));
        // the bed along the left wall and a desk with a lamp on the right
        g.Color = new Color(0.5f, 0.35f, 0.22f);
        g.Box(VenueSurface.Matte, new Vector3(Left, 0f, -30f), new Vector3(Left + 9f, 3f, -18f));
        g.Color = new Color(0.3f, 0.5f, 0.85f);
        // The blanket stops at z -20, where the pillow begins, and both rest on the bed frame's
        // top at height 3.
        g.Box(VenueSurface.Matte, new Vector3(Left, 3f, -30f), new Vector3(Left + 9f, 4.2f, -20f));
        g.Color = Color.White;
        g.Box(VenueSurface.Matte, new Vector3(Left + 1f, 3f, -20f), new Vector3(Left + 8f, 4.6f, -18.2f));
        g.Color = new Color(0.85f, 0.85f, 0.82f);
        g.Box(VenueSurface.Matte, new Vector3(9f, 6.5f, -8f), new Vector3(16f, 7f, -1f));
        g.Box(VenueSurface.Matte, new Vector3(9.2f, 0f, -7.8f), new Vector3(9.7f, 6.5f, -7.3f));
        g.Box(VenueSurface.Matte, new Vector3(15.3f, 0f, -7.8f), new Vector3(15.8f, 6.5f, -7.3f));
        g.Color = new Color(1f, 0.9f, 0.6f);
        g.Upright(VenueSurface.Glow, new Vector3(12f, 8.5f, -4f), 1f, 0.5f, 1.2f, 10);
        g.Color = new Color(0.2f, 0.2f, 0.22f);
        // The stem starts on the desk top at 7 and ends 0.1 inside the shade, so no gap shows
        // between them.
        g.Rod(VenueSurface.Matte, new Vector3(12f, 7f, -4f), new Vector3(12f, 8.6f, -4f), 0.08f, 5);
    }

    private static void Shop(VenueGeometry g)
    {
        g.Zone = "Board";
        // a white board surround with the shop's blue stripe
        g.Color = new Color(0.97f, 0.97f, 0.98f);
        g.Disc(VenueSurface.Matte, new Vector3(0f, 17.3f, Back - 0.3f), 2.8f, 40);
        g.Color = new Color(0.15f, 0.45f, 0.95f);
        // The ring covers the outer 0.2 of the disc and sits 0.02 in front of it, again to keep
        // the faces apart.
        g.Ring(VenueSurface.Glow, new Vector3(0f, 17.3f, Back - 0.32f), 2.6f, 2.8f, 48);
        g.Box(VenueSurface.Glow, new Vector3(-3f, 20.5f, Back - 0.3f), new Vector3(3f, 20.8f, Back));
        // shelves of dart packs either side of the board, floor to ceiling
        g.Zone = "Shelves";
        Color[] packs =
        {
            new(0.9f, 0.15f, 0.15f), new(0.15f, 0.5f, 0.95f), new(0.95f, 0.8f, 0.15f), new(0.2f, 0.75f, 0.35f),
            new(0.6f, 0.25f, 0.8f), new(0.1f, 0.1f, 0.12f), new(0.95f, 0.5f, 0.15f),
        };
        foreach (float side in new[] { -1f, 1f })
        {
            // Both runs stop 3.1 from the centre line, which keeps them clear of the board
            // surround of radius 2.8.
            float x0 = side < 0 ? -17f : 3.1f, x1 = side < 0 ? -3.1f : 17f;
            for (int shelf = 0; shelf < 6; shelf++)
            {
                // This is the top face of the shelf, on which the packs stand: 5.2 for the lowest
                // and 18.2 for the highest.
                float y = 5.2f + shelf * 2.6f;
                g.Color = new Color(0.85f, 0.85f, 0.88f);
                g.Box(VenueSurface.Shiny, new Vector3(x0, y - 0.15f, Back - 1.6f), new Vector3(x1, y, Back));
                // Packs are 0.9 wide and start every 1.15, leaving gaps of 0.25. On the left x
                // runs from -16.5 to -5, which gives 11 packs, and the right side also gets 11.
                for (float x = x0 + 0.5f; x < x1 - 0.8f; x += 1.15f)
                {
                    // A number for the pack, taken only from its place. Adding 20 keeps it
                    // positive across the room, and a step of 1.15 times 3 moves it by at least 3,
                    // so neighbours differ. At x -16.5 it is 10 on the lowest shelf and 27 on the
                    // next.
                    int k = (int)((x + 20f) * 3f) + shelf * 17;
                    // This relies on the hash being at least 0 and below 1, since a value of 1
                    // would index past the seven colours. For example, 0.5 gives 3, the green.
                    g.Color = packs[(int)(VenueNoise.Hash(k, shelf, 90) * packs.Length)];
                    // Heights run from 1.2 to 2, which fits under the next shelf, whose underside
                    // is 2.45 above this one.
                    float tall = 1.2f + 0.8f * VenueNoise.Hash(k, 2, 91);
                    g.Box(VenueSurface.Matte, new Vector3(x, y, Back - 1.2f), new Vector3(x + 0.9f, y + tall, Back - 0.4f));
                }
            }
        }
        // the counter in front of the right-hand shelves
        g.Zone = "Room";
        g.Color = new Color(0.2f, 0.22f, 0.28f);
        g.Box(VenueSurface.Matte, new Vector3(9f, 0f, -16f), new Vector3(17f, 9f, -10f));
        g.Color = new Color(0.9f, 0.9f, 0.92f);
        // The top overhangs the counter by 0.4 on all four sides.
        g.Box(VenueSurface.Shiny, new Vector3(8.6f, 9f, -16.4f), new Vector3(17.4f, 9.5f, -9.6f));
        g.Color = new Color(0.1f, 0.1f, 0.12f);
        g.Box(VenueSurface.Matte, new Vector3(12f, 9.5f, -13.5f), new Vector3(14f, 11f, -12.5f));
        // bright panels in the ceiling
        g.Color = Color.White;
        // The panels face down at z -6, -16 and -26, set 0.05 below the ceiling so they are not
        // hidden in its plane.
        for (int i = 0; i < 3; i++)
            g.Panel(VenueSurface.Glow, new Vector3(0f, Height - 0.05f, -6f - i * 10f), -Vector3.UnitY, Vector3.UnitZ, 14f, 3f);
    }

    private static void Arcade(VenueGeometry g)
    {
        g.Zone = "Board";
        // a dark square with neon frames: pink inside, blue outside, and a yellow marquee above
        g.Color = new Color(0.03f, 0.02f, 0.05f);
        g.Box(VenueSurface.Matte, new Vector3(-3.5f, 13.8f, Back - 0.3f), new Vector3(3.5f, 20.8f, Back), 2f, BlockFaces.Far);
        // Draws a square outline around the board's centre at height 17.3 from four bars. half
        // reaches the outer edge and thick grows inwards, so 2.85 with 0.14 covers 2.71 to 2.85.
        // It leaves Color set to c, so the caller must set Color again before other shapes.
        void Frame(float half, float thick, Color c)
        {
            g.Color = c;
            float z = Back - 0.35f;
            g.Box(VenueSurface.Glow, new Vector3(-half, 17.3f + half - thick, z), new Vector3(half, 17.3f + half, z + 0.05f));
            g.Box(VenueSurface.Glow, new Vector3(-half, 17.3f - half, z), new Vector3(half, 17.3f - half + thick, z + 0.05f));
            g.Box(VenueSurface.Glow, new Vector3(-half, 17.3f - half, z), new Vector3(-half + thick, 17.3f + half, z + 0.05f));
            g.Box(VenueSurface.Glow, new Vector3(half - thick, 17.3f - half, z), new Vector3(half, 17.3f + half, z + 0.05f));
        }
        Frame(2.85f, 0.14f, new Color(1f, 0.2f, 0.8f));
        Frame(3.3f, 0.1f, new Color(0.2f, 0.9f, 1f));
        // neon tubes either side of the board
        foreach (float x in new[] { -4.6f, -4.1f, 4.1f, 4.6f })
        {
            // The limit of 4.3 falls between the tubes at 4.1 and 4.6, making the inner pair
            // yellow and the outer pair green.
            g.Color = MathF.Abs(x) < 4.3f ? new Color(1f, 0.85f, 0.2f) : new Color(0.4f, 1f, 0.4f);
            g.Box(VenueSurface.Glow, new Vector3(x - 0.07f, 13f, Back - 0.35f), new Vector3(x + 0.07f, 21.6f, Back - 0.3f));
        }
        g.Color = new Color(1f, 0.85f, 0.2f);
        g.Box(VenueSurface.Glow, new Vector3(-3.3f, 20.9f, Back - 0.4f), new Vector3(3.3f, 21.5f, Back - 0.3f));
        // arcade cabinets along both walls, their screens glowing
        g.Zone = "Cabinets";
        Color[] screens = { new(0.2f, 0.9f, 1f), new(1f, 0.3f, 0.7f), new(0.4f, 1f, 0.4f), new(1f, 0.8f, 0.2f) };
        for (int i = 0; i < 4; i++)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                float z = -6f - i * 6f;
                float xWall = side < 0 ? Left : Right;
                // Subtracting side times 4 moves towards the middle of the room from either wall:
                // -20 becomes -16 and 20 becomes 16. On the right the front then has the lower x,
                // so the boxes below use Min and Max to keep their corners in order.
                float xFront = xWall - side * 4f;
                g.Color = new Color(0.12f, 0.08f, 0.2f);
                g.Box(VenueSurface.Shiny, new Vector3(MathF.Min(xWall, xFront), 0f, z - 2f), new Vector3(MathF.Max(xWall, xFront), 11f, z + 2f));
                // The right-hand row starts two colours further on, so facing cabinets differ.
                // With i at 3, the left takes index 3 and the right wraps from 5 to 1.
                g.Color = screens[(i + (side < 0 ? 0 : 2)) % screens.Length];
                // The screen faces the opposite wall and stands 0.05 proud of the cabinet, or the
                // cabinet's front would cover it.
                g.Panel(VenueSurface.Glow, new Vector3(xFront - side * 0.05f, 7.5f, z), new Vector3(-side, 0f, 0f), Vector3.UnitY, 3f, 2.6f);
                g.Box(VenueSurface.Glow, new Vector3(MathF.Min(xWall, xFront), 11f, z - 2f), new Vector3(MathF.Max(xWall, xFront), 12.2f, z + 2f));
            }
        }
        // neon strips along the top of the walls
        g.Zone = "Room";
        // Pink runs along the board wall and blue along the two side walls; the wall behind the
        // thrower has no strip.
        g.Color = new Color(1f, 0.2f, 0.8f);
        g.Box(VenueSurface.Glow, new Vector3(Left, 24f, Back - 0.2f), new Vector3(Right, 24.3f, Back));
        g.Color = new Color(0.2f, 0.9f, 1f);
        g.Box(VenueSurface.Glow, new Vector3(Left, 24f, Front), new Vector3(Left + 0.2f, 24.3f, Back));
        g.Box(VenueSurface.Glow, new Vector3(Right - 0.2f, 24f, Front), new Vector3(Right, 24.3f, Back));
    }
}
