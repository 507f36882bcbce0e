using Vantaro.Engine.Maths;

namespace Vantaro.Engine.UI;

/// <summary>
/// One piece of parsed rich text: a stretch of plain text in one size and colour, an inline sprite icon
/// (<see cref="SpriteIndex"/> of "&lt;sprite=N&gt;"), or a line break.
/// </summary>
public readonly record struct RichTextSpan(string Text, float FontSize, Color Color, int SpriteIndex = -1, bool IsLineBreak = false, bool Bold = false, bool Italic = false)
{
    public bool IsSprite => SpriteIndex >= 0;
}
