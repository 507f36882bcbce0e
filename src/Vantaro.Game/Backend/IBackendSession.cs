namespace Vantaro.Game.Backend;

/// <summary>The backend client's session of the moment, as an engine service of the client; none while nobody is signed in.</summary>
public interface IBackendSession
{
    /// <summary>
    /// A mark that tells one session from another (what the transaction log stamps its entries with), or none. It is
    /// a digest of the login token, never the token itself: the log is kept in the preferences and sent with every
    /// upload, and a token written there could be used by anyone who reads the file.
    /// </summary>
    string? SessionMark { get; }
}
