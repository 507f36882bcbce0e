namespace Vantaro.Game.Economy;

/// <summary>Experience rewards per venue for live and turn-based matches; a new record holds the built-in defaults.</summary>
public class RewardDetails
{
    public List<int> live { get; set; } = Enumerable.Repeat(100, 16).ToList();
    public List<int> social { get; set; } = Enumerable.Repeat(50, 16).ToList();
}
