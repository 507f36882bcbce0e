using System.Collections;
using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Routines;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Profile;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus;

/// <summary>
/// The one top bar of the menus: back button, level, coin and cash balances with their buttons, avatar and league
/// badge. Each page lays it out through its flags when it becomes current; it follows the balance events.
/// </summary>
public class Header : Behaviour
{
    public const float Height = 170f, ShownY = 0f, HiddenY = 170f, CreatedY = 200f;

    /// <summary>Frames the close-for-shop routine keeps closing overlays at most when no dart shop is on top.</summary>
    public const int ShopCloseFrameLimit = 8;

    public Button? BackButton, ShopBackButton, CoinsButton, CashButton, LeagueButton, ProfileButton;
    public Label? BalanceText, CashBalanceText, LevelTextTMP;
    public Image? LeagueBackground, LeagueIcon, ProfilePicture;
    public SceneObject? LeaderboardUp, LeaderboardDown;
    public readonly List<SceneObject> ObjectsToHide = new();

    /// <summary>The coins overlay shows the header's back button when set.</summary>
    public bool ShowBack;

    public bool HeaderVisible { get; set; }
    public bool CoinButtonAvailable { get; set; }
    public bool HeaderClickOK { get; set; }
    public bool ShopBack { get; set; }

    private RectTransform? _rect;

    /// <summary>Overlays closed by the last close-for-shop routine.</summary>
    public int ShopCloseFrames { get; private set; }

    public RectTransform Rect => _rect ??= RectTransform.Of(SceneObject);

    public static Header Build(Component parent)
    {
        var rect = UiBuilder.Rect(parent, "Header");
        rect.Stretch(0, 0, 0, 0, new Vector2(0f, 1f), Vector2.One);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, Height);
        var header = rect.SceneObject.AddComponent<Header>();
        var bar = UiBuilder.Image(rect, "Bar", Ink);
        bar.RaycastTarget = true;
        bar.SetGradient(Rgb(30, 42, 70), Ink);

        header.BackButton = Button(rect, "BackButton", "<", header.GoBack_OnClick, Left, new Vector2(25f, -6f), new Vector2(130f, 110f), Panel, 64f);
        header.ShopBackButton = Button(rect, "ShopBackButton", "<", header.ShopGoBack_OnClick, Left, new Vector2(25f, -6f), new Vector2(130f, 110f), Gold, 64f);

        var level = Card(rect, "Level", Left, new Vector2(175f, -6f), new Vector2(150f, 110f), Blue);
        header.LevelTextTMP = Label(level, "LevelText", "1", 56f, Centre, Vector2.Zero, new Vector2(140f, 100f));
        // the level box and the picture open the player's profile page
        header.LeagueButton = UiBuilder.Button(rect, "LeagueButton", null, header.Profile_OnClick, Rgb(0, 0, 0, 0f)).Anchored(Left, new Vector2(175f, -6f), new Vector2(150f, 110f));
        header.LeagueBackground = header.LeagueButton.TargetGraphic as Image;
        header.LeagueIcon = level;
        header.ObjectsToHide.Add(level.SceneObject);
        header.ObjectsToHide.Add(header.LeagueButton.SceneObject);

        var coins = UiBuilder.Rect(rect, "Coins").Place(Left, new Vector2(485f, -6f), new Vector2(280f, 110f), Centre);
        header.CoinsButton = Button(coins, "CoinsButton", "", () => Shell?.ShowCoinsOverlay(), Centre, Vector2.Zero, new Vector2(280f, 110f), Panel);
        // the icons let clicks through to the buttons under them, like the numbers beside them
        UiBuilder.Image(coins, "CoinIcon", MenuArt.CircleSprite, MenuArt.CoinColour).Anchored(Left, new Vector2(55f, 0f), new Vector2(70f, 70f)).RaycastTarget = false;
        header.BalanceText = Label(coins, "BalanceText", "0", 48f, Right, new Vector2(-20f, 0f), new Vector2(180f, 90f), UiAlignment.MiddleRight, pivot: Right);

        var cash = UiBuilder.Rect(rect, "Cash").Place(Left, new Vector2(765f, -6f), new Vector2(240f, 110f), Centre);
        header.CashButton = Button(cash, "CashButton", "", () => Shell?.ShowCashOverlay(), Centre, Vector2.Zero, new Vector2(240f, 110f), Panel);
        var cashIcon = UiBuilder.Image(cash, "CashIcon", MenuArt.RoundedSprite, MenuArt.CashColour).Anchored(Left, new Vector2(50f, 0f), new Vector2(70f, 50f));
        cashIcon.Type = ImageType.Sliced;
        cashIcon.RaycastTarget = false;
        header.CashBalanceText = Label(cash, "CashBalanceText", "0", 48f, Right, new Vector2(-20f, 0f), new Vector2(140f, 90f), UiAlignment.MiddleRight, pivot: Right);

