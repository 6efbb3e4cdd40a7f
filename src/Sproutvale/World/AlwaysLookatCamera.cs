using Sproutvale.Platform;
using Sproutvale.Platform.Rendering;

namespace Sproutvale.World;

/// <summary>Keeps a world object (a label, an icon) turned along the main camera's line of sight.</summary>
public sealed class AlwaysLookatCamera : Behaviour
{
    public override void Update()
    {
        var cam = Camera.main;
        if (cam is null)
        {
            return;
        }

        var direction = transform.position - cam.transform.position;
        // Stryker disable once Equality : a billboard exactly that close to the camera does not come up
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }

        transform.forward = direction;
    }
}
