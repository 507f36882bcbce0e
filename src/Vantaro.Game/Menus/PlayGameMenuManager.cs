/*
 * Builds the Play page and sends each button to another page, an overlay, a match launch or an
 * online entry. TransitionIn refreshes the buy-in and players-online texts, and PageActive starts
 * the camera's menu movement. Page changes go through Open, which checks ClickOk and finds the
 * template by name. The friends, events and leagues entries look at ProfileLink.Offline first and
 * show the login offer instead when it is set. Practice and the mini-games share the _loading
 * flag, so one launch blocks the next.
 */
using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Templates;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;
using Vantaro.Game.Presentation;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Menus.MenuUi;
using static Vantaro.Game.Menus.SetupUi;

namespace Vantaro.Game.Menus;

/// <summary>
/// The Play page: the ways into a match on this device (against the computer, a friend or a professional), free
/// practice, the arcade and prize games, help, and the online entries that need a connection.
/// </summary>
public class PlayGameMenuManager : BasicMenuManager
{
    public Label? OnlinePlayersText, RivalBuyinMin, ProBuyinMin;
    /// <summary>
    /// Set just before practice or a mini-game starts and not set back in this class, so further
    /// taps on either kind of button do nothing.
    /// </summary>
    private bool _loading;

    /// <summary>Free practice was launched from this page.</summary>
    public bool PracticeLaunched => _loading;

    public static Template Template(string name) => new(name, root =>
    {
        var rect = Root(root);
        var page = root.AddComponent<PlayGameMenuManager>();
        page.PageContent = rect;
        var block = PageBlock(rect, new Vector2(1000f, 1560f));
        var title = TermLabel(block, "Title", "Play", 96f, Top, new Vector2(0f, -10f), new Vector2(1000f, 120f), colour: Gold, pivot: Top);
        page.OnlinePlayersText = Label(block, "OnlinePlayers", "", 38f, Top, new Vector2(0f, -130f), new Vector2(1000f, 56f), colour: Grey, pivot: Top);
        // Two columns centred at -250 and 250 span -490 to -10 and 10 to 490, which leaves a gap
        // of 20 inside the 1000-wide block.
        var size = new Vector2(480f, 130f);
        // Running vertical offset of the current row. Each step is the row height plus a gap, for
        // example 150 for buttons 130 high, so a row added in the middle moves everything below
        // it.
        float y = -250f;
        TermButton(block, "VsComputerBtn", "PlayVsComputer", () => page.Open(SetupScreens.GameModes), Top, new Vector2(-250f, y), size, Green);
        TermButton(block, "VsFriendBtn", "PlayVsFriend", () => page.Open(SetupScreens.LocalGameModes), Top, new Vector2(250f, y), size, Green);
        y -= 150f;
        TermButton(block, "ComputerCharactersBtn", "ComputerCharacters", page.Characters_OnClick, Top, new Vector2(-250f, y), size, Blue);
        TermButton(block, "VsProBtn", "PlayVsPro", () => page.Open(SetupScreens.ProPlayers), Top, new Vector2(250f, y), size, Blue);
        y -= 150f;
        TermButton(block, "PracticeBtn", "Practice", page.PracticeButton_OnClick, Top, new Vector2(-250f, y), size, Panel);
        TermButton(block, "HowToPlayBtn", "HowToPlay", page.HowToPlay_OnClick, Top, new Vector2(250f, y), size, Panel);
        y -= 170f;
        TermLabel(block, "ArcadeTitle", "Arcade", 52f, Top, new Vector2(0f, y), new Vector2(1000f, 70f), colour: Gold, pivot: Top);
        y -= 110f;
        // Three columns at -334, 0 and 334 leave gaps of 18 and span 984 of the block's 1000.
        var third = new Vector2(316f, 120f);
        TermButton(block, "Arcade30in60Btn", "Arcade30in60", () => page.MiniGame_OnClick(GameMode.Mini30IN60), Top, new Vector2(-334f, y), third, Gold, textColour: Ink);
        TermButton(block, "ArcadeTreblesBtn", "ArcadeTrebles", () => page.MiniGame_OnClick(GameMode.MiniTrebles), Top, new Vector2(0f, y), third, Gold, textColour: Ink);
        TermButton(block, "LuckyDartBtn", "LuckyDart", () => page.MiniGame_OnClick(GameMode.MiniLuckyDart), Top, new Vector2(334f, y), third, Gold, textColour: Ink);
        y -= 170f;
        TermLabel(block, "OnlineTitle", "PlayOnline", 52f, Top, new Vector2(0f, y), new Vector2(1000f, 70f), colour: Gold, pivot: Top);
        y -= 110f;
        TermButton(block, "LivePlayBtn", "PlayOnline", page.LivePlay_OnClick, Top, new Vector2(-250f, y), size, Grey);
        TermButton(block, "ChallengesBtn", "Challenges", () => page.Open(EconomyScreens.ChallengeTourMenuManager.TemplateName), Top, new Vector2(250f, y), size, Blue);
        y -= 150f;
        TermButton(block, "FriendsBtn", "Friends", () => page.PageRequiresOnline(MenuScreens.SocialHome), Top, new Vector2(-334f, y), third, Grey);
        TermButton(block, "EventsBtn", "Events", page.OpenEvent_OnClick, Top, new Vector2(0f, y), third, Grey);
        TermButton(block, "LeaguesBtn", "Leagues", page.Leagues_OnClick, Top, new Vector2(334f, y), third, Grey);
        // Icons are matched by object name, so a button renamed above must be renamed in
        // ButtonIcons too; a name that is not found is skipped without an error and the button has
        // no icon.
        foreach (var (name, icon) in ButtonIcons)
            if (block.SceneObject.Transform.Find(name)?.SceneObject.GetComponent<Button>() is { } button) Icon(button, icon);
        // y still holds the offset of the last button row, so both buy-in lines sit 140 below it.
        page.RivalBuyinMin = Label(block, "RivalBuyinMin", "", 30f, Top, new Vector2(-250f, y - 140f), new Vector2(480f, 44f), colour: Grey, pivot: Top);
        page.ProBuyinMin = Label(block, "ProBuyinMin", "", 30f, Top, new Vector2(250f, y - 140f), new Vector2(480f, 44f), colour: Grey, pivot: Top);
        // wide: the ways into a match on the left, the arcade and the online entries on the right, under one title
        WideLayout.For(block, new Vector2(2040f, 960f)).Split(-600f, new Vector2(-520f, 0f), new Vector2(520f, 470f), title, page.OnlinePlayersText);
    });