        header.ProfileButton = UiBuilder.Button(rect, "ProfileButton", null, header.Profile_OnClick, Rgb(0, 0, 0, 0f)).Anchored(Right, new Vector2(-110f, -6f), new Vector2(120f, 120f), Centre);
        header.ProfilePicture = UiBuilder.Image(rect, "ProfilePicture", MenuArt.CircleSprite, Grey).Anchored(Right, new Vector2(-110f, -6f), new Vector2(110f, 110f), Centre);
        header.ProfilePicture.RaycastTarget = false;
        header.LeaderboardUp = UiBuilder.Image(rect, "LeaderboardUp", MenuArt.CircleSprite, Green).Anchored(Left, new Vector2(292f, 30f), new Vector2(30f, 30f)).SceneObject;
        header.LeaderboardDown = UiBuilder.Image(rect, "LeaderboardDown", MenuArt.CircleSprite, Red).Anchored(Left, new Vector2(292f, -40f), new Vector2(30f, 30f)).SceneObject;
        header.LeaderboardUp.SetActive(false);
        header.LeaderboardDown.SetActive(false);
        header.ShopBackButton.SceneObject.SetActive(false);
        header.BackButton.SceneObject.SetActive(false);
        return header;
    }

    private static MenuManager? Shell => MenuManager.DoesInstanceExist();

    protected override void Awake()
    {
        Rect.AnchoredPosition = new Vector2(0f, CreatedY);
    }

    protected override void OnEnable()
    {
        ShowBalances();
        ProfileLink.BalanceEvents(CoinBalanceUpdated, CashBalanceUpdated, CoinBalanceUpdated, CashBalanceUpdated, false);
        ProfileLink.BalanceEvents(CoinBalanceUpdated, CashBalanceUpdated, CoinBalanceUpdated, CashBalanceUpdated, true);
        ProfileLink.ProfileChanged -= ProfileChanged;
        ProfileLink.ProfileChanged += ProfileChanged;
    }

    protected override void OnDisable()
    {
        ProfileLink.BalanceEvents(CoinBalanceUpdated, CashBalanceUpdated, CoinBalanceUpdated, CashBalanceUpdated, false);
        ProfileLink.ProfileChanged -= ProfileChanged;
    }

    private void ShowBalances()
    {
        CoinBalanceUpdated(ProfileLink.CoinBalance);
        CashBalanceUpdated(ProfileLink.CashBalance);
    }

    public void CoinBalanceUpdated(long balance)
    {
        if (BalanceText is not null) BalanceText.Text = Utils.LongToFormattedString(balance, false);
    }

    public void CashBalanceUpdated(long balance)
    {
        if (CashBalanceText is not null) CashBalanceText.Text = Utils.LongToFormattedString(balance, false);
    }

    /// <summary>Lays the bar out for the current page, sliding when animated.</summary>
    public void Initialise(bool animated)
    {
        float y;
        if (HeaderVisible)
        {
            ShowBalances();
            SceneObject.SetActive(true);
            bool canGoBack = Shell?.MenuCanGoBack ?? false;
            SetBackButton(canGoBack && !ShopBack);
            foreach (var o in new SceneObject?[] { CoinsButton?.SceneObject, BalanceText?.SceneObject, CashButton?.SceneObject, CashBalanceText?.SceneObject })
                o?.SetActive(CoinButtonAvailable);
            // the coin and cash groups hold their buttons and texts
            CoinsButton?.SceneObject.Transform.Parent?.SceneObject.SetActive(CoinButtonAvailable);
            CashButton?.SceneObject.Transform.Parent?.SceneObject.SetActive(CoinButtonAvailable);
            ShopBackButton?.SceneObject.SetActive(ShopBack);
            foreach (var o in ObjectsToHide) o.SetActive(!canGoBack);
            if (Shell?.FreshLaunch == true) LeagueButton?.SceneObject.SetActive(false);
            ProfileChanged();
            y = ShownY;
        }
        else y = HiddenY;
        Tweens.Kill(Rect);
        if (animated)
        {
            Tweens.AnchoredMove(Rect, new Vector2(0f, y), MenuManager.TransitionSpeed).SetEase(Ease.InOutQuad).OnComplete(TransitionFinished);
        }
        else
        {
            Rect.AnchoredPosition = new Vector2(0f, y);
            HeaderClickOK = true;
        }
    }

    /// <summary>End of the bar's slide.</summary>
    public void TransitionFinished()
    {
        HeaderClickOK = true;
        SceneObject.SetActive(HeaderVisible);
    }

    /// <summary>Shows or hides the back button.</summary>
    public void SetBackButton(bool visible) => BackButton?.SceneObject.SetActive(visible);

    /// <summary>Level, avatar and league badge from the profile.</summary>
    public void ProfileChanged()
    {
        if (LevelTextTMP is not null) LevelTextTMP.Text = ProfileLink.Level.ToString("0", CultureInfo.CurrentCulture);
        // the player's drawn picture, the one the set-up screens show
        if (ProfilePicture is not null && Profile.UserProfile.DoesInstanceExist() is { IsInitialised: true } profile)
        {
            // an uploaded avatar comes through the picture widget; without one, the drawn picture
            var avatar = string.IsNullOrEmpty(profile.SmallAvatarURL) ? profile.AvatarURL : profile.SmallAvatarURL;
            var loader = ProfilePicture.SceneObject.GetComponent<Backend.ImageLoader>();
            if (Backend.PictureAddress.IsWebAddress(avatar))
                (loader ?? ProfilePicture.SceneObject.AddComponent<Backend.ImageLoader>()).ImageUrl = avatar!;
            else
            {
                loader?.Clear();
                SetupUi.SetPortrait(ProfilePicture, profile.Username);
            }
        }
    }

    public void OpenPopup_OnClick(Template popup) => Shell?.ShowPopup(popup, true, true);

    /// <summary>
    /// The picture and the level box: the player's profile page (it needs no connection), unless it is the page shown
    /// already.
    /// </summary>
    public void Profile_OnClick()
    {
        var shell = Shell;
        if (shell is null || shell.InGame || shell.PageChanging) return;
        if (SceneObject.Engine.Templates.Get(MenuScreens.ProfilePage) is not { } page) return;
        if (shell.GetCurrentPage()?.SceneObject.Name == page.Name) return;
        shell.CloseAllOverlays(false);
        shell.GoToPage(page, true, true);
    }

    /// <summary>Opens an overlay that needs the backend; offline it asks to sign in or carry on offline.</summary>
    public void OpenOverlayHeader(Template overlay)
    {
        var shell = Shell;
        if (shell is null) return;
        if (!ProfileLink.Offline)
        {
            OverlayCheck(overlay);
            return;
        }
        var loc = SceneObject.Engine.Localisation;
        shell.ShowMessagePopup(loc.Get("LoginOrContinueOffline"), loc.Get("PlayOffline"), null, loc.Get("NeedOnlineToUse"), loc.Get("Login"), () =>
        {
            shell.CloseAllPopups();
            shell.LoginScreen(false);
        });
    }

    /// <summary>Opens an overlay unless it is the one on top already (closing any others first).</summary>
    public void OverlayCheck(Template overlay)
    {
        var shell = Shell;
        if (shell is null) return;
        if (shell.GetCurrentOverlay() is { } top && top.SceneObject.Name == overlay.Name) return;
        shell.CloseAllOverlays(false);
        shell.HideDataLoading();
        shell.ShowOverlay(overlay, true, true);
    }

    public void GoBack_OnClick()
    {
        if (!HeaderClickOK) return;
        HeaderClickOK = false;
        Shell?.GoBack();
    }

    /// <summary>The shop back button (run by the shell, which stays active while sheets hide the bar).</summary>
    public void ShopGoBack_OnClick()
    {
        if (Shell is { } shell) shell.StartRoutine(CloseForShop());
        else StartRoutine(CloseForShop());
    }

    /// <summary>
    /// Closes overlays, one a frame, until the dart shop's is on top, then closes the shop; it ends after a few
    /// frames when no dart shop overlay is on the stack at all.
    /// </summary>
    private IEnumerator CloseForShop()
    {
        ShopCloseFrames = 0;
        while (true)
        {
            var shell = Shell;
            var top = shell?.GetCurrentOverlay();
            if (top is IDartShopOverlay)
            {
                top.SceneObject.SendMessage("CloseButton");
                ShopBack = false;
                yield break;
            }
            if (shell is null || top is null || ShopCloseFrames >= ShopCloseFrameLimit)
            {
                ShopBack = false;
                Initialise(false);
                yield break;
            }
            shell.CloseOverlay(false);
            ShopCloseFrames++;
            yield return WaitForEndOfFrame.Instance;
        }
    }
}
