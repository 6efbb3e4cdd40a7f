using System.Numerics;
using Sproutvale.Platform.Physics;

namespace Sproutvale.Platform.Navigation;

/// <summary>
/// Marks the ground of its object as walkable (a tile, a road, a bridge deck, a dock): a rectangle of
/// <see cref="size"/> (local x, local z) around <see cref="center"/> in the object's local space, turned,
/// tilted and scaled with the object. With a zero size the top face of the object's <see cref="BoxCollider"/>
/// is used. Read by <see cref="NavSurface.Rebuild"/> while the object is active; later changes need a rebuild.
/// </summary>
public sealed class NavWalkable : Component
{
    public Vector3 center;

    /// <summary>Extent along local x and local z; zero means "the box collider's top face".</summary>
    public Vector2 size;

    internal bool TryGetArea(out NavArea area) => NavMarkers.TryGetArea(this, center, size, true, out area);
}
