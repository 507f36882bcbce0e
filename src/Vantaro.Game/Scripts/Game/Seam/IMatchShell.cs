using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;

namespace Vantaro.Game.Scripts.Game.Seam;

/// <summary>What the match controller asks of the menu shell around a match: the curtain, the menus and popups.</summary>
public interface IMatchShell
{
    /// <summary>A match is running.</summary>
    bool InGame { get; set; }

    void ResetCamera();

    void SetMenuVisibility(bool visible);

    /// <summary>Lowers the loading curtain.</summary>
    void HideGameLoading();

    /// <summary>Raises the loading curtain; under it the selected match is launched (true) or the running one left (false).</summary>
    void ShowGameLoading(bool showGame);

    /// <summary>
    /// Raises the curtain to leave the running match; with <paramref name="refresh"/> the menus come back one page
    /// back in their history, refreshed (the match's set-up page, ready for the same match again).
    /// </summary>
    void ShowGameLoading(bool showGame, bool isShop, bool refresh);

    /// <summary>Opens a popup from its template over everything; its root object, or none when it could not open.</summary>
    SceneObject? ShowPopup(Template? popup, bool forward, bool animated);

    void ShowDataLoading(string loadingText = "");

    void HideDataLoading();

    /// <summary>Opens the shared message popup; a button with an action runs it instead of closing.</summary>
    void ShowMessagePopup(string lowerMessage, string button1Message, Action? button1Click = null, string upperMessage = "");

    /// <summary>
    /// Opens the shared message popup with two buttons, each running its action in place of closing the popup; its
    /// root object, or none when it could not open.
    /// </summary>
    SceneObject? ShowMessagePopup(string lowerMessage, string button1Message, Action? button1Click, string upperMessage, string button2Message,
        Action? button2Click);

    /// <summary>The root object of the popup on top, or none.</summary>
    SceneObject? TopPopup { get; }

    void ClosePopup(bool animated = true);

    /// <summary>Opens one of the shell's sheets by name ("CompareProfiles", "Coins", "Cash"); an unknown name does nothing.</summary>
    void OpenSheet(string name) { }
}
