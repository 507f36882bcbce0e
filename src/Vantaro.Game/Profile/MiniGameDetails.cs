namespace Vantaro.Game.Profile;

/// <summary>One mini game offered by the backend at sign-in: its type, whether a free game is due and its seed.</summary>
public sealed class MiniGameDetails
{
    public int game_type { get; set; }
    public bool available { get; set; }
    public int game_seed { get; set; }

    /// <summary>Bounds of the prize board's scale (0: the game's own bounds).</summary>
    public float min_scale { get; set; }
    public float max_scale { get; set; }

    /// <summary>The mini game has a daily free game.</summary>
    public bool free_game { get; set; }
    public bool free_game_available { get; set; }
    public int last_game_time { get; set; }
    public string? additional_data { get; set; }
}
