namespace Vantaro.Game.Backend;

/// <summary>How long ago a turn-based game's last turn was taken: a whole number and its unit.</summary>
public sealed class UpdateComponentDetails
{
    /// <summary>A whole number as text ("1").</summary>
    public string? unit { get; set; }

    /// <summary>"month", "week", "day", "hour", "minute" or "second".</summary>
    public string? component { get; set; }
}
