namespace Vantaro.Game.Backend;

/// <summary>The ads configuration of the start-up record: games between interstitials per kind of match, and switches.</summary>
public sealed class AdsDetails
{
    public int local_min { get; set; }
    public int local_max { get; set; }
    public int live_min { get; set; }
    public int live_max { get; set; }
    public int social_min { get; set; }
    public int social_max { get; set; }
    public bool local_enabled { get; set; }
    public bool live_enabled { get; set; }
    public bool social_enabled { get; set; }
    public bool banners_enabled { get; set; }

    /// <summary>Local 2 to 4, live 2 to 4, turn-based 5 to 8, all enabled; banners enabled.</summary>
    public void SetDefaults()
    {
        local_min = 2; local_max = 4;
        live_min = 2; live_max = 4;
        social_min = 5; social_max = 8;
        local_enabled = live_enabled = social_enabled = banners_enabled = true;
    }

    public static AdsDetails Defaults()
    {
        var ads = new AdsDetails();
        ads.SetDefaults();
        return ads;
    }
}
