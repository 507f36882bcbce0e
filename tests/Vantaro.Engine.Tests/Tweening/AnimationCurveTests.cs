using Vantaro.Engine.Core;
using Vantaro.Engine.Tweening;

namespace Vantaro.Engine.Tests.Tweening;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]  // flat ends: the smooth step 3s^2 - 2s^3
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void Flat_tangents_give_a_smooth_step_and_the_ends_hold_outside(float t, float expected)
    {
        var curve = AnimationCurve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(expected, curve.Evaluate(t), 1e-5f);
    }

    [Fact]
    public void Tangents_shape_each_segment_between_several_keys()
    {
        // unsorted on purpose: the curve orders its keys
        var curve = new AnimationCurve(
            new Keyframe(2f, 0f, -1f, 0f),
            new Keyframe(0f, 0f, 0f, 1f),
            new Keyframe(1f, 1f, 1f, -1f));
        Assert.Equal(new[] { 0f, 1f, 2f }, curve.Keys.Select(k => k.Time));
        foreach (var t in new[] { 0f, 0.3f, 0.6f, 1f })
            Assert.Equal(t, curve.Evaluate(t), 1e-5f);               // slope 1 into and out of a line: stays on it
        // second segment: value 1 -> 0 over 1 with slopes -1 at both ends is the line 2 - t
        foreach (var t in new[] { 1.25f, 1.5f, 1.9f })
            Assert.Equal(2f - t, curve.Evaluate(t), 1e-5f);
        // Hermite with different slopes: h10 * outTangent dominates near the start
        var bent = new AnimationCurve(new Keyframe(0, 0, 0, 4), new Keyframe(1, 1, 0, 0));
        float s = 0.5f;
        float expected = (s * s * s - 2 * s * s + s) * 4 + (-2 * s * s * s + 3 * s * s);
        Assert.Equal(expected, bent.Evaluate(s), 1e-5f);
    }

    [Fact]
    public void Linear_and_added_keys()
    {
        var line = AnimationCurve.Linear(0, 2, 4, 10);
        Assert.Equal(6f, line.Evaluate(2), 1e-5f);
        Assert.Equal(3f, line.Evaluate(0.5f), 1e-5f);
        line.AddKey(new Keyframe(5, 0));
        Assert.Equal(5f, line.EndTime);
        Assert.Equal(0f, line.Evaluate(7));
        Assert.Equal(0f, new AnimationCurve().Evaluate(3));
    }

    [Fact]
    public void A_tween_eased_by_a_curve_spreads_its_progress_over_the_curves_keys()
    {
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 1 });
        var curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(2, 1)); // a smooth step lasting 2 curve units
        float v = -1;
        Tweens.Value(10, 20, 1f, x => v = x).SetEase(curve);
        engine.RunFrames(1, 0.25);
        Assert.Equal(10f + 10f * curve.Evaluate(0.5f), v, 1e-4f);
        engine.RunFrames(3, 0.25);
        Assert.Equal(20f, v, 1e-4f);
    }
}
