using System.Collections;
using System.Text.Json;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Routines;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Backend;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Events;

/// <summary>
/// Holds the current event and answers the rules every event screen asks: the current and next stage, whether the
/// player may buy in, has qualified, how many matches remain, and where the event button leads. It fetches the
/// event after each sign-in and buy-in, downloads the event's pictures through the picture loader, records each
/// event match with the backend and reports its result.
/// </summary>
public class EventsManager : SingletonBehaviour<EventsManager>
{
    private static readonly EngineLocal<Action?> _eventUpdated = new();

    /// <summary>The current event was refreshed (or there is none to refresh).</summary>
    public static event Action EventUpdated { add => _eventUpdated.Value += value; remove => _eventUpdated.Value -= value; }

    /// <summary>The running match belongs to an event.</summary>
    public bool IsEvent;

    /// <summary>A "getEventDetails" request is in flight.</summary>
    public bool IsRefreshing;

    /// <summary>The last fetch failed, or the event was cleared at sign-in: event buttons hide.</summary>
    public bool NoEventAvailable = true;

    /// <summary>Event and stage of the match being played, fixed when the opponent is known.</summary>
    public int PlayedEventId, PlayedStageId;

    /// <summary>The game token the match being played was recorded under (the live room's name, or one made here).</summary>
    public string PlayedGameToken = "";

    /// <summary>The opponent of the match being played (player token).</summary>
    public string PlayedOpponentToken = "";

    /// <summary>Event matches whose result was reported, in order (a record for checks and the log).</summary>
    public readonly List<BaseStats> ReportedMatches = new();

    private EventDetails? _currentEvent;

    /// <summary>The event picture and the venue picture of the current event, once they have arrived.</summary>
    public Sprite? EventSprite;
    public Texture2D? EnvironmentTexture;

    /// <summary>The venue picture could not be had after every try: the venue dresses its stage without it.</summary>
    public bool EnvironmentTextureGaveUp;

    /// <summary>Tries of a picture download, and the wait between them.</summary>
    public const int PictureTries = 3;
    public float PictureRetrySeconds = 5f;

    /// <summary>Tries of a buy-in registration, and the first wait between them (doubled after each failure).</summary>
    public const int RegistrationTries = 3;
    public float RegistrationRetrySeconds = 2f;

    /// <summary>The clock the rules read (Unix seconds); none: the backend client's time, else the device's.</summary>
    public Func<long>? Clock;

    private bool _navigateAfterFetch;
    private bool _buyingIn;
    private ImageLoader? _spriteLoader, _textureLoader;

    /// <summary>The current event, or none. Setting it fetches the pictures it names that are not held yet.</summary>
    public EventDetails? CurrentEvent
    {
        get => _currentEvent;
        set
        {
            _currentEvent = value;
            if (value is null)
            {
                EventSprite = null;
                EnvironmentTexture = null;
                EnvironmentTextureGaveUp = false;
                return;
            }
            if (EventSprite is null && value.general_info?.event_sprite is { Length: > 0 } sprite) StartRoutine(Download(sprite, false));
            if (value.general_info is { environment: EnvironmentType.CustomEvent } info && EnvironmentTexture is null)
            {
                if (info.environment_texture is { Length: > 0 } texture) StartRoutine(Download(texture, true));
                else EnvironmentTextureGaveUp = true;
            }
        }
    }

    private IScreensSource Screens => new IScreensSource(SceneObject.Engine.GetService<IEventScreens>());

    private readonly record struct IScreensSource(IEventScreens? Value);

    public long Now() => Clock?.Invoke()
        ?? (NetworkEngine.DoesInstanceExist() is { } network ? network.Timestamp() : DateTimeOffset.UtcNow.ToUnixTimeSeconds());

    protected override void Awake()
    {
    }

    protected override void OnEnable()
    {
        UserProfile.UserLoggedIn -= OnUserLoggedIn;
        UserProfile.UserLoggedIn += OnUserLoggedIn;
    }

    protected override void OnDisable() => UserProfile.UserLoggedIn -= OnUserLoggedIn;

    // ---------------------------------------------------------------- rules

    public EventGeneral? GetEventInfo() => _currentEvent?.general_info;

    public List<EventStage> GetEventStages() => _currentEvent?.stages ?? new();

    public List<EventPrize> GetEventPrizes() => _currentEvent?.prizes ?? new();

    public EventHistory? GetEventHistory() => _currentEvent?.history;

    /// <summary>The running stage, else the first still to start, else the last; none without stages.</summary>
    public EventStage? GetCurrentStage()
    {
        var stages = GetEventStages();
        if (stages.Count == 0) return null;
        long now = Now();
        return stages.Find(s => s.start_date <= now && now < s.end_date) ?? stages.Find(s => now < s.start_date) ?? stages[^1];
    }

