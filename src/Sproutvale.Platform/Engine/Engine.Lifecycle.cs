namespace Sproutvale.Platform;

public sealed partial class Engine
{
    private readonly HookList updateList = new(HookMask.Update);
    private readonly HookList lateUpdateList = new(HookMask.LateUpdate);
    private readonly HookList fixedUpdateList = new(HookMask.FixedUpdate);
    private readonly List<Behaviour> activationBatch = new();
    private readonly List<Component> pendingReports = new();
    private static readonly Comparison<Behaviour> byOrder = HookList.Compare;
    private int batchDepth;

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
        go.TouchColliders();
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
}
