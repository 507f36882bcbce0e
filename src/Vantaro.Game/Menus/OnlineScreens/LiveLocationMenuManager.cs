using System.Numerics;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Templates;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;
using Vantaro.Game.Backend;
using Vantaro.Game.Online;
using Vantaro.Game.Presentation;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.Multiplayer;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus.OnlineScreens;

/// <summary>
/// The live venue picker: one tile per venue with its buy-in, prize, players online and the mode played there last.
/// A tile opens the mode picker, and the venue and mode chosen lead into the live search. A random button searches
/// any venue the player can pay for. Opened for a friend (from the friend picker) it sends that friend a challenge
/// instead, and the player then waits for the friend in the room of the challenge.
/// </summary>
public class LiveLocationMenuManager : BasicMenuManager
{
    /// <summary>The venues offered, in tile order.</summary>
    public static readonly EnvironmentType[] Venues =
    [
        EnvironmentType.StandardPub, EnvironmentType.IrishPub, EnvironmentType.GracelandBar, EnvironmentType.Rome, EnvironmentType.Beijing,
        EnvironmentType.ProTour, EnvironmentType.ProSuperPlay, EnvironmentType.ProChallengerCup, EnvironmentType.ProFernhall,
        EnvironmentType.ProCastmere, EnvironmentType.ProDunhallow,
    ];

    /// <summary>The tiles' light and dark colours, by venue.</summary>
    private static readonly (Color Light, Color Dark)[] Colours =
    [
        (Rgb(86, 160, 96), Rgb(30, 70, 40)), (Rgb(70, 170, 120), Rgb(20, 80, 50)), (Rgb(200, 140, 70), Rgb(90, 55, 20)),
        (Rgb(200, 90, 80), Rgb(90, 30, 25)), (Rgb(210, 70, 70), Rgb(100, 20, 30)), (Rgb(80, 130, 220), Rgb(25, 45, 100)),
        (Rgb(110, 110, 220), Rgb(40, 35, 100)), (Rgb(150, 90, 210), Rgb(60, 30, 95)), (Rgb(190, 80, 170), Rgb(80, 25, 75)),
        (Rgb(90, 170, 200), Rgb(25, 70, 90)), (Rgb(215, 175, 60), Rgb(95, 70, 15)),
    ];

    public const float TileWidth = 940f, TileHeight = 150f;

    public RectTransform? LuckyMessage;
    public Button? RandomMatch, FriendButton;
    public LocationGameModesManager? GameModePicker;
    public readonly List<LocationItem> Items = new();
    private Vector2 _luckyHome;
    private bool _challengeSent, _leavingForward;

    /// <summary>Challenges sent from this page (each waits for its reply before another can go).</summary>
    public int ChallengesSent { get; private set; }

