using System.Buffers;
using Sproutvale.Platform.Physics;

namespace Sproutvale.Platform;

public sealed partial class Engine
{
    private readonly HookList updateList = new(HookMask.Update);
    private readonly HookList lateUpdateList = new(HookMask.LateUpdate);
    private readonly HookList fixedUpdateList = new(HookMask.FixedUpdate);
    private readonly List<Behaviour> activationBatch = new();
    private readonly List<Component> pendingReports = new();
    private readonly Stack<List<Behaviour>> behaviourListPool = new();
    private readonly Stack<List<GameObject>> objectListPool = new();
    private static readonly Comparison<Behaviour> byOrder = HookList.Compare;
    private int batchDepth;

    private enum BroadcastKind
    {
        Pause,
        Resume,
        Quit,
    }

    internal void Attach(GameObject go, Component component)
    {
        if (go.destroyedFlag)
        {
            throw new InvalidOperationException("Cannot add a component to destroyed " + go.name + ".");
        }

        if (component.owner is not null)
        {
            throw new InvalidOperationException(component.GetType().Name + " is already attached.");
        }

        component.owner = go;
        go.components.Add(component);
        if (component is Behaviour b)
        {
            b.typeInfo = BehaviourTypeInfo.For(b.GetType());
            if ((b.typeInfo.Hooks & HookMask.Triggers) != 0)
            {
                AddTriggerReceiver(go, b);
            }
        }

        if (go.scene.isLive)
        {
            if (batchDepth > 0)
            {
                pendingReports.Add(component);
            }
            else
            {
                ReportAdded(component);
            }
        }

        if (component is Behaviour behaviour && go.activeInHierarchyValue)
        {
            activationBatch.Add(behaviour);
            FlushActivations();
        }
    }

    internal void ReportAdded(Component component)
    {
        if (component.reportedToSystems || component is Transform)
        {
            return;
        }

        component.reportedToSystems = true;
        for (var i = 0; i < systems.Count; i++)
        {
            try
            {
                systems[i].OnComponentAdded(component);
            }
            catch (Exception e)
            {
                Report(systems[i].GetType().Name + ".OnComponentAdded", null, e);
            }
        }
    }

    private void ReportRemoved(Component component)
    {
        if (!component.reportedToSystems)
        {
            return;
        }

        component.reportedToSystems = false;
        for (var i = 0; i < systems.Count; i++)
        {
            try
            {
                systems[i].OnComponentRemoved(component);
            }
            catch (Exception e)
            {
                Report(systems[i].GetType().Name + ".OnComponentRemoved", null, e);
            }
        }
    }

    private static void AddTriggerReceiver(GameObject go, Behaviour b)
    {
        var list = new List<Behaviour>(go.triggerReceivers) { b };
        list.Sort(byOrder);
        go.triggerReceivers = list.ToArray();
    }

    private static void RemoveTriggerReceiver(GameObject go, Behaviour b)
    {
        var index = Array.IndexOf(go.triggerReceivers, b);
        if (index >= 0)
        {
            var list = new List<Behaviour>(go.triggerReceivers);
            list.RemoveAt(index);
            go.triggerReceivers = list.ToArray();
        }
    }

    /// <summary>Recomputes active-in-hierarchy below <paramref name="go"/> after its flag or parent changed, and runs
    /// the hooks of the behaviours that became active (Awake, OnEnable) or inactive (OnDisable).</summary>
    internal void RefreshActive(GameObject go)
    {
        var parent = go.transform.parent;
        var parentActive = parent is null ? go.scene.isLive : parent.gameObject.activeInHierarchyValue;
        var activated = RentObjects();
        var deactivated = RentObjects();
        Propagate(go, parentActive, activated, deactivated);

        if (deactivated.Count > 0)
        {
            var dying = RentBehaviours();
            foreach (var obj in deactivated)
            {
                foreach (var component in obj.components)
                {
                    if (component is Behaviour { isLive: true } b)
                    {
                        dying.Add(b);
                    }
                }
            }

            dying.Sort(byOrder);
            foreach (var b in dying)
            {
                RefreshLive(b);
            }

            Return(dying);
        }

        foreach (var obj in activated)
        {
            foreach (var component in obj.components)
            {
                if (component is Behaviour b)
                {
                    activationBatch.Add(b);
                }
            }
        }

        Return(activated);
        Return(deactivated);
        FlushActivations();
    }

