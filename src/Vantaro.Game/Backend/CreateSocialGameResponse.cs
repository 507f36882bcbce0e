namespace Vantaro.Game.Backend;

/// <summary>The reply of "createSocialGame": the new game's token.</summary>
public sealed class CreateSocialGameResponse : ReplyRecord<CreateSocialGameResponseDetail>;
