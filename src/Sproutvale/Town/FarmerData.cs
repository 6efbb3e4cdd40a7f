namespace Sproutvale.Town;

/// <summary>A worker who carries goods: the player (ID 0), a hired farmer (1, 2, …), a loader, or a thief (−1).</summary>
public class FarmerData : UnitBase
{
    public long ID;
    public long index;
    public int capacity;
    public int speed;

    /// <summary>ID of the thief's bag; thieves share it, as no record keeps them apart.</summary>
    public const long THEAF_ID = -1;

    /// <summary>The farmer the player steers.</summary>
    public bool IsPlayer => ID == 0;

    /// <summary>A farmer hired from the staff panel, working fields by itself.</summary>
    public bool IsHiredFarmer => ID > 0;

    /// <summary>A thief from a cave, carrying what it stole.</summary>
    public bool IsThief => ID < 0;

    /// <summary>
    /// Carried goods. The dictionary's own slot reuse gives the bag order the sale relies on:
    /// a new kind fills the slot freed last, and the first entry is the one sold first.
    /// </summary>
    public Dictionary<CellType, long> resources;

    /// <summary>Raised by every change of the bag; the argument is set only for additions.</summary>
    public event Action<ResourcesCollectData?>? OnResourcesChanged;

    public FarmerData()
    {
        resources = new Dictionary<CellType, long>();
    }

    // Goods are added many times a second in a busy town. The listeners read the collection only while they are
    // told of it, so one record per bag serves every addition; one made inside another's listeners gets its own.
    private ResourcesCollectData? spareCollect;

    /// <summary>Adds goods as <see cref="AddResource(ResourcesCollectData)"/> does, without a record of the caller's:
    /// the listeners get one that is valid only while they run.</summary>
    internal void AddResource(CellType type, long quantity, CellData? source, int index = 0)
    {
        var collect = spareCollect ?? new ResourcesCollectData();
        spareCollect = null;
        collect.type = type;
        collect.quantity = quantity;
        collect.source = source;
        collect.index = index;
        try
        {
            AddResource(collect);
        }
        finally
        {
            // Dropped so a spare record holds no building alive.
            collect.source = null;
            spareCollect = collect;
        }
    }

    public void AddResource(ResourcesCollectData collectData)
    {
        resources.TryGetValue(collectData.type, out var current);
        resources[collectData.type] = current + collectData.quantity;
        OnResourcesChanged?.Invoke(collectData);
    }

    /// <summary>Takes up to <paramref name="quantity"/> of a kind and returns what was taken; a kind not carried raises nothing.</summary>
    public long ReduceResources(CellType type, long quantity)
    {
        if (!resources.TryGetValue(type, out var amount) || amount == 0)
        {
            return 0;
        }

        long taken;
        if (quantity < amount)
        {
            resources[type] = amount - quantity;
            taken = quantity;
        }
        else
        {
            resources.Remove(type);
            taken = amount;
        }

        OnResourcesChanged?.Invoke(null);
        return taken;
    }

    public void ClearResources()
    {
        resources.Clear();
        OnResourcesChanged?.Invoke(null);
    }

    /// <summary>
    /// The first kind in bag order that has goods. Empty entries before it (an empty coop or a full farmer's
    /// harvest leaves a kind at 0) are dropped, so they cannot stop a sale forever.
    /// </summary>
    internal bool TakeFirstCarried(out CellType kind, out long amount)
    {
        var dropped = false;
        while (resources.Count > 0)
        {
            var first = FirstEntry();
            if (first.Value > 0)
            {
                break;
            }

            resources.Remove(first.Key);
            dropped = true;
        }

        if (dropped)
        {
            OnResourcesChanged?.Invoke(null);
        }

        if (resources.Count == 0)
        {
            kind = default;
            amount = 0;
            return false;
        }

        (kind, amount) = FirstEntry();
        return true;
    }

    // The bag's first entry without the boxed enumerator Enumerable.First takes: sales come many times a second.
    private KeyValuePair<CellType, long> FirstEntry()
    {
        foreach (var entry in resources)
        {
            return entry;
        }

        return default;
    }

    /// <summary>Everything carried, all kinds together.</summary>
    internal long SumResources()
    {
        long sum = 0;
        foreach (var amount in resources.Values)
        {
            sum += amount;
        }

        return sum;
    }
}
