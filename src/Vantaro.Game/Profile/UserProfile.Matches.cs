using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Profile;

public partial class UserProfile
{
    /// <summary>
    /// Records a finished match in both players' general statistics: the winner's wins, streaks and winnings (the
    /// prize), the loser's losses with the streak ended. The opponent's record is its roster entry, so the
    /// head-to-head score lives on with the profile.
    /// </summary>
    public void RecordMatchResult(bool won, int prize, OpponentProfile? opponent)
    {
        var user = GeneralStats;
        var other = opponent?.GeneralStats;
        if (won)
        {
            user.Winnings += prize;
            user.Wins += 1;
            user.CurrentStreak += 1;
            if (user.BestStreak < user.CurrentStreak) user.BestStreak = user.CurrentStreak;
            if (other is not null)
            {
                other.Losses += 1;
                other.CurrentStreak = 0;
            }
        }
        else
        {
            user.Losses += 1;
            user.CurrentStreak = 0;
            if (other is not null)
            {
                other.Winnings += prize;
                other.Wins += 1;
                other.CurrentStreak += 1;
                if (other.BestStreak < other.CurrentStreak) other.BestStreak = other.CurrentStreak;
            }
        }
    }
}
