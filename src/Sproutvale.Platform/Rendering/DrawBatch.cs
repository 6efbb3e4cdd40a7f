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

    public DrawBatch(PrimitiveShape shape)
    {
        this.shape = shape;
    }

    public PrimitiveShape shape { get; }

    public int Count { get; private set; }

    public ReadOnlySpan<Matrix4x4> Matrices => matrices.AsSpan(0, Count);

    public ReadOnlySpan<Color> Colors => colors.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(in Matrix4x4 world, Color color)
    {
        if (Count == matrices.Length)
        {
            Array.Resize(ref matrices, matrices.Length * 2);
            Array.Resize(ref colors, colors.Length * 2);
        }
        matrices[Count] = world;
        colors[Count] = color;
        Count++;
    }
}
