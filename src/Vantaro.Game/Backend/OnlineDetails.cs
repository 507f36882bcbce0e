using Vantaro.Engine.Randomness;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Backend;

/// <summary>Players online per venue, and their total.</summary>
public class OnlineDetails
{
    public Dictionary<string, int> venues { get; set; } = new(StringComparer.Ordinal);

    public int total_players { get; set; }

    /// <summary>Fills every venue with a count from 10 to 99 and the total with their sum.</summary>
    public void Init(IRandomSource random)
    {
        venues.Clear();
        total_players = 0;
        foreach (var venue in Enum.GetValues<EnvironmentType>())
        {
            if (venue == EnvironmentType.Count) continue;
            int n = random.Range(10, 100);
            venues[venue.ToString()] = n;
            total_players += n;
        }
    }
}
