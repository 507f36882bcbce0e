using System.Globalization;
using System.Text.Json;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Backend;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Platform.Notifications;

namespace Vantaro.Game.Profile;

public partial class UserProfile
{
    public const int HourlyCoinsNotificationId = 3600;
    public const int DailyChallengeNotificationId = 86400;
    public const int CollectionInterval = 3600;

    /// <summary>Longest wait between two attempts to report a prize.</summary>
    public const float LongestPrizeRetry = 300f;

    private int _amount;
    private CurrencyType _currency;
    private bool _premium;
    private MiniGameTypes _gameType;
    private bool _prizeInFlight;
    private float _prizeRetryDelay;
    private readonly Queue<(int Amount, CurrencyType Currency, bool Premium, MiniGameTypes Mode)> _prizesToReport = new();
    private bool _showingNotificationPopup;

    /// <summary>The engine's local notification package (made on first use).</summary>
    public LocalNotifications Notifications
    {
        get
        {
            var engine = SceneObject.Engine;
            var n = engine.GetService<LocalNotifications>();
            if (n is null)
            {
                n = new LocalNotifications();
                engine.SetService(n);
            }
            return n;
        }
    }

    /// <summary>The hourly coins can be collected now.</summary>
    public bool FreeCoinsAvailable => LastCollection - Now() <= 0;

    /// <summary>The countdown text to the next collection (minutes and seconds; a full hour once it is due).</summary>
    public string LastCollectTime
    {
        get
        {
            int now = Now();
            int t = LastCollection;
            if (t - now <= 0) t = now + CollectionInterval;
            var left = TimeSpan.FromSeconds(t - now);
            LastCollectString = string.Format(CultureInfo.InvariantCulture, Term("CollectCountdown"), left.Minutes, left.Seconds);
            return LastCollectString;
        }
    }

    /// <summary>
    /// Pays the hourly coins when they are due: the wallet, the record and the next collection time are kept in one
    /// save, so a second press before that (or after a crash) pays nothing, and a kill never leaves the next time set
    /// without the coins recorded.
    /// </summary>
    public void CollectCoins()
    {
        if (!FreeCoinsAvailable) return;
        int next = Now() + CollectionInterval;
        int amount = Settings.GetInt(SettingKeys.HourlyCoins, 25);
        if (!CreditAndSettle(CurrencyType.Coins, amount, "HourlyCoins", "CollectCoins", () =>
            {
                LastCollection = next;
                Store.SetInt(Keys.LastCollection, next);
            }))
            return;
        ConfigureHourlyCoins(CollectionInterval);
    }

    /// <summary>(Re)schedules the hourly coins reminder when that switch is on and notifications were set up.</summary>
    public void ConfigureHourlyCoins(int timeDeduction)
    {
        var n = Notifications;
        if (!NotificationSettings.hourly_coins || !n.Initialised) return;
        n.Cancel(HourlyCoinsNotificationId);
        n.Schedule(new ScheduledNotification(HourlyCoinsNotificationId, Clock.GetUtcNow().AddSeconds(timeDeduction),
            Term("GameTitle"), Term("HourlyCoinsMessage"), null, "coinpayout", 1));
    }

    /// <summary>Schedules the daily challenge reminder for 17:00 local time on the next calendar day.</summary>
    public void DailyChallengeNotification()
    {
        var n = Notifications;
        if (!NotificationSettings.daily_challenge_streak || !n.Initialised) return;
        n.Cancel(DailyChallengeNotificationId);
        var local = Clock.GetLocalNow();
        var next = local.Date.AddDays(1).AddHours(17);
        var at = new DateTimeOffset(next, Clock.LocalTimeZone.GetUtcOffset(next));
        n.Schedule(new ScheduledNotification(DailyChallengeNotificationId, at, Term("GameTitle"), Term("DailyChallengeMessage"), null, "coinpayout", 0));
    }

    /// <summary>
    /// Reports a prize won in a mini game to the backend (the caller paid the wallet). A failed report is sent again,
    /// after a wait that doubles from 1 s up to 5 minutes, so a machine without the backend is not flooded.
    /// </summary>
    public void CollectPrize(int amount, CurrencyType currency, bool premium, MiniGameTypes mode)
    {
        _prizesToReport.Enqueue((amount, currency, premium, mode));
        if (!_prizeInFlight) SendNextPrize();
    }

