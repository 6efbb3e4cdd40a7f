using System.Numerics;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.UI;

namespace Sproutvale.UI;

public sealed partial class GUIManager
{
    /// <summary>How far in front of the interface camera touch areas are hit.</summary>
    public const float RaycastDistance = 200f;

    /// <summary>The interface world position over town position <paramref name="worldPos"/> (seen by the town camera).</summary>
    public Vector3 GetUIPosByWorldPos(Vector3 worldPos)
    {
        var town = Camera.main;
        if (town is null || uiCamera is null)
        {
            return Vector3.Zero;
        }

        var viewport = town.WorldToViewportPoint(worldPos);
        return uiCamera.ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, 0f));
    }

    /// <summary>Whether window pixel <paramref name="screenPos"/> hits a touch area of this manager's layer, and which.</summary>
    public bool CheckUIRaycast(Vector2 screenPos, out UITouchArea? collider)
    {
        collider = null;
        if (!UISystem.Current.Raycast(screenPos, 1 << gameObject.layer, RaycastDistance, out var hit))
        {
            return false;
        }

        collider = hit.area;
        return true;
    }

    public bool CheckUIRaycast(Vector3 screenPos, out UITouchArea? collider) =>
        CheckUIRaycast(new Vector2(screenPos.X, screenPos.Y), out collider);
}
