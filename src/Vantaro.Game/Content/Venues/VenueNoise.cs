namespace Vantaro.Game.Content.Venues;

/// <summary>
/// Fixed pseudo-random numbers for generated venue textures: a hash of integer coordinates and smooth value noise
/// that repeats with a whole period, so a texture made from it tiles without seams. The same inputs always give the
/// same picture.
/// </summary>
internal static class VenueNoise
{
    /// <summary>A value in [0, 1) from two integers and a seed.</summary>
    public static float Hash(int x, int y, int seed = 0)
    {
        unchecked
        {
            uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>Smooth noise in [0, 1) that repeats every <paramref name="periodX"/> by <paramref name="periodY"/> lattice cells.</summary>
    public static float Value(float x, float y, int periodX, int periodY, int seed = 0)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float sx = fx * fx * (3f - 2f * fx), sy = fy * fy * (3f - 2f * fy);
        float a = Lattice(x0, y0, periodX, periodY, seed);
        float b = Lattice(x0 + 1, y0, periodX, periodY, seed);
        float c = Lattice(x0, y0 + 1, periodX, periodY, seed);
        float d = Lattice(x0 + 1, y0 + 1, periodX, periodY, seed);
        return a + (b - a) * sx + (c - a) * sy + (a - b - c + d) * sx * sy;
    }

    /// <summary>Two octaves of <see cref="Value"/>, still in [0, 1) and still tiling.</summary>
    public static float Fractal(float x, float y, int periodX, int periodY, int seed = 0) =>
        Value(x, y, periodX, periodY, seed) * 0.65f + Value(x * 2f, y * 2f, periodX * 2, periodY * 2, seed + 17) * 0.35f;

    private static float Lattice(int x, int y, int periodX, int periodY, int seed) =>
        Hash(Wrap(x, periodX), Wrap(y, periodY), seed);

    private static int Wrap(int v, int period) => period <= 0 ? v : ((v % period) + period) % period;
}