    public EventStage? GetNextStage()
    {
        long now = Now();
        return GetEventStages().Find(s => s.start_date > now);
    }

    public EventStage? GetLastStage() => GetEventStages() is { Count: > 0 } s ? s[^1] : null;

    public int GetLastStageId() => GetLastStage()?.id ?? 0;

    public bool PlayerBoughtIn() => _currentEvent?.player_info is { Count: > 0 };

    /// <summary>
    /// Buy-ins are taken while the first stage is current and has not ended, when the event allows them. (A
    /// one-stage event stops taking them at its end: its only stage stays "current" afterwards.)
    /// </summary>
    public bool CanBuyIn()
    {
        var stages = GetEventStages();
        if (stages.Count == 0 || GetEventInfo() is not { allow_live_entry: true }) return false;
        var current = GetCurrentStage();
        return current is not null && current.id == stages[0].id && Now() < stages[0].end_date;
    }

    public EventPlayerDetails? GetPlayerInfoForState(int stageId) => _currentEvent?.player_info?.Find(p => p.stage_id == stageId);

    public EventPlayerDetails? GetCurrentStagePlayerDetails() => GetCurrentStage() is { } stage ? GetPlayerInfoForState(stage.id) : null;

    /// <summary>From a stage the player has qualified when entered in the next one; from the last stage when in it.</summary>
    public bool HasPlayerQualifiedGivenStage(int stageId)
    {
        var stages = GetEventStages();
        for (int i = 0; i < stages.Count; i++)
        {
            if (i == stages.Count - 1) return GetPlayerInfoForState(stageId) is not null;
            if (stages[i].id == stageId) return GetPlayerInfoForState(stages[i + 1].id) is not null;
        }
        return false;
    }

    public int GamesRemaining()
    {
        var stage = GetCurrentStage();
        if (stage is null) return 0;
        return stage.matches - (GetCurrentStagePlayerDetails()?.matches_played ?? 0);
    }

    /// <summary>
    /// The places of a stage that go on: all of them (no zones) when the requirements are within 0.01 of 1, else
    /// floor(requirements x entries) in single precision, raised by one when odd.
    /// </summary>
    public static int QualifyingCut(float requirements, int totalEntries)
    {
        if (MathF.Abs(requirements - 1f) < 0.01f) return totalEntries;
        int cut = (int)MathF.Floor(requirements * totalEntries);
        if (cut % 2 == 1) cut++;
        return cut;
    }

    /// <summary>Whether a stage has qualification zones at all.</summary>
    public static bool HasZones(float requirements) => !(MathF.Abs(requirements - 1f) < 0.01f);

    // ---------------------------------------------------------------- routing

    /// <summary>Where the event button leads: the stages page, the info popup, nothing, or the stage table.</summary>
    public EventRoute Route()
    {
        if (_currentEvent is null || GetLastStage() is not { } last) return EventRoute.Nothing;
        long now = Now();
        if (PlayerBoughtIn() && now < last.end_date && last.processed == 0) return EventRoute.StagesPage;
        if (CanBuyIn() && !PlayerBoughtIn()) return EventRoute.InfoPopup;
        var current = GetCurrentStage();
        if (last.end_date >= now && (current?.id == GetEventStages()[0].id || GetCurrentStagePlayerDetails() is not null)) return EventRoute.Nothing;
        return EventRoute.StageTable;
    }

    /// <summary>The event button's action on the home and play pages, and the navigation after a fetch.</summary>
    public void OpenEventPage()
    {
        var screens = Screens.Value;
        switch (Route())
        {
            case EventRoute.StagesPage: screens?.ShowStagesPage(true); break;
            case EventRoute.InfoPopup: screens?.ShowInfoPopup(); break;
            case EventRoute.StageTable: screens?.ShowStageTable(); break;
        }
    }

    /// <summary>The state text of an event button (a term and its argument), or none when the button hides.</summary>
    public (string Term, string? Argument)? ButtonState()
    {
        if (NoEventAvailable || GetEventInfo() is not { } info || GetLastStage() is not { } last) return null;
        long now = Now();
        if (now < info.start_date) return ("Event_StartingFormat", Utils.ConvertUTCToLocalTime(info.start_date).ToString("dd MMM HH:mm", System.Globalization.CultureInfo.InvariantCulture));
        bool boughtIn = PlayerBoughtIn();
        if (boughtIn && now < last.end_date) return ("PlayNow", null);
        if (boughtIn || CanBuyIn())
        {
            if (last.end_date < now) return (last.processed == 1 ? "Results" : "Event_Processing", null);
            return ("JoinNow", null);
        }
        return null;
    }

