namespace OrvaneScores;

/// <summary>
/// The achievement service client. This first version keeps the progress on the device only.
/// </summary>
public class ScoreManager : SingletonBehaviour<ScoreManager>
{
    /// <summary>Progress by achievement id.</summary>
    public readonly Dictionary<string, int> Achievements = new(StringComparer.Ordinal);

    /// <summary>Every increment asked for, in order.</summary>
    public readonly List<string> Increments = new();

    public void IncrementAchievement(string id)
    {
        Increments.Add(id);
        Achievements[id] = (Achievements.TryGetValue(id, out var v) ? v : 0) + 1;
    }

    /// <summary>Raises an achievement to an absolute amount when that is higher.</summary>
    public void SetAchievment(string id, int amount)
    {
        if (!Achievements.TryGetValue(id, out var v) || amount > v) Achievements[id] = amount;
    }
}
