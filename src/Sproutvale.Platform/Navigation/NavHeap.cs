namespace Sproutvale.Platform.Navigation;

/// <summary>
/// Binary min-heap of cells keyed by total estimate, ties broken toward the smaller remaining estimate so
/// the search runs straight at the goal across open ground. Both estimates are non-negative floats, whose
/// bit patterns order like the values, so they pack into one 64-bit key. Each cell is in the heap at most
/// once: a better score moves it up in place (its slot is kept per cell).
/// </summary>
internal sealed class NavHeap
{
    private Entry[] entries = new Entry[1024];
    private int[] slots = Array.Empty<int>();
    private int count;

    public int Count => count;

    /// <summary>Makes room for cells numbered below <paramref name="cells"/>.</summary>
    public void Reserve(int cells)
    {
        if (slots.Length < cells)
        {
            slots = new int[cells];
        }
    }

    public void Clear() => count = 0;

    public static ulong Key(float total, float remaining) =>
        ((ulong)(uint)BitConverter.SingleToInt32Bits(total) << 32) | (uint)BitConverter.SingleToInt32Bits(remaining);

    /// <summary>Adds a cell not in the heap.</summary>
    public void Push(int node, ulong key)
    {
        if (count == entries.Length)
        {
            Array.Resize(ref entries, count * 2);
        }

        SiftUp(count++, new Entry(key, node));
    }

    /// <summary>Lowers the key of a cell already in the heap.</summary>
    public void Decrease(int node, ulong key) => SiftUp(slots[node], new Entry(key, node));

    public bool TryPop(out int node)
    {
        if (count == 0)
        {
            node = -1;
            return false;
        }
        var e = entries;
        node = e[0].Node;
        count--;
        if (count == 0)
        {
            return true;
        }

        var last = e[count];
        var i = 0;
        var half = count >> 1;
        while (i < half)
        {
            var child = 2 * i + 1;
            var right = child + 1;
            if (right < count && e[right].Key < e[child].Key)
            {
                child = right;
            }

            if (e[child].Key >= last.Key)
            {
                break;
            }

            e[i] = e[child];
            slots[e[i].Node] = i;
            i = child;
        }
        e[i] = last;
        slots[last.Node] = i;
        return true;
    }

    private void SiftUp(int i, Entry entry)
    {
        var e = entries;
        while (i > 0)
        {
            var up = (i - 1) >> 1;
            if (e[up].Key <= entry.Key)
            {
                break;
            }

            e[i] = e[up];
            slots[e[i].Node] = i;
            i = up;
        }
        e[i] = entry;
        slots[entry.Node] = i;
    }

    private readonly record struct Entry(ulong Key, int Node);
}
