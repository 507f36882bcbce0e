using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Seam;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Economy;

/// <summary>
/// The daily challenges: the day's three tasks drawn from the task file, their progress as matches report it, the
/// streak of completed days and the day, week and month prizes. The set belongs to one UTC calendar day: it is drawn
/// from that day's own seed (its year and day of the year), so it stays the same all day, across restarts, and the
/// same date of another year draws another. A new day draws a new set; the streak carries over when yesterday's set
/// was completed. Every change is stored at once under "CurrentDailyChallengesPref". Signed in, the set is the
/// server's (see the online half of this class).
/// </summary>
public partial class ChallengesManager : SingletonBehaviour<ChallengesManager>, IMatchChallenges
{
    public const string StoreKey = "CurrentDailyChallengesPref";

    /// <summary>The prizes of a set drawn on the device: coins for the day and the week, cash for the month.</summary>
    public const int DefaultDailyPrize = 500, DefaultWeeklyPrize = 2500, DefaultMonthlyPrize = 10;

    /// <summary>Days in a week and in a month of the streak.</summary>
    public const int WeekDays = 7, MonthDays = 28;

    private static readonly JsonSerializerOptions WriteOptions = new() { DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull };

    /// <summary>Every id an increment was asked for, in order (whether or not the task is in today's set).</summary>
    public readonly List<string> IncrementsRequested = new();

    /// <summary>The tasks of the task file by rarity, in file order.</summary>
    public readonly Dictionary<RarityEnum, List<DailyChallengeStore>> Catalogue = new();

    /// <summary>The held day set, or none.</summary>
    public CurrentChallenges? Challenges { get; private set; }

    /// <summary>The progress of each task just before its latest change, for the window to animate from.</summary>
    private readonly Dictionary<string, int> _previousValues = new(StringComparer.Ordinal);

    private readonly List<string> _completedThisRound = new(), _incrementedThisRound = new();

    /// <summary>A task was completed since the window last showed the round (never cleared by a later partial step).</summary>
    public bool ChallengeCompletedThisRound { get; private set; }

    /// <summary>A task advanced without completing since the window last showed the round.</summary>
    public bool ChallengeIncrementedThisRound { get; private set; }

    /// <summary>The held set counts as a completed day whose day prize has been paid.</summary>
    public bool DayComplete => Challenges is { DayCollected: true };

    /// <summary>The clock the day is read from; none: the profile's clock, else the system's.</summary>
    public TimeProvider? Clock { get; set; }

    private TimeProvider Time => Clock ?? UserProfile.DoesInstanceExist()?.Clock ?? TimeProvider.System;

    private int Now => (int)Time.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>Today's UTC calendar day.</summary>
    public DateOnly Today => DateOnly.FromDateTime(Time.GetUtcNow().UtcDateTime);

    /// <summary>The time until the next UTC day, when today's set gives way to a new one.</summary>
    public TimeSpan TimeToNextDay()
    {
        var now = Time.GetUtcNow();
        var next = new DateTimeOffset(now.UtcDateTime.Date.AddDays(1), TimeSpan.Zero);
        return next - now;
    }

    /// <summary>Raised after every change of the held set (progress, a new day, a prize paid).</summary>
    public event Action? Changed;

    protected override void Awake()
    {
        base.Awake();
        LoadCatalogue(null);
        LoadStored();
    }

    /// <summary>Reads the task file (or the given text) into the catalogue.</summary>
    public void LoadCatalogue(string? text)
    {
        Catalogue.Clear();
        string source;
        try { source = text ?? Utils.GetDailyChallenges(); }
        catch (Exception e) when (e is IOException or InvalidOperationException or ArgumentException)
        {
            Log.Error("The daily challenge task file could not be read: " + e.Message);
            return;
        }
        foreach (var task in DailyChallengeCatalogue.Parse(source))
        {
            if (!Catalogue.TryGetValue(task.Rarity, out var list)) Catalogue[task.Rarity] = list = new List<DailyChallengeStore>();
            list.Add(task);
        }
    }

