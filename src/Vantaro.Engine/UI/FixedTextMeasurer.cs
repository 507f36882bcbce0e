using System.Numerics;

namespace Vantaro.Engine.UI;

/// <summary>The headless metric: every character is half the font size wide, a line is 1.2 font sizes high.</summary>
public sealed class FixedTextMeasurer : ITextMeasurer
{
    public const float CharacterWidth = 0.5f;
    public const float LineSpacing = 1.2f;

    public static readonly FixedTextMeasurer Instance = new();

    public Vector2 Measure(string text, float fontSize) =>
        new(text.Length * CharacterWidth * fontSize, LineSpacing * fontSize);

    public float LineHeight(float fontSize) => LineSpacing * fontSize;
}
