using System.Globalization;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Templates;
using Vantaro.Game.Backend;
using Vantaro.Game.Presentation;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.Multiplayer;
using Vantaro.Game.Scripts.Multiplayer.RoomService;
using static Vantaro.Game.Menus.MenuUi;
using static Vantaro.Game.Menus.SetupUi;

namespace Vantaro.Game.Menus.OnlineScreens;

/// <summary>
/// The live search screen: it connects, searches for a room of the chosen venue and mode (or of any, for a random
/// search), watches the room for a second player, confirms that player with the backend, charges the buy-in and opens
/// the pre-match screen. Nobody in time, or no link in time, and a computer-backed opponent from the backend plays
/// instead; when that cannot be had either while the link is down, the network failure popup says so.
/// </summary>
public class LiveMatchmakeMenuManager : BaseMatchmakeMenuManager
{
    private float _liveWaitTime = 30f;
    private float _skipChance = 0.8f;

    /// <summary>Where the search machine stands, for tests and the log: held, connecting, searching, confirming, bot, loading, failed.</summary>
    public string Stage => FailedToConnect ? "failed" : GameLoading ? "loading" : WaitingForBot ? "bot" : WaitingForPlayer ? "confirming"
        : !Initialized ? "held" : MultiplayerConnector.IsConnected ? "searching" : "connecting";

    /// <summary>The random search's chosen venue and mode for a room of its own.</summary>
    private (int Venue, GameMode Mode)? _randomPick;

    public static Template Template(string name) => new(name, root =>
    {
        LiveTexts.Register(root.Engine.Localisation);
        var rect = Root(root);
        var page = root.AddComponent<LiveMatchmakeMenuManager>();
        Build(page, rect);
    });

    protected override void OnCreated()
    {
        base.OnCreated();
        LiveTexts.Register(SceneObject.Engine.Localisation);
        var settings = new StartupSettings(SceneObject.Engine.Preferences);
        _liveWaitTime = settings.LiveWaitingTime;
        _skipChance = settings.RandomSkipAmount;
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (Modes is { } modes) modes.HasDoubledUp = false;
        if (Matchmaking is { } search) search.LinkLost += OnSearchLinkLost;
    }

    public override void PageActive()
    {
        base.PageActive();
        var modes = Modes;
        if (modes is not null)
        {
            modes.IsRanked = true;
            modes.IsFriendMatch = false;
        }
        if (Events.EventsManager.DoesInstanceExist() is { } events) events.IsEvent = false;
        bool random = Link?.RandomMatch ?? false;
        if (!random && PlayerAvg1 is not null) PlayerAvg1.Text = string.Format(CultureInfo.CurrentCulture, T("AverageFormatted"), GetUserGameModeAverage());
        var venue = Venues?.SelectedEnvironment ?? EnvironmentType.StandardPub;
        if (random)
        {
            if (GameType is not null) GameType.Text = "";
            ShowVenue(venue != EnvironmentType.Bedroom);
        }
        else
        {
            if (modes is not null && string.IsNullOrEmpty(modes.IAPNameForRematch)) modes.IAPNameForRematch = PriceId((int)venue);
            SetGameType();
            SetGameRules();
            ShowVenue(true);
        }
        SetStatus("LiveSearching");
    }

    /// <summary>The price id of a live match at a venue ("live_single_location_1" is the first venue).</summary>
    public static string PriceId(int venue) => "live_single_location_" + (venue + 1).ToString(CultureInfo.InvariantCulture);

    protected override LiveSearchSetup? SearchSetup()
    {
        var profile = UserProfile.DoesInstanceExist();
        var modes = Modes;
        if (profile is null || modes is null) return null;
        var skills = new LiveSkills(profile.TotalX01Stats.Average, profile.TotalCricketStats.Average, profile.TotalProGolfStats.Average,
            profile.TotalMiniGolfStats.Average, CoinBalance(), profile.PlayerToken);
        var settings = SearchSettings.From(new StartupSettings(SceneObject.Engine.Preferences));
        if (Link?.RandomMatch == true)
        {
            _randomPick ??= PickRandomGame();
            var (venue, mode) = _randomPick ?? (0, GameMode.Mode501);
            return new LiveSearchSetup(LiveSearchKind.Random, venue, mode, Math.Max(0, DartsDBManager.GetVirtualPriceById(PriceId(venue))), skills, settings);
        }
        int env = (int)(Venues?.SelectedEnvironment ?? EnvironmentType.StandardPub);
        return new LiveSearchSetup(LiveSearchKind.Match, env, modes.SelectedGameMode, Math.Max(0, DartsDBManager.GetVirtualPriceById(modes.IAPNameForRematch)), skills, settings);
    }

