namespace Vantaro.Game.Backend;

/// <summary>The reply of "submitMiniGameAdditionalData": the new seed of the Lucky Dart prize layout.</summary>
public sealed class MiniGamesUpdateResponse : ReplyRecord<MiniGameUpdateDetails>;
