namespace OrvaneScores;

/// <summary>One achievement of the player on the service: its id there, its progress in percent and its prize flag.</summary>
public sealed class ServerAchievments
{
    public string? achievement_id { get; set; }
    public double percent_completed { get; set; }
    public int collected { get; set; }
}
