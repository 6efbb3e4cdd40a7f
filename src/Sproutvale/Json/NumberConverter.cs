using System.Globalization;
using System.Numerics;
using Newtonsoft.Json;

namespace Sproutvale.Json;

/// <summary>
/// Numbers of records. A float is written as the double of the same value, so 0.1f is written
/// 0.10000000149011612 and reads back to the same float. Reading accepts any JSON number, or a string holding
/// one; anything else (a bool, an object, null for a plain number) is a value of the wrong kind and fails the
/// read, where the serializer alone would quietly turn true into 1.
/// </summary>
public sealed class NumberConverter : JsonConverter
{
    public override bool CanConvert(Type objectType)
    {
        var type = Nullable.GetUnderlyingType(objectType) ?? objectType;
        return type == typeof(int) || type == typeof(long) || type == typeof(float) || type == typeof(double);
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        switch (value)
        {
            case null:
                writer.WriteNull();
                break;
            case float f:
                writer.WriteValue((double)f);
                break;
            case double d:
                writer.WriteValue(d);
                break;
            case int i:
                writer.WriteValue(i);
                break;
            default:
                writer.WriteValue((long)value);
                break;
        }
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var underlying = Nullable.GetUnderlyingType(objectType);
        var type = underlying ?? objectType;
        try
        {
            switch (reader.TokenType)
            {
                case JsonToken.Null when underlying != null:
                    return null;
                case JsonToken.Integer:
                    return FromInteger(reader.Value!, type);
                case JsonToken.Float:
                    return FromDouble(Convert.ToDouble(reader.Value, CultureInfo.InvariantCulture), type);
                case JsonToken.String:
                    return FromText((string)reader.Value!, type)
                        ?? throw RecordReadConverter.Error(reader, $"\"{reader.Value}\" is not a number");
                default:
                    throw RecordReadConverter.Error(reader, $"expected a number for {type.Name}, found {reader.TokenType}");
            }
        }
        catch (OverflowException)
        {
            throw RecordReadConverter.Error(reader, $"{reader.Value} does not fit in {type.Name}");
        }
    }

    private static object FromInteger(object value, Type type)
    {
        if (value is BigInteger big)
        {
            if (type == typeof(float))
            {
                return (float)big;
            }
            return type == typeof(double) ? (double)big : throw new OverflowException();
        }
        var l = Convert.ToInt64(value, CultureInfo.InvariantCulture);
        if (type == typeof(int))
        {
            return checked((int)l);
        }
        if (type == typeof(long))
        {
            return l;
        }
        // Boxed one by one: a conditional expression would widen the float to a double.
        return type == typeof(float) ? (object)(float)l : (double)l;
    }

    private static object FromDouble(double d, Type type)
    {
        if (type == typeof(int))
        {
            return Convert.ToInt32(d);
        }
        if (type == typeof(long))
        {
            return Convert.ToInt64(d);
        }
        return type == typeof(float) ? (object)(float)d : d;
    }

    private static object? FromText(string text, Type type)
    {
        if ((type == typeof(int) || type == typeof(long))
            && long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l))
        {
            return FromInteger(l, type);
        }
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d))
        {
            return FromDouble(d, type);
        }
        return null;
    }
}
