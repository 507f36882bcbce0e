namespace Vantaro.Engine.Core;

/// <summary>A part of the engine run by the loop at fixed phases of each frame.</summary>
public interface IEngineSystem
{
    /// <summary>Systems of one phase run in rising order.</summary>
    int Order { get; }

    void Run(GameEngine engine, FramePhase phase);
}
