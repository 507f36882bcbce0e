using System.Collections;
using System.Text.Json;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Routines;
using Vantaro.Game.Backend;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Economy;

/// <summary>
/// The daily challenges of a signed-in player. The server draws each day's set and keeps its progress, the prizes it
/// paid and the skips it charged; the device asks for the day's set at sign-in and whenever the UTC day has moved on
/// (at a resume, or when a screen or a match asks for the tasks), merges it with what it holds, and sends its progress
/// back: a task alone after each step, the whole set when the day is done or a prize or a skip is asked for. Prizes
/// and skips are the server's to pay: the device claims them in the set it sends and copies into its wallet what the
/// reply says was paid, so a prize claimed twice is paid once. A failed request is sent again after 1, 2, 4, 8 and
/// 16 seconds and then left until the next sign-in or new day; a fetch that keeps failing lets the device draw the
/// day itself, as it does offline.
/// </summary>
public partial class ChallengesManager
{
    /// <summary>The server does not hold the set sent (another day's, another draw, or fewer tasks).</summary>
    public const int SetNotCurrent = 3000;

    /// <summary>The server refused a prize claim the set has not earned.</summary>
    public const int PrizeNotDue = 3001;

    /// <summary>The server refused a skip the account's cash does not cover.</summary>
    public const int SkipUnaffordable = 3002;

    /// <summary>Attempts after the first failed one; the waits double from <see cref="FirstRetryDelay"/>.</summary>
    public const int MaxRetries = 5;

    public const float FirstRetryDelay = 1f;

    /// <summary>The reason prefix the server's ledger knows as its own payments (they are not counted again at the next sync).</summary>
    public const string ServerPaidReason = "Server paid";

    private bool _processing, _fetching, _syncing, _uploadAgain;

    /// <summary>The day the server could not be reached for: that day is drawn on the device.</summary>
    private DateOnly? _gaveUpOn;
    private int _fetchFailures, _uploadFailures, _inFlight;
    private Routine? _fetchRetry, _uploadRetry;
    private DateOnly? _knownDay;
    private readonly HashSet<int> _previousSent = new();
    private readonly List<(string[] Ids, Action<bool> Done)> _pendingSkips = new();

    /// <summary>What the server last said about the held set's prizes (a claim it refused falls back to these).</summary>
    private (bool Day, bool Week, bool Month) _serverPaid;

    /// <summary>The last lines of the online flow (at most <see cref="OnlineLogLines"/>), for the tests and the log.</summary>
    public readonly List<string> OnlineLog = new();

    public const int OnlineLogLines = 200;

    private void Note(string line)
    {
        if (OnlineLog.Count >= OnlineLogLines) OnlineLog.RemoveRange(0, OnlineLog.Count - OnlineLogLines + 1);
        OnlineLog.Add(line);
        Log.Debug("[DailyChallenges] " + line);
    }

    /// <summary>The set and its uploads go through the server: signed in, online, with a server.</summary>
    public bool IsOnline =>
        UserProfile.DoesInstanceExist() is { Offline: false } && NetworkEngine.HasServer && NetworkEngine.DoesInstanceExist() is not null;

    /// <summary>Online, today's set has not come from the server yet (the tasks are not shown and progress waits).</summary>
    public bool WaitingForServer => IsOnline && _gaveUpOn != Today && Challenges?.CreatedDay() != Today;

    /// <summary>A request or its retry is under way.</summary>
    public bool Busy => _fetching || _syncing || _inFlight > 0 || _fetchRetry is not null || _uploadRetry is not null;

    protected override void OnEnable()
    {
        base.OnEnable();
        UserProfile.UserLoggedIn -= OnUserLoggedIn;
        UserProfile.UserLoggedIn += OnUserLoggedIn;
        UserProfile.SignedOut -= OnSignedOut;
        UserProfile.SignedOut += OnSignedOut;
        SceneObject.Engine.Application.Paused -= OnApplicationPause;
        SceneObject.Engine.Application.Paused += OnApplicationPause;
    }

