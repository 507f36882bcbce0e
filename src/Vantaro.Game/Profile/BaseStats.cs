using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Vantaro.Engine.Core;

namespace Vantaro.Game.Profile;

/// <summary>The lifetime statistics of one player for one mode family.</summary>
public abstract class BaseStats : BaseProfileItem
{
    private int _wins, _losses, _currentStreak, _bestStreak, _legsWon, _setsWon;
    private long _dartsThrown;
    private string? _prevGamesString;
    private float _average;

    [JsonPropertyName("w")]
    public int Wins { get => _wins; set { _wins = value; OnProfileModified(); } }

    [JsonPropertyName("l")]
    public int Losses { get => _losses; set { _losses = value; OnProfileModified(); } }

    [JsonPropertyName("cs")]
    public int CurrentStreak { get => _currentStreak; set { _currentStreak = value; OnProfileModified(); } }

    [JsonPropertyName("bs")]
    public int BestStreak { get => _bestStreak; set { _bestStreak = value; OnProfileModified(); } }

    [JsonPropertyName("dt")]
    public long DartsThrown { get => _dartsThrown; set { _dartsThrown = value; OnProfileModified(); } }

    /// <summary>"spg": the JSON text of the recent matches' averages, oldest first.</summary>
    [JsonPropertyName("spg")]
    public string? PrevGamesString { get => _prevGamesString; set { _prevGamesString = value; OnProfileModified(); } }

    /// <summary>"av": the average as stored (the backend computes it).</summary>
    [JsonPropertyName("av")]
    public float StoredAverage { get => _average; set { _average = value; OnProfileModified(); } }

    /// <summary>The stored average, or the mean of the previous games when the stored one is (nearly) 0.</summary>
    [JsonIgnore]
    public virtual float Average
    {
        get
        {
            if (MathF.Abs(_average) < 0.01f)
            {
                var prev = PrevGames;
                if (prev.Count > 0)
                {
                    var sum = 0f;
                    foreach (var v in prev)
                        sum += v;
                    return sum / prev.Count;
                }
            }
            return _average;
        }
        set { _average = value; OnProfileModified(); }
    }

    /// <summary>The previous games' averages; a new list each read, unreadable text giving an empty one.</summary>
    [JsonIgnore]
    public List<float> PrevGames
    {
        get => ReadFloatList(_prevGamesString);
        set => _prevGamesString = WriteFloatList(value);
    }

    [JsonIgnore]
    public int LegsWon { get => _legsWon; set { _legsWon = value; OnProfileModified(); } }

    [JsonIgnore]
    public int SetsWon { get => _setsWon; set { _setsWon = value; OnProfileModified(); } }

    [JsonIgnore]
    public bool TutorialAsked { get; set; }

    /// <summary>Takes the values of the backend's record of the same kind (without change notification).</summary>
    public abstract void Replace(object? serverStats, bool usersProfile);

    /// <summary>Takes another record's values (without change notification).</summary>
    public abstract void Replace(BaseStats? stats, bool usersProfile);

    /// <summary>Three-way merge with the pre-sync and last-sync copies against another record.</summary>
    public abstract void Combine(BaseStats? serverStats, BaseStats? preSyncStats, BaseStats? lastSyncStats, bool usersProfile);

    /// <summary>Copies the five base counters straight into the members.</summary>
    protected void CopyBase(BaseStats s)
    {
        _wins = s._wins;
        _losses = s._losses;
        _currentStreak = s._currentStreak;
        _bestStreak = s._bestStreak;
        _dartsThrown = s._dartsThrown;
    }

    /// <summary>Sets the five base counters straight from a backend record's values.</summary>
    protected void SetBase(int wins, int losses, int currentStreak, int bestStreak, long dartsThrown)
    {
        _wins = wins;
        _losses = losses;
        _currentStreak = currentStreak;
        _bestStreak = bestStreak;
        _dartsThrown = dartsThrown;
    }

    /// <summary>Sets the average and the previous-games text straight from a backend record's values.</summary>
    protected void SetAverages(float average, string? prevGames)
    {
        _average = float.IsFinite(average) ? average : 0f;
        _prevGamesString = prevGames;
    }

    /// <summary>Copies the average and the previous-games text straight into the members.</summary>
    protected void CopyAverages(BaseStats s)
    {
        _average = s._average;
        _prevGamesString = s._prevGamesString;
    }

    /// <summary>Merges the five base counters with the labels of one mode family.</summary>
    protected void MergeBase(string prefix, BaseStats server, BaseStats pre, BaseStats last)
    {
        _wins = Merge(prefix + " Wins", _wins, pre._wins, last._wins, server._wins);
        _losses = Merge(prefix + " Losses", _losses, pre._losses, last._losses, server._losses);
        _dartsThrown = Merge(prefix + " Darts Thrown", _dartsThrown, pre._dartsThrown, last._dartsThrown, server._dartsThrown);
        _currentStreak = Merge(prefix + " Current Streak", _currentStreak, pre._currentStreak, last._currentStreak, server._currentStreak);
        _bestStreak = Merge(prefix + " Best Streak", _bestStreak, pre._bestStreak, last._bestStreak, server._bestStreak);
    }

    /// <summary>The average from the server and the merged previous-games list.</summary>
    protected void MergeAverages(BaseStats server, BaseStats last)
    {
        _average = server._average;
        _prevGamesString = CalculatePrevGames(last.PrevGames, last._prevGamesString, server._prevGamesString);
    }

    protected static int Merge(string label, int current, int pre, int last, int server) =>
        StatsMerge.Merge(label, current, pre, last, server);

    protected static long Merge(string label, long current, long pre, long last, long server) =>
        StatsMerge.Merge(label, current, pre, last, server);

    /// <summary>
    /// The previous-games merge: the server's list, then each last-sync entry that does not match the entry at its
    /// position, capped to the newest "PreviousGameCount" (50) entries.
    /// </summary>
    protected string? CalculatePrevGames(List<float> prevGames, string? lastStatsPrevGamesString, string? statDetailsPrevAverage)
    {
        if (string.IsNullOrEmpty(lastStatsPrevGamesString))
            return statDetailsPrevAverage;
        var result = ReadFloatList(statDetailsPrevAverage);
        for (var i = 0; i < prevGames.Count; i++)
        {
            if (i <= result.Count - 1 && MathF.Abs(prevGames[i] - result[i]) <= 0.001f)
                continue;
            result.Add(prevGames[i]);
        }
        while (result.Count > (GameEngine.Current?.Preferences.GetInt("PreviousGameCount", 50) ?? 50))
            result.RemoveAt(0);
        return WriteFloatList(result);
    }

    internal static List<float> ReadFloatList(string? text)
    {
        var list = new List<float>();
        if (string.IsNullOrEmpty(text))
            return list;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
                return list;
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Number)
                    return [];
                var f = (float)e.GetDouble();
                list.Add(float.IsFinite(f) ? f : 0f);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return [];
        }
        return list;
    }

    internal static string WriteFloatList(List<float>? values)
    {
        var sb = new StringBuilder("[");
        if (values is not null)
        {
            for (var i = 0; i < values.Count; i++)
            {
                if (i > 0)
                    sb.Append(',');
                var v = float.IsFinite(values[i]) ? values[i] : 0f;
                sb.Append(v.ToString("R", CultureInfo.InvariantCulture));
            }
        }
        return sb.Append(']').ToString();
    }
}