    /// <summary>Shows the event button for the current event (with its state text), or hides it.</summary>
    public void ConfigurePage(SceneObject? eventBtn, bool animated)
    {
        if (eventBtn is null) return;
        try
        {
            eventBtn.SetActive(ButtonState() is not null);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException)
        {
            Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Failed to configure event page: {0} - {1}", NoEventAvailable, _currentEvent is null));
            NoEventAvailable = true;
            eventBtn.SetActive(false);
        }
    }

    // ---------------------------------------------------------------- sign-in and fetch

    /// <summary>On sign-in: online the event is fetched again (pictures downloaded afresh); offline the update is raised at once.</summary>
    public void OnUserLoggedIn()
    {
        if (!IsAlive || SceneObject.Engine != GameEngine.Current)
        {
            UserProfile.UserLoggedIn -= OnUserLoggedIn;
            return;
        }
        var profile = UserProfile.DoesInstanceExist();
        if ((profile?.Offline ?? true) || NetworkEngine.ServerUrl.Length == 0)
        {
            _eventUpdated.Value?.Invoke();
            return;
        }
        // the achievement service keeps this player's progress from now on: it is named by the public player token
        if (profile!.PlayerToken.Length > 0) OrvaneScores.ScoreManager.DoesInstanceExist()?.SetUserId(profile.PlayerToken);
        CurrentEvent = null;
        NoEventAvailable = true;
        RefreshEvent(false);
    }

    /// <summary>Fetches the event; a failure keeps the event held and hides the event buttons.</summary>
    public void RefreshEvent(bool withNavigate)
    {
        _navigateAfterFetch = withNavigate;
        IsRefreshing = true;
        var network = NetworkEngine.DoesInstanceExist();
        if (network is null)
        {
            IsRefreshing = false;
            NoEventAvailable = true;
            _eventUpdated.Value?.Invoke();
            return;
        }
        StartRoutine(network.GetEventDetails(response =>
        {
            var fetched = response.Error ? null : EventRecords.NewEvent(response.Body);
            if (fetched is null) NoEventAvailable = true;
            else
            {
                CurrentEvent = fetched;
                NoEventAvailable = false;
                if (_navigateAfterFetch)
                {
                    _navigateAfterFetch = false;
                    Screens.Value?.CloseTopPopup();
                    OpenEventPage();
                }
            }
            IsRefreshing = false;
            _eventUpdated.Value?.Invoke();
        }));
    }

    // ---------------------------------------------------------------- buy-in

    /// <summary>
    /// Buys the player in: the entry fee is spent once and recorded, then the entry is sent. A refused send is tried
    /// again a bounded number of times, spaced out; when the backend never takes it (and a fresh fetch shows no
    /// entry) the coins are given back and the player is told. On success the event is fetched and the stages page opens.
    /// </summary>
    public BuyInOutcome? BuyIn(Action<BuyInOutcome>? done = null)
    {
        if (_buyingIn) return null;
        var info = GetEventInfo();
        var stage = GetCurrentStage() ?? GetNextStage();
        if (info is null || stage is null || !CanBuyIn())
        {
            done?.Invoke(BuyInOutcome.NotOpen);
            return BuyInOutcome.NotOpen;
        }
        int price = Math.Max(0, info.entry_fee);
        if (price > 0 && !DartsDBManager.SpendCurrency("coins", price))
        {
            Screens.Value?.ShowBuyMore();
            done?.Invoke(BuyInOutcome.InsufficientFunds);
            return BuyInOutcome.InsufficientFunds;
        }
        if (price > 0) UserProfile.DoesInstanceExist()?.ChangeBalance(CurrencyType.Coins, "EventsInfoOverlayManager - Buyin_OnClick", false, "Buyin_OnClick");
        _buyingIn = true;
        StartRoutine(Register(info.event_id, stage.id, price, done));
        return null;
    }

    /// <summary>A buy-in is being sent.</summary>
    public bool BuyingIn => _buyingIn;

    private IEnumerator Register(int eventId, int stageId, int price, Action<BuyInOutcome>? done)
    {
        float wait = RegistrationRetrySeconds;
        for (int attempt = 1; attempt <= RegistrationTries; attempt++)
        {
            var network = NetworkEngine.DoesInstanceExist();
            Response? reply = null;
            if (network is not null) yield return network.RegisterEventEntry(eventId, stageId, r => reply = r);
            if (reply is { Error: false } && EventRecords.Envelope(reply.Body).Code == 0)
            {
                _buyingIn = false;
                done?.Invoke(BuyInOutcome.Entered);
                RefreshEvent(true);
                yield break;
            }
            Log.Warning("The event entry was not taken (try " + attempt + " of " + RegistrationTries + ")");
            if (attempt < RegistrationTries)
            {
                yield return new WaitForSecondsRealtime(wait);
                wait *= 2f;
            }
        }
        // the answer may have been lost after the entry was taken: only an event that shows no entry is refunded
        Response? check = null;
        if (NetworkEngine.DoesInstanceExist() is { } net) yield return net.GetEventDetails(r => check = r);
        var fetched = check is { Error: false } ? EventRecords.NewEvent(check.Body) : null;
        _buyingIn = false;
        if (fetched?.player_info is { Count: > 0 })
        {
            CurrentEvent = fetched;
            done?.Invoke(BuyInOutcome.Entered);
            _eventUpdated.Value?.Invoke();
            Screens.Value?.CloseTopPopup();
            OpenEventPage();
            yield break;
        }
        if (price > 0)
        {
            DartsDBManager.Wallet?.IncreaseBalance("coins", price);
            UserProfile.DoesInstanceExist()?.ChangeBalance(CurrencyType.Coins, "EventsInfoOverlayManager - Buyin refund", false, "Buyin_OnClick");
        }
        Screens.Value?.ShowMessage("Event_BuyInFailed");
        done?.Invoke(BuyInOutcome.Refunded);
    }

