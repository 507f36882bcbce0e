using Vantaro.Game.Presentation;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Menus.EconomyScreens;

/// <summary>
/// Opens the dart shop as the store page does: the shop's sheet on the overlay stack and, under it, the shop's
/// try-out board (the shop mode alone in the shop venue), launched behind the curtain with the overlays kept.
/// </summary>
public static class DartShopLauncher
{
    /// <summary>Opens the sheet and launches the try-out board under it; false while a manager is missing.</summary>
    public static bool Open(bool withTryOut = true)
    {
        var shell = MenuManager.DoesInstanceExist();
        var profile = UserProfile.DoesInstanceExist();
        if (shell is null || profile is null) return false;
        profile.EnsureInitialised();
        if (shell.SceneObject.Engine.Templates.Get(DartShopOverlayManager.TemplateName) is not { } sheet) return false;
        shell.ShowOverlay(sheet, true, true);
        if (!withTryOut) return true;
        var modes = GameModeManager.DoesInstanceExist();
        if (modes is null) return true;
        modes.SelectedGameMode = GameMode.Shop;
        modes.SelectedPlayerType = PlayerType.Local;
        modes.SelectedOpponentType = OpponentType.None;
        modes.SelectedOpponent = profile.AIOpponentProfiles.Local ?? new OpponentProfile { Username = "", AIName = OpponentNamesEnum.local };
        modes.IsRanked = false;
        modes.MiniGameMode = false;
        modes.Prize = 0;
        modes.LegsRequired = 1;
        modes.SetsRequired = 1;
        if (modes.GetGamemode(GameMode.Shop) is GameModeShop shop) shop.SetTryOut(profile.DartJson);
        EnvironmentManager.ChooseVenue(EnvironmentManager.DoesInstanceExist(), nameof(EnvironmentType.Shop));
        if (GameManager.DoesInstanceExist() is { } controller) controller.StartingPlayer = 0;
        shell.ShowGameLoading(true, isShop: true);
        return true;
    }

    /// <summary>The try-out board is running under the sheet.</summary>
    public static bool TryOutRunning =>
        MenuManager.DoesInstanceExist() is { InGame: true } && GameModeManager.CurrentGameMode is GameModeShop;

    /// <summary>Hands the dart being put together to the try-out board's thrower; false when no board runs.</summary>
    public static bool HandDart(string dartJson)
    {
        if (GameModeManager.CurrentGameMode is not GameModeShop shop) return false;
        shop.SetTryOut(dartJson);
        if (shop.Players.Count > 0 && shop.Players[0] is ShopUserPlayer player) player.CurrentDart = shop.DartForTryOut();
        return true;
    }

    /// <summary>Swipes reach the board (false) or the sheet (true).</summary>
    public static void SheetRaised(bool raised)
    {
        if (GameManager.DoesInstanceExist() is { } controller) controller.OverlayVisible = raised;
    }

    /// <summary>Tears the try-out board down behind the curtain (the menus come back and close the sheet).</summary>
    public static void ShutDownTryOut()
    {
        var shell = MenuManager.DoesInstanceExist();
        if (shell is null || !TryOutRunning) return;
        if (GameManager.DoesInstanceExist() is { } controller)
        {
            controller.HasPlayerLeft = controller.HasPlayerDisconnected = controller.PlayerHasQuit = controller.HasPlayerTimedOut = false;
            controller.GameFinished = false;
        }
        shell.InGame = false;
        shell.ShowGameLoading(false, isShop: true);
    }
}
