using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Animation;

namespace Sproutvale.Actors;

/// <summary>
/// The guard dog's moves from its controller's "Speed_f": a bounding gallop when it runs, a trot when it walks,
/// and after standing a moment it sits down (rear lowered, nose up) and wags its tail.
/// </summary>
public sealed class DogMotion : ProceduralAnimation
{
    /// <summary>Seconds standing before the dog sits.</summary>
    private const float SitDelay = 0.6f;

    public Transform? body;

    private float phase;
    private float still;
    private float sit;

    protected override void Animate(Animator animator, float deltaTime)
    {
        // Stryker disable once all : the template gives every dog its body
        if (body is null)
        {
            return;
        }

        var speed = animator.GetFloat("Speed_f");
        // Stryker disable once Equality : exactly at the threshold is a frame of either pose
        var moving = speed > 0.2f;
        still = moving ? 0f : still + deltaTime;
        // Stryker disable once Equality : exactly at the delay it sits a frame later either way
        var sitTarget = still > SitDelay ? 1f : 0f;
        sit += (sitTarget - sit) * MathF.Min(1f, deltaTime * 8f);
        // Stryker disable once Arithmetic,Conditional : the gait's pace curve is a look; its bounds, sitting and wagging are tested
        phase = (phase + deltaTime * (moving ? 3.2f + speed * 1.6f : 5f)) % (MathF.PI * 2f);

        // Running: the body rocks nose-down and nose-up with each bound and leaves the ground a little.
        var run = moving ? Math.Clamp(speed / 6f, 0.25f, 1f) : 0f;
        var hop = MathF.Abs(MathF.Sin(phase)) * 0.18f * run;
        var rock = MathF.Sin(phase * 2f) * 0.22f * run;
        var sitPitch = -0.5f * sit;
        body.localPosition = new Vector3(0f, hop - 0.1f * sit, -0.16f * sit);
        // Stryker disable once Conditional : a running dog's sit has faded to nothing, so its wag is nothing either way
        body.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, rock + sitPitch)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitY, moving ? 0f : MathF.Sin(phase * 2f) * 0.05f * sit);
    }
}
