namespace Sproutvale.Platform.Animation;

/// <summary>
/// The members a system walks each frame, in the order they joined. Joining appends; leaving empties the slot at
/// once (the member remembers its slot), and the holes are closed after a walk, so members may join and leave
/// while the list is walked and a steady frame allocates nothing.
/// </summary>
internal sealed class RunningList<T> where T : class
{
    private readonly List<T?> items = new();
    private readonly Func<T, int> getSlot;
    private readonly Action<T, int> setSlot;
    private int holes;
    private int walkers;

    public RunningList(Func<T, int> getSlot, Action<T, int> setSlot)
    {
        this.getSlot = getSlot;
        this.setSlot = setSlot;
    }

    public int Count => items.Count - holes;

    /// <summary>Slots to visit in a walk begun now (members joining during the walk lie beyond it).</summary>
    public int Slots => items.Count;

    /// <summary>The member in a slot, or null for a hole.</summary>
    public T? this[int slot] => items[slot];

    public void Add(T item)
    {
        if (getSlot(item) >= 0)
        {
            return;
        }

        setSlot(item, items.Count);
        items.Add(item);
    }

    public void Remove(T item)
    {
        var slot = getSlot(item);
        if (slot < 0)
        {
            return;
        }

        items[slot] = null;
        setSlot(item, -1);
        holes++;
        if (walkers == 0 && holes > 32 && holes > items.Count / 2)
        {
            Compact();
        }
    }

    public void BeginWalk() => walkers++;

    public void EndWalk()
    {
        if (--walkers == 0)
        {
            Compact();
        }
    }

    /// <summary>
    /// Runs <paramref name="step"/> on every member, in the order they joined; members joining meanwhile wait for
    /// the next walk, members leaving are skipped. A member that fails is reported through
    /// <paramref name="engine"/> as <paramref name="what"/> and the walk goes on.
    /// </summary>
    public void Walk<TArg>(Engine engine, string what, TArg arg, Action<T, TArg> step)
    {
        BeginWalk();
        try
        {
            var slots = items.Count;
            for (var i = 0; i < slots; i++)
            {
                var item = items[i];
                if (item is null)
                {
                    continue;
                }

                try
                {
                    step(item, arg);
                }
                catch (Exception e) when (e is not HookException)
                {
                    engine.Report(what, item as Component, e);
                }
            }
        }
        finally
        {
            EndWalk();
        }
    }

    private void Compact()
    {
        if (holes == 0)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < items.Count; read++)
        {
            var item = items[read];
            if (item is null)
            {
                continue;
            }

            setSlot(item, write);
            items[write++] = item;
        }
        items.RemoveRange(write, items.Count - write);
        holes = 0;
    }
}
