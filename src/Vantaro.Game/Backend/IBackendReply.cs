using Vantaro.Engine.Routines;

namespace Vantaro.Game.Backend;

/// <summary>A request in flight and, once <see cref="IsDone"/>, its outcome. A routine can wait on it.</summary>
public interface IBackendReply : IWaitable
{
    /// <summary>True once the outcome can be read (on the main thread).</summary>
    bool IsDone { get; }

    /// <summary>No answer (refused address, no connection, time-out, an answer too large) or an HTTP status of 400 or above.</summary>
    bool IsError { get; }

    /// <summary>The answer's body as text (empty without one).</summary>
    string Text { get; }
}
