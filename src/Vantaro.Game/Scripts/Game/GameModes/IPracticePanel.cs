namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>What free practice shows beyond the running total and the darts: the reset button sliding in and out.</summary>
public interface IPracticePanel
{
    /// <summary>Slides the reset button back in (true) or out of the way (false).</summary>
    void PracticeResetVisible(bool visible);
}
