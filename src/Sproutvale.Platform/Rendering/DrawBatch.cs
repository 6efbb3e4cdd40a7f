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
    private float[] keys = new float[64];
    private int[] order = new int[64];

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
    /// <see cref="SortByDepth"/> left them (valid until the next <see cref="Add"/> or <see cref="Clear"/>).
    /// </summary>
    public ReadOnlySpan<int> Order => order.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(in Matrix4x4 world, Color color)
    {
        if (Count == matrices.Length)
        {
            var size = matrices.Length * 2;
            Array.Resize(ref matrices, size);
            Array.Resize(ref colors, size);
            Array.Resize(ref keys, size);
            Array.Resize(ref order, size);
        }
        matrices[Count] = world;
        colors[Count] = color;
        order[Count] = Count;
        Count++;
    }

    /// <summary>
    /// Orders the instances along the view direction <paramref name="forward"/> by the far side of each one's
    /// bounding ball. Near first (<paramref name="nearFirst"/>) suits opaque geometry: what sits on top is drawn
    /// before what it hides, so hidden pixels fail the depth test instead of being shaded, and huge
    /// backgrounds (the sea) come last. See-through geometry wants the reverse, so farther panes blend first.
    /// Runs in the Draw phase; allocates nothing.
    /// </summary>
    public void SortByDepth(Vector3 forward, bool nearFirst)
    {
        var sign = nearFirst ? 1f : -1f;
        for (var i = 0; i < Count; i++)
        {
            ref readonly var m = ref matrices[i];
            // The unit primitives fit a ball of radius sqrt(3)/2; scaled, its radius is half the scaled diagonal.
            var diagonal2 = new Vector3(m.M11, m.M12, m.M13).LengthSquared()
                + new Vector3(m.M21, m.M22, m.M23).LengthSquared()
                + new Vector3(m.M31, m.M32, m.M33).LengthSquared();
            var depth = forward.X * m.M41 + forward.Y * m.M42 + forward.Z * m.M43;
            keys[i] = sign * (depth + 0.5f * MathF.Sqrt(diagonal2));
            order[i] = i;
        }
        Array.Sort(keys, order, 0, Count);
    }
}
