using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.UI;

namespace Vantaro.Game.Content.Icons;

/// <summary>
/// The pictures on the home page's and the play menu's buttons, drawn in code in the manner of the currency icons:
/// a plain shape in a light fill with a darker rim and a soft shadow below it, white so that the button's text
/// colour tints it. Each shape is a union of simple signed distances (discs, rings, capsules, boxes, triangles),
/// so its edge is smooth at any size. Drawn once per process, on first use.
/// </summary>
public static class MenuIcons
{
    /// <summary>The pictures' width and height in pixels.</summary>
    public const int Size = 96;

    /// <summary>Every icon's name, in the order they are listed for a look.</summary>
    public static readonly string[] Names =
    [
        "Play", "Profile", "Shop", "Settings", "Friends", "Events", "Quit",
        "Computer", "Characters", "Professional", "Practice", "HowToPlay",
        "Stopwatch", "Trebles", "Clover", "Online", "Challenges", "Leagues",
    ];

    private static readonly Dictionary<string, Func<Vector2, float>> Shapes = new()
    {
        ["Play"] = Dart,
        ["Profile"] = p => Person(p, new Vector2(0.5f, 0f), 1f),
        ["Shop"] = Bag,
        ["Settings"] = Gear,
        ["Friends"] = p => MathF.Min(Person(p, new Vector2(0.34f, 0.02f), 0.78f), Person(p, new Vector2(0.64f, 0f), 0.9f)),
        ["Events"] = Cup,
        ["Quit"] = Power,
        ["Computer"] = Monitor,
        ["Characters"] = Robot,
        ["Professional"] = p => Star(p, new Vector2(0.5f, 0.47f), 0.42f, 0.18f),
        ["Practice"] = Target,
        ["HowToPlay"] = Question,
        ["Stopwatch"] = Stopwatch,
        ["Trebles"] = Trebles,
        ["Clover"] = Clover,
        ["Online"] = Globe,
        ["Challenges"] = Flag,
        ["Leagues"] = Podium,
    };

    private static readonly Dictionary<string, Lazy<Texture2D>> Pictures = Names.ToDictionary(n => n,
        n => new Lazy<Texture2D>(() => Draw("MenuIcon " + n, Shapes[n]), LazyThreadSafetyMode.ExecutionAndPublication));

    private static readonly Color Fill = new(1f, 1f, 1f, 1f), Rim = new(0.8f, 0.83f, 0.9f, 1f), Shadow = new(0f, 0f, 0f, 0.35f);

    /// <summary>
    /// The icon of that name as a sprite, its texture made on first use and handed to the engine's renderer list;
    /// unknown names throw.
    /// </summary>
    public static Sprite Get(GameEngine engine, string name)
    {
        var texture = Pictures.TryGetValue(name, out var lazy) ? lazy.Value : throw new ArgumentException("No menu icon " + name, nameof(name));
        if (engine.RenderSettings.FindTexture(texture.Key) is null) engine.RenderSettings.AddTexture(texture);
        return new Sprite(name, texture.Key, new Vector2(Size, Size));
    }

    /// <summary>The texture behind an icon, for the renderer's list (made on first use).</summary>
    public static Texture2D Texture(string name) => Pictures[name].Value;

