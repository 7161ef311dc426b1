using System.Text.Json;
using System.Text.Json.Serialization;

namespace OrbitMath.Engine;

/// <summary>
/// A number member that reads anything else (a string, an object, a number too large) as absent, so one damaged value
/// costs only itself and not the whole file.
/// </summary>
internal sealed class LenientNumberConverter : JsonConverter<double?>
{
    public override double? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number)
            return reader.TryGetDouble(out double value) && double.IsFinite(value) ? value : null;
        reader.Skip();
        return null;
    }

    public override void Write(Utf8JsonWriter writer, double? value, JsonSerializerOptions options)
    {
        if (value is { } v && double.IsFinite(v))
            writer.WriteNumberValue(v);
        else
            writer.WriteNullValue();
    }
}
