namespace Vantaro.Game.Scripts.Multiplayer;

/// <summary>The device's internet connection as the realtime connector sees it.</summary>
public enum InternetConnectionStatus
{
    NotConnected = 0,
    ConnectedViaLan = 1,
    ConnectedViaMobileNetwork = 2,
    Connected = 3,
}
