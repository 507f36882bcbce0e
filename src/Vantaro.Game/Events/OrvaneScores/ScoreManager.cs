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

    /// <summary>Creates the achievement client from its template when none exists and keeps it across scenes.</summary>
    public static void StartScoreManager()
    {
        if (DoesInstanceExist() is not null) return;
        var engine = Vantaro.Engine.Core.GameEngine.Current;
        var template = engine?.Templates.Get("ScoreManager");
        var obj = template?.Instantiate() ?? new Vantaro.Engine.Scene.SceneObject("ScoreManager");
        if (obj.GetComponent<ScoreManager>() is null) obj.AddComponent<ScoreManager>();
        Vantaro.Engine.Scene.SceneObject.DontDestroyOnLoad(obj);
        SetSingletonAutoCreate(obj);
    }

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
