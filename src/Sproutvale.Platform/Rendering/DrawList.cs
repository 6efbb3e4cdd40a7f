using System.Numerics;

namespace Sproutvale.Platform.Rendering;

/// <summary>
/// Everything the 3D pass draws in one frame, sorted by primitive so each shape is one instanced draw:
/// opaque instances first, then see-through ones (alpha below 1) with depth writes off.
/// </summary>
public sealed class DrawList
{
    private static readonly int ShapeCount = Enum.GetValues<PrimitiveShape>().Length;

    private readonly DrawBatch[] opaque = new DrawBatch[ShapeCount];
    private readonly DrawBatch[] transparent = new DrawBatch[ShapeCount];

    public DrawList()
    {
        for (var i = 0; i < ShapeCount; i++)
        {
            opaque[i] = new DrawBatch((PrimitiveShape)i);
            transparent[i] = new DrawBatch((PrimitiveShape)i);
        }
    }

    public IReadOnlyList<DrawBatch> Opaque => opaque;

    public IReadOnlyList<DrawBatch> Transparent => transparent;

    public int InstanceCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < ShapeCount; i++)
            {
                n += opaque[i].Count + transparent[i].Count;
            }

            return n;
        }
    }

    public void Clear()
    {
        for (var i = 0; i < ShapeCount; i++)
        {
            opaque[i].Clear();
            transparent[i].Clear();
        }
    }

    /// <summary>
    /// Puts every opaque batch near-first and every see-through batch far-first along <paramref name="forward"/>
    /// (see <see cref="DrawBatch.SortByDepth"/>). Runs in the Draw phase once the list is complete.
    /// </summary>
    public void SortByDepth(Vector3 forward)
    {
        for (var i = 0; i < ShapeCount; i++)
        {
            opaque[i].SortByDepth(forward, nearFirst: true);
            transparent[i].SortByDepth(forward, nearFirst: false);
        }
    }

    /// <summary>Adds every instance of <paramref name="other"/>, batch by batch, in its draw order.</summary>
    public void AddAll(DrawList other)
    {
        for (var i = 0; i < ShapeCount; i++)
        {
            opaque[i].AddAll(other.opaque[i]);
            transparent[i].AddAll(other.transparent[i]);
        }
    }

    /// <summary>One primitive at <paramref name="world"/> (its unit shape scaled, turned and moved by it).</summary>
    public void Add(PrimitiveShape shape, in Matrix4x4 world, Color color)
    {
        if (color.a <= 0f)
        {
            return;
        }

        (color.a >= 1f ? opaque : transparent)[(int)shape].Add(world, color);
    }

    /// <summary>Every part of <paramref name="model"/> placed by <paramref name="world"/>, tinted by <paramref name="tint"/>.</summary>
    public void Add(Model model, in Matrix4x4 world, Color tint)
    {
        var plainTint = tint == Color.white;
        var scale = MathF.Sqrt(MathF.Max(
            new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        var center = Vector3.Transform(model.BoundsCenter, world);
        var sortBounds = new Vector4(center, model.BoundsRadius * scale);
        foreach (ref readonly var part in model.PartSpan)
        {
            var color = plainTint ? part.color : part.color * tint;
            if (color.a <= 0f)
            {
                continue;
            }

            var matrix = part.localMatrix * world;
            (color.a >= 1f ? opaque : transparent)[(int)part.shape].Add(matrix, color, sortBounds);
        }
    }
}
