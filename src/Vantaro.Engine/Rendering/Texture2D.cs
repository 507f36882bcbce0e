using Vantaro.Engine.Maths;

namespace Vantaro.Engine.Rendering;

/// <summary>
/// A picture made in code: width by height colours, row 0 at the bottom (y up, as texture coordinates).
/// <see cref="Version"/> rises with <see cref="Apply"/> and the setters so the host uploads the new pixels.
/// A texture made while an engine runs on the thread is added to that engine's <see cref="RenderSettings"/>, where
/// sprites find it by <see cref="Key"/>.
/// </summary>
public sealed class Texture2D
{
    private readonly Color[] _pixels;

    public Texture2D(string key, int width, int height) : this(key, width, height, renderTarget: false)
    {
    }

    private Texture2D(string key, int width, int height, bool renderTarget)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width} x {height}.");
        Key = key;
        Width = width;
        Height = height;
        IsRenderTarget = renderTarget;
        // a camera draws a render target's picture on the host: it keeps no pixels of its own
        _pixels = renderTarget ? Array.Empty<Color>() : new Color[width * height];
        Array.Fill(_pixels, Color.White);
        Core.GameEngine.Current?.RenderSettings.AddTexture(this);
    }

    /// <summary>
    /// A texture that a camera draws into (<see cref="Camera.TargetTexture"/>) and sprites show, transparent where
    /// nothing was drawn. It has no pixels in the game; headless it stays empty.
    /// </summary>
    public static Texture2D RenderTarget(string key, int width, int height) => new(key, width, height, renderTarget: true);

    /// <summary>A camera draws this texture's picture (see <see cref="RenderTarget"/>).</summary>
    public bool IsRenderTarget { get; }

    /// <summary>A texture filled by a function of the pixel (x, y).</summary>
    public static Texture2D Generate(string key, int width, int height, Func<int, int, Color> pixel)
    {
        var t = new Texture2D(key, width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                t._pixels[y * width + x] = pixel(x, y);
        t.Apply();
        return t;
    }

    /// <summary>Names the content; textures with the same key and version are the same picture.</summary>
    public string Key { get; }

    public int Width { get; }

    public int Height { get; }

    public int Version { get; private set; }

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    public TextureWrap Wrap { get; set; } = TextureWrap.Clamp;

    /// <summary>The pixels, row by row from the bottom; call <see cref="Apply"/> after changing them in place.</summary>
    public Color[] Pixels => _pixels;

    public Color GetPixel(int x, int y) => IsRenderTarget ? default
        : _pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    public void SetPixel(int x, int y, Color c)
    {
        if (IsRenderTarget || (uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        _pixels[y * Width + x] = c;
        Version++;
    }

    public void SetPixels(ReadOnlySpan<Color> pixels)
    {
        if (IsRenderTarget) throw new InvalidOperationException($"{this} is drawn by a camera; it takes no pixels.");
        if (pixels.Length != _pixels.Length)
            throw new ArgumentException($"{pixels.Length} pixels for a {Width} x {Height} texture.", nameof(pixels));
        pixels.CopyTo(_pixels);
        Version++;
    }

    public void Apply() => Version++;

    public override string ToString() => $"Texture '{Key}' {Width} x {Height}";
}
