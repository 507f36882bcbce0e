using System.Text.Json;

namespace Vantaro.Game.Backend;

/// <summary>The reply of "getEventStageLeaderboard": one table per stage (the stage table reads the rows).</summary>
public sealed class GetEventLeaderboardResponse : ReplyRecord<GetEventLeaderboardResponseDetail>;
