using System.Numerics;

namespace Sproutvale.Platform.Rendering;

/// <summary>
/// Instances of one primitive for one frame: world matrices (row-vector) and colours. The arrays grow
/// when needed and are reused, so a steady frame allocates nothing.
/// </summary>
public sealed class DrawBatch
{
    private Matrix4x4[] matrices = new Matrix4x4[64];
    private Color[] colors = new Color[64];
    private Vector4[] bounds = new Vector4[64];
    private int[] order = new int[64];
    private ulong[] packed = new ulong[64];

    public DrawBatch(PrimitiveShape shape)
    {
        this.shape = shape;
    }

    public PrimitiveShape shape { get; }

    public int Count { get; private set; }

    public ReadOnlySpan<Matrix4x4> Matrices => matrices.AsSpan(0, Count);

    public ReadOnlySpan<Color> Colors => colors.AsSpan(0, Count);

    /// <summary>
    /// Indices into <see cref="Matrices"/> in the order to draw them: as added, or as the last
    /// <see cref="SortByDepth"/> left them (valid until the next <see cref="Add(in Matrix4x4, Color)"/> or <see cref="Clear"/>).
    /// </summary>
    public ReadOnlySpan<int> Order => order.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(in Matrix4x4 world, Color color) => Add(world, color, OwnBounds(world));

    /// <summary>
    /// Adds an instance sorted by <paramref name="sortBounds"/> (world centre, radius) rather than its own: the
    /// parts of one model share the model's ball, so they keep the model's order among themselves and a part
    /// laid flush on another still shows the way the model was built.
    /// </summary>
    public void Add(in Matrix4x4 world, Color color, Vector4 sortBounds)
    {
        if (Count == matrices.Length)
        {
            var size = matrices.Length * 2;
            Array.Resize(ref matrices, size);
            Array.Resize(ref colors, size);
            Array.Resize(ref bounds, size);
            Array.Resize(ref packed, size);
            Array.Resize(ref order, size);
        }
        matrices[Count] = world;
        colors[Count] = color;
        bounds[Count] = sortBounds;
        order[Count] = Count;
        Count++;
    }

    /// <summary>
    /// Orders the instances along the view direction <paramref name="forward"/> by the far side of each one's
    /// bounding ball. Near first (<paramref name="nearFirst"/>) suits opaque geometry: what sits on top is drawn
    /// before what it hides, so hidden pixels fail the depth test instead of being shaded, and huge
    /// backgrounds (the ground) come last. See-through geometry wants the reverse, so farther panes blend first.
    /// Runs in the Draw phase; allocates nothing.
    /// </summary>
    public void SortByDepth(Vector3 forward, bool nearFirst)
    {
        var sign = nearFirst ? 1f : -1f;
        var keys = packed.AsSpan(0, Count);
        for (var i = 0; i < keys.Length; i++)
        {
            var b = bounds[i];
            // The key's bits above the index, turned so that unsigned order is float order; the index below them
            // breaks ties by the order of adding, so the result never depends on the sort's own order.
            var bits = BitConverter.SingleToUInt32Bits(sign * (forward.X * b.X + forward.Y * b.Y + forward.Z * b.Z + b.W) + 0f);
            bits = (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
            keys[i] = (ulong)bits << 32 | (uint)i;
        }
        keys.Sort();
        for (var i = 0; i < keys.Length; i++)
        {
            order[i] = (int)(uint)keys[i];
        }
    }

    /// <summary>Adds every instance of <paramref name="other"/> in its draw order, each with its sort bounds.</summary>
    public void AddAll(DrawBatch other)
    {
        for (var k = 0; k < other.Count; k++)
        {
            var i = other.order[k];
            Add(other.matrices[i], other.colors[i], other.bounds[i]);
        }
    }

    private static Vector4 OwnBounds(in Matrix4x4 m)
    {
        // The unit primitives fit a ball of radius sqrt(3)/2; scaled, its radius is half the scaled diagonal.
        var diagonal2 = new Vector3(m.M11, m.M12, m.M13).LengthSquared()
            + new Vector3(m.M21, m.M22, m.M23).LengthSquared()
            + new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return new Vector4(m.M41, m.M42, m.M43, 0.5f * MathF.Sqrt(diagonal2));
    }
}
