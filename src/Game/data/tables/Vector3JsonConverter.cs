/*
 * Converts vectors to and from JSON for the serializer, through TableLoader.JsonOptions, and for
 * PlainTableReader, which calls Read directly and then requires the reader to rest on the matching
 * closing token at the starting depth.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace vel.dalmoran2;

/// <summary>Writes a vector as [x, y, z]; reads that form or an object with x, y, z keys (any case).</summary>
public sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.StartArray)
        {
            Span<float> v = stackalloc float[3];
            int i = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                if (i < 3) v[i] = reader.GetSingle();
                // Counts past 3 without storing, so [1, 2, 3, 4] fails below with "found 4" and
                // never indexes beyond the buffer.
                i++;
            }
            if (i != 3) throw new JsonException($"a vector needs 3 numbers, found {i}");
            return new Vector3(v[0], v[1], v[2]);
        }
        if (reader.TokenType == JsonTokenType.StartObject)
        {
            // An absent key leaves its component at 0: {"y": 2} gives (0, 2, 0).
            var result = Vector3.Zero;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                string key = reader.GetString() ?? "";
                reader.Read();
                // Read before the key is matched, so an unknown key also needs a number, which is
                // then dropped; a repeated key keeps its last value.
                float value = reader.GetSingle();
                switch (key.ToLowerInvariant())
                {
                    case "x": result.X = value; break;
                    case "y": result.Y = value; break;
                    case "z": result.Z = value; break;
                }
            }
            return result;
        }
        throw new JsonException("a vector must be [x, y, z] or {x, y, z}");
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteNumberValue(value.Z);
        writer.WriteEndArray();
    }
}
