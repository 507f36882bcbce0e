namespace Vantaro.Game.Backend;

/// <summary>One dart preset as "updateDartPresets" sends it.</summary>
public sealed class PlayerDartPreset
{
    public string PresetId { get; set; } = "";

    /// <summary>The compact dart JSON.</summary>
    public string Dart { get; set; } = "";

    public int ModifiedInt { get; set; }

    /// <summary>When it was bought; none for a preset never bought.</summary>
    public int? PurchasedInt { get; set; }
}
