namespace Sproutvale.Platform;

// The values of game-wide state this engine has set (see EngineLocal), by slot.
public sealed partial class Engine
{
    private static int localSlots;
    private object?[] locals = [];

    /// <summary>The engine that was current on this thread when this one was created; its locals show through.</summary>
    internal Engine? Parent => Live(previous);

    internal static int NewLocalSlot() => Interlocked.Increment(ref localSlots) - 1;

    internal bool TryGetLocal<T>(EngineLocal<T> local, out T value)
    {
        var slot = local.slot;
        if (slot < locals.Length && locals[slot] is LocalBox<T> box)
        {
            value = box.value;
            return true;
        }

        value = default!;
        return false;
    }

    internal void SetLocal<T>(EngineLocal<T> local, T value)
    {
        var slot = local.slot;
        if (slot >= locals.Length)
        {
            Array.Resize(ref locals, Math.Max(slot + 1, locals.Length * 2));
        }

        // One box per slot, reused, so a flag set every frame allocates nothing.
        if (locals[slot] is LocalBox<T> box)
        {
            box.value = value;
        }
        else
        {
            locals[slot] = new LocalBox<T> { value = value };
        }
    }

    private sealed class LocalBox<T>
    {
        public T value = default!;
    }
}