    private void LoadStored()
    {
        var text = SceneObject.Engine.Preferences.GetString(StoreKey, "");
        Challenges = null;
        if (string.IsNullOrEmpty(text)) return;
        try
        {
            var stored = JsonSerializer.Deserialize<CurrentChallenges>(text);
            if (stored?.Challenges is null) return;
            stored.Challenges = stored.Challenges.Where(t => t is not null && !string.IsNullOrEmpty(t.Id) && t.CompletedAtValue > 0).ToList();
            foreach (var t in stored.Challenges) t.Completed = Math.Clamp(t.Completed, 0, t.CompletedAtValue);
            Challenges = stored;
        }
        catch (JsonException e)
        {
            Log.Warning("The stored daily challenges could not be read and are drawn again: " + e.Message);
        }
    }

    // ------------------------------------------------------------------ the day

    /// <summary>
    /// Makes sure the held set is today's: a set of another day (or none) gives way to today's draw, whose streak
    /// goes on from yesterday's set when that one was completed, else starts again at 0.
    /// </summary>
    public void EnsureToday()
    {
        var today = Today;
        var held = Challenges;
        if (held is not null && held.CreatedDay() == today) return;
        if (WaitingForServer)
        {
            // signed in, the day's set is the server's: asked for, and nothing is drawn here meanwhile
            RequestChallenges();
            return;
        }
        int streak = held is not null && held.CreatedDay() == today.AddDays(-1) && held.AllComplete() ? held.Streak : 0;
        CreateSet(today, streak);
    }

    private void CreateSet(DateOnly day, int streak)
    {
        var set = new CurrentChallenges
        {
            Streak = streak,
            DateCreated = Now,
            DailyPrize = DefaultDailyPrize,
            WeeklyPrize = DefaultWeeklyPrize,
            MonthlyPrize = DefaultMonthlyPrize,
            Challenges = DailyChallengeDraw.ForDay(Catalogue, day),
        };
        foreach (var t in set.Challenges) t.Init();
        Challenges = set;
        _previousValues.Clear();
        _completedThisRound.Clear();
        _incrementedThisRound.Clear();
        Commit();
    }

    /// <summary>Holds a given set in place of the current one (a set from the backend), stored at once.</summary>
    public void Hold(CurrentChallenges set)
    {
        ArgumentNullException.ThrowIfNull(set);
        set.Challenges = set.Challenges.Where(t => t is not null).Select(t => new DailyChallengeStore
        {
            Id = t.Id, CompletedAtValue = t.CompletedAtValue, Rarity = t.Rarity, Completed = Math.Clamp(t.Completed, 0, t.CompletedAtValue),
        }).ToList();
        foreach (var t in set.Challenges) t.Init();
        Challenges = set;
        _previousValues.Clear();
        ClearRoundChallenges();
        Commit();
    }

    // ------------------------------------------------------------------ progress

    private DailyChallengeStore? Find(string id)
    {
        EnsureToday();
        if (Challenges is null || Challenges.CreatedDay() != Today) return null;
        return Challenges.Challenges.FirstOrDefault(t => string.Equals(t.Id, id, StringComparison.Ordinal));
    }

    /// <summary>One step on the held task with this id (nothing when it is not held or already complete).</summary>
    public void IncrementChallenge(string id) => Advance(id, 1, byAmount: false);

    /// <summary>An amount on the held task with this id (nothing for 0, an unknown task or a complete one).</summary>
    public void IncrementChallenge(string id, int amount)
    {
        if (amount == 0)
        {
            IncrementsRequested.Add(id);
            return;
        }
        Advance(id, amount, byAmount: true);
    }

