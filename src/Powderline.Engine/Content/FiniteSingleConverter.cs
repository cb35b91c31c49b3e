using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Powderline.Engine.Content;

/// <summary>
/// Reads authored floats and refuses a number too large for one: System.Text.Json would read 1e39 as infinity, which
/// passes every "above 0" check and turns positions into NaN. The reader names the place of the number.
/// </summary>
public sealed class FiniteSingleConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // A message-less fault gets the reader's own "could not be converted" text with its place.
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out float value))
            throw new JsonException();
        if (!float.IsFinite(value))
        {
            string written = Encoding.UTF8.GetString(reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan);
            throw new JsonException($"{written} is too large for a number here (the largest is about 3.4e38)");
        }

        return value;
    }

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
