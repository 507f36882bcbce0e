using System.Numerics;
using Vantaro.Engine.Maths;

namespace Vantaro.Engine.UI;

/// <summary>
/// A picture cut from a texture: the sprite's name (<see cref="Key"/>), the texture it lives on, the part of that
/// texture (<see cref="Uv"/>, normalised, origin at the texture's top-left), its size in pixels and, for nine-slice
/// drawing, the fixed border in pixels (left, bottom, right, top).
/// </summary>
public sealed class Sprite
{
    public Sprite(string key, string? textureKey, Vector2 size, Rect? uv = null, Vector4 border = default)
    {
        Key = key;
        TextureKey = textureKey;
        Size = size;
        Uv = uv ?? new Rect(0, 0, 1, 1);
        Border = border;
    }

    public string Key { get; }

    /// <summary>Texture key the host draws from; none draws the image's plain colour.</summary>
    public string? TextureKey { get; }

    public Rect Uv { get; }

    public Vector2 Size { get; }

    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    public override string ToString() => Key;
}
