namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>A tutorial that acts on every card step, whether it came from a card's button or from the tutorial itself.</summary>
public interface ITutorialCardListener
{
    /// <summary>Runs after each card step of the panel.</summary>
    void NextTutorial();
}
