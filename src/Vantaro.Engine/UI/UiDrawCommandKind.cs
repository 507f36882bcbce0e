namespace Vantaro.Engine.UI;

/// <summary>What one entry of the user interface's draw list asks the host to do.</summary>
public enum UiDrawCommandKind
{
    /// <summary>A filled, gradient or textured rectangle (also a sprite icon inside a text).</summary>
    Quad,

    /// <summary>One laid-out run of text on one line, in one size and colour.</summary>
    Text,

    /// <summary>From here on, draw only inside <see cref="UiDrawCommand.Rect"/> (already cut by any outer clip).</summary>
    PushClip,

    /// <summary>The last clip ends; <see cref="UiDrawCommand.Rect"/> is the clip in force again, or none when <see cref="UiDrawCommand.ClipActive"/> is false.</summary>
    PopClip,
}
