using System.Numerics;

namespace Vantaro.Engine.UI;

/// <summary>
/// Measures text for layout. Headless runs use <see cref="FixedTextMeasurer"/>; the host sets one backed by the real
/// font with engine.SetService&lt;ITextMeasurer&gt;(...). Sizes are proportional: the same units come back as the
/// font size goes in.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width and height of one line of plain text (no tags, no line breaks).</summary>
    Vector2 Measure(string text, float fontSize);

    /// <summary>Distance from one line to the next.</summary>
    float LineHeight(float fontSize);
}
