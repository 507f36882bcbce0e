using System.Globalization;
using System.Text;
using System.Text.Json;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Backend;

namespace Vantaro.Game.Profile;

/// <summary>
/// The lifetime statistics of one player for one mode family. Every counter is declared once as a
/// <see cref="StatCounter"/> (the base ones here, each record's own in its class); the properties, the stored form,
/// the copies, the merge and the upload fields all read those declarations.
/// </summary>
[System.Text.Json.Serialization.JsonConverter(typeof(StatsJsonConverter))]
public abstract class BaseStats : BaseProfileItem
{
    // ---------------------------------------------------------------- the base counters

    public static readonly StatCounter WinsCounter = StatCounter.Int(nameof(Wins)).Stored("w").MergedPrefixed(" Wins").Sent("_wins", 10).FromServer("wins");
    public static readonly StatCounter LossesCounter = StatCounter.Int(nameof(Losses)).Stored("l").MergedPrefixed(" Losses").Sent("_losses", 11).FromServer("losses");
    public static readonly StatCounter DartsThrownCounter = StatCounter.Long(nameof(DartsThrown)).Stored("dt").MergedPrefixed(" Darts Thrown").Sent("_darts_thrown", 14).FromServer("darts_thrown");
    public static readonly StatCounter CurrentStreakCounter = StatCounter.Int(nameof(CurrentStreak)).Stored("cs").MergedPrefixed(" Current Streak").Sent("_current_streak", 12).FromServer("current_streak");
    public static readonly StatCounter BestStreakCounter = StatCounter.Int(nameof(BestStreak)).Stored("bs").MergedPrefixed(" Best Streak").Sent("_best_streak", 13).FromServer("best_streak");
    public static readonly StatCounter LegsWonCounter = StatCounter.Int(nameof(LegsWon));
    public static readonly StatCounter SetsWonCounter = StatCounter.Int(nameof(SetsWon));

    /// <summary>The counters every record has, in merge order.</summary>
    public static readonly IReadOnlyList<StatCounter> BaseCounters =
        [WinsCounter, LossesCounter, DartsThrownCounter, CurrentStreakCounter, BestStreakCounter, LegsWonCounter, SetsWonCounter];

    public const string PrevGamesKey = "spg";
    public const string AverageKey = "av";

    private static readonly JsonEncodedText PrevGamesKeyText = JsonEncodedText.Encode(PrevGamesKey), AverageKeyText = JsonEncodedText.Encode(AverageKey);

    private readonly long[] _values;
    private string? _prevGamesString;
    private float _average;

    protected BaseStats() => _values = new long[Schema.Count];

    /// <summary>The counters of this record's class.</summary>
    public abstract StatSchema Schema { get; }

    /// <summary>The start of this record's merge labels ("X01", "Cricket", ...).</summary>
    protected abstract string LabelPrefix { get; }

    /// <summary>The start of this record's upload fields ("x01", "cricket", ...).</summary>
    protected abstract string FieldPrefix { get; }

    /// <summary>The name in this record's copy and merge error lines; none for a record that logs nothing.</summary>
    protected abstract string? FailureName { get; }

    /// <summary>The backend record this class is copied from.</summary>
    protected abstract Type DetailsType { get; }

    /// <summary>The record keeps the average and the previous games (copied, merged and uploaded with it).</summary>
    protected abstract bool HasAverages { get; }

    /// <summary>The text constructor reads the stored average back.</summary>
    protected virtual bool LoadsAverage => HasAverages;

    /// <summary>A copy from a record of another class, or from none, logs and then still runs the achievement check.</summary>
    protected virtual bool ChecksAfterFailedCopy => true;

    /// <summary>A copy from no record at all logs as well.</summary>
    protected virtual bool LogsCopyFromNone => false;

    /// <summary>A new empty record of this class.</summary>
    protected abstract BaseStats NewEmpty();

    // ---------------------------------------------------------------- values through the declarations

