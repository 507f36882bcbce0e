using System.Text.Json;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Scripts.Multiplayer;

/// <summary>
/// The realtime room connection shared by match code and menus. This first version is never connected: it keeps
/// the message-queue switch and the disconnect, and reports its state.
/// </summary>
public class MultiplayerConnector : SingletonBehaviour<MultiplayerConnector>
{
    public InternetConnectionStatus ConnectedToInternet = InternetConnectionStatus.Connected;

    /// <summary>Connected to the room service.</summary>
    public bool Connected;

    /// <summary>The room client delivers incoming messages.</summary>
    public bool IsMessageQueueRunning = true;

    /// <summary>Number of disconnects asked for.</summary>
    public int Disconnects;

    /// <summary>The next live search is an instant random match.</summary>
    public bool RandomMatch;

    /// <summary>The current room's name (the live or bot game token).</summary>
    public string ServerName = "";

    /// <summary>The room client logs in full detail (from the start-up record).</summary>
    public bool FullLogging { get; private set; }

    public void SetLogging(bool full) => FullLogging = full;

    public void Disconnect()
    {
        Connected = false;
        Disconnects++;
    }

    /// <summary>
    /// Creates a networked object from a template path with its instantiation data; none while not connected to a room.
    /// </summary>
    public Vantaro.Engine.Scene.SceneObject? InstantiateNetworked(string templatePath, params object[] data) => null;

    /// <summary>JSON snapshot of the connection and room.</summary>
    public string GetCurrentState() => JsonSerializer.Serialize(new Dictionary<string, object>
    {
        ["Connected"] = Connected,
        ["Internet"] = ConnectedToInternet.ToString(),
        ["MessageQueueRunning"] = IsMessageQueueRunning,
    });
}
