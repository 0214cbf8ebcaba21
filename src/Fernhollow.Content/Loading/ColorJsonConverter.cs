/*
 * Converts colours between JSON strings and Color, turning anything unreadable into a
 * JsonException, which ContentReader reports with the file and path.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Fernhollow.Engine;

namespace Fernhollow.Content.Loading;

/// <summary>Reads and writes a colour as "#RRGGBB" or "#RRGGBBAA".</summary>
public sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // A number, null or object becomes null here and so fails with the same message as a
        // malformed string.
        var text = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
        if (text is null || !Color.TryParseHex(text, out var c))
            throw new JsonException("expected a colour written as \"#RRGGBB\" or \"#RRGGBBAA\"");
        return c;
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        // Clamping keeps each channel to two hex digits: 1.2 gives FF, and 0.5 rounds from 127.5
        // to 80.
        static int B(float f) => (int)MathF.Round(MathX.Clamp01(f) * 255f);
        writer.WriteStringValue($"#{B(value.R):X2}{B(value.G):X2}{B(value.B):X2}{B(value.A):X2}");
    }
}
