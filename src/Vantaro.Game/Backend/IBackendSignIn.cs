namespace Vantaro.Game.Backend;

/// <summary>
/// What the backend client asks of the signed-in session above it: the profile's state that shapes a request, and the
/// two things a session error sets off (a silent sign-in again, or a sign-out with a message for the player). The
/// profile and the menu shell implement it; <c>Wiring/BackendLink</c> connects them.
/// </summary>
public interface IBackendSignIn
{
    /// <summary>The profile works with the backend (the server's clock stands in for an untrusted device clock).</summary>
    bool ProfileOnline { get; }

    /// <summary>A sign-out is under way.</summary>
    bool IsLoggingOut { get; }

    /// <summary>This device's own identifier (empty when there is none).</summary>
    string DeviceId { get; }

    /// <summary>The session token was refused: show the "Reconnecting" strip with this text.</summary>
    void ShowReconnecting(string text);

    /// <summary>Sign in again silently with what is stored.</summary>
    void Reauthenticate();

    /// <summary>Sign out; a non-empty message is shown to the player (the service is down).</summary>
    void Logout(string message);
}
