using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;

namespace Vantaro.Desktop;

/// <summary>A rectangle of framebuffer pixels, counted from the bottom-left as GL counts them; empty when either side is 0.</summary>
internal readonly record struct PixelBox(int X, int Y, int Width, int Height)
{
    public static readonly PixelBox Empty = default;

    public bool IsEmpty => Width <= 0 || Height <= 0;

    public int Right => X + Width;

    public int Top => Y + Height;

    public long Area => IsEmpty ? 0 : (long)Width * Height;

    public bool Overlaps(PixelBox b) => !IsEmpty && !b.IsEmpty && X < b.Right && b.X < Right && Y < b.Top && b.Y < Top;

    public PixelBox Union(PixelBox b)
    {
        if (IsEmpty) return b;
        if (b.IsEmpty) return this;
        int x = Math.Min(X, b.X), y = Math.Min(Y, b.Y);
        return new PixelBox(x, y, Math.Max(Right, b.Right) - x, Math.Max(Top, b.Top) - y);
    }

    public PixelBox Intersect(PixelBox b)
    {
        int x = Math.Max(X, b.X), y = Math.Max(Y, b.Y);
        int r = Math.Min(Right, b.Right), t = Math.Min(Top, b.Top);
        return r <= x || t <= y ? Empty : new PixelBox(x, y, r - x, t - y);
    }

    /// <summary>Pixels added round a renderer's projected box, for the rasteriser's rounding at its edges.</summary>
    public const int Margin = 2;

    /// <summary>
    /// The pixels a world box can cover in a viewport, seen through <paramref name="viewProjection"/> (the game's
    /// row-vector view times projection), with <see cref="Margin"/> pixels round it for the rasteriser's rounding.
    /// A box reaching behind the camera may cover anything: the whole viewport.
    /// </summary>
    public static PixelBox Of(Bounds box, Matrix4x4 viewProjection, PixelBox viewport)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var min = box.Min;
        var max = box.Max;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var clip = Vector4.Transform(new Vector4(corner, 1f), viewProjection);
            if (!(clip.W > 1e-4f)) return viewport;
            float x = clip.X / clip.W, y = clip.Y / clip.W;
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y);
            maxY = MathF.Max(maxY, y);
        }
        int x0 = (int)MathF.Floor(viewport.X + (minX + 1f) * 0.5f * viewport.Width) - Margin;
        int x1 = (int)MathF.Ceiling(viewport.X + (maxX + 1f) * 0.5f * viewport.Width) + Margin;
        int y0 = (int)MathF.Floor(viewport.Y + (minY + 1f) * 0.5f * viewport.Height) - Margin;
        int y1 = (int)MathF.Ceiling(viewport.Y + (maxY + 1f) * 0.5f * viewport.Height) + Margin;
        return new PixelBox(x0, y0, x1 - x0, y1 - y0).Intersect(viewport);
    }
}

/// <summary>
/// The parts of a kept picture that must be drawn again: a few boxes, each the union of boxes that overlapped,
/// or the whole picture when the boxes would be too many or cover too much of it to be worth drawing apart.
/// </summary>
internal sealed class DirtyRegion
{
    /// <summary>At most this many separate boxes; one more makes their union the only box.</summary>
    public const int MaxBoxes = 6;

    /// <summary>Boxes covering more than this share of the picture are drawn as the whole picture.</summary>
    public const double WholeShare = 0.6;

    private readonly List<PixelBox> _boxes = new(MaxBoxes + 1);

    public IReadOnlyList<PixelBox> Boxes => _boxes;

    public bool IsEmpty => _boxes.Count == 0;

    public void Clear() => _boxes.Clear();

    public void Add(PixelBox box)
    {
        if (box.IsEmpty) return;
        // a box that meets others takes them in, and may then meet more
        for (int i = _boxes.Count - 1; i >= 0; i--)
        {
            if (!_boxes[i].Overlaps(box)) continue;
            box = box.Union(_boxes[i]);
            _boxes.RemoveAt(i);
            i = _boxes.Count;
        }
        _boxes.Add(box);
        if (_boxes.Count > MaxBoxes)
        {
            var all = PixelBox.Empty;
            foreach (var b in _boxes) all = all.Union(b);
            _boxes.Clear();
            _boxes.Add(all);
        }
    }

    /// <summary>Whether the boxes cover so much of <paramref name="picture"/> that drawing all of it costs about the same.</summary>
    public bool WorthWhole(PixelBox picture)
    {
        long area = 0;
        foreach (var b in _boxes) area += b.Area;
        return area > picture.Area * WholeShare;
    }
}

/// <summary>Everything about one mesh renderer that decides the pixels it draws, compared frame to frame.</summary>
internal readonly record struct DrawnState(
    Matrix4x4 World, Mesh Mesh, int MeshVersion, int Layer, Material? Material, Color Colour, Texture2D? Texture, int TextureVersion,
    bool Transparent, bool Unlit, bool DoubleSided, float Shine, float Brightness, Color Emission)
{
    public static DrawnState Of(MeshRenderer renderer, Matrix4x4 world)
    {
        var m = renderer.Material;
        var mesh = renderer.Mesh!;
        var texture = m?.Texture;
        return m is null
            ? new DrawnState(world, mesh, mesh.Version, renderer.SceneObject.Layer, null, Color.White, null, 0, false, false, false, 0f, 1f, Color.Clear)
            : new DrawnState(world, mesh, mesh.Version, renderer.SceneObject.Layer, m, m.Color, texture, texture?.Version ?? 0,
                m.Transparent, m.Unlit, m.DoubleSided, m.Shine, m.Brightness, m.Emission);
    }
}

/// <summary>
/// What a kept picture of the scene was drawn from, renderer by renderer, and which of its pixels a frame changes:
/// a renderer that came, went or changed in any way that shows marks the box it covered and the box it covers now.
/// Call <see cref="Begin"/>, <see cref="Note"/> every renderer the camera could see, then <see cref="End"/>.
/// </summary>
internal sealed class SceneChanges
{
    private readonly record struct Entry(DrawnState State, PixelBox Box, int Frame);

    private readonly Dictionary<MeshRenderer, Entry> _drawn = new();
    private readonly List<MeshRenderer> _gone = new();
    private int _frame;

    public DirtyRegion Dirty { get; } = new();

    /// <summary>Renderers the picture holds.</summary>
    public int Count => _drawn.Count;

    public void Begin()
    {
        _frame++;
        Dirty.Clear();
    }

    public void Note(MeshRenderer renderer, in DrawnState state, PixelBox box)
    {
        if (!_drawn.TryGetValue(renderer, out var was))
            Dirty.Add(box);
        else if (!was.State.Equals(state) || was.Box != box)
        {
            Dirty.Add(was.Box);
            Dirty.Add(box);
        }
        _drawn[renderer] = new Entry(state, box, _frame);
    }

    public void End()
    {
        foreach (var (renderer, entry) in _drawn)
            if (entry.Frame != _frame)
            {
                _gone.Add(renderer);
                Dirty.Add(entry.Box);
            }
        foreach (var renderer in _gone) _drawn.Remove(renderer);
        _gone.Clear();
    }

    /// <summary>Forgets the picture (it was given up or is drawn whole next).</summary>
    public void Forget()
    {
        _drawn.Clear();
        Dirty.Clear();
    }
}