    private void Advance(string id, int amount, bool byAmount)
    {
        IncrementsRequested.Add(id);
        var task = Find(id);
        if (task is null) return;
        int before = task.Completed;
        int result = byAmount ? task.IncrementBy(amount) : task.Increment();
        if (result == -1) return;
        // the window animates from the value the round started with: a second step of the round keeps the first's start
        if (!_completedThisRound.Contains(id) && !_incrementedThisRound.Contains(id)) _previousValues[id] = before;
        else _previousValues.TryAdd(id, before);
        if (result == 1)
        {
            ChallengeCompletedThisRound = true;
            _incrementedThisRound.Remove(id);
            if (!_completedThisRound.Contains(id)) _completedThisRound.Add(id);
        }
        else if (task.Completed != before)
        {
            ChallengeIncrementedThisRound = true;
            if (!_incrementedThisRound.Contains(id)) _incrementedThisRound.Add(id);
        }
        Commit(dayJustCompleted: result == 1);
    }

    /// <summary>Sets the held task with this id to its target (nothing when it is not held or already complete).</summary>
    public void MarkChallengeComplete(string id)
    {
        var task = Find(id);
        if (task is null || task.IsComplete()) return;
        _previousValues[id] = task.Completed;
        task.Completed = task.CompletedAtValue;
        task.Updated = true;
        ChallengeCompletedThisRound = true;
        _incrementedThisRound.Remove(id);
        if (!_completedThisRound.Contains(id)) _completedThisRound.Add(id);
        Commit(dayJustCompleted: true);
    }

    /// <summary>Stores the held set; when the step just taken completed the third task, the streak grows by one first.</summary>
    private void Commit(bool dayJustCompleted = false, bool claim = false)
    {
        var set = Challenges;
        if (set is null) return;
        set.DateModified = Now;
        bool dayDone = dayJustCompleted && set.AllComplete();
        if (dayDone)
        {
            set.Streak += 1;
            CheckAchievements();
        }
        var changed = set.Challenges.Where(t => t.Updated).ToList();
        foreach (var t in set.Challenges) t.Updated = false;
        Save();
        Changed?.Invoke();
        if (changed.Count > 0 || dayDone || claim) UploadChanges(changed, whole: dayDone || claim);
    }

    private void CheckAchievements()
    {
        var scores = OrvaneScores.ScoreManager.DoesInstanceExist();
        if (scores is null || Challenges is not { } set) return;
        if (set.Streak >= WeekDays) scores.IncrementAchievement("DailyChallengeWeek");
        if (set.Streak >= MonthDays) scores.IncrementAchievement("DailyChallengeMonth");
    }

    private void Save()
    {
        var prefs = SceneObject.Engine.Preferences;
        if (Challenges is null) prefs.DeleteKey(StoreKey);
        else prefs.SetString(StoreKey, JsonSerializer.Serialize(Challenges, WriteOptions));
        prefs.Save();
    }

    // ------------------------------------------------------------------ what the screens read

    /// <summary>Today's tasks (drawn now when the held set is of another day), or none when the task file gave none.</summary>
    public List<DailyChallengeStore>? GetAllCurrentChallenges()
    {
        EnsureToday();
        return Challenges is { Challenges.Count: > 0 } set && set.CreatedDay() == Today ? set.Challenges : null;
    }

    /// <summary>Whether today's tasks are all complete (false without a set).</summary>
    public bool AllDailyChallengesComplete() => GetAllCurrentChallenges() is not null && Challenges!.AllComplete();

    public bool WasChallengeCompleteThisRound(string id) => _completedThisRound.Contains(id);

    public bool WasChallengeIncrementedThisRound(string id) => _incrementedThisRound.Contains(id);

    /// <summary>The round has been shown: its flags and lists are cleared.</summary>
    public void ClearRoundChallenges()
    {
        ChallengeCompletedThisRound = ChallengeIncrementedThisRound = false;
        _completedThisRound.Clear();
        _incrementedThisRound.Clear();
    }

