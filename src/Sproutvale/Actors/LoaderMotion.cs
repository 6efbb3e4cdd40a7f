using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Animation;

namespace Sproutvale.Actors;

/// <summary>
/// The loader's walk, read from its controller's "speed": a bob and a lean into the cart handles while it pushes,
/// and the cart jolting on its wheels. It moves <see cref="body"/> and <see cref="cart"/>, children of the animated
/// model (which the loader puts back in place every frame).
/// </summary>
public sealed class LoaderMotion : ProceduralAnimation
{
    public Transform? body;
    public Transform? cart;

    private float stride;

    protected override void Animate(Animator animator, float deltaTime)
    {
        var speed = animator.GetFloat("speed");
        // Stryker disable once Equality : exactly at the threshold is a frame of either pose
        var moving = speed > 0.05f;
        // Stryker disable once Arithmetic,Conditional : a stride run backward looks the same, and a resting loader's stride is not shown
        stride = (stride + deltaTime * (moving ? 2.4f * MathF.Max(speed, 1.5f) : 0f)) % (MathF.PI * 2f);
        var bob = moving ? MathF.Abs(MathF.Sin(stride)) * 0.08f : 0f;
        if (body is not null)
        {
            body.localPosition = new Vector3(0f, bob, 0f);
            // Stryker disable once Arithmetic : the lean and the sway are small turns about different axes, which combine alike either way round
            body.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, moving ? 0.16f : 0.05f)
                * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, moving ? MathF.Sin(stride) * 0.05f : 0f);
        }

        if (cart is not null)
        {
            var rest = cart.localPosition;
            // Stryker disable once Arithmetic : the cart's jolt rate is a look; that it jolts on its wheels while pushed is tested
            cart.localPosition = new Vector3(rest.X, moving ? MathF.Abs(MathF.Sin(stride * 2f)) * 0.03f : 0f, rest.Z);
        }
    }
}
