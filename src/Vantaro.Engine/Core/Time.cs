/*
 * Forwards static reads, and writes of the time scale, to the clock of the engine that
 * GameEngine.Require returns, storing nothing itself.
 */
namespace Vantaro.Engine.Core;

/// <summary>The running engine's clock, for code that reads time statically.</summary>
public static class Time
{
    /// <summary>
    /// Looked up anew on each access, so values follow the engine current at that moment.
    /// </summary>
    private static EngineTime T => GameEngine.Require().Time;

    public static float DeltaTime => T.DeltaTime;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    public static float FixedDeltaTime => T.FixedDeltaTime;
    public static float TimeSinceStart => T.Time;
    public static float UnscaledTime => T.UnscaledTime;
    public static float RealtimeSinceStartup => T.RealtimeSinceStartup;
    public static long FrameCount => T.FrameCount;

    public static float TimeScale
    {
        get => T.TimeScale;
        // Changes the engine's own clock, shared with code that reads it directly.
        set => T.TimeScale = value;
    }
}
