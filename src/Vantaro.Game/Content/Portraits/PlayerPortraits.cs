/*
 * Turns a player's name into a round 128 by 128 picture and keeps it for the life of the process.
 * SpriteFor gets the texture from TextureFor, registers it with the running engine if needed and
 * returns a sprite that refers to it by key. TextureFor runs Draw once per name: LookOf derives
 * the features from hashes of the name, then Paint works out each pixel by layering soft-edged
 * shapes from back to front. Prepare fills the same cache early on a worker thread, but nothing
 * depends on it having run.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.UI;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Profile;

namespace Vantaro.Game.Content.Portraits;

/// <summary>
/// Players' pictures drawn in code: a head and shoulders on a round backdrop in the player's own colour. The look
/// comes from the name alone (skin, hair, eyes, beard, glasses, shirt), so a player looks the same on every screen
/// and at every start; each computer character also wears what it is known by (the Pilot's flying cap, the
/// Wizard's hat, the Chef's toque, the Machine's visor). Each picture is drawn once per process and kept as a
/// texture that every engine shares.
/// </summary>
public static class PlayerPortraits
{
    public const int Size = 128;
    /// <summary>
    /// The rest of the key is the name's hash as eight hex digits, so a name has the same key in
    /// every engine.
    /// </summary>
    private const string KeyPrefix = "Portraits/";

    // one drawing per name; a name asked for while a worker draws it waits for that drawing
    private static readonly ConcurrentDictionary<string, Lazy<Texture2D>> Drawn = new(StringComparer.Ordinal);

    /// <summary>
    /// LookOf picks by remainder of the array's length, so adding, removing or reordering entries
    /// changes the faces of existing names.
    /// </summary>
    private static readonly Color[] Skins =
    [
        Rgb(255, 219, 185), Rgb(241, 194, 155), Rgb(224, 172, 128), Rgb(198, 140, 98), Rgb(160, 104, 70), Rgb(116, 74, 50),
    ];

    /// <summary>
    /// Picked like the skins, and LookOf also takes entries 5 and 6 by position for two characters,
    /// so those two must keep their places.
    /// </summary>
    private static readonly Color[] Hairs =
    [
        Rgb(30, 24, 22), Rgb(74, 48, 32), Rgb(124, 82, 46), Rgb(196, 150, 84), Rgb(168, 70, 38), Rgb(150, 150, 156), Rgb(232, 228, 220),
    ];

    /// <summary>The look of a picture: what is drawn, decided by the name.</summary>
    public readonly record struct Look(Color Backdrop, Color Skin, Color Hair, Color Shirt, int HairStyle, bool Beard, bool Glasses,
        OpponentNamesEnum? Character);

    /// <summary>The sprite of the player's picture, drawn on first use and known to the running engine.</summary>
    public static Sprite SpriteFor(string? name)
    {
        var texture = TextureFor(name);
        var engine = GameEngine.Current;
        // Textures outlive an engine, so each engine is checked for the key and given the texture
        // only when it lacks it. With no engine running the sprite is still returned, but nothing
        // is registered.
        if (engine is not null && engine.RenderSettings.FindTexture(texture.Key) is null) engine.RenderSettings.AddTexture(texture);
        return new Sprite(texture.Key, texture.Key, new Vector2(Size, Size));
    }

    /// <summary>The texture of the player's picture (drawn once per name).</summary>
    public static Texture2D TextureFor(string? name)
    {
        name ??= "";
        // Threads racing on a new name may each create a Lazy, but GetOrAdd returns the one that
        // was stored to all of them, so Draw runs once. Names differing only in case get separate
        // textures.
        return Drawn.GetOrAdd(name, n => new Lazy<Texture2D>(() => Draw(n), LazyThreadSafetyMode.ExecutionAndPublication)).Value;
    }

    /// <summary>
    /// Draws the pictures of the computer characters and the professionals on a worker thread, started when the
    /// program starts the game, so the pickers never wait for them.
    /// </summary>
    public static void Prepare()
    {
        if (_prepared) return;
        // Set before the work starts, so a later call does not queue a second worker while the
        // first is still drawing.
        _prepared = true;
        var names = new List<string>();
        // Walks the enum by value, so it relies on pilot being the first character and machine the
        // last, with no gaps between; Characters is built over the same range.
        for (var e = OpponentNamesEnum.pilot; e <= OpponentNamesEnum.machine; e++) names.Add(Utils.OpponentNameFromEnum(e));
        foreach (var pro in AIOpponentProfiles.Professionals) if (!string.IsNullOrEmpty(pro.Username)) names.Add(pro.Username);
        _ = Task.Run(() =>
        {
            foreach (var name in names) TextureFor(name);
        });
    }

    private static bool _prepared;

    private static Texture2D Draw(string name)
    {
        var look = LookOf(name);
        // made off any engine's thread, the texture is handed to each engine when a sprite asks for it; the picture is
        // painted straight into the texture's pixels (a second picture-sized array would be one more large object)
        var texture = new Texture2D(KeyPrefix + Hash(name).ToString("x8", System.Globalization.CultureInfo.InvariantCulture), Size, Size);
        var pixels = texture.Pixels;
        // Samples at pixel centres: x = 0 gives u = 0.5 / 128 * 2 - 1 = -0.996 and x = 127 gives
        // 0.996. Since v points up, row 0 is the bottom of the picture.
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                pixels[y * Size + x] = Paint(look, (x + 0.5f) / Size * 2f - 1f, (y + 0.5f) / Size * 2f - 1f);
        texture.Apply();
        return texture;
    }

    /// <summary>The colour of a player's picture, fixed per name.</summary>
    public static Color ColourOf(string? name)
    {
        // An FNV-1a hash taken over chars, where wrapping on overflow is part of the sum. It has
        // its own copy without the extra mixing of Hash, so changing one does not change the
        // other.
        uint h = 2166136261;
        foreach (char c in name ?? "") h = (h ^ c) * 16777619;
        // The hue is a whole number of degrees, 0 to 359, scaled to stay below 1.
        float hue = (h % 360) / 360f;
        return FromHsv(hue, 0.55f, 0.85f);
    }

    private static Color FromHsv(float h, float s, float v)
    {
        // Gives the pure hue's channels: h = 0 gives 1, 0, 0 (red) and h = 1/3 gives 0, 1, 0
        // (green).
        float r = Math.Clamp(MathF.Abs(h * 6f - 3f) - 1f, 0f, 1f), g = Math.Clamp(2f - MathF.Abs(h * 6f - 2f), 0f, 1f),
            b = Math.Clamp(2f - MathF.Abs(h * 6f - 4f), 0f, 1f);
        // Saturation lifts the low channels towards white, then v scales them all. With ColourOf's
        // 0.55 and 0.85, a channel of 0 becomes 0.45 * 0.85 = 0.38 and a channel of 1 becomes
        // 0.85.
        return new Color(((r - 1f) * s + 1f) * v, ((g - 1f) * s + 1f) * v, ((b - 1f) * s + 1f) * v, 1f);
    }

    /// <summary>The look the name gives.</summary>
    public static Look LookOf(string? name)
    {
        name ??= "";
        // each feature has its own draw from the name, so the features do not go together
        uint Pick(string feature) => Hash(feature + "/" + name);
        var colour = ColourOf(name);
        // The character is found regardless of case and outer spaces, while the colour and the
        // feature draws use the name exactly as given. Two spellings of a character's name
        // therefore wear the same props but can differ in skin or backdrop.
        var character = CharacterOf(name);
        var look = new Look(
            Backdrop: colour,
            Skin: Skins[(int)(Pick("skin") % (uint)Skins.Length)],
            Hair: Hairs[(int)(Pick("hair") % (uint)Hairs.Length)],
            Shirt: Mix(colour, Rgb(20, 26, 40), 0.45f),
            HairStyle: (int)(Pick("style") % 5),
            Beard: Pick("beard") % 4 == 0,
            Glasses: Pick("glasses") % 5 == 0,
            Character: character);
        // Overrides just the features a character must have and leaves the rest as drawn from the
        // name. Paint has no hair for style 2, which makes the machine bald, and draws style 3
        // only for names that are no character.
        return character switch
        {
            OpponentNamesEnum.boss => look with { Beard = true, HairStyle = 0, Hair = Hairs[5], Shirt = Rgb(34, 34, 44) },
            OpponentNamesEnum.fashion => look with { HairStyle = 1, Glasses = false },
            OpponentNamesEnum.breeze => look with { HairStyle = 1 },
            OpponentNamesEnum.wizard => look with { Beard = true, Hair = Hairs[6] },
            OpponentNamesEnum.machine => look with { Skin = Rgb(170, 178, 190), Beard = false, Glasses = false, HairStyle = 2 },
            _ => look,
        };
    }

    private static readonly Lazy<Dictionary<string, OpponentNamesEnum>> Characters = new(() =>
    {
        // Ignoring case here is what lets a player's spelling such as "PILOT" match.
        var map = new Dictionary<string, OpponentNamesEnum>(StringComparer.OrdinalIgnoreCase);
        for (var e = OpponentNamesEnum.pilot; e <= OpponentNamesEnum.machine; e++) map[Utils.OpponentNameFromEnum(e)] = e;
        return map;
    });

    private static OpponentNamesEnum? CharacterOf(string name) => Characters.Value.TryGetValue(name.Trim(), out var e) ? e : null;

    private static uint Hash(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        // mixed once more, so names that differ in the last letter differ in every feature
        h ^= h >> 15;
        h *= 0x2c1b3c6d;
        // Multiplying carries bits only upwards, so without these shifts a remainder such as % 4
        // would depend on just the two lowest bits of each char. The shifts bring the high bits
        // down to where the remainders read them.
        h ^= h >> 12;
        return h;
    }

    // ------------------------------------------------------------------ painting (u right, v up, -1 to 1)

    private const float Px = 2f / Size;

    /// <summary>
    /// Turns a signed distance, negative inside a shape, into coverage with an edge one pixel wide.
    /// With Px = 2 / 128 = 0.0156, the edge itself gives 0.5, half a pixel inside gives 1 and half
    /// a pixel outside gives 0.
    /// </summary>
    private static float Cover(float distance) => Math.Clamp(0.5f - distance / Px, 0f, 1f);

    private static float Circle(float u, float v, float cx, float cy, float r)
    {
        // Skips the square root for points clearly outside; the extra Px keeps the soft edge from
        // being cut off.
        if (MathF.Abs(u - cx) > r + Px || MathF.Abs(v - cy) > r + Px) return 0f;
        return Cover(MathF.Sqrt((u - cx) * (u - cx) + (v - cy) * (v - cy)) - r);
    }

    private static float Ellipse(float u, float v, float cx, float cy, float rx, float ry)
    {
        if (MathF.Abs(u - cx) > rx + Px || MathF.Abs(v - cy) > ry + Px) return 0f;
        float dx = (u - cx) / rx, dy = (v - cy) / ry;
        // An approximate distance: the scaled radius less 1, times the shorter radius. It is exact
        // on the short axis and too small on the long one: with radii 0.4 and 0.5, a point 0.01
        // beyond the long end counts as 0.008, so the edge is slightly softer there.
        return Cover((MathF.Sqrt(dx * dx + dy * dy) - 1f) * MathF.Min(rx, ry));
    }

    /// <summary>
    /// The corners must come in order, x0 below x1 and y0 below y1; the edge that covers least
    /// decides.
    /// </summary>
    private static float Box(float u, float v, float x0, float y0, float x1, float y1) =>
        MathF.Min(MathF.Min(Cover(x0 - u), Cover(u - x1)), MathF.Min(Cover(y0 - v), Cover(v - y1)));

    private static float Ring(float u, float v, float cx, float cy, float r, float width)
    {
        float reach = r + width + Px;
        if (MathF.Abs(u - cx) > reach || MathF.Abs(v - cy) > reach) return 0f;
        // The width is the whole thickness, centred on r: the mouth's radius 0.2 and width 0.035
        // cover 0.1825 to 0.2175.
        return Cover(MathF.Abs(MathF.Sqrt((u - cx) * (u - cx) + (v - cy) * (v - cy)) - r) - width * 0.5f);
    }

    /// <summary>Inside the triangle a, b, c (any winding).</summary>
    private static float Triangle(float u, float v, Vector2 a, Vector2 b, Vector2 c)
    {
        var p = new Vector2(u, v);
        float e0 = Edge(p, a, b), e1 = Edge(p, b, c), e2 = Edge(p, c, a);
        // The third corner shows which side of the edge a to b is inside. Multiplying by this sign
        // makes inside distances positive for either winding, and they are negated because Cover
        // expects negative inside.
        float sign = Edge(c, a, b) >= 0 ? 1f : -1f;
        return MathF.Min(MathF.Min(Cover(-e0 * sign), Cover(-e1 * sign)), Cover(-e2 * sign));
    }

    private static float Edge(Vector2 p, Vector2 a, Vector2 b)
    {
        var d = b - a;
        // Signed distance from the line through a and b, positive to the left when going from a to
        // b, so the two points must differ. For a = (0, 0), b = (2, 0) and p = (1, 3) it is 2 * 3
        // / 2 = 3.
        return (d.X * (p.Y - a.Y) - d.Y * (p.X - a.X)) / d.Length();
    }

    private static Color Over(Color under, Color over, float coverage)
    {
        // Clamped because some callers add shapes together, and overlapping ones can sum to more
        // than 1.
        float a = Math.Clamp(coverage, 0f, 1f) * over.A;
        return new Color(under.R + (over.R - under.R) * a, under.G + (over.G - under.G) * a, under.B + (over.B - under.B) * a, under.A + (1f - under.A) * a);
    }

    /// <summary>
    /// Later layers hide earlier ones, so the order of the steps is part of the drawing. Shapes are
    /// placed by fixed numbers that fit one another; moving the head means moving what sits on it.
    /// </summary>
    private static Color Paint(in Look look, float u, float v)
    {
        float r = MathF.Sqrt(u * u + v * v);
        float disc = Cover(r - 0.98f);
        if (disc <= 0f) return new Color(0f, 0f, 0f, 0f);
        // the backdrop: the player's colour, lighter behind the head
        var c = Mix(look.Backdrop, Rgb(255, 255, 255), Math.Clamp(0.25f - r * 0.25f, 0f, 0.25f));
        // Darkens towards the rim from a radius of 0.55; at the disc's edge, 0.98, the share is
        // 0.43 * 0.6 = 0.26.
        c = Mix(c, Rgb(10, 14, 24), Math.Clamp((r - 0.55f) * 0.6f, 0f, 0.3f));
        var skinShade = Mix(look.Skin, Rgb(60, 30, 20), 0.18f);
        var character = look.Character;

        if (character == OpponentNamesEnum.silence) c = Over(c, Rgb(40, 40, 52), Ellipse(u, v, 0f, 0.02f, 0.58f, 0.68f)); // the hood behind the head
        // Long hair goes behind the head, so it shows only at the sides, and is cut off below v =
        // -0.45. Style 1 also gets the cap of hair on top further down.
        if (look.HairStyle == 1 && character is not (OpponentNamesEnum.silence or OpponentNamesEnum.chef))
            c = Over(c, look.Hair, Ellipse(u, v, 0f, 0.02f, 0.5f, 0.64f) * Cover(-0.45f - v));

        // shoulders and shirt, with a collar
        c = Over(c, look.Shirt, Ellipse(u, v, 0f, -1.08f, 0.86f, 0.52f));
        // The neck runs up behind the head, whose lowest point is -0.46, and down over the shirt,
        // so no gap shows at either end.
        c = Over(c, skinShade, Box(u, v, -0.13f, -0.66f, 0.13f, -0.3f));
        c = Over(c, skinShade, Triangle(u, v, new(-0.16f, -0.62f), new(0.16f, -0.62f), new(0f, -0.8f)));
        if (character == OpponentNamesEnum.boss)
            c = Over(c, Rgb(190, 30, 40), Triangle(u, v, new(-0.05f, -0.64f), new(0.05f, -0.64f), new(0f, -1f)));

        // ears and head
        c = Over(c, look.Skin, Circle(u, v, -0.41f, 0.02f, 0.09f));
        c = Over(c, look.Skin, Circle(u, v, 0.41f, 0.02f, 0.09f));
        // Painted after the ears, so just their outer parts stick out. The beard is clipped to
        // this ellipse made 0.01 larger, which keeps it on the face.
        c = Over(c, look.Skin, Ellipse(u, v, 0f, 0.04f, 0.4f, 0.5f));

        // beard before the mouth and nose
        if (look.Beard) c = Over(c, look.Hair, Ellipse(u, v, 0f, -0.2f, 0.38f, 0.3f) * Cover(v - -0.08f) * Ellipse(u, v, 0f, 0.04f, 0.41f, 0.51f));

        // eyes, brows, nose and mouth (only near the face)
        bool face = MathF.Abs(u) < 0.3f && v > -0.3f && v < 0.26f;
        // The bounds save work on the other pixels but must enclose each facial feature: brows
        // reach 0.24 sideways, glasses 0.2725, and the mouth goes down to -0.2675. A feature moved
        // beyond them would be cut off.
        if (face)
        {
            foreach (float side in stackalloc float[] { -1f, 1f })
            {
                c = Over(c, Rgb(250, 250, 250), Ellipse(u, v, side * 0.16f, 0.08f, 0.075f, 0.05f));
                c = Over(c, Rgb(40, 30, 26), Circle(u, v, side * 0.16f, 0.075f, 0.032f));
                c = Over(c, Mix(look.Hair, Rgb(0, 0, 0), 0.2f), Box(u, v, side * 0.16f - 0.08f, 0.19f, side * 0.16f + 0.08f, 0.225f));
            }
            c = Over(c, skinShade, Ellipse(u, v, 0f, -0.06f, 0.05f, 0.09f));
            // Keeps the bottom arc of a ring, below v = -0.19 and within 0.13 of the middle. Its
            // centre line is at -0.25 in the middle and about -0.20 at the ends, which makes a
            // smile.
            float mouth = Ring(u, v, 0f, -0.05f, 0.2f, 0.035f) * Cover(v - -0.19f) * Cover(MathF.Abs(u) - 0.13f);
            c = Over(c, Rgb(150, 50, 50), mouth);
        }

        // hair on top
        if (look.HairStyle is 0 or 1 or 4 && character is not (OpponentNamesEnum.chef or OpponentNamesEnum.wizard or OpponentNamesEnum.silence or OpponentNamesEnum.pilot))
        {
            // Keeps the part of the ellipse above a wavy hairline that runs between v = 0.24 and
            // 0.28.
            float cap = Ellipse(u, v, 0f, 0.1f, 0.44f, 0.48f) * Cover(0.26f - v + 0.02f * MathF.Sin(u * 18f));
            c = Over(c, look.Hair, cap);
            if (look.HairStyle == 4) c = Over(c, look.Hair, Circle(u, v, 0f, 0.6f, 0.15f));
        }
        else if (look.HairStyle == 3 && character is null)
        {
            // Seven spikes 0.12 apart with bases 0.18 wide, so they overlap. The tips fall from
            // 0.64 in the middle to 0.52 at the outer ones, and the ellipse painted next joins
            // their bases.
            for (int i = -3; i <= 3; i++)
                c = Over(c, look.Hair, Triangle(u, v, new(i * 0.12f - 0.09f, 0.35f), new(i * 0.12f + 0.09f, 0.35f), new(i * 0.12f, 0.64f - MathF.Abs(i) * 0.04f)));
            c = Over(c, look.Hair, Ellipse(u, v, 0f, 0.18f, 0.42f, 0.36f) * Cover(0.3f - v));
        }

        if (look.Glasses && face)
            foreach (float side in stackalloc float[] { -1f, 1f })
                c = Over(c, Rgb(30, 30, 36), Ring(u, v, side * 0.16f, 0.08f, 0.1f, 0.025f) + Box(u, v, -0.06f, 0.085f, 0.06f, 0.105f));

        // Props go on last, over face and hair. WithDisc comes after them, so a hat that reaches
        // past the backdrop is trimmed to the same round edge.
        return character switch
        {
            OpponentNamesEnum.pilot => WithDisc(Pilot(c, u, v), disc),
            OpponentNamesEnum.circuit => WithDisc(Headphones(c, u, v), disc),
            OpponentNamesEnum.wizard => WithDisc(WizardHat(c, u, v), disc),
            OpponentNamesEnum.chef => WithDisc(ChefHat(c, u, v), disc),
            OpponentNamesEnum.jester => WithDisc(JesterHat(c, u, v), disc),
            OpponentNamesEnum.fashion => WithDisc(Shades(c, u, v), disc),
            OpponentNamesEnum.breeze => WithDisc(Over(c, Rgb(250, 250, 250), Box(u, v, -0.42f, 0.28f, 0.42f, 0.36f)), disc),
            OpponentNamesEnum.pressure => WithDisc(Over(c, Rgb(220, 40, 40), Box(u, v, -0.42f, 0.27f, 0.42f, 0.35f) * Ellipse(u, v, 0f, 0.04f, 0.43f, 0.53f)), disc),
            OpponentNamesEnum.silence => WithDisc(Over(c, Rgb(40, 40, 52), Ellipse(u, v, 0f, 0.1f, 0.56f, 0.64f) * (1f - Ellipse(u, v, 0f, 0.02f, 0.36f, 0.48f)) * Cover(-0.35f - v)), disc),
            OpponentNamesEnum.machine => WithDisc(Visor(c, u, v), disc),
            _ => WithDisc(c, disc),
        };
    }

    /// <summary>
    /// The layers beneath are opaque by now, so the alpha becomes the disc's coverage: 1 inside and
    /// fading to 0 across the rim.
    /// </summary>
    private static Color WithDisc(Color c, float disc) => new(c.R, c.G, c.B, c.A * disc);

    private static Color Pilot(Color c, float u, float v)
    {
        var leather = Rgb(110, 70, 40);
        c = Over(c, leather, Ellipse(u, v, 0f, 0.12f, 0.45f, 0.5f) * Cover(0.2f - v));
        c = Over(c, leather, Box(u, v, -0.46f, -0.2f, -0.36f, 0.2f));
        c = Over(c, leather, Box(u, v, 0.36f, -0.2f, 0.46f, 0.2f));
        foreach (float side in stackalloc float[] { -1f, 1f })
        {
            // Goggles pushed up on the forehead: the smaller glass painted over this circle leaves
            // a rim 0.035 wide.
            c = Over(c, Rgb(200, 170, 90), Circle(u, v, side * 0.15f, 0.36f, 0.11f));
            c = Over(c, Rgb(150, 200, 230), Circle(u, v, side * 0.15f, 0.36f, 0.075f));
        }
        return c;
    }

    private static Color Headphones(Color c, float u, float v)
    {
        // Only the part of the ring above v = 0.02 is kept as the band; the ear cups painted
        // afterwards cover its two ends.
        c = Over(c, Rgb(40, 44, 56), Ring(u, v, 0f, 0.06f, 0.5f, 0.07f) * Cover(-v + 0.02f));
        foreach (float side in stackalloc float[] { -1f, 1f })
            c = Over(c, Rgb(60, 200, 220), Ellipse(u, v, side * 0.45f, 0.02f, 0.1f, 0.16f));
        return c;
    }

    private static Color WizardHat(Color c, float u, float v)
    {
        var purple = Rgb(80, 50, 150);
        c = Over(c, purple, Triangle(u, v, new(-0.46f, 0.3f), new(0.46f, 0.3f), new(0.18f, 1.02f)));
        // The brim follows the cone so that it hides the cone's straight base at v = 0.3.
        c = Over(c, purple, Ellipse(u, v, 0f, 0.3f, 0.58f, 0.08f));
        c = Over(c, Rgb(250, 214, 80), Circle(u, v, 0.02f, 0.55f, 0.06f));
        return c;
    }

    private static Color ChefHat(Color c, float u, float v)
    {
        var white = Rgb(248, 248, 250);
        c = Over(c, white, Box(u, v, -0.34f, 0.26f, 0.34f, 0.62f));
        c = Over(c, white, Circle(u, v, -0.2f, 0.7f, 0.2f));
        c = Over(c, white, Circle(u, v, 0.2f, 0.7f, 0.2f));
        c = Over(c, white, Circle(u, v, 0f, 0.8f, 0.2f));
        // The grey band comes last, over the foot of the white hat.
        c = Over(c, Rgb(210, 210, 216), Box(u, v, -0.36f, 0.26f, 0.36f, 0.33f));
        return c;
    }

    private static Color JesterHat(Color c, float u, float v)
    {
        c = Over(c, Rgb(200, 40, 60), Triangle(u, v, new(-0.44f, 0.26f), new(0.02f, 0.3f), new(-0.72f, 0.74f)));
        c = Over(c, Rgb(40, 160, 80), Triangle(u, v, new(-0.02f, 0.3f), new(0.44f, 0.26f), new(0.72f, 0.74f)));
        c = Over(c, Rgb(250, 210, 70), Circle(u, v, -0.72f, 0.74f, 0.07f));
        c = Over(c, Rgb(250, 210, 70), Circle(u, v, 0.72f, 0.74f, 0.07f));
        // The horns overlap by 0.04 in the middle, and this band covers their bases.
        c = Over(c, Rgb(250, 210, 70), Box(u, v, -0.44f, 0.22f, 0.44f, 0.3f));
        return c;
    }

    private static Color Shades(Color c, float u, float v)
    {
        // The lenses, 0.12 by 0.075, are larger than the eye whites, 0.075 by 0.05, so the eyes
        // are hidden. LookOf turns ordinary glasses off for this character, so no frames show
        // around them.
        foreach (float side in stackalloc float[] { -1f, 1f })
            c = Over(c, Rgb(20, 20, 26), Ellipse(u, v, side * 0.16f, 0.08f, 0.12f, 0.075f));
        return Over(c, Rgb(20, 20, 26), Box(u, v, -0.06f, 0.09f, 0.06f, 0.11f));
    }

    private static Color Visor(Color c, float u, float v)
    {
        c = Over(c, Rgb(60, 66, 80), Ellipse(u, v, 0f, 0.12f, 0.43f, 0.46f) * Cover(0.22f - v));
        // The dark band spans v = 0.02 to 0.15 and so covers the eyes; the red strip then lies
        // inside it.
        c = Over(c, Rgb(30, 30, 36), Box(u, v, -0.4f, 0.02f, 0.4f, 0.15f));
        c = Over(c, Rgb(240, 60, 60), Box(u, v, -0.32f, 0.06f, 0.32f, 0.11f));
        return c;
    }

    /// <summary>
    /// A share of 0 gives a and 1 gives b. The share is not clamped here, so callers keep it in
    /// that range.
    /// </summary>
    private static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);
}
