using Vantaro.Engine.Core;

namespace Vantaro.Game.Online;

/// <summary>
/// The friend match this game is meeting in, once a challenge went out or an invitation was accepted: the room is
/// named after the game token both devices know. The challenger waits in that room and asks the backend whether the
/// invitation still stands; the friend who accepted joins it. Kept per engine until the match or the wait ends.
/// </summary>
public sealed record LiveInvite(string GameToken, bool Challenger, string FriendToken)
{
    private static readonly EngineLocal<LiveInvite?> _current = new();

    /// <summary>The friend match being met, or none.</summary>
    public static LiveInvite? Current => _current.Value;

    /// <summary>A new game token for a challenge: the room's name and the invitation's key on the backend.</summary>
    public static string NewGameToken() => Guid.NewGuid().ToString("D");

    /// <summary>This game challenged a friend: it waits in the room of the token.</summary>
    public static LiveInvite Challenged(string gameToken, string friendToken) => _current.Value = new LiveInvite(gameToken, true, friendToken);

    /// <summary>This game accepted a friend's invitation: it joins the room of the token.</summary>
    public static LiveInvite Accepted(string gameToken) => _current.Value = new LiveInvite(gameToken, false, "");

    public static void Clear() => _current.Value = null;
}
