using System.Numerics;

namespace Sproutvale.Platform.UI;

public sealed partial class UISystem
{
    /// <summary>Hits farther than this from the interface camera are ignored by default.</summary>
    public const float DefaultRayLength = 200f;

    /// <summary>
    /// The top-most live touch area under window pixel <paramref name="screen"/> whose interface root is on a layer
    /// of <paramref name="layerMask"/>: the one in the panel of highest depth, then with the highest widget depth,
    /// then nearest the camera, then the latest enabled. Areas clipped away by their panels, or farther than
    /// <paramref name="maxDistance"/> in front of the root's camera, are not hit. Call in any phase.
    /// </summary>
    public bool Raycast(Vector2 screen, int layerMask, float maxDistance, out UIHit hit)
    {
        hit = default;
        var found = false;
        for (var r = 0; r < roots.Count; r++)
        {
            var root = roots[r];
            if ((layerMask & (1 << root.gameObject.layer)) == 0)
            {
                continue;
            }

            root.UpdateScale();
            var world = root.ScreenToWorld(screen);
            var camera = root.uiCamera;
            for (var i = 0; i < areas.Count; i++)
            {
                var area = areas[i];
                if (!area.isActiveAndEnabled || area.GetComponentInParent<UIRoot>() != root)
                {
                    continue;
                }

                var distance = camera is null ? 0f : area.transform.position.Z - camera.transform.position.Z;
                if (camera is not null && (distance < 0f || distance > maxDistance))
                {
                    continue;
                }

                if (!area.Contains(world))
                {
                    continue;
                }

                var panel = area.GetComponentInParent<UIPanel>();
                if (panel is not null && !panel.IsVisible(world))
                {
                    continue;
                }

                var candidate = new UIHit(area, panel?.depth ?? 0, area.GetComponent<UIWidget>()?.depth ?? 0, distance);
                if (!found || Beats(candidate, hit))
                {
                    hit = candidate;
                    found = true;
                }
            }
        }
        return found;
    }

    /// <summary>As <see cref="Raycast(Vector2, int, float, out UIHit)"/> on every layer with the default ray length.</summary>
    public UITouchArea? HitTest(Vector2 screen) =>
        Raycast(screen, -1, DefaultRayLength, out var hit) ? hit.area : null;

    // Ties on depth go to the nearer area, then to the one enabled later (it was put on top).
    private static bool Beats(in UIHit a, in UIHit b)
    {
        if (a.panelDepth != b.panelDepth)
        {
            return a.panelDepth > b.panelDepth;
        }

        if (a.widgetDepth != b.widgetDepth)
        {
            return a.widgetDepth > b.widgetDepth;
        }

        if (MathF.Abs(a.distance - b.distance) > 1e-6f)
        {
            return a.distance < b.distance;
        }

        return a.area.registryIndex > b.area.registryIndex;
    }
}
