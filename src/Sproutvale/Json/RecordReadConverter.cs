/*
 * Fills plain objects from JSON through a token loop of its own, inside a Newtonsoft serializer.
 * The serializer asks CanConvert about a type, and the answer, drawn from the type's contract, is
 * cached; for an accepted type ReadJson creates the instance and walks the tokens up to the
 * matching EndObject. Member values go back through the same serializer, so nested records
 * re-enter this converter while other types take their usual route. The resolver passed to the
 * constructor must agree with the serializer's own, since the first picks the types and the second
 * supplies their members.
 */
using System.Collections.Concurrent;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace Sproutvale.Json;

/// <summary>
/// Reads records member by member with case-sensitive names: Newtonsoft's own reader falls back to a
/// case-insensitive match, which would let "Gold" fill <c>gold</c>. The record is made by its parameterless
/// constructor; members the JSON omits keep the constructor's value, unknown members are skipped, and every
/// member read replaces the field's value (nested records, lists and maps are built new). Writing is left to
/// the serializer.
/// </summary>
public sealed class RecordReadConverter : JsonConverter
{
    /// <summary>
    /// Keyed by the type as asked, so a struct and its nullable form have separate entries.
    /// Concurrent first lookups may both run IsRecord, with the same outcome.
    /// </summary>
    private readonly ConcurrentDictionary<Type, bool> handled = new();
    private readonly IContractResolver resolver;

    public RecordReadConverter(IContractResolver resolver)
    {
        this.resolver = resolver;
    }

    public override bool CanWrite => false;

    public override bool CanConvert(Type objectType) => handled.GetOrAdd(objectType, IsRecord);

    private bool IsRecord(Type type)
    {
        var underlying = Nullable.GetUnderlyingType(type) ?? type;
        // Turned down before a contract is resolved: Create cannot instantiate an abstract type or
        // interface, and object or JToken targets have no fixed members to match.
        if (underlying == typeof(object) || underlying.IsAbstract || underlying.IsInterface
            || typeof(JToken).IsAssignableFrom(underlying) || underlying.IsGenericTypeDefinition)
        {
            return false;
        }
        // Lists, maps and primitives get other kinds of contract and stay with the serializer. A
        // type whose contract carries its own converter, say from an attribute, keeps that one.
        return resolver.ResolveContract(underlying) is JsonObjectContract { Converter: null };
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var underlying = Nullable.GetUnderlyingType(objectType);
        var type = underlying ?? objectType;
        if (reader.TokenType == JsonToken.Null)
        {
            // For a nullable struct underlying is set, so null is accepted there as it is for
            // classes; only a bare struct is refused.
            if (type.IsValueType && underlying == null)
            {
                throw Error(reader, $"null cannot be read into {type.Name}");
            }
            return null;
        }
        if (reader.TokenType != JsonToken.StartObject)
        {
            throw Error(reader, $"expected an object for {type.Name}, found {Describe(reader)}");
        }

        var contract = (JsonObjectContract)serializer.ContractResolver.ResolveContract(type);
        // Held as object, so a struct stays in one box and each SetValue below writes into that
        // same box.
        var target = Create(reader, contract, type);
        while (reader.Read())
        {
            switch (reader.TokenType)
            {
                case JsonToken.EndObject:
                    return target;
                case JsonToken.Comment:
                    continue;
                case JsonToken.PropertyName:
                    var name = (string)reader.Value!;
                    if (!reader.Read())
                    {
                        throw Error(reader, $"the text ends inside {type.Name}.{name}");
                    }
                    var property = contract.Properties.GetProperty(name, StringComparison.Ordinal);
                    if (property == null || !property.Writable || property.Ignored)
                    {
                        // Steps over a whole nested object or array; on a single value it does
                        // nothing, and the loop's next Read moves on.
                        reader.Skip();
                        continue;
                    }
                    // Leaves the reader on the value's last token, as the loop expects. A name
                    // that occurs twice is set twice, so the later value wins.
                    var value = serializer.Deserialize(reader, property.PropertyType!);
                    property.ValueProvider!.SetValue(target, value);
                    continue;
                default:
                    throw Error(reader, $"unexpected {reader.TokenType} in {type.Name}");
            }
        }
        throw Error(reader, $"the text ends inside {type.Name}");
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        throw new NotSupportedException();

    /// <summary>
    /// Expects the type with any nullable wrapper removed. Without a default creator in the
    /// contract, Activator is tried and also accepts a non-public constructor.
    /// </summary>
    private static object Create(JsonReader reader, JsonObjectContract contract, Type type)
    {
        try
        {
            if (contract.DefaultCreator != null)
            {
                return contract.DefaultCreator();
            }
            return Activator.CreateInstance(type, nonPublic: true)
                ?? throw Error(reader, $"{type.Name} could not be created");
        }
        catch (MissingMethodException)
        {
            throw Error(reader, $"{type.Name} has no parameterless constructor");
        }
    }

    private static string Describe(JsonReader reader) =>
        reader.Value != null ? $"{reader.TokenType} {reader.Value}" : reader.TokenType.ToString();

    internal static JsonSerializationException Error(JsonReader reader, string problem)
    {
        var line = reader as IJsonLineInfo;
        var where = line != null && line.HasLineInfo()
            ? $" Path '{reader.Path}', line {line.LineNumber}, position {line.LinePosition}."
            : $" Path '{reader.Path}'.";
        return new JsonSerializationException(char.ToUpperInvariant(problem[0]) + problem[1..] + "." + where);
    }
}
