using System.Numerics;
using Sproutvale.Platform;

namespace Sproutvale.Actors;

/// <summary>
/// A looping trail of puffs (running dust, motorbike exhaust): each child drifts back and up from
/// <see cref="origin"/> and shrinks away, the children spread evenly over one cycle. Runs while its object is active.
/// </summary>
public sealed class PuffTrail : Behaviour
{
    /// <summary>Where a puff starts, in the trail's local space.</summary>
    public Vector3 origin;

    /// <summary>How far a puff travels over its life, in the trail's local space.</summary>
    // Stryker disable once Unary : every trail is given its drift by the player's template
    public Vector3 drift = new(0f, 0.4f, -0.8f);

    /// <summary>Seconds a puff lives.</summary>
    public float life = 0.6f;

    /// <summary>Scale of a newborn puff.</summary>
    public float size = 1f;

    private float clock;

    public override void Update()
    {
        var count = transform.childCount;
        if (count == 0 || life <= 0f)
        {
            return;
        }

        // Stryker disable once Arithmetic : each puff's place is taken modulo 1 again below
        clock = (clock + Time.deltaTime / life) % 1f;
        for (var i = 0; i < count; i++)
        {
            var t = (clock + (float)i / count) % 1f;
            var puff = transform.GetChild(i);
            puff.localPosition = origin + drift * t;
            puff.localScale = Vector3.One * (size * (0.35f + 0.65f * MathF.Sin(t * MathF.PI)));
        }
    }
}
