using Raylib_cs;
using GameTexture = Vantaro.Engine.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;
using RlFilter = Raylib_cs.TextureFilter;
using RlWrap = Raylib_cs.TextureWrap;

namespace Vantaro.Desktop;

/// <summary>The game's generated textures on the GPU, uploaded once per texture and version. Rows go up from the bottom as in the game.</summary>
internal sealed class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public int Version;
        public RlTexture Texture;
        public byte[] Staging = Array.Empty<byte>();
    }

    private readonly Dictionary<GameTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    public int Uploads { get; private set; }

    public RlTexture Get(GameTexture texture)
    {
        if (!_entries.TryGetValue(texture, out var e))
        {
            e = new Entry { Version = texture.Version - 1 };
            _entries[texture] = e;
        }
        if (e.Version != texture.Version)
        {
            Upload(texture, e);
            e.Version = texture.Version;
            Uploads++;
        }
        return e.Texture;
    }

    private static unsafe void Upload(GameTexture texture, Entry e)
    {
        int w = texture.Width, h = texture.Height;
        if (e.Staging.Length != w * h * 4) e.Staging = new byte[w * h * 4];
        var px = texture.Pixels;
        var bytes = e.Staging;
        for (int i = 0, b = 0; i < px.Length; i++, b += 4)
        {
            bytes[b] = ColorConvert.Byte(px[i].R);
            bytes[b + 1] = ColorConvert.Byte(px[i].G);
            bytes[b + 2] = ColorConvert.Byte(px[i].B);
            bytes[b + 3] = ColorConvert.Byte(px[i].A);
        }
        if (e.Texture.Id != 0 && e.Texture.Width == w && e.Texture.Height == h)
        {
            Raylib.UpdateTexture(e.Texture, bytes);
        }
        else
        {
            if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
            fixed (byte* p = bytes)
            {
                var image = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                e.Texture = Raylib.LoadTextureFromImage(image);
            }
        }
        Raylib.SetTextureFilter(e.Texture, texture.Filter == Vantaro.Engine.Rendering.TextureFilter.Point ? RlFilter.Point : RlFilter.Bilinear);
        Raylib.SetTextureWrap(e.Texture, texture.Wrap == Vantaro.Engine.Rendering.TextureWrap.Repeat ? RlWrap.Repeat : RlWrap.Clamp);
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
            if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
        _entries.Clear();
    }
}
