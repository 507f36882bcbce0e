using System.Text.Json;

namespace Vantaro.Game.Backend;

/// <summary>The detail record of <see cref="GetLeaderboardResponse"/>.</summary>
public sealed class GetLeaderboardResponseDetail
{
    public JsonElement? board { get; set; }

    public int leaderboard_seconds_remaining { get; set; }
}
