using System.Collections;
using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Routines;
using Vantaro.Engine.Templates;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;
using Vantaro.Game.Backend;
using Vantaro.Game.Presentation;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.Multiplayer;
using static Vantaro.Game.Menus.MenuUi;
using static Vantaro.Game.Menus.SetupUi;

namespace Vantaro.Game.Menus.OnlineScreens;

/// <summary>
/// The versus screen of a live search: the player on the left, a cycling series of made-up handles on the right
/// until an opponent is in, a darts fact at the bottom and the venue and game at the top. It holds the room search
/// and the shared start of the match; the live screen below it runs the search itself.
/// </summary>
public abstract class BaseMatchmakeMenuManager : BasicMenuManager
{
    /// <summary>The made-up handles shown while searching.</summary>
    public static readonly IReadOnlyList<string> Handles =
    [
        "ArrowSmith", "BullChaser", "TonTerror", "DoubleTop", "OcheWolf", "TripleTwig", "FlightRisk", "ShanghaiSam",
        "MadHouse", "CheckoutKid", "BarrelBoss", "NineDarter", "TungstenTess", "RedRingRay", "MaxOutMo",
    ];

    /// <summary>The search pictures' colours (the portraits shown behind the handles).</summary>
    public static readonly IReadOnlyList<Vantaro.Engine.Maths.Color> SearchPictures = [Blue, Red, Green, Gold, Panel];

    public const int FactCount = 30;

    public Matchmaking? Matchmaking;
    public Label? TipText, GameType, Location, PlayerName1, PlayerAvg1, PlayerName2, PlayerAvg2, Status;
    public RectTransform? TipHolder, VS, PlayerHold1, PlayerHold2, LocationHolder;
    public Image? PlayerPic1, PlayerPic2;
    public Vector2 PlayerHold1Pos, PlayerHold2Pos;
    private Vector2 _tipHome;

    public bool GameLoading;
    public bool WaitingForPlayer;
    public float RefreshName = 0.1f;
    public float RefreshTime;
    public float WaitingTime;
    public int NameInt = -1, SearchPicInt = -1;
    public bool WaitingForBot;
    public bool Initialized;
    public float FactTime;
    public float ConnectingTime;
    public float ConnectedWaitTime = 10f;
    public bool FailedToConnect;

    /// <summary>The fact shown last (its number).</summary>
    public int FactShown { get; private set; } = -1;

    private Routine? _hold;

    protected static MultiplayerConnector? Link => MultiplayerConnector.DoesInstanceExist();

    protected static GameModeManager? Modes => GameModeManager.DoesInstanceExist();

    protected static EnvironmentManager? Venues => EnvironmentManager.DoesInstanceExist();

    /// <summary>Builds the versus layout on a page's root; the subclass adds itself as the page's controller first.</summary>
    protected static void Build(BaseMatchmakeMenuManager page, RectTransform rect)
    {
        page.PageContent = rect;
        var block = PageBlock(rect, new Vector2(1000f, 1500f));
        page.GameType = Label(block, "GameType", "", 76f, Top, new Vector2(0f, -10f), new Vector2(1000f, 100f), colour: Gold, pivot: Top);
        var venue = Card(block, "Location", Top, new Vector2(0f, -120f), new Vector2(760f, 90f), Panel, Top);
        page.LocationHolder = venue.RectTransform;
        page.Location = Label(venue, "LocationName", "", 44f, Centre, Vector2.Zero, new Vector2(720f, 80f));
        page.PlayerHold1 = Side(page, block, 1, new Vector2(-250f, 150f), Blue);
        page.PlayerHold2 = Side(page, block, 2, new Vector2(250f, 150f), Red);
        page.VS = Label(block, "VS", "VS", 100f, Centre, new Vector2(0f, 462f), new Vector2(240f, 140f), colour: Gold).RectTransform;
        page.Status = Label(block, "Status", "", 44f, Centre, new Vector2(0f, -250f), new Vector2(960f, 70f), colour: Grey);
        var tip = Card(block, "TipHolder", Bottom, new Vector2(0f, 40f), new Vector2(960f, 260f), Night, Bottom);
        page.TipHolder = tip.RectTransform;
        TermLabel(tip, "TipTitle", "DartFactTitle", 40f, Top, new Vector2(0f, -12f), new Vector2(900f, 56f), colour: Gold, pivot: Top);
        page.TipText = Label(tip, "TipText", "", 36f, Centre, new Vector2(0f, -30f), new Vector2(900f, 160f));
        page.TipText.AutoSize = true;
        WideLayout.For(block, new Vector2(1900f, 950f))
            .Place(page.PlayerHold1, new Vector2(-600f, 60f))
            .Place(page.PlayerHold2, new Vector2(600f, 60f))
            .Place(page.VS, new Vector2(0f, 120f))
            .Place(page.Status, new Vector2(0f, -40f))
            .Place(tip, new Vector2(0f, 0f));
    }