    private static long CoinBalance() => DartsDBManager.Wallet?.GetBalance(DartsDBManager.WalletName(CurrencyType.Coins)) ?? 0;

    /// <summary>The venue and mode a random search plays when it has to make the room itself (none affordable: none).</summary>
    private (int, GameMode)? PickRandomGame()
    {
        var rnd = SceneObject.Engine.Random;
        for (int n = 11; n >= 1; n--)
        {
            string id = "live_single_location_" + n.ToString(CultureInfo.InvariantCulture);
            if (!DartsDBManager.CanAffordPurchaseById(id)) continue;
            float draw = rnd.Range(0f, 1f);
            if (n is 1 or 2 || draw <= _skipChance) return (n - 1, RandomMode(rnd.Range(0, RandomModes.Length)));
        }
        return null;
    }

    /// <summary>The random pick of a mode: 301 two chances in thirteen, 501 four, Cricket five, Pro Golf and Mini Golf one each.</summary>
    public static readonly GameMode[] RandomModes =
    [
        GameMode.Mode301, GameMode.Mode301, GameMode.Mode501, GameMode.Mode501, GameMode.Mode501, GameMode.Mode501,
        GameMode.Cricket, GameMode.Cricket, GameMode.Cricket, GameMode.Cricket, GameMode.Cricket, GameMode.ProGolf, GameMode.MiniGolf,
    ];

    private static GameMode RandomMode(int index) => RandomModes[Math.Clamp(index, 0, RandomModes.Length - 1)];

    /// <summary>Writes a venue and mode into the match set-up, with the price id, the prize and the double-in of 301.</summary>
    private void TakeGame(int venue, GameMode mode)
    {
        var modes = Modes;
        if (Venues is { } venues) venues.SelectedEnvironment = (EnvironmentType)venue;
        if (modes is null) return;
        modes.SelectedGameMode = mode;
        modes.IAPNameForRematch = PriceId(venue);
        if (modes.GetGamemode(GameMode.Mode501) is GameModeX01 x501 && mode == GameMode.Mode501) x501.DoubleIn = false;
        if (modes.GetGamemode(GameMode.Mode301) is GameModeX01 x301 && mode == GameMode.Mode301) x301.DoubleIn = true;
    }

    private void OnSearchLinkLost()
    {
        if (!Initialized || GameLoading) return;
        SetStatus("LiveLinkDown");
    }

