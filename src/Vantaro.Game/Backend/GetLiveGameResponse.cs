using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Backend;

/// <summary>The reply of "getLiveGame": the opponent of a computer-backed live match.</summary>
public sealed class GetLiveGameResponse : ReplyRecord<GetLiveGameResponseDetail>;