    private static RectTransform Side(BaseMatchmakeMenuManager page, RectTransform block, int n, Vector2 position, Vantaro.Engine.Maths.Color colour)
    {
        var holder = UiBuilder.Rect(block, "PlayerHold" + n).Place(Centre, position, new Vector2(460f, 470f));
        Card(holder, "Card" + n, Centre, Vector2.Zero, new Vector2(460f, 470f), colour);
        var picture = Portrait(holder, "PlayerPic" + n, Top, new Vector2(0f, -30f), 220f, "");
        var name = NameLabel(holder, "PlayerName" + n, 50f, Centre, new Vector2(0f, -75f), new Vector2(430f, 70f));
        var avg = Label(holder, "PlayerAvg" + n, "", 36f, Centre, new Vector2(0f, -150f), new Vector2(430f, 56f));
        if (n == 1) (page.PlayerPic1, page.PlayerName1, page.PlayerAvg1) = (picture, name, avg);
        else (page.PlayerPic2, page.PlayerName2, page.PlayerAvg2) = (picture, name, avg);
        return holder;
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        HCLog();
        Matchmaking ??= SceneObject.GetComponent<Matchmaking>() ?? SceneObject.AddComponent<Matchmaking>();
        Matchmaking.Setup ??= SearchSetup;
        LocationHolder?.SceneObject.SetActive(false);
        if (PlayerHold1 is not null) PlayerHold1Pos = PlayerHold1.AnchoredPosition;
        if (PlayerHold2 is not null) PlayerHold2Pos = PlayerHold2.AnchoredPosition;
        if (PlayerHold1 is not null) PlayerHold1.AnchoredPosition = PlayerHold1Pos - new Vector2(400f, 0f);
        if (PlayerHold2 is not null) PlayerHold2.AnchoredPosition = PlayerHold2Pos + new Vector2(400f, 0f);
        if (Modes is { } modes) modes.IsChallenge = false;
    }

    private void HCLog() => Vantaro.Game.Halcyra.HCAnalytics.LogEvent("Screen", SceneObject.Name);

    /// <summary>What the room search starts with; the subclass reads the match set-up.</summary>
    protected abstract LiveSearchSetup? SearchSetup();

    public override void TransitionIn(bool forward)
    {
        base.TransitionIn(forward);
        if (TipHolder is not null)
        {
            _tipHome = TipHolder.AnchoredPosition;
            TipHolder.AnchoredPosition = _tipHome - new Vector2(0f, 300f);
            Tweens.AnchoredMove(TipHolder, _tipHome, MenuManager.TransitionSpeed);
        }
        ShowFact();
    }

    public override void PageActive()
    {
        base.PageActive();
        UserProfile.UserLoggedIn += OnSignedIn;
        Link?.Connect();
        var profile = UserProfile.DoesInstanceExist();
        if (PlayerName1 is not null) PlayerName1.Text = Plain(profile?.Username);
        SetPortrait(PlayerPic1, profile?.Username, profile?.AvatarURL);
        if (PlayerName2 is not null) PlayerName2.Text = "";
        Intro();
    }

    private void OnSignedIn() => RefreshPage(false);

    private void Intro()
    {
        if (PlayerHold1 is not null) Tweens.AnchoredMove(PlayerHold1, PlayerHold1Pos, 0.5f).SetEase(Ease.OutBounce);
        if (PlayerHold2 is not null) Tweens.AnchoredMove(PlayerHold2, PlayerHold2Pos, 0.5f).SetEase(Ease.OutBounce);
        PlaySound("PlayersIn");
    }

