namespace Vantaro.Game.Backend;

/// <summary>One frequency window of interstitials: between <see cref="lower"/> (taken) and <see cref="upper"/> (not taken) matches.</summary>
public sealed class AdsContainer
{
    public int upper { get; set; }
    public int lower { get; set; }
    public bool enabled { get; set; }

    public AdsContainer()
    {
    }

    public AdsContainer(int lower, int upper, bool enabled)
    {
        this.lower = lower;
        this.upper = upper;
        this.enabled = enabled;
    }
}

/// <summary>The ad configuration of the start-up record ("ads"): banners, and the interstitial windows per kind of match.</summary>
public sealed class AdsDetails
{
    /// <summary>Only <see cref="AdsContainer.enabled"/> is used: banners may be shown.</summary>
    public AdsContainer? banners { get; set; }

    /// <summary>Live matches against people (and the computer-backed opponents the live search supplies).</summary>
    public AdsContainer? live { get; set; }

    /// <summary>Matches on this device.</summary>
    public AdsContainer? local { get; set; }

    /// <summary>Turn-based matches.</summary>
    public AdsContainer? social { get; set; }

    /// <summary>Local and live 2 to 4, turn-based 5 to 8, all enabled; banners enabled.</summary>
    public void SetDefaults()
    {
        live = new AdsContainer(2, 4, true);
        local = new AdsContainer(2, 4, true);
        social = new AdsContainer(5, 8, true);
        banners = new AdsContainer(0, 0, true);
    }

    public static AdsDetails Defaults()
    {
        var ads = new AdsDetails();
        ads.SetDefaults();
        return ads;
    }

    /// <summary>This record with every window the reply left out taken from the defaults.</summary>
    public AdsDetails Completed()
    {
        var d = Defaults();
        return new AdsDetails { banners = banners ?? d.banners, live = live ?? d.live, local = local ?? d.local, social = social ?? d.social };
    }
}
