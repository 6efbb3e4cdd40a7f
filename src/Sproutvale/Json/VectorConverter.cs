/*
 * Converts two- and three-component vectors, nullable or not, to and from small JSON objects.
 * Writing picks the shape from the boxed value's runtime type, while reading has only the
 * requested type to go by, so it gathers components in a Vector3 and narrows at the end. Read
 * errors are built by RecordReadConverter, which gives both converters the same wording and
 * position details.
 */
using System.Numerics;
using Newtonsoft.Json;

namespace Sproutvale.Json;

/// <summary>Vectors as {"x":…,"y":…[,"z":…]} with lower-case members, components written through double like every float.</summary>
public sealed class VectorConverter : JsonConverter
{
    public override bool CanConvert(Type objectType)
    {
        var type = Nullable.GetUnderlyingType(objectType) ?? objectType;
        return type == typeof(Vector2) || type == typeof(Vector3);
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        // A nullable vector is boxed as null or as the plain vector, so these cases cover the
        // nullable types as well.
        switch (value)
        {
            case null:
                writer.WriteNull();
                return;
            case Vector2 v2:
                writer.WriteStartObject();
                Write(writer, "x", v2.X);
                Write(writer, "y", v2.Y);
                writer.WriteEndObject();
                return;
            case Vector3 v3:
                writer.WriteStartObject();
                Write(writer, "x", v3.X);
                Write(writer, "y", v3.Y);
                Write(writer, "z", v3.Z);
                writer.WriteEndObject();
                return;
        }
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var nullable = Nullable.GetUnderlyingType(objectType) != null;
        var type = Nullable.GetUnderlyingType(objectType) ?? objectType;
        if (reader.TokenType == JsonToken.Null)
        {
            return nullable ? null : throw RecordReadConverter.Error(reader, $"null cannot be read into {type.Name}");
        }
        if (reader.TokenType != JsonToken.StartObject)
        {
            throw RecordReadConverter.Error(reader, $"expected an object for {type.Name}, found {reader.TokenType}");
        }
        // Components the JSON omits stay 0, so {"y":2} read as a Vector3 gives (0, 2, 0). The
        // existing value is not consulted.
        var v = Vector3.Zero;
        while (reader.Read() && reader.TokenType != JsonToken.EndObject)
        {
            if (reader.TokenType != JsonToken.PropertyName)
            {
                // Passes over tokens between members, such as comments.
                continue;
            }
            var name = (string)reader.Value!;
            // Moves from the name to its value, which the float reads and Skip below both start
            // from.
            reader.Read();
            switch (name)
            {
                case "x":
                    v.X = serializer.Deserialize<float>(reader);
                    break;
                case "y":
                    v.Y = serializer.Deserialize<float>(reader);
                    break;
                case "z":
                    v.Z = serializer.Deserialize<float>(reader);
                    break;
                // Matching is case-sensitive, so "X" lands here and is skipped with its value.
                default:
                    reader.Skip();
                    break;
            }
        }
        // A z found while reading a Vector2 is dropped. Each branch is boxed as its own type,
        // which matters because unboxing needs the exact vector type.
        return type == typeof(Vector2) ? new Vector2(v.X, v.Y) : v;
    }

    private static void Write(JsonWriter writer, string name, float value)
    {
        writer.WritePropertyName(name);
        writer.WriteValue((double)value);
    }
}