    protected override void SearchStep(float dt)
    {
        if (GameLoading || WaitingForBot || FailedToConnect) return;
        var link = Link;
        if (link is null) return;
        Step = "check the link";
        if (!MultiplayerConnector.IsConnected)
        {
            Step = "connect";
            link.Connect();
            ConnectingTime += dt;
            SetStatus("LiveLinkDown");
            if (ConnectingTime >= ConnectedWaitTime)
            {
                FailedToConnect = true;
                if (link.IsRematch) ShowDisconnectedMessage();
                else FindBotGame();
            }
            return;
        }
        ConnectingTime = 0f;
        RefreshTime += dt;
        var search = Matchmaking!;
        if (!search.IsMatchmakingStarted() && !link.IsRematch)
        {
            Step = "start matchmaking";
            SetStatus("LiveSearching");
            search.StartMatchmaking(2);
            return;
        }
        if (!link.IsInRoom)
        {
            CountWaitingTime(dt);
            return;
        }
        var players = link.PlayerList;
        if (players.Count < 2)
        {
            if (link.IsRematch)
            {
                ShowOpponentGone();
                return;
            }
            CountWaitingTime(dt);
            return;
        }
        if (WaitingForPlayer) return;
        Step = "pick the other player";
        var profile = UserProfile.DoesInstanceExist();
        var other = OtherPlayer(players, profile?.Username ?? "");
        if (other is null) return;
        string token = other.PlayerToken;
        // (a blocked player is turned away here too once this device keeps the friends list)
        if (token.Length == 0 || string.Equals(token, profile?.PlayerToken, StringComparison.Ordinal))
        {
            link.LeaveRoom();
            search.CancelMatchmaking();
            return;
        }
        WaitingForPlayer = true;
        Header?.SetBackButton(false);
        if (link.IsMasterClient)
        {
            Step = "setting start player as master";
            TakeStartingPlayer(link);
            Step = "close room";
            link.CloseRoom();
            if (link.RandomMatch && _randomPick is { } pick) TakeGame(pick.Venue, pick.Mode);
        }
        else
        {
            Step = "setting start player as slave";
            TakeStartingPlayer(link);
            if (link.RandomMatch)
            {
                Step = "set selected game mode";
                var mode = (GameMode)(link.RoomPropertyValue(RoomProperty.GameMode)?.AsInt() ?? (int)GameMode.Mode501);
                int venue = link.RoomPropertyValue(RoomProperty.Environment)?.AsInt() ?? 0;
                Step = "set selected environment";
                TakeGame(venue, mode);
            }
            if (Header is not null) Header.HeaderClickOK = false;
        }
        Step = "setting location sprite";
        SetGameType();
        ShowVenue(true);
        Step = "set location sprite";
        SetGameRules();
        SetStatus("LiveOpponentFound");
        Step = "get player by id";
        LookUp(token);
    }

    private void CountWaitingTime(float dt)
    {
        WaitingTime += dt;
        if (WaitingTime > _liveWaitTime) FindBotGame();
        else CycleNames();
    }

    /// <summary>The opponent's profile: a usable one starts the match; 2010, the own token or an emptied room search again.</summary>
    public override void GetPlayerbyIdResponseHandler(Response response)
    {
        LookupRunning = false;
        if (!IsAlive || GameLoading) return;
        var link = Link;
        var opponent = ReadOpponent(response, out int code);
        if (!response.Error && code == 2010)
        {
            SearchAgain();
            return;
        }
        if (opponent is null)
        {
            // a transport failure or another code: the lookup goes out again, once a second at most
            if (WaitingForPlayer && OtherPlayer(link?.PlayerList ?? [], UserProfile.DoesInstanceExist()?.Username ?? "") is { } other)
                StartRoutine(LookUpLater(other.PlayerToken));
            return;
        }
        var modes = Modes!;
        modes.SelectedOpponent = opponent;
        var own = UserProfile.DoesInstanceExist()?.PlayerToken ?? "";
        if ((link?.PlayerList.Count ?? 0) < 2 || string.Equals(opponent.PlayerToken, own, StringComparison.Ordinal))
        {
            if (string.Equals(opponent.PlayerToken, own, StringComparison.Ordinal)) Log.Warning("Matched against self - retry");
            SearchAgain();
            return;
        }
        if (!DartsDBManager.VerifyVirtualPurchaseById(modes.IAPNameForRematch))
        {
            // the balance fell since the venue was chosen: out of the room, back with the insufficient-funds popup
            Link?.LeaveRoom();
            Matchmaking?.CancelMatchmaking();
            Initialized = false;
            Shell?.ShowMessagePopup(T("InsufficientFunds_Environment"), T("OK"), () =>
            {
                Shell?.ClosePopup(true);
                Shell?.GoBack();
            });
            return;
        }
        if (link is not null) link.IsMessageQueueRunning = false;
        GameLoading = true;
        UserProfile.DoesInstanceExist()?.ChangeBalance(CurrencyType.Coins, "LiveMatchBuyin - " + modes.IAPNameForRematch + " - " + (link?.ServerName ?? ""));
        if (modes.HasDoubledUp && DartsDBManager.SpendCurrency("cash", modes.DoubleUpCost))
            UserProfile.DoesInstanceExist()?.ChangeBalance(CurrencyType.Cash, "Purchased Double Up");
        if (link?.IsMasterClient == true && NetworkEngine.Instance is { } network) StartRoutine(network.CreateLiveGame(false));
        StartGame(OpponentType.Realtime);
    }

