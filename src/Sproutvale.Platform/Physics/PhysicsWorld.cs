namespace Sproutvale.Platform.Physics;

/// <summary>
/// The collision world without any scene: proxies (a world shape, a layer, trigger or solid, an owner),
/// the layer matrix, the spatial hash, the trigger pairs and the queries. Only proxies marked moved since
/// the last step are re-filed and re-tested, so thousands of still volumes cost nothing per step.
/// </summary>
internal sealed partial class PhysicsWorld
{
    public const int LayerCount = 32;

    private readonly SpatialHash hash;
    private Proxy[] proxies = new Proxy[64];
    // Each step reads the bookkeeping of both sides of every pair; kept apart from the shapes, those reads stay in a
    // few cache lines instead of one large proxy each.
    private ProxyState[] states = new ProxyState[64];
    private int proxyCount;
    private readonly Stack<int> freeIds = new();
    private readonly List<int> dirty = new();
    private readonly List<int> candidates = new();
    private readonly uint[] layerCollisions = new uint[LayerCount];

    public PhysicsWorld(float hashCellSize = 2f)
    {
        hash = new SpatialHash(hashCellSize);
        Array.Fill(layerCollisions, uint.MaxValue);
    }

    /// <summary>Pairs for which this returns true never raise trigger hooks (colliders of one body).</summary>
    public Func<object?, object?, bool>? IgnorePair { get; set; }

    public int ProxyCount => proxyCount - freeIds.Count;

    public int Add(in WorldShape shape, int layer, bool isTrigger, object? owner)
    {
        var id = freeIds.Count > 0 ? freeIds.Pop() : proxyCount++;
        if (id >= proxies.Length)
        {
            Array.Resize(ref proxies, proxies.Length * 2);
            Array.Resize(ref states, proxies.Length);
        }

        ref var p = ref proxies[id];
        p = new Proxy
        {
            Shape = shape,
            Bounds = shape.Bounds,
            Layer = layer & (LayerCount - 1),
            IsTrigger = isTrigger,
            Owner = owner,
        };
        ref var state = ref states[id];
        state.Alive = true;
        state.Quiet = false;
        hash.Insert(id, p.Bounds);
        MarkDirty(id);
        return id;
    }

    /// <summary>Moves or reshapes a proxy; its pairs are re-tested at the next step.</summary>
    public void Update(int id, in WorldShape shape)
    {
        ref var p = ref proxies[id];
        p.Shape = shape;
        p.Bounds = shape.Bounds;
        MarkDirty(id);
    }

    public void SetFilter(int id, int layer, bool isTrigger)
    {
        ref var p = ref proxies[id];
        layer &= LayerCount - 1;
        if (p.Layer == layer && p.IsTrigger == isTrigger)
        {
            return;
        }

        p.Layer = layer;
        p.IsTrigger = isTrigger;
        MarkDirty(id);
    }

    /// <summary>Takes a proxy out. Its pairs are forgotten without an exit notification.</summary>
    public void Remove(int id)
    {
        ref var state = ref states[id];
        if (!state.Alive)
        {
            return;
        }

        hash.Remove(id);
        state.Alive = false;
        state.Generation++;
        if (state.Sleepers > 0)
        {
            sleepersDisturbed = true;
        }

        proxies[id].Owner = null;
        freeIds.Push(id);
    }

    /// <summary>
    /// Says whether anything listens for the trigger events of <paramref name="id"/>'s owner. Pairs of two quiet
    /// proxies are still tracked (enter, stay and exit stay right when a listener comes) but raise no events: in a
    /// town most overlapping pairs are ground and crops that nobody hears.
    /// </summary>
    public void SetQuiet(int id, bool quiet)
    {
        ref var state = ref states[id];
        if (!quiet && state.Sleepers > 0)
        {
            sleepersDisturbed = true;
        }

        state.Quiet = quiet;
    }

    public ref readonly WorldShape GetShape(int id) => ref proxies[id].Shape;

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        SetBit(layer1, layer2, !ignore);
        SetBit(layer2, layer1, !ignore);
        // Pairs that the change forbids or allows are settled at the next step.
        for (var i = 0; i < proxyCount; i++)
        {
            if (states[i].Alive)
            {
                MarkDirty(i);
            }
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return (layerCollisions[layer1] & (1u << layer2)) == 0;
    }

    public bool LayersCollide(int layer1, int layer2) => (layerCollisions[layer1] & (1u << layer2)) != 0;

    private void SetBit(int row, int column, bool on)
    {
        if (on)
        {
            layerCollisions[row] |= 1u << column;
        }
        else
        {
            layerCollisions[row] &= ~(1u << column);
        }
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= LayerCount)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
        }
    }

    private void MarkDirty(int id)
    {
        ref var state = ref states[id];
        if (state.Dirty)
        {
            return;
        }

        state.Dirty = true;
        dirty.Add(id);
        if (state.Sleepers > 0)
        {
            sleepersDisturbed = true;
        }
    }

    private bool PassesQueryFilter(int id, in Proxy p, int layerMask, bool hitTriggers) =>
        states[id].Alive && (layerMask & (1 << p.Layer)) != 0 && (hitTriggers || !p.IsTrigger);

    private struct Proxy
    {
        public WorldShape Shape;
        public Aabb Bounds;
        public int Layer;
        public bool IsTrigger;
        public object? Owner;
    }

    /// <summary>What the step needs of a proxy besides its shape.</summary>
    private struct ProxyState
    {
        public int Generation;
        public bool Alive;
        public bool Dirty;

        // Sleeping pairs this id is a side of, whatever generation they belong to.
        public int Sleepers;

        // Nothing on the owner's side listens for trigger events (as far as the owner last said).
        public bool Quiet;
    }
}
