using System.Text.Json;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Storage;
using Vantaro.Game.Halcyra;
using Vantaro.Game.Scripts.Game.Shared;

namespace OrvaneScores;

/// <summary>
/// The achievement client: the game's list of achievements with the player's progress and prize flags, kept on the
/// device (one count per achievement under "AC_" + id + "_Completed" in the plain preference store, and the prize
/// flag beside it under "_Collected"). Match code raises progress by id; an achievement that reaches its target
/// queues its toast. Reports go to the achievement service one at a time once a user is signed in; without a
/// service (this offline build) the device's record is the whole record and every report is taken as sent.
/// </summary>
public class ScoreManager : SingletonBehaviour<ScoreManager>
{
    public const string DataFile = "Achievements.json";
    public const string KeyPrefix = "AC_", CompletedSuffix = "_Completed", CollectedSuffix = "_Collected";

    /// <summary>The achievement service's address; empty offline.</summary>
    public string BaseServiceUrl = "";

    /// <summary>The game's achievements in their authored order.</summary>
    public readonly List<AchievementStore> Achievements = new();

    /// <summary>Every increment asked for, in order, known ids or not (a record for checks and the log).</summary>
    public readonly List<string> Increments = new();

    /// <summary>Sends one report and answers whether the service took it; none: no service, the report is kept locally.</summary>
    public Func<AchievementStore, bool>? SendReport;

    private readonly Queue<AchievementStore> _reports = new();
    private bool _inFlight;
    private string? _userId;
    private bool _downloaded;

    /// <summary>Reports waiting to be sent.</summary>
    public int PendingReports => _reports.Count;

    public string? UserId => _userId;

    /// <summary>With no service the device's record is the whole record, so prizes are collected here too.</summary>
    public bool KeepsPrizesOnDevice => string.IsNullOrEmpty(BaseServiceUrl);

    /// <summary>How many achievements are complete (0 without a list).</summary>
    public int AchievementsUnlocked => Achievements.Count(static a => a.IsComplete());

    /// <summary>How many achievements the game has (0 without a list).</summary>
    public int TotalAchievements => Achievements.Count;

    /// <summary>Creates the achievement client from its template when none exists and keeps it across scenes.</summary>
    public static void StartScoreManager()
    {
        if (DoesInstanceExist() is not null) return;
        var engine = GameEngine.Current;
        var template = engine?.Templates.Get("ScoreManager");
        var obj = template?.Instantiate() ?? new Vantaro.Engine.Scene.SceneObject("ScoreManager");
        if (obj.GetComponent<ScoreManager>() is null) obj.AddComponent<ScoreManager>();
        Vantaro.Engine.Scene.SceneObject.DontDestroyOnLoad(obj);
        SetSingletonAutoCreate(obj);
    }

    protected override void Awake()
    {
        base.Awake();
        Init();
    }

    /// <summary>Reads the game's list and the device's progress (once).</summary>
    public void Init()
    {
        if (Achievements.Count > 0) return;
        Achievements.AddRange(ReadList());
        var store = Store;
        if (store is null) return;
        foreach (var a in Achievements)
        {
            a._completed = Math.Clamp(store.GetInt(CountKey(a.Id), 0), 0, a.CompletedAtValue);
            a.Collected = store.GetInt(CollectedKey(a.Id), 0) == 1 ? 1 : 0;
        }
    }

