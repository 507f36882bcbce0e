using System.Text.Json;

namespace Vantaro.Game.Backend;

/// <summary>The detail record of <see cref="GetEventLeaderboardResponse"/>.</summary>
public sealed class GetEventLeaderboardResponseDetail
{
    public List<JsonElement>? stages { get; set; }
}
