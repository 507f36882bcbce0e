namespace Vantaro.Game.Backend;

/// <summary>The backend client's session of the moment, as an engine service of the client; none while nobody is signed in.</summary>
public interface IBackendSession
{
    /// <summary>The session token, or none.</summary>
    string? SessionToken { get; }
}
