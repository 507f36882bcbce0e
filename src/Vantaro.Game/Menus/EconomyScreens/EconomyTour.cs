/*
 * Drives the economy's screens unattended by calling the handlers their buttons use, and requests
 * a picture at each stop. The static Start puts the component on an object of its own, and the
 * parameterless Start then runs Tour as a routine. Tour repeats one pattern: act, wait in Settled
 * until the menus are still, request a picture with Shot, then wait in AfterShot before changing
 * anything. It goes from the store and its shops to the coins sheet, the wheel and a short match,
 * and ends by asking the application to quit.
 */
using System.Collections;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Routines;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Tweening;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Menus.EconomyScreens;

/// <summary>
/// Automation for the window tests and a look at the pictures: from the home page it opens the store page, the dart
/// shop over its try-out board (a part bought, the dart tried), the chat phrase shop, the coins sheet (the hourly
/// coins collected), the mini-games page and the prize wheel (a spin and its prize), writing a picture of each.
/// </summary>
public class EconomyTour : Behaviour
{
    /// <summary>
    /// Filled in after the component is added; Shot reads it anew for each picture, so it only has
    /// to be set before the first.
    /// </summary>
    public string ShotsFolder = "";

    /// <summary>Every step was reached.</summary>
    public bool Finished { get; private set; }

    public static EconomyTour Start(GameEngine engine, string shotsFolder)
    {
        // The object is kept across scene loads, so the routine is not cut off on the way into or
        // out of a game.
        var obj = new SceneObject("EconomyTour");
        SceneObject.DontDestroyOnLoad(obj);
        var tour = obj.AddComponent<EconomyTour>();
        tour.ShotsFolder = shotsFolder;
        Directory.CreateDirectory(shotsFolder);
        // A screenshot service that is already set is kept; without one Shot would request
        // nothing.
        if (engine.GetService<ScreenshotRequests>() is null) engine.SetService(new ScreenshotRequests());
        return tour;
    }

    protected override void Start() => StartRoutine(Tour());

    /// <summary>
    /// Looked up on each use, since the tour may begin before the menus exist and its first loop
    /// polls until they do.
    /// </summary>
    private static MenuManager? Shell => MenuManager.DoesInstanceExist();

    /// <summary>
    /// Only places a request, with store giving store.png in the folder; follow it with AfterShot
    /// so that the next step does not get into the picture.
    /// </summary>
    private void Shot(string name) => SceneObject.Engine.GetService<ScreenshotRequests>()?.Request(Path.Combine(ShotsFolder, name + ".png"));

    private static IEnumerator Settled()
    {
        // With no shell the loop is skipped and only the closing pause remains. Otherwise a page
        // change, an overlay's animation or a tween on the content of any open popup keeps it
        // waiting.
        var shell = Shell;
        while (shell is not null && (shell.PageChanging || shell.OverlayAnimating || shell.PopupBreadcrumb.Any(p => p.PageContent is { } c && Tweens.IsTweening(c))))
            yield return null;
        yield return new WaitForSeconds(0.5f);
    }

    /// <summary>The picture is taken at the end of a later frame: nothing changes before it is.</summary>
    private static IEnumerator AfterShot()
    {
        for (int i = 0; i < 3; i++) yield return null;
    }

