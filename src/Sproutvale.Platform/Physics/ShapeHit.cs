using System.Numerics;

namespace Sproutvale.Platform.Physics;

/// <summary>A query result against one proxy.</summary>
internal struct ShapeHit
{
    public int Proxy;
    public object? Owner;
    public float Distance;
    public Vector3 Point;
    public Vector3 Normal;
}
