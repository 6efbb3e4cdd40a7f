using System.Runtime.CompilerServices;

namespace Sproutvale.Platform.Rendering;

/// <summary>
/// The live (enabled, active) components of one kind, per engine, in the order they went live. Keeping it
/// per engine lets tests run several engines side by side.
/// </summary>
internal static class LiveRegistry<T> where T : Component
{
    private static readonly ConditionalWeakTable<Engine, List<T>> Lists = new();

    public static List<T> For(Engine engine) => Lists.GetOrCreateValue(engine);

    public static T? First(Engine engine) =>
        Lists.TryGetValue(engine, out var list) && list.Count > 0 ? list[0] : null;

    public static void Add(T item) => For(item.gameObject.engine).Add(item);

    public static void Remove(T item)
    {
        if (Lists.TryGetValue(item.gameObject.engine, out var list))
        {
            list.Remove(item);
        }
    }
}
