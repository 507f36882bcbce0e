using Vantaro.Game.Scripts.Game.Seam;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Economy;

/// <summary>
/// The daily challenges. This first version holds no challenge set yet: an increment for a task that is not in
/// today's set does nothing, as the full manager does; the ids asked for are kept for inspection.
/// </summary>
public class ChallengesManager : SingletonBehaviour<ChallengesManager>, IMatchChallenges
{
    /// <summary>Every id an increment was asked for, in order.</summary>
    public readonly List<string> IncrementsRequested = new();

    /// <summary>Today's task progress by id (tasks present in today's set).</summary>
    public readonly Dictionary<string, int> Progress = new(StringComparer.Ordinal);

    public void IncrementChallenge(string id)
    {
        IncrementsRequested.Add(id);
        if (Progress.TryGetValue(id, out var value)) Progress[id] = value + 1;
    }
}
