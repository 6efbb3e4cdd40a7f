using Sproutvale.Platform;

namespace Sproutvale.World;

/// <summary>Puts the follow camera on its target once, before the first frame is drawn, so the town does not open
/// with the camera gliding in from where the scene was laid out.</summary>
public sealed class CameraSnap : Behaviour
{
    public override void Start()
    {
        var follow = GetComponent<CameraController>();
        if (follow?.target is not null)
        {
            transform.position = follow.target.position + follow.offset;
        }
    }
}
