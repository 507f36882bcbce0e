using System.Collections;
using System.Globalization;
using System.Text.Json;
using Vantaro.Engine.Core;
using Vantaro.Engine.Routines;
using Vantaro.Engine.Web;
using Vantaro.Game.Backend;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Storage;
using Vantaro.Game.Halcyra;
using Vantaro.Game.Scripts.Game.Shared;

namespace OrvaneScores;

/// <summary>
/// The achievement client: the game's list of achievements with the player's progress and prize flags, kept on the
/// device (one count per achievement under "AC_" + id + "_Completed" in the plain preference store, and the prize
/// flag beside it under "_Collected"). Match code raises progress by id; an achievement that reaches its target
/// queues its toast. Reports go to the achievement service (the game's server, "/scores/...", with the login token)
/// one at a time once a user is signed in and the player's progress has been downloaded; without a service (offline)
/// the device's record is the whole record and every report is taken as sent.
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
    private int _generation;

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

    /// <summary>Reads the game's list and the device's progress (once), and takes the service's address (the backend's).</summary>
    public void Init()
    {
        if (BaseServiceUrl.Length == 0) BaseServiceUrl = NetworkEngine.ServerUrl;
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

    /// <summary>
    /// Signs a user in to the service: the player's progress is downloaded and reconciled with the device's, then the
    /// reports waiting for it go out. Without a service address there is nothing to download.
    /// </summary>
    public void SetUserId(string id)
    {
        if (string.Equals(id, _userId, StringComparison.Ordinal)) return;
        _userId = id;
        _downloaded = false;
        if (BaseServiceUrl.Length == 0) BaseServiceUrl = NetworkEngine.ServerUrl;
        if (string.IsNullOrEmpty(BaseServiceUrl))
        {
            _downloaded = true;
            SendNext();
            return;
        }
        StartRoutine(Download(id, _generation));
    }

    /// <summary>The progress has been downloaded since the last sign-in (reports flow only then).</summary>
    public bool Downloaded => _downloaded;

    /// <summary>Tries of a download that the service refused or did not answer, and the wait between them.</summary>
    public const int DownloadTries = 5;
    public const float DownloadRetrySeconds = 10f;

    private IEnumerator Download(string userId, int generation)
    {
        for (int attempt = 1; attempt <= DownloadTries; attempt++)
        {
            var reply = Post("/scores/getAchievements", new WebForm().AddField("user_id", userId));
            if (reply is not null) yield return reply;
            if (generation != _generation || !string.Equals(userId, _userId, StringComparison.Ordinal)) yield break;
            string? failure = reply is null ? "no backend" : reply.IsError ? "no answer" : null;
            if (failure is null)
            {
                var read = Read<AchievementsResponse>(reply!.Text);
                if (read?.error is null) failure = "response is null";
                else if (read.error.code != 0) failure = read.error.message ?? ("error " + read.error.code);
                else
                {
                    Reconcile(read.response?.achievements);
                    _downloaded = true;
                    SendNext();
                    yield break;
                }
            }
            Log.Warning("Achievements could not be downloaded (" + failure + "); try " + attempt + " of " + DownloadTries);
            if (attempt < DownloadTries) yield return new WaitForSecondsRealtime(DownloadRetrySeconds);
        }
    }

    /// <summary>
    /// Folds the service's progress into the device's: a higher percentage there raises the count here (stored when
    /// the achievement next changes), a higher one here is reported, and a prize collected there is collected here.
    /// Progress the service has no entry for (made before this account was signed in here) is reported too.
    /// </summary>
    public void Reconcile(List<ServerAchievments>? entries)
    {
        var seen = new HashSet<AchievementStore>();
        try
        {
            foreach (var entry in entries ?? [])
            {
                if (entry?.achievement_id is not { Length: > 0 } id) continue;
                var a = Achievements.Find(x => x.ScoreIds.Any(s => string.Equals(s.Id, id, StringComparison.Ordinal)));
                if (a is null) continue;
                seen.Add(a);
                if (a.Collected == 0 && entry.collected == 1)
                {
                    a.Collected = 1;
                    if (Store is { } store) store.SetInt(CollectedKey(a.Id), 1);
                }
                float local = (float)a._completed / a.CompletedAtValue;
                double remote = double.IsFinite(entry.percent_completed) ? Math.Clamp(entry.percent_completed, 0.0, 100.0) : 0.0;
                if (local * 100f < remote) a._completed = Math.Clamp((int)(a.CompletedAtValue * remote / 100.0), 0, a.CompletedAtValue);
                else if (remote > 0 && remote < local * 100f) UpdateRemote(a, false);
                else if (a.Collected == 1 && entry.collected == 0) UpdateRemote(a, false);
            }
            foreach (var a in Achievements)
                if (!seen.Contains(a) && (a._completed > 0 || a.Collected == 1)) UpdateRemote(a, false);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NullReferenceException)
        {
            Log.Error("Failed to process achievements: " + e.Message);
        }
    }

    private IBackendReply? Post(string path, WebForm form)
    {
        var network = NetworkEngine.DoesInstanceExist();
        if (network is null || BaseServiceUrl.Length == 0) return null;
        // the service takes the account from the login token, never from "user_id"
        if (network.GetSession() is { Length: > 0 } token) form.AddField("sToken", token);
        try
        {
            return network.Transport.Post(BaseServiceUrl + path, form);
        }
        catch (ArgumentException e)
        {
            Log.Warning("An achievement request could not be sent: " + e.Message);
            return null;
        }
    }

    private static T? Read<T>(string text) where T : class
    {
        try
        {
            return string.IsNullOrWhiteSpace(text) ? null : JsonSerializer.Deserialize<T>(text);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Forgets the user and every count (the profile's sign-out wipe).</summary>
    public void ResetAchievments()
    {
        _reports.Clear();
        _generation++;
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
    // dropped (its progress goes with the achievement's next report) and the reports behind it still go out.
    private void SendNext()
    {
        if (_inFlight || !_downloaded || _reports.Count == 0) return;
        _inFlight = true;
        StartRoutine(SendQueue(_generation));
    }

    private IEnumerator SendQueue(int generation)
    {
        while (generation == _generation && _reports.Count > 0)
        {
            var head = _reports.Peek();
            string? failure = null;
            if (SendReport is { } send) failure = send(head) ? null : "refused";
            else if (BaseServiceUrl.Length > 0 && _userId is { } user && head.ServiceId is { } serviceId)
            {
                var reply = Post("/scores/reportAchievement", new WebForm()
                    .AddField("user_id", user)
                    .AddField("achievement_id", serviceId)
                    .AddField("percent_complete", head.PercentageComplete().ToString("R", CultureInfo.InvariantCulture))
                    .AddField("collected", head.Collected.ToString(CultureInfo.InvariantCulture)));
                if (reply is null) failure = "no backend";
                else
                {
                    yield return reply;
                    if (reply.IsError) failure = "no answer";
                    else if (Read<ScoreResponse>(reply.Text) is not { } read) failure = "response is null";
                    else if (read.error is null) failure = "error is null";
                    else if (read.error.code != 0) failure = read.error.message ?? ("error " + read.error.code);
                }
            }
            if (generation != _generation) yield break;
            if (_reports.Count > 0 && ReferenceEquals(_reports.Peek(), head)) _reports.Dequeue();
            if (failure is not null)
            {
                Log.Warning("An achievement report was not taken: " + failure);
                Failures++;
            }
            else Sent++;
        }
        if (generation == _generation) _inFlight = false;
    }

    /// <summary>Reports taken by the service, and reports it did not take, since the start.</summary>
    public int Sent { get; private set; }
    public int Failures { get; private set; }
}
