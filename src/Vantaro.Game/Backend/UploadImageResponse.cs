namespace Vantaro.Game.Backend;

/// <summary>The reply of "uploadAvatar": the addresses of the uploaded picture and of its small copy.</summary>
public sealed class UploadImageResponse : ReplyRecord<UploadImageResponseDetails>;
