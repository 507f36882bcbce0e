using Vantaro.Engine.Maths;

namespace Vantaro.Engine.UI;

/// <summary>One laid-out piece of a label: a run of text or an icon, with its box relative to the label rectangle's lower-left corner.</summary>
public readonly record struct TextLayoutRun(string Text, float FontSize, Color Color, int SpriteIndex, Rect Box, int Line)
{
    public bool IsSprite => SpriteIndex >= 0;
}
