using System.Buffers;
using Sproutvale.Platform.Physics;

namespace Sproutvale.Platform;

// Trigger hooks: each object keeps the behaviours that take them, sorted by execution order.
public sealed partial class Engine
{
    private static void AddTriggerReceiver(GameObject go, Behaviour b)
    {
        var list = new List<Behaviour>(go.triggerReceivers) { b };
        list.Sort(byOrder);
        go.triggerReceivers = list.ToArray();
        go.TouchColliders();
    }

    private static void RemoveTriggerReceiver(GameObject go, Behaviour b)
    {
        var index = Array.IndexOf(go.triggerReceivers, b);
        if (index >= 0)
        {
            var list = new List<Behaviour>(go.triggerReceivers);
            list.RemoveAt(index);
            go.triggerReceivers = list.ToArray();
            go.TouchColliders();
        }
    }

    internal void SendTrigger(GameObject go, TriggerPhase phase, Collider other)
    {
        var receivers = go.triggerReceivers;
        if (receivers.Length == 0 || !go.activeInHierarchyValue)
        {
            return;
        }

        // The hooks may add or remove components, so walk a snapshot.
        var n = receivers.Length;
        var snapshot = ArrayPool<Behaviour>.Shared.Rent(n);
        Array.Copy(receivers, snapshot, n);
        try
        {
            for (var i = 0; i < n; i++)
            {
                var b = snapshot[i];
                if (!b.isLive)
                {
                    continue;
                }

                try
                {
                    switch (phase)
                    {
                        case TriggerPhase.Enter when (b.typeInfo.Hooks & HookMask.TriggerEnter) != 0:
                            b.OnTriggerEnter(other);
                            break;
                        case TriggerPhase.Stay when (b.typeInfo.Hooks & HookMask.TriggerStay) != 0:
                            b.OnTriggerStay(other);
                            break;
                        case TriggerPhase.Exit when (b.typeInfo.Hooks & HookMask.TriggerExit) != 0:
                            b.OnTriggerExit(other);
                            break;
                    }
                }
                catch (Exception e) when (e is not HookException)
                {
                    Report("OnTrigger" + phase, b, e);
                }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, n);
            ArrayPool<Behaviour>.Shared.Return(snapshot);
        }
    }
}
