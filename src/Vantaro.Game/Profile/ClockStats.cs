using System.Text.Json.Serialization;
using Vantaro.Engine.Diagnostics;

namespace Vantaro.Game.Profile;

/// <summary>Lifetime figures of Around the Clock.</summary>
public sealed class ClockStats : BaseStats
{
    private int _dartsOnTarget, _perfect;

    public ClockStats() { }

    public ClockStats(string? json)
    {
        if (string.IsNullOrEmpty(json) || StatsText.Read<ClockStats>(json) is not { } s)
            return;
        CopyBase(s);
        _dartsOnTarget = s._dartsOnTarget; _perfect = s._perfect;
    }

    [JsonPropertyName("dot")] public int DartsOnTarget { get => _dartsOnTarget; set { _dartsOnTarget = value; OnProfileModified(); } }
    [JsonPropertyName("clp")] public int PerfectGames { get => _perfect; set { _perfect = value; OnProfileModified(); } }

    /// <summary>Darts on target per dart thrown; not a number with no darts thrown.</summary>
    [JsonIgnore]
    public float DartsPerTarget => (float)DartsOnTarget / DartsThrown;

    /// <summary>The written form of <see cref="DartsPerTarget"/>: left out when it is not a number.</summary>
    [JsonPropertyName("DartsPerTarget")]
    [JsonInclude]
    internal float? DartsPerTargetText
    {
        get => float.IsFinite(DartsPerTarget) ? DartsPerTarget : null;
        set { }
    }

    public override void Replace(object? serverStats, bool usersProfile)
    {
        switch (serverStats)
        {
            case null:
                return;
            case ClockStatsDetails d:
                SetBase(d.wins, d.losses, d.current_streak, d.best_streak, d.darts_thrown);
                _dartsOnTarget = d.darts_on_target; _perfect = d.perfect;
                return;
            case BaseStats s:
                Replace(s, usersProfile);
                return;
            default:
                Log.Error("ClockStats Replace - Server Stats null");
                return;
        }
    }

    public override void Replace(BaseStats? stats, bool usersProfile)
    {
        if (stats is not ClockStats s)
        {
            if (stats is not null)
                Log.Error("ClockStats Replace - Server Stats null");
            return;
        }
        CopyBase(s);
        _dartsOnTarget = s._dartsOnTarget; _perfect = s._perfect;
    }

    public override void Combine(BaseStats? serverStats, BaseStats? preSyncStats, BaseStats? lastSyncStats, bool usersProfile)
    {
        if (preSyncStats is not ClockStats pre || lastSyncStats is not ClockStats last)
        {
            Log.Error("ClockStats Combine - Last Stats null");
            return;
        }
        if (serverStats is not ClockStats server)
        {
            Log.Error("ClockStats Combine - Server Stats null");
            return;
        }
        MergeBase("Clock", server, pre, last);
        _dartsOnTarget = Merge("Darts On Target", _dartsOnTarget, pre._dartsOnTarget, last._dartsOnTarget, server._dartsOnTarget);
        _perfect = Merge("Clock perfect Games", _perfect, pre._perfect, last._perfect, server._perfect);
    }
}
