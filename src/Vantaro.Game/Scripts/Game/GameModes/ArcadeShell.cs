using Vantaro.Engine.Core;
using Vantaro.Game.Content.Localisation;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Seam;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>
/// What the arcade, prize and tutorial games ask of the world around the match: texts, the shared message popup, the
/// profile's balance log and the way back to the menus (through the seam's shell).
/// </summary>
internal static class ArcadeShell
{
    public static string Term(string term) => MatchTexts.Get(term);

    private static IMatchShell? Shell => GameEngine.Current is { } engine ? MatchSeam.Of(engine).Shell : null;

    /// <summary>The shared message popup; its one button runs the action, or closes it without one.</summary>
    public static void ShowMessage(string lowerText, string buttonText, string upperText, Action? onButton = null) =>
        Shell?.ShowMessagePopup(lowerText, buttonText, onButton, upperText);

    public static void ClosePopup() => Shell?.ClosePopup(false);

    /// <summary>Opens a popup of the menus over the game by its template's name; false when it could not open.</summary>
    public static bool ShowPopup(string template) =>
        GameEngine.Current?.Templates.Get(template) is { } t && Shell?.ShowPopup(t, true, true) is not null;

    /// <summary>Records a wallet change in the profile's balances and transaction log.</summary>
    public static void RecordBalance(CurrencyType currency, string reason, string callingFunction) =>
        UserProfile.DoesInstanceExist()?.ChangeBalance(currency, reason, false, callingFunction);

    /// <summary>Clears the match flags and leaves for the menus behind the loading curtain.</summary>
    public static void LeaveArcade()
    {
        var shell = Shell;
        if (shell is not null) shell.InGame = false;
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
        shell?.ShowGameLoading(false);
    }
}
