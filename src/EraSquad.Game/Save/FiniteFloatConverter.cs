using System.Text.Json;
using System.Text.Json.Serialization;

namespace EraSquad.Game.Save;

/// <summary>
/// The record's floats: a number too large for a float (1e39 reads as infinity) is refused on reading, so
/// the record counts as unreadable; and writing never fails, even on a value that is not finite.
/// </summary>
internal sealed class FiniteFloatConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number)
        {
            throw new JsonException($"expected a number, not {reader.TokenType}");
        }

        float value = reader.GetSingle();
        return float.IsFinite(value) ? value : throw new JsonException("a number is beyond the range of a float");
    }

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
    {
        // Never held after a load; a zero or the largest float still beats a record that cannot be saved.
        writer.WriteNumberValue(float.IsNaN(value) ? 0f : Math.Clamp(value, float.MinValue, float.MaxValue));
    }
}
