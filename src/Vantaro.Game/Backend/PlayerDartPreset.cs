using System.Text.Json.Serialization;
using Vantaro.Engine.Core;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Backend;

/// <summary>A complete dart the player saved: stored in the profile's preset list and sent by "updateDartPresets".</summary>
public sealed class PlayerDartPreset
{
    /// <summary>Eight lower-case hex digits.</summary>
    [JsonPropertyName("pi")] public string PresetId { get; set; } = "";

    /// <summary>The compact dart JSON; "" marks a removed preset.</summary>
    [JsonPropertyName("d")] public string Dart { get; set; } = "";

    /// <summary>Unix seconds (UTC) of the last change of the dart.</summary>
    [JsonPropertyName("mi")] public int ModifiedInt { get; set; }

    /// <summary>When it was bought; none for a preset never bought.</summary>
    [JsonPropertyName("pint")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int? PurchasedInt { get; set; }

    /// <summary>Bought on this device or accepted by the server; false once the server refused it.</summary>
    [JsonIgnore] public bool Legit { get; set; }

    /// <summary>Changed since the last upload.</summary>
    [JsonIgnore] public bool HasChanged { get; set; }

    /// <summary>
    /// Now in unix seconds for the stamps: the game's clock (the server's time while the device clock is not trusted),
    /// set when the game is put together; the device clock until then.
    /// </summary>
    public static Func<int> Now { get; set; } = () => (int)DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    /// <summary>A fresh id: eight characters of a new random identifier's 32 hex digits, from an offset of 0 to 23.</summary>
    public void NewId()
    {
        var hex = Guid.NewGuid().ToString("N");
        int offset = GameEngine.Current?.Random.Range(0, 24) ?? Random.Shared.Next(0, 24);
        PresetId = hex.Substring(offset, 8);
    }

    /// <summary>Stamps the purchase: now, accepted, to be uploaded.</summary>
    public void PurchaseDart()
    {
        PurchasedInt = Now();
        Legit = true;
        HasChanged = true;
    }

    /// <summary>Replaces the dart (none: the starter dart; "" marks the preset removed), stamped now, to be uploaded.</summary>
    public void ModifyDart(string? dart = null)
    {
        ModifiedInt = Now();
        HasChanged = true;
        Dart = dart ?? Constants.DefaultDart;
    }
}
