/*
 * Exercises AdManager against two networks: FakeNetwork, which records what it is told to show and
 * lets the test raise the outcome, and HouseAdNetwork, whose own ads run on the host's frames. The
 * network must be registered as the IAdNetwork service and the settings put in use before
 * ConfigureAds and Initialise, and AdManager.Instance is read only after a GameTestHost exists.
 * Interstitials depend on counters of played games per kind compared with a drawn threshold, while
 * a rewarded video answers through a bool callback.
 */
using Vantaro.Engine.Randomness;
using Vantaro.Game.Backend;
using Vantaro.Game.Halcyra;
using Vantaro.Game.Menus;
using Vantaro.Game.Profile;

namespace Vantaro.Game.Tests.Platform;

/// <summary>The ad policy over the toolkit's ad service, and the desktop's house ads.</summary>
public class AdTests
{
    /// <summary>An ad network whose ads are ready or not as the test says, and whose events the test raises.</summary>
    private sealed class FakeNetwork : IAdNetwork
    {
        /// <summary>
        /// Null until the ad service starts the network; the tests raise ad events through it, so
        /// it is only usable after Initialise.
        /// </summary>
        public IAdListener? Listener;
        /// <summary>
        /// One switch for all placements: turning it off makes interstitials and videos unavailable
        /// together.
        /// </summary>
        public bool Ready = true;
        public readonly List<string> Shown = new();
        /// <summary>
        /// Holds the banners that are up rather than a log, because DestroyBanner takes its
        /// placement out again.
        /// </summary>
        public readonly List<string> Banners = new();
        public bool ServesBanners => true;
        public void Start(bool consent, string appKey, IAdListener listener) => Listener = listener;
        public void Request(string placement) { }
        public bool IsReady(string placement) => Ready;
        public void Show(string placement) => Shown.Add(placement);
        public void ShowBanner(string placement, bool top) => Banners.Add(placement);
        public void DestroyBanner(string placement) => Banners.Remove(placement);
        public void SetUserId(string id) { }
    }

    /// <summary>
    /// Builds a started ad service over a fresh fake. The caller owns the host and must dispose it;
    /// removedAds is set on the profile before Initialise, so the service starts with it in place.
    /// </summary>
    private static (GameTestHost Host, AdManager Ads, FakeNetwork Network) Start(bool removedAds = false)
    {
        var host = new GameTestHost();
        var network = new FakeNetwork();
        host.Engine.SetService<IAdNetwork>(network);
        // Banners are switched on here, so an empty banner list in the removed-ads test is due to
        // the purchase and not to the settings.
        HCSettings.Use(new HCSettings { Ads = new AdSettings { UsesBanners = true } });
        var ads = AdManager.Instance!;
        if (removedAds) UserProfile.Instance!.RemovedAds = true;
        ads.ConfigureAds(AdsDetails.Defaults());
        ads.Initialise(true);
        return (host, ads, network);
    }

    [Fact]
    public void Enough_local_matches_bring_an_interstitial_on_the_next_call_and_every_counter_starts_over()
    {
        var (host, ads, network) = Start();
        using var _ = host;
        // The thresholds are drawn at random, so only their range can be checked; the upper bound
        // is exclusive, as with the social bounds of 5 and 8, which give 5 to 7.
        Assert.InRange(ads.LocalGamesNeeded, 2, 3);
        Assert.InRange(ads.SocialGamesNeeded, 5, 7);
        // The other kinds start above zero but too low to bring an ad, so the later (0, 0, 0)
        // proves that one interstitial clears all three counters.
        ads.LiveGamesPlayed = 1;
        ads.SocialGamesPlayed = 2;
        // One short of the threshold: if 2 games are needed this sets 1 and nothing shows, then
        // the increment reaches 2 and the next call shows the ad.
        ads.LocalGamesPlayed = ads.LocalGamesNeeded - 1;
        ads.ShowInsterstitialAd();
        Assert.Empty(network.Shown);
        ads.LocalGamesPlayed++;
        ads.ShowInsterstitialAd();
        Assert.Equal(new[] { "Interstitial" }, network.Shown);
        Assert.Equal((0, 0, 0), (ads.LocalGamesPlayed, ads.LiveGamesPlayed, ads.SocialGamesPlayed));

        // with none ready the counters still start over
        network.Ready = false;
        // Five is past the largest default threshold of 3, so the call is due whichever number was
        // drawn.
        ads.LocalGamesPlayed = 5;
        ads.ShowInsterstitialAd();
        Assert.Single(network.Shown);
        Assert.Equal(0, ads.LocalGamesPlayed);
        // Three calls were made but only two count as attempts: the one that showed and the one
        // with nothing ready. The call below the threshold is not counted.
        Assert.Equal(2, ads.InterstitialAttempts);
    }

    [Fact]
    public void A_kind_switched_off_never_brings_an_interstitial_and_removed_ads_stop_banners_and_interstitials_but_not_videos()
    {
        var (host, ads, network) = Start();
        using (host)
        {
            var config = AdsDetails.Defaults();
            // Keeps the usual bounds of 5 and 8 and changes only the switch; 50 games are far past
            // either bound, so only the switch can hold the ad back.
            config.social = new AdsContainer(5, 8, false);
            ads.ConfigureAds(config);
            ads.SocialGamesPlayed = 50;
            ads.ShowInsterstitialAd();
            Assert.Empty(network.Shown);
        }

        var (host2, ads2, network2) = Start(removedAds: true);
        using (host2)
        {
            ads2.LocalGamesPlayed = 10;
            ads2.ShowInsterstitialAd();
            ads2.ShowBanner();
            Assert.Empty(network2.Shown);
            Assert.Empty(network2.Banners);
            // Nullable, so that a callback that never came differs from one that said false.
            bool? outcome = null;
            ads2.RequestAndShowVideoAd(r => outcome = r, false);
            Assert.Equal(new[] { "Rewarded" }, network2.Shown);
            // The fake never finishes an ad by itself, so the test raises the completion; true
            // here is what grants the reward.
            network2.Listener!.AdCompleted("Rewarded", true);
            Assert.True(outcome);
        }
    }

