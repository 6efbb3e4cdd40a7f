using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Sproutvale.Platform.Physics;

internal sealed partial class PhysicsWorld
{
    private Pair[] pairs = new Pair[64];
    private int pairCount;

    // Ended pairs stay as holes until they are a quarter of the list: closing the gap of each one at once re-indexed
    // every later pair, and in a busy town some pair ends at almost every step.
    private int holes;
    // Where each pair is: its index in pairs, or the complement of its slot in sleeping.
    private readonly Dictionary<long, int> pairIndex = new();
    private int stepStamp;
    private long nextSequence;

    // Pairs of two still, quiet sides: they raise nothing and cannot end until a side moves, goes, or gets a listener,
    // so the step leaves them alone (most of a town's pairs are ground and crops). Their order does not matter here:
    // woken pairs go back among the others by their sequence, the order they would have had all along.
    private Pair[] sleeping = new Pair[64];
    private int sleepingCount;
    private bool sleepersDisturbed;
    private Pair[] woken = new Pair[16];
    private Pair[] merged = new Pair[64];

    public int PairCount => pairCount - holes + sleepingCount;

    /// <summary>Whether pairs of still, quiet sides are left alone by the step (off: every pair is visited each step,
    /// which must give the same events).</summary>
    public bool PairsSleep { get; init; } = true;

    /// <summary>Pairs the last step left asleep (not visited until one of their sides changes).</summary>
    public int SleepingPairCount => sleepingCount;

    /// <summary>Proxies re-filed and re-tested by the last step (those marked moved or changed).</summary>
    public int LastStepRefiled { get; private set; }

    /// <summary>
    /// One fixed step of trigger detection. Appends, in a repeatable order, enter for each pair that began
    /// to overlap, stay for each pair that still overlaps, exit for each pair that stopped. Only pairs
    /// with at least one trigger whose layers collide are tracked.
    /// </summary>
    public void Step(List<TriggerEvent> events)
    {
        stepStamp++;
        LastStepRefiled = dirty.Count;
        if (sleepersDisturbed)
        {
            WakeSleepers();
        }

        foreach (var id in dirty)
        {
            if (states[id].Alive)
            {
                hash.Update(id, proxies[id].Bounds);
            }
        }
        foreach (var id in dirty)
        {
            if (states[id].Alive)
            {
                FindPairs(id);
            }
        }
        for (var i = 0; i < pairCount; i++)
        {
            ref var pair = ref pairs[i];
            if (pair.A < 0)
            {
                continue;
            }

            ref var a = ref states[pair.A];
            ref var b = ref states[pair.B];
            var key = PairKey(pair.A, pair.B);
            if (!a.Alive || !b.Alive || a.Generation != pair.GenerationA || b.Generation != pair.GenerationB)
            {
                // A collider switched off or removed inside a volume is forgotten, not exited.
                if (pairIndex.TryGetValue(key, out var at) && at == i)
                {
                    pairIndex.Remove(key);
                }

                MakeHole(ref pair);
                continue;
            }
            var heard = !a.Quiet || !b.Quiet;
            if (pair.Seen != stepStamp && (a.Dirty || b.Dirty))
            {
                if (heard)
                {
                    events.Add(new TriggerEvent(TriggerEventKind.Exit, proxies[pair.A].Owner, proxies[pair.B].Owner));
                }

                pairIndex.Remove(key);
                MakeHole(ref pair);
                continue;
            }
            if (heard)
            {
                events.Add(new TriggerEvent(pair.IsNew ? TriggerEventKind.Enter : TriggerEventKind.Stay, proxies[pair.A].Owner, proxies[pair.B].Owner));
            }

            pair.IsNew = false;
            if (PairsSleep && a.Quiet && b.Quiet && !a.Dirty && !b.Dirty)
            {
                Sleep(ref pair, key);
            }
        }
        if (holes * 4 > pairCount)
        {
            CloseHoles();
        }

        foreach (var id in dirty)
        {
            states[id].Dirty = false;
        }

        dirty.Clear();
    }

