using System.Numerics;

namespace Sproutvale.Desktop.Graphics;

/// <summary>
/// Fewer corners for flat-shaded meshes. The 3D shaders colour each triangle from its last corner alone (flat
/// interpolation), so only that corner must carry the face's look (its normal, or its normal and colour); the other
/// two can be any corner at the same place, whatever it looks like. Each triangle is turned (keeping its winding) so
/// that a corner with its look comes last, and the rest are shared: the vertex stage, which a software renderer runs
/// on the drawing thread, then runs about once per triangle instead of three times, and the mesh looks the same.
/// </summary>
internal static class CornerSharing
{
    /// <summary>A mesh's source corners, by number: where each is and how it looks, as the sharing compares them.</summary>
    public interface ISource<out TLook>
    {
        Vector3 Place(int corner);

        TLook Look(int corner);
    }

    /// <summary>
    /// Shares the corners of the triangles <paramref name="triangleCorners"/> (three source corners of
    /// <paramref name="source"/> each; a triangle takes the look of its first corner). Returns which source corner each
    /// shared corner is, and the index list; null when the shared corners do not fit 16-bit indices.
    /// </summary>
    public static (int[] corners, ushort[] indices)? Share<TLook, TSource>(ReadOnlySpan<int> triangleCorners, TSource source)
        where TSource : ISource<TLook>, allows ref struct
    {
        var corners = new List<int>();
        var withLook = new Dictionary<(Vector3, TLook), ushort>();
        var atPlace = new Dictionary<Vector3, ushort>();
        var indices = new ushort[triangleCorners.Length - triangleCorners.Length % 3];
        Span<int> from = stackalloc int[3];
        Span<Vector3> at = stackalloc Vector3[3];
        for (var t = 0; t < indices.Length; t += 3)
        {
            var face = source.Look(triangleCorners[t]);
            for (var k = 0; k < 3; k++)
            {
                at[k] = source.Place(triangleCorners[t + k]);
            }

            // The corner that shows the face: one whose place already has this look, else one at a new place, else any.
            var last = -1;
            for (var k = 0; k < 3 && last < 0; k++)
            {
                last = withLook.ContainsKey((at[k], face)) ? k : -1;
            }

            for (var k = 0; k < 3 && last < 0; k++)
            {
                last = atPlace.ContainsKey(at[k]) ? -1 : k;
            }

            last = Math.Max(last, 0);
            for (var k = 0; k < 3; k++)
            {
                // (last + 1, last + 2, last): the same turn, the showing corner at the end.
                var turned = (last + 1 + k) % 3;
                var p = at[turned];
                if (k == 2 ? withLook.TryGetValue((p, face), out var index) : atPlace.TryGetValue(p, out index))
                {
                    indices[t + k] = index;
                    continue;
                }

                if (corners.Count > ushort.MaxValue)
                {
                    return null;
                }

                index = (ushort)corners.Count;
                corners.Add(triangleCorners[t + turned]);
                // A corner added for its place alone still carries this face's look, so it may show a later face.
                withLook.TryAdd((p, face), index);
                atPlace.TryAdd(p, index);
                indices[t + k] = index;
            }
        }
        return (corners.ToArray(), indices);
    }
}