    public static Template Template(string name) => new(name, root =>
    {
        LiveTexts.Register(root.Engine.Localisation);
        var rect = Root(root);
        var page = root.AddComponent<LiveLocationMenuManager>();
        page.PageContent = rect;
        var block = SetupUi.PageBlock(rect, new Vector2(1000f, 1560f));
        var title = Label(block, "Title", SetupUi.T("LiveVenuesTitle"), 76f, Top, new Vector2(0f, -20f), new Vector2(960f, 110f), colour: Gold, pivot: Top);
        title.AutoSize = true;
        title.MaxFontSize = 76f;
        title.MinFontSize = 40f;
        var luckyDock = WideLayout.Dock(block, "LuckyDock", Top, new Vector2(0f, -140f), new Vector2(TileWidth, 150f), Top);
        var lucky = UiBuilder.Rect(luckyDock, "LuckyMessage").Stretch();
        page.LuckyMessage = lucky;
        Card(lucky, "Back", Centre, Vector2.Zero, new Vector2(TileWidth, 150f), Night).Stretched(0, 0, 0, 0);
        var luckyText = Label(lucky, "LuckyText", SetupUi.T("FeelingLuckyText"), 36f, Left, new Vector2(30f, 0f), new Vector2(540f, 130f), UiAlignment.MiddleLeft, pivot: Left);
        luckyText.AutoSize = true;
        luckyText.MaxFontSize = 36f;
        luckyText.MinFontSize = 22f;
        page.RandomMatch = Button(lucky, "RandomMatchBtn", SetupUi.T("FeelingLucky"), page.FeelingLucky_OnClick, Right, new Vector2(-20f, 0f), new Vector2(320f, 110f), Gold, 40f, Ink);
        page.RandomMatch.RectTransform.Pivot = new Vector2(1f, 0.5f);
        var area = UiBuilder.Rect(block, "Venues").Place(Top, new Vector2(0f, -310f), new Vector2(960f, 1100f), Top);
        var column = LiveScreens.ScrollColumn(area, TileWidth, 12f, TileHeight);
        for (int i = 0; i < Venues.Length; i++) page.Items.Add(Tile(column, Venues[i], Colours[i]));
        var back = Button(block, "BackBtn", SetupUi.T("Back"), page.Back_OnClick, Bottom, new Vector2(-240f, 20f), new Vector2(420f, 120f), Blue);
        back.RectTransform.Pivot = new Vector2(0.5f, 0f);
        page.FriendButton = Button(block, "FriendBtn", SetupUi.T("LiveChallengeFriend"), page.Friends_OnClick, Bottom, new Vector2(240f, 20f), new Vector2(420f, 120f), Green);
        page.FriendButton.RectTransform.Pivot = new Vector2(0.5f, 0f);
        page.GameModePicker = LocationGameModesManager.Build(rect);
        // wide: the random search on the left under the title, the venues in a column on the right
        WideLayout.For(block, new Vector2(1900f, 950f))
            .Place(luckyDock, new Vector2(-500f, -180f), new Vector2(760f, 300f))
            .Place(luckyText, new Vector2(30f, 55f), new Vector2(700f, 130f))
            .Place(page.RandomMatch, new Vector2(-200f, -70f), new Vector2(360f, 110f))
            .Place(area, new Vector2(460f, -130f), new Vector2(960f, 690f))
            .Place(back, new Vector2(-700f, 60f), new Vector2(340f, 120f))
            .Place(page.FriendButton, new Vector2(-300f, 60f), new Vector2(340f, 120f));
    });

    private static LocationItem Tile(RectTransform column, EnvironmentType venue, (Color Light, Color Dark) colours)
    {
        var holder = UiBuilder.Rect(column, "Location" + venue).Place(Top, Vector2.Zero, new Vector2(TileWidth, TileHeight), Top);
        var item = holder.SceneObject.AddComponent<LocationItem>();
        item.LocationName = venue;
        item.IAPName = LiveMatchmakeMenuManager.PriceId((int)venue);
        (item.LightColour, item.DarkColour) = colours;
        Button(holder, "TileBtn", "", item.LocationItem_OnClick, Centre, Vector2.Zero, new Vector2(TileWidth, TileHeight), colours.Dark);
        var name = Label(holder, "VenueName", ComingSoonMenuManager.Readable(venue.ToString()), 44f, TopLeft, new Vector2(30f, -14f), new Vector2(540f, 60f),
            UiAlignment.MiddleLeft, Color.White, TopLeft);
        Shrink(name, 44f);
        item.BuyinTMP = Shrink(Label(holder, "Buyin", "", 32f, TopLeft, new Vector2(30f, -84f), new Vector2(260f, 48f), UiAlignment.MiddleLeft, Gold, TopLeft), 32f);
        item.PrizesTMP = Shrink(Label(holder, "Prize", "", 32f, TopLeft, new Vector2(300f, -84f), new Vector2(270f, 48f), UiAlignment.MiddleLeft, Gold, TopLeft), 32f);
        item.OnlinePlayersTMP = Shrink(Label(holder, "Online", "", 28f, TopRight, new Vector2(-30f, -12f), new Vector2(320f, 44f), UiAlignment.MiddleRight, Grey, TopRight), 28f);
        var recent = Button(holder, "RecentModeBtn", "", item.RecentLocationItem_OnClick, new Vector2(1f, 0f), new Vector2(-20f, 14f), new Vector2(320f, 76f), colours.Light, 32f);
        recent.RectTransform.Pivot = new Vector2(1f, 0f);
        item.RecentMode = recent.SceneObject.Transform.Find("Text")?.SceneObject.GetComponent<Label>();
        return item;
    }

    private static Label Shrink(Label label, float size)
    {
        label.WordWrap = false;
        label.AutoSize = true;
        label.MaxFontSize = size;
        label.MinFontSize = 18f;
        return label;
    }

