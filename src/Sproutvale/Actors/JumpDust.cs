using System.Numerics;
using Sproutvale.Platform;

namespace Sproutvale.Actors;

/// <summary>
/// A puff of dust left where a thief lands or leaves: its puffs (the children) burst outward and fade away over
/// <see cref="life"/> seconds. It stays where it was shown while the thief walks on.
/// </summary>
public sealed class JumpDust : Behaviour
{
    public float life = 0.7f;
    public float spread = 0.9f;

    private float age;
    private Vector3 anchor;

    public override void OnEnable()
    {
        age = 0f;
        anchor = transform.position;
        Pose(0f);
    }

    public override void LateUpdate()
    {
        if (age == 0f)
        {
            anchor = transform.position;
        }

        age += Time.deltaTime;
        transform.position = anchor;
        transform.rotation = Quaternion.Identity;
        // Stryker disable once Conditional,Equality : a dust of no life is at its end either way (a positive age over 0 is past 1)
        Pose(life > 0f ? MathF.Min(age / life, 1f) : 1f);
    }

    private void Pose(float t)
    {
        var n = transform.childCount;
        // Stryker disable all : the burst's curves are a look; outward only, swelling first and gone at the end are tested
        var grow = 1f - (1f - t) * (1f - t);
        var size = t < 0.35f ? 0.5f + t * 2.5f : MathF.Max(0f, 1.375f * (1f - t) / 0.65f);
        // Stryker restore all
        for (var i = 0; i < n; i++)
        {
            var angle = i * MathF.Tau / n;
            var puff = transform.GetChild(i);
            puff.localPosition = new Vector3(MathF.Cos(angle) * spread * grow, 0.15f + 0.35f * grow, MathF.Sin(angle) * spread * grow);
            puff.localScale = new Vector3(size);
        }
    }
}
