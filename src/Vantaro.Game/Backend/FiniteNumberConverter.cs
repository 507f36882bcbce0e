using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vantaro.Game.Backend;

/// <summary>
/// Reads single-precision numbers of the backend's records and refuses one that does not fit (1e999 would read as
/// infinity): the record is then unreadable as a whole, never half read with a value no rule can use. Writes refuse
/// NaN and infinity too, which JSON cannot carry.
/// </summary>
public sealed class FiniteNumberConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        float value = reader.GetSingle();
        if (!float.IsFinite(value)) throw new JsonException("a number is out of range");
        return value;
    }

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
    {
        if (!float.IsFinite(value)) throw new JsonException("a number that JSON cannot carry");
        writer.WriteNumberValue(value);
    }
}
