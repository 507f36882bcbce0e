/*
 * Forwards achievement calls to the ScoreManager that Find last saw, and gives callers null while
 * none exists.
 */
using OrvaneScores;
using Vantaro.Game.Scripts.Game.Seam;

namespace Vantaro.Game.Wiring;

/// <summary>The rules' achievement reports handed to the achievement client.</summary>
internal sealed class AchievementsLink : IMatchAchievements
{
    private readonly ScoreManager _scores;

    private AchievementsLink(ScoreManager scores) => _scores = scores;

    private static AchievementsLink? _last;

    public static AchievementsLink? Find()
    {
        var scores = ScoreManager.DoesInstanceExist();
        if (scores is null) return null;
        // Compared by reference, so a replaced ScoreManager gets a new link instead of reports
        // going to the old one; repeated calls with the same manager allocate nothing.
        if (_last is null || !ReferenceEquals(_last._scores, scores)) _last = new AchievementsLink(scores);
        return _last;
    }

    public void IncrementAchievement(string id) => _scores.IncrementAchievement(id);

    public void SetAchievment(string id, int amount) => _scores.SetAchievment(id, amount);
}
