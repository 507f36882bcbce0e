using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Scene;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Scripts.Multiplayer.RoomService;

namespace Vantaro.Game.Scripts.Multiplayer;

public partial class MultiplayerConnector
{
    /// <summary>The only template the other device may have made here: its live player.</summary>
    public const string RemotePlayerTemplate = "Player/RemotePlayer";

    /// <summary>
    /// Creates this device's networked object in the room from a template with its instantiation data, and builds it
    /// here at once; none outside a room or when the service refuses.
    /// </summary>
    public SceneObject? InstantiateNetworked(string templatePath, params object[] data)
    {
        if (_service?.CurrentRoom is null) return null;
        NetworkedObject? made;
        try { made = _service.Instantiate(templatePath, data); }
        catch (Exception e)
        {
            Log.Warning("Networked object not made: " + e.Message);
            return null;
        }
        if (made is null) return null;
        return Build(made)?.SceneObject;
    }

    /// <summary>The room view of a networked object, by its number.</summary>
    public PlayerRoomView? View(int viewId) => _views.TryGetValue(viewId, out var v) && v.IsAlive ? v : null;

    private void OnObjectInstantiated(NetworkedObject made)
    {
        // this device's own objects are built when they are made; a copy already here (a rejoin sends them again) stays
        if (made.IsMine || View(made.ViewId) is not null) return;
        Build(made);
    }

    private PlayerRoomView? Build(NetworkedObject made)
    {
        if (!string.Equals(made.Template, RemotePlayerTemplate, StringComparison.Ordinal))
        {
            Log.Warning("A networked object of an unknown template was not made: " + made.Template);
            return null;
        }
        var template = SceneObject.Engine.Templates.Get(made.Template);
        if (template is null)
        {
            Log.Error("No template " + made.Template + " for a networked object");
            return null;
        }
        var obj = template.Instantiate();
        var view = obj.AddComponent<PlayerRoomView>();
        string owner = _service?.CurrentRoom?.Player(made.OwnerActorNumber)?.Name ?? "";
        view.Attach(this, made, owner);
        _views[made.ViewId] = view;
        foreach (var dead in _views.Where(static p => !p.Value.IsAlive).Select(static p => p.Key).ToList()) _views.Remove(dead);
        obj.GetComponent<RemotePlayer>()?.OnInstantiated(view);
        return view;
    }

    private void OnMessageReceived(RoomMessage message)
    {
        var view = View(message.ViewId);
        if (view is null)
        {
            Log.Warning("A room message for no object here was dropped: " + message.Method);
            return;
        }
        if (view.IsMine || message.SenderActorNumber != view.OwnerActorNumber)
        {
            Log.Warning("A room message not from its object's owner was dropped: " + message.Method);
            return;
        }
        view.Receive(message.Method, message.Args);
    }

    /// <summary>Sends a message through one of this device's objects to the other players.</summary>
    internal void SendToOthers(int viewId, string method, object?[] args)
    {
        if (_service is null) return;
        if (!_service.SendToOthers(viewId, method, args)) Log.Warning("Room message not sent: " + method);
    }
}
