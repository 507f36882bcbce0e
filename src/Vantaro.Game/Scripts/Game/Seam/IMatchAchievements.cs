namespace Vantaro.Game.Scripts.Game.Seam;

/// <summary>
/// Where the rules report the device user's achievement progress: what happened, by the achievement's id. What is
/// kept, completed, toasted or sent is decided on the other side.
/// </summary>
public interface IMatchAchievements
{
    /// <summary>One more towards the achievement.</summary>
    void IncrementAchievement(string id);

    /// <summary>The achievement's progress raised to an absolute amount (when that is higher).</summary>
    void SetAchievment(string id, int amount);
}
