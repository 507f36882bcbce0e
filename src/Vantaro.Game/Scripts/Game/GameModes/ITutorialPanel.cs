namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>The help cards of a tutorial as its mode uses them: the panel shows the current card, and steps on with
/// <see cref="Seam.IScorePanel.NextHelpItem"/>.</summary>
public interface ITutorialPanel
{
    /// <summary>Blocks throwing and shows the current card.</summary>
    void ShowHelp();

    /// <summary>The card on screen (or last shown), from 0.</summary>
    int CurrentTutorialIndex { get; }

    /// <summary>How many cards the tutorial has.</summary>
    int HelpCount { get; }
}
