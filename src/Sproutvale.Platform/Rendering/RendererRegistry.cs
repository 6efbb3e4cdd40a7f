using System.Runtime.CompilerServices;

namespace Sproutvale.Platform.Rendering;

/// <summary>
/// The live model renderers of one engine. Pooled objects switch on and off all the time, so add and
/// remove are constant time (a removal moves the last renderer into the gap).
/// </summary>
internal sealed class RendererRegistry
{
    private static readonly ConditionalWeakTable<Engine, RendererRegistry> All = new();

    private ModelRenderer[] items = new ModelRenderer[256];

    public int Count { get; private set; }

    public static RendererRegistry For(Engine engine) => All.GetOrCreateValue(engine);

    public ModelRenderer this[int index] => items[index];

    public void Add(ModelRenderer renderer)
    {
        if (renderer.liveIndex >= 0 && renderer.liveIndex < Count && items[renderer.liveIndex] == renderer)
        {
            return;
        }

        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        renderer.liveIndex = Count;
        items[Count++] = renderer;
    }

    public void Remove(ModelRenderer renderer)
    {
        var index = renderer.liveIndex;
        if (index < 0 || index >= Count || items[index] != renderer)
        {
            return;
        }

        var last = items[--Count];
        items[index] = last;
        last.liveIndex = index;
        items[Count] = null!;
        renderer.liveIndex = -1;
    }
}
