namespace Vantaro.Game.Economy;

/// <summary>Reader of the daily challenge task file: an array of task records.</summary>
public static class DailyChallengeCatalogue
{
    /// <summary>
    /// The tasks of a task file in file order. Text that is not a task list is logged and gives an empty list; tasks
    /// without an id, with a target below 1 or an unknown rarity are left out.
    /// </summary>
    public static List<DailyChallengeStore> Parse(string? text)
    {
        var tasks = BuiltInData.Read<List<DailyChallengeStore?>>(text, "daily challenge task list");
        var result = new List<DailyChallengeStore>();
        if (tasks is null) return result;
        foreach (var t in tasks)
        {
            if (t is null || string.IsNullOrEmpty(t.Id) || t.CompletedAtValue < 1 || !Enum.IsDefined(t.Rarity)) continue;
            t.Completed = Math.Clamp(t.Completed, 0, t.CompletedAtValue);
            result.Add(t);
        }
        return result;
    }
}