    public override void PageInactive()
    {
        if (PlayerHold1 is not null) Tweens.Kill(PlayerHold1);
        if (PlayerHold2 is not null) Tweens.Kill(PlayerHold2);
        if (TipHolder is not null) Tweens.Kill(TipHolder);
        UserProfile.UserLoggedIn -= OnSignedIn;
        base.PageInactive();
    }

    protected override void OnDestroy()
    {
        UserProfile.UserLoggedIn -= OnSignedIn;
        base.OnDestroy();
    }

    public override void TransitionOut(bool forward)
    {
        if (!forward)
        {
            Initialized = false;
            Matchmaking?.CancelMatchmaking();
            base.TransitionOut(forward);
            return;
        }
        PlaySound("forward");
        if (TipHolder is not null) Tweens.AnchoredMove(TipHolder, _tipHome - new Vector2(0f, 300f), MenuManager.TransitionSpeed);
        base.TransitionOut(forward);
    }

    public override void RefreshPage(bool fromNotification)
    {
        base.RefreshPage(fromNotification);
        if (fromNotification) return;
        if (WaitingForPlayer && (Link?.PlayerList.Count ?? 0) < 2) ShowOpponentGone();
        if (_hold is not null) StopRoutine(_hold);
        StopAllRoutines();
        Initialized = false;
        Intro();
        _hold = StartRoutine(HoldThenStart());
    }

    private IEnumerator HoldThenStart()
    {
        yield return new WaitForSeconds(1f);
        GameLoading = false;
        Initialized = true;
        WaitingForPlayer = false;
        _hold = null;
    }

    /// <summary>The rematch's opponent is gone: the popup says so and leads home.</summary>
    protected void ShowOpponentGone()
    {
        Initialized = false;
        Shell?.ShowMessagePopup(T("OpponentLeftBeforeRematch"), T("OK"), () =>
        {
            if (Link is { } link) link.IsRematch = false;
            Shell?.ClosePopup(true);
            Shell?.GoHome(false, true);
        });
    }

    protected override void Update()
    {
        FactTime += SceneObject.Engine.Time.DeltaTime;
        if (FactTime > 10f) ShowFact();
        if (!Initialized) return;
        try
        {
            SearchStep(SceneObject.Engine.Time.DeltaTime);
        }
        catch (Exception e)
        {
            Log.Error("Exception during matchmake: " + Step + " - " + e.Message);
            Link?.LeaveRoom();
            Matchmaking?.CancelMatchmaking();
            WaitingForPlayer = false;
        }
    }

    /// <summary>One frame of the search or the wait, once the page is set up; a failure leaves the room and is logged with <see cref="Step"/>.</summary>
    protected abstract void SearchStep(float dt);

    /// <summary>What the search step is doing, named in the log when it fails.</summary>
    protected string Step = "";

    protected void SetStatus(string term)
    {
        if (Status is not null) Status.Text = T(term);
    }

    /// <summary>How many opponent lookups have been sent.</summary>
    public int Lookups { get; private set; }

    /// <summary>A lookup of the other player is on its way.</summary>
    protected bool LookupRunning;

    /// <summary>Asks the backend for the other player's profile; the answer goes to <see cref="GetPlayerbyIdResponseHandler"/>.</summary>
    protected void LookUp(string token)
    {
        var network = NetworkEngine.Instance;
        if (network is null) return;
        Lookups++;
        LookupRunning = true;
        StartRoutine(network.GetPlayerById(token, GetPlayerbyIdResponseHandler));
    }

    public abstract void GetPlayerbyIdResponseHandler(Response response);

    /// <summary>Who throws first, from the room's start-player property: the master as it stands, the other player the other way round.</summary>
    protected static void TakeStartingPlayer(MultiplayerConnector link)
    {
        if (GameManager.DoesInstanceExist() is not { } controller) return;
        int sp = link.RoomPropertyValue(RoomProperty.StartPlayer)?.AsInt() ?? -1;
        controller.StartingPlayer = link.IsMasterClient ? (sp == 1 ? 1 : 0) : (sp == 0 ? 1 : 0);
    }

