namespace Vantaro.Game.Scripts.Game.Seam;

/// <summary>
/// Where the rules report what counts towards the daily challenges, by the task's id. Whether the task is in today's
/// set and what it pays is decided by the challenges on the other side.
/// </summary>
public interface IMatchChallenges
{
    /// <summary>One more towards the task.</summary>
    void IncrementChallenge(string id);
}
