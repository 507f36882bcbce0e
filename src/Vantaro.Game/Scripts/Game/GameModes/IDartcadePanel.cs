namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>What the arcade games show on their panel: the start menu, the running figures, the count-in and the result.</summary>
public interface IDartcadePanel
{
    /// <summary>Readies the panel for an arcade visit: the figures shown, the start menu open, the running block hidden.</summary>
    void SetupUI();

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
