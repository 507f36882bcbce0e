namespace Vantaro.Game.Events;

/// <summary>One row of a weekly or arcade table.</summary>
public class LeaderboardEntry
{
    public int position { get; set; }
    public long score { get; set; }
    public string? username { get; set; }
    public string? uuid { get; set; }
    public long xp { get; set; }
    public string? avatar_small { get; set; }
    public int status { get; set; }
    public string? fullname { get; set; }

    /// <summary>The name a row shows: the full name when there is one, else the user name.</summary>
    public string DisplayName => string.IsNullOrEmpty(fullname) ? username ?? "" : fullname;
}
