using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Sproutvale.Town;

namespace Sproutvale.Json;

/// <summary>
/// The one JSON object mapper of the game: every configuration document and the save record go through it.
/// Records map by their public instance fields; see <see cref="RecordContractResolver"/> for the member rules.
/// The serializer is built once and reused, because saves run every few minutes and building contracts is slow.
/// </summary>
public static class JsonMapper
{
    /// <summary>The text form of date-times: 12-hour clock, milliseconds, no zone, invariant culture.</summary>
    public const string DateFormat = "MM/dd/yyyy hh:mm:ss.fff tt";

    private static readonly Lazy<JsonSerializer> serializer = new(() => JsonSerializer.Create(Settings));

    /// <summary>The settings every read and write uses. Built once; do not change them after first use.</summary>
    public static JsonSerializerSettings Settings { get; } = CreateSettings();

    /// <summary>Writes <paramref name="value"/> as compact JSON (no whitespace between tokens).</summary>
    public static string ToJson(object? value)
    {
        var builder = new StringBuilder(256);
        using (var text = new StringWriter(builder, CultureInfo.InvariantCulture))
        using (var writer = new JsonTextWriter(text))
        {
            writer.Formatting = Formatting.None;
            serializer.Value.Serialize(writer, value);
        }
        return builder.ToString();
    }

    /// <summary>Reads a <typeparamref name="T"/> from <paramref name="json"/>; null for empty text or JSON null.</summary>
    /// <exception cref="JsonException">The text is not JSON, or a member has a value of the wrong kind.</exception>
    public static T? FromJson<T>(string json) => (T?)FromJson(json, typeof(T));

    /// <summary>Reads a value of <paramref name="type"/> from <paramref name="json"/>; null for empty text or JSON null.</summary>
    /// <exception cref="JsonException">The text is not JSON, or a member has a value of the wrong kind.</exception>
    public static object? FromJson(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(json);
        using var reader = new JsonTextReader(new StringReader(json));
        try
        {
            return serializer.Value.Deserialize(reader, type);
        }
        catch (Exception ex) when (ex is FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
            // Conversions inside the serializer can surface as plain .NET exceptions; callers only need to catch one kind.
            throw new JsonSerializationException(
                $"{ex.Message} Path '{reader.Path}', line {reader.LineNumber}, position {reader.LinePosition}.", ex);
        }
    }

    /// <summary>
    /// Pays the serializer's first-use cost at start-up rather than at the first save: writes and reads a small
    /// record, then builds the contracts of <paramref name="recordTypes"/> and of every type they hold.
    /// </summary>
    public static void Warm(params Type[] recordTypes)
    {
        var sample = new WarmSample();
        sample.items.Add(new WarmSample());
        FromJson<WarmSample>(ToJson(sample));

        var resolver = Settings.ContractResolver!;
        var pending = new Stack<Type>(recordTypes);
        var seen = new HashSet<Type>();
        while (pending.Count > 0)
        {
            var type = pending.Pop();
            if (!seen.Add(type))
            {
                continue;
            }
            switch (resolver.ResolveContract(type))
            {
                case JsonObjectContract record:
                    foreach (var property in record.Properties)
                    {
                        pending.Push(property.PropertyType!);
                    }
                    break;
                case JsonArrayContract list when list.CollectionItemType != null:
                    pending.Push(list.CollectionItemType);
                    break;
                case JsonDictionaryContract map when map.DictionaryValueType != null:
                    pending.Push(map.DictionaryValueType);
                    break;
            }
        }
    }

    private static JsonSerializerSettings CreateSettings()
    {
        var resolver = new RecordContractResolver();
        return new JsonSerializerSettings
        {
            ContractResolver = resolver,
            Converters =
            {
                // Order matters: the first converter that takes a type wins, and records are the catch-all.
                new NumberConverter(),
                new DateTimeTextConverter(),
                new VectorConverter(),
                new RecordReadConverter(resolver),
            },
            Culture = CultureInfo.InvariantCulture,
            Formatting = Formatting.None,
            ObjectCreationHandling = ObjectCreationHandling.Replace,
            ConstructorHandling = ConstructorHandling.AllowNonPublicDefaultConstructor,
            MissingMemberHandling = MissingMemberHandling.Ignore,
            NullValueHandling = NullValueHandling.Include,
            DefaultValueHandling = DefaultValueHandling.Include,
            // Strings stay strings until a date-time field asks for one; otherwise an ISO-looking text would be rewritten.
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Double,
            TypeNameHandling = TypeNameHandling.None,
            MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
            CheckAdditionalContent = true,
            MaxDepth = 128,
        };
    }

    private sealed class WarmSample
    {
        public int count = 1;
        public long gold = 2;
        public float rate = 0.5f;
        public double time = 3;
        public DateTime when = new(2024, 3, 5, 14, 7, 9, 250);
        public CellType type = CellType.Wheat;
        public Dictionary<CellType, long> resources = new() { [CellType.Wheat] = 5 };
        public CellPos pos = new(1, 2);
        public string? name = "warm";
        public List<WarmSample> items = new();
    }
}
