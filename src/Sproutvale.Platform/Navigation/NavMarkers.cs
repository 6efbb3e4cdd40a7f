/*
 * Resolves a marker's local rectangle, given explicitly or taken from its box collider, and
 * carries it through the object's transform into a world area.
 */
using System.Numerics;
using Sproutvale.Platform.Physics;

namespace Sproutvale.Platform.Navigation;

/// <summary>Turns a marker's local rectangle into a world <see cref="NavArea"/>.</summary>
internal static class NavMarkers
{
    public static bool TryGetArea(Component marker, Vector3 center, Vector2 size, bool topFace, out NavArea area)
    {
        // Both sizes must be zero to select the collider; (3, 0) stays an explicit rectangle.
        if (size.X == 0f && size.Y == 0f)
        {
            var box = marker.GetComponent<BoxCollider>();
            if (box is null)
            {
                area = default;
                return false;
            }
            center = box.center + (topFace ? new Vector3(0f, box.size.Y * 0.5f, 0f) : Vector3.Zero);
            size = new Vector2(box.size.X, box.size.Z);
        }
        var m = marker.transform.localToWorldMatrix;
        // Rows 1 and 3 are local x and z in world space, with scale as their length.
        var u = new Vector3(m.M11, m.M12, m.M13);
        var v = new Vector3(m.M31, m.M32, m.M33);
        var lu = u.Length();
        var lv = v.Length();
        // A collapsed axis has no direction; normalising a zero vector in NavArea would give NaN.
        if (lu < 1e-9f || lv < 1e-9f)
        {
            area = default;
            return false;
        }
        // NavArea normalises u and v, so scale must go into the half extents: size 4 at scale 2
        // gives 4 * 2 * 0.5 = 4.
        area = new NavArea(Vector3.Transform(center, m), u, v, MathF.Abs(size.X) * lu * 0.5f, MathF.Abs(size.Y) * lv * 0.5f);
        return true;
    }
}