    protected int GetInt(StatCounter c) => (int)_values[c.Index];

    protected long GetLong(StatCounter c) => _values[c.Index];

    /// <summary>Stores a counter's value and, when its declaration says so, marks the profile modified.</summary>
    /// <summary>
    /// Sets a counter. Counters only count up from zero, so a value past what the counter holds stops at its top, and
    /// an increment that wrapped round (a negative value where the counter was past half its range) does too.
    /// </summary>
    protected void Set(StatCounter c, long value)
    {
        long max = c.Wide ? long.MaxValue : int.MaxValue;
        if (value > max || (value < 0 && _values[c.Index] > max / 2)) value = max;
        _values[c.Index] = c.Wide ? value : (int)value;
        if (c.Notifies) OnProfileModified();
    }

    /// <summary>The value of any counter of this record, widened.</summary>
    public long this[StatCounter counter] => _values[counter.Index];

    internal void SetRaw(StatCounter c, long value) => _values[c.Index] = c.Wide ? value : (int)value;

    public int Wins { get => GetInt(WinsCounter); set => Set(WinsCounter, value); }
    public int Losses { get => GetInt(LossesCounter); set => Set(LossesCounter, value); }
    public int CurrentStreak { get => GetInt(CurrentStreakCounter); set => Set(CurrentStreakCounter, value); }
    public int BestStreak { get => GetInt(BestStreakCounter); set => Set(BestStreakCounter, value); }
    public long DartsThrown { get => GetLong(DartsThrownCounter); set => Set(DartsThrownCounter, value); }

    /// <summary>Legs won in the current match (not stored).</summary>
    public int LegsWon { get => GetInt(LegsWonCounter); set => Set(LegsWonCounter, value); }

    /// <summary>Sets won in the current match (not stored).</summary>
    public int SetsWon { get => GetInt(SetsWonCounter); set => Set(SetsWonCounter, value); }

    /// <summary>"spg": the JSON text of the recent matches' averages, oldest first.</summary>
    public string? PrevGamesString { get => _prevGamesString; set { _prevGamesString = value; OnProfileModified(); } }

    /// <summary>"av": the average as stored (the backend computes it).</summary>
    public float StoredAverage { get => _average; set { _average = value; OnProfileModified(); } }

    /// <summary>The stored average, or the mean of the previous games when the stored one is (nearly) 0.</summary>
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
    public List<float> PrevGames
    {
        get => ReadFloatList(_prevGamesString);
        set => _prevGamesString = WriteFloatList(value);
    }

    /// <summary>The offer of this mode's tutorial has been made in this run.</summary>
    public bool TutorialAsked { get; set; }

    // ---------------------------------------------------------------- stored form

