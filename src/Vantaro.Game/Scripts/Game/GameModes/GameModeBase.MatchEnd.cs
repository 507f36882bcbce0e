using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Events;
using Vantaro.Game.Scripts.Game.Seam;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>What the end of a match folds into the statistics, the daily challenges and the achievements.</summary>
public abstract partial class GameModeBase
{
    /// <summary>The participation and win ids of each venue that counts (the same strings for challenges and achievements).</summary>
    public static readonly IReadOnlyDictionary<EnvironmentType, (string Participate, string Win)> VenueIds =
        new Dictionary<EnvironmentType, (string, string)>
        {
            [EnvironmentType.StandardPub] = ("ParticipateLocal", "WinLocal"),
            [EnvironmentType.IrishPub] = ("ParticipateSpeedy", "WinSpeedy"),
            [EnvironmentType.GracelandBar] = ("ParticipateGraceland", "WinGraceland"),
            [EnvironmentType.Rome] = ("ParticipateRome", "WinRome"),
            [EnvironmentType.Beijing] = ("ParticipateBeijing", "WinBeijing"),
            [EnvironmentType.ProTour] = ("ParticipateProTour", "WinProTour"),
            [EnvironmentType.ProSuperPlay] = ("ParticipateProSuperPlay", "WinProSuperPlay"),
            [EnvironmentType.ProChallengerCup] = ("ParticipateProChallengerCup", "WinProChallengerCup"),
            [EnvironmentType.ProFernhall] = ("ParticipateProBrackwater", "WinProBrackwater"),
            [EnvironmentType.ProCastmere] = ("ParticipateProCastmere", "WinProCastmere"),
            [EnvironmentType.ProDunhallow] = ("ParticipateProDunhallow", "WinProDunhallow"),
        };

    /// <summary>Folds the result into both lifetime records and the head-to-head record.</summary>
    public virtual void BasePlayerStatsIncrease(bool won)
    {
        PlayerWon = won;
        var user = PlayerTotalStats[0];
        var opponent = PlayerTotalStats[1];
        var selected = Manager!.SelectedOpponent!;
        var headToHead = selected.TotalScoreStats ??= new ScoreStats();
        // a friend on this device plays on the owner's record: the match counts once there, as the owner's result
        bool shared = ReferenceEquals(user, opponent);
        if (won)
        {
            user.CurrentStreak += 1;
            user.Wins += 1;
            if (user.BestStreak < user.CurrentStreak) user.BestStreak = user.CurrentStreak;
            if (!shared)
            {
                opponent.CurrentStreak = 0;
                opponent.Losses += 1;
            }
            headToHead.PlayerWins += 1;
        }
        else
        {
            user.CurrentStreak = 0;
            user.Losses += 1;
            if (!shared)
            {
                opponent.CurrentStreak += 1;
                opponent.Wins += 1;
                if (opponent.BestStreak < opponent.CurrentStreak) opponent.BestStreak = opponent.CurrentStreak;
            }
            headToHead.OpponentWins += 1;
        }
        var events = EventsManager.Instance;
        if (events is not null && events.IsEvent && PlayerCurrentStats.Count > 0) events.UpdatePlayerEvent(PlayerCurrentStats[0]);
    }

    /// <summary>The daily challenges of a finished match: the three-set win over a character and the venue's.</summary>
    public virtual void UpdateChallenges(bool won)
    {
        var challenges = MatchSeam.Current.Challenges;
        var manager = Manager!;
        if (won && manager.SetsRequired == 3 && manager.SelectedOpponentType == OpponentType.AI)
            challenges?.IncrementChallenge("Win3SetAI");
        var venue = MatchSeam.Current.Venue?.SelectedEnvironment ?? EnvironmentType.Count;
        if (!VenueIds.TryGetValue(venue, out var ids)) return;
        challenges?.IncrementChallenge(ids.Participate);
        if (won) challenges?.IncrementChallenge(ids.Win);
    }

    /// <summary>The achievements of a finished match: win streaks, total wins and the venue's.</summary>
    public virtual void UpdateAchievements(bool won)
    {
        var scores = MatchSeam.Current.Achievements;
        try
        {
            var user = PlayerTotalStats[0];
            if (user.CurrentStreak >= 5) scores?.IncrementAchievement("WinStreak5");
            if (user.CurrentStreak >= 10) scores?.IncrementAchievement("WinStreak10");
            if (user.CurrentStreak >= 20) scores?.IncrementAchievement("WinStreak20");
            scores?.SetAchievment("Win10000Games", user.Wins);
        }
        catch (Exception e)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Total Stats out of bounds: {0} - {1}", PlayerTotalStats.Count, e.Message));
        }
        var venue = MatchSeam.Current.Venue?.SelectedEnvironment ?? EnvironmentType.Count;
        if (!VenueIds.TryGetValue(venue, out var ids)) return;
        scores?.IncrementAchievement(ids.Participate);
        if (won) scores?.IncrementAchievement(ids.Win);
    }

    /// <summary>A challenge completed by one of the match's opening darts on a number and an area.</summary>
    public void MatchStartChallenges(Vector2 pos, int requiredNumber, BoardComponent requiredComponent, string challengeId)
    {
        if (GetDartComponent(pos) != requiredComponent || GetDartRing(pos) != requiredNumber) return;
        CountStartChallenge(requiredComponent, challengeId);
    }

    /// <summary>A challenge completed by one of the match's opening darts in an area.</summary>
    public void MatchStartChallenges(Vector2 pos, BoardComponent requiredComponent, string challengeId)
    {
        if (GetDartComponent(pos) != requiredComponent) return;
        CountStartChallenge(requiredComponent, challengeId);
    }

    /// <summary>Whether the mode plays with double-in (the X01 modes say so).</summary>
    protected virtual bool DoubleInActive => false;

    private void CountStartChallenge(BoardComponent requiredComponent, string challengeId)
    {
        var type = GetGameModeType();
        if (type is not (GameMode.Mode301 or GameMode.Mode501)) return;
        if (DoubleInActive && requiredComponent is not (BoardComponent.ComponentDoubleRing or BoardComponent.ComponentDoubleBull)) return;
        MatchSeam.Current.Challenges?.IncrementChallenge(challengeId);
    }

    /// <summary>Hands an achievement's progress to the seam.</summary>
    public void IncrementAchievement(string id) => MatchSeam.Current.Achievements?.IncrementAchievement(id);
}
