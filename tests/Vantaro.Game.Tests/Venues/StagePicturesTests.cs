using Vantaro.Engine.Maths;
using Vantaro.Game.Content.Venues;

namespace Vantaro.Game.Tests.Venues;

public class StagePicturesTests
{
    private static readonly Color Ring = new(0.3f, 0.8f, 0.4f);

    private static int Differing(Color[] a, Color[] b) => a.Zip(b).Count(p => Vector4Distance(p.First, p.Second) > 0.05f);

    private static float Vector4Distance(Color a, Color b) =>
        MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) + MathF.Abs(a.A - b.A);

    [Fact]
    public void A_portrait_is_a_ringed_disc_the_same_for_the_same_name_and_different_for_another()
    {
        var a = StagePictures.Portrait("The Pilot", Ring);
        var again = StagePictures.Portrait("The Pilot", Ring);
        var other = StagePictures.Portrait("Guest_1234", Ring);
        Assert.Equal(a.Key, again.Key);
        Assert.Equal(0, Differing(a.Pixels, again.Pixels));
        Assert.NotEqual(a.Key, other.Key);
        Assert.True(Differing(a.Pixels, other.Pixels) > a.Pixels.Length / 10, "another name gives another picture");

        int n = StagePictures.PortraitSize;
        Assert.Equal(0f, a.GetPixel(0, 0).A); // outside the disc
        Assert.Equal(Ring, a.GetPixel(n / 2, n - 5)); // the ring at the top edge
        Assert.Equal(1f, a.GetPixel(n / 2, n / 2).A);
        // the face differs from the ground round it: a head is drawn
        Assert.NotEqual(a.GetPixel(n / 2, (int)(n * 0.55f)), a.GetPixel(n / 5, (int)(n * 0.55f)));
    }

    [Fact]
    public void The_event_banner_carries_the_events_colours()
    {
        var first = new Color(1f, 0f, 0f);
        var second = new Color(0f, 0f, 1f);
        var banner = StagePictures.EventBanner(first, second, new Color(0.1f, 0.1f, 0.2f));
        Assert.Equal(StagePictures.BannerWidth, banner.Width);
        Assert.Contains(banner.Pixels, p => p == first);
        Assert.Contains(banner.Pixels, p => p == second);
        var other = StagePictures.EventBanner(new Color(0f, 1f, 0f), second, new Color(0.1f, 0.1f, 0.2f));
        Assert.NotEqual(banner.Key, other.Key);
        Assert.DoesNotContain(other.Pixels, p => p == first);
    }
}
