using System.Numerics;

namespace Sproutvale.Platform.Physics;

/// <summary>
/// A capsule: a cylinder with round ends, <see cref="height"/> end to end (caps included) along the local
/// axis <see cref="direction"/> (0 = x, 1 = y, 2 = z). A height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radiusValue = 0.5f;
    private float heightValue = 2f;
    private int directionValue = 1;

    public float radius
    {
        get => radiusValue;
        set
        {
            radiusValue = value;
            ShapeChanged();
        }
    }

    public float height
    {
        get => heightValue;
        set
        {
            heightValue = value;
            ShapeChanged();
        }
    }

    public int direction
    {
        get => directionValue;
        set
        {
            if ((uint)value > 2)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule's direction is 0 (x), 1 (y) or 2 (z).");
            }

            directionValue = value;
            ShapeChanged();
        }
    }

    internal override WorldShape ComputeShape(in Matrix4x4 localToWorld)
    {
        Decompose(localToWorld, out var ax, out var ay, out var az, out var scale);
        var axis = directionValue == 0 ? ax : directionValue == 1 ? ay : az;
        var along = directionValue == 0 ? scale.X : directionValue == 1 ? scale.Y : scale.Z;
        var across = directionValue == 0 ? MathF.Max(scale.Y, scale.Z)
            : directionValue == 1 ? MathF.Max(scale.X, scale.Z)
            : MathF.Max(scale.X, scale.Y);
        var r = MathF.Abs(radiusValue) * across;
        var half = MathF.Max(0f, MathF.Abs(heightValue) * along * 0.5f - r);
        var c = Vector3.Transform(center, localToWorld);
        return WorldShape.Capsule(c - axis * half, c + axis * half, r);
    }
}
