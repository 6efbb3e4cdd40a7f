namespace Sproutvale.Platform;

/// <summary>
/// A subsystem the frame loop drives (physics, input, navigation, tweens and animators, rendering). Register with
/// <see cref="Engine.AddSystem{T}"/>; systems of one phase run in registration order. All calls come on the main
/// thread. Per frame: fixed steps due (each: every FixedUpdate, then <see cref="FixedStep"/>) → <see cref="Input"/>
/// → Starts → Update → routines → <see cref="MoveAgents"/> → <see cref="Animate"/> → LateUpdate → <see cref="Draw"/>
/// → end-of-frame routines → deferred destroys.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>The engine this system is registered with (set before <see cref="OnRegistered"/>).</summary>
    public Engine Engine { get; internal set; } = null!;

    /// <summary>Once, when added to the engine.</summary>
    public virtual void OnRegistered()
    {
    }

    /// <summary>After every FixedUpdate of a fixed step; <paramref name="dt"/> is the fixed step (game time).</summary>
    public virtual void FixedStep(float dt)
    {
    }

    /// <summary>Once per frame before Starts and Update: sample input here.</summary>
    public virtual void Input()
    {
    }

    /// <summary>After Update and routines; <paramref name="dt"/> is the frame's game time.</summary>
    public virtual void MoveAgents(float dt)
    {
    }

    /// <summary>After agents moved and before LateUpdate; <paramref name="dt"/> is the frame's game time,
    /// <paramref name="unscaledDt"/> its real time.</summary>
    public virtual void Animate(float dt, float unscaledDt)
    {
    }

    /// <summary>After LateUpdate: draw what the scene holds.</summary>
    public virtual void Draw()
    {
    }

    /// <summary>A component was attached to an object of a loaded scene, or arrived there in a copy (before its Awake).
    /// Templates in the resource store are not reported.</summary>
    public virtual void OnComponentAdded(Component component)
    {
    }

    /// <summary>A reported component is being destroyed (after its OnDestroy).</summary>
    public virtual void OnComponentRemoved(Component component)
    {
    }

    /// <summary>A scene load replaced the active scene (after the new scene's Awake and OnEnable).</summary>
    public virtual void OnSceneLoaded(Scene scene)
    {
    }
}
