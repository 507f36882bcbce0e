using Vantaro.Game.Backend;

namespace Vantaro.Game.Profile;

/// <summary>The reply of "getPlayerById", "findUserByUsername" and "smartMatchPlayer": the other player.</summary>
public sealed class GetPlayerDetailsResponse : ReplyRecord<GetPlayerDetailsResponseDetail>;
