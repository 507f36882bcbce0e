using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;

namespace Vantaro.Game.Presentation.Arcade;

/// <summary>
/// The ring legend's looping highlight: each entry in turn lights its segment, its text and its line (entries past the
/// end of the lines have none), holds, fades back and hands over to the next, for as long as the legend exists.
/// </summary>
#pragma warning disable IDE1006 // the legend's behaviour keeps the name it is authored under
public class ringsAnimation : Behaviour
#pragma warning restore IDE1006
{
    public Image[] Segments = Array.Empty<Image>();
    public Image[] Lines = Array.Empty<Image>();
    public Label[] SegmentText = Array.Empty<Label>();
    public float AnimationSpeed = 1f;
    public float HoldTime = 1.5f;
    public int index;

    private static readonly Color Yellow = new(1f, 0.92f, 0.016f, 1f);
    private static readonly Color Clear = new(1f, 1f, 1f, 0f);

    protected override void Start() => flashSeg();

    /// <summary>Lights the current entry; when its text has lit, <see cref="flashOff"/> follows.</summary>
    public void flashSeg()
    {
        if (SegmentText.Length == 0) return;
        index %= SegmentText.Length;
        var text = SegmentText[index];
        Fade(text, Color.White, Yellow).OnComplete(flashOff);
        if (index < Lines.Length) Fade(Lines[index], Color.White, Yellow);
        if (index < Segments.Length) Fade(Segments[index], Clear, Color.White);
    }

    /// <summary>After the hold, dims the current entry; when its text has dimmed, the next entry lights.</summary>
    public void flashOff()
    {
        if (SegmentText.Length == 0) return;
        int i = index;
        Fade(SegmentText[i], Yellow, Color.White).SetDelay(HoldTime).OnComplete(() =>
        {
            index = (index + 1) % SegmentText.Length;
            flashSeg();
        });
        if (i < Lines.Length) Fade(Lines[i], Yellow, Color.White).SetDelay(HoldTime);
        if (i < Segments.Length) Fade(Segments[i], Color.White, Clear).SetDelay(HoldTime);
    }

    private Tween Fade(UiGraphic graphic, Color from, Color to)
    {
        graphic.Color = from;
        return Tweens.To(() => graphic.Color, c => graphic.Color = c, to, AnimationSpeed).SetEase(Ease.Linear).SetTarget(this);
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}
