namespace Vantaro.Game.Backend;

/// <summary>The detail record of <see cref="UploadImageResponse"/>.</summary>
public sealed class UploadImageResponseDetails
{
    public string? avatar { get; set; }

    public string? avatar_small { get; set; }
}
