using System.Globalization;
using Newtonsoft.Json;

namespace Sproutvale.Json;

/// <summary>
/// Date-times as invariant text "MM/dd/yyyy hh:mm:ss.fff tt" with no zone. Written from the value as it stands,
/// whatever its kind, and read with the invariant culture's general date parsing into an unspecified-kind value,
/// so no time zone ever shifts a saved time.
/// </summary>
public sealed class DateTimeTextConverter : JsonConverter
{
    public override bool CanConvert(Type objectType) => objectType == typeof(DateTime) || objectType == typeof(DateTime?);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value == null)
        {
            writer.WriteNull();
            return;
        }
        writer.WriteValue(Format((DateTime)value));
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        switch (reader.TokenType)
        {
            case JsonToken.Null when objectType == typeof(DateTime?):
                return null;
            case JsonToken.Date:
                return DateTime.SpecifyKind((DateTime)reader.Value!, DateTimeKind.Unspecified);
            case JsonToken.String:
                var text = (string)reader.Value!;
                if (TryParse(text, out var parsed))
                {
                    return parsed;
                }
                throw RecordReadConverter.Error(reader, $"\"{text}\" is not a date-time");
            default:
                throw RecordReadConverter.Error(reader, $"expected a date-time string, found {reader.TokenType}");
        }
    }

    public static string Format(DateTime value) => value.ToString(JsonMapper.DateFormat, CultureInfo.InvariantCulture);

    /// <summary>General invariant parsing. A text without a zone (all we write) keeps its clock value; one that names a zone is taken as UTC.</summary>
    public static bool TryParse(string text, out DateTime value)
    {
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal, out value))
        {
            value = DateTime.SpecifyKind(value, DateTimeKind.Unspecified);
            return true;
        }
        return false;
    }
}
