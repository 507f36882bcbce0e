namespace Vantaro.Server;

/// <summary>The ads part of the start-up record: the game's own defaults.</summary>
public sealed class AdsRecord
{
    public int local_min { get; set; } = 2;
    public int local_max { get; set; } = 4;
    public int live_min { get; set; } = 2;
    public int live_max { get; set; } = 4;
    public int social_min { get; set; } = 5;
    public int social_max { get; set; } = 8;
    public bool local_enabled { get; set; } = true;
    public bool live_enabled { get; set; } = true;
    public bool social_enabled { get; set; } = true;
    public bool banners_enabled { get; set; } = true;
}
