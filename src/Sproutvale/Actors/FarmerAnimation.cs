using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Animation;

namespace Sproutvale.Actors;

/// <summary>
/// The farmer's moves, worked out from the controller's flags each frame: a bob while walking, a swing of the
/// tool hand on every "work" trigger, a lean while buying a cell and a stiffer ride on the motorbike. It moves
/// <see cref="body"/> (a child of the animated model, which the worker puts back in place after every frame).
/// </summary>
public sealed class FarmerAnimation : ProceduralAnimation
{
    private const float SwingTime = 0.35f;

    public Transform? body;
    public Transform? hand;

    private float stride;
    private float swing;

    protected override void Animate(Animator animator, float deltaTime)
    {
        // Stryker disable once Statement,Block : the template always gives the model its body
        if (body is null)
        {
            return;
        }

        var moving = animator.GetBool("moving");
        var driving = animator.GetBool("driving");
        var unlocking = animator.GetBool("unlocking");
        if (animator.ConsumeTrigger("work"))
        {
            swing = SwingTime;
        }

        // Stryker disable once Statement,String : nothing reads the stop trigger; the pose follows "working"
        animator.ResetTrigger("stopWorking");
        swing = MathF.Max(0f, swing - deltaTime);

        // Stryker disable once String : the look only (the walk's pace, bob and sway, the swing's reach), no rule
        var pace = moving && !driving ? 11f * MathF.Max(animator.GetFloat("speed"), 0.6f) : unlocking ? 16f : 0f;
        // Stryker disable once Arithmetic : the look only (the walk's pace, bob and sway, the swing's reach), no rule
        stride = (stride + deltaTime * pace) % (MathF.PI * 2f);
        var bob = pace > 0f ? MathF.Abs(MathF.Sin(stride)) * (unlocking ? 0.05f : 0.09f) : 0f;
        var lean = unlocking ? 0.22f : moving && !driving ? 0.08f : 0f;
        if (animator.GetBool("carring"))
        {
            lean -= 0.06f;
        }

        body.localPosition = new Vector3(0f, bob, 0f);
        // Stryker disable once Arithmetic : the look only (the walk's pace, bob and sway, the swing's reach), no rule
        body.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, lean)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, pace > 0f ? MathF.Sin(stride) * 0.05f : 0f);

        if (hand is not null)
        {
            // Stryker disable once Conditional,Equality : at the swing's end its curve is back at 0 either way
            var phase = swing > 0f ? MathF.Sin((1f - swing / SwingTime) * MathF.PI) : 0f;
            var hold = animator.GetBool("working") ? 0.15f : 0f;
            // Stryker disable once Arithmetic : the look only (the walk's pace, bob and sway, the swing's reach), no rule
            hand.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, hold + phase * 1.1f);
        }
    }
}
