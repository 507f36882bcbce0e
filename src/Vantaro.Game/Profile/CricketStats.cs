using System.Text.Json.Serialization;
using Vantaro.Engine.Diagnostics;

namespace Vantaro.Game.Profile;

/// <summary>Lifetime figures of Cricket.</summary>
public sealed class CricketStats : BaseStats
{
    private int _perfect, _marksHit, _num5MarksPlus, _num9Marks;
    private List<DartScore>? _rounds;

    public CricketStats() { }

    public CricketStats(string? json)
    {
        if (string.IsNullOrEmpty(json) || StatsText.Read<CricketStats>(json) is not { } s)
            return;
        CopyBase(s);
        _marksHit = s._marksHit; _num5MarksPlus = s._num5MarksPlus; _num9Marks = s._num9Marks; _perfect = s._perfect;
        PrevGamesString = s.PrevGamesString;
    }

    [JsonPropertyName("crp")] public int PerfectGames { get => _perfect; set { _perfect = value; OnProfileModified(); } }
    [JsonPropertyName("mh")] public int MarksHit { get => _marksHit; set { _marksHit = value; OnProfileModified(); } }
    [JsonPropertyName("5mp")] public int Num5MarksPlus { get => _num5MarksPlus; set { _num5MarksPlus = value; OnProfileModified(); } }
    [JsonPropertyName("9m")] public int Num9Marks { get => _num9Marks; set { _num9Marks = value; OnProfileModified(); } }

    /// <summary>Marks of the turn in progress (a scratch counter; no change notification).</summary>
    [JsonPropertyName("mr")] public int MarksThisRound { get; set; }

    /// <summary>Marks per round of three darts; 0 with no darts.</summary>
    [JsonIgnore]
    public float AlltimeMPR => DartsThrown < 1 ? 0f : (float)MarksHit / DartsThrown * 3f;

    public void AddRound() { _rounds ??= []; _rounds.Add(new DartScore()); }
    public void AddScore(int dartScore) => _rounds![^1].score += dartScore;
    public void IncrementDarts() => _rounds![^1].dartsThrown++;
    public void MarkAsComplete() => _rounds![^1].isComplete = true;
    public long GetCompletedMarksHit() => _rounds!.Where(r => r.isComplete).Sum(r => r.score);
    public long GetCompletedDartsThrown() => _rounds!.Where(r => r.isComplete).Sum(r => r.dartsThrown);

    public override void Replace(object? serverStats, bool usersProfile)
    {
        switch (serverStats)
        {
            case null:
                return;
            case CricketStatsDetails d:
                SetBase(d.wins, d.losses, d.current_streak, d.best_streak, d.darts_thrown);
                _marksHit = d.marks_hit; _num5MarksPlus = d.five_marks_plus; _num9Marks = d.nine_marks; _perfect = d.perfect;
                SetAverages(d.average, d.prev_average);
                return;
            case BaseStats s:
                Replace(s, usersProfile);
                return;
            default:
                Log.Error("CricketStats Replace - Server Stats null");
                return;
        }
    }

    public override void Replace(BaseStats? stats, bool usersProfile)
    {
        if (stats is not CricketStats s)
        {
            if (stats is not null)
                Log.Error("CricketStats Replace - Server Stats null");
            return;
        }
        CopyBase(s);
        _marksHit = s._marksHit; _num5MarksPlus = s._num5MarksPlus; _num9Marks = s._num9Marks; _perfect = s._perfect;
        CopyAverages(s);
    }

    public override void Combine(BaseStats? serverStats, BaseStats? preSyncStats, BaseStats? lastSyncStats, bool usersProfile)
    {
        if (preSyncStats is not CricketStats pre || lastSyncStats is not CricketStats last)
        {
            Log.Error("CricketStats Combine - Last Stats null");
            return;
        }
        if (serverStats is not CricketStats server)
        {
            Log.Error("CricketStats Combine - Server Stats null");
            return;
        }
        MergeBase("Cricket", server, pre, last);
        _marksHit = Merge("Marks Hit", _marksHit, pre._marksHit, last._marksHit, server._marksHit);
        _num5MarksPlus = Merge("5 Marks Plus", _num5MarksPlus, pre._num5MarksPlus, last._num5MarksPlus, server._num5MarksPlus);
        _num9Marks = Merge("9 Marks", _num9Marks, pre._num9Marks, last._num9Marks, server._num9Marks);
        _perfect = Merge("Cricket Perfect Games", _perfect, pre._perfect, last._perfect, server._perfect);
        MergeAverages(server, last);
    }
}
