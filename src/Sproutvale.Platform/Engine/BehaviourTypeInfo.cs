/*
 * Reduces a behaviour type to an order number and a mask of overridden hooks, so that the engine
 * can test a bit instead of making a virtual call that does nothing. For is the way in: it builds
 * an entry through the private constructor on the first request and returns the cached one
 * afterwards. Entries have no setters, so all behaviours of one type can share one.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Sproutvale.Platform.Physics;

namespace Sproutvale.Platform;

/// <summary>What the engine knows about a behaviour type: its execution order and the hooks it overrides. Found by
/// reflection once per type and cached, so nothing is looked up per frame.</summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> cache = new();

    private BehaviourTypeInfo(Type type)
    {
        Order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        // Parameter types must match the hook's signature exactly, or the lookup finds nothing and
        // the bit stays clear. A new hook needs its own entry here.
        Hooks = Overridden(type, nameof(Behaviour.Awake), HookMask.Awake)
            | Overridden(type, nameof(Behaviour.OnEnable), HookMask.OnEnable)
            | Overridden(type, nameof(Behaviour.Start), HookMask.Start)
            | Overridden(type, nameof(Behaviour.Update), HookMask.Update)
            | Overridden(type, nameof(Behaviour.LateUpdate), HookMask.LateUpdate)
            | Overridden(type, nameof(Behaviour.FixedUpdate), HookMask.FixedUpdate)
            | Overridden(type, nameof(Behaviour.OnTriggerEnter), HookMask.TriggerEnter, typeof(Collider))
            | Overridden(type, nameof(Behaviour.OnTriggerStay), HookMask.TriggerStay, typeof(Collider))
            | Overridden(type, nameof(Behaviour.OnTriggerExit), HookMask.TriggerExit, typeof(Collider))
            | Overridden(type, nameof(Behaviour.OnDisable), HookMask.OnDisable)
            | Overridden(type, nameof(Behaviour.OnDestroy), HookMask.OnDestroy)
            | Overridden(type, nameof(Behaviour.OnApplicationPause), HookMask.ApplicationPause, typeof(bool))
            | Overridden(type, nameof(Behaviour.OnApplicationQuit), HookMask.ApplicationQuit);
    }

    public int Order { get; }

    public HookMask Hooks { get; }

    public static BehaviourTypeInfo For(Type type) => cache.GetOrAdd(type, static t => new BehaviourTypeInfo(t));

    private static HookMask Overridden(Type type, string method, HookMask mask, params Type[] parameters)
    {
        // GetBaseDefinition leads back to where the virtual method was first declared, so a method
        // that merely hides a hook with "new" is not counted. If A overrides Update and B derives
        // from A without overriding it, B's lookup finds A's method and B gets the bit too.
        var found = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public, null, parameters, null);
        return found is not null && found.GetBaseDefinition().DeclaringType == typeof(Behaviour)
            && found.DeclaringType != typeof(Behaviour)
            ? mask
            : HookMask.None;
    }
}