    /// <summary>The drawn icon on each of the page's buttons.</summary>
    private static readonly (string Button, string Icon)[] ButtonIcons =
    [
        ("VsComputerBtn", "Computer"), ("VsFriendBtn", "Friends"), ("ComputerCharactersBtn", "Characters"), ("VsProBtn", "Professional"),
        ("PracticeBtn", "Practice"), ("HowToPlayBtn", "HowToPlay"), ("Arcade30in60Btn", "Stopwatch"), ("ArcadeTreblesBtn", "Trebles"),
        ("LuckyDartBtn", "Clover"), ("LivePlayBtn", "Online"), ("ChallengesBtn", "Challenges"), ("FriendsBtn", "Friends"),
        ("EventsBtn", "Events"), ("LeaguesBtn", "Leagues"),
    ];

    /// <summary>
    /// The texts are written on each transition in, not in the template, so they follow changes in
    /// prices and connection since the page was last shown.
    /// </summary>
    public override void TransitionIn(bool forward)
    {
        base.TransitionIn(forward);
        ShowBuyIn(RivalBuyinMin, "rival_opponent_1_0");
        ShowBuyIn(ProBuyinMin, "rival_proopponent_16_0");
        // While offline, null is passed even if the shell still holds an earlier home status, so
        // the line reads Offline and not an old count.
        if (OnlinePlayersText is not null) OnlinePlayersText.Text = OnlineText(ProfileLink.Offline ? null : Shell?.Onlines?.total_players);
    }

    /// <summary>The players-online line; "Offline" while there is no home status to read it from.</summary>
    public static string OnlineText(int? total)
    {
        // Only null means offline; a total of 0 is formatted as a count like any other.
        if (total is not int n) return T("Offline");
        var number = n.ToString("#,##0", CultureInfo.CurrentCulture);
        try
        {
            // The translated text serves as the format string, so a malformed placeholder throws
            // here. The error is logged and a plain English line is returned, which keeps the page
            // working.
            return string.Format(CultureInfo.CurrentCulture, T("PlayersOnlineFormatted"), number);
        }
        catch (FormatException e)
        {
            Log.Error("General Exception: " + e.Message);
            return number + " Players Online";
        }
    }

    /// <summary>The starting buy-in of a rival ladder; nothing while the wallet does not sell its first challenge.</summary>
    private static void ShowBuyIn(Label? label, string item)
    {
        if (label is null) return;
        // A missing wallet or item gives -1, and a price below zero leaves the label blank. A
        // price of 0 is still shown.
        int price = DartsDBManager.Wallet?.GetItem(item) is null ? -1 : DartsDBManager.GetVirtualPriceById(item);
        label.Text = price < 0 ? "" : string.Format(CultureInfo.CurrentCulture, "{0} <sprite=0> {1}", price, T("Start"));
    }

