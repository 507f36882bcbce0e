namespace Vantaro.Game.Online;

/// <summary>
/// A notice from outside the game as the notification centre receives it: its text and its "gamedata" entry (the
/// JSON object with "message", "type", "guid", "avatar", "username" and "prize"), or none for a plain notice.
/// </summary>
public sealed record PushNotice(string Text, string? GameData);
