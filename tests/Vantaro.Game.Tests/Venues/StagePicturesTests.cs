/*
 * Checks that an event banner has the declared width and shows both event colours, and that
 * changing the first colour gives another key and other pixels.
 */
using Vantaro.Engine.Maths;
using Vantaro.Game.Content.Venues;
using Vantaro.Game.Presentation.Venues;

namespace Vantaro.Game.Tests.Venues;

public class StagePicturesTests
{
    [Fact]
    public void The_event_banner_carries_the_events_colours()
    {
        var first = new Color(1f, 0f, 0f);
        var second = new Color(0f, 0f, 1f);
        var banner = StagePictures.EventBanner(first, second, new Color(0.1f, 0.1f, 0.2f));
        Assert.Equal(StagePictures.BannerWidth, banner.Width);
        Assert.Contains(banner.Pixels, p => p == first);
        Assert.Contains(banner.Pixels, p => p == second);
        // Differs from the first banner in its first colour alone, so equal keys would let one
        // picture stand in for the other.
        var other = StagePictures.EventBanner(new Color(0f, 1f, 0f), second, new Color(0.1f, 0.1f, 0.2f));
        Assert.NotEqual(banner.Key, other.Key);
        Assert.DoesNotContain(other.Pixels, p => p == first);
    }
}
