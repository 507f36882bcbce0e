namespace Vantaro.Game.Backend;

/// <summary>The detail record of <see cref="UploadVideoResponse"/>.</summary>
public sealed class UploadVideoResponseDetails
{
    public int id { get; set; }
}
