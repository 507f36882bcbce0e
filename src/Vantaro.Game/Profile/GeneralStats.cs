using System.Text.Json;
using System.Text.Json.Serialization;
using Vantaro.Engine.Diagnostics;

namespace Vantaro.Game.Profile;

/// <summary>A player's overall lifetime figures: the base counters, winnings and experience.</summary>
public sealed class GeneralStats : BaseStats
{
    private long _winnings, _xp;

    public GeneralStats() { }

    /// <summary>From the stored form; experience is taken only for the user's own profile.</summary>
    public GeneralStats(string? json, bool usersProfile)
    {
        if (string.IsNullOrEmpty(json))
            return;
        var s = StatsText.Read<GeneralStats>(json);
        if (s is null)
            return;
        CopyBase(s);
        _winnings = s._winnings;
        if (usersProfile)
            _xp = s._xp;
    }

    [JsonPropertyName("Winnings")]
    public long Winnings { get => _winnings; set { _winnings = value; OnProfileModified(); } }

    [JsonPropertyName("XP")]
    public long XP { get => _xp; set { _xp = value; OnProfileModified(); } }

    /// <summary>The level of the experience.</summary>
    [JsonIgnore]
    public int Level => ExperienceTable.GetLevel(_xp);

    public override void Replace(object? serverStats, bool usersProfile)
    {
        switch (serverStats)
        {
            case GeneralStatsDetails d:
                SetBase(d.wins, d.losses, d.current_streak, d.best_streak, d.darts_thrown);
                _winnings = d.winnings;
                _xp = d.xp;
                break;
            case BaseStats s:
                Replace(s, usersProfile);
                break;
        }
    }

    public override void Replace(BaseStats? stats, bool usersProfile)
    {
        if (stats is not GeneralStats s)
            return;
        CopyBase(s);
        _winnings = s._winnings;
        _xp = s._xp;
    }

    public override void Combine(BaseStats? serverStats, BaseStats? preSyncStats, BaseStats? lastSyncStats, bool usersProfile)
    {
        if (serverStats is not GeneralStats server || preSyncStats is not GeneralStats pre || lastSyncStats is not GeneralStats last)
            return;
        MergeBase("General", server, pre, last);
        _winnings = Merge("General Winnings", _winnings, pre._winnings, last._winnings, server._winnings);
        _xp = Merge("General XP", _xp, pre._xp, last._xp, server._xp);
    }
}
