/*
 * Lets a string member carry embedded JSON: writing parses the text and emits the value itself,
 * reading turns that value back into text.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vantaro.Game.Online;

/// <summary>Text that holds a JSON value, written as that value (not as a string) and read back as its text.</summary>
public sealed class RawJsonText : JsonConverter<string?>
{
    /// <summary>
    /// Sends nulls through both methods too, hence their own null checks.
    /// </summary>
    public override bool HandleNull => true;

    public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        // A JSON string loses its quotes here, so "{\"a\":1}" reads as {"a":1} and is next written
        // as an object.
        if (reader.TokenType == JsonTokenType.String) return reader.GetString();
        using var doc = JsonDocument.ParseValue(ref reader);
        return doc.RootElement.GetRawText();
    }

    public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            writer.WriteNullValue();
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(value);
            doc.RootElement.WriteTo(writer);
        }
        catch (JsonException)
        {
            // Parsing failed before the writer was touched, so null still fits as the member's
            // value.
            writer.WriteNullValue();
        }
    }
}
