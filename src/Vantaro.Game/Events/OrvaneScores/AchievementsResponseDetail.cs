namespace OrvaneScores;

/// <summary>The player's achievements as the service keeps them.</summary>
public sealed class AchievementsResponseDetail
{
    public List<ServerAchievments>? achievements { get; set; }
}
