using System.Numerics;

namespace Sproutvale.Platform.Physics;

/// <summary>An oriented box: <see cref="Collider.center"/> and <see cref="size"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 sizeValue = Vector3.One;

    /// <summary>Full edge lengths along the local axes.</summary>
    public Vector3 size
    {
        get => sizeValue;
        set
        {
            sizeValue = value;
            ShapeChanged();
        }
    }

    internal override WorldShape ComputeShape(in Matrix4x4 localToWorld)
    {
        Decompose(localToWorld, out var ax, out var ay, out var az, out var scale);
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = Vector3.Transform(center, localToWorld),
            AxisX = ax,
            AxisY = ay,
            AxisZ = az,
            HalfExtents = Vector3.Abs(sizeValue) * scale * 0.5f,
        };
    }
}
