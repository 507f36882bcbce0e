/*
 * Paints dart part textures from formulas, one pixel at a time, so no image files are read here.
 * Mask picks a region function by key, and that function sorts each (u, v) point into region 1, 2
 * or 3, which becomes red, green or blue. Normal turns a sine wave along v into tilted normals,
 * its wave count also picked by key. Both pass the key on as the generated texture's own key, and
 * the class keeps no state beyond its three constant colours.
 */
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;

namespace Vantaro.Game.Content.Darts;

/// <summary>
/// The generated colour masks and normal maps of the dart parts. A mask pixel is pure red, green or blue: which of
/// the part's three colours goes there. u runs around a turned part (outwards on a flight fin), v along it.
/// </summary>
internal static class DartTextures
{
    private static readonly Color First = new(1, 0, 0);
    private static readonly Color Second = new(0, 1, 0);
    private static readonly Color Third = new(0, 0, 1);

    public static Texture2D Mask(string key)
    {
        // The tests in each function run left to right and the first match wins, so reordering
        // them changes which region covers an overlap. For "bat", v = 0.97 gives 3, v = 0.5 gives
        // 2 (Frac(6.0) = 0) and v = 0.54 gives 1 (Frac(6.48) = 0.48). An unknown key doesn't throw
        // but gets the points' pattern.
        Func<float, float, int> region = key switch
        {
            "bat" => (u, v) => v < 0.05f || v > 0.95f ? 3 : v is > 0.2f and < 0.8f && Frac(v * 12f) < 0.45f ? 2 : 1,
            "tst" => (u, v) => v < 0.06f ? 3 : Frac(v * 9f + u * 0.5f) < 0.35f && v < 0.85f ? 2 : 1,
            "cet" => (u, v) => v < 0.05f || v > 0.95f ? 3 : v is > 0.3f and < 0.7f && Frac(v * 20f) < 0.5f ? 2 : 1,
            "ast" => (u, v) => v > 0.92f ? 3 : Frac(v * 6f + MathF.Abs(Frac(u * 4f) - 0.5f) * 0.6f) < 0.3f ? 2 : 1,
            "bsfst" => (u, v) => v < 0.05f ? 3 : v < 0.7f && Frac(v * 7f) < Frac(u * 8f) * 0.5f ? 2 : 1,
            "ort" => (u, v) => u > 0.9f ? 3 : MathF.Abs(v - 0.35f - u * 0.4f) < 0.1f ? 2 : 1,
            "rvpt" => (u, v) => u > 0.9f ? 3 : Frac((u + v) * 3f) < 0.3f ? 2 : 1,
            "rvct" => (u, v) => Dist(u, v, 0.55f, 0.6f) < 0.22f ? (Dist(u, v, 0.55f, 0.6f) < 0.1f ? 3 : 2) : 1,
            "rvwt" => (u, v) => Star(u - 0.55f, v - 0.6f) ? 2 : u > 0.92f ? 3 : 1,
            "rvcf" => (u, v) => v < 0.35f + 0.12f * MathF.Sin(u * 18f) ? 2 : v < 0.5f + 0.1f * MathF.Sin(u * 14f + 1f) ? 3 : 1,
            "rvjt" => (u, v) => (((int)(u * 5f) + (int)(v * 5f)) & 1) == 0 ? 2 : u > 0.9f ? 3 : 1,
            "rvfs" => (u, v) => Dist(Frac(u * 4f), Frac(v * 4f), 0.5f, 0.5f) < 0.25f ? 2 : v > 0.92f ? 3 : 1,
            "rvbr" => (u, v) => Frac(v * 5f + 0.15f * MathF.Sin(u * 12f)) < 0.3f ? 2 : u > 0.92f ? 3 : 1,
            "rvprt" => (u, v) => MathF.Abs(u - 0.55f) < 0.05f || MathF.Abs(v - 0.6f) < 0.05f ? 2 : Dist(u, v, 0.55f, 0.6f) is > 0.2f and < 0.26f ? 3 : 1,
            "rvbt" => (u, v) => MathF.Abs(v - u) < 0.08f || MathF.Abs(v - (1f - u)) < 0.08f ? 2 : u > 0.9f ? 3 : 1,
            "rvsi" => (u, v) => v > 0.8f ? 3 : Frac(v * 4f) < 0.2f ? 2 : 1,
            "rvrb" => (u, v) => Frac(Dist(u, v, 0f, 0.6f) * 5f) < 0.3f ? 2 : u > 0.92f ? 3 : 1,
            "tfs" => (u, v) => MathF.Abs(u - 0.35f) < 0.08f ? 2 : MathF.Abs(u - 0.65f) < 0.08f ? 3 : 1,
            "sb" => (u, v) => v > 0.9f ? 3 : 1,
            "sfst" => (u, v) => v > 0.72f ? 2 : v < 0.06f ? 3 : 1,
            "stt" => (u, v) => Frac(v * 6f) < 0.25f ? 2 : 1,
            _ => (u, v) => v > 0.7f && Frac(v * 18f) < 0.4f ? 2 : v > 0.97f ? 3 : 1, // the points' "pbt"
        };
        var texture = Texture2D.Generate(key, DartModelLibrary.TextureSize, DartModelLibrary.TextureSize, (x, y) =>
        {
            // The half-pixel offset samples pixel centres, which keeps u and v strictly between 0
            // and 1.
            var r = region((x + 0.5f) / DartModelLibrary.TextureSize, (y + 0.5f) / DartModelLibrary.TextureSize);
            return r == 2 ? Second : r == 3 ? Third : First;
        });
        texture.Wrap = TextureWrap.Repeat;
        return texture;
    }

    /// <summary>A normal map with grooves across the part, denser for the grip of the barrels.</summary>
    public static Texture2D Normal(string key)
    {
        // These counts equal the v multipliers of the matching masks (12 for "bat" and "batn"), so
        // grooves and colour bands keep the same spacing; change them together.
        var rings = key switch { "batn" => 12f, "cetn" => 20f, "tstn" => 9f, "astn" => 6f, "bsfstn" => 7f, _ => 18f };
        return Texture2D.Generate(key, DartModelLibrary.TextureSize, DartModelLibrary.TextureSize, (x, y) =>
        {
            var v = (y + 0.5f) / DartModelLibrary.TextureSize;
            // The 0.35 amplitude must stay below 1, or the square root for z becomes NaN.
            var tilt = 0.35f * MathF.Sin(v * rings * MathF.PI * 2f);
            var z = MathF.Sqrt(1f - tilt * tilt);
            // Packs -1..1 into 0..1: a tilt of 0.35 gives green 0.675 and blue about 0.97.
            return new Color(0.5f, 0.5f + tilt * 0.5f, 0.5f + z * 0.5f);
        });
    }

    /// <summary>
    /// Floor keeps the result in 0..1 for negative input too: -0.25 gives 0.75.
    /// </summary>
    private static float Frac(float x) => x - MathF.Floor(x);

    private static float Dist(float u, float v, float cu, float cv) => MathF.Sqrt((u - cu) * (u - cu) + (v - cv) * (v - cv));

    private static bool Star(float x, float y)
    {
        var r = MathF.Sqrt(x * x + y * y);
        var a = MathF.Atan2(y, x);
        // The radius limit swings between 0.22 at five tips and 0.02 at the notches between them,
        // with one tip along +x.
        return r < 0.12f + 0.1f * MathF.Cos(a * 5f);
    }
}
