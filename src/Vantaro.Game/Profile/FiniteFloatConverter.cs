using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vantaro.Game.Profile;

/// <summary>Writes a single-precision number that is not finite as 0, so stored and sent JSON never holds NaN or infinity.</summary>
public sealed class FiniteFloatConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var value = (float)reader.GetDouble();
        return float.IsFinite(value) ? value : 0f;
    }

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) =>
        writer.WriteNumberValue(float.IsFinite(value) ? value : 0f);
}
