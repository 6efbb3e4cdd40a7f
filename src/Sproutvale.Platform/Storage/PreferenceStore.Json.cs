using System.Globalization;
using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Sproutvale.Platform.Storage;

// The file's form: one JSON object, keys in ordinal order, integers as JSON integers, floats always with a
// decimal point (so 3.0 reads back as a float, 3 as an integer), texts as JSON strings.
public sealed partial class PreferenceStore
{
    private void WriteJson(TextWriter text)
    {
        // The writer belongs to the caller: with CloseOutput off, disposing the JSON writer leaves
        // it open.
        using var json = new JsonTextWriter(text)
        {
            Formatting = Formatting.Indented,
            Indentation = 2,
            CloseOutput = false,
        };
        json.WriteStartObject();
        // Dictionary order is not guaranteed, so a sorted copy of the keys makes equal contents
        // give equal text.
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        foreach (var key in keys)
        {
            json.WritePropertyName(key);
            var value = values[key];
            switch (value.ValueKind)
            {
                case PrefValue.Kind.Int:
                    json.WriteValue(value.Int);
                    break;
                case PrefValue.Kind.Float:
                    // Written raw because FormatFloat's text is already a JSON number; WriteValue
                    // with a string would add quotes and make it a text.
                    json.WriteRawValue(FormatFloat(value.Float));
                    break;
                default:
                    json.WriteValue(value.Text);
                    break;
            }
        }
        json.WriteEndObject();
        json.Flush();
        text.Write('\n');
    }

    /// <summary>The shortest text that reads back to the same float, always with a decimal point.</summary>
    internal static string FormatFloat(float value)
    {
        // Expects a finite value: "NaN" would become "NaN.0". SetFloat and TryParse both keep such
        // values out.
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        if (text.Contains('.'))
        {
            return text;
        }

        // The point must go before an exponent: 1E+20 becomes 1.0E+20, while 3 becomes 3.0.
        var exponent = text.IndexOfAny(['E', 'e']);
        return exponent < 0 ? text + ".0" : text.Insert(exponent, ".0");
    }

    /// <summary>Reads the file's text into a fresh map; false with a reason when any part of it is not a
    /// store this game wrote, so that nothing of it is half-taken.</summary>
    private static bool TryParse(string text, out Dictionary<string, PrefValue> parsed, out string reason)
    {
        parsed = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        JToken root;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text))
            {
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Double,
            };
            // A key written twice is damage: which of the two is whole is for the lenient reading to sort out.
            root = JToken.ReadFrom(reader, new JsonLoadSettings { DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error });
            while (reader.Read())
            {
                if (reader.TokenType != JsonToken.Comment)
                {
                    reason = "text follows the JSON object";
                    return false;
                }
            }
        }
        catch (JsonException ex)
        {
            reason = ex.Message;
            return false;
        }

        if (root is not JObject obj)
        {
            reason = "it is not a JSON object";
            return false;
        }

        foreach (var property in obj.Properties())
        {
            if (!ToValue(property.Name, property.Value, out var value, out reason))
            {
                return false;
            }

            parsed[property.Name] = value;
        }
        reason = string.Empty;
        return true;
    }

    // One value of the file as the store keeps it: an integer in the int range, a finite float, or a text.
    private static bool ToValue(string name, JToken token, out PrefValue value, out string reason)
    {
        value = default;
        reason = string.Empty;
        switch (token.Type)
        {
            case JTokenType.Integer:
                var number = ((JValue)token).Value;
                if (number is long whole && whole is >= int.MinValue and <= int.MaxValue)
                {
                    value = PrefValue.OfInt((int)whole);
                    return true;
                }
                reason = $"\"{name}\" holds {(number is BigInteger big ? big.ToString(CultureInfo.InvariantCulture) : number)}, outside the integer range";
                return false;
            case JTokenType.Float:
                var real = (float)token.Value<double>();
                if (!float.IsFinite(real))
                {
                    reason = $"\"{name}\" holds a number outside the float range";
                    return false;
                }
                value = PrefValue.OfFloat(real);
                return true;
            case JTokenType.String:
                value = PrefValue.OfText(token.Value<string>() ?? string.Empty);
                return true;
            default:
                reason = $"\"{name}\" holds a {token.Type.ToString().ToLowerInvariant()}, not an integer, float or text";
                return false;
        }
    }
}
