namespace Sproutvale.Platform.Animation;

/// <summary>
/// Base of an animation computed in code from an <see cref="Animator"/>'s parameters (a walk bob while "walk" is
/// set, a swing on the "work" trigger). While enabled on an active object, the <see cref="AnimatorSystem"/> calls
/// <see cref="Animate"/> once per frame in the Animate phase (after Update and navigation, before LateUpdate) with
/// the frame's game time times the animator's speed; not while the animator is missing or disabled.
/// </summary>
public abstract class ProceduralAnimation : Behaviour
{
    /// <summary>The controller read; when not set, the first <see cref="Animator"/> on this object or its parents,
    /// looked up when the animation is first enabled.</summary>
    public Animator? animator;

    [NonSerialized]
    internal AnimatorSystem? system;
    [NonSerialized]
    internal int systemIndex = -1;

    /// <summary>Moves the model for one frame of <paramref name="deltaTime"/> seconds (already scaled by the
    /// animator's speed; 0 while the game is paused by the time scale).</summary>
    protected abstract void Animate(Animator animator, float deltaTime);

    internal void RunFrame(Animator animator, float deltaTime) => Animate(animator, deltaTime);

    public sealed override void OnEnable()
    {
        animator ??= GetComponentInParent<Animator>();
        system ??= AnimatorSystem.Of(Engine.Current);
        system.Add(this);
        OnAnimationEnable();
    }

    public sealed override void OnDisable()
    {
        system?.Remove(this);
        OnAnimationDisable();
    }

    /// <summary>After the animation has joined the animated ones (each time it is enabled on an active object).</summary>
    protected virtual void OnAnimationEnable()
    {
    }

    /// <summary>After the animation has left the animated ones.</summary>
    protected virtual void OnAnimationDisable()
    {
    }
}