    private static void Propagate(GameObject go, bool parentActive, List<GameObject> activated, List<GameObject> deactivated)
    {
        var active = parentActive && go.activeSelfValue && !go.destroyedFlag;
        if (active == go.activeInHierarchyValue)
        {
            return;
        }

        go.activeInHierarchyValue = active;
        (active ? activated : deactivated).Add(go);
        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            Propagate(children[i].gameObject, active, activated, deactivated);
        }
    }

    /// <summary>Runs Awake and OnEnable for the behaviours that became active, in execution order, unless a batch
    /// (a scene build or a copy) is still being assembled.</summary>
    private void FlushActivations()
    {
        if (batchDepth > 0)
        {
            return;
        }

        if (pendingReports.Count > 0)
        {
            var reports = pendingReports.ToArray();
            pendingReports.Clear();
            foreach (var component in reports)
            {
                if (!component.destroyedFlag && component.owner is { scene.isLive: true })
                {
                    ReportAdded(component);
                }
            }
        }

        if (activationBatch.Count == 0)
        {
            return;
        }

        var batch = RentBehaviours();
        batch.AddRange(activationBatch);
        activationBatch.Clear();
        batch.Sort(byOrder);
        foreach (var b in batch)
        {
            if (b.destroyedFlag || b.owner is null || !b.owner.activeInHierarchyValue)
            {
                continue;
            }

            if (!b.didAwake)
            {
                b.didAwake = true;
                if ((b.typeInfo.Hooks & HookMask.Awake) != 0)
                {
                    try
                    {
                        b.Awake();
                    }
                    catch (Exception e)
                    {
                        Report("Awake", b, e);
                    }
                }
            }

            RefreshLive(b);
        }

        Return(batch);
    }

    /// <summary>Brings a behaviour's live state (between OnEnable and OnDisable) in line with its flags.</summary>
    internal void RefreshLive(Behaviour b)
    {
        var go = b.owner!;
        var shouldLive = b.didAwake && b.enabledFlag && !b.destroyedFlag && go.activeInHierarchyValue;
        if (shouldLive == b.isLive)
        {
            return;
        }

        if (shouldLive)
        {
            b.isLive = true;
            if ((b.typeInfo.Hooks & HookMask.OnEnable) != 0)
            {
                try
                {
                    b.OnEnable();
                }
                catch (Exception e)
                {
                    Report("OnEnable", b, e);
                }
            }

            if (!b.isLive)
            {
                return;
            }

            if (b.didStart)
            {
                File(b);
            }
            else if (!b.inStartQueue)
            {
                b.inStartQueue = true;
                startQueue.Add(b);
            }
        }
        else
        {
            b.isLive = false;
            Unfile(b);
            if (b.routineCount > 0)
            {
                StopRoutines(b, null);
            }

            if ((b.typeInfo.Hooks & HookMask.OnDisable) != 0)
            {
                try
                {
                    b.OnDisable();
                }
                catch (Exception e)
                {
                    Report("OnDisable", b, e);
                }
            }
        }
    }

    private void File(Behaviour b)
    {
        var hooks = b.typeInfo.Hooks;
        if ((hooks & HookMask.Update) != 0)
        {
            updateList.Add(b);
        }

        if ((hooks & HookMask.LateUpdate) != 0)
        {
            lateUpdateList.Add(b);
        }

        if ((hooks & HookMask.FixedUpdate) != 0)
        {
            fixedUpdateList.Add(b);
        }
    }

    private void Unfile(Behaviour b)
    {
        if (b.listIn == HookMask.None)
        {
            return;
        }

        updateList.Remove(b);
        lateUpdateList.Remove(b);
        fixedUpdateList.Remove(b);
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

    private void Broadcast(HookMask hook, BroadcastKind kind)
    {
        var targets = RentBehaviours();
        foreach (var scene in LiveScenes())
        {
            foreach (var root in scene.roots)
            {
                CollectLive(root, hook, targets);
            }
        }

        targets.Sort(byOrder);
        foreach (var b in targets)
        {
            if (!b.isLive)
            {
                continue;
            }

            try
            {
                if (kind == BroadcastKind.Quit)
                {
                    b.OnApplicationQuit();
                }
                else
                {
                    b.OnApplicationPause(kind == BroadcastKind.Pause);
                }
            }
            catch (Exception e) when (e is not HookException)
            {
                Report(kind == BroadcastKind.Quit ? "OnApplicationQuit" : "OnApplicationPause", b, e);
            }
        }

        Return(targets);
    }

    private static void CollectLive(Transform node, HookMask hook, List<Behaviour> into)
    {
        var go = node.gameObject;
        if (!go.activeInHierarchyValue)
        {
            return;
        }

        foreach (var component in go.components)
        {
            if (component is Behaviour { isLive: true } b && (b.typeInfo.Hooks & hook) != 0)
            {
                into.Add(b);
            }
        }

        foreach (var child in node.children)
        {
            CollectLive(child, hook, into);
        }
    }

    private List<Behaviour> RentBehaviours() => behaviourListPool.Count > 0 ? behaviourListPool.Pop() : new List<Behaviour>();

    private List<GameObject> RentObjects() => objectListPool.Count > 0 ? objectListPool.Pop() : new List<GameObject>();

    private void Return(List<Behaviour> list)
    {
        list.Clear();
        behaviourListPool.Push(list);
    }

    private void Return(List<GameObject> list)
    {
        list.Clear();
        objectListPool.Push(list);
    }
}
