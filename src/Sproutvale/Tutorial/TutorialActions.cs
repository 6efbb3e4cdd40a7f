using System.Collections.Concurrent;
using System.Reflection;
using Sproutvale.Platform;

namespace Sproutvale.Tutorial;

/// <summary>The operations marked <see cref="TutorialActionAttribute"/>: public, parameterless methods of components.</summary>
public static class TutorialActions
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methods = new();
    private static HashSet<string>? names;

    /// <summary>Every marked operation's name, across the game's components.</summary>
    public static IReadOnlySet<string> Names => names ??= typeof(TutorialActions).Assembly.GetTypes()
        .Where(t => typeof(Component).IsAssignableFrom(t))
        .SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        .Where(IsAction)
        .Select(m => m.Name)
        .ToHashSet(StringComparer.Ordinal);

    /// <summary>The marked operation <paramref name="name"/> of <paramref name="type"/>, or null.</summary>
    public static MethodInfo? Find(Type type, string name) => methods.GetOrAdd((type, name), key =>
        key.Item1.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .FirstOrDefault(m => m.Name == key.Item2 && IsAction(m)));

    private static bool IsAction(MethodInfo method) =>
        method.GetParameters().Length == 0 && method.GetCustomAttribute<TutorialActionAttribute>(inherit: true) is not null;
}
