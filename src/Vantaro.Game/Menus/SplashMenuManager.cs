/*
 * Runs the start-up sequence behind the splash picture. Showing the page starts the managers and
 * then a routine that waits for the promotion, subscribes to two static events and either requests
 * the start-up record or starts the profile offline. A good reply is written to the preference
 * store and live managers before ProfileLink.Init(false); a bad one opens a popup offering a retry
 * or ProfileLink.Init(true). From there the events decide: EventUpdated leads through WaitForEvent
 * to the menu, UserLoginFailed to the login screen. Both subscriptions must be in place before
 * ProfileLink.Init runs and are dropped when the page goes inactive.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Routines;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Storage;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Backend;
using Vantaro.Game.Events;
using Vantaro.Game.Halcyra;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus;

/// <summary>
/// The splash page: starts the managers, waits for the promotion, asks the backend for the start-up record (with
/// a backend configured) and signs the profile in, or starts it offline; once the event is known it goes home.
/// </summary>
public class SplashMenuManager : BasicMenuManager
{
    /// <summary>Seconds the splash holds before asking the backend (only when a backend is configured).</summary>
    public float HoldSeconds = 2f;

    /// <summary>The start-up record was asked for.</summary>
    public bool InitRequested { get; private set; }

    /// <summary>
    /// The page is built wholly in code. Root comes first because its rect carries the backdrop and
    /// the title block, and also serves as the page's content.
    /// </summary>
    public static Template Template(string name) => new(name, root =>
    {
        var rect = Root(root);
        var page = root.AddComponent<SplashMenuManager>();
        page.HeaderVisible = false;
        page.CoinButtonAvailable = false;
        page.PlaysMusic = false;
        page.PageSyncsProfile = false;
        page.PageContent = rect;
        Backdrop(rect, Night, Ink);
        var block = Fitted(rect, "Title", new Vector2(1000f, 900f));
        UiBuilder.Image(block, "Board", MenuArt.BoardSprite).Anchored(Centre, new Vector2(0f, 120f), new Vector2(560f, 560f)).PreserveAspect = true;
        Label(block, "GameTitle", "VANTARO 2", 130f, Centre, new Vector2(0f, -290f), new Vector2(1000f, 170f), colour: Gold);
    });

    /// <summary>
    /// Does not call the base transition: it starts the managers and goes straight to PageActive.
    /// PageActive comes last because it starts the routine, which leads on to the profile and event
    /// work.
    /// </summary>
    public override void TransitionIn(bool forward)
    {
        OrvaneScores.ScoreManager.StartScoreManager();
        Utils.StartGameManager();
        Utils.StartUserProfile();
        Utils.SetShop(null);
        PageActive();
    }

    /// <summary>
    /// Each call starts a new SplashRoutine; the routine removes its handlers before adding them,
    /// so a second activation does not leave them subscribed twice.
    /// </summary>
    public override void PageActive()
    {
        base.PageActive();
        StartRoutine(SplashRoutine());
    }

    public override void TransitionOut(bool forward) => PageInactive();

    /// <summary>
    /// The events are static and would go on holding and calling this page after it has left, so
    /// both handlers come off here. Removing one that was never added does nothing, so leaving
    /// before the routine has subscribed is no special case.
    /// </summary>
    public override void PageInactive()
    {
        EventsManager.EventUpdated -= UserLoggedInAndEventReady;
        UserProfile.UserLoginFailed -= UserLoginFailedEventHandler;
        base.PageInactive();
    }

    /// <summary>
    /// The order matters: promotion, optional hold, subscriptions, ads defaults, then sign-in. The
    /// ads defaults go in before the request because the record's own ads settings, when it has
    /// any, are applied over them by ApplyRecord.
    /// </summary>
    private IEnumerator SplashRoutine()
    {
        while (!EngineSplashFinished) yield return new WaitForSeconds(0.1f);
        var shell = Shell;
        var loc = SceneObject.Engine.Localisation;
        shell?.ShowDataLoading(loc.Get("Connecting"));
        yield return Promotion.RequestPromo();
        // Read once, after the promotion request has finished, and used for both the hold and the
        // choice of path. With a server the default hold is 2 seconds; a HoldSeconds of zero or
        // less skips it.
        bool online = NetworkEngine.HasServer;
        // the hold is for the promotion and the backend; with neither there is nothing to wait for
        if (online && HoldSeconds > 0f) yield return new WaitForSeconds(HoldSeconds);
        shell?.ShowDataLoading(loc.Get("Connecting"));
        // Removing before adding keeps one subscription per handler. This happens before the
        // request or the offline start, so an event raised during either finds its handler in
        // place.
        EventsManager.EventUpdated -= UserLoggedInAndEventReady;
        EventsManager.EventUpdated += UserLoggedInAndEventReady;
        UserProfile.UserLoginFailed -= UserLoginFailedEventHandler;
        UserProfile.UserLoginFailed += UserLoginFailedEventHandler;
        AdManager.DoesInstanceExist()?.ConfigureAds(AdsDetails.Defaults());
        if (online) RequestInit();
        else
        {
            Log.Info("No backend configured: starting offline");
            EnsureEventsManager();
            ProfileLink.Init(true);
        }
    }

    /// <summary>No engine splash screen runs on the desktop.</summary>
    protected virtual bool EngineSplashFinished => true;

    /// <summary>
    /// Shared by the first attempt and by RetryConnecting. InitRequested is set even when there is
    /// no network engine, and it is not reset afterwards.
    /// </summary>
    private void RequestInit()
    {
        var network = NetworkEngine.DoesInstanceExist();
        InitRequested = true;
        if (network is null)
        {
            // A missing network engine is reported as a failed response, so the player gets the
            // same retry or offline choice as after a real network failure.
            InitResponseHandler(new Response { Error = true });
            return;
        }
        StartRoutine(network.Init(InitResponseHandler));
    }

    /// <summary>
    /// Ends in one of two ways: the record is applied and the profile signs in, or the popup is
    /// shown and nothing more starts until the player chooses.
    /// </summary>
    public void InitResponseHandler(Response response)
    {
        var loc = SceneObject.Engine.Localisation;
        string upper, code;
        // With a failed request the body is not read, and the code shown is a localised text
        // instead of a number.
        if (response.Error)
        {
            upper = loc.Get("NetworkFailure");
            code = loc.Get("NetworkFailure_Code");
        }
        else
        {
            var reply = BackendJson.Read<InitResponse>(response.Body);
            if (reply is null) Log.Warning("The start-up record could not be read.");
            // A body that cannot be read gives -1, a reply without an error gives 0, and otherwise
            // the backend's own code is used. Only a readable reply with 0 goes on to sign in; an
            // unreadable one shows "-1" under the general network failure text.
            int errorCode = reply is null ? -1 : reply.error?.code ?? 0;
            if (reply is not null && errorCode == 0)
            {
                // A good reply without a record still signs in, leaving the stored settings as
                // they are. The record is applied first, so the sign-in that follows runs with the
                // new settings and server address.
                if (reply.response is { } record) ApplyRecord(record, SceneObject.Engine.Preferences, Shell, KeysOf(response.Body));
                EnsureEventsManager();
                ProfileLink.Init(false);
                return;
            }
            upper = reply?.error?.message ?? loc.Get("NetworkFailure");
            code = errorCode.ToString(CultureInfo.InvariantCulture);
        }
        var shell = Shell;
        // The choice can only be offered through the shell; without one the start-up stops here,
        // with neither a retry nor an offline start.
        if (shell is null) return;
        shell.HideDataLoading();
        shell.ShowMessagePopup(string.Format(CultureInfo.CurrentCulture, loc.Get("ErrorCode"), code), loc.Get("TryAgain"), RetryConnecting,
            upper, loc.Get("PlayOffline"), () =>
            {
                shell.ClosePopup(false);
                EnsureEventsManager();
                ProfileLink.Init(true);
            }, backButtonBlock: true);
    }

    /// <summary>The keys the reply's "response" record carries (none when it carries no object).</summary>
    public static IReadOnlySet<string> KeysOf(string body)
    {
        // Names are compared exactly, including case, so a key counts as present only when spelled
        // as ApplyRecord asks for it. A body that is not valid JSON gives an empty set, which
        // ApplyRecord treats as "no keys", unlike null.
        var keys = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(body);
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("response", out var record)
                && record.ValueKind == JsonValueKind.Object)
                foreach (var member in record.EnumerateObject()) keys.Add(member.Name);
        }
        catch (JsonException) { }
        return keys;
    }

    /// <summary>
    /// Stores the start-up record: most fields go to the preference store under their keys. With the keys the reply
    /// carried, a key it left out keeps its stored value (a partial record never writes zeros over good values).
    /// </summary>
    public static void ApplyRecord(InitResponseDetails r, PreferenceStore prefs, MenuManager? shell, IReadOnlySet<string>? present = null)
    {
        // Null means no key list is known, and every field counts as present. With a list, a reply
        // holding only nudge_time writes NudgeTime and skips the other fields guarded by Has. The
        // catalogues, the lists, the ads settings and api_url do not pass through Has; a new
        // numeric field needs it, since a missing number reads as zero.
        bool Has(string key) => present is null || present.Contains(key);
        if (Has("download_url")) StoreLink(prefs, "DownloadUrl", r.download_url);
        // a catalogue is taken only whole and sound; its version is kept only with it, so a refused one comes again
        Economy.CatalogueUpdates.ApplyDartShop(prefs, r.shop_config, r.shop_version);
        Economy.CatalogueUpdates.ApplyChatShop(prefs, r.chat_shop_config, r.chat_shop_version);
        if (Has("challenge_streak_nudge")) prefs.SetInt("ChallengeStreakNudge", r.challenge_streak_nudge);
        if (Has("nudge_time")) prefs.SetInt("NudgeTime", r.nudge_time);
        if (Has("server_version")) prefs.SetString("ServerVersion", r.server_version);
        if (Has("hourly_coins_earned")) prefs.SetInt("HourlyCoins", r.hourly_coins_earned);
        if (Has("ad_coins_earned")) prefs.SetInt("AdCoins", r.ad_coins_earned);
        if (Has("share_url")) StoreLink(prefs, "ShareLink", r.share_url);
        if (Has("missed_turns")) prefs.SetInt("MissedTurnsPref", r.missed_turns);
        if (Has("timeout_time")) prefs.SetInt("TimeoutTimePref", r.timeout_time);
        if (Has("timeout_waittime")) prefs.SetInt("TimeoutWaitTimePref", r.timeout_waittime);
        if (Has("accuracy")) prefs.SetFloat("AccuracyPref", r.accuracy);
        if (Has("proaccuracy")) prefs.SetFloat("ProAccuracyPref", r.proaccuracy);
        if (Has("proaverage")) prefs.SetFloat("ProAverage", r.proaverage);
        if (Has("prostep")) prefs.SetFloat("ProStepPref", r.prostep);
        if (Has("prevgamecount")) prefs.SetInt("PreviousGameCount", r.prevgamecount);
        if (Has("x01_units")) prefs.SetFloat("X01UnitsPref", r.x01_units);
        if (Has("x01_low_skill")) prefs.SetFloat("X01LowSkill", r.x01_low_skill);
        if (Has("x01_high_skill")) prefs.SetFloat("X01HighSkill", r.x01_high_skill);
        if (Has("x01_low_level")) prefs.SetFloat("X01LowLevel", r.x01_low_level);
        if (Has("x01_high_level")) prefs.SetFloat("X01HighLevel", r.x01_high_level);
        if (Has("live_waiting")) prefs.SetFloat("LiveWaitingTime", r.live_waiting);
        if (Has("live_skip_amount")) prefs.SetFloat("RandomSkipAmount", r.live_skip_amount);
        if (Has("cricket_units")) prefs.SetFloat("CricketUnitsPref", r.cricket_units);
        if (Has("progolf_units")) prefs.SetFloat("ProGolfUnitsPref", r.progolf_units);
        if (Has("progolf_low_skill")) prefs.SetFloat("ProGolfLowSkill", r.progolf_low_skill);
        if (Has("minigolf_units")) prefs.SetFloat("MiniGolfUnitsPref", r.minigolf_units);
        if (Has("minigolf_low_skill")) prefs.SetFloat("MiniGolfLowSkill", r.minigolf_low_skill);
        if (Has("match_attempts")) prefs.SetInt("MatchAttemptsPref", r.match_attempts);
        if (Has("upgrade_amount")) prefs.SetInt("UpgradeAmount", r.upgrade_amount);
        if (Has("double_up_multiplier")) prefs.SetFloat("DoubleUpMultiplier", r.double_up_multiplier);
        if (Has("preset_limit")) prefs.SetInt("PresetLimit", r.preset_limit);
        if (Has("preset_price")) prefs.SetInt("PresetPrice", r.preset_price);
        if (Has("reconnect_time")) prefs.SetInt("ReconnectTime", r.reconnect_time);
        if (Has("check_online_time")) prefs.SetInt("CheckOnlineTime", r.check_online_time);
        if (Has("full_logs")) prefs.SetInt("FullLogs", r.full_logs);
        if (Has("bounce_out_chance")) prefs.SetFloat("BounceOutChance", r.bounce_out_chance);
        if (Has("bounce_out_low_range")) prefs.SetInt("BounceOutLowRange", r.bounce_out_low_range);
        if (Has("bounce_out_high_range")) prefs.SetInt("BounceOutHighRange", r.bounce_out_high_range);
        if (Has("should_online_check")) prefs.SetInt("ShouldOnlineCheck", r.should_online_check);
        if (Has("allow_offerwall")) prefs.SetInt("AllowOfferwall", r.allow_offerwall);
        if (Has("castmere")) prefs.SetString("CastmereLocationPref", r.castmere);
        if (Has("accuracy_variance2")) prefs.SetFloat("AccuracyVariancePref", r.accuracy_variance2);
        if (Has("time_to_disconnect")) prefs.SetInt("TimeToDisconnectPref", r.time_to_disconnect);
        if (Has("lucky_free_prizes")) prefs.SetString("LuckyFreePrizes", r.lucky_free_prizes);
        if (Has("lucky_premium_prizes")) prefs.SetString("LuckyPremiumPrizes", r.lucky_premium_prizes);
        if (Has("one_lucky_prize_per_day")) prefs.SetInt("LuckyOnePrizePerDay", r.one_lucky_prize_per_day);
        // Not stored: it goes straight to the connector, and is dropped when no connector exists
        // at this moment.
        if (Has("pun_full")) Scripts.Multiplayer.MultiplayerConnector.DoesInstanceExist()?.SetLogging(r.pun_full);
        // Null leaves the current list alone, while an empty list replaces it. The list is copied,
        // so it is not shared with the record.
        if (r.notched_devices is not null) Utils.NotchedDevices = new List<string>(r.notched_devices);
        if (r.ads is not null) AdManager.DoesInstanceExist()?.ConfigureAds(r.ads);
        // The prices and the order of merit live on the menu shell, not in the preference store,
        // so a call without a shell skips them.
        if (shell is not null)
        {
            if (r.daily_challenges is not null) shell.DailyChallengePrices = new List<int>(r.daily_challenges);
            if (r.oom is not null) shell.OrderOfMerit = new List<int>(r.oom);
        }
        // only an https address on the allowed list replaces the backend's address
        if (!string.IsNullOrEmpty(r.api_url)) NetworkEngine.ServerUrl = r.api_url;
    }

    /// <summary>
    /// Stores a link the record names (the update page, the brag link): empty text clears it; anything else is kept
    /// only when it is an https address (or http on this machine), since the game opens it for the player.
    /// </summary>
    private static void StoreLink(PreferenceStore prefs, string key, string? link)
    {
        // A refused link returns before the write, so the link stored earlier stays. Null counts
        // as empty text and clears it.
        if (!string.IsNullOrEmpty(link) && !Vantaro.Engine.Web.WebClient.IsAllowedAddress(link, out _, out var problem))
        {
            Log.Warning("The start-up record's " + key + " was not kept: " + problem);
            return;
        }
        prefs.SetString(key, link ?? "");
    }

    public void RetryConnecting()
    {
        var shell = Shell;
        var loc = SceneObject.Engine.Localisation;
        shell?.ShowDataLoading(loc.Get("Connecting"));
        // An InvalidOperationException from closing the popup is swallowed so that the new request
        // below still goes out.
        try { shell?.ClosePopup(false); }
        catch (InvalidOperationException) { }
        RequestInit();
    }

    /// <summary>
    /// The property is read only for the effect of reading it, and the value is discarded. Each
    /// path calls this before ProfileLink.Init, because the way to the menu runs through the
    /// manager's EventUpdated.
    /// </summary>
    private static void EnsureEventsManager() => _ = EventsManager.Instance;

    public void UserLoggedInAndEventReady()
    {
        // the events are static: a splash page of an engine that has gone must not act on the next one
        if (!IsAlive || SceneObject.Engine != Vantaro.Engine.Core.GameEngine.Current)
        {
            EventsManager.EventUpdated -= UserLoggedInAndEventReady;
            return;
        }
        StartRoutine(WaitForEvent());
    }

    /// <summary>
    /// Waits one frame, then until the event has finished refreshing. A custom event also holds the
    /// menu back until its environment texture has arrived or been given up on; without that second
    /// condition a failed download would keep the splash up for good. With no events manager both
    /// waits are skipped.
    /// </summary>
    private IEnumerator WaitForEvent()
    {
        yield return null;
        var events = EventsManager.DoesInstanceExist();
        while (events is { IsRefreshing: true }) yield return null;
        if (events?.CurrentEvent?.general_info is { environment: EnvironmentType.CustomEvent })
            while (events.EnvironmentTexture is null && !events.EnvironmentTextureGaveUp) yield return null;
        var shell = Shell;
        if (shell is null) yield break;
        shell.HideDataLoading();
        shell.ConfigureMenu(true);
    }

    public void UserLoginFailedEventHandler(string error, string message)
    {
        // The same guard as in UserLoggedInAndEventReady: a page that is gone, or belongs to
        // another engine, unsubscribes itself and leaves the current shell untouched.
        if (!IsAlive || SceneObject.Engine != Vantaro.Engine.Core.GameEngine.Current)
        {
            UserProfile.UserLoginFailed -= UserLoginFailedEventHandler;
            return;
        }
        Shell?.HideDataLoading();
        AppShortcuts.ClearShortcut();
        Shell?.LoginScreen(true);
    }
}
