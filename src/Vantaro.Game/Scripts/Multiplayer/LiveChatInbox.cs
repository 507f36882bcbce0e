using Vantaro.Engine.Core;

namespace Vantaro.Game.Scripts.Multiplayer;

/// <summary>The quick-chat phrase keys the live opponent said, oldest first, until a chat screen takes them.</summary>
public sealed class LiveChatInbox
{
    private readonly Queue<string> _keys = new();

    /// <summary>Raised with each new key.</summary>
    public event Action<string>? Received;

    public int Count => _keys.Count;

    public void Queue(string key)
    {
        _keys.Enqueue(key);
        Received?.Invoke(key);
    }

    /// <summary>The oldest key not taken yet, or none.</summary>
    public string? Take() => _keys.Count > 0 ? _keys.Dequeue() : null;

    public static LiveChatInbox Of(GameEngine engine)
    {
        var inbox = engine.GetService<LiveChatInbox>();
        if (inbox is null)
        {
            inbox = new LiveChatInbox();
            engine.SetService(inbox);
        }
        return inbox;
    }
}
