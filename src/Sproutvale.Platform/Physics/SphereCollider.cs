using System.Numerics;

namespace Sproutvale.Platform.Physics;

/// <summary>A sphere: <see cref="Collider.center"/> in local space; the radius grows with the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private float radiusValue = 0.5f;

    public float radius
    {
        get => radiusValue;
        set
        {
            radiusValue = value;
            ShapeChanged();
        }
    }

    internal override WorldShape ComputeShape(in Matrix4x4 localToWorld)
    {
        Decompose(localToWorld, out _, out _, out _, out var scale);
        var s = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return WorldShape.Sphere(Vector3.Transform(center, localToWorld), MathF.Abs(radiusValue) * s);
    }
}
