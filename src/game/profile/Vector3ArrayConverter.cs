/*
 * Turns a vector into a bare JSON array and back, with Write emitting the components in the order
 * Read expects and Read refusing any other shape with a JsonException.
 */
namespace Kovalyte.Profile;

using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>Reads and writes a <see cref="Vector3"/> as a JSON array of three numbers, [x, y, z].</summary>
internal sealed class Vector3ArrayConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException("Expected an array of three numbers [x, y, z].");
        }

        Span<float> v = stackalloc float[3];
        for (int i = 0; i < 3; i++)
        {
            // The reader enters on the opening bracket, so each pass advances first; [1, 2] fails
            // at i = 2, where the closing bracket arrives instead of a number.
            if (!reader.Read() || reader.TokenType != JsonTokenType.Number)
            {
                throw new JsonException("Expected an array of three numbers [x, y, z].");
            }

            v[i] = reader.GetSingle();
        }

        // Rejects a fourth element, as in [1, 2, 3, 4], and leaves the reader on the closing
        // bracket, where the serializer requires a converter to stop.
        if (!reader.Read() || reader.TokenType != JsonTokenType.EndArray)
        {
            throw new JsonException("Expected an array of three numbers [x, y, z].");
        }

        return new Vector3(v[0], v[1], v[2]);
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
