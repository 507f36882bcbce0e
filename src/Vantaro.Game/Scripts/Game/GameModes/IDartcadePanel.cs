using Vantaro.Game.Scripts.Game.Seam;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>
/// What the arcade games show on their panel: the start menu, the running figures, the count-in and the result. The
/// panel's set-up (when the mode makes it the screen's panel) shows the figures and opens the start menu.
/// </summary>
public interface IDartcadePanel : IScorePanel
{
    void ShowMenu();

    void HideMenu();

    void ShowResult();

    void UpdatePoints(int points);

    void UpdateMultiplier(int multiplier);

    void UpdateDartsLeft(int dartsLeft);

    void UpdateTimer(int timeLeft);

    void UpdateCountIn(int time);

    /// <summary>A short notice on the panel (a refused start, a missing service).</summary>
    void ShowNotice(string text);
}
