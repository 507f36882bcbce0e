using Vantaro.Engine.Scene;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Scripts.Game.Seam;

/// <summary>
/// The presentation of a running match as the rules see it: the in-match screen (player panels, turn panels, the set
/// and leg banner, the message strip, the running mode's score panel), the caller and the venue camera. The rules tell
/// it what happened; it decides how that looks and sounds. One is made with each match from the in-match screen
/// template wired at start-up.
/// </summary>
public interface IMatchPresentation
{
    /// <summary>The screen's root object (hidden for the results, destroyed with the match).</summary>
    SceneObject SceneObject { get; }

    /// <summary>Called by the leave button.</summary>
    Action? LeaveRequested { get; set; }

    /// <summary>The running mode's score panel, or none before one is chosen.</summary>
    IScorePanel? ScorePanel { get; }

    /// <summary>Builds (once) and shows the score panel registered for the mode and fills it; none when no panel is registered.</summary>
    IScorePanel? UseScorePanel(GameMode mode);

    /// <summary>Fills the screen for the match: the names and pictures; the banner is hidden.</summary>
    void SetupUI();

    void SetActivePlayer(int currentPlayer);

    void ShowPresetButton();

    /// <summary>The running mode's help line (the checkout route of X01); empty sends it away.</summary>
    void SetGameInfo(string info);

    void ShowGameHud();

    void HideGameHud();

    void ShowMessagePop(string msg, bool withAutoClose = false);

    void HideMessagePopup();

    void UpdateTimer(int currentPlayer, float time);

    void ShowTurnPanel(int currentPlayer, string message, object score, bool animateOut);

    void HideTurnPanels();

    void ShowSetLeg(string winnerName, int player1Score, int player2Score, bool leg);

    void SpeechBubble(int player, string key);

    void HideChat();

    /// <summary>
    /// A dart's outcome: the dart in its place on the score panel, and when the visit ended the turn panel with the
    /// message, the caller and the score panels sent away; then the mode's panel does its own part.
    /// </summary>
    void ShowDartOutcome(in DartOutcome outcome);

    /// <summary>Zooms the venue camera towards a checkout target (board offsets).</summary>
    void ZoomInOutshot(float x, float y);

    /// <summary>Puts the venue camera back to the thrower's view.</summary>
    void ResetTurnCamera();

    /// <summary>Takes the turn position of the device user (true) or the opponent.</summary>
    void SetTurnPosition(bool playerActive);
}
