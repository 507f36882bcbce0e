namespace Vantaro.Game.Presentation;

/// <summary>
/// The game's text sizes, in canvas units (the canvas is 1080 wide in a tall window, so half of these in pixels at
/// 540 x 960): a title, headings, the body text of buttons and rows, and two smaller sizes for second lines and fine
/// print. <see cref="Caption"/> is the least any text is drawn at, auto-sized texts included; the window tests check
/// that no shown text comes out under 12 pixels at either window size. Screens give their texts one of these
/// sizes; a size asked for between two steps is drawn at the step below it (<see cref="Step"/>), or, for a text
/// that shrinks to fit its box, at the nearer one (<see cref="Nearest"/>).
/// </summary>
public static class TypeScale
{
    /// <summary>The game's name and the results' verdict.</summary>
    public const float Display = 110f;

    /// <summary>A page's or popup's title.</summary>
    public const float Title = 80f;

    /// <summary>Big buttons and section headings.</summary>
    public const float Heading = 60f;

    /// <summary>Buttons, rows and the running text.</summary>
    public const float Body = 44f;

    /// <summary>Second lines under a name or a title, small buttons, figures in a table.</summary>
    public const float Small = 36f;

    /// <summary>Badges, counts and fine print: the least a text is drawn at.</summary>
    public const float Caption = 28f;

    /// <summary>Every step, largest first.</summary>
    public static readonly float[] Steps = [Display, Title, Heading, Body, Small, Caption];

    /// <summary>
    /// The step a text asked at <paramref name="size"/> is drawn at: the largest step not above it, never less than
    /// <see cref="Caption"/>; sizes above <see cref="Display"/> (a big score, a count-down) stand as asked.
    /// </summary>
    public static float Step(float size)
    {
        if (size >= Display) return size;
        foreach (var step in Steps)
            if (size >= step) return step;
        return Caption;
    }

    /// <summary>
    /// The step nearest to <paramref name="size"/> (the larger of two as near), for texts that shrink to fit their box
    /// anyway, such as a button's caption; sizes above <see cref="Display"/> stand as asked.
    /// </summary>
    public static float Nearest(float size)
    {
        if (size >= Display) return size;
        float best = Caption;
        foreach (var step in Steps)
            if (MathF.Abs(step - size) < MathF.Abs(best - size) || (MathF.Abs(step - size) == MathF.Abs(best - size) && step > best)) best = step;
        return best;
    }
}
