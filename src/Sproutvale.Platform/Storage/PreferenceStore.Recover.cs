using System.Text;
using System.Text.RegularExpressions;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Sproutvale.Platform.Storage;

// Reading a damaged store file leniently: the file is one JSON object the game writes one key to a line, so a cut,
// trailing bytes, a comment, a bad byte or a repeated key spoil only part of it; every key that still parses is
// taken back. What the file held twice under one key is kept as an alternative, for the reader that can tell which
// one is whole (the save record, by its checksum).
public sealed partial class PreferenceStore
{
    private static readonly Regex KeyLine = new(@"^\s*,?\s*""((?:[^""\\]|\\.)*)""\s*:\s*(.+?)\s*,?\s*$", RegexOptions.CultureInvariant);

    private readonly Dictionary<string, List<PrefValue>> alternatives = new(StringComparer.Ordinal);

    /// <summary>The texts other than its value that a damaged file held under <paramref name="key"/> (a repeated
    /// key), in the order they stood; empty for a store read whole.</summary>
    public IReadOnlyList<string> Alternatives(string key) =>
        alternatives.TryGetValue(key, out var others) ? others.Where(v => v.ValueKind == PrefValue.Kind.Text).Select(v => v.Text).ToList() : [];

    /// <summary>
    /// The texts a store file, damaged or not, holds under <paramref name="key"/>: every value found that parses
    /// whole, the last one in the file first. Empty when there is none.
    /// </summary>
    public static IReadOnlyList<string> RecoverTexts(byte[] bytes, string key) =>
        Recover(bytes).Where(r => r.key == key).SelectMany(r => r.values).Where(v => v.ValueKind == PrefValue.Kind.Text).Select(v => v.Text).ToList();

    private static List<(string key, List<PrefValue> values)> Recover(byte[] bytes)
    {
        var found = new List<(string key, List<PrefValue> values)>();
        void Take(string key, JToken token)
        {
            if (!ToValue(key, token, out var value, out _) || (value.ValueKind == PrefValue.Kind.Text && value.Text.Contains('\uFFFD')))
            {
                return;
            }

            var at = found.FindIndex(f => f.key == key);
            if (at < 0)
            {
                found.Add((key, [value]));
            }
            else if (!found[at].values.Exists(v => v.SameAs(value)))
            {
                found[at].values.Insert(0, value);
            }
        }

        // A bad byte becomes U+FFFD here, and a text that holds one is not taken.
        var text = new UTF8Encoding(false).GetString(bytes);
        ReadUntilDamage(text, Take);
        foreach (var line in text.Split('\n'))
        {
            var match = KeyLine.Match(line);
            if (!match.Success)
            {
                continue;
            }

            try
            {
                var key = JToken.Parse("\"" + match.Groups[1].Value + "\"").Value<string>()!;
                Take(key, JToken.Parse(match.Groups[2].Value));
            }
            catch (JsonException)
            {
                // A line cut or spoiled: the keys of the other lines still count.
            }
        }

        return found;
    }

    // The keys from the start of the object up to the first damage, whatever the layout of the file.
    private static void ReadUntilDamage(string text, Action<string, JToken> take)
    {
        try
        {
            using var reader = new JsonTextReader(new StringReader(text))
            {
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Double,
            };
            if (!ReadSkippingComments(reader) || reader.TokenType != JsonToken.StartObject)
            {
                return;
            }

            while (ReadSkippingComments(reader) && reader.TokenType == JsonToken.PropertyName)
            {
                var key = (string)reader.Value!;
                if (!ReadSkippingComments(reader))
                {
                    return;
                }

                if (reader.TokenType is JsonToken.StartObject or JsonToken.StartArray)
                {
                    reader.Skip();
                    continue;
                }

                take(key, new JValue(reader.Value));
            }
        }
        catch (JsonException)
        {
        }
    }

    private static bool ReadSkippingComments(JsonTextReader reader)
    {
        while (reader.Read())
        {
            if (reader.TokenType != JsonToken.Comment)
            {
                return true;
            }
        }

        return false;
    }

    // The recovered values become the store's; the file they came from has been set aside, so the next save writes
    // them whole.
    private void TakeRecovered(List<(string key, List<PrefValue> values)> recovered)
    {
        foreach (var (key, found) in recovered)
        {
            values[key] = found[0];
            if (found.Count > 1)
            {
                alternatives[key] = found.Skip(1).ToList();
            }
        }

        HasUnsavedChanges = recovered.Count > 0;
    }
}