    protected override void OnDisable()
    {
        UserProfile.UserLoggedIn -= OnUserLoggedIn;
        UserProfile.SignedOut -= OnSignedOut;
        SceneObject.Engine.Application.Paused -= OnApplicationPause;
        base.OnDisable();
    }

    /// <summary>Sign-in (also raised after an offline start): the day is noted and, online, the day's set fetched.</summary>
    public void OnUserLoggedIn()
    {
        if (!IsAlive) return;
        _knownDay = Today;
        _gaveUpOn = null;
        _fetchFailures = _uploadFailures = _rivalFailures = 0;
        if (!IsOnline) return;
        RequestChallenges();
        SendRivalChallenges();
    }

    /// <summary>
    /// Sign-out: nothing more goes to the server for the account (retries stop, skips waiting for an answer are
    /// refused). The held set stays, as all the device's data do at a sign-out: the next sign-in's fetch gives the
    /// same account its own set back, and another account's set replaces it.
    /// </summary>
    private void OnSignedOut()
    {
        if (!IsAlive) return;
        _knownDay = null;
        ResetOnline();
    }

    /// <summary>A pause or a resume on a new UTC day fetches that day's set.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (_knownDay is null || _knownDay == Today) return;
        _knownDay = Today;
        _gaveUpOn = null;
        _fetchFailures = 0;
        if (IsOnline) RequestChallenges();
    }

    // ------------------------------------------------------------------ fetching the day's set

    /// <summary>Asks the server for today's set, unless a request or its retry is already on its way.</summary>
    public void RequestChallenges()
    {
        if (!IsOnline || _fetching || _fetchRetry is not null) return;
        _fetching = true;
        Note("getDailyChallenges");
        StartRoutine(NetworkEngine.Instance!.GetDailyChallenges(OnChallengesReply));
    }

    private void OnChallengesReply(Response response)
    {
        _fetching = false;
        if (!IsAlive) return;
        if (_processing)
        {
            Log.Warning("Already processing a challenges");
            return;
        }
        _processing = true;
        string step = "Deserialize Response";
        try
        {
            if (response.Error)
            {
                FetchFailed("no answer");
                return;
            }
            var (code, detail) = BackendJson.ReadReply<GetDailyChallengesResponse, GetDailyChallengesResponseDetail>(response.Body);
            if (code != 0 || string.IsNullOrEmpty(detail?.challenges))
            {
                FetchFailed(code != 0 ? "code " + code : "no set in the reply");
                return;
            }
            step = "Deserialize actual challenges from server";
            var server = ReadServerSet(detail.challenges);
            if (server is null || server.Challenges.Count == 0)
            {
                FetchFailed("an empty set");
                return;
            }
            if (server.CreatedDay() != Today)
            {
                // the two clocks are either side of midnight: asked again in a moment, the old set kept meanwhile
                FetchFailed("the server's set is of " + server.CreatedDay().ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
                return;
            }
            _fetchFailures = 0;
            server.DailyPrize = detail.daily_prize;
            server.WeeklyPrize = detail.weekly_prize;
            server.MonthlyPrize = detail.monthly_prize;
            step = "Merge with the held set";
            Reconcile(server);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            Log.Error("Failed to get challenges: " + e.Message + " - " + step);
            FetchFailed(e.Message);
        }
        finally
        {
            // cleared on every path, so a failed reply never stalls the next one
            _processing = false;
        }
    }

    /// <summary>
    /// The server's set of its day against the held one: the same set (same drawing time) is merged, progress and
    /// claims going to whichever is further; a held set of the day before that the device completed while the server
    /// has it unfinished is sent back first ("updatePreviousChallenges", once per set) so that the streak goes on;
    /// anything else gives way to the server's set.
    /// </summary>
    private void Reconcile(CurrentChallenges server)
    {
        var held = Challenges;
        _serverPaid = (server.DayCollected, server.WeekCollected, server.MonthCollected);
        bool upload = false;
        if (held is not null && held.DateCreated == server.DateCreated && held.Challenges.Count > 0)
        {
            foreach (var task in held.Challenges)
            {
                var theirs = server.Challenges.FirstOrDefault(t => string.Equals(t.Id, task.Id, StringComparison.Ordinal));
                if (theirs is null) continue;
                int merged = Math.Clamp(Math.Max(task.Completed, theirs.Completed), 0, task.CompletedAtValue);
                upload |= task.Completed > theirs.Completed || (task.Skipped && !theirs.Skipped);
                task.Completed = merged;
                task.Skipped |= theirs.Skipped && theirs.IsComplete();
            }
            upload |= (held.DayCollected && !server.DayCollected) || (held.WeekCollected && !server.WeekCollected) || (held.MonthCollected && !server.MonthCollected);
            held.DayCollected |= server.DayCollected;
            held.WeekCollected |= server.WeekCollected;
            held.MonthCollected |= server.MonthCollected;
            held.Streak = held.AllComplete() ? Math.Max(held.Streak, server.Streak) : server.Streak;
            held.DailyPrize = server.DailyPrize;
            held.WeeklyPrize = server.WeeklyPrize;
            held.MonthlyPrize = server.MonthlyPrize;
            Note("merged");
        }
        else
        {
            if (held is not null && held.AllComplete() && !server.AllComplete() && held.CreatedDay() == server.CreatedDay().AddDays(-1)
                && server.Streak == 0 && _previousSent.Add(held.DateCreated))
                SendPrevious(held);
            TakeServerSet(server);
            Note("replaced");
        }
        Challenges!.DateModified = Now;
        Save();
        CheckAchievements();
        Changed?.Invoke();
        if (upload) UploadSet();
    }

    /// <summary>A set as the server sent it, with the tasks that are no task (none, no id, no target) left out; JSON that is not a set throws a <see cref="JsonException"/>.</summary>
    public static CurrentChallenges? ReadServerSet(string text)
    {
        CurrentChallenges? set;
        try { set = JsonSerializer.Deserialize<CurrentChallenges>(text); }
        catch (ArgumentException e) { throw new JsonException("not readable text: " + e.Message, e); } // a lone surrogate
        if (set is null) return null;
        set.Challenges = (set.Challenges ?? new List<DailyChallengeStore>())
            .Where(t => t is not null && !string.IsNullOrEmpty(t.Id) && t.CompletedAtValue > 0).ToList();
        return set;
    }

    private void TakeServerSet(CurrentChallenges server)
    {
        server.Challenges = server.Challenges.Where(t => t is not null && !string.IsNullOrEmpty(t.Id) && t.CompletedAtValue > 0).ToList();
        foreach (var t in server.Challenges)
        {
            t.Completed = Math.Clamp(t.Completed, 0, t.CompletedAtValue);
            t.Init();
        }
        Challenges = server;
        _previousValues.Clear();
        _completedThisRound.Clear();
        _incrementedThisRound.Clear();
        ChallengeCompletedThisRound = ChallengeIncrementedThisRound = false;
        FailPendingSkips();
    }

    private void SendPrevious(CurrentChallenges held)
    {
        Note("updatePreviousChallenges");
        string json = JsonSerializer.Serialize(held, WriteOptions);
        // whatever the answer, the day's set is asked for once more, now against the corrected streak
        _inFlight++;
        StartRoutine(NetworkEngine.Instance!.UpdatePreviousChallenges(json, _ =>
        {
            _inFlight--;
            RequestChallenges();
        }));
    }

    private void FetchFailed(string why)
    {
        _fetchFailures++;
        Note("fetch failed: " + why);
        if (_fetchFailures <= MaxRetries)
        {
            _fetchRetry = StartRoutine(After(RetryDelay(_fetchFailures), () =>
            {
                _fetchRetry = null;
                RequestChallenges();
            }));
            return;
        }
        // the server stays out of reach: the device draws the day itself, and the next sign-in or new day tries again
        Log.Warning("The daily challenges could not be fetched (" + why + "); the day is drawn on the device");
        _gaveUpOn = Today;
        _fetchFailures = 0;
        EnsureToday();
        Changed?.Invoke();
    }

    /// <summary>The wait before retry <paramref name="attempt"/> (1 ..): 1, 2, 4, 8, 16 seconds.</summary>
    public static float RetryDelay(int attempt) => FirstRetryDelay * (1 << Math.Clamp(attempt - 1, 0, 10));

    private static IEnumerator After(float seconds, Action then)
    {
        yield return new WaitForSecondsRealtime(seconds);
        then();
    }

    // ------------------------------------------------------------------ uploads

    /// <summary>After a change: the whole set when the day is done or something is claimed, else each changed task alone.</summary>
    private void UploadChanges(List<DailyChallengeStore> changed, bool whole)
    {
        if (!IsOnline || WaitingForServer || Challenges is null) return;
        if (whole)
        {
            UploadSet();
            return;
        }
        foreach (var task in changed)
        {
            Note("updateDailyChallenge " + task.Id);
            _inFlight++;
            StartRoutine(NetworkEngine.Instance!.UpdateDailyChallenge(JsonSerializer.Serialize(task, WriteOptions), r =>
            {
                _inFlight--;
                OnUploadReply(r);
            }));
        }
    }

    /// <summary>Sends the held set; one whole-set upload at a time (a change meanwhile sends it once more afterwards).</summary>
    public void UploadSet()
    {
        if (!IsOnline || Challenges is null || WaitingForServer) return;
        if (_syncing || _uploadRetry is not null)
        {
            _uploadAgain = true;
            return;
        }
        _syncing = true;
        Note("updateDailyChallenges");
        StartRoutine(NetworkEngine.Instance!.UpdateDailyChallenges(JsonSerializer.Serialize(Challenges, WriteOptions), r =>
        {
            _syncing = false;
            OnUploadReply(r);
            if (_uploadAgain && _uploadRetry is null && !_syncing)
            {
                _uploadAgain = false;
                UploadSet();
            }
        }));
    }

    private void OnUploadReply(Response response)
    {
        if (!IsAlive) return;
        var (code, detail) = response.Error ? (-1, null) : BackendJson.ReadReply<ChallengeUploadReply, ChallengeUploadDetail>(response.Body);
        switch (code)
        {
            case 0:
                _uploadFailures = 0;
                TakeUploadReply(detail);
                return;
            case SetNotCurrent:
                // the server holds another set (a new day, a new draw): its set is fetched and merged, nothing is resent
                Note("upload refused: not the server's set");
                FailPendingSkips();
                RequestChallenges();
                return;
            case PrizeNotDue:
                Note("upload refused: prize not due");
                DropRefusedClaims(prizes: true);
                return;
            case SkipUnaffordable:
                Note("upload refused: skip unaffordable");
                DropRefusedClaims(prizes: false);
                return;
            default:
                UploadFailed(response.Error ? "no answer" : "code " + code);
                return;
        }
    }

    private void UploadFailed(string why)
    {
        _uploadFailures++;
        Note("upload failed: " + why);
        if (_uploadFailures > MaxRetries)
        {
            // left until the next sign-in or new day, whose merge sends what the server lacks
            Log.Warning("The daily challenges could not be sent (" + why + "); they go with the next fetch");
            _uploadFailures = 0;
            _uploadAgain = false;
            FailPendingSkips();
            return;
        }
        if (_uploadRetry is not null) return;
        _uploadRetry = StartRoutine(After(RetryDelay(_uploadFailures), () =>
        {
            _uploadRetry = null;
            UploadSet();
        }));
    }

    /// <summary>The server took the upload: its copy of the set is merged, and what it paid goes into the wallet.</summary>
    private void TakeUploadReply(ChallengeUploadDetail? detail)
    {
        var held = Challenges;
        CurrentChallenges? server = null;
        if (!string.IsNullOrEmpty(detail?.challenges))
        {
            try { server = ReadServerSet(detail.challenges); }
            catch (JsonException e) { Log.Warning("The server's copy of the daily challenges could not be read: " + e.Message); }
        }
        if (detail is not null) Credit(detail.paid_coins, detail.paid_cash);
        if (held is null || server is null || server.DateCreated != held.DateCreated)
        {
            FailPendingSkips();
            return;
        }
        _serverPaid = (server.DayCollected, server.WeekCollected, server.MonthCollected);
        bool changed = false;
        foreach (var task in held.Challenges)
        {
            var theirs = server.Challenges.FirstOrDefault(t => string.Equals(t.Id, task.Id, StringComparison.Ordinal));
            if (theirs is null || task.IsComplete() || !theirs.IsComplete()) continue;
            // a skip the server took completes the task here as if it had been played now
            if (_pendingSkips.Exists(p => p.Ids.Contains(task.Id))) CompleteFromSkip(task);
            else task.Completed = task.CompletedAtValue;
            changed = true;
        }
        if (changed && held.AllComplete()) held.Streak = Math.Max(held.Streak, server.Streak);
        if (changed)
        {
            Save();
            Changed?.Invoke();
        }
        var done = _pendingSkips.Where(p => p.Ids.All(id => held.Challenges.Exists(t => t.Id == id && t.IsComplete()))).ToList();
        foreach (var p in done) _pendingSkips.Remove(p);
        foreach (var p in done) p.Done(true);
    }

    private void CompleteFromSkip(DailyChallengeStore task)
    {
        _previousValues[task.Id] = task.Completed;
        task.Completed = task.CompletedAtValue;
        ChallengeCompletedThisRound = true;
        _incrementedThisRound.Remove(task.Id);
        if (!_completedThisRound.Contains(task.Id)) _completedThisRound.Add(task.Id);
        if (Challenges!.AllComplete())
        {
            Challenges.Streak += 1;
            CheckAchievements();
        }
    }

    /// <summary>A refused claim is taken back: the prizes to what the server paid, or the skips not taken.</summary>
    private void DropRefusedClaims(bool prizes)
    {
        var held = Challenges;
        if (held is null) return;
        if (prizes)
        {
            held.DayCollected = _serverPaid.Day;
            held.WeekCollected = _serverPaid.Week;
            held.MonthCollected = _serverPaid.Month;
        }
        else
        {
            foreach (var t in held.Challenges.Where(t => t.Skipped && !t.IsComplete())) t.Skipped = false;
            FailPendingSkips();
        }
        Save();
        Changed?.Invoke();
    }

    private void FailPendingSkips()
    {
        if (_pendingSkips.Count == 0) return;
        var failed = _pendingSkips.ToList();
        _pendingSkips.Clear();
        foreach (var t in Challenges?.Challenges ?? new List<DailyChallengeStore>())
            if (t.Skipped && !t.IsComplete()) t.Skipped = false;
        foreach (var p in failed) p.Done(false);
    }

    /// <summary>The server's payment copied into the wallet under the server's own reason, so the next sync does not count it again.</summary>
    private static void Credit(long coins, long cash)
    {
        if (coins == 0 && cash == 0) return;
        var profile = UserProfile.DoesInstanceExist();
        if (profile is null) return;
        profile.EnsureInitialised();
        foreach (var (type, amount, what) in new[]
                 {
                     (CurrencyType.Coins, coins, "DailyChallenges"),
                     (CurrencyType.Cash, cash, cash > 0 ? "DailyChallenges - MonthlyComplete" : "SkipChallenge"),
                 })
        {
            if (amount == 0) continue;
            string wallet = DartsDBManager.WalletName(type);
            if (amount > 0) DartsDBManager.Wallet?.IncreaseBalance(wallet, amount);
            else DartsDBManager.SpendCurrency(wallet, -amount);
            profile.ChangeBalance(type, ServerPaidReason + " " + what, false, "DailyChallenges");
        }
    }

    /// <summary>Sign-out: nothing of the last account's flow goes on.</summary>
    private void ResetOnline()
    {
        if (_fetchRetry is not null) StopRoutine(_fetchRetry);
        if (_uploadRetry is not null) StopRoutine(_uploadRetry);
        _fetchRetry = _uploadRetry = null;
        _fetchFailures = _uploadFailures = _inFlight = 0;
        _uploadAgain = false;
        _gaveUpOn = null;
        _previousSent.Clear();
        _serverPaid = default;
        FailPendingSkips();
        ResetRivals();
    }
}
