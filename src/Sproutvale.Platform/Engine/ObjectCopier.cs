using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Sproutvale.Platform;

/// <summary>
/// Deep copy of an object tree. Every component is rebuilt with its constructor and then given the original's
/// instance fields, public and private, base classes included. References to objects, transforms and components of
/// the copied tree point to their copies; references outside the tree stay. Arrays, lists, queues, hash sets and
/// dictionaries are new containers with their elements copied the same way, so no container is shared between a
/// template and its copy. Delegates (event subscriptions) and fields marked [NonSerialized] keep the constructor's
/// value: subscribers belong to the original. Other objects are shared.
/// </summary>
internal sealed class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldPlans = new();
    private static readonly ConcurrentDictionary<Type, Func<object, ObjectCopier, object>?> containerCopiers = new();
    private static readonly MethodInfo copyListMethod = GetHelper(nameof(CopyList));
    private static readonly MethodInfo copyQueueMethod = GetHelper(nameof(CopyQueue));
    private static readonly MethodInfo copyHashSetMethod = GetHelper(nameof(CopyHashSet));
    private static readonly MethodInfo copyDictionaryMethod = GetHelper(nameof(CopyDictionary));

    private readonly Dictionary<EngineObject, EngineObject> map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component from, Component to)> pairs = new();

    public EngineObject Map(EngineObject original) => map.TryGetValue(original, out var copy) ? copy : original;

    /// <summary>Builds the copied objects and their components (fields still at constructor values).</summary>
    public GameObject CopyTree(Engine engine, GameObject source, Transform? parent, Scene scene)
    {
        var copy = new GameObject(engine, source.name, scene, parent);
        copy.layer = source.layer;
        copy.activeSelfValue = source.activeSelfValue;
        copy.activeInHierarchyValue = false;
        map[source] = copy;
        map[source.transform] = copy.transform;
        var from = source.transform;
        copy.transform.SetLocalPositionAndRotation(from.localPosition, from.localRotation);
        copy.transform.localScale = from.localScale;

        foreach (var component in source.components)
        {
            if (component is Transform || component.destroyedFlag)
            {
                continue;
            }

            var type = component.GetType();
            var clone = (Component)CreateInstance(type);
            if (component is Behaviour original && clone is Behaviour cloned)
            {
                cloned.enabledFlag = original.enabledFlag;
            }

            engine.Attach(copy, clone);
            map[component] = clone;
            pairs.Add((component, clone));
        }

        foreach (var child in source.transform.children)
        {
            CopyTree(engine, child.gameObject, copy.transform, scene);
        }

        return copy;
    }

    /// <summary>Copies the fields of every component pair, remapping references into the tree.</summary>
    public void CopyFields()
    {
        foreach (var (from, to) in pairs)
        {
            foreach (var field in PlanFor(from.GetType()))
            {
                field.SetValue(to, CopyValue(field.GetValue(from)));
            }
        }
    }

    internal object? CopyValue(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject engineObject:
                return Map(engineObject);
            case string:
            case ValueType:
                return value;
            case Array array:
                return CopyArray(array);
        }

        var copier = containerCopiers.GetOrAdd(value.GetType(), ContainerCopier);
        return copier is null ? value : copier(value, this);
    }

    private object CopyArray(Array array)
    {
        var elementType = array.GetType().GetElementType()!;
        var copy = Array.CreateInstance(elementType, array.Length);
        if (elementType.IsValueType && array.Rank == 1)
        {
            Array.Copy(array, copy, array.Length);
            return copy;
        }

        if (array.Rank != 1)
        {
            return array.Clone();
        }

        for (var i = 0; i < array.Length; i++)
        {
            copy.SetValue(CopyValue(array.GetValue(i)), i);
        }

        return copy;
    }

    private static Func<object, ObjectCopier, object>? ContainerCopier(Type type)
    {
        if (!type.IsGenericType)
        {
            return null;
        }

        var definition = type.GetGenericTypeDefinition();
        var arguments = type.GetGenericArguments();
        MethodInfo? helper = null;
        if (definition == typeof(List<>))
        {
            helper = copyListMethod;
        }
        else if (definition == typeof(Queue<>))
        {
            helper = copyQueueMethod;
        }
        else if (definition == typeof(HashSet<>))
        {
            helper = copyHashSetMethod;
        }
        else if (definition == typeof(Dictionary<,>))
        {
            helper = copyDictionaryMethod;
        }

        return helper?.MakeGenericMethod(arguments).CreateDelegate<Func<object, ObjectCopier, object>>();
    }

    private static List<T> CopyList<T>(object source, ObjectCopier copier)
    {
        var list = (List<T>)source;
        var copy = new List<T>(list.Count);
        foreach (var item in list)
        {
            copy.Add((T)copier.CopyValue(item)!);
        }

        return copy;
    }

    private static Queue<T> CopyQueue<T>(object source, ObjectCopier copier)
    {
        var queue = (Queue<T>)source;
        var copy = new Queue<T>(queue.Count);
        foreach (var item in queue)
        {
            copy.Enqueue((T)copier.CopyValue(item)!);
        }

        return copy;
    }

    private static HashSet<T> CopyHashSet<T>(object source, ObjectCopier copier)
    {
        var set = (HashSet<T>)source;
        var copy = new HashSet<T>(set.Comparer);
        foreach (var item in set)
        {
            copy.Add((T)copier.CopyValue(item)!);
        }

        return copy;
    }

    private static Dictionary<TKey, TValue> CopyDictionary<TKey, TValue>(object source, ObjectCopier copier) where TKey : notnull
    {
        var dictionary = (Dictionary<TKey, TValue>)source;
        var copy = new Dictionary<TKey, TValue>(dictionary.Count, dictionary.Comparer);
        foreach (var (key, value) in dictionary)
        {
            copy[(TKey)copier.CopyValue(key)!] = (TValue)copier.CopyValue(value)!;
        }

        return copy;
    }

    private static FieldInfo[] PlanFor(Type type) => fieldPlans.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var current = t; current is not null && current != typeof(Behaviour) && current != typeof(Component);
             current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic
                         | BindingFlags.DeclaredOnly))
            {
                if (typeof(Delegate).IsAssignableFrom(field.FieldType) || field.IsDefined(typeof(NonSerializedAttribute), false))
                {
                    continue;
                }

                fields.Add(field);
            }
        }

        return fields.ToArray();
    });

    private static object CreateInstance(Type type)
    {
        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
            Type.EmptyTypes);
        return constructor is not null ? constructor.Invoke(null) : RuntimeHelpers.GetUninitializedObject(type);
    }

    private static MethodInfo GetHelper(string name) =>
        typeof(ObjectCopier).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic)!;
}
