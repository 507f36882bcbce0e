using Vantaro.Engine.Maths;

namespace Vantaro.Engine.UI;

/// <summary>
/// A text in the user interface: font size in canvas units, colour, alignment in its rectangle, word wrapping,
/// optional shrinking to fit (<see cref="AutoSize"/>, off by default) and rich text (see <see cref="RichText"/>) with
/// inline sprite icons drawn at the text's height. Labels do not take the pointer unless asked.
/// </summary>
public sealed class Label : UiGraphic
{
    private TextLayout? _layout;
    private (string, float, Color, float, float, bool, UiAlignment, bool, bool, float, float, float, ITextMeasurer?, int) _key;

    public Label() => base.RaycastTarget = false;

    public string Text { get; set; } = string.Empty;

    public float FontSize { get; set; } = 36f;

    public UiAlignment Alignment { get; set; } = UiAlignment.UpperLeft;

    public bool WordWrap { get; set; } = true;

    public bool RichTextEnabled { get; set; } = true;

    /// <summary>Shrinks the font size (down to <see cref="MinFontSize"/>) until the text fits its rectangle; starts from <see cref="MaxFontSize"/>.</summary>
    public bool AutoSize { get; set; }

    public float MinFontSize { get; set; } = 10f;

    public float MaxFontSize { get; set; } = 72f;

    /// <summary>Line height as a multiple of the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The text laid out in the current rectangle (recomputed when anything it depends on changed).</summary>
    public TextLayout Layout => GetLayout(RectTransform.Size);

    /// <summary>Width the text needs on one line per line break, at <see cref="FontSize"/>.</summary>
    public float PreferredWidth => Build(float.PositiveInfinity, float.PositiveInfinity, false, FontSize).Width;

    /// <summary>Height the text needs at the current width.</summary>
    public float PreferredHeight => Build(RectTransform.Size.X, float.PositiveInfinity, WordWrap, FontSize).Height;

    /// <summary>
    /// The text does not fit its rectangle: wider or taller than the box by more than half a unit, after
    /// <see cref="AutoSize"/> has shrunk it as far as it may. An empty text never overflows.
    /// </summary>
    public bool Overflows
    {
        get
        {
            if (string.IsNullOrEmpty(Text)) return false;
            var size = RectTransform.Size;
            var layout = GetLayout(size);
            return layout.Width > size.X + OverflowTolerance || layout.Height > size.Y + OverflowTolerance;
        }
    }

    /// <summary>The font size the text is drawn at in its box: <see cref="FontSize"/>, or less when <see cref="AutoSize"/> shrank it.</summary>
    public float ShownFontSize => string.IsNullOrEmpty(Text) ? (AutoSize ? MaxFontSize : FontSize) : GetLayout(RectTransform.Size).FontSize;

    /// <summary>How far a text may stand out of its box before it counts as overflowing, in canvas units.</summary>
    public const float OverflowTolerance = 0.5f;

    private ITextMeasurer Measurer => UiSystem.For(SceneObject.Engine).TextMeasurer;

    internal TextLayout GetLayout(System.Numerics.Vector2 size)
    {
        var ui = UiSystem.For(SceneObject.Engine);
        var key = (Text, FontSize, Color, size.X, size.Y, WordWrap, Alignment, RichTextEnabled, AutoSize, MinFontSize, MaxFontSize, LineSpacing, (ITextMeasurer?)ui.TextMeasurer, ui.IconsVersion);
        if (_layout is not null && key.Equals(_key)) return _layout;
        _key = key;
        if (AutoSize)
        {
            float s = MathF.Max(MaxFontSize, MinFontSize);
            TextLayout l;
            while (true)
            {
                l = Build(size.X, size.Y, WordWrap, s);
                bool fits = l.Height <= size.Y + 0.01f && l.Width <= size.X + 0.01f;
                if (fits || s <= MinFontSize) break;
                s = MathF.Max(MinFontSize, s - 1f);
            }
            _layout = l;
        }
        else _layout = Build(size.X, size.Y, WordWrap, FontSize);
        return _layout;
    }

    private TextLayout Build(float width, float height, bool wrap, float size)
    {
        var spans = RichTextEnabled ? RichText.Parse(Text, size, Color) : PlainSpans(Text, size, Color);
        var ui = UiSystem.For(SceneObject.Engine);
        float h = float.IsInfinity(height) ? 0 : height;
        return TextLayout.Build(spans, Measurer, float.IsInfinity(width) ? 0 : width, h, wrap && !float.IsInfinity(width), Alignment, size, ui.IconAspect, LineSpacing);
    }

    private static List<RichTextSpan> PlainSpans(string text, float size, Color color)
    {
        var list = new List<RichTextSpan>();
        var lines = text.Replace("\r", string.Empty).Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            if (i > 0) list.Add(new RichTextSpan(string.Empty, size, color, -1, true));
            if (lines[i].Length > 0) list.Add(new RichTextSpan(lines[i], size, color));
        }
        return list;
    }

    internal override void Emit(UiEmitter emitter, in UiNode node)
    {
        if (string.IsNullOrEmpty(Text)) return;
        var layout = GetLayout(node.Size);
        var origin = node.LocalRect.Min;
        var ui = emitter.System;
        foreach (var run in layout.RunList)
        {
            var box = new Rect(origin.X + run.Box.X, origin.Y + run.Box.Y, run.Box.Width, run.Box.Height);
            if (run.IsSprite)
            {
                var sprite = ui.GetIcon(run.SpriteIndex);
                if (sprite is null) continue;
                emitter.Quad(node, box, Color.White.WithAlpha(Color.A), this, sprite);
            }
            else emitter.Text(node, box, run.Text, run.FontSize, run.Color, this);
        }
    }
}
