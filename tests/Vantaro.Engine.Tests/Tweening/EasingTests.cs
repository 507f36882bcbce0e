/*
 * Checks the easing functions in four ways that back each other up. Reference computes every curve
 * a second time in double precision and is compared with Easing.Evaluate at five points; a table
 * of literal values guards against a mistake shared by both. The mirror test then covers 41 points
 * per family, and the last test pins the exact ends and the clamping. The lists built from
 * Enum.GetValues pick up a new Ease member by themselves, while Reference and Families have to be
 * extended by hand.
 */
using Vantaro.Engine.Tweening;

namespace Vantaro.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Quarters are exact in binary, so float and double see the same t. The middle point is also
    /// where the in-out curves switch halves.
    /// </summary>
    private static readonly float[] Points = { 0f, 0.25f, 0.5f, 0.75f, 1f };

    // Reference shapes in double precision, written from the textbook definitions (power forms with explicit
    // constants, bounce as its parabola pieces) rather than the way the engine factors them.
    private static double Reference(Ease ease, double t)
    {
        // s sets how far the back curves overshoot; the in-out form uses the larger s2, since each
        // of its halves is squeezed into half the time and height.
        const double s = 1.70158, s2 = s * 1.525;
        double PowIn(int p) => Math.Pow(t, p);
        double PowOut(int p) => 1 - Math.Pow(1 - t, p);
        // The factor 2^(p-1) makes both halves meet at 0.5. For p = 2, t = 0.25 gives 2 * 0.0625 =
        // 0.125, and t = 0.75 gives 1 - 0.25 / 2 = 0.875.
        double PowInOut(int p) => t < 0.5 ? Math.Pow(2, p - 1) * Math.Pow(t, p) : 1 - Math.Pow(-2 * t + 2, p) / 2;
        // the four parabolas of the bounce, expanded: 121/16 x^2 through the bounce peaks 0.75, 0.9375, 0.984375
        static double Bounce(double x)
        {
            // Each piece reaches 1 where it meets the next, so the order of the tests matters only
            // for choosing the piece. For x = 0.5 the second one applies: 1.890625 - 4.125 + 3 =
            // 0.765625.
            if (x < 4.0 / 11) return 7.5625 * x * x;
            if (x < 8.0 / 11) return 7.5625 * x * x - 8.25 * x + 3;
            if (x < 10.0 / 11) return 7.5625 * x * x - 12.375 * x + 6;
            return 7.5625 * x * x - 14.4375 * x + 7.875;
        }
        // The exponential forms need their explicit ends: at t = 0 the formula of InExpo gives
        // 2^-10, about 0.00098, which is far outside the tolerance of 1e-5. An Ease without an arm
        // here throws, so a newly added member fails the comparison until its formula is written.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1 - Math.Cos(t * Math.PI / 2),
            Ease.OutSine => Math.Sin(t * Math.PI / 2),
            Ease.InOutSine => -(Math.Cos(Math.PI * t) - 1) / 2,
            Ease.InQuad => PowIn(2), Ease.OutQuad => PowOut(2), Ease.InOutQuad => PowInOut(2),
            Ease.InCubic => PowIn(3), Ease.OutCubic => PowOut(3), Ease.InOutCubic => PowInOut(3),
            Ease.InQuart => PowIn(4), Ease.OutQuart => PowOut(4), Ease.InOutQuart => PowInOut(4),
            Ease.InQuint => PowIn(5), Ease.OutQuint => PowOut(5), Ease.InOutQuint => PowInOut(5),
            Ease.InExpo => t == 0 ? 0 : Math.Pow(2, 10 * t - 10),
            Ease.OutExpo => t == 1 ? 1 : 1 - Math.Pow(2, -10 * t),
            Ease.InOutExpo => t == 0 ? 0 : t == 1 ? 1 : t < 0.5 ? Math.Pow(2, 20 * t - 10) / 2 : (2 - Math.Pow(2, -20 * t + 10)) / 2,
            Ease.InCirc => 1 - Math.Sqrt(1 - t * t),
            Ease.OutCirc => Math.Sqrt(1 - (t - 1) * (t - 1)),
            Ease.InOutCirc => t < 0.5 ? (1 - Math.Sqrt(1 - 4 * t * t)) / 2 : (Math.Sqrt(1 - Math.Pow(-2 * t + 2, 2)) + 1) / 2,
            Ease.InBack => (s + 1) * t * t * t - s * t * t,
            Ease.OutBack => 1 + (s + 1) * Math.Pow(t - 1, 3) + s * Math.Pow(t - 1, 2),
            Ease.InOutBack => t < 0.5
                ? Math.Pow(2 * t, 2) * ((s2 + 1) * 2 * t - s2) / 2
                : (Math.Pow(2 * t - 2, 2) * ((s2 + 1) * (t * 2 - 2) + s2) + 2) / 2,
            Ease.InElastic => t == 0 ? 0 : t == 1 ? 1 : -Math.Pow(2, 10 * t - 10) * Math.Sin((t * 10 - 10.75) * (2 * Math.PI / 3)),
            Ease.OutElastic => t == 0 ? 0 : t == 1 ? 1 : Math.Pow(2, -10 * t) * Math.Sin((t * 10 - 0.75) * (2 * Math.PI / 3)) + 1,
            Ease.InOutElastic => t == 0 ? 0 : t == 1 ? 1 : t < 0.5
                ? -(Math.Pow(2, 20 * t - 10) * Math.Sin((20 * t - 11.125) * (2 * Math.PI / 4.5))) / 2
                : Math.Pow(2, -20 * t + 10) * Math.Sin((20 * t - 11.125) * (2 * Math.PI / 4.5)) / 2 + 1,
            Ease.InBounce => 1 - Bounce(1 - t),
            Ease.OutBounce => Bounce(t),
            Ease.InOutBounce => t < 0.5 ? (1 - Bounce(1 - 2 * t)) / 2 : (1 + Bounce(2 * t - 1)) / 2,
            _ => throw new ArgumentOutOfRangeException(nameof(ease)),
        };
    }

    public static TheoryData<Ease, float> EveryEaseAtTheFivePoints()
    {
        var data = new TheoryData<Ease, float>();
        // Pairs every member of the enum with every point, so each pair is reported as a test case
        // of its own.
        foreach (var ease in Enum.GetValues<Ease>())
            foreach (var t in Points) data.Add(ease, t);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryEaseAtTheFivePoints))]
    public void Every_ease_matches_its_closed_form(Ease ease, float t)
    {
        Assert.Equal(Reference(ease, t), Easing.Evaluate(ease, t), 1e-5);
    }

    /// <summary>
    /// These literals do not go through Reference. InBack at 0.5, for example, is 2.70158 * 0.125 -
    /// 1.70158 * 0.25 = -0.0876975, and InBounce at 0.5 is 1 - 0.765625 = 0.234375.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutBounce, 0.25f, 0.47265625f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.75f, 0.97265625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    public void Well_known_values(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);
    }

    /// <summary>
    /// The order within a row matters: in, out, in-out, as the test below takes them by position.
    /// </summary>
    public static TheoryData<Ease, Ease, Ease> Families() => new()
    {
        { Ease.InSine, Ease.OutSine, Ease.InOutSine },
        { Ease.InQuad, Ease.OutQuad, Ease.InOutQuad },
        { Ease.InCubic, Ease.OutCubic, Ease.InOutCubic },
        { Ease.InQuart, Ease.OutQuart, Ease.InOutQuart },
        { Ease.InQuint, Ease.OutQuint, Ease.InOutQuint },
        { Ease.InExpo, Ease.OutExpo, Ease.InOutExpo },
        { Ease.InCirc, Ease.OutCirc, Ease.InOutCirc },
        { Ease.InElastic, Ease.OutElastic, Ease.InOutElastic },
        { Ease.InBounce, Ease.OutBounce, Ease.InOutBounce },
    };

    [Theory]
    [MemberData(nameof(Families))]
    public void Out_mirrors_in_and_in_out_is_point_symmetric(Ease inEase, Ease outEase, Ease inOut)
    {
        // Steps of a fortieth include both ends and the exact middle, and cross the joins between
        // the bounce pieces.
        for (int i = 0; i <= 40; i++)
        {
            float t = i / 40f;
            // For the quadratic family at t = 0.25 this reads 1 - 0.75^2 = 0.4375, the value of
            // OutQuad there.
            Assert.Equal(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), 1e-4f);
            // The in-out curve is compared with itself turned about the point (0.5, 0.5), which
            // also forces its value at t = 0.5 to be 0.5.
            Assert.Equal(1f - Easing.Evaluate(inOut, 1f - t), Easing.Evaluate(inOut, t), 1e-4f);
        }
    }

    [Fact]
    public void Every_ease_starts_at_zero_ends_at_one_and_clamps_outside()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            // There is no tolerance here: a curve that ended at 0.9999999 would leave a tween just
            // short of its target.
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
            Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        }
    }
}
