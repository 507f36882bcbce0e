/*
 * Turns the engine's float colours into Raylib byte colours or alpha-less vectors; bytes are
 * clamped and rounded, so 0.5 gives 128.
 */
using System.Numerics;
using GameColor = Vantaro.Engine.Maths.Color;

namespace Vantaro.Desktop;

internal static class ColorConvert
{
    public static Raylib_cs.Color ToRaylib(GameColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static Vector3 ToVector3(GameColor c) => new(c.R, c.G, c.B);

    public static byte Byte(float f) => (byte)(f <= 0f ? 0 : f >= 1f ? 255 : (int)(f * 255f + 0.5f));
}
