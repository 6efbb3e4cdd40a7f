using System.Numerics;
using Sproutvale.Configuration;
using Sproutvale.Platform;

namespace Sproutvale.Actors;

/// <summary>The thief's loot sack: small and limp when empty, swelling to full size as the bag fills.</summary>
public sealed class TheafSack : Behaviour
{
    public Farmer? theaf;

    public float emptyScale = 0.45f;
    public float fullScale = 1.6f;

    public override void LateUpdate()
    {
        // Stryker disable once all : the template gives every sack its thief
        if (theaf is null)
        {
            return;
        }

        var capacity = Math.Max(1L, ConfigsManager.town.theaf.capacity);
        var fill = Math.Clamp(theaf.CarriedTotal() / (float)capacity, 0f, 1f);
        var target = emptyScale + (fullScale - emptyScale) * fill;
        var current = transform.localScale.X;
        transform.localScale = new Vector3(current + (target - current) * MathF.Min(1f, Time.deltaTime * 6f));
    }
}