    /// <summary>The same with the currency and the mini game by number (as the prize screens pass them).</summary>
    public void CollectPrize(int amount, int currency, bool premium, int mode) =>
        CollectPrize(amount, (CurrencyType)currency, premium, (MiniGameTypes)mode);

    /// <summary>The prize reports not yet confirmed, the one in flight first.</summary>
    public int PrizesToReport => _prizesToReport.Count;

    private void SendNextPrize()
    {
        if (_prizesToReport.Count == 0) { _prizeInFlight = false; return; }
        (_amount, _currency, _premium, _gameType) = _prizesToReport.Peek();
        _prizeInFlight = true;
        var network = NetworkEngine.DoesInstanceExist();
        if (network is null)
        {
            PrizeCollectResponseHandler(new Response { Error = true });
            return;
        }
        StartRoutine(network.PrizePayout(_amount, (int)_currency, _premium, (int)_gameType, PrizeCollectResponseHandler));
    }

    /// <summary>The backend's answer to a prize it did not grant (a spin taken already): sending it again cannot help.</summary>
    public const int PrizeNotGranted = 1030;

    public void PrizeCollectResponseHandler(Response response)
    {
        int code = response.Error ? -1 : ReplyCode(response.Body);
        if (code == PrizeNotGranted)
        {
            Log.Warning("The backend did not grant the prize report; it is not sent again.");
            _prizeRetryDelay = 0;
            _prizesToReport.Dequeue();
            SendNextPrize();
            return;
        }
        if (code != 0)
        {
            _prizeRetryDelay = _prizeRetryDelay <= 0 ? 1f : MathF.Min(LongestPrizeRetry, _prizeRetryDelay * 2);
            Vantaro.Engine.Tweening.Tweens.DelayedCall(_prizeRetryDelay, SendNextPrize, null, SceneObject);
            return;
        }
        _prizeRetryDelay = 0;
        _prizesToReport.Dequeue();
        if (_gameType == MiniGameTypes.Spin && MiniGamesAvailable?.FirstOrDefault(g => g.game_type == (int)MiniGameTypes.Spin) is { } spin)
        {
            spin.free_game_available = false;
            spin.last_game_time = Now();
            var network = NetworkEngine.DoesInstanceExist();
            if (network is not null) StartRoutine(network.SubmitFreeMiniGamePlayed((int)MiniGameTypes.Spin, spin.last_game_time, spin.game_seed, null));
        }
        SendNextPrize();
    }

    private static int ReplyCode(string body)
    {
        try
        {
            using var doc = JsonDocument.Parse(body);
            return doc.RootElement.TryGetProperty("error", out var e) && e.TryGetProperty("code", out var c) && c.TryGetInt32(out var code) ? code : -1;
        }
        catch (JsonException)
        {
            return -1;
        }
    }

    /// <summary>Counts a home visit and, from the third on until answered, asks whether the player wants notifications.</summary>
    public void ToggleNotifications()
    {
        var prefs = SceneObject.Engine.Preferences;
        int c = prefs.GetInt(SettingKeys.NotificationsPrompt, 0);
        int answered = prefs.GetInt(SettingKeys.NotificationPopup, 0);
        if (c < 2 || answered != 0)
        {
            prefs.SetInt(SettingKeys.NotificationsPrompt, c + 1);
            return;
        }
        var questions = SceneObject.Engine.GetService<IPlayerQuestions>();
        if (_showingNotificationPopup || questions is null || !questions.CanAsk) return;
        _showingNotificationPopup = true;
        questions.Ask(Term("EnableNotifications"), Term("No"), () => AnswerNotifications(false), Term("Yes"), () => AnswerNotifications(true));
    }

    /// <summary>The player's answer to the notification question.</summary>
    public void AnswerNotifications(bool yes)
    {
        var prefs = SceneObject.Engine.Preferences;
        if (yes)
        {
            NotificationSettings.TurnAllOn();
            Notifications.Initialise();
        }
        else
        {
            NotificationSettings.TurnAllOff();
            if (Notifications.Initialised) Notifications.Badge = 0;
        }
        // the switches travel with the profile: the next upload carries the answer
        OnProfileChanged();
        prefs.SetInt(SettingKeys.Notifications, yes ? 1 : 0);
        prefs.SetInt(SettingKeys.NotificationPopup, 1);
        prefs.Save();
        _showingNotificationPopup = false;
        SceneObject.Engine.GetService<IPlayerQuestions>()?.Close();
    }

    private string Term(string term) => SceneObject.Engine.Localisation.Get(term);
}
