using Sproutvale.Platform.Physics;

namespace Sproutvale.Platform;

/// <summary>
/// A component the frame loop calls through hooks. Override only the hooks you need: the engine detects overrides
/// once per type and files the behaviour only into the lists of the hooks it has. Every hook runs on the main
/// thread in <see cref="ExecutionOrderAttribute"/> order, ties in creation order. An exception in a hook is logged
/// and the frame goes on.
/// </summary>
public abstract partial class Behaviour : Component
{
    internal BehaviourTypeInfo typeInfo = null!;
    internal bool enabledFlag = true;
    internal bool didAwake;
    internal bool didStart;
    internal bool isLive;
    internal bool inStartQueue;
    internal HookMask listIn;
    internal HookMask listPresent;
    internal int routineCount;

    /// <summary>
    /// Enabling a behaviour on an active object runs OnEnable at once (Start in the next Starts phase if it never
    /// started); disabling runs OnDisable at once and ends its routines.
    /// </summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (value == enabledFlag)
            {
                return;
            }

            enabledFlag = value;
            if (owner is not null && !destroyedFlag)
            {
                owner.engine.RefreshLive(this);
            }
        }
    }

    /// <summary>True between OnEnable and OnDisable: enabled, awake and on an object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => isLive;

    /// <summary>Once, the first time the object is active in the hierarchy (even when this behaviour is disabled).</summary>
    public virtual void Awake()
    {
    }

    /// <summary>Each time the behaviour becomes enabled on an object active in the hierarchy, right after Awake the first time.</summary>
    public virtual void OnEnable()
    {
    }

    /// <summary>Once, in the Starts phase of the first frame after the behaviour was first enabled, before its first Update.</summary>
    public virtual void Start()
    {
    }

    /// <summary>Every frame, after input and Starts, while enabled.</summary>
    public virtual void Update()
    {
    }

    /// <summary>Every frame after animation and before drawing, while enabled.</summary>
    public virtual void LateUpdate()
    {
    }

    /// <summary>On every fixed step (0.02 s of game time by default), before physics; <see cref="Time.deltaTime"/> is the step.</summary>
    public virtual void FixedUpdate()
    {
    }

    /// <summary>On the fixed step in which another collider starts overlapping a trigger of this object (or this object's trigger).</summary>
    public virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>On every fixed step while the overlap lasts.</summary>
    public virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>On the fixed step in which the overlap ends.</summary>
    public virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>When the behaviour stops being enabled and active, and before OnDestroy.</summary>
    public virtual void OnDisable()
    {
    }

    /// <summary>When the object or the behaviour is destroyed, if Awake ever ran.</summary>
    public virtual void OnDestroy()
    {
    }

    /// <summary>When the application is paused (true) or resumed (false); sent to live behaviours.</summary>
    public virtual void OnApplicationPause(bool pause)
    {
    }

    /// <summary>When the application quits; sent to live behaviours before anything is torn down.</summary>
    public virtual void OnApplicationQuit()
    {
    }
}