    // ---------------------------------------------------------------- matches

    /// <summary>
    /// Records the event match about to start: the event, the current stage and the opponent are fixed, and the match
    /// is registered with the backend under the live room's name as its game token (a token is made here for a match
    /// without a room, such as one against a computer-backed opponent).
    /// </summary>
    public void CreateEventMatch(string opponentToken, string? roomName)
    {
        PlayedEventId = GetEventInfo()?.event_id ?? 0;
        PlayedStageId = GetCurrentStage()?.id ?? 0;
        PlayedOpponentToken = opponentToken;
        PlayedGameToken = string.IsNullOrEmpty(roomName) ? "event-" + Guid.NewGuid().ToString("N") : roomName;
        if (NetworkEngine.DoesInstanceExist() is not { } network) return;
        StartRoutine(network.CreateMatchEntry(PlayedEventId, PlayedStageId, opponentToken, OnEntryReply, PlayedGameToken));
    }

    /// <summary>Reports a finished event match with the local player's statistics of that match.</summary>
    public void UpdatePlayerEvent(BaseStats matchStats)
    {
        ReportedMatches.Add(matchStats);
        if (NetworkEngine.DoesInstanceExist() is not { } network || PlayedGameToken.Length == 0) return;
        long darts = matchStats.DartsThrown;
        long score = matchStats is X01Stats x01 ? x01.DartScore : 0;
        int won = matchStats.Wins > 0 ? 1 : 0;
        string stats;
        try
        {
            stats = JsonSerializer.Serialize(matchStats, matchStats.GetType());
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            stats = "{}";
        }
        if (stats.Length > 900) stats = "{}";
        StartRoutine(network.UpdateEventEntry(PlayedEventId, PlayedStageId, darts, score, won, PlayedOpponentToken, stats, OnEntryReply, PlayedGameToken));
    }

    private void OnEntryReply(Response response)
    {
        if (response.Error)
        {
            Log.Warning("Error sending infromation to event entries table: " + response.MessageKey);
            return;
        }
        var (code, _) = EventRecords.Envelope(response.Body);
        var fetched = EventRecords.NewEvent(response.Body);
        if (code != 0 || fetched is null)
        {
            Log.Warning("Error sending infromation to event entries table: error " + code);
            return;
        }
        CurrentEvent = fetched;
        _eventUpdated.Value?.Invoke();
    }

    // ---------------------------------------------------------------- pictures

    private IEnumerator Download(string url, bool venue)
    {
        for (int attempt = 1; attempt <= PictureTries; attempt++)
        {
            var loader = LoaderFor(venue);
            bool ready = false;
            loader.LoadImage("", null);
            loader.LoadImage(url, () => ready = true);
            while (!ready && loader.IsAlive) yield return null;
            if (!loader.IsAlive) yield break;
            if (loader.ProfileTexture is { } texture)
            {
                if (venue) EnvironmentTexture = texture;
                else EventSprite = new Sprite("EventSprite/" + texture.Key, texture.Key, new System.Numerics.Vector2(texture.Width, texture.Height));
                _eventUpdated.Value?.Invoke();
                yield break;
            }
            if (attempt < PictureTries) yield return new WaitForSecondsRealtime(PictureRetrySeconds);
        }
        Log.Warning("The event picture could not be had: " + (venue ? "venue" : "event"));
        if (venue) EnvironmentTextureGaveUp = true;
    }

    private ImageLoader LoaderFor(bool venue)
    {
        ref var loader = ref venue ? ref _textureLoader : ref _spriteLoader;
        if (loader is { IsAlive: true }) return loader;
        var obj = new SceneObject(venue ? "EventVenuePicture" : "EventPicture");
        obj.Transform.SetParent(SceneObject.Transform, false);
        loader = obj.AddComponent<ImageLoader>();
        loader.UseDefault = false;
        return loader;
    }
}
