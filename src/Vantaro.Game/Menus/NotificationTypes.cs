namespace Vantaro.Game.Menus;

/// <summary>The kinds of notices, by their numbers in the notices' "type".</summary>
public static class NotificationTypes
{
    public const int NewGame = 0, NewTurn = 1, LiveFriendInvite = 2, Achievement = 3, Plain = 4;
}
