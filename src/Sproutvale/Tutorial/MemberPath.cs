using System.Collections.Concurrent;
using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;

namespace Sproutvale.Tutorial;

/// <summary>
/// A member path of a condition ("data.resources.Wheat"), split once. Each segment is read by a reader made once per
/// type it meets (a compiled field or property getter, a list index, a map key), so a path read every frame neither
/// splits text, nor looks members up, nor boxes the numbers it ends on.
/// </summary>
public sealed class MemberPath
{
    private static readonly ConcurrentDictionary<(Type, string), SegmentReader> readers = new();

    private readonly string[] segments;

    // The reader each segment used last, with the type it was made for: a path meets the same types every frame.
    private readonly Type?[] lastTypes;
    private readonly SegmentReader?[] lastReaders;

    public MemberPath(string path)
    {
        text = path;
        segments = path.Split('.');
        lastTypes = new Type?[segments.Length];
        lastReaders = new SegmentReader?[segments.Length];
    }

    /// <summary>The path as the document wrote it.</summary>
    public string text { get; }

    /// <summary>
    /// Walks the path from <paramref name="start"/>: each segment names a public field, else a readable property,
    /// else a list index, else a map key (an enumeration value name or a text). A segment that names nothing on a plain
    /// object is skipped; a missing map key yields nothing. Throws <see cref="TutorialEvaluationException"/> for a
    /// path that cannot be followed.
    /// </summary>
    public TutorialValue Read(object? start)
    {
        var value = TutorialValue.FromObject(start);
        for (var i = 0; i < segments.Length && !value.IsNothing; i++)
        {
            var type = value.type!;
            // Stryker disable once Conditional : the remembered reader only saves a lookup
            var reader = lastTypes[i] == type ? lastReaders[i]! : Remember(i, type);
            // Stryker disable once Statement,Block : a skipping reader gives back the value it is handed
            if (reader.skips)
            {
                continue;
            }

            // Texts and objects are passed as they are; a number, bool or enumeration value is boxed only on the rare
            // path that reads a member of one.
            value = reader.Read(value.ToObject()!);
        }
        return value;
    }

    private SegmentReader Remember(int i, Type type)
    {
        var reader = ReaderFor(type, segments[i]);
        lastTypes[i] = type;
        lastReaders[i] = reader;
        return reader;
    }

    private static SegmentReader ReaderFor(Type type, string segment) =>
        readers.GetOrAdd((type, segment), static key => SegmentReader.Create(key.Item1, key.Item2));

    /// <summary>Reads one segment from objects of one type.</summary>
    private abstract class SegmentReader
    {
        /// <summary>The segment names nothing on this type: the value so far goes on to the next segment.</summary>
        public virtual bool skips => false;

        public abstract TutorialValue Read(object target);

        public static SegmentReader Create(Type type, string segment)
        {
            if (Member(type, segment) is { } member)
            {
                return Compile(member);
            }

            if (Collection(type) is not { } collection)
            {
                return Skip.Instance;
            }

            var arguments = collection.GetGenericArguments();
            var readerType = arguments.Length == 1
                ? typeof(ListReader<>).MakeGenericType(arguments)
                : typeof(MapReader<,>).MakeGenericType(arguments);
            return (SegmentReader)Activator.CreateInstance(readerType, segment)!;
        }

        private static MemberInfo? Member(Type type, string name)
        {
            const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance;
            if (type.GetField(name, Public) is { } field)
            {
                return field;
            }

            return type.GetProperties(Public)
                .FirstOrDefault(p => p.Name == name && p.GetIndexParameters().Length == 0 && p.GetMethod is { IsPublic: true });
        }

        private static Type? Collection(Type type)
        {
            // Stryker disable once Linq : the type itself is tried either way, and no type here is both a list and a map
            foreach (var candidate in type.GetInterfaces().Prepend(type))
            {
                if (!candidate.IsGenericType)
                {
                    continue;
                }

                var definition = candidate.GetGenericTypeDefinition();
                if (definition == typeof(IList<>) || definition == typeof(IDictionary<,>))
                {
                    return candidate;
                }
            }
            return null;
        }

        private static SegmentReader Compile(MemberInfo member)
        {
            var memberType = member is FieldInfo field ? field.FieldType : ((PropertyInfo)member).PropertyType;
            // Stryker disable once all : reflection reads what a compiled getter reads; only members no component has need it
            if (memberType.IsByRef || memberType.IsPointer || memberType.IsByRefLike)
            {
                return new Reflected(member);
            }

            // Stryker disable once String : the parameter's name is never read
            var target = Expression.Parameter(typeof(object), "target");
            var access = Expression.MakeMemberAccess(Expression.Convert(target, member.DeclaringType!), member);
            var getter = Expression.Lambda(typeof(Func<,>).MakeGenericType(typeof(object), memberType), access, target).Compile();
            return (SegmentReader)Activator.CreateInstance(typeof(Getter<>).MakeGenericType(memberType), getter)!;
        }
    }

    private sealed class Skip : SegmentReader
    {
        public static readonly Skip Instance = new();

        // Stryker disable once Boolean : a skipping reader gives back the value it is handed
        public override bool skips => true;

        public override TutorialValue Read(object target) => TutorialValue.FromObject(target);
    }

    private sealed class Getter<T>(Func<object, T> get) : SegmentReader
    {
        public override TutorialValue Read(object target) => TutorialValue.Of(get(target));
    }

    private sealed class Reflected(MemberInfo member) : SegmentReader
    {
        public override TutorialValue Read(object target) =>
            TutorialValue.FromObject(member is FieldInfo f ? f.GetValue(target) : ((PropertyInfo)member).GetValue(target));
    }

    private sealed class ListReader<T> : SegmentReader
    {
        private readonly string segment;
        private readonly int index;
        private readonly bool isIndex;

        public ListReader(string segment)
        {
            this.segment = segment;
            isIndex = int.TryParse(segment, NumberStyles.Integer, CultureInfo.InvariantCulture, out index);
        }

        public override TutorialValue Read(object target)
        {
            var list = (IList<T>)target;
            if (!isIndex || index < 0 || index >= list.Count)
            {
                throw new TutorialEvaluationException($"\"{segment}\" is not an index of a list of {list.Count}");
            }

            return TutorialValue.Of(list[index]);
        }
    }

    private sealed class MapReader<TKey, TValue> : SegmentReader
    {
        private readonly TKey? key;
        private readonly string? problem;

        public MapReader(string segment)
        {
            if (typeof(TKey) == typeof(string))
            {
                key = (TKey)(object)segment;
            }
            else if (!typeof(TKey).IsEnum)
            {
                // Stryker disable once String : only words for a message; that there is a problem is what counts
                problem = $"a map keyed by {typeof(TKey).Name} cannot be read by name";
            }
            else if (Enum.TryParse(typeof(TKey), segment, ignoreCase: false, out var value) && value is not null
                && (Enum.IsDefined(typeof(TKey), value) || long.TryParse(segment, out _)))
            {
                key = (TKey)value;
            }
            else
            {
                // Stryker disable once String : only words for a message; that there is a problem is what counts
                problem = $"\"{segment}\" is not a {typeof(TKey).Name}";
            }
        }

        public override TutorialValue Read(object target)
        {
            if (problem is not null)
            {
                throw new TutorialEvaluationException(problem);
            }

            return ((IDictionary<TKey, TValue>)target).TryGetValue(key!, out var value) ? TutorialValue.Of(value) : TutorialValue.Nothing;
        }
    }
}
