namespace Vantaro.Engine.Core;

/// <summary>The points of a frame at which engine systems run (see <see cref="GameEngine.Tick"/>).</summary>
public enum FramePhase
{
    /// <summary>After input is read, before any behaviour runs (the pointer event system).</summary>
    EarlyUpdate,

    /// <summary>After each fixed step's behaviours and physics.</summary>
    FixedStep,

    /// <summary>After update, routines and tweens, before late update.</summary>
    Update,

    /// <summary>After late update (layout, particles), before end-of-frame routines.</summary>
    LateUpdate,
}
