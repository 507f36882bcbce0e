/*
 * Sampling choice that a Texture2D holds in Filter, Bilinear unless set.
 */
namespace Vantaro.Engine.Rendering;

public enum TextureFilter
{
    Point,
    Bilinear,
}
