using System.Globalization;
using System.Text.Json.Serialization;

namespace Vantaro.Game.Economy;

/// <summary>
/// A pack of the chat phrase catalogue: id, key, title, encoded price (whole part the amount, first decimal digit 1
/// for cash, any other for coins) and its phrases.
/// </summary>
public sealed class ChatPackContents
{
    [JsonPropertyName("u")] public string? unique_id { get; set; }

    [JsonPropertyName("pk")] public string? pack_key { get; set; }

    [JsonPropertyName("pt")] public string? pack_title { get; set; }

    [JsonPropertyName("p")] public float price { get; set; }

    [JsonPropertyName("c")] public List<ChatPack>? contents { get; set; }

    /// <summary>The amount to pay.</summary>
    [JsonIgnore] public int Price => Split().Amount;

    /// <summary>The currency digit: 1 for cash, else 0.</summary>
    [JsonIgnore] public int Sprite => Split().Digit == 1 ? 1 : 0;

    /// <summary>"cash" or "coins".</summary>
    [JsonIgnore] public string Currency => Sprite == 1 ? "cash" : "coins";

    private (int Amount, int Digit) Split()
    {
        var text = price.ToString("0.0#####", CultureInfo.InvariantCulture);
        int dot = text.IndexOf('.');
        int amount = int.Parse(text[..dot], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        int digit = text[dot + 1] - '0';
        return (amount, digit);
    }
}