    /// <summary>The progress of each task before its latest change (the live map).</summary>
    public Dictionary<string, int> GetPreviousChallengeValues() => _previousValues;

    /// <summary>Sign-out: the task file read again and the held set dropped.</summary>
    public void ClearChallenges()
    {
        ResetOnline();
        LoadCatalogue(null);
        Challenges = null;
        ClearRoundChallenges();
        _previousValues.Clear();
        Save();
        Changed?.Invoke();
    }

    // ------------------------------------------------------------------ prizes

    /// <summary>The day prize can be collected: all three tasks done and not yet paid.</summary>
    public bool DayPrizeDue => Challenges is { DayCollected: false } set && set.AllComplete() && set.CreatedDay() == Today;

    /// <summary>The week prize can be collected: the day was paid, the streak is a whole number of weeks and it was not paid.</summary>
    public bool WeekPrizeDue => Challenges is { DayCollected: true, WeekCollected: false } set && set.Streak > 0 && set.Streak % WeekDays == 0 && set.CreatedDay() == Today;

    /// <summary>The month prize can be collected: the week was paid, the streak is a whole number of months and it was not paid.</summary>
    public bool MonthPrizeDue => Challenges is { WeekCollected: true, MonthCollected: false } set && set.Streak > 0 && set.Streak % MonthDays == 0 && set.CreatedDay() == Today;

    /// <summary>Pays the day prize in coins once; the amount paid (0 when not due).</summary>
    public int CollectDayPrize()
    {
        EnsureToday();
        if (!DayPrizeDue) return 0;
        var set = Challenges!;
        set.DayCollected = true;
        return Pay(CurrencyType.Coins, set.DailyPrize, "DailyChallenges - DayComplete");
    }

    /// <summary>
    /// Offline the prize is paid here at once; signed in it is claimed from the server, which pays it once into the
    /// account, and the wallet takes it when the answer comes. Either way the amount announced.
    /// </summary>
    private int Pay(CurrencyType type, int amount, string reason)
    {
        if (IsOnline)
        {
            Commit(claim: true);
            return Math.Max(0, amount);
        }
        return PayHere(type, amount, reason);
    }

    /// <summary>Pays the week prize in coins once; the amount paid (0 when not due).</summary>
    public int CollectWeekPrize()
    {
        EnsureToday();
        if (!WeekPrizeDue) return 0;
        var set = Challenges!;
        set.WeekCollected = true;
        return Pay(CurrencyType.Coins, set.WeeklyPrize, "DailyChallenges - WeeklyComplete");
    }

    /// <summary>Pays the month prize in cash once; the amount paid (0 when not due).</summary>
    public int CollectMonthPrize()
    {
        EnsureToday();
        if (!MonthPrizeDue) return 0;
        var set = Challenges!;
        set.MonthCollected = true;
        return Pay(CurrencyType.Cash, set.MonthlyPrize, "DailyChallenges - MonthlyComplete");
    }

    /// <summary>The flag is stored before the money moves, so a crash between the two never pays a prize twice.</summary>
    private int PayHere(CurrencyType type, int amount, string reason)
    {
        Commit();
        if (amount <= 0) return 0;
        var profile = UserProfile.DoesInstanceExist();
        if (profile is null) return 0;
        profile.EnsureInitialised();
        DartsDBManager.Wallet?.IncreaseBalance(DartsDBManager.WalletName(type), amount);
        profile.ChangeBalance(type, reason, false, "DailyChallenges");
        return amount;
    }

    // ------------------------------------------------------------------ skips

    /// <summary>The cash price of skipping a task: the price of its rarity (the last price for a rarity beyond the list).</summary>
    public static int SkipPrice(DailyChallengeStore task, IReadOnlyList<int> prices)
    {
        if (task.IsComplete() || prices.Count == 0) return 0;
        int i = Math.Clamp((int)task.Rarity, 0, prices.Count - 1);
        return Math.Max(0, prices[i]);
    }

