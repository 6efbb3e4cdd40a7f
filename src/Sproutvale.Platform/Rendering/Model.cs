using System.Numerics;
using System.Runtime.InteropServices;

namespace Sproutvale.Platform.Rendering;

/// <summary>
/// A low-poly model drawn from code: a named list of coloured primitives. Models are built once
/// (usually when a template is registered) and shared by every renderer that shows them; copying a
/// scene object shares its model rather than duplicating it.
/// </summary>
public sealed class Model
{
    private readonly List<ModelPart> parts = new();
    private bool boundsKnown;
    private Vector3 boundsCenter;
    private float boundsRadius;

    public Model(string name)
    {
        this.name = name;
    }

    public string name { get; }

    public IReadOnlyList<ModelPart> Parts => parts;

    public int PartCount => parts.Count;

    public ModelPart this[int index] => parts[index];

    internal ReadOnlySpan<ModelPart> PartSpan => CollectionsMarshal.AsSpan(parts);

    /// <summary>Centre of a ball, in model space, that holds every part.</summary>
    public Vector3 BoundsCenter
    {
        get
        {
            ComputeBounds();
            return boundsCenter;
        }
    }

    /// <summary>Radius of that ball.</summary>
    public float BoundsRadius
    {
        get
        {
            ComputeBounds();
            return boundsRadius;
        }
    }

    /// <summary>Adds a box of the given size centred at <paramref name="center"/>.</summary>
    public Model AddBox(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null) =>
        Add(PrimitiveShape.Box, center, size, color, rotation);

    /// <summary>Adds an upright cylinder standing on <paramref name="bottom"/>.</summary>
    public Model AddCylinder(Vector3 bottom, float radius, float height, Color color, Quaternion? rotation = null) =>
        AddStanding(PrimitiveShape.Cylinder, bottom, radius, height, color, rotation);

    /// <summary>Adds an upright cone whose base sits on <paramref name="bottom"/>.</summary>
    public Model AddCone(Vector3 bottom, float radius, float height, Color color, Quaternion? rotation = null) =>
        AddStanding(PrimitiveShape.Cone, bottom, radius, height, color, rotation);

    /// <summary>Adds a ball (an ellipsoid when <paramref name="size"/> is not even).</summary>
    public Model AddSphere(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null) =>
        Add(PrimitiveShape.Sphere, center, size, color, rotation);

    public Model AddSphere(Vector3 center, float radius, Color color) =>
        Add(PrimitiveShape.Sphere, center, new Vector3(radius * 2f), color, null);

    /// <summary>Adds a flat upward-facing rectangle of <paramref name="width"/> (x) by <paramref name="depth"/> (z).</summary>
    public Model AddQuad(Vector3 center, float width, float depth, Color color, Quaternion? rotation = null) =>
        Add(PrimitiveShape.Quad, center, new Vector3(width, 1f, depth), color, rotation);

    public Model Add(PrimitiveShape shape, Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        parts.Add(new ModelPart(shape, center, size, color, rotation ?? Quaternion.Identity));
        boundsKnown = false;
        return this;
    }

    /// <summary>Adds every part of <paramref name="other"/>, moved by <paramref name="offset"/>.</summary>
    public Model AddModel(Model other, Vector3 offset)
    {
        foreach (var part in other.parts)
        {
            parts.Add(new ModelPart(part.shape, part.position + offset, part.size, part.color, part.rotation));
        }

        boundsKnown = false;
        return this;
    }

    private Model AddStanding(PrimitiveShape shape, Vector3 bottom, float radius, float height, Color color, Quaternion? rotation)
    {
        var q = rotation ?? Quaternion.Identity;
        var center = bottom + Vector3.Transform(new Vector3(0f, height * 0.5f, 0f), q);
        return Add(shape, center, new Vector3(radius * 2f, height, radius * 2f), color, q);
    }

    private void ComputeBounds()
    {
        if (boundsKnown)
        {
            return;
        }

        boundsKnown = true;
        if (parts.Count == 0)
        {
            boundsCenter = Vector3.Zero;
            boundsRadius = 0f;
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var part in parts)
        {
            var r = part.size.Length() * 0.5f;
            min = Vector3.Min(min, part.position - new Vector3(r));
            max = Vector3.Max(max, part.position + new Vector3(r));
        }
        boundsCenter = (min + max) * 0.5f;
        boundsRadius = 0f;
        foreach (var part in parts)
        {
            boundsRadius = MathF.Max(boundsRadius, Vector3.Distance(part.position, boundsCenter) + part.size.Length() * 0.5f);
        }
    }

    public override string ToString() => $"Model {name} ({parts.Count} parts)";
}
