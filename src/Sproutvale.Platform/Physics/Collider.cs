using System.Numerics;
using Sproutvale.Platform.Rendering;

namespace Sproutvale.Platform.Physics;

/// <summary>
/// A collision shape on a scene object, on the object's layer and following its world transform (position,
/// rotation and scale). A trigger raises enter, stay and exit hooks on the behaviours of both objects; a
/// solid one is only found by queries. Switching a collider off, deactivating or destroying its object
/// forgets its overlaps without an exit hook; switched back on while still overlapping, it enters again.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Trigger volume (raises hooks) rather than a solid shape. Taken in at the next fixed step.</summary>
    public bool isTrigger
    {
        get => isTriggerValue;
        set
        {
            if (isTriggerValue != value)
            {
                isTriggerValue = value;
                Touch();
            }
        }
    }

    private bool isTriggerValue;

    private bool enabledValue = true;
    private Vector3 centerValue;

    // Bookkeeping of the physics system; rewritten when a copy is reported, so copied values never matter.
    internal PhysicsSystem? system;
    internal GameObject? body;
    internal Transform? bodyTransform;
    internal int slot = -1;
    internal int proxy = -1;
    internal bool shapeDirty = true;
    internal Matrix4x4 syncedMatrix;
    internal int syncedLayer;
    internal bool syncedTrigger;
    internal bool syncedQuiet;

    /// <summary>Off: the collider is ignored by triggers and queries and its overlaps are forgotten at once.</summary>
    public bool enabled
    {
        get => enabledValue;
        set
        {
            if (enabledValue == value)
            {
                return;
            }

            enabledValue = value;
            if (system is not null && system.Owns(this))
            {
                system.OnEnabledChanged(this);
            }

            Touch();
        }
    }

    /// <summary>Middle of the shape in the object's local space.</summary>
    public Vector3 center
    {
        get => centerValue;
        set
        {
            centerValue = value;
            ShapeChanged();
        }
    }

    /// <summary>The layer of the collider's object.</summary>
    public int layer => gameObject.layer;

    /// <summary>World-space axis-aligned bounds of the shape as it stands now.</summary>
    public Bounds bounds
    {
        get
        {
            var box = ComputeShape(transform.localToWorldMatrix).Bounds;
            return new Bounds((box.Min + box.Max) * 0.5f, box.Max - box.Min);
        }
    }

    /// <summary>The point of the shape nearest to <paramref name="position"/>; the position itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 position) => ShapeOverlap.ClosestPoint(ComputeShape(transform.localToWorldMatrix), position);

    /// <summary>Casts a ray against this collider only, whether or not it is enabled.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        var shape = ComputeShape(transform.localToWorldMatrix);
        if (ShapeRaycast.Raycast(shape, ray.origin, ray.direction, maxDistance, out var distance, out var normal))
        {
            hit = new RaycastHit(this, ray.GetPoint(distance), normal, distance);
            return true;
        }
        hit = default;
        return false;
    }

    /// <summary>Marks the shape for re-reading at the next fixed step or query.</summary>
    protected void ShapeChanged()
    {
        shapeDirty = true;
        Touch();
    }

    /// <summary>Has the physics system take this collider in again at its next sync.</summary>
    internal void Touch() => system?.Touch(this);

    /// <summary>The shape in world space for a local-to-world matrix (row vectors, as <see cref="Transform"/> keeps it).
    /// Colliders of other kinds than the built-in three are a point at their centre.</summary>
    internal virtual WorldShape ComputeShape(in Matrix4x4 localToWorld) =>
        WorldShape.Sphere(Vector3.Transform(center, localToWorld), 0f);

    internal static void Decompose(in Matrix4x4 m, out Vector3 axisX, out Vector3 axisY, out Vector3 axisZ, out Vector3 scale)
    {
        var rx = new Vector3(m.M11, m.M12, m.M13);
        var ry = new Vector3(m.M21, m.M22, m.M23);
        var rz = new Vector3(m.M31, m.M32, m.M33);
        scale = new Vector3(rx.Length(), ry.Length(), rz.Length());
        axisX = scale.X > 1e-9f ? rx / scale.X : Vector3.UnitX;
        // A scaled child of a turned parent may be skewed; square the axes up (the box keeps its extents).
        var y = ry - Vector3.Dot(ry, axisX) * axisX;
        axisY = y.LengthSquared() > 1e-18f ? Vector3.Normalize(y) : PerpendicularTo(axisX);
        axisZ = Vector3.Cross(axisX, axisY);
    }

    private static Vector3 PerpendicularTo(Vector3 v)
    {
        var other = MathF.Abs(v.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        return Vector3.Normalize(Vector3.Cross(v, other));
    }
}
