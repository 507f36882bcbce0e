namespace Vantaro.Engine.Core;

/// <summary>The clock of one engine: frame time, scaled and unscaled, the frame count and the fixed step.</summary>
public sealed class EngineTime
{
    /// <summary>Seconds of game time in this frame (scaled).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Seconds of real time in this frame (not scaled).</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Multiplier of game time; 0 pauses scaled waits, tweens and physics.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Length of one fixed physics step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>A frame longer than this (real time) is cut to it, so a stall does not run away.</summary>
    public float MaximumDeltaTime { get; set; } = EngineOptions.DefaultMaximumFrameTime;

    /// <summary>Frames run so far; 1 during the first frame.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Fixed steps run so far.</summary>
    public long FixedStepCount { get; internal set; }

    /// <summary>True while fixed updates run.</summary>
    public bool InFixedStep { get; internal set; }

    public double TimeAsDouble { get; internal set; }

    public double UnscaledTimeAsDouble { get; internal set; }

    /// <summary>Game time since the engine started (scaled).</summary>
    public float Time => (float)TimeAsDouble;

    /// <summary>Real time since the engine started (not scaled).</summary>
    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    /// <summary>Same as <see cref="UnscaledTime"/>: the engine never reads the wall clock.</summary>
    public float RealtimeSinceStartup => (float)UnscaledTimeAsDouble;

    internal double FixedAccumulator;
}