    public override void PageActive()
    {
        base.PageActive();
        MenuCamera.Play(Camera?.Transform);
    }

    /// <summary>
    /// Does nothing when clicks are not accepted at the moment or when no template has that name.
    /// </summary>
    private void Open(string templateName)
    {
        if (!ClickOk) return;
        if (SceneObject.Engine.Templates.Get(templateName) is { } page) GoToPage(page);
    }

    /// <summary>The computer characters' page, for a 501 in the pub unless the picker chose otherwise.</summary>
    public void Characters_OnClick()
    {
        // Open checks ClickOk as well, but the check is needed here so that a refused click does
        // not change the selected mode, player type or venue.
        if (!ClickOk) return;
        var modes = GameModeManager.DoesInstanceExist();
        if (modes is not null)
        {
            // The mode, player type and venue are written before Open, so they are in place when
            // the opponent page appears.
            GameModesMenuManager.WriteMode(modes, GameMode.Mode501);
            modes.SelectedPlayerType = PlayerType.Local;
        }
        var venue = EnvironmentManager.DoesInstanceExist();
        if (venue is not null) venue.SelectedEnvironment = EnvironmentType.StandardPub;
        Open(SetupScreens.LocalOpponent);
    }

    /// <summary>Online-only pages: the need-online message while offline.</summary>
    /// <summary>The weekly tables (league, world, friends); online only.</summary>
    public void Leagues_OnClick()
    {
        PlaySound("soft1");
        // The tables open as an overlay on top of this page, not through Open, so the Play page
        // stays underneath.
        if (ProfileLink.Offline) ShowNeedOnline();
        else Shell?.ShowOverlay(SceneObject.Engine.Templates.Get(EventScreens.WeeklyTableOverlayManager.TemplateName), true, true);
    }

    /// <summary>
    /// The sound plays in both cases. Online, the request goes on to Open with its own checks;
    /// offline, only the login offer appears.
    /// </summary>
    public void PageRequiresOnline(string templateName)
    {
        PlaySound("soft1");
        if (!ProfileLink.Offline)
        {
            Open(templateName);
            return;
        }
        ShowNeedOnline();
    }

    /// <summary>The online entry: the live venue picker (online only).</summary>
    public void LivePlay_OnClick()
    {
        PlaySound("soft1");
        if (!ClickOk || Shell is not { } shell) return;
        OnlineScreens.LiveScreens.OpenVenuePicker(shell);
    }

    /// <summary>
    /// Static, so it needs no instance of this page. The play-offline button has no action of its
    /// own (null), while the login button closes the message first and then asks the shell for the
    /// login screen.
    /// </summary>
    public static void ShowNeedOnline()
    {
        var shell = Shell;
        shell?.ShowMessagePopup(T("LoginOrContinueOffline"), T("PlayOffline"), null, T("NeedOnlineToUse"), T("Login"), () =>
        {
            shell.ClosePopup(true);
            shell.LoginScreen(false);
        });
    }

    public void OpenEvent_OnClick()
    {
        // When online but without an EventsManager instance, the click has no effect.
        if (ProfileLink.Offline) ShowNeedOnline();
        else Events.EventsManager.DoesInstanceExist()?.OpenEventPage();
    }

    public void HowToPlay_OnClick()
    {
        if (!ClickOk) return;
        if (SceneObject.Engine.Templates.Get(SetupScreens.HelpOverlay) is { } help) Shell?.ShowOverlay(help, true, true);
    }

    /// <summary>Free practice in the bedroom, alone: launched once from this page.</summary>
    public void PracticeButton_OnClick()
    {
        // The flag is tested and then set before loading begins, so a quick second tap cannot
        // start another load.
        if (_loading || !ClickOk) return;
        _loading = true;
        // Stops tweens on the transform that PageActive handed to MenuCamera, so they do not run
        // on into the loading.
        if (Camera is not null) Tweens.Kill(Camera.Transform);
        GameModesMenuManager.WritePractice(clearOpponent: true);
        Shell?.ShowGameLoading(true, false, false);
    }

    /// <summary>An arcade game or the prize game, as the mini-games menu starts them.</summary>
    public void MiniGame_OnClick(GameMode mode)
    {
        if (_loading || !ClickOk) return;
        // Tested before _loading is set, so choosing an unavailable mode only shows the notice and
        // the other launches on the page still work.
        if (!GameModesMenuManager.IsBuilt(mode))
        {
            GameModesMenuManager.ShowUnavailable();
            return;
        }
        _loading = true;
        QuickMatchLauncher.StartMiniGame(mode);
    }
}
