namespace Vantaro.Server.Notices;

/// <summary>
/// One notice as the notice link carries it: the same fields "getNotices" answers, with "id" the notice's number
/// among the player's own (the game keeps the last one it has shown, whichever way it came).
/// </summary>
public sealed record WireNotice(long id, string message, int type, string guid, string avatar, string username, int prize);
