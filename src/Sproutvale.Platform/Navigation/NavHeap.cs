namespace Sproutvale.Platform.Navigation;

/// <summary>
/// Binary min-heap of cells keyed by total estimate, ties broken toward the smaller remaining estimate
/// so the search runs straight at the goal across open ground. Entries are never updated in place: a
/// better score pushes the cell again and the stale entry is skipped when popped.
/// </summary>
internal sealed class NavHeap
{
    private int[] nodes = new int[1024];
    private float[] keys = new float[1024];
    private float[] ties = new float[1024];
    private int count;

    public int Count => count;

    public void Clear() => count = 0;

    public void Push(int node, float key, float tie)
    {
        if (count == nodes.Length)
        {
            Array.Resize(ref nodes, count * 2);
            Array.Resize(ref keys, count * 2);
            Array.Resize(ref ties, count * 2);
        }
        var i = count++;
        while (i > 0)
        {
            var up = (i - 1) >> 1;
            if (!Less(key, tie, keys[up], ties[up]))
                break;
            nodes[i] = nodes[up];
            keys[i] = keys[up];
            ties[i] = ties[up];
            i = up;
        }
        nodes[i] = node;
        keys[i] = key;
        ties[i] = tie;
    }

    public bool TryPop(out int node)
    {
        if (count == 0)
        {
            node = -1;
            return false;
        }
        node = nodes[0];
        count--;
        if (count == 0)
            return true;
        var lastNode = nodes[count];
        var lastKey = keys[count];
        var lastTie = ties[count];
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= count)
                break;
            if (child + 1 < count && Less(keys[child + 1], ties[child + 1], keys[child], ties[child]))
                child++;
            if (!Less(keys[child], ties[child], lastKey, lastTie))
                break;
            nodes[i] = nodes[child];
            keys[i] = keys[child];
            ties[i] = ties[child];
            i = child;
        }
        nodes[i] = lastNode;
        keys[i] = lastKey;
        ties[i] = lastTie;
        return true;
    }

    private static bool Less(float key, float tie, float otherKey, float otherTie) =>
        key < otherKey || (key == otherKey && tie < otherTie);
}
