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
        // the match's head-to-head score and previous games change with it, and raise no change of their own
        if (opponent is not null) _rosterWatch.Mark();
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

    /// <summary>
    /// Counts a win of a medal (once more; the date of the first win is kept), queues its status for upload and
    /// keeps the profile at once. False for a medal the profile does not list.
    /// </summary>
    public bool MarkMedalAsOwned(string uniqueId)
    {
        if (!OwnedMedals.MarkAsOwned(uniqueId, Now())) return false;
        var status = OwnedMedals.GetMedalById(uniqueId)!;
        var queue = PendingMedals;
        queue.RemoveAll(m => m.UniqueId == uniqueId);
        queue.Add(status);
        _pendingMedals = System.Text.Json.JsonSerializer.Serialize(queue);
        UpdateMedals(true);
        return true;
    }

    /// <summary>The medal statuses waiting for upload.</summary>
    public List<PlayerMedalStatus> PendingMedals
    {
        get
        {
            if (string.IsNullOrEmpty(_pendingMedals)) return new List<PlayerMedalStatus>();
            try { return System.Text.Json.JsonSerializer.Deserialize<List<PlayerMedalStatus>>(_pendingMedals) ?? new(); }
            catch (System.Text.Json.JsonException) { return new List<PlayerMedalStatus>(); }
        }
    }
}
