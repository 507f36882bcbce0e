using System.Text.Json.Serialization;

namespace Vantaro.Game.Scripts.Game.Shared;

/// <summary>One colour variant of a catalogue series: one part the player can own.</summary>
public sealed class DartContents
{
    [JsonPropertyName("u")] public string? unique_id { get; set; }

    /// <summary>The part's colours, six hex digits each, without "#".</summary>
    [JsonPropertyName("c")] public List<string>? colours { get; set; }

    [JsonPropertyName("t")] public string? override_texture { get; set; }

    /// <summary>1 (with "t" not empty): the variant uses its own texture.</summary>
    [JsonPropertyName("ot")] public int shouldOverrideTexture { get; set; }

    [JsonPropertyName("p")] public float override_price { get; set; }

    /// <summary>Within 0.01 of 1: the variant's own price applies.</summary>
    [JsonPropertyName("op")] public float shouldOverridePrice { get; set; }

    private EncodedPrice? _split;

    private EncodedPrice Split => _split ??= EncodedPrice.Split(override_price, unique_id ?? "");

    /// <summary>The amount of the variant's own price.</summary>
    [JsonIgnore] public int Price => Split.Price;

    /// <summary>The currency digit of the variant's own price (also the inline currency icon's number).</summary>
    [JsonIgnore] public int Sprite => Split.Sprite;

    /// <summary>"cash" for sprite 1, else "coins".</summary>
    [JsonIgnore] public string Currency => EncodedPrice.ItemCurrency(Sprite);

    /// <summary>Whether the variant's own price replaces the series price.</summary>
    [JsonIgnore] public bool OverridesPrice => MathF.Abs(shouldOverridePrice - 1f) <= 0.01f;

    /// <summary>Whether the variant's own texture replaces the series texture.</summary>
    [JsonIgnore] public bool OverridesTexture => shouldOverrideTexture == 1 && !string.IsNullOrEmpty(override_texture);
}
