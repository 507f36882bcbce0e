using System.Text.Json;

namespace Vantaro.Game.Backend;

/// <summary>The detail record of <see cref="GetArcadeLeaderboardResponse"/>.</summary>
public sealed class GetArcadeLeaderboardResponseDetail
{
    public JsonElement? board { get; set; }
}
