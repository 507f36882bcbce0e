using Vantaro.Game.Backend;

namespace Vantaro.Game.Tests.Backend;

/// <summary>A signed-in side that only notes what the backend client asked of it.</summary>
public sealed class FakeSignIn : IBackendSignIn
{
    public bool ProfileOnline { get; set; }
    public bool IsLoggingOut { get; set; }
    public string DeviceId { get; set; } = "device-1";

    public readonly List<string> Calls = new();

    public void ShowReconnecting(string text) => Calls.Add("strip:" + text);
    public void Reauthenticate() => Calls.Add("sign-in");
    public void Logout(string message) => Calls.Add("logout:" + message);
}
