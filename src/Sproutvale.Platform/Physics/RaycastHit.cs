using System.Numerics;

namespace Sproutvale.Platform.Physics;

/// <summary>
/// One result of a ray cast or box sweep: the collider, the contact point, the surface normal there (facing
/// the caster) and the distance travelled. A sweep that starts inside a collider reports distance 0, the
/// normal against the sweep and the collider's point nearest the box centre.
/// </summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
    }

    public Collider collider { get; }

    public Vector3 point { get; }

    public Vector3 normal { get; }

    public float distance { get; }

    public Transform transform => collider.transform;
}