    private void ShowFact()
    {
        FactTime = 0f;
        FactShown = SceneObject.Engine.Random.Range(0, FactCount);
        if (TipText is not null) TipText.Text = T("DartFact/Fact" + FactShown.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The game type line: "Game of ..." for the mode, empty during a random search before an opponent is known.</summary>
    public void SetGameType()
    {
        if (GameType is null) return;
        bool random = Link?.RandomMatch ?? false;
        if (random && !WaitingForPlayer)
        {
            GameType.Text = "";
            ShowVenue(Venues?.SelectedEnvironment != EnvironmentType.Bedroom);
            return;
        }
        string term = (Modes?.SelectedGameMode ?? GameMode.NOTUSED) switch
        {
            GameMode.Clock => "GameType_AtC",
            GameMode.Cricket => "GameType_Cricket",
            GameMode.ProGolf => "GameType_ProGolf",
            GameMode.Mode301 => "GameType_301",
            GameMode.Mode501 => "GameType_501",
            GameMode.MiniGolf => "GameType_MiniGolf",
            _ => "",
        };
        GameType.Text = term.Length == 0 ? "" : string.Format(CultureInfo.CurrentCulture, T("GameOf"), T(term));
    }

    /// <summary>Sets and legs by venue (one set; one, three or five legs), here and for the awards.</summary>
    public void SetGameRules()
    {
        bool random = Link?.RandomMatch ?? false;
        var venue = Venues?.SelectedEnvironment ?? EnvironmentType.StandardPub;
        if (random && !WaitingForPlayer && venue == EnvironmentType.Bedroom)
        {
            if (GameType is not null) GameType.Text = "";
            ShowVenue(false);
            return;
        }
        int legs = LegsOf((int)venue);
        if (legs <= 0) return;
        if (Modes is { } modes)
        {
            modes.SetsRequired = 1;
            modes.LegsRequired = legs;
        }
        if (AwardsManager.DoesInstanceExist() is { } awards)
        {
            awards.ChosenSets = 1;
            awards.ChosenLegs = legs;
        }
    }

    /// <summary>Legs of a live match at a venue: 1 in the pubs, 3 in the cities and the first tour venues, 5 in the big ones; 0 for others.</summary>
    public static int LegsOf(int venue) => venue switch
    {
        >= 0 and <= 2 => 1,
        >= 3 and <= 6 => 3,
        >= 7 and <= 10 => 5,
        _ => 0,
    };

    protected void ShowVenue(bool visible)
    {
        LocationHolder?.SceneObject.SetActive(visible);
        if (visible && Location is not null && Venues is { } venues)
            Location.Text = ComingSoonMenuManager.Readable(venues.SelectedEnvironment.ToString());
    }

    /// <summary>Every <see cref="RefreshName"/> seconds panel 2 shows another made-up handle and search picture.</summary>
    public void CycleNames()
    {
        if (RefreshTime <= RefreshName) return;
        RefreshTime = 0f;
        if (PlayerName2 is not null) PlayerName2.Text = NewHandle();
    }

    private string NewHandle()
    {
        var rnd = SceneObject.Engine.Random;
        int pic = NextOther(rnd.Range(0, SearchPictures.Count - 1), SearchPicInt);
        SearchPicInt = pic;
        if (PlayerPic2 is not null) PlayerPic2.Color = SearchPictures[pic];
        PlaySound("playerCycle");
        int name = NextOther(rnd.Range(0, Handles.Count - 1), NameInt);
        NameInt = name;
        return Handles[name];
    }

    /// <summary>A draw from all but the last one (the draw is over one fewer, and skips the last).</summary>
    public static int NextOther(int draw, int last) => last >= 0 && draw >= last ? draw + 1 : draw;

    /// <summary>The link did not come back: the network failure popup, which leads home.</summary>
    public void ShowDisconnectedMessage()
    {
        Shell?.ShowMessagePopup(string.Format(CultureInfo.CurrentCulture, T("ErrorCode"), T("RemoteNetworkFailure_Code")), T("OK"), () =>
        {
            Shell?.ClosePopup(true);
            Shell?.GoHome(false, true);
        }, T("NetworkFailure"));
    }

    /// <summary>Starting the match failed: the buy-in is kept for a refund on the home page, and the player goes home.</summary>
    public void FailedToStartGame(string step, Exception error)
    {
        Log.Error("Failed to start game: " + step + " - " + error.Message);
        int buyin = Math.Max(0, DartsDBManager.GetVirtualPriceById(Modes?.IAPNameForRematch ?? ""));
        SceneObject.Engine.Preferences.SetInt("PendingPayouts", SceneObject.Engine.Preferences.GetInt("PendingPayouts", 0) + buyin);
        Shell?.GoHome(false, true);
    }

    /// <summary>
    /// The other player of a two-player room: the one that is not this client. Two players may carry the same name,
    /// so the room's own mark of the local player decides; the name decides only where no player is marked.
    /// </summary>
    public static Scripts.Multiplayer.RoomService.RoomPlayer? OtherPlayer(IReadOnlyList<Scripts.Multiplayer.RoomService.RoomPlayer> players, string ownName)
    {
        if (players.Count < 2) return null;
        if (players[0].IsLocal) return players[1];
        if (players[1].IsLocal) return players[0];
        return string.Equals(players[0].Name, ownName, StringComparison.Ordinal) ? players[1] : players[0];
    }

    /// <summary>
    /// The shared start of the match: the opponent kind, the player type, panel 2, the averages, the prize (twice the
    /// buy-in) and the live rewards of the venue, then the pre-match screen. A failing step is named in the log.
    /// </summary>
    protected void StartGame(OpponentType kind, bool withRewards = true)
    {
        string step = "set opp type";
        try
        {
            var modes = Modes ?? throw new InvalidOperationException("no game-mode manager");
            modes.SelectedOpponentType = kind;
            step = "set player type";
            modes.SelectedPlayerType = PlayerType.RealTime;
            step = "set P2 name";
            if (PlayerName2 is not null) PlayerName2.Text = Plain(modes.SelectedOpponent?.Username);
            step = "set P2 image";
            SetPortrait(PlayerPic2, modes.SelectedOpponent?.Username, modes.SelectedOpponent?.SmallAvatar);
            step = "set P1 Average";
            if (PlayerAvg1 is not null) PlayerAvg1.Text = string.Format(CultureInfo.CurrentCulture, T("AverageFormatted"), GetUserGameModeAverage());
            step = "set P2 Average";
            if (PlayerAvg2 is not null) PlayerAvg2.Text = string.Format(CultureInfo.CurrentCulture, T("AverageFormatted"), GetOpponentGameModeAverage());
            if (withRewards)
            {
                step = "get prize for iap";
                int price = Math.Max(0, DartsDBManager.GetVirtualPriceById(modes.IAPNameForRematch));
                step = "set prize";
                modes.Prize = 2 * price;
                step = "Get rewards for location";
                int venue = (int)(Venues?.SelectedEnvironment ?? EnvironmentType.StandardPub);
                var live = Shell?.RewardDetails.live;
                int xp = live is not null && venue >= 0 && venue < live.Count ? live[venue] : 0;
                var awards = AwardsManager.DoesInstanceExist();
                step = "Set Awards.WinBaseXP";
                if (awards is not null) awards.WinBaseXP = xp;
                step = "Set Awards.LossBaseXP";
                if (awards is not null) awards.LossBaseXP = xp / 5;
                step = "Set GameModes.WinBaseXP";
                modes.WonXP = xp;
                step = "Set GameModes.LossBaseXP";
                modes.LossXP = xp / 5;
            }
            step = "Goto start page";
            var start = SceneObject.Engine.Templates.Get(SetupScreens.GameStart) ?? throw new InvalidOperationException("no pre-match screen");
            GoToPage(start);
        }
        catch (Exception e)
        {
            FailedToStartGame(step, e);
        }
    }

    /// <summary>The reply of "getPlayerById" or "getLiveGame": the other user's account and statistics.</summary>
    protected static OpponentProfile? ReadOpponent(Response response, out int code)
    {
        code = -1;
        if (response.Error) return null;
        var (c, detail) = BackendJson.ReadReply<PlayerDetailsReply, PlayerDetailsReply.Detail>(response.Body);
        code = c;
        return c == 0 && detail?.User is { } user ? Utils.ConvertOpponent(user) : null;
    }
}
