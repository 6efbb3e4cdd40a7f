using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;

namespace Sproutvale.Tutorial;

/// <summary>The "tutorial" document: the first-run steps in order. The tutorial is finished once the town's progress reaches their count.</summary>
public class TutorialConfig
{
    public List<StepConfig> steps = null!;

    private static readonly ConcurrentDictionary<(Type, string), MemberInfo?> members = new();

    /// <summary>
    /// Walks <paramref name="path"/> ("a.b.2.Wheat") from <paramref name="obj"/>: each segment names a public field,
    /// else a readable property, else a list index, else a map key (an enumeration value name or a text). A segment
    /// that names nothing on a plain object is skipped. Null when the path yields nothing (a missing map key).
    /// Throws <see cref="TutorialEvaluationException"/> for a path that cannot be followed.
    /// </summary>
    public static object? GetPropertyValue(object? obj, string path)
    {
        foreach (var segment in path.Split('.'))
        {
            if (obj is null)
            {
                continue;
            }

            var type = obj.GetType();
            switch (Member(type, segment))
            {
                case FieldInfo field:
                    obj = field.GetValue(obj);
                    continue;
                case PropertyInfo property:
                    obj = property.GetValue(obj);
                    continue;
            }

            if (GenericArguments(type) is not { } arguments)
            {
                continue;
            }

            if (arguments.Length == 1 && obj is IList list)
            {
                if (!int.TryParse(segment, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index)
                    || index < 0 || index >= list.Count)
                {
                    throw new TutorialEvaluationException($"\"{segment}\" is not an index of a list of {list.Count}");
                }

                obj = list[index];
            }
            else if (arguments.Length == 2 && obj is IDictionary map)
            {
                var key = MapKey(arguments[0], segment);
                if (!map.Contains(key))
                {
                    return null;
                }

                obj = map[key];
            }
        }
        return obj;
    }

    private static MemberInfo? Member(Type type, string name) => members.GetOrAdd((type, name), key =>
    {
        const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance;
        if (key.Item1.GetField(key.Item2, Public) is { } field)
        {
            return field;
        }

        var property = key.Item1.GetProperties(Public)
            .FirstOrDefault(p => p.Name == key.Item2 && p.GetIndexParameters().Length == 0 && p.GetMethod is { IsPublic: true });
        return property;
    });

    private static Type[]? GenericArguments(Type type)
    {
        foreach (var candidate in type.GetInterfaces().Prepend(type))
        {
            if (!candidate.IsGenericType)
            {
                continue;
            }

            var definition = candidate.GetGenericTypeDefinition();
            if (definition == typeof(IList<>) || definition == typeof(IDictionary<,>))
            {
                return candidate.GetGenericArguments();
            }
        }
        return null;
    }

    private static object MapKey(Type keyType, string segment)
    {
        if (keyType == typeof(string))
        {
            return segment;
        }

        if (!keyType.IsEnum)
        {
            throw new TutorialEvaluationException($"a map keyed by {keyType.Name} cannot be read by name");
        }

        if (Enum.TryParse(keyType, segment, ignoreCase: false, out var value) && value is not null
            && (Enum.IsDefined(keyType, value) || long.TryParse(segment, out _)))
        {
            return value;
        }

        throw new TutorialEvaluationException($"\"{segment}\" is not a {keyType.Name}");
    }

    /// <summary>
    /// Compares <paramref name="current"/> with the document's <paramref name="configured"/> value by the kind of the
    /// current value: text (culture order), bool (equality, <paramref name="compair"/> unused), numbers, or an
    /// enumeration against an integer. True when the comparison's sign equals <paramref name="compair"/>.
    /// </summary>
    public static bool CheckValue(object current, object? configured, int compair)
    {
        switch (current)
        {
            case string text:
                if (configured is not string other)
                {
                    throw new TutorialEvaluationException($"the text \"{text}\" cannot be compared with {Describe(configured)}");
                }

                return Math.Sign(string.Compare(text, other, CultureInfo.CurrentCulture, CompareOptions.None)) == compair;
            case bool flag:
                if (configured is bool b || (configured is string s && bool.TryParse(s.Trim(), out b)))
                {
                    return b == flag;
                }

                throw new TutorialEvaluationException($"{Describe(configured)} is not true or false");
            case Enum when current.GetType().GetEnumUnderlyingType() != typeof(int):
                throw new TutorialEvaluationException($"{current.GetType().Name} values cannot be compared");
            case Enum:
                if (configured is not (long or int))
                {
                    throw new TutorialEvaluationException($"{current} cannot be compared with {Describe(configured)}");
                }

                long number = Convert.ToInt32(current, CultureInfo.InvariantCulture);
                return Math.Sign(number.CompareTo(Convert.ToInt64(configured, CultureInfo.InvariantCulture))) == compair;
            default:
                return Math.Sign(Number(current).CompareTo(Number(configured))) == compair;
        }
    }

    private static double Number(object? value)
    {
        var text = Convert.ToString(value, CultureInfo.InvariantCulture);
        if (text is null || !double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number))
        {
            throw new TutorialEvaluationException($"{Describe(value)} is not a number");
        }

        return number;
    }

    private static string Describe(object? value) => value switch
    {
        null => "nothing",
        string s => $"\"{s}\"",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? value.GetType().Name,
    };
}
