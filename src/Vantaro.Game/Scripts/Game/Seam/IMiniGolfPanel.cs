namespace Vantaro.Game.Scripts.Game.Seam;

/// <summary>What the Mini Golf rules show besides the golf card: the turn's darts and the stick button.</summary>
public interface IMiniGolfPanel : IGolfPanel
{
    /// <summary>A dart of the turn with the hole's strokes if it ended on it; offers or withdraws the stick button.</summary>
    void DartScore(int dartNumber, int dartScore);

    void ShowStickButton();

    void HideStickButton();
}
