using Vantaro.Engine.Scene;

namespace Vantaro.Game.Scripts.Game.Seam;

/// <summary>The end-of-visit panel of a turn-based game as the rules see it.</summary>
public interface ITurnResults
{
    SceneObject SceneObject { get; }

    bool IsAlive { get; }

    void StartResults();
}
