using System.Numerics;
using Raylib_cs;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.UI;

namespace Vantaro.Desktop;

/// <summary>
/// The font the user interface is drawn and measured with: DejaVu Sans from the system's font folders, loaded with
/// the letters of the game's languages (Latin-1, Latin Extended-A, Greek, basic Cyrillic and common punctuation);
/// without it, Raylib's built-in font. Measures text the way <see cref="UiRenderer"/> draws it.
/// </summary>
internal sealed unsafe class FontSet : ITextMeasurer, IDisposable
{
    /// <summary>Pixel sizes the letters are rasterised at: the small atlas serves text up to <see cref="LargeFrom"/>.</summary>
    public const int SmallAtlas = 64, LargeAtlas = 160;
    public const float LargeFrom = 80f;
    public const float LineSpacing = 1.2f;
    private const int LookupSize = 0x2200;

    private static readonly string[] FontFiles = { "DejaVuSans.ttf" };

    /// <summary>One rasterised size of the font, with a quick codepoint-to-glyph table.</summary>
    public sealed class Face
    {
        private readonly int[] _glyphOf = new int[LookupSize];
        private readonly int _fallback;

        public Face(Font font, bool owned, float spacing)
        {
            Font = font;
            Owned = owned;
            Spacing = spacing;
            Array.Fill(_glyphOf, -1);
            for (int i = 0; i < font.GlyphCount; i++)
            {
                int cp = font.Glyphs[i].Value;
                if (cp >= 0 && cp < LookupSize && _glyphOf[cp] < 0) _glyphOf[cp] = i;
            }
            _fallback = _glyphOf['?'] >= 0 ? _glyphOf['?'] : 0;
        }

        public Font Font { get; private set; }

        /// <summary>Gives the atlas its smaller copies, for text drawn smaller than the atlas, and filters between them.</summary>
        public void AddMipmaps()
        {
            if (!Owned) return;
            var font = Font;
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Trilinear);
            Font = font;
        }

        public bool Owned { get; }

        /// <summary>Extra space between letters, in font sizes.</summary>
        public float Spacing { get; }

        /// <summary>The glyph of a codepoint, or of '?' when the font has none.</summary>
        public int GlyphIndex(int codepoint)
        {
            if ((uint)codepoint < LookupSize)
            {
                int g = _glyphOf[codepoint];
                if (g >= 0) return g;
            }
            return _fallback;
        }

        /// <summary>How far the pen moves after a glyph, in pixels of a font of <paramref name="fontSize"/>.</summary>
        public float Advance(int glyph, float fontSize)
        {
            float scale = fontSize / Font.BaseSize;
            var info = Font.Glyphs[glyph];
            float adv = info.AdvanceX != 0 ? info.AdvanceX : Font.Recs[glyph].Width;
            return adv * scale + Spacing * fontSize;
        }
    }

    private readonly Face _small;
    private readonly Face? _large;

    public FontSet()
    {
        Path = FindFontFile();
        if (Path is not null)
        {
            var codepoints = Codepoints();
            var small = Load(Path, SmallAtlas, codepoints);
            if (small is { } s)
            {
                _small = new Face(s, owned: true, spacing: 0f);
                if (Load(Path, LargeAtlas, codepoints) is { } l) _large = new Face(l, owned: true, spacing: 0f);
            }
            else
            {
                Log.Warning($"The font {Path} could not be loaded; the built-in font is used.");
                Path = null;
            }
        }
        else Log.Warning("DejaVu Sans was not found in the font folders; the built-in font is used.");
        // the built-in font is tiny and drawn with a little space between letters
        _small ??= new Face(Raylib.GetFontDefault(), owned: false, spacing: 0.1f);
    }

    private static Font? Load(string path, int size, int[] codepoints)
    {
        var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0) return null;
        // the atlases' smaller copies take a while on software GL: they are made after the first frames are up
        Raylib.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        return font;
    }

    private bool _mipmapsDone;

    /// <summary>Makes the atlases' smaller copies, once (the window loop calls this a few frames after the start).</summary>
    public void FinishLoading()
    {
        if (_mipmapsDone) return;
        _mipmapsDone = true;
        _small.AddMipmaps();
        _large?.AddMipmaps();
    }

    /// <summary>The font file in use, none for the built-in font.</summary>
    public string? Path { get; }

    public bool IsSystemFont => _small.Owned;

    /// <summary>The rasterised size that draws (and measures) text of this size.</summary>
    public Face For(float fontSize) => fontSize > LargeFrom && _large is not null ? _large : _small;

    public static int[] Codepoints()
    {
        var list = new List<int>();
        void Range(int from, int to) { for (int c = from; c <= to; c++) list.Add(c); }
        Range(0x20, 0x7E);   // basic Latin
        Range(0xA0, 0xFF);   // Latin-1
        Range(0x100, 0x17F); // Latin Extended-A
        Range(0x370, 0x3FF); // Greek
        Range(0x400, 0x45F); // Cyrillic basics
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2192, 0x2191, 0x2193, 0x2713, 0x2605 });
        return list.ToArray();
    }

    private static string? FindFontFile()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var folders = new List<string>
        {
            "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/dejavu", "/usr/share/fonts/TTF",
            "/usr/share/fonts", "/usr/local/share/fonts",
            System.IO.Path.Combine(home, ".local/share/fonts"), System.IO.Path.Combine(home, ".fonts"),
            "/Library/Fonts", "/System/Library/Fonts", System.IO.Path.Combine(home, "Library/Fonts"),
        };
        var windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (!string.IsNullOrEmpty(windows)) folders.Insert(0, windows);
        foreach (var dir in folders)
        {
            if (!Directory.Exists(dir)) continue;
            foreach (var file in FontFiles)
            {
                var direct = System.IO.Path.Combine(dir, file);
                if (File.Exists(direct)) return direct;
            }
        }
        // one level deeper, for distributions that keep each family in its own folder
        foreach (var dir in folders)
        {
            if (!Directory.Exists(dir)) continue;
            try
            {
                foreach (var sub in Directory.EnumerateDirectories(dir))
                    foreach (var file in FontFiles)
                    {
                        var p = System.IO.Path.Combine(sub, file);
                        if (File.Exists(p)) return p;
                    }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return null;
    }

    public Vector2 Measure(string text, float fontSize)
    {
        var face = For(fontSize);
        float width = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            width += face.Advance(face.GlyphIndex(cp), fontSize);
        }
        if (text.Length > 0) width -= face.Spacing * fontSize;
        return new Vector2(width, LineHeight(fontSize));
    }

    public float LineHeight(float fontSize) => fontSize * LineSpacing;

    /// <summary>The codepoint at <paramref name="i"/>, stepping over the second half of a surrogate pair.</summary>
    public static int NextCodepoint(string text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            int cp = char.ConvertToUtf32(c, text[i + 1]);
            i++;
            return cp;
        }
        return c;
    }

    public void Dispose()
    {
        if (_small.Owned) Raylib.UnloadFont(_small.Font);
        if (_large is { Owned: true }) Raylib.UnloadFont(_large.Font);
    }
}
