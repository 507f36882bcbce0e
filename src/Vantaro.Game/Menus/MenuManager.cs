using Vantaro.Engine.Core;
using Vantaro.Game.Presentation;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Menus;

/// <summary>
/// The menu shell. This first version carries what the match engine calls: the in-game flag, menu visibility and the
/// loading curtain, which launches the selected match (or tears the running one down) once it covers the screen.
/// </summary>
public class MenuManager : SingletonBehaviour<MenuManager>
{
    /// <summary>Duration of menu transitions in seconds.</summary>
    public static float TransitionSpeed = 0.2f;

    /// <summary>A match is running.</summary>
    public bool InGame;

    /// <summary>The menu screens are shown.</summary>
    public bool MenuVisible = true;

    /// <summary>The loading curtain covers the screen.</summary>
    public bool GameLoadingShown;

    /// <summary>The data-loading strip is shown (with its text).</summary>
    public bool DataLoadingShown;

    public string DataLoadingText = "";

    /// <summary>The curtain is on its way out of a match and waits for the venue to unload.</summary>
    public bool LeavingGame;

    /// <summary>Message popups opened, in order (upper and lower text).</summary>
    public readonly List<(string Upper, string Lower)> MessagePopups = new();

    /// <summary>Starts a guided tutorial in the bedroom against nobody.</summary>
    public void StartTutorial(GameMode tutorial)
    {
        var modes = GameModeManager.Instance;
        if (modes is null) return;
        modes.SelectedGameMode = tutorial;
        if (tutorial == GameMode.X01Tutorial && modes.GetGamemode(tutorial) is GameModeX01 x01) x01.DoubleIn = false;
        modes.SelectedPlayerType = PlayerType.Local;
        modes.SelectedOpponentType = OpponentType.None;
        modes.SelectedOpponent = UserProfile.Instance?.AIOpponentProfiles.Local;
        modes.TutorialMode = true;
        var venue = EnvironmentManager.Instance;
        if (venue is not null) venue.SelectedEnvironment = EnvironmentType.Bedroom;
        var controller = GameManager.Instance;
        if (controller is not null) controller.StartingPlayer = 0;
        ShowGameLoading(true);
    }

    public void ResetCamera()
    {
    }

    public void SetMenuVisibility(bool visible) => MenuVisible = visible;

    /// <summary>Lowers the loading curtain.</summary>
    public void HideGameLoading() => GameLoadingShown = false;

    /// <summary>Raises the loading curtain; under it the selected match is launched (true) or the running one left (false).</summary>
    public void ShowGameLoading(bool showGame, bool isShop = false, bool refresh = false)
    {
        GameLoadingShown = true;
        GameEngine.Current?.Audio.Play("chop");
        StartRoutine(showGame ? Launch() : Leave());
    }

    private System.Collections.IEnumerator Launch()
    {
        yield return null;
        InGame = true;
        GameManager.Instance?.LaunchGame();
    }

    private System.Collections.IEnumerator Leave()
    {
        LeavingGame = true;
        yield return null;
        var manager = GameManager.Instance;
        if (manager is not null)
        {
            foreach (var op in manager.Teardown())
                yield return op;
        }
        InGame = false;
        LeavingGame = false;
        SetMenuVisibility(true);
        GameLoadingShown = false;
    }

    public void ShowDataLoading(string loadingText = "")
    {
        DataLoadingShown = true;
        DataLoadingText = loadingText;
    }

    public void HideDataLoading() => DataLoadingShown = false;

    private readonly List<Action?> _popupFirstButtons = new();

    /// <summary>Opens the shared message popup; a button with an action runs it instead of closing.</summary>
    public void ShowMessagePopup(string lowerMessage, string button1Message, Action? button1Click = null, string upperMessage = "",
        string button2Message = "", Action? button2Click = null, bool backButtonBlock = false)
    {
        MessagePopups.Add((upperMessage, lowerMessage));
        _popupFirstButtons.Add(button1Click);
    }

    /// <summary>Popups open now.</summary>
    public int OpenPopups => _popupFirstButtons.Count;

    /// <summary>Presses the first button of the top popup: its action, or closing it.</summary>
    public void PressPopupButton1()
    {
        if (_popupFirstButtons.Count == 0) return;
        var action = _popupFirstButtons[^1];
        if (action is null) ClosePopup(false);
        else action();
    }

    /// <summary>Closes the top popup.</summary>
    public void ClosePopup(bool animated = true)
    {
        if (_popupFirstButtons.Count > 0) _popupFirstButtons.RemoveAt(_popupFirstButtons.Count - 1);
    }
}
