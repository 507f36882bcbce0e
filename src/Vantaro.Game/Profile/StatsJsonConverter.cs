/*
 * Lets the serialiser handle any type assignable to BaseStats through one factory, which closes
 * the nested converter over the requested type. That converter only walks the JSON object; the
 * record itself matches keys to counters and writes its members.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vantaro.Game.Profile;

/// <summary>Reads and writes every statistics record in its stored form, from the record's counter declarations.</summary>
public sealed class StatsJsonConverter : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => typeof(BaseStats).IsAssignableFrom(typeToConvert);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(Converter<>).MakeGenericType(typeToConvert))!;

    private sealed class Converter<T> : JsonConverter<T> where T : BaseStats
    {
        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null) return null;
            if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("A statistics record is a JSON object.");
            // CanConvert also accepts abstract types, which Activator cannot create; a
            // JsonException here is one that StatsText.Read catches and logs.
            if (typeToConvert.IsAbstract) throw new JsonException("No record class given for " + typeToConvert.Name);
            var record = (T)Activator.CreateInstance(typeToConvert)!;
            while (reader.Read())
            {
                // Nested values are consumed whole below, so an end of object seen here closes the
                // record itself.
                if (reader.TokenType == JsonTokenType.EndObject) return record;
                if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("Expected a member name.");
                var key = reader.GetString()!;
                reader.Read();
                // A key the record does not take is passed over, nested content included, so
                // unknown members do not fail the read. ReadStored must leave the reader on its
                // value's last token.
                if (!record.ReadStored(key, ref reader)) reader.Skip();
            }
            throw new JsonException("The statistics record is cut off.");
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            value.WriteStored(writer);
            writer.WriteEndObject();
        }
    }
}
