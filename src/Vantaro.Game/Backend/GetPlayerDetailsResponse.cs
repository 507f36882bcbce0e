using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Backend;

/// <summary>The reply of "getPlayerById", "findUserByUsername" and "smartMatchPlayer": the other player.</summary>
public sealed class GetPlayerDetailsResponse : ReplyRecord<GetPlayerDetailsResponseDetail>;
