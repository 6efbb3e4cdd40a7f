/*
 * Delivers application messages in two stages: CollectLive gathers the matching behaviours from
 * the trees of the live scenes, then Broadcast sorts them and calls their hooks. The public
 * dispatchers only choose the hook bit and the kind. Because collecting ends before the first
 * call, hooks may change the trees freely, and a behaviour that goes live during the calls misses
 * that message.
 */
namespace Sproutvale.Platform;

// Pause, resume and quit, sent to every live behaviour that takes them.
public sealed partial class Engine
{
    /// <summary>
    /// Pause and resume share one hook bit, so the kind carries the argument to pass.
    /// </summary>
    private enum BroadcastKind
    {
        Pause,
        Resume,
        Quit,
    }

    /// <summary>Sends OnApplicationPause(<paramref name="paused"/>) to every live behaviour, in execution order.</summary>
    public void DispatchApplicationPause(bool paused) =>
        Broadcast(HookMask.ApplicationPause, paused ? BroadcastKind.Pause : BroadcastKind.Resume);

    /// <summary>Sends OnApplicationQuit to every live behaviour, in execution order.</summary>
    public void DispatchApplicationQuit() => Broadcast(HookMask.ApplicationQuit, BroadcastKind.Quit);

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
            // An earlier hook in this loop may have disabled or destroyed this behaviour after it
            // was collected.
            if (!b.isLive)
            {
                continue;
            }

            // An ordinary exception is reported and the remaining targets still get the message; a
            // HookException ends the broadcast.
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
        // Nothing below an inactive object is active in the hierarchy, so the whole branch is
        // skipped.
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
}
