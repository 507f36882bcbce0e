using Vantaro.Engine.Core;

namespace Vantaro.Game.Scripts.Multiplayer;

/// <summary>
/// The device's network as the connector's watchdog reads it. A desktop on a wire or wifi reads as a local network;
/// a test sets <see cref="Current"/> to take the network away.
/// </summary>
public sealed class NetworkReachability
{
    public InternetConnectionStatus Current { get; set; } = InternetConnectionStatus.ConnectedViaLan;

    /// <summary>The engine's reachability, made on first use.</summary>
    public static NetworkReachability Of(GameEngine engine)
    {
        var r = engine.GetService<NetworkReachability>();
        if (r is null)
        {
            r = new NetworkReachability();
            engine.SetService(r);
        }
        return r;
    }
}
