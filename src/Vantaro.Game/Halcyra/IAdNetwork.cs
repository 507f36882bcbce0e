namespace Vantaro.Game.Halcyra;

/// <summary>What an ad network tells the ad service about a placement.</summary>
public interface IAdListener
{
    void AdShown(string placement);
    void AdHidden(string placement);
    void AdShowFailed(string placement);
    /// <summary>A video played to its end (or was closed): whether its reward is earned.</summary>
    void AdCompleted(string placement, bool rewarded);
    void AdClicked(string placement);
    void AdUnavailable(string placement);
}

/// <summary>
/// The ad network under the ad service (an engine service the platform provides). On the desktop the game's own
/// house ads stand in for it; without one, no ad is ever available.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Starts the network with the player's consent and the application key, with the listener of its events.</summary>
    void Start(bool consent, string appKey, IAdListener listener);

    /// <summary>Asks the network to have an ad of the placement ready.</summary>
    void Request(string placement);

    bool IsReady(string placement);

    /// <summary>Shows a full-screen ad (interstitial or rewarded video); its outcome comes through the listener.</summary>
    void Show(string placement);

    /// <summary>Whether this network has banners at all.</summary>
    bool ServesBanners { get; }

    void ShowBanner(string placement, bool top);

    void DestroyBanner(string placement);

    void SetUserId(string id);
}
