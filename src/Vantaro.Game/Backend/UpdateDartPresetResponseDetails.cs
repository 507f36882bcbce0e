namespace Vantaro.Game.Backend;

/// <summary>The detail record of <see cref="UpdateDartPresetResponse"/>.</summary>
public sealed class UpdateDartPresetResponseDetails
{
    public string? preset_id { get; set; }
}
