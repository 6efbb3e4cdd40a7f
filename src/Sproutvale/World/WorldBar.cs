using System.Numerics;
using Sproutvale.Platform;

namespace Sproutvale.World;

/// <summary>
/// A progress bar drawn in the town: <see cref="fill"/> is a box of width <see cref="width"/> at full value,
/// scaled along x from the bar's left end. The value is clamped to [0, 1].
/// </summary>
public sealed class WorldBar : Behaviour
{
    public Transform? fill;
    public float width = 1f;
    private float current;

    public float value
    {
        get => current;
        set
        {
            current = Math.Clamp(value, 0f, 1f);
            if (fill is null)
            {
                return;
            }

            var scale = fill.localScale;
            // A zero scale would make a degenerate box; a sliver is invisible anyway.
            fill.localScale = new Vector3(Math.Max(current, 0.001f) * width, scale.Y, scale.Z);
            var p = fill.localPosition;
            fill.localPosition = new Vector3(-width * 0.5f + current * width * 0.5f, p.Y, p.Z);
        }
    }
}
