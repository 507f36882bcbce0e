/*
 * Edge choice that a Texture2D holds in Wrap, Clamp unless set.
 */
namespace Vantaro.Engine.Rendering;

public enum TextureWrap
{
    Clamp,
    Repeat,
}
