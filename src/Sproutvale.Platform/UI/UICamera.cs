using System.Numerics;
using Sproutvale.Platform.Rendering;

namespace Sproutvale.Platform.UI;

/// <summary>
/// The orthographic camera of an interface tree: it sees its <see cref="UIRoot"/>'s whole area, looking along +z.
/// It is not a scene camera (the town camera stays <see cref="Camera.main"/>); it converts between window pixels,
/// viewport fractions (0..1, top-left origin) and interface world positions.
/// </summary>
public sealed class UICamera : Behaviour
{
    [NonSerialized]
    private UIRoot? root;

    public UIRoot? uiRoot => root.IsAlive() ? root : root = GetComponentInParent<UIRoot>(true);

    /// <summary>Half the picture's height in world units.</summary>
    public float orthographicSize
    {
        get
        {
            var r = uiRoot;
            return r is null ? 1f : r.transform.lossyScale.Y * r.activeHeight * 0.5f;
        }
    }

    /// <summary>The world point at viewport (x, y) and <c>z</c> world units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var size = orthographicSize;
        var p = transform.position;
        return new Vector3(
            p.X + (viewport.X - 0.5f) * 2f * size * Screen.aspect,
            p.Y + (0.5f - viewport.Y) * 2f * size,
            p.Z + viewport.Z);
    }

    /// <summary>Viewport fractions of a world point; z is its distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var size = orthographicSize;
        var p = transform.position;
        return new Vector3(
            (world.X - p.X) / (2f * size * Screen.aspect) + 0.5f,
            0.5f - (world.Y - p.Y) / (2f * size),
            world.Z - p.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / Screen.width, screen.Y / Screen.height, screen.Z));

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * Screen.width, v.Y * Screen.height, v.Z);
    }

    /// <summary>The ray through a window pixel, starting at the camera's plane and going along +z.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => new(ScreenToWorldPoint(new Vector3(screen, 0f)), Vector3.UnitZ);
}
