using Vantaro.Engine.Core;
using Vantaro.Engine.Templates;
using Vantaro.Game.Menus;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>What the arcade, prize and tutorial games ask of the world around the match: texts, messages, the profile's
/// balance log and the way back to the menus.</summary>
internal static class ArcadeShell
{
    public static string Term(string term) => Vantaro.Game.Presentation.MatchTexts.Get(term);

    /// <summary>The shared message popup with one button that closes it.</summary>
    public static void ShowMessage(string lowerText, string buttonText, string upperText) =>
        MenuManager.DoesInstanceExist()?.ShowMessagePopup(lowerText, buttonText, null, upperText);

    /// <summary>Records a wallet change in the profile's balances and transaction log.</summary>
    public static void RecordBalance(CurrencyType currency, string reason, string callingFunction) =>
        UserProfile.DoesInstanceExist()?.ChangeBalance(currency, reason, false, callingFunction);

    public static void ShowOverlay(Template overlay) => _ = overlay;

    /// <summary>Clears the match flags and leaves for the menus behind the loading curtain.</summary>
    public static void LeaveArcade()
    {
        var menu = MenuManager.DoesInstanceExist();
        if (menu is not null) menu.InGame = false;
        var controller = GameManager.DoesInstanceExist();
        if (controller is not null)
        {
            controller.HasPlayerLeft = false;
            controller.HasPlayerDisconnected = false;
            controller.PlayerHasQuit = false;
            controller.HasPlayerTimedOut = false;
            controller.GameFinished = false;
        }
        ReplayManager.DoesInstanceExist()?.CleanUpReplay();
        menu?.ShowGameLoading(false, false, false);
    }
}