    private void FindPairs(int id)
    {
        ref var self = ref proxies[id];
        candidates.Clear();
        hash.Query(self.Bounds, candidates);
        foreach (var other in candidates)
        {
            if (other == id)
            {
                continue;
            }

            ref var p = ref proxies[other];
            // Both moved: the pair is tested once, from the lower id.
            if (states[other].Dirty && other < id)
            {
                continue;
            }

            if (!self.IsTrigger && !p.IsTrigger)
            {
                continue;
            }

            if (!LayersCollide(self.Layer, p.Layer))
            {
                continue;
            }

            if (!self.Bounds.Overlaps(p.Bounds))
            {
                continue;
            }

            if (!ShapeOverlap.Overlaps(self.Shape, p.Shape))
            {
                continue;
            }

            var lo = Math.Min(id, other);
            var hi = Math.Max(id, other);
            var key = PairKey(lo, hi);
            if (pairIndex.TryGetValue(key, out var index))
            {
                ref var existing = ref pairs[index];
                if (existing.GenerationA == states[lo].Generation && existing.GenerationB == states[hi].Generation)
                {
                    existing.Seen = stepStamp;
                    continue;
                }
                if (IgnorePair?.Invoke(self.Owner, p.Owner) == true)
                {
                    continue;
                }
                // The slot belonged to a proxy that was removed since; the new one enters afresh.
                existing = NewPair(lo, hi, existing.Sequence);
                continue;
            }
            if (IgnorePair?.Invoke(self.Owner, p.Owner) == true)
            {
                continue;
            }

            if (pairCount == pairs.Length)
            {
                Array.Resize(ref pairs, pairCount * 2);
            }

            pairs[pairCount] = NewPair(lo, hi, nextSequence++);
            pairIndex.Add(key, pairCount);
            pairCount++;
        }
    }

    private void MakeHole(ref Pair pair)
    {
        pair.A = -1;
        holes++;
    }

    // Pairs keep their order: it is the order of the events.
    private void CloseHoles()
    {
        var write = 0;
        for (var i = 0; i < pairCount; i++)
        {
            var pair = pairs[i];
            if (pair.A < 0)
            {
                continue;
            }

            if (write != i)
            {
                pairs[write] = pair;
                pairIndex[PairKey(pair.A, pair.B)] = write;
            }

            write++;
        }
        pairCount = write;
        holes = 0;
    }

    private void Sleep(ref Pair pair, long key)
    {
        if (sleepingCount == sleeping.Length)
        {
            Array.Resize(ref sleeping, sleepingCount * 2);
        }

        sleeping[sleepingCount] = pair;
        pairIndex[key] = ~sleepingCount;
        sleepingCount++;
        states[pair.A].Sleepers++;
        states[pair.B].Sleepers++;
        MakeHole(ref pair);
    }

    // Runs before anything else in a step, so every pair the step may touch is back in its place among the others.
    private void WakeSleepers()
    {
        sleepersDisturbed = false;
        var wokenCount = 0;
        for (var i = 0; i < sleepingCount; i++)
        {
            ref var pair = ref sleeping[i];
            ref var a = ref states[pair.A];
            ref var b = ref states[pair.B];
            if (a.Alive && b.Alive && a.Generation == pair.GenerationA && b.Generation == pair.GenerationB &&
                a.Quiet && b.Quiet && !a.Dirty && !b.Dirty)
            {
                continue;
            }

            if (wokenCount == woken.Length)
            {
                Array.Resize(ref woken, wokenCount * 2);
            }

            woken[wokenCount++] = pair;
            a.Sleepers--;
            b.Sleepers--;
            sleepingCount--;
            if (i != sleepingCount)
            {
                pair = sleeping[sleepingCount];
                var movedKey = PairKey(pair.A, pair.B);
                if (pairIndex.TryGetValue(movedKey, out var at) && at == ~sleepingCount)
                {
                    pairIndex[movedKey] = ~i;
                }
            }

            i--;
        }

        if (wokenCount == 0)
        {
            return;
        }

        woken.AsSpan(0, wokenCount).Sort(static (x, y) => x.Sequence.CompareTo(y.Sequence));
        var total = pairCount - holes + wokenCount;
        if (merged.Length < total)
        {
            Array.Resize(ref merged, Math.Max(total, pairs.Length));
        }

        var write = 0;
        var next = 0;
        for (var i = 0; i < pairCount; i++)
        {
            var pair = pairs[i];
            if (pair.A < 0)
            {
                continue;
            }

            while (next < wokenCount && woken[next].Sequence < pair.Sequence)
            {
                Place(woken[next++], write++);
            }

            Place(pair, write++);
        }
        while (next < wokenCount)
        {
            Place(woken[next++], write++);
        }

        (pairs, merged) = (merged, pairs);
        pairCount = write;
        holes = 0;
    }

    private void Place(in Pair pair, int at)
    {
        merged[at] = pair;
        var key = PairKey(pair.A, pair.B);
        ref var index = ref CollectionsMarshal.GetValueRefOrNullRef(pairIndex, key);
        if (!Unsafe.IsNullRef(ref index))
        {
            index = at;
        }
    }

    private Pair NewPair(int lo, int hi, long sequence) => new()
    {
        Sequence = sequence,
        A = lo,
        B = hi,
        GenerationA = states[lo].Generation,
        GenerationB = states[hi].Generation,
        Seen = stepStamp,
        IsNew = true,
    };

    private static long PairKey(int a, int b) => ((long)a << 32) | (uint)b;

    private struct Pair
    {
        // Pairs keep the order they were made in: it is the order of the events.
        public long Sequence;
        public int A;
        public int B;
        public int GenerationA;
        public int GenerationB;
        public int Seen;
        public bool IsNew;
    }
}