    private static Texture2D Draw(string key, Func<Vector2, float> shape) => Texture2D.Generate(key, Size, Size, (x, y) =>
    {
        var p = new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size);
        float d = shape(p);
        float cover = Coverage(d);
        var colour = d > -0.035f ? Rim : Fill;
        if (cover >= 1f) return colour;
        // the shadow falls a little below and to the right, soft at its edge
        float shade = Math.Clamp(0.5f - shape(p + new Vector2(-0.02f, 0.035f)) * Size * 0.35f, 0f, 1f) * Shadow.A;
        float a = cover + shade * (1f - cover);
        if (a <= 0f) return Color.Clear;
        return new Color(colour.R * cover / a, colour.G * cover / a, colour.B * cover / a, a);
    });

    /// <summary>How much of a pixel a shape covers, from its signed distance (negative inside) in picture units.</summary>
    private static float Coverage(float d) => Math.Clamp(0.5f - d * Size, 0f, 1f);

    // ---------------------------------------------------------------- distances (negative inside)

    private static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    private static float Ring(Vector2 p, Vector2 c, float r, float half) => MathF.Abs(Vector2.Distance(p, c) - r) - half;

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    private static float Box(Vector2 p, Vector2 c, Vector2 half, float round = 0f)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(round);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - round;
    }

    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // a convex shape: the largest of the three edges' signed distances, each edge's normal turned outwards
        float turn = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        float Edge(Vector2 s, Vector2 e)
        {
            var n = Vector2.Normalize(new Vector2(e.Y - s.Y, s.X - e.X));
            return Vector2.Dot(p - s, turn > 0f ? n : -n);
        }
        return MathF.Max(MathF.Max(Edge(a, b), Edge(b, c)), Edge(c, a));
    }

    private static float Union(params float[] d) => d.Min();

    private static float Cut(float shape, float hole) => MathF.Max(shape, -hole);

    private static float Angle(Vector2 p, Vector2 c) => MathF.Atan2(p.Y - c.Y, p.X - c.X);

    // ---------------------------------------------------------------- shapes

    private static float Dart(Vector2 p)
    {
        var tip = new Vector2(0.88f, 0.88f);
        var front = new Vector2(0.66f, 0.66f);
        var back = new Vector2(0.4f, 0.4f);
        float barrel = Capsule(p, back, front, 0.095f);
        float point = Capsule(p, front, tip, 0.03f);
        float shaft = Capsule(p, back, new Vector2(0.22f, 0.22f), 0.04f);
        // the flight: two broad fins across the back of the shaft
        float fins = MathF.Min(Triangle(p, new Vector2(0.36f, 0.36f), new Vector2(0.06f, 0.34f), new Vector2(0.1f, 0.1f)),
            Triangle(p, new Vector2(0.36f, 0.36f), new Vector2(0.34f, 0.06f), new Vector2(0.1f, 0.1f)));
        return Union(barrel, point, shaft, fins);
    }

    private static float Person(Vector2 p, Vector2 foot, float scale)
    {
        var q = (p - foot) / scale;
        float head = Circle(q, new Vector2(0f, 0.66f), 0.17f);
        // the shoulders: the top of a disc, cut flat at the picture's foot
        float body = MathF.Max(Circle(q, new Vector2(0f, 0.1f), 0.34f), 0.12f - q.Y);
        return MathF.Min(head, body) * scale;
    }

    private static float Bag(Vector2 p)
    {
        float body = Box(p, new Vector2(0.5f, 0.36f), new Vector2(0.32f, 0.25f), 0.06f);
        float handle = MathF.Max(Ring(p, new Vector2(0.5f, 0.61f), 0.16f, 0.035f), 0.6f - p.Y);
        return MathF.Min(body, handle);
    }

    private static float Gear(Vector2 p)
    {
        var c = new Vector2(0.5f, 0.5f);
        float wheel = Circle(p, c, 0.3f);
        // eight teeth round the wheel: the nearest tooth is a box turned to its angle
        float a = Angle(p, c);
        float step = MathF.PI / 4f;
        float nearest = MathF.Round(a / step) * step;
        var local = Vector2.Transform(p - c, Matrix3x2.CreateRotation(-nearest));
        float tooth = Box(local, new Vector2(0.34f, 0f), new Vector2(0.08f, 0.065f), 0.02f);
        return Cut(MathF.Min(wheel, tooth), Circle(p, c, 0.12f));
    }

    private static float Cup(Vector2 p)
    {
        float bowl = MathF.Max(Circle(p, new Vector2(0.5f, 0.7f), 0.27f), p.Y - 0.78f);
        float handles = MathF.Min(Ring(p, new Vector2(0.24f, 0.66f), 0.09f, 0.03f), Ring(p, new Vector2(0.76f, 0.66f), 0.09f, 0.03f));
        float stem = Box(p, new Vector2(0.5f, 0.32f), new Vector2(0.05f, 0.12f));
        float foot = Box(p, new Vector2(0.5f, 0.15f), new Vector2(0.2f, 0.06f), 0.02f);
        return Union(bowl, handles, stem, foot);
    }

    private static float Power(Vector2 p)
    {
        var c = new Vector2(0.5f, 0.46f);
        float ring = Ring(p, c, 0.3f, 0.06f);
        // the ring opens at the top, where the bar stands
        float a = Angle(p, c);
        float gap = MathF.Abs(a - MathF.PI / 2f) < 0.55f ? 1f : 0f;
        float opened = gap > 0f ? MathF.Max(ring, 0.08f) : ring;
        float bar = Capsule(p, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.86f), 0.06f);
        return MathF.Min(opened, bar);
    }

    private static float Monitor(Vector2 p)
    {
        float screen = Cut(Box(p, new Vector2(0.5f, 0.58f), new Vector2(0.38f, 0.27f), 0.05f), Box(p, new Vector2(0.5f, 0.6f), new Vector2(0.29f, 0.18f), 0.02f));
        float neck = Box(p, new Vector2(0.5f, 0.24f), new Vector2(0.05f, 0.08f));
        float stand = Box(p, new Vector2(0.5f, 0.14f), new Vector2(0.2f, 0.04f), 0.02f);
        return Union(screen, neck, stand);
    }

    private static float Robot(Vector2 p)
    {
        float head = Box(p, new Vector2(0.5f, 0.44f), new Vector2(0.32f, 0.26f), 0.08f);
        float eyes = MathF.Min(Circle(p, new Vector2(0.37f, 0.5f), 0.07f), Circle(p, new Vector2(0.63f, 0.5f), 0.07f));
        float mouth = Box(p, new Vector2(0.5f, 0.3f), new Vector2(0.14f, 0.03f));
        float antenna = MathF.Min(Capsule(p, new Vector2(0.5f, 0.7f), new Vector2(0.5f, 0.84f), 0.03f), Circle(p, new Vector2(0.5f, 0.87f), 0.06f));
        return MathF.Min(Cut(head, MathF.Min(eyes, mouth)), antenna);
    }

    private static float Star(Vector2 p, Vector2 c, float outer, float inner)
    {
        // five points: a polygon of ten corners, point and notch in turn
        Span<Vector2> corners = stackalloc Vector2[10];
        float step = MathF.PI / 5f;
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            corners[i] = c + r * new Vector2(MathF.Sin(i * step), MathF.Cos(i * step));
        }
        return Polygon(p, corners);
    }

    /// <summary>The distance to a closed outline, negative inside (even-odd crossing rule).</summary>
    private static float Polygon(Vector2 p, ReadOnlySpan<Vector2> corners)
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            var a = corners[j];
            var b = corners[i];
            var e = b - a;
            float h = Math.Clamp(Vector2.Dot(p - a, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, (p - a - e * h).Length());
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * e.X) inside = !inside;
        }
        return inside ? -d : d;
    }

    private static float Target(Vector2 p)
    {
        var c = new Vector2(0.5f, 0.5f);
        return Union(Ring(p, c, 0.36f, 0.05f), Ring(p, c, 0.22f, 0.05f), Circle(p, c, 0.08f));
    }

    private static float Question(Vector2 p)
    {
        var c = new Vector2(0.5f, 0.64f);
        float a = Angle(p, c);
        // the hook: the ring from the left round over the top to below its right side
        bool onHook = a > -0.9f || a < -2.6f;
        float hook = onHook ? Ring(p, c, 0.18f, 0.065f) : 1f;
        float stem = Capsule(p, new Vector2(0.5f + 0.18f * MathF.Cos(-0.9f), 0.64f + 0.18f * MathF.Sin(-0.9f)), new Vector2(0.5f, 0.36f), 0.065f);
        float dot = Circle(p, new Vector2(0.5f, 0.16f), 0.075f);
        return Union(hook, stem, dot);
    }

    private static float Stopwatch(Vector2 p)
    {
        var c = new Vector2(0.5f, 0.44f);
        float face = Ring(p, c, 0.32f, 0.055f);
        float hand = Capsule(p, c, new Vector2(0.64f, 0.56f), 0.045f);
        float crown = Box(p, new Vector2(0.5f, 0.86f), new Vector2(0.09f, 0.05f), 0.02f);
        float neck = Box(p, new Vector2(0.5f, 0.79f), new Vector2(0.035f, 0.05f));
        return Union(face, hand, crown, neck, Circle(p, c, 0.06f));
    }

    private static float Trebles(Vector2 p)
    {
        // three darts' worth: three discs in a triangle
        return Union(Circle(p, new Vector2(0.5f, 0.7f), 0.14f), Circle(p, new Vector2(0.28f, 0.32f), 0.14f), Circle(p, new Vector2(0.72f, 0.32f), 0.14f));
    }

    private static float Clover(Vector2 p)
    {
        var c = new Vector2(0.5f, 0.56f);
        float leaves = Union(Circle(p, c + new Vector2(-0.14f, 0.14f), 0.15f), Circle(p, c + new Vector2(0.14f, 0.14f), 0.15f),
            Circle(p, c + new Vector2(-0.14f, -0.14f), 0.15f), Circle(p, c + new Vector2(0.14f, -0.14f), 0.15f));
        float stem = Capsule(p, c, new Vector2(0.66f, 0.1f), 0.035f);
        return MathF.Min(leaves, stem);
    }

    private static float Globe(Vector2 p)
    {
        var c = new Vector2(0.5f, 0.5f);
        float outline = Ring(p, c, 0.36f, 0.045f);
        // the meridian: an upright ellipse half as wide as the globe, drawn as a line
        var q = (p - c) / new Vector2(0.16f, 0.36f);
        float meridian = MathF.Max(MathF.Abs((q.Length() - 1f) * 0.16f) - 0.035f, Vector2.Distance(p, c) - 0.36f);
        float equator = MathF.Max(Box(p, c, new Vector2(0.36f, 0.035f)), Vector2.Distance(p, c) - 0.36f);
        float axis = MathF.Max(Box(p, c, new Vector2(0.035f, 0.36f)), Vector2.Distance(p, c) - 0.36f);
        return Union(outline, meridian, equator, axis);
    }

    private static float Flag(Vector2 p)
    {
        float pole = Capsule(p, new Vector2(0.24f, 0.1f), new Vector2(0.24f, 0.86f), 0.04f);
        // the cloth waves a little along its length
        float wave = 0.04f * MathF.Sin((p.X - 0.24f) * 11f);
        float cloth = Box(new Vector2(p.X, p.Y - wave), new Vector2(0.53f, 0.66f), new Vector2(0.27f, 0.17f), 0.02f);
        return MathF.Min(pole, cloth);
    }

    private static float Podium(Vector2 p) => Union(
        Box(p, new Vector2(0.5f, 0.34f), new Vector2(0.13f, 0.24f), 0.02f),
        Box(p, new Vector2(0.22f, 0.25f), new Vector2(0.13f, 0.15f), 0.02f),
        Box(p, new Vector2(0.78f, 0.2f), new Vector2(0.13f, 0.1f), 0.02f),
        Star(p, new Vector2(0.5f, 0.78f), 0.13f, 0.055f));
}
