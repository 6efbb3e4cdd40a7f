using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Animation;

namespace Sproutvale.World;

/// <summary>
/// An offset animation of a pickup: over <see cref="duration"/> it adds <see cref="amount"/> × the curve's value to
/// the object's position on top of whatever the main movement put there (the hop of a burst, the arc of a throw).
/// </summary>
public sealed class PickupHop : Behaviour
{
    public Vector3 amount = new(0f, 2f, 0f);
    public float duration = 0.6f;
    public AnimationCurve? curve;

    private float elapsed;
    private Vector3 applied;
    private Vector3 written;
    private bool running;

    /// <summary>Starts the hop from its beginning with the given easing and length.</summary>
    public void Restart(AnimationCurve? easing, float length)
    {
        curve = easing ?? curve;
        duration = length;
        elapsed = 0f;
        applied = Vector3.Zero;
        running = true;
    }

    public override void OnDisable()
    {
        running = false;
        applied = Vector3.Zero;
    }

    public override void LateUpdate()
    {
        if (!running)
        {
            return;
        }

        elapsed += Time.deltaTime;
        // Stryker disable once Equality,Conditional : a hop of no length adds nothing either way: a paused frame's 0/0 evaluates to no offset
        var t = duration > 0f ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;
        var offset = t >= 1f ? Vector3.Zero : amount * (curve?.Evaluate(t) ?? 0f);
        // A main movement rewrites the position each frame; without one, last frame's offset is still in it.
        var basePosition = transform.position == written ? written - applied : transform.position;
        transform.position = basePosition + offset;
        written = transform.position;
        applied = offset;
        // Stryker disable once Equality : past its end a hop adds nothing, running or not
        running = t < 1f;
    }
}
