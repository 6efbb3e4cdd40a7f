using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.UI;

namespace Sproutvale.UI;

/// <summary>
/// Pins its object to a side or corner of the window: <see cref="side"/> is (−1..1, −1..1) from the left/bottom edge
/// to the right/top edge, and <see cref="offset"/> is added in interface units. The root's width follows the window's
/// aspect, so the object stays at its edge when the window is resized. Runs before the frame is drawn.
/// </summary>
public sealed class UIScreenAnchor : Behaviour
{
    public Vector2 side;
    public Vector2 offset;

    [NonSerialized]
    private UIRoot? root;

    public override void Start() => Apply();

    public override void LateUpdate() => Apply();

    /// <summary>Places the object now.</summary>
    public void Apply()
    {
        if (!root.IsAlive())
        {
            root = GetComponentInParent<UIRoot>(true);
        }

        if (root is null)
        {
            return;
        }

        var p = new Vector3(side.X * root.activeWidth * 0.5f + offset.X, side.Y * root.activeHeight * 0.5f + offset.Y, transform.localPosition.Z);
        if (transform.localPosition != p)
        {
            transform.localPosition = p;
        }
    }
}
