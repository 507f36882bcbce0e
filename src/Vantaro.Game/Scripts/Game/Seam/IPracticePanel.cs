namespace Vantaro.Game.Scripts.Game.Seam;

/// <summary>What free practice shows beyond the running total and the darts: the reset button sliding in and out.</summary>
public interface IPracticePanel : IScorePanel
{
    /// <summary>Slides the reset button back in (true) or out of the way (false).</summary>
    void PracticeResetVisible(bool visible);
}
