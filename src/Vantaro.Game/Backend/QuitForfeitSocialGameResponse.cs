namespace Vantaro.Game.Backend;

/// <summary>The reply of "quitSocialGame", "forfeitSocialGame", "nudgeSocialGame" and "passwordReset" (of the last two only the error is read).</summary>
public sealed class QuitForfeitSocialGameResponse : ReplyRecord<QuitForfeitSocialGameResponseDetail>;
