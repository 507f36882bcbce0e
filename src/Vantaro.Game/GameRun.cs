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
}
