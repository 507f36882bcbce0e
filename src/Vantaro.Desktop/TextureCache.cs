/*
 * Turns the game's textures into GPU handles that the renderers can bind, and owns those handles
 * until they go stale or the cache is disposed. Get looks a texture up, calls Upload when its
 * version has moved on, and passes render targets to Target instead. Both stamp what they return
 * with the current frame number, which EndFrame advances and compares when it sweeps out idle
 * entries. A handle can be freed by a later sweep, so callers ask again for each draw rather than
 * keep one.
 */
using Raylib_cs;
using GameTexture = Vantaro.Engine.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;
using RlFilter = Raylib_cs.TextureFilter;
using RlWrap = Raylib_cs.TextureWrap;

namespace Vantaro.Desktop;

/// <summary>
/// The game's generated textures on the GPU, uploaded once per texture and version (rows go up from the bottom as in
/// the game). Textures not drawn for a while are freed, and uploaded again if they come back.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>
    /// The sweep runs only at multiples of 300 and the test is strict, so an idle texture goes 1801
    /// to 2100 frames after its last use: one last used in frame 100 survives the sweep at 1800 and
    /// is freed at 2100.
    /// </summary>
    private const int EvictAfterFrames = 1800;

    private sealed class Entry
    {
        public long LastUsed;
        public int Version;
        public RlTexture Texture;
        public byte[] Staging = Array.Empty<byte>();
    }

    private readonly Dictionary<GameTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<GameTexture> _stale = new();
    private long _frame;

    public int Count => _entries.Count;

    /// <summary>
    /// A running total that is not reset per frame; it counts first uploads, repeats after a
    /// version change, and render targets made.
    /// </summary>
    public int Uploads { get; private set; }

    // the render targets the cameras draw into, freed like the textures when nothing drew into them or showed them
    private readonly Dictionary<GameTexture, (RenderTexture2D Target, long LastUsed)> _targets = new(ReferenceEqualityComparer.Instance);

    /// <summary>The GPU target of a render-target texture, made at its first use (cleared to transparent).</summary>
    public RenderTexture2D Target(GameTexture texture)
    {
        if (!_targets.TryGetValue(texture, out var t))
        {
            var made = Raylib.LoadRenderTexture(texture.Width, texture.Height);
            Raylib.SetTextureFilter(made.Texture, texture.Filter == Vantaro.Engine.Rendering.TextureFilter.Point ? RlFilter.Point : RlFilter.Bilinear);
            // Quads still waiting in the batch belong to the current framebuffer, so they are
            // flushed before the switch or they would land in the new target.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableFramebuffer(made.Id);
            Rlgl.Viewport(0, 0, texture.Width, texture.Height);
            Rlgl.ClearColor(0, 0, 0, 0);
            Rlgl.ClearScreenBuffers();
            Rlgl.DisableFramebuffer();
            t = (made, _frame);
            Uploads++;
        }
        _targets[texture] = (t.Target, _frame);
        return t.Target;
    }

    /// <summary>Render targets on the GPU now.</summary>
    public int TargetCount => _targets.Count;

    public RlTexture Get(GameTexture texture)
    {
        if (texture.IsRenderTarget) return Target(texture).Texture;
        if (!_entries.TryGetValue(texture, out var e))
        {
            // One behind the texture's version (2 for version 3), so the comparison below sees a
            // difference and the first request uploads.
            e = new Entry { Version = texture.Version - 1 };
            _entries[texture] = e;
        }
        e.LastUsed = _frame;
        if (e.Version != texture.Version)
        {
            Upload(texture, e);
            e.Version = texture.Version;
            Uploads++;
        }
        return e.Texture;
    }

    /// <summary>Ends a frame; now and then frees textures nothing drew for half a minute.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 300 != 0) return;
        _stale.Clear();
        foreach (var kv in _entries)
            if (_frame - kv.Value.LastUsed > EvictAfterFrames) _stale.Add(kv.Key);
        foreach (var t in _stale)
        {
            var e = _entries[t];
            if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
            _entries.Remove(t);
        }
        // The list serves both sweeps; a key left from the first would not be found in the targets
        // and the lookup would throw.
        _stale.Clear();
        foreach (var kv in _targets)
            if (_frame - kv.Value.LastUsed > EvictAfterFrames) _stale.Add(kv.Key);
        foreach (var t in _stale)
        {
            Raylib.UnloadRenderTexture(_targets[t].Target);
            _targets.Remove(t);
        }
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
        // A texture of unchanged size keeps its GPU id and only its pixels are replaced; id 0
        // means nothing has been uploaded yet.
        if (e.Texture.Id != 0 && e.Texture.Width == w && e.Texture.Height == h)
        {
            Raylib.UpdateTexture(e.Texture, bytes);
        }
        else
        {
            if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
            // The image only borrows the managed array, so the array stays pinned until the pixels
            // are on the GPU, and the image must not be unloaded.
            fixed (byte* p = bytes)
            {
                var image = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                e.Texture = Raylib.LoadTextureFromImage(image);
            }
        }
        Raylib.SetTextureFilter(e.Texture, texture.Filter == Vantaro.Engine.Rendering.TextureFilter.Point ? RlFilter.Point : RlFilter.Bilinear);
        Raylib.SetTextureWrap(e.Texture, texture.Wrap == Vantaro.Engine.Rendering.TextureWrap.Repeat ? RlWrap.Repeat : RlWrap.Clamp);
    }

    /// <summary>
    /// Must run while the Raylib window is still open, since freeing needs its graphics context.
    /// </summary>
    public void Dispose()
    {
        foreach (var e in _entries.Values)
            if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
        _entries.Clear();
        foreach (var t in _targets.Values) Raylib.UnloadRenderTexture(t.Target);
        _targets.Clear();
    }
}
