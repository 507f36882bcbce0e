using System.Text.Json.Serialization;
using Vantaro.Engine.Diagnostics;

namespace Vantaro.Game.Profile;

/// <summary>Lifetime figures of the 301 and 501 games.</summary>
public sealed class X01Stats : BaseStats
{
    private int _num180s, _num140s, _num100s, _checkoutsAvailable, _checkoutsHit, _highestCheckout, _checkouts100Plus, _perfect501, _perfect301;
    private long _dartScore;
    private List<DartScore>? _rounds;

    public X01Stats() { }

    public X01Stats(string? json)
    {
        if (string.IsNullOrEmpty(json) || StatsText.Read<X01Stats>(json) is not { } s)
            return;
        CopyAll(s);
    }

    [JsonPropertyName("Num180s")] public int Num180s { get => _num180s; set { _num180s = value; OnProfileModified(); } }
    [JsonPropertyName("Num140s")] public int Num140s { get => _num140s; set { _num140s = value; OnProfileModified(); } }
    [JsonPropertyName("Num100s")] public int Num100s { get => _num100s; set { _num100s = value; OnProfileModified(); } }
    [JsonPropertyName("ca")] public int CheckoutsAvailable { get => _checkoutsAvailable; set { _checkoutsAvailable = value; OnProfileModified(); } }
    [JsonPropertyName("ch")] public int CheckoutsHit { get => _checkoutsHit; set { _checkoutsHit = value; OnProfileModified(); } }
    [JsonPropertyName("ds")] public long DartScore { get => _dartScore; set { _dartScore = value; OnProfileModified(); } }
    [JsonPropertyName("hc")] public int HighestCheckout { get => _highestCheckout; set { _highestCheckout = value; OnProfileModified(); } }
    [JsonPropertyName("c1hp")] public int Checkouts100Plus { get => _checkouts100Plus; set { _checkouts100Plus = value; OnProfileModified(); } }
    [JsonPropertyName("501p")] public int Num501PerfectGames { get => _perfect501; set { _perfect501 = value; OnProfileModified(); } }
    [JsonPropertyName("301p")] public int Num301PerfectGames { get => _perfect301; set { _perfect301 = value; OnProfileModified(); } }

    /// <summary>The three-dart average from the counters; 0 with no darts.</summary>
    [JsonIgnore]
    public double AllTimeAverage => DartsThrown == 0 ? 0 : DartScore * 3.0 / DartsThrown;

    public void AddRound() { Initialise(); _rounds!.Add(new DartScore()); }
    public void AddScore(int dartScore) { Initialise(); _rounds![^1].score += dartScore; }
    public void IncrementDarts() { Initialise(); _rounds![^1].dartsThrown++; }
    public void MarkAsComplete() { Initialise(); _rounds![^1].isComplete = true; }
    public long GetCompletedDartScore() { Initialise(); return _rounds!.Where(r => r.isComplete).Sum(r => r.score); }
    public long GetCompletedDartsThrown() { Initialise(); return _rounds!.Where(r => r.isComplete).Sum(r => r.dartsThrown); }

    private void Initialise() => _rounds ??= [];

    public override void Replace(object? serverStats, bool usersProfile)
    {
        switch (serverStats)
        {
            case null:
                return;
            case X01StatsDetails d:
                SetBase(d.wins, d.losses, d.current_streak, d.best_streak, d.darts_thrown);
                _num180s = d.num180s; _num140s = d.num140s; _num100s = d.num100s;
                _checkoutsAvailable = d.checkouts_available; _checkoutsHit = d.checkouts_hit; _dartScore = d.dart_score;
                _highestCheckout = d.highest_checkout; _checkouts100Plus = d.checkouts_100_plus;
                _perfect501 = d.perfect501; _perfect301 = d.perfect301;
                SetAverages(d.average, d.prev_average);
                return;
            case BaseStats s:
                Replace(s, usersProfile);
                return;
            default:
                Log.Error("X01Stats Replace - Server Stats null");
                return;
        }
    }

    public override void Replace(BaseStats? stats, bool usersProfile)
    {
        if (stats is not X01Stats s)
        {
            Log.Error("X01Stats Replace - Server Stats null");
            return;
        }
        CopyAll(s);
    }

    private void CopyAll(X01Stats s)
    {
        CopyBase(s);
        _num180s = s._num180s; _num140s = s._num140s; _num100s = s._num100s;
        _checkoutsAvailable = s._checkoutsAvailable; _checkoutsHit = s._checkoutsHit; _dartScore = s._dartScore;
        _highestCheckout = s._highestCheckout; _checkouts100Plus = s._checkouts100Plus;
        _perfect501 = s._perfect501; _perfect301 = s._perfect301;
        CopyAverages(s);
    }

    public override void Combine(BaseStats? serverStats, BaseStats? preSyncStats, BaseStats? lastSyncStats, bool usersProfile)
    {
        if (preSyncStats is not X01Stats pre || lastSyncStats is not X01Stats last)
        {
            Log.Error("X01Stats Combine - Last Stats null");
            return;
        }
        if (serverStats is not X01Stats server)
        {
            Log.Error("X01Stats Combine - Server Stats null");
            return;
        }
        MergeBase("X01", server, pre, last);
        _num180s = Merge("180s", _num180s, pre._num180s, last._num180s, server._num180s);
        _num140s = Merge("140s", _num140s, pre._num140s, last._num140s, server._num140s);
        _num100s = Merge("100s", _num100s, pre._num100s, last._num100s, server._num100s);
        _checkoutsAvailable = Merge("Checkouts Available", _checkoutsAvailable, pre._checkoutsAvailable, last._checkoutsAvailable, server._checkoutsAvailable);
        _checkoutsHit = Merge("Checkouts Hit", _checkoutsHit, pre._checkoutsHit, last._checkoutsHit, server._checkoutsHit);
        _dartScore = Merge("X01 Dart  score", _dartScore, pre._dartScore, last._dartScore, server._dartScore);
        _checkouts100Plus = Merge("Checkouts 100 plus", _checkouts100Plus, pre._checkouts100Plus, last._checkouts100Plus, server._checkouts100Plus);
        _perfect501 = Merge("Perfect 501", _perfect501, pre._perfect501, last._perfect501, server._perfect501);
        _perfect301 = Merge("Perfect 301", _perfect301, pre._perfect301, last._perfect301, server._perfect301);
        _highestCheckout = Math.Max(_highestCheckout, server._highestCheckout);
        MergeAverages(server, last);
    }
}
