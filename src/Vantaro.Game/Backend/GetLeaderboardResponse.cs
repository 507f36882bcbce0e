using System.Text.Json;

namespace Vantaro.Game.Backend;

/// <summary>The reply of "getLeaderboards": the weekly tables and the seconds until the week ends.</summary>
public sealed class GetLeaderboardResponse : ReplyRecord<GetLeaderboardResponseDetail>;