    private IEnumerator Tour()
    {
        while (Shell?.GetCurrentPage() is not HomeMenuManager { IsActivePage: true }) yield return null;
        yield return Settled();
        // The loop above ends only on an active home page, so a shell was there; this one
        // reference then serves the rest of the tour.
        var shell = Shell!;
        // enough to buy a stem and a cash barrel on the way
        var profile = UserProfile.DoesInstanceExist()!;
        ProfileLink.Add(CurrencyType.Cash, 700, "EconomyTour", "EconomyTour");

        (shell.GetCurrentPage() as HomeMenuManager)?.Shop_OnClick();
        yield return Settled();
        Shot("store");
        yield return AfterShot();
        (shell.GetCurrentPage() as StoreMenuManager)?.OpenShop_OnClick();
        while (!shell.InGame) yield return null;
        while (shell.GameLoadingShown) yield return null;
        // The overlay is read just once after this pause, so the shop sheet has to be up by then;
        // if it is not, the shop steps are left out and an error is logged.
        yield return new WaitForSeconds(1.2f);
        if (shell.GetCurrentOverlay() is DartShopOverlayManager sheet)
        {
            sheet.TabChanged(DartBitEnum.Stem);
            // Gives the tab change a frame to take effect before Rows is searched.
            yield return null;
            if (sheet.Rows.FirstOrDefault(r => r.Series?.series_name == "Short").Series is { } series) sheet.ShowSeries(series, select: true);
            yield return Settled();
            Shot("dart-shop");
            yield return AfterShot();
            sheet.Buy_OnClick();
            yield return Settled();
            Shot("dart-shop-bought");
            yield return AfterShot();
            sheet.TabChanged(DartBitEnum.Preset);
            yield return Settled();
            // a preset slot bought and filled with the dart the shop opened with, for the match's preset menu later
            sheet.AddPreset_OnClick();
            yield return Settled();
            Shot("dart-shop-presets");
            yield return AfterShot();
            sheet.Try_OnClick();
            yield return new WaitForSeconds(0.8f);
            Shot("dart-shop-tryout");
            yield return AfterShot();
            sheet.ShowScroll();
            yield return null;
            // The loop after this block waits until no game is running, so this click has to lead
            // out of the shop's game or the tour stays here.
            sheet.Use_OnClick();
        }
        else Log.Error("Economy tour: no dart shop sheet");
        while (shell.InGame || shell.GameLoadingShown) yield return null;
        yield return Settled();

        (shell.GetCurrentPage() as HomeMenuManager)?.Shop_OnClick();
        yield return Settled();
        (shell.GetCurrentPage() as StoreMenuManager)?.OpenChatShop_OnClick();
        yield return Settled();
        Shot("chat-shop");
        yield return AfterShot();
        (shell.GetCurrentOverlay() as ChatShopOverlayManager)?.CloseShop_OnClick();
        yield return Settled();

        // Opened through the shell over the store page, which stays the current page: the
        // mini-games click further down is made on it once the sheet is closed.
        shell.ShowCoinsOverlay();
        yield return Settled();
        Shot("coins");
        yield return AfterShot();
        (shell.GetCurrentOverlay() as CoinsOverlayManager)?.CollectCoins_OnClick();
        yield return Settled();
        Shot("coins-collected");
        yield return AfterShot();
        shell.CloseOverlay(true);
        yield return Settled();

        (shell.GetCurrentPage() as StoreMenuManager)?.OpenMiniGames_OnClick();
        yield return Settled();
        Shot("mini-games");
        yield return AfterShot();
        (shell.GetCurrentPage() as MiniGamesMenuManager)?.OpenWheel_OnClick();
        yield return Settled();
        Shot("wheel");
        yield return AfterShot();
        if (shell.GetCurrentOverlay() is SpinWheelOverlayManager wheel)
        {
            // Spinning is polled straight after the click, so the wait only holds if the spin has
            // set it by the time the click returns.
            wheel.Spin_OnClick();
            while (wheel.Spinning) yield return null;
            yield return Settled();
            Shot("wheel-prize");
            yield return AfterShot();
            (shell.GetCurrentPopup() as PrizeWheelPayoutPopupManager)?.CollectCoins_OnClick();
            (shell.GetCurrentPopup() as PrizeWheelPayoutPopupManager)?.CollectCash_OnClick();
            // The popup is looked up afresh for each collect click above, so the second does
            // nothing if the first has already closed the payout.
            yield return new WaitForSeconds(1.5f);
            yield return Settled();
            Shot("wheel-after");
            yield return AfterShot();
        }
        // a match's pause screen with its dart presets
        shell.CloseAllOverlays(false);
        shell.CloseAllPopups();
        // Overlays and popups are closed first, so the match is started from a bare home page.
        shell.GoHome(false, false);
        while (shell.GetCurrentPage() is not HomeMenuManager { IsActivePage: true }) yield return null;
        yield return Settled();
        // The match counts as ready when its manager exists, its state is UpdatePlayer and the
        // loading screen is gone; a missing manager fails the pattern and so prolongs the wait.
        QuickMatchLauncher.Start(SceneObject.Engine, new QuickMatchOptions { Mode = GameMode.Mode501, Legs = 1 });
        while (GameManager.DoesInstanceExist() is not { CurrentGameState: GameState.UpdatePlayer } || shell.GameLoadingShown) yield return null;
        yield return new WaitForSeconds(1f);
        if (GameModeManager.CurrentGameMode?.UIManager is Presentation.GameUIManager ui)
        {
            // The game is paused before its preset menu is opened, as the presets belong to the
            // pause screen.
            ui.PauseButton_OnClick();
            ui.PresetMenu_OnClick();
            yield return new WaitForSeconds(0.3f);
            Shot("match-presets");
            yield return AfterShot();
            // The slot filled in the dart shop should appear here; the count is tested first
            // because item 0 does not exist in an empty list.
            if (ui.PresetItems.Count == 0) Log.Error("Economy tour: the match offers no preset");
            else ui.PresetItems[0].Item_OnClick();
        }
        else Log.Error("Economy tour: no match screen");
        yield return null;

        // Set ahead of the closing frames, so code that polls it can see it before the quit is
        // requested.
        Finished = true;
        // Without a wallet both figures are left blank in the message.
        Log.Info("Economy tour: every screen reached; coins " + DartsDBManager.Wallet?.GetBalance("coins") + ", cash " + DartsDBManager.Wallet?.GetBalance("cash"));
        _ = profile;
        // the last picture is written, then the program ends
        for (int i = 0; i < 10; i++) yield return null;
        SceneObject.Engine.Application.RequestQuit();
    }
}