    /// <summary>The price of skipping every unfinished task of today.</summary>
    public int SkipAllPrice(IReadOnlyList<int> prices) => GetAllCurrentChallenges()?.Sum(t => SkipPrice(t, prices)) ?? 0;

    /// <summary>Skips today's task at a row for its price in cash: false with nothing changed when it is done, unknown or not affordable.</summary>
    public bool SkipChallenge(int row, IReadOnlyList<int> prices) => SkipChallenge(row, prices, null);

    /// <summary>
    /// Skips today's task at a row. Offline the cash is spent and the task completed at once (<paramref name="done"/>
    /// is told true before this returns). Signed in the skip is asked of the server, which charges the account; the
    /// task completes when it answers, and <paramref name="done"/> hears whether it did. False, with nothing changed
    /// and <paramref name="done"/> never called, when the task is done or unknown or the cash is short.
    /// </summary>
    public bool SkipChallenge(int row, IReadOnlyList<int> prices, Action<bool>? done)
    {
        var tasks = GetAllCurrentChallenges();
        if (tasks is null || row < 0 || row >= tasks.Count || tasks[row].IsComplete()) return false;
        return Skip([tasks[row]], prices, "SkipChallenge " + tasks[row].Id, done);
    }

    /// <summary>Skips every unfinished task for the sum of their prices: false with nothing changed when not affordable or nothing is left.</summary>
    public bool SkipAllChallenges(IReadOnlyList<int> prices) => SkipAllChallenges(prices, null);

    /// <summary>Skips every unfinished task, as <see cref="SkipChallenge(int, IReadOnlyList{int}, Action{bool}?)"/> does one.</summary>
    public bool SkipAllChallenges(IReadOnlyList<int> prices, Action<bool>? done)
    {
        var tasks = GetAllCurrentChallenges();
        if (tasks is null || tasks.All(t => t.IsComplete())) return false;
        return Skip(tasks.Where(t => !t.IsComplete()).ToList(), prices, "SkipAllChallenges", done);
    }

    private bool Skip(List<DailyChallengeStore> tasks, IReadOnlyList<int> prices, string reason, Action<bool>? done)
    {
        int price = tasks.Sum(t => SkipPrice(t, prices));
        if (IsOnline)
        {
            if (tasks.Exists(t => t.Skipped) || price > (DartsDBManager.Wallet?.GetBalance(DartsDBManager.WalletName(CurrencyType.Cash)) ?? 0)) return false;
            foreach (var t in tasks) t.Skipped = true;
            _pendingSkips.Add((tasks.Select(t => t.Id).ToArray(), ok => done?.Invoke(ok)));
            Commit(claim: true);
            return true;
        }
        if (!Spend(price, reason)) return false;
        foreach (var t in tasks) MarkChallengeComplete(t.Id);
        done?.Invoke(true);
        return true;
    }

    private static bool Spend(int price, string reason)
    {
        var profile = UserProfile.DoesInstanceExist();
        if (profile is null) return false;
        profile.EnsureInitialised();
        if (price > 0 && !DartsDBManager.SpendCurrency(DartsDBManager.WalletName(CurrencyType.Cash), price)) return false;
        profile.ChangeBalance(CurrencyType.Cash, reason, false, "DailyChallenges");
        return true;
    }

    /// <summary>"{done} / {target}" of a task, numbers grouped.</summary>
    public static string Counter(DailyChallengeStore task, int value) =>
        Utils.LongToFormattedString(value, false) + " / " + Utils.LongToFormattedString(task.CompletedAtValue, false);

    public override string ToString() =>
        Challenges is null ? "no daily challenges" : string.Join(", ", Challenges.Challenges.Select(t => t.Id + " " + t.Completed.ToString(CultureInfo.InvariantCulture) + "/" + t.CompletedAtValue.ToString(CultureInfo.InvariantCulture)));
}
