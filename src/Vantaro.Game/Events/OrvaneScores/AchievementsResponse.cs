namespace OrvaneScores;

/// <summary>The achievement service's reply to "/scores/getAchievements".</summary>
public sealed class AchievementsResponse
{
    public AchievementsResponseDetail? response { get; set; }
    public ServiceError? error { get; set; }
}