    private static GameModeManager? Modes => GameModeManager.DoesInstanceExist();

    private static bool FriendMode => Modes?.IsFriendMatch ?? false;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        Vantaro.Game.Halcyra.HCAnalytics.LogEvent("Screen", SceneObject.Name);
        if (FriendMode)
        {
            LuckyMessage?.SceneObject.Transform.Parent?.SceneObject.SetActive(false);
            FriendButton?.SceneObject.SetActive(false);
            return;
        }
        if (LuckyMessage is not { } lucky) return;
        _luckyHome = lucky.AnchoredPosition;
        lucky.SceneObject.SetActive(false);
        Tweens.DelayedCall(1f, () =>
        {
            if (!IsAlive) return;
            lucky.AnchoredPosition = _luckyHome - new Vector2(0f, 20f);
            lucky.SceneObject.SetActive(true);
            Tweens.AnchoredMove(lucky, _luckyHome, 1f).SetEase(Ease.OutElastic);
        }, owner: this);
    }

    public override void RefreshPage(bool fromNotification)
    {
        base.RefreshPage(fromNotification);
        foreach (var item in Items) item.Configure();
    }

    public override void TransitionOut(bool forward)
    {
        _leavingForward = forward;
        base.TransitionOut(forward);
    }

    public override void PageInactive()
    {
        base.PageInactive();
        Tweens.Kill(this);
        // leaving for the friend's room keeps the friend match; any other way out ends it
        if (!_leavingForward && Modes is { } modes) modes.IsFriendMatch = false;
    }

    /// <summary>Opens the mode picker for a tile.</summary>
    public void ShowModePicker(LocationItem item)
    {
        if (_challengeSent) return;
        GameModePicker?.ShowModes(item);
    }

    public void ShowOverlay_OnClick(Template overlay) => Shell?.ShowOverlay(overlay, true, true);

    public void Back_OnClick() => Shell?.GoBack();

    /// <summary>The live friend picker, whose challenge brings the player back here for the friend's venue and mode.</summary>
    public void Friends_OnClick()
    {
        if (Shell is { } shell) LiveScreens.OpenFriendPicker(shell);
    }

    /// <summary>A random live search, when the player can pay for the cheapest venue.</summary>
    public void FeelingLucky_OnClick()
    {
        if (!DartsDBManager.CanAffordPurchaseById(LiveMatchmakeMenuManager.PriceId(0)))
        {
            ShowInsufficientFunds();
            return;
        }
        if (MultiplayerConnector.DoesInstanceExist() is { } link)
        {
            link.RandomMatch = true;
            link.IsRematch = false;
        }
        // a placeholder until the room or the computer fallback names the venue
        if (EnvironmentManager.DoesInstanceExist() is { } venues) venues.SelectedEnvironment = EnvironmentType.Bedroom;
        OpenSearch(MenuScreens.Matchmake);
    }

    private void OpenSearch(string template)
    {
        if (SceneObject.Engine.Templates.Get(template) is { } page) Shell?.GoToPage(page, true, true);
    }

    private void ShowInsufficientFunds()
    {
        var shell = Shell;
        shell?.ShowMessagePopup(SetupUi.T("BuyMoreShop"), SetupUi.T("No"), () => shell.ClosePopup(), SetupUi.T("InsufficientFunds_Environment"),
            SetupUi.T("Yes"), BuyMore);
    }

    public void BuyMore()
    {
        Shell?.ClosePopup();
        Shell?.ShowCoinsOverlay();
    }

    /// <summary>
    /// A venue and mode chosen: the match set-up takes them (legs by venue, price id, prize twice the buy-in, the
    /// venue's live rewards); then the live search, or for a friend the challenge (asking first to turn the
    /// friend-invitation notices on when they are off).
    /// </summary>
    public void LocationItem_OnClick(LocationItem item, GameMode mode)
    {
        if (_challengeSent) return;
        if (!DartsDBManager.CanAffordPurchaseById(item.IAPName))
        {
            ShowInsufficientFunds();
            return;
        }
        var modes = Modes;
        if (modes is null) return;
        TakeVenue(modes, item, mode, Shell?.RewardDetails.live);
        if (!modes.IsFriendMatch)
        {
            OpenSearch(MenuScreens.Matchmake);
            return;
        }
        var profile = UserProfile.DoesInstanceExist();
        if (profile?.NotificationSettings is not { friend_game_invite: false } switches)
        {
            SendChallenge();
            return;
        }
        var shell = Shell;
        shell?.ShowMessagePopup(SetupUi.T("ActivateNow"), SetupUi.T("Yes"), () =>
        {
            switches.TurnAllOn();
            profile.SyncProfile("Friend invitations turned on", true);
            shell.ClosePopup();
            SendChallenge();
        }, SetupUi.T("FriendNotificationWarning"), SetupUi.T("No"), () => shell.ClosePopup());
    }

    /// <summary>Writes a venue and mode into the match set-up, as the live search reads it.</summary>
    public static void TakeVenue(GameModeManager modes, LocationItem item, GameMode mode, IReadOnlyList<int>? liveRewards)
    {
        int venue = (int)item.LocationName;
        if (EnvironmentManager.DoesInstanceExist() is { } venues) venues.SelectedEnvironment = item.LocationName;
        int legs = BaseMatchmakeMenuManager.LegsOf(venue);
        if (legs > 0)
        {
            modes.SetsRequired = 1;
            modes.LegsRequired = legs;
            if (AwardsManager.DoesInstanceExist() is { } chosen)
            {
                chosen.ChosenSets = 1;
                chosen.ChosenLegs = legs;
            }
        }
        modes.IAPNameForRematch = item.IAPName;
        modes.SelectedGameMode = mode;
        if (MultiplayerConnector.DoesInstanceExist() is { } link) link.RandomMatch = false;
        if (mode is GameMode.Mode301 or GameMode.Mode501 && modes.GetGamemode(mode) is GameModeX01 x01) x01.DoubleIn = mode == GameMode.Mode301;
        int price = Math.Max(0, DartsDBManager.GetVirtualPriceById(item.IAPName));
        modes.Prize = 2 * price;
        int xp = liveRewards is not null && venue < liveRewards.Count ? liveRewards[venue] : 0;
        modes.WonXP = xp;
        modes.LossXP = xp / 5;
        if (AwardsManager.DoesInstanceExist() is { } awards)
        {
            awards.WinBaseXP = xp;
            awards.LossBaseXP = xp / 5;
        }
    }

    private string _gameToken = "";

    /// <summary>"challengeFriend" for the friend the set-up names, with a new game token kept for the room.</summary>
    private void SendChallenge()
    {
        var network = NetworkEngine.Instance;
        if (network is null || _challengeSent) return;
        _challengeSent = true;
        ChallengesSent++;
        _gameToken = LiveInvite.NewGameToken();
        Shell?.ShowDataLoading(SetupUi.T("CreatingGame"));
        StartRoutine(network.ChallengeFriend(_gameToken, ChallengeFriendResponseHandler));
    }

    /// <summary>
    /// The challenge's answer. Taken: the player goes to the friend's room to wait for them. 2013 (the friend takes no
    /// notices): "FriendNoPush". Any other refusal, or no answer, is told in words and the player goes back to the
    /// friends; a refused challenge is never taken for a sent one.
    /// </summary>
    public void ChallengeFriendResponseHandler(Response response)
    {
        _challengeSent = false;
        if (!IsAlive) return;
        var shell = Shell;
        shell?.HideDataLoading();
        int code = response.Error ? -2 : BackendJson.Read<EmptyResponse>(response.Body)?.error?.code ?? -1;
        if (code == 0)
        {
            string friend = Modes?.SelectedOpponent?.PlayerToken ?? "";
            LiveInvite.Challenged(_gameToken, friend);
            if (MultiplayerConnector.DoesInstanceExist() is { } link)
            {
                link.ServerName = _gameToken;
                link.IsRematch = false;
            }
            Log.Info("Live challenge sent for room " + _gameToken);
            OpenSearch(LiveScreens.FriendMatchmake);
            return;
        }
        Log.Warning("The live challenge was refused (" + code + ")");
        if (code == 2013)
        {
            shell?.ShowMessagePopup(SetupUi.T("FriendNoPush"), SetupUi.T("OK"), () =>
            {
                shell.ClosePopup();
                shell.GoBack();
            });
            return;
        }
        OnlineFailure.Show(shell, response, code);
        shell?.GoBack();
    }
}
