/*
 * Destroys objects and components, either at the end of the frame or at once. DestroyDeferred
 * files requests in two lists that RunDeferredDestroys empties through DestroyNow, which branches
 * to a whole tree or a single component. Both paths keep the same order: a live behaviour is first
 * taken out of play, then gets OnDestroy and loses its routines, and only then is it marked
 * destroyed. Hooks therefore still run on objects that are not yet flagged.
 */
namespace Sproutvale.Platform;

public sealed partial class Engine
{
    private readonly List<EngineObject> destroyQueue = new();
    /// <summary>
    /// Due times are in game time, so they follow the time scale: a delay of 2 asked for at time 10
    /// is due at 12.
    /// </summary>
    private readonly List<(EngineObject obj, double due)> delayedDestroys = new();

    internal void DestroyDeferred(EngineObject obj, float delay)
    {
        // A zero or negative delay means the end of the frame.
        if (delay > 0f)
        {
            delayedDestroys.Add((obj, clock.time + delay));
        }
        else if (!destroyQueue.Contains(obj))
        {
            destroyQueue.Add(obj);
        }
    }

    /// <summary>The frame's last phase: due delayed destroys, then every queued destroy (including those queued by
    /// OnDestroy hooks of this pass).</summary>
    private void RunDeferredDestroys()
    {
        // Runs backwards so that RemoveAt does not shift entries still to be visited. Of two
        // entries due in the same frame, the one added later is therefore queued first.
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, due) = delayedDestroys[i];
            if (obj.destroyedFlag)
            {
                delayedDestroys.RemoveAt(i);
            }
            else if (clock.time >= due)
            {
                delayedDestroys.RemoveAt(i);
                destroyQueue.Add(obj);
            }
        }

        // Count is read again on each pass, so destroys that hooks append are handled in this
        // loop; a foreach would throw when the list changed.
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            DestroyNow(destroyQueue[i]);
        }

        destroyQueue.Clear();
    }

    internal void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go:
                DestroyTree(go);
                break;
            case Transform t:
                Services.Log.Error("A transform cannot be destroyed on its own; destroy " + t.name + "'s game object.");
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    private void DestroyTree(GameObject root)
    {
        // The destroying flag stops a hook of this tree from starting the same destruction again,
        // since destroyedFlag is set only at the end.
        if (root.destroyedFlag || root.destroying)
        {
            return;
        }

        var objects = RentObjects();
        CollectTree(root, objects);
        var behaviours = RentBehaviours();
        foreach (var go in objects)
        {
            go.destroying = true;
            foreach (var component in go.components)
            {
                if (component is Behaviour b)
                {
                    behaviours.Add(b);
                }
            }
        }

        // Two separate passes let every live behaviour in the tree go through OnDisable before the
        // first OnDestroy runs.
        behaviours.Sort(byOrder);
        foreach (var b in behaviours)
        {
            if (b.isLive)
            {
                ForceDead(b);
            }
        }

        foreach (var b in behaviours)
        {
            FinishDestroy(b);
        }

        // Detached only after the hooks, which can still reach the parent.
        root.transform.Detach();
        foreach (var go in objects)
        {
            foreach (var component in go.components)
            {
                ReportRemoved(component);
                component.destroyedFlag = true;
            }

            go.activeInHierarchyValue = false;
            go.destroyedFlag = true;
        }

        Return(behaviours);
        Return(objects);
    }

    /// <summary>The end of a dying behaviour: its OnDestroy if it ever woke, then its routines stop.</summary>
    private void FinishDestroy(Behaviour b)
    {
        if (b.didAwake && (b.typeInfo.Hooks & HookMask.OnDestroy) != 0)
        {
            try
            {
                b.OnDestroy();
            }
            catch (Exception e) when (e is not HookException)
            {
                Report("OnDestroy", b, e);
            }
        }

        if (b.routineCount > 0)
        {
            StopRoutines(b, null);
        }
    }

    private void DestroyComponent(Component component)
    {
        // A component with no owner is not attached to anything, so there is nothing to take
        // apart.
        if (component.destroyedFlag || component.owner is not { } go)
        {
            return;
        }

        if (component is Behaviour b)
        {
            if (b.isLive)
            {
                ForceDead(b);
            }

            FinishDestroy(b);
            RemoveTriggerReceiver(go, b);
        }

        go.components.Remove(component);
        ReportRemoved(component);
        component.destroyedFlag = true;
    }

    /// <summary>OnDisable for a behaviour about to be destroyed, whatever its flags say.</summary>
    private void ForceDead(Behaviour b)
    {
        // RefreshLive goes by this flag, so it is lowered for the call and then put back;
        // OnDestroy sees the enabled value from before.
        var wasEnabled = b.enabledFlag;
        b.enabledFlag = false;
        RefreshLive(b);
        b.enabledFlag = wasEnabled;
    }

    /// <summary>
    /// Lists parents before their children: A with children B and D, where B holds C, gives A, B,
    /// C, D.
    /// </summary>
    private static void CollectTree(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.transform.children)
        {
            CollectTree(child.gameObject, into);
        }
    }

    internal void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go is null || go.destroyedFlag)
        {
            return;
        }

        // The whole tree moves, even when a child was passed. Trees already persistent, or in a
        // scene that is not live, stay where they are.
        var root = go.transform.root;
        if (root.gameObject.scene == persistentScene || !root.gameObject.scene.isLive)
        {
            return;
        }

        root.Detach();
        root.SetSceneRecursive(persistentScene);
        persistentScene.AddRoot(root);
    }
}
