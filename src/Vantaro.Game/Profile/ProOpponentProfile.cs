using System.Text.Json.Serialization;
using Vantaro.Engine.Core;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Profile;

/// <summary>A touring professional of the roster: an opponent profile with its home town, birthday and pictures.</summary>
public sealed class ProOpponentProfile : OpponentProfile
{
    public string? Hometown { get; set; }

    public string? DateOfBirth { get; set; }

    /// <summary>Picture key of the professional's portrait.</summary>
    public string? ProfileImage { get; set; }

    /// <summary>Picture key of the professional's flag.</summary>
    public string? CountryImage { get; set; }

    /// <summary>
    /// The 1-based place in the order of merit that the start-up configuration gives (registered with the engine as
    /// <see cref="OrderOfMerit"/>), or -1 when the professional is not listed.
    /// </summary>
    [JsonIgnore]
    public int Ranking => RankingIn(GameEngine.Current?.GetService<OrderOfMerit>()?.Opponents);

    /// <summary>The 1-based place in the given order of merit, or -1.</summary>
    public int RankingIn(IReadOnlyList<OpponentNamesEnum>? orderOfMerit)
    {
        if (orderOfMerit is null)
            return -1;
        for (var i = 0; i < orderOfMerit.Count; i++)
        {
            if (orderOfMerit[i] == AIName)
                return i + 1;
        }
        return -1;
    }
}
