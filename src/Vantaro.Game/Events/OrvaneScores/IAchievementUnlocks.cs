namespace OrvaneScores;

/// <summary>
/// Where the achievement client tells the player of an achievement just completed: the screens show it as a toast.
/// An engine service set at start-up; without one the completion is only kept and reported.
/// </summary>
public interface IAchievementUnlocks
{
    /// <summary>The achievement was completed just now.</summary>
    void Unlocked(AchievementStore achievement);
}
