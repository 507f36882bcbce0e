using Vantaro.Engine.Randomness;
using Vantaro.Engine.Core;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Backend;

namespace Vantaro.Game.Halcyra;

/// <summary>
/// The ad policy's counters and the ad configuration. No ad service runs on the desktop: the manager keeps its
/// configuration and counters, but never shows a banner, an interstitial or a video. Like the full manager it takes
/// its place on the first lookup instead of registering itself at creation.
/// </summary>
public class AdManager : SingletonBehaviour<AdManager>
{
    public int LocalGamesPlayed;
    public int LiveGamesPlayed;
    public int SocialGamesPlayed;

    /// <summary>Games before the next interstitial, drawn from the configuration.</summary>
    public int LocalGamesBeforeAd, LiveGamesBeforeAd, SocialGamesBeforeAd;

    public AdsDetails Ads { get; private set; } = AdsDetails.Defaults();

    /// <summary>The advertising service was initialised (never on the desktop).</summary>
    public bool Initialised { get; private set; }

    /// <summary>The player switched ads off.</summary>
    public bool AdsRemoved { get; private set; }

    /// <summary>Whether a banner can be shown on this device at all.</summary>
    public static bool BannerSupported => false;

    /// <summary>Number of times a banner was asked for.</summary>
    public int BannerRequests { get; private set; }

    protected override void Awake()
    {
    }

    /// <summary>Stores the configuration and draws the number of games before each kind's next interstitial.</summary>
    public void ConfigureAds(AdsDetails? ads)
    {
        Ads = ads ?? AdsDetails.Defaults();
        var random = GameEngine.Current?.Random ?? new SeededRandom(1);
        LocalGamesBeforeAd = Draw(random, Ads.local_min, Ads.local_max);
        LiveGamesBeforeAd = Draw(random, Ads.live_min, Ads.live_max);
        SocialGamesBeforeAd = Draw(random, Ads.social_min, Ads.social_max);
    }

    private static int Draw(IRandomSource random, int min, int max) => max > min ? random.Range(min, max) : min;

    /// <summary>Initialises the advertising service once; without one on this device nothing starts.</summary>
    public void Initialise(bool optIn)
    {
    }

    public void ShowBanner()
    {
        BannerRequests++;
    }

    public void HideBanner()
    {
    }

    public void RemoveAds() => AdsRemoved = true;

    public void ShowInsterstitialAd()
    {
    }

    /// <summary>
    /// A rewarded video can be shown on this device. Without an ad service (the desktop) it is false, and nothing
    /// offers a video.
    /// </summary>
    public static bool VideoAdsAvailable => false;

    /// <summary>Without an ad service no video plays and the callback is not called.</summary>
    public void RequestAndShowVideoAd(Action<bool> callback, bool withReset)
    {
    }
}
