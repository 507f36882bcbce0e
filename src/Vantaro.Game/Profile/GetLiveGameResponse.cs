using Vantaro.Game.Backend;

namespace Vantaro.Game.Profile;

/// <summary>The reply of "getLiveGame": the opponent of a computer-backed live match.</summary>
public sealed class GetLiveGameResponse : ReplyRecord<GetLiveGameResponseDetail>;
