namespace Vantaro.Game.Profile;

/// <summary>The per-mode averages of the "updateUser" reply.</summary>
public sealed class UserAverages
{
    public float x01_average { get; set; }
    public float cricket_average { get; set; }
    public float progolf_average { get; set; }
    public float minigolf_average { get; set; }
}
