using System.Numerics;

namespace Sproutvale.Platform.Physics;

/// <summary>
/// Runs the colliders of an engine: at each fixed step (after every FixedUpdate) it takes in what moved,
/// was switched on or off, or changed shape, layer or trigger flag, then raises OnTriggerEnter / Stay /
/// Exit on every live behaviour of both objects of each pair, in pair order (older pairs first).
/// Only colliders told of a change since the last step are visited (a move of their object or of a parent,
/// a re-parent, their object's activation, layer or trigger receivers, their own switch, shape or trigger
/// flag), in the order of the collider list; a still collider costs nothing per step. Register it
/// once at start-up (<c>engine.AddSystem(new PhysicsSystem())</c>); <see cref="Physics"/> adds one on first
/// use when none is registered.
/// </summary>
public sealed partial class PhysicsSystem : EngineSystem
{
    internal readonly PhysicsWorld world = new(HashCellSize);
    private readonly List<Collider> tracked = new();
    private readonly List<TriggerEvent> events = new();
    // One bit per slot of the tracked list: the colliders to take in at the next sync.
    private ulong[] touched = new ulong[16];
    private int syncedFrame = -1;

    /// <summary>Edge of the spatial hash cells on the ground plane, in world units.</summary>
    public const float HashCellSize = 2f;

    public PhysicsSystem() => world.IgnorePair = SameBody;

    /// <summary>Whether queries report trigger volumes when they are asked to follow the global setting.</summary>
    public bool queriesHitTriggers { get; set; } = true;

    /// <summary>Colliders in the loaded scenes, switched on or off.</summary>
    public int ColliderCount => tracked.Count;

    /// <summary>Trigger pairs overlapping after the last step.</summary>
    public int OverlapCount => world.PairCount;

    public override void OnComponentAdded(Component component)
    {
        if (component is not Collider collider)
        {
            return;
        }
        // A copy arrives with its original's bookkeeping; start it afresh.
        collider.system = this;
        collider.body = collider.gameObject;
        collider.bodyTransform = collider.body.transform;
        collider.slot = tracked.Count;
        collider.proxy = -1;
        collider.shapeDirty = true;
        tracked.Add(collider);
        (collider.body.colliders ??= new()).Add(collider);
        Touch(collider);
    }

    public override void OnComponentRemoved(Component component)
    {
        if (component is not Collider collider || !Owns(collider))
        {
            return;
        }

        Forget(collider);
        collider.body?.colliders?.Remove(collider);
        // The last collider fills the slot left, and takes its waiting change along; no bit may stay past the list.
        var slot = collider.slot;
        var lastSlot = tracked.Count - 1;
        var last = tracked[lastSlot];
        var lastTouched = IsTouched(lastSlot);
        SetTouched(lastSlot, false);
        SetTouched(slot, slot != lastSlot && lastTouched);
        tracked[slot] = last;
        last.slot = slot;
        tracked.RemoveAt(lastSlot);
        collider.slot = -1;
        collider.system = null;
    }

