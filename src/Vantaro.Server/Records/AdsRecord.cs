namespace Vantaro.Server;

/// <summary>One interstitial window of the ads record: from lower (taken) to upper (not taken) matches.</summary>
public sealed class AdsWindow
{
    public int lower { get; set; }
    public int upper { get; set; }
    public bool enabled { get; set; } = true;
}

/// <summary>The ads part of the start-up record: the game's own defaults.</summary>
public sealed class AdsRecord
{
    public AdsWindow banners { get; set; } = new() { lower = 0, upper = 0 };
    public AdsWindow live { get; set; } = new() { lower = 2, upper = 4 };
    public AdsWindow local { get; set; } = new() { lower = 2, upper = 4 };
    public AdsWindow social { get; set; } = new() { lower = 5, upper = 8 };
}