    [Fact]
    public void A_video_settles_once_a_failed_one_says_false_and_no_video_answers_at_once()
    {
        var (host, ads, network) = Start();
        using var _ = host;
        var outcomes = new List<bool>();
        ads.LocalGamesPlayed = 1;
        ads.RequestAndShowVideoAd(outcomes.Add, withReset: true);
        // The failure settles the request with false; the completion that follows must find
        // nothing left to answer, or the list would hold two outcomes.
        network.Listener!.AdShowFailed("Rewarded");
        network.Listener.AdCompleted("Rewarded", true);
        Assert.Equal(new[] { false }, outcomes);
        Assert.Equal(0, ads.LocalGamesPlayed); // reset before the callback

        // no video ready, or the service not started: the caller hears "no" at once instead of waiting for ever
        network.Ready = false;
        // No listener event is raised this time, so the second false can only have come from
        // within the call itself.
        ads.RequestAndShowVideoAd(outcomes.Add, false);
        Assert.Equal(new[] { false, false }, outcomes);
        var fresh = new AdManager();
        fresh.RequestAndShowVideoAd(outcomes.Add, false);
        Assert.Equal(3, outcomes.Count);
        Assert.False(outcomes[2]);
    }

    [Theory]
    [InlineData(3, 3, 3, 3)]
    [InlineData(5, 2, 5, 5)] // bounds the wrong way round: the lower one, no error
    [InlineData(2, 4, 2, 3)]
    [InlineData(0, 1, 0, 0)]
    public void A_threshold_is_drawn_from_lower_up_to_but_not_including_upper(int lower, int upper, int least, int most)
    {
        // A fixed seed keeps the run repeatable, and 200 draws are enough to meet both ends of
        // these narrow ranges: bounds 2 and 4 give only 2 and 3.
        var random = new SeededRandom(7);
        var drawn = Enumerable.Range(0, 200).Select(_ => AdManager.Draw(random, new AdsContainer(lower, upper, true))).ToHashSet();
        Assert.Equal(least, drawn.Min());
        Assert.Equal(most, drawn.Max());
    }

    [Fact]
    public void A_house_video_grants_its_reward_after_its_countdown_and_a_skipped_one_does_not()
    {
        using var host = new GameTestHost();
        var house = new HouseAdNetwork(enabled: true);
        host.Engine.SetService<IAdNetwork>(house);
        HCSettings.Use(new HCSettings());
        var ads = AdManager.Instance!;
        ads.ConfigureAds(AdsDetails.Defaults());
        ads.Initialise(true);

        var outcomes = new List<bool>();
        Assert.True(ads.VideoAvailable);
        ads.RequestAndShowVideoAd(outcomes.Add, false);
        var view = house.Showing!;
        Assert.True(view.Rewarded);
        Assert.False(ads.VideoAvailable); // one ad at a time
        // Stops half a second before the end: no outcome yet, and the countdown rounds the
        // remaining 0.5 s up to 1. The further 0.7 s passes the end by 0.2 s.
        host.RunSeconds(HouseAdNetwork.RewardedSeconds - 0.5f);
        Assert.Empty(outcomes);
        Assert.Equal("Your reward in 1 s", view.Countdown!.Text);
        host.RunSeconds(0.7);
        Assert.Equal(new[] { true }, outcomes);
        Assert.Null(house.Showing);

        ads.RequestAndShowVideoAd(outcomes.Add, false);
        host.RunSeconds(1);
        // Closed after one second, well before the countdown ends, so the callback receives false;
        // the two frames let the closing take effect.
        house.Showing!.OnClose();
        host.RunFrames(2);
        Assert.Equal(new[] { true, false }, outcomes);
    }

    [Fact]
    public void A_house_interstitial_cannot_be_closed_for_its_first_seconds_and_switched_off_house_ads_never_show()
    {
        using var host = new GameTestHost();
        var house = new HouseAdNetwork(enabled: true);
        host.Engine.SetService<IAdNetwork>(house);
        HCSettings.Use(new HCSettings());
        var ads = AdManager.Instance!;
        ads.ConfigureAds(AdsDetails.Defaults());
        ads.Initialise(true);
        ads.LocalGamesPlayed = 10;
        ads.ShowInsterstitialAd();
        var view = house.Showing!;
        Assert.False(view.Rewarded);
        // Closing at once must be ignored: a second later the same view is still showing and its
        // button is locked.
        view.OnClose();
        host.RunSeconds(1);
        Assert.Same(view, house.Showing);
        Assert.False(view.CloseButton!.Interactable);
        // Added to the second already run, this passes the lock time for certain, after which the
        // same OnClose call does close the ad.
        host.RunSeconds(HouseAdNetwork.InterstitialLockSeconds);
        Assert.True(view.CloseButton.Interactable);
        view.OnClose();
        host.RunFrames(2);
        Assert.Null(house.Showing);

        var off = new HouseAdNetwork(enabled: false);
        Assert.False(off.IsReady("Rewarded"));
        Assert.False(off.ServesBanners);
    }
}
