namespace Sproutvale.Platform;

/// <summary>
/// The behaviours filed for one per-frame hook, sorted by execution order then creation order. Changes made while
/// the list is walked (a hook enabling, disabling or destroying behaviours) are held until the walk ends: removed
/// behaviours are skipped at once, added ones join after the walk. Nothing is allocated in a steady frame.
/// </summary>
internal sealed class HookList
{
    private readonly HookMask bit;
    private readonly List<Behaviour> pending = new();
    private Behaviour[] items = new Behaviour[16];
    private int count;
    private int walking;
    private bool holes;

    public HookList(HookMask bit) => this.bit = bit;

    public int Count => count;

    /// <summary>The behaviour at <paramref name="index"/>, or null when it left the list during this walk.</summary>
    public Behaviour? this[int index]
    {
        get
        {
            var b = items[index];
            return (b.listIn & bit) != 0 ? b : null;
        }
    }

    public void Add(Behaviour b)
    {
        if ((b.listIn & bit) != 0)
        {
            return;
        }

        b.listIn |= bit;
        if ((b.listPresent & bit) != 0)
        {
            return;
        }

        if (walking > 0)
        {
            pending.Add(b);
        }
        else
        {
            Insert(b);
        }
    }

    public void Remove(Behaviour b)
    {
        if ((b.listIn & bit) == 0)
        {
            return;
        }

        b.listIn &= ~bit;
        if ((b.listPresent & bit) == 0)
        {
            pending.Remove(b);
        }
        else if (walking > 0)
        {
            holes = true;
        }
        else
        {
            var index = Find(b);
            Array.Copy(items, index + 1, items, index, count - index - 1);
            items[--count] = null!;
            b.listPresent &= ~bit;
        }
    }

    public void BeginWalk() => walking++;

    public void EndWalk()
    {
        if (--walking > 0)
        {
            return;
        }

        if (holes)
        {
            var kept = 0;
            for (var i = 0; i < count; i++)
            {
                var b = items[i];
                if ((b.listIn & bit) != 0)
                {
                    items[kept++] = b;
                }
                else
                {
                    b.listPresent &= ~bit;
                }
            }

            Array.Clear(items, kept, count - kept);
            count = kept;
            holes = false;
        }

        if (pending.Count > 0)
        {
            foreach (var b in pending)
            {
                Insert(b);
            }

            pending.Clear();
        }
    }

    internal static int Compare(Behaviour a, Behaviour b)
    {
        var byOrder = a.typeInfo.Order.CompareTo(b.typeInfo.Order);
        return byOrder != 0 ? byOrder : a.creationOrder.CompareTo(b.creationOrder);
    }

    private void Insert(Behaviour b)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
        }

        var index = count;
        while (index > 0 && Compare(items[index - 1], b) > 0)
        {
            index--;
        }

        Array.Copy(items, index, items, index + 1, count - index);
        items[index] = b;
        count++;
        b.listPresent |= bit;
    }

    private int Find(Behaviour b)
    {
        int lo = 0, hi = count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var c = Compare(items[mid], b);
            if (c == 0)
            {
                return mid;
            }

            if (c < 0)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return Array.IndexOf(items, b, 0, count);
    }
}
