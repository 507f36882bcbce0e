using System.Text.Json.Serialization;
using Vantaro.Engine.Diagnostics;

namespace Vantaro.Game.Profile;

/// <summary>Lifetime figures of a golf game (the base of the Pro Golf and Mini Golf records).</summary>
public class GolfStats : BaseStats
{
    private int _hio, _alb, _eag, _bir, _par, _bog, _dbog, _perfect, _strokes, _holes;

    public GolfStats() { }

    public GolfStats(string? json)
    {
        if (string.IsNullOrEmpty(json) || StatsText.Read<GolfStats>(json) is not { } s)
            return;
        CopyGolf(s);
    }

    [JsonIgnore] public int StrokesTaken { get => _strokes; set { _strokes = value; OnProfileModified(); } }
    [JsonIgnore] public int HolesPlayed { get => _holes; set { _holes = value; OnProfileModified(); } }
    [JsonPropertyName("hio")] public int NumHolesInOne { get => _hio; set { _hio = value; OnProfileModified(); } }
    [JsonPropertyName("alb")] public int NumAlbatross { get => _alb; set { _alb = value; OnProfileModified(); } }
    [JsonPropertyName("eag")] public int NumEagles { get => _eag; set { _eag = value; OnProfileModified(); } }
    [JsonPropertyName("bir")] public int NumBirdy { get => _bir; set { _bir = value; OnProfileModified(); } }
    [JsonPropertyName("par")] public int NumPar { get => _par; set { _par = value; OnProfileModified(); } }
    [JsonPropertyName("bog")] public int NumBogey { get => _bog; set { _bog = value; OnProfileModified(); } }
    [JsonPropertyName("dbog")] public int NumDoubleBogey { get => _dbog; set { _dbog = value; OnProfileModified(); } }
    [JsonPropertyName("pgp")] public int NumPerfect { get => _perfect; set { _perfect = value; OnProfileModified(); } }

    /// <summary>The stored average, else the previous games' mean, else strokes per hole in whole numbers.</summary>
    [JsonIgnore]
    public override float Average
    {
        get
        {
            if (MathF.Abs(StoredAverage) >= 0.01f)
                return StoredAverage;
            var baseAverage = base.Average;
            if (MathF.Abs(baseAverage) >= 0.01f)
                return baseAverage;
            return _holes != 0 ? _strokes / _holes : 0f;
        }
        set => base.Average = value;
    }

    /// <summary>The golf game's name in labels and form fields.</summary>
    public virtual string GolfType() => "";

    public override void Replace(object? serverStats, bool usersProfile)
    {
        switch (serverStats)
        {
            case null:
                return;
            case GolfStatsDetails d:
                SetBase(d.wins, d.losses, d.current_streak, d.best_streak, d.darts_thrown);
                _hio = d.hole_in_one; _alb = d.albatross; _eag = d.eagle; _bir = d.birdy; _par = d.par;
                _bog = d.bogey; _dbog = d.double_bogey; _perfect = d.perfect;
                SetAverages(d.average, d.prev_average);
                return;
            case BaseStats s:
                Replace(s, usersProfile);
                return;
            default:
                Log.Error(GolfType() + "Stats Replace - Server Stats null");
                return;
        }
    }

    public override void Replace(BaseStats? stats, bool usersProfile)
    {
        if (stats is not GolfStats s)
        {
            if (stats is not null)
                Log.Error(GolfType() + "Stats Replace - Server Stats null");
            return;
        }
        CopyGolf(s);
    }

    private void CopyGolf(GolfStats s)
    {
        CopyBase(s);
        _hio = s._hio; _alb = s._alb; _eag = s._eag; _bir = s._bir; _par = s._par; _bog = s._bog; _dbog = s._dbog; _perfect = s._perfect;
        CopyAverages(s);
    }

    public override void Combine(BaseStats? serverStats, BaseStats? preSyncStats, BaseStats? lastSyncStats, bool usersProfile)
    {
        if (preSyncStats is not GolfStats pre || lastSyncStats is not GolfStats last)
        {
            Log.Error(GolfType() + "Stats Combine - Last Stats null");
            return;
        }
        if (serverStats is not GolfStats server)
        {
            Log.Error(GolfType() + "Stats Combine - Server Stats null");
            return;
        }
        var t = GolfType();
        MergeBase(t, server, pre, last);
        _hio = Merge(t + " Hole in One", _hio, pre._hio, last._hio, server._hio);
        _alb = Merge(t + " Albatross", _alb, pre._alb, last._alb, server._alb);
        _eag = Merge(t + " Eagle", _eag, pre._eag, last._eag, server._eag);
        _bir = Merge(t + " Birdy", _bir, pre._bir, last._bir, server._bir);
        _par = Merge(t + " Par", _par, pre._par, last._par, server._par);
        _bog = Merge(t + " Bogey", _bog, pre._bog, last._bog, server._bog);
        _dbog = Merge(t + " Double Bogey", _dbog, pre._dbog, last._dbog, server._dbog);
        _perfect = Merge(t + " Perfect Games", _perfect, pre._perfect, last._perfect, server._perfect);
        MergeAverages(server, last);
    }
}