    /// <summary>The authored list: entries without an id, a service id or a target of at least 1 are refused and logged.</summary>
    public static List<AchievementStore> ReadList()
    {
        var list = new List<AchievementStore>();
        try
        {
            using var reader = Utils.OpenTextFile(DataFile);
            var read = JsonSerializer.Deserialize<List<AchievementStore>>(reader.ReadToEnd()) ?? new();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var a in read)
            {
                if (string.IsNullOrEmpty(a.Id) || a.ServiceId is null || a.CompletedAtValue < 1 || a.PrizeAmount < 0 || !seen.Add(a.Id))
                {
                    Log.Error("The achievement list has an unusable entry: " + a.Id);
                    continue;
                }
                list.Add(a);
            }
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            Log.Error("The achievement list could not be read: " + e.Message);
        }
        return list;
    }

    public static string CountKey(string id) => KeyPrefix + id + CompletedSuffix;

    public static string CollectedKey(string id) => KeyPrefix + id + CollectedSuffix;

    private static PreferenceStore? Store => GameEngine.Current?.PlainPreferences;

    public AchievementStore? Find(string id) => Achievements.Find(a => string.Equals(a.Id, id, StringComparison.Ordinal));

    /// <summary>The progress count of an achievement (0 for an unknown id).</summary>
    public int Progress(string id) => Find(id)?.AmountComplete ?? 0;

    /// <summary>A new list of the achievements in their authored order.</summary>
    public List<AchievementStore> GetAchievements() => new(Achievements);

    /// <summary>Adds one to an achievement's progress unless it is complete; an unknown id does nothing.</summary>
    public void IncrementAchievement(string id)
    {
        Increments.Add(id);
        var a = Find(id);
        if (a is null || a._completed == a.CompletedAtValue) return;
        a._completed++;
        Save(a);
        UpdateRemote(a, true);
    }

    /// <summary>Raises an achievement to an absolute amount (clamped to its target) when that is higher and it is not complete.</summary>
    public void SetAchievment(string id, int amount)
    {
        var a = Find(id);
        if (a is null || amount == 0 || amount <= a._completed || a.IsComplete()) return;
        a._completed = Math.Clamp(amount, 0, a.CompletedAtValue);
        Save(a);
        UpdateRemote(a, true);
    }

    /// <summary>Marks an achievement's prize collected and reports it; false for an unknown id or a prize already taken.</summary>
    public bool AchievementCashCollected(string id)
    {
        var a = Find(id);
        if (a is null || a.Collected == 1) return false;
        a.Collected = 1;
        // written at once, so that a prize paid is never offered again after a crash
        if (Store is { } store)
        {
            store.SetInt(CollectedKey(a.Id), 1);
            store.Save(TimeSpan.FromSeconds(2));
        }
        UpdateRemote(a, false);
        return true;
    }

    /// <summary>Signs a user in to the service; without a service address there is nothing to download.</summary>
    public void SetUserId(string id)
    {
        if (string.Equals(id, _userId, StringComparison.Ordinal)) return;
        _userId = id;
        if (string.IsNullOrEmpty(BaseServiceUrl)) _downloaded = true;
        SendNext();
    }

    /// <summary>Forgets the user and every count (the profile's sign-out wipe).</summary>
    public void ResetAchievments()
    {
        _reports.Clear();
        _inFlight = false;
        _downloaded = false;
        _userId = null;
        foreach (var a in Achievements)
        {
            a._completed = 0;
            a.Collected = 0;
            Save(a);
            Store?.DeleteKey(CollectedKey(a.Id));
        }
    }

    private static void Save(AchievementStore a)
    {
        var store = Store;
        if (store is null) return;
        if (a._completed <= 0) store.DeleteKey(CountKey(a.Id));
        else store.SetInt(CountKey(a.Id), a._completed);
    }

    private void UpdateRemote(AchievementStore a, bool showUnlock)
    {
        if (showUnlock && a.IsComplete()) SceneObject.Engine.GetService<IAchievementUnlocks>()?.Unlocked(a);
        if (string.IsNullOrEmpty(_userId)) return;
        _reports.Enqueue(a);
        if (!_inFlight) SendNext();
    }

    // One report at a time; the queue waits until the player's progress has been downloaded. A failed report is
    // dropped (its progress goes with the achievement's next report).
    private void SendNext()
    {
        if (!_downloaded) return;
        while (_reports.Count > 0)
        {
            _inFlight = true;
            var head = _reports.Peek();
            bool sent = SendReport?.Invoke(head) ?? true;
            _reports.Dequeue();
            if (!sent) break;
        }
        _inFlight = false;
    }
}