    public override void FixedStep(float dt)
    {
        Sync();
        syncedFrame = CurrentFrame();
        events.Clear();
        world.Step(events);
        // Hooks may switch colliders off; a pair whose side went off meanwhile is dropped, not delivered.
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var a = (Collider)e.A!;
            var b = (Collider)e.B!;
            var phase = e.Kind switch
            {
                TriggerEventKind.Enter => TriggerPhase.Enter,
                TriggerEventKind.Stay => TriggerPhase.Stay,
                _ => TriggerPhase.Exit,
            };
            if (!IsLive(a) || !IsLive(b))
            {
                continue;
            }

            a.gameObject.SendTrigger(phase, b);
            if (IsLive(a) && IsLive(b))
            {
                b.gameObject.SendTrigger(phase, a);
            }
        }
        events.Clear();
    }

    /// <summary>Brings every collider up to date now (queries do this once per frame on their own).</summary>
    public void SyncTransforms()
    {
        Sync();
        syncedFrame = CurrentFrame();
    }

    internal bool Owns(Collider collider) =>
        (uint)collider.slot < (uint)tracked.Count && ReferenceEquals(tracked[collider.slot], collider);

    /// <summary>Takes <paramref name="collider"/> in again at the next sync (a collider of another engine's or not yet
    /// reported is left alone).</summary>
    internal void Touch(Collider collider)
    {
        if (Owns(collider))
        {
            SetTouched(collider.slot, true);
        }
    }

    private bool IsTouched(int slot) => (slot >> 6) < touched.Length && (touched[slot >> 6] & (1UL << slot)) != 0;

    private void SetTouched(int slot, bool on)
    {
        var word = slot >> 6;
        if (word >= touched.Length)
        {
            if (!on)
            {
                return;
            }

            Array.Resize(ref touched, Math.Max(word + 1, touched.Length * 2));
        }

        if (on)
        {
            touched[word] |= 1UL << slot;
        }
        else
        {
            touched[word] &= ~(1UL << slot);
        }
    }

    internal void OnEnabledChanged(Collider collider)
    {
        if (!collider.enabled)
        {
            Forget(collider);
        }
    }

    // Queries see the colliders as they stood at this frame's fixed step, or at its first query when no
    // step ran: one pass over the colliders per frame however many queries are made.
    internal PhysicsWorld WorldForQuery()
    {
        var frame = CurrentFrame();
        if (frame != syncedFrame)
        {
            Sync();
            syncedFrame = frame;
        }
        return world;
    }

    private int CurrentFrame() => Engine?.clock.frameCount ?? 0;

    private void Sync()
    {
        // Nothing changes slots while the touched colliders are taken in, so the bits can be read as they stand.
        var words = Math.Min(touched.Length, (tracked.Count + 63) >> 6);
        for (var w = 0; w < words; w++)
        {
            var bits = touched[w];
            if (bits == 0)
            {
                continue;
            }

            touched[w] = 0;
            while (bits != 0)
            {
                SyncOne(tracked[(w << 6) + BitOperations.TrailingZeroCount(bits)]);
                bits &= bits - 1;
            }
        }
    }

    private void SyncOne(Collider c)
    {
        var go = c.body!;
        if (!c.enabled || !go.activeInHierarchy || go.IsDestroyed || c.IsDestroyed)
        {
            Forget(c);
            return;
        }
        // Reading the matrix leaves the transform clean, so its next move reports this collider again.
        var matrix = c.bodyTransform!.localToWorldMatrix;
        if (c.proxy < 0)
        {
            c.syncedMatrix = matrix;
            c.syncedLayer = go.layer;
            c.syncedTrigger = c.isTrigger;
            c.shapeDirty = false;
            c.proxy = world.Add(c.ComputeShape(matrix), c.syncedLayer, c.syncedTrigger, c);
            c.syncedQuiet = go.triggerReceivers.Length == 0;
            world.SetQuiet(c.proxy, c.syncedQuiet);
            return;
        }
        if ((go.triggerReceivers.Length == 0) != c.syncedQuiet)
        {
            c.syncedQuiet = !c.syncedQuiet;
            world.SetQuiet(c.proxy, c.syncedQuiet);
        }
        if (c.shapeDirty || matrix != c.syncedMatrix)
        {
            c.syncedMatrix = matrix;
            c.shapeDirty = false;
            world.Update(c.proxy, c.ComputeShape(matrix));
        }
        if (go.layer != c.syncedLayer || c.isTrigger != c.syncedTrigger)
        {
            c.syncedLayer = go.layer;
            c.syncedTrigger = c.isTrigger;
            world.SetFilter(c.proxy, c.syncedLayer, c.syncedTrigger);
        }
    }

    private void Forget(Collider collider)
    {
        if (collider.proxy < 0)
        {
            return;
        }

        world.Remove(collider.proxy);
        collider.proxy = -1;
    }

    private static bool IsLive(Collider c) =>
        c.enabled && !c.IsDestroyed && c.gameObject.activeInHierarchy && !c.gameObject.IsDestroyed;

    // Colliders of one object, or of an object and one of its descendants, form one body and never pair.
    private static bool SameBody(object? a, object? b)
    {
        if (a is not Collider ca || b is not Collider cb)
        {
            return false;
        }

        var ta = ca.transform;
        var tb = cb.transform;
        return ta == tb || IsAncestor(ta, tb) || IsAncestor(tb, ta);
    }

    private static bool IsAncestor(Transform ancestor, Transform node)
    {
        for (var t = node.parent; t is not null; t = t.parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }
        return false;
    }
}