    private System.Collections.IEnumerator LookUpLater(string token)
    {
        yield return new Vantaro.Engine.Routines.WaitForSeconds(1f);
        if (WaitingForPlayer && !GameLoading && !LookupRunning) LookUp(token);
    }

    private void SearchAgain()
    {
        WaitingForPlayer = false;
        Link?.LeaveRoom();
        Matchmaking?.CancelMatchmaking();
    }

    /// <summary>Nobody came in time (or no link): a computer-backed opponent is asked of the backend.</summary>
    public void FindBotGame()
    {
        if (WaitingForBot) return;
        WaitingForBot = true;
        bool linkDown = !MultiplayerConnector.IsConnected;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "Live search: a computer opponent is asked for after {0:0.#} s (link {1})",
            linkDown ? ConnectingTime : WaitingTime, linkDown ? "down" : "up"));
        Matchmaking?.CancelMatchmaking();
        var modes = Modes;
        if (Link?.RandomMatch == true)
        {
            _randomPick ??= PickRandomGame();
            if (_randomPick is { } pick) TakeGame(pick.Venue, pick.Mode);
        }
        if (Link is { } link) link.ServerName = Guid.NewGuid().ToString("D");
        var network = NetworkEngine.Instance;
        if (network is null || modes is null)
        {
            BotFailed(linkDown);
            return;
        }
        SetStatus("LiveFindingComputer");
        int buyin = Math.Max(0, DartsDBManager.GetVirtualPriceById(modes.IAPNameForRematch));
        StartRoutine(network.GetLiveGame(buyin, r => GetLiveGameResponseHandler(r, linkDown)));
    }

    private void GetLiveGameResponseHandler(Response response, bool linkDown)
    {
        if (!IsAlive) return;
        var opponent = ReadOpponent(response, out _);
        if (opponent is null)
        {
            BotFailed(linkDown);
            return;
        }
        Header?.SetBackButton(false);
        var modes = Modes!;
        modes.SelectedOpponent = opponent;
        if (string.Equals(opponent.PlayerToken, UserProfile.DoesInstanceExist()?.PlayerToken, StringComparison.Ordinal))
        {
            Log.Warning("Matched against self - retry");
            SearchAgain();
            BotFailed(false);
            return;
        }
        if (!DartsDBManager.VerifyVirtualPurchaseById(modes.IAPNameForRematch))
        {
            BotFailed(false);
            return;
        }
        GameLoading = true;
        UserProfile.DoesInstanceExist()?.ChangeBalance(CurrencyType.Coins, "BotMatchBuyin " + modes.IAPNameForRematch + " - " + (Link?.ServerName ?? ""));
        if (modes.HasDoubledUp && DartsDBManager.SpendCurrency("cash", modes.DoubleUpCost))
            UserProfile.DoesInstanceExist()?.ChangeBalance(CurrencyType.Cash, "Purchased Double Up");
        if (NetworkEngine.Instance is { } network) StartRoutine(network.CreateLiveGame(true));
        if (GameManager.DoesInstanceExist() is { } controller) controller.StartingPlayer = (int)MathF.Round(SceneObject.Engine.Random.Range(0f, 1f), MidpointRounding.ToEven);
        StartGame(OpponentType.Bot);
    }

    /// <summary>
    /// No computer-backed opponent: with the link up the search runs again; with the link down as well the player is
    /// told plainly (the network failure popup leads home) instead of a search that can never end.
    /// </summary>
    private void BotFailed(bool linkDown)
    {
        if (linkDown)
        {
            FailedToConnect = true;
            SetStatus("LiveLinkDown");
            ShowDisconnectedMessage();
            return;
        }
        Link?.OpenRoom();
        WaitingTime = 0f;
        WaitingForBot = false;
        FailedToConnect = false;
    }
}
