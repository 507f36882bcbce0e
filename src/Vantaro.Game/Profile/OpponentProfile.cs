using System.Text.Json.Serialization;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Profile;

/// <summary>
/// An opponent: another user of the backend, a built-in computer opponent or the local guest, with its statistics,
/// the experience a match against it is worth and its dart.
/// </summary>
public class OpponentProfile
{
    private string? _playerDartJson;

    /// <summary>"t": the user's unique id on the backend; absent for built-in opponents.</summary>
    [JsonPropertyName("t")] public string? PlayerToken { get; set; }

    /// <summary>"u": display name.</summary>
    [JsonPropertyName("u")] public string? Username { get; set; }

    /// <summary>"n": nickname (professionals).</summary>
    [JsonPropertyName("n")] public string? Nickname { get; set; }

    /// <summary>"a": picture key of a built-in opponent, picture address of a user.</summary>
    [JsonPropertyName("a")] public string? Avatar { get; set; }

    /// <summary>"sa": small avatar, same kinds of value.</summary>
    [JsonPropertyName("sa")] public string? SmallAvatar { get; set; }

    /// <summary>"p": the user's privacy flag.</summary>
    [JsonPropertyName("p")] public bool Privacy { get; set; }

    [JsonPropertyName("g")] public GeneralStats? GeneralStats { get; set; } = new();
    [JsonPropertyName("x")] public X01Stats? TotalX01Stats { get; set; } = new();
    [JsonPropertyName("cl")] public ClockStats? TotalClockStats { get; set; } = new();
    [JsonPropertyName("cr")] public CricketStats? TotalCricketStats { get; set; } = new();
    [JsonPropertyName("pgo")] public ProGolfStats? TotalProGolfStats { get; set; } = new();
    [JsonPropertyName("mgo")] public MiniGolfStats? TotalMiniGolfStats { get; set; } = new();

    /// <summary>"s": the head-to-head record between the device user and this opponent.</summary>
    [JsonPropertyName("s")] public ScoreStats? TotalScoreStats { get; set; } = new();

    /// <summary>Experience the device user earns by winning against this opponent.</summary>
    [JsonPropertyName("WinXP")] public int WinXP { get; set; }

    /// <summary>Experience the device user earns by losing against this opponent.</summary>
    [JsonPropertyName("LoseXP")] public int LoseXP { get; set; }

    /// <summary>The opponent's dart description as stored (not written; the text form carries <see cref="DartJson"/>).</summary>
    [JsonIgnore]
    public string? PlayerDartJson { get => _playerDartJson; set => _playerDartJson = value; }

    /// <summary>
    /// The opponent's dart. Setting it stores the description with every missing part ability filled from the dart
    /// catalogue (an unreadable description is replaced by the default dart).
    /// </summary>
    [JsonPropertyName("DartJson")]
    public virtual string? DartJson
    {
        get => _playerDartJson;
        set => _playerDartJson = Utils.SetDartAbility(value);
    }

    /// <summary>Which built-in opponent this is; local for everybody else.</summary>
    [JsonPropertyName("AIName")] public OpponentNamesEnum AIName { get; set; }

    /// <summary>
    /// Takes the server profile's statistics. A built-in opponent keeps its experience; the head-to-head record, the
    /// identity, the experience rewards and the dart stay as they are.
    /// </summary>
    public void Replace(OpponentProfile? serverProfile, bool aiProfile)
    {
        if (serverProfile is null)
            return;
        var xp = GeneralStats?.XP ?? 0;
        GeneralStats?.Replace(serverProfile.GeneralStats, false);
        if (aiProfile && GeneralStats is not null)
            RestoreXP(xp);
        TotalX01Stats?.Replace(serverProfile.TotalX01Stats, false);
        TotalClockStats?.Replace(serverProfile.TotalClockStats, false);
        TotalCricketStats?.Replace(serverProfile.TotalCricketStats, false);
        TotalProGolfStats?.Replace(serverProfile.TotalProGolfStats, false);
        TotalMiniGolfStats?.Replace(serverProfile.TotalMiniGolfStats, false);
    }

    /// <summary>Three-way merge of the statistics against the server's, the pre-sync and the last-synced copies.</summary>
    public void Combine(OpponentProfile? serverStats, OpponentProfile? preSync, OpponentProfile? lastSyncStats, bool aiProfile)
    {
        if (serverStats is null)
            return;
        var xp = GeneralStats?.XP ?? 0;
        GeneralStats?.Combine(serverStats.GeneralStats, preSync?.GeneralStats, lastSyncStats?.GeneralStats, false);
        if (aiProfile && GeneralStats is not null)
            RestoreXP(xp);
        TotalX01Stats?.Combine(serverStats.TotalX01Stats, preSync?.TotalX01Stats, lastSyncStats?.TotalX01Stats, false);
        TotalClockStats?.Combine(serverStats.TotalClockStats, preSync?.TotalClockStats, lastSyncStats?.TotalClockStats, false);
        TotalCricketStats?.Combine(serverStats.TotalCricketStats, preSync?.TotalCricketStats, lastSyncStats?.TotalCricketStats, false);
        TotalProGolfStats?.Combine(serverStats.TotalProGolfStats, preSync?.TotalProGolfStats, lastSyncStats?.TotalProGolfStats, false);
        TotalMiniGolfStats?.Combine(serverStats.TotalMiniGolfStats, preSync?.TotalMiniGolfStats, lastSyncStats?.TotalMiniGolfStats, false);
    }

    private void RestoreXP(long xp)
    {
        // Written straight back: the server never changes a built-in opponent's level.
        var modified = GeneralStats!;
        modified.XP = xp;
    }
}
