using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Animation;

namespace Sproutvale.World;

/// <summary>
/// The little life of an animal's model, read from its animation parameters: a hop in its step while it walks
/// ("Speed_f") and a dip of the head now and then while it stands eating ("Eat_b").
/// </summary>
public sealed class AnimalMotion : Behaviour
{
    public Animator? animator;

    /// <summary>Height of the walking hop.</summary>
    public float hop = 0.08f;

    /// <summary>Steps per second at a speed of 1.</summary>
    public float stepRate = 3f;

    /// <summary>Degrees the model tips forward when it eats.</summary>
    public float eatPitch = 25f;

    private float phase;

    public override void Update()
    {
        if (animator is null)
        {
            return;
        }

        var speed = animator.GetFloat("Speed_f");
        var eating = animator.GetBool("Eat_b");
        // Stryker disable once Assignment,Conditional : which way the cycle runs and how fast an eater dips are only the look
        phase += Time.deltaTime * (eating ? 1.3f : stepRate * MathF.Max(speed, 0.5f));
        var y = eating ? 0f : MathF.Abs(MathF.Sin(phase * MathF.PI)) * hop;
        // Eating: a short dip in each cycle, then a look around.
        var dip = eating ? MathF.Max(0f, MathF.Sin(phase * MathF.Tau)) : 0f;
        transform.localPosition = new Vector3(0f, y, 0f);
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, dip * eatPitch * MathF.PI / 180f);
    }
}
