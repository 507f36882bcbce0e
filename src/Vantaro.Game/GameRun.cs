namespace Vantaro.Game;

/// <summary>What <see cref="GameBootstrap.Start"/> did: whether the game started, and what the host must know of it.</summary>
public sealed class GameRun
{
    /// <summary>Why the game could not start (a message for the player), or none when it started.</summary>
    public string? Error { get; init; }

    public bool Started => Error is null;

    /// <summary>
    /// True when the game's automation drives the pointer (scripted swipes): the host then feeds no mouse input,
    /// so that a hand near the mouse cannot disturb a measured or tested run.
    /// </summary>
    public bool PointerIsScripted { get; init; }

    /// <summary>
    /// Game time of every frame when the game asks for a fixed step (the automation, so that a scripted swipe takes
    /// the same game time whatever the machine's frame rate), or none to follow the measured real time.
    /// </summary>
    public double? FixedFrameSeconds { get; init; }

    /// <summary>
    /// True once the game has something whole to show (the scene with its screens, not a blank first frame): the host
    /// runs frames without showing them until then, for a bounded time.
    /// </summary>
    public Func<bool> ReadyToShow { get; init; } = static () => true;
}
