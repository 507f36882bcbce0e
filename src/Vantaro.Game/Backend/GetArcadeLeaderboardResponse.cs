using System.Text.Json;

namespace Vantaro.Game.Backend;

/// <summary>The reply of "getArcadeLeaderboard": the table of one arcade game.</summary>
public sealed class GetArcadeLeaderboardResponse : ReplyRecord<GetArcadeLeaderboardResponseDetail>;
