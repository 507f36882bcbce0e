namespace Vantaro.Game.Online;

/// <summary>A player the user has blocked.</summary>
public sealed class BlockedUsers
{
    public string? uuid { get; set; }
    public string? username { get; set; }
    public string? avatar_small { get; set; }
}
