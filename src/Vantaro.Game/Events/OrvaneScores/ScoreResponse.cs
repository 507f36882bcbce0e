namespace OrvaneScores;

/// <summary>The achievement service's reply to "/scores/reportAchievement".</summary>
public sealed class ScoreResponse
{
    public ServiceError? error { get; set; }
}
