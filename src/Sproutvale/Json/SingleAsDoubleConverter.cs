using Newtonsoft.Json;

namespace Sproutvale.Json;

/// <summary>
/// Writes a float as the double of the same value, so 0.1f is written 0.10000000149011612 and reads back to
/// the same float. Reading is the serializer's own (any number, or a string holding one).
/// </summary>
public sealed class SingleAsDoubleConverter : JsonConverter
{
    public override bool CanRead => false;

    public override bool CanConvert(Type objectType) => objectType == typeof(float) || objectType == typeof(float?);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value == null)
        {
            writer.WriteNull();
            return;
        }
        writer.WriteValue((double)(float)value);
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer) =>
        throw new NotSupportedException();
}
