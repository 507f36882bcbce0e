using Vantaro.Engine.Audio;
using Vantaro.Engine.Core;
using Vantaro.Engine.Randomness;
using Vantaro.Game.Backend;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Halcyra;

/// <summary>
/// The ad policy: when an interstitial is due (a number of matches per kind of match drawn from the start-up record's
/// windows), whether banners may show, and rewarded videos for the reward screens. A player whose profile has ads
/// removed sees no banner and no interstitial; rewarded videos still play. The ads themselves come from the toolkit's
/// ad service (<see cref="Advertising"/>). Like the full manager it takes its place on the first lookup.
/// </summary>
public class AdManager : SingletonBehaviour<AdManager>
{
    public int LocalGamesPlayed;
    public int LiveGamesPlayed;
    public int SocialGamesPlayed;

    /// <summary>Matches before the next interstitial, drawn from the windows.</summary>
    public int LocalGamesNeeded { get; private set; }
    public int LiveGamesNeeded { get; private set; }
    public int SocialGamesNeeded { get; private set; }

    public AdsDetails Ads { get; private set; } = AdsDetails.Defaults();

    /// <summary>The ad service was started (the first home page visit).</summary>
    public bool Initialised { get; private set; }

    /// <summary>Interstitials attempted (shown when the service had one ready).</summary>
    public int InterstitialAttempts { get; private set; }

    /// <summary>Whether the player's profile has ads removed (set by the menus when they start the manager).</summary>
    public Func<bool>? RemovedAdsSource;

    private bool RemovedAds => RemovedAdsSource?.Invoke() ?? false;

    private Dictionary<string, float>? _mutedVolumes;

    private static Advertising Service => HCBinding.Advertising;

    protected override void Awake()
    {
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Advertising.AdAudioStarting += PauseAudio;
        Advertising.AdAudioEnded += ResumeAudio;
    }

    protected override void OnDisable()
    {
        Advertising.AdAudioStarting -= PauseAudio;
        Advertising.AdAudioEnded -= ResumeAudio;
        ResumeAudio();
        base.OnDisable();
    }

    /// <summary>Stores the configuration (windows the record leaves out take the defaults) and draws the three thresholds.</summary>
    public void ConfigureAds(AdsDetails? ads)
    {
        Ads = (ads ?? AdsDetails.Defaults()).Completed();
        DrawThresholds();
    }

    private void DrawThresholds()
    {
        var random = GameEngine.Current?.Random ?? new SeededRandom(1);
        LocalGamesNeeded = Draw(random, Ads.local!);
        LiveGamesNeeded = Draw(random, Ads.live!);
        SocialGamesNeeded = Draw(random, Ads.social!);
    }

    /// <summary>A whole number in [lower, upper); a window whose bounds are equal or the wrong way round gives its lower bound.</summary>
    public static int Draw(IRandomSource random, AdsContainer window) =>
        window.upper > window.lower ? random.Range(window.lower, window.upper) : window.lower;

    /// <summary>Starts the ad service once per run with the player's consent.</summary>
    public void Initialise(bool optIn)
    {
        if (Initialised) return;
        Service.Initialise(optIn);
        Initialised = true;
    }

    public void ShowBanner()
    {
        if (!Initialised || RemovedAds) return;
        if (Ads.banners?.enabled ?? false) Service.ShowBanner(false);
    }

    public void HideBanner()
    {
        if (Initialised) Service.DestroyBanner();
    }

    public void RemoveAds()
    {
        if (Initialised) Service.DestroyBanner();
    }

    /// <summary>Whether an interstitial is due by the counters (the service still decides whether it has one).</summary>
    public bool InterstitialDue =>
        (LocalGamesPlayed >= LocalGamesNeeded && (Ads.local?.enabled ?? false))
        || (LiveGamesPlayed >= LiveGamesNeeded && (Ads.live?.enabled ?? false))
        || (SocialGamesPlayed >= SocialGamesNeeded && (Ads.social?.enabled ?? false));

    /// <summary>When enough matches were played: an interstitial is asked for and the counters start over, shown or not.</summary>
    public void ShowInsterstitialAd()
    {
        if (!Initialised || RemovedAds || !InterstitialDue) return;
        InterstitialAttempts++;
        Service.ShowInterstitial();
        ResetCounters();
    }

    private void ResetCounters()
    {
        LocalGamesPlayed = LiveGamesPlayed = SocialGamesPlayed = 0;
        DrawThresholds();
    }

    /// <summary>Whether banners can show on this device at all (an ad network with banners, and banners configured).</summary>
    public static bool BannersOnThisDevice =>
        HCSettings.AdSettings.UsesBanners && GameEngine.Current?.GetService<IAdNetwork>() is { ServesBanners: true };

    /// <summary>Whether a rewarded video can be shown now (screens offer a video only then).</summary>
    public bool VideoAvailable => Initialised && Service.RewardedAvailable;

    /// <summary>
    /// Shows a rewarded video; the callback gets its outcome once (with <paramref name="withReset"/>, the interstitial
    /// counters start over first). When no video can be shown, the callback gets false at once, so no screen waits for
    /// an answer that never comes.
    /// </summary>
    public void RequestAndShowVideoAd(Action<bool> callback, bool withReset)
    {
        if (Initialised && Service.ShowRewarded(rewarded =>
            {
                if (withReset) ResetCounters();
                callback(rewarded);
            }, withReset))
            return;
        callback(false);
    }

    /// <summary>The offer wall has no behaviour.</summary>
    public void ShowOfferWall()
    {
    }

    private void PauseAudio()
    {
        if (_mutedVolumes is not null) return;
        var audio = SceneObject.Engine.Audio;
        _mutedVolumes = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach (string category in AudioCategories.All)
        {
            _mutedVolumes[category] = audio.GetCategoryVolume(category);
            audio.SetCategoryVolume(category, 0f);
        }
    }

    private void ResumeAudio()
    {
        var volumes = _mutedVolumes;
        if (volumes is null) return;
        _mutedVolumes = null;
        var audio = SceneObject.Engine.Audio;
        foreach (var (category, volume) in volumes) audio.SetCategoryVolume(category, volume);
    }
}
