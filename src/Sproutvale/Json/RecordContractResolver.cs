using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Sproutvale.Json;

/// <summary>
/// Maps a record to its public instance fields only: no properties, statics, events or delegate fields.
/// Members come in the record type's own declaration order, then its base type's, and so on up the chain
/// (Newtonsoft's default would put base fields first). A public field marked [NonSerialized] or [JsonIgnore]
/// is left out, for state that lives only while the game runs.
/// </summary>
public sealed class RecordContractResolver : DefaultContractResolver
{
    public RecordContractResolver()
    {
        IgnoreSerializableAttribute = true;
        IgnoreSerializableInterface = true;
        IgnoreIsSpecifiedMembers = true;
        IgnoreShouldSerializeMembers = true;
    }

    protected override List<MemberInfo> GetSerializableMembers(Type objectType)
    {
        var members = new List<MemberInfo>();
        for (var type = objectType; type != null && type != typeof(object); type = type.BaseType)
        {
            var own = type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .Where(f => !typeof(Delegate).IsAssignableFrom(f.FieldType))
                // Reflection returns fields in metadata order, which is declaration order; sort to rely on nothing else.
                .OrderBy(f => f.MetadataToken);
            members.AddRange(own);
        }
        return members;
    }

    protected override IList<JsonProperty> CreateProperties(Type type, MemberSerialization memberSerialization)
    {
        var properties = base.CreateProperties(type, memberSerialization);
        return properties.Where(p => !p.Ignored).ToList();
    }
}
