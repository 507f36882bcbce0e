using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;

namespace Vantaro.Game.Halcyra;

/// <summary>
/// The toolkit's ad service: starts the ad network with the player's consent, shows and drops the banner, shows
/// interstitials and rewarded videos and turns the network's events into audio notices, the pending video's outcome
/// and "Ads" analytics. One per engine (<see cref="HCBinding.Advertising"/>); the network is the engine's
/// <see cref="IAdNetwork"/> service, and without one nothing is ever available.
/// </summary>
public sealed class Advertising : IAdListener
{
    private static readonly EngineLocal<Action?> _audioStarting = new(), _audioEnded = new();

    /// <summary>An ad with sound starts (the game's audio pauses) and ends (it resumes).</summary>
    public static event Action AdAudioStarting { add => _audioStarting.Value += value; remove => _audioStarting.Value -= value; }
    public static event Action AdAudioEnded { add => _audioEnded.Value += value; remove => _audioEnded.Value -= value; }

    private Action<bool>? _videoCallback;
    private bool _bannerShowing;
    private bool _initialised;
    private bool _rewardPaidOut = true;
    private AdSettings _adSettings = new();
    private long _lastAd;
    private bool _adsRemoved;
    private IAdNetwork? _network;

    /// <summary>Least seconds between two interstitials (never set: 0).</summary>
    public int AdTime;

    public bool Initialised => _initialised;
    public bool BannerShowing => _bannerShowing;

    /// <summary>A video's outcome is waiting.</summary>
    public bool VideoPending => _videoCallback is not null && !_rewardPaidOut;

    private static long Now() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    internal static void RaiseAudioStarting() => _audioStarting.Value?.Invoke();
    internal static void RaiseAudioEnded() => _audioEnded.Value?.Invoke();

    /// <summary>Once per run: the consent, the time of the last ad, the network started and its placements asked for.</summary>
    public void Initialise(bool optIn)
    {
        if (_initialised) return;
        _lastAd = Now();
        _adSettings = HCSettings.AdSettings;
        _network = GameEngine.Current?.GetService<IAdNetwork>();
        _network?.Start(optIn, _adSettings.AppKey, this);
        if (_adSettings.UsesInterstitials) _network?.Request(_adSettings.Interstitial);
        if (_adSettings.UsesRewarded) _network?.Request(_adSettings.Rewarded);
        _initialised = true;
    }

    public void ShowBanner(bool showAtTop)
    {
        if (_adsRemoved || !_adSettings.UsesBanners || _bannerShowing || _network is null) return;
        _bannerShowing = true;
        _network.ShowBanner(_adSettings.Banner, showAtTop);
    }

    public void DestroyBanner()
    {
        if (!_adSettings.UsesBanners) return;
        _bannerShowing = false;
        _network?.DestroyBanner(_adSettings.Banner);
    }

    /// <summary>No banners or interstitials from now on.</summary>
    public void RemoveAds()
    {
        _adsRemoved = true;
        DestroyBanner();
    }

    public bool InterstitialAvailable => _network?.IsReady(_adSettings.Interstitial) ?? false;

    public bool CanShowInterstitial => !_adsRemoved && _adSettings.UsesInterstitials && Now() - _lastAd >= AdTime;

    public void ShowInterstitial()
    {
        if (!InterstitialAvailable || !CanShowInterstitial) return;
        RaiseAudioStarting();
        _network!.Show(_adSettings.Interstitial);
        _lastAd = Now();
    }

    public bool RewardedAvailable => _adSettings.UsesRewarded && (_network?.IsReady(_adSettings.Rewarded) ?? false);

    /// <summary>
    /// Shows a rewarded video; its outcome goes to the callback once. False, with the callback not kept, when no video
    /// can be shown (the caller answers its player at once).
    /// </summary>
    public bool ShowRewarded(Action<bool> callback, bool withReset)
    {
        if (!RewardedAvailable) return false;
        _rewardPaidOut = false;
        _videoCallback = callback;
        if (withReset) _lastAd = Now();
        _network!.Show(_adSettings.Rewarded);
        return true;
    }

    /// <summary>Forgets the pending video's callback (its screen closed).</summary>
    public void ClearAdCallback() => _videoCallback = null;

    public void SetUserId(string id) => _network?.SetUserId(id);

    private void Settle(bool rewarded)
    {
        if (_rewardPaidOut) return;
        _rewardPaidOut = true;
        var callback = _videoCallback;
        _videoCallback = null;
        callback?.Invoke(rewarded);
    }

    public void AdShown(string placement) => RaiseAudioStarting();

    public void AdHidden(string placement) => RaiseAudioEnded();

    public void AdShowFailed(string placement)
    {
        RaiseAudioEnded();
        if (_adSettings.UsesRewarded && placement == _adSettings.Rewarded) Settle(false);
        HCAnalytics.LogEvent("Ads", "Failed", placement);
    }

    public void AdCompleted(string placement, bool rewarded)
    {
        RaiseAudioEnded();
        if (_adSettings.UsesRewarded && placement == _adSettings.Rewarded) Settle(rewarded);
    }

    public void AdClicked(string placement) => HCAnalytics.LogEvent("Ads", "Clicked", placement);

    public void AdUnavailable(string placement) => HCAnalytics.LogEvent("Ads", "NotAvailable", placement);
}

/// <summary>The toolkit's components of the running engine.</summary>
public static class HCBinding
{
    private static readonly EngineLocal<Advertising?> _advertising = new();

    /// <summary>The ad service, made on first use.</summary>
    public static Advertising Advertising => _advertising.Value ??= new Advertising();
}
