using System.Numerics;
using Sproutvale.Platform.Physics;

namespace Sproutvale.Platform.Navigation;

/// <summary>
/// Carves its footprint out of the walkable surface at the next <see cref="NavSurface.Rebuild"/>: a rectangle
/// of <see cref="size"/> (local x, local z) around <see cref="center"/>, or with a zero size the footprint of the
/// object's <see cref="BoxCollider"/>. The cut goes through every height level.
/// </summary>
public sealed class NavObstacle : Component
{
    public Vector3 center;

    public Vector2 size;

    internal bool TryGetArea(out NavArea area) => NavMarkers.TryGetArea(this, center, size, false, out area);
}
