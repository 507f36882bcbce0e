namespace Vantaro.Game.Backend;

/// <summary>The reply of "submitTurn": the games still waiting for the player's turn.</summary>
public sealed class SubmitTurnResponse : ReplyRecord<SubmitTurnDetail>;
