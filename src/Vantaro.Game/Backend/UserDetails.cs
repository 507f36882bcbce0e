namespace Vantaro.Game.Backend;

/// <summary>
/// A person's account record in the backend's replies. (The members another player's profile needs; the account
/// replies add theirs.)
/// </summary>
public class UserDetails
{
    public string? uuid { get; set; }
    public string? username { get; set; }
    public string? placeholder_username { get; set; }
    public string? fullname { get; set; }
    public string? dart { get; set; }
    public string? avatar { get; set; }
    public string? avatar_small { get; set; }
    public bool privacy { get; set; }
}