    /// <summary>Fills this record from its stored form (the members the class reads back); empty or unreadable text leaves it empty.</summary>
    protected void Load(string? json)
    {
        if (string.IsNullOrEmpty(json)) return;
        BaseStats? stored;
        try
        {
            stored = (BaseStats?)JsonSerializer.Deserialize(json, GetType(), ReadOptions);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"Unreadable {GetType().Name}: {e.Message}");
            return;
        }
        if (stored is null) return;
        foreach (var c in Schema.Counters)
            if (c.Loaded && IsLoaded(c)) _values[c.Index] = stored._values[c.Index];
        if (HasAverages) _prevGamesString = stored._prevGamesString;
        if (LoadsAverage) _average = stored._average;
    }

    /// <summary>Whether the text constructor reads this stored counter back (a record may leave some out).</summary>
    protected virtual bool IsLoaded(StatCounter c) => true;

    /// <summary>Writes the stored form: the class's own counters, then the base ones, the previous games and the average.</summary>
    internal virtual void WriteStored(Utf8JsonWriter w)
    {
        foreach (var c in Schema.Written)
            w.WriteNumber(c.EncodedKey, _values[c.Index]);
        WriteExtras(w);
        if (_prevGamesString is not null) w.WriteString(PrevGamesKeyText, _prevGamesString);
        w.WriteNumber(AverageKeyText, float.IsFinite(_average) ? _average : 0f);
    }

    /// <summary>Members of the stored form beyond the counters (written before the averages).</summary>
    protected virtual void WriteExtras(Utf8JsonWriter w) { }

    /// <summary>Reads one member of the stored form; false for a key the record does not know.</summary>
    internal bool ReadStored(string key, ref Utf8JsonReader reader)
    {
        if (Schema.ByKey(key) is { } c)
        {
            if (reader.TokenType != JsonTokenType.Number) throw new JsonException($"'{key}' is not a number");
            _values[c.Index] = c.Wide ? reader.GetInt64() : ReadInt(ref reader);
            return true;
        }
        switch (key)
        {
            case PrevGamesKey:
                _prevGamesString = reader.TokenType == JsonTokenType.Null ? null : reader.GetString();
                return true;
            case AverageKey:
                var f = reader.TokenType == JsonTokenType.Number ? (float)reader.GetDouble() : 0f;
                _average = float.IsFinite(f) ? f : 0f;
                return true;
            default:
                return false;
        }
    }

    private static int ReadInt(ref Utf8JsonReader reader) =>
        reader.TryGetInt32(out var i) ? i : (int)Math.Clamp(reader.GetDouble(), int.MinValue, int.MaxValue);

    // ---------------------------------------------------------------- copies

    /// <summary>Takes the values of the backend's record of this kind, or of another record (without change notice).</summary>
    public virtual void Replace(object? serverStats, bool usersProfile)
    {
        switch (serverStats)
        {
            case null:
                return;
            case BaseStats s:
                Replace(s, usersProfile);
                return;
        }
        if (!DetailsType.IsInstanceOfType(serverStats))
        {
            if (FailureName is not null) Log.Error(FailureName + " Replace - Server Stats null");
            if (ChecksAfterFailedCopy && usersProfile) AchievementCheck();
            return;
        }
        CopyFromServer(serverStats);
        if (usersProfile) AchievementCheck();
    }

    /// <summary>Takes another record's values (without change notice).</summary>
    public virtual void Replace(BaseStats? stats, bool usersProfile)
    {
        if (stats is null || stats.GetType() != GetType())
        {
            if (FailureName is null) return;
            if (stats is not null || LogsCopyFromNone) Log.Error(FailureName + " Replace - Server Stats null");
            if (ChecksAfterFailedCopy && usersProfile && (stats is not null || LogsCopyFromNone)) AchievementCheck();
            return;
        }
        foreach (var c in Schema.Counters)
            if (c.Copied) _values[c.Index] = stats._values[c.Index];
        if (HasAverages)
        {
            _average = stats._average;
            _prevGamesString = stats._prevGamesString;
        }
        if (usersProfile) AchievementCheck();
    }

    private void CopyFromServer(object details)
    {
        var element = JsonSerializer.SerializeToElement(details, details.GetType());
        foreach (var c in Schema.Counters)
        {
            if (c.ServerKey is null || !element.TryGetProperty(c.ServerKey, out var v) || v.ValueKind != JsonValueKind.Number) continue;
            _values[c.Index] = c.Wide ? v.GetInt64() : v.GetInt32();
        }
        if (!HasAverages) return;
        if (element.TryGetProperty("average", out var av) && av.ValueKind == JsonValueKind.Number)
        {
            var f = av.GetSingle();
            _average = float.IsFinite(f) ? f : 0f;
        }
        _prevGamesString = element.TryGetProperty("prev_average", out var prev) && prev.ValueKind == JsonValueKind.String ? prev.GetString() : null;
    }

    /// <summary>Whether the backend's record of this kind holds the counters this one uploads with the same values (another kind: never).</summary>
    public bool SameCountersAs(object? serverStats)
    {
        if (serverStats is null || !DetailsType.IsInstanceOfType(serverStats)) return false;
        var server = NewEmpty();
        server.CopyFromServer(serverStats);
        foreach (var c in Schema.Counters)
            if (c.ServerKey is not null && c.Field is not null && _values[c.Index] != server._values[c.Index]) return false;
        return true;
    }

    // ---------------------------------------------------------------- merge

    /// <summary>Three-way merge of this record with its pre-sync and last-sync copies against the backend's record.</summary>
    public virtual void Combine(object? serverStats, BaseStats? preSyncStats, BaseStats? lastSyncStats, bool usersProfile)
    {
        if (serverStats is BaseStats s)
        {
            Combine(s, preSyncStats, lastSyncStats, usersProfile);
            return;
        }
        BaseStats? server = null;
        if (serverStats is not null && DetailsType.IsInstanceOfType(serverStats))
        {
            server = NewEmpty();
            server.CopyFromServer(serverStats);
        }
        Combine(server, preSyncStats, lastSyncStats, usersProfile);
    }

    /// <summary>Three-way merge of this record with its pre-sync and last-sync copies against another record.</summary>
    public virtual void Combine(BaseStats? serverStats, BaseStats? preSyncStats, BaseStats? lastSyncStats, bool usersProfile)
    {
        var type = GetType();
        if (preSyncStats?.GetType() != type || lastSyncStats?.GetType() != type)
        {
            if (FailureName is not null) Log.Error(FailureName + " Combine - Last Stats null");
            if (FailureName is not null && ChecksAfterFailedCopy && usersProfile) AchievementCheck();
            return;
        }
        if (serverStats?.GetType() != type)
        {
            if (FailureName is not null) Log.Error(FailureName + " Combine - Server Stats null");
            if (FailureName is not null && ChecksAfterFailedCopy && usersProfile) AchievementCheck();
            return;
        }
        var prefix = LabelPrefix;
        foreach (var c in Schema.Counters)
        {
            int i = c.Index;
            switch (c.Merge)
            {
                case StatMerge.ThreeWay:
                    _values[i] = c.Wide
                        ? StatsMerge.Merge(c.LabelIn(prefix), _values[i], preSyncStats._values[i], lastSyncStats._values[i], serverStats._values[i])
                        : StatsMerge.Merge(c.LabelIn(prefix), (int)_values[i], (int)preSyncStats._values[i], (int)lastSyncStats._values[i], (int)serverStats._values[i]);
                    break;
                case StatMerge.Larger:
                    _values[i] = Math.Max(_values[i], serverStats._values[i]);
                    break;
            }
        }
        if (HasAverages)
        {
            _average = serverStats._average;
            _prevGamesString = CalculatePrevGames(lastSyncStats.PrevGames, lastSyncStats._prevGamesString, serverStats._prevGamesString);
        }
        if (usersProfile) AchievementCheck();
    }

    // ---------------------------------------------------------------- upload and achievements

    /// <summary>Adds this record's fields of the profile upload, each counter as a decimal integer.</summary>
    public virtual void AddToParamList(Dictionary<string, string> paramList)
    {
        var prefix = FieldPrefix;
        foreach (var c in Schema.Fields)
            Utils.NullCheckBeforeAdd(prefix + c.Field, _values[c.Index].ToString(CultureInfo.InvariantCulture), paramList);
        if (HasAverages) Utils.NullCheckBeforeAdd(prefix + "_prev_games", _prevGamesString, paramList);
    }

    /// <summary>Reports this record's achievements to the achievement service.</summary>
    public virtual void AchievementCheck() { }

    // ---------------------------------------------------------------- previous games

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
        int kept = GameEngine.Current is { } engine ? new StartupSettings(engine.Preferences).PreviousGameCount(50) : 50;
        while (result.Count > kept)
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
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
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

    /// <summary>The achievement service, when there is one.</summary>
    protected static OrvaneScores.ScoreManager? Scores => OrvaneScores.ScoreManager.DoesInstanceExist();
}
