namespace Vantaro.Game.Backend;

/// <summary>A video upload's reply (no action answers with it).</summary>
public sealed class UploadVideoResponse : ReplyRecord<UploadVideoResponseDetails>;
