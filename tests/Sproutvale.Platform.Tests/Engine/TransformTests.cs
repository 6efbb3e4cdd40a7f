/*
 * Checks the transform hierarchy: composing and inverting nested placements, reparenting, Euler
 * angles, LookAt, and sibling order with path lookup. Tests build small trees with Node, set local
 * or world values, and read the result back from another node or in the other space, so a stale
 * cached value would show. Positions and directions are compared through Near, because results of
 * rotation carry float rounding.
 */
using System.Numerics;

namespace Sproutvale.Platform.Tests;

public sealed class TransformTests : IDisposable
{
    private readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Attaches with false, so the new node keeps its untouched local placement and starts exactly
    /// on its parent, taking over the parent's rotation and scale.
    /// </summary>
    private static Transform Node(string name, Transform? parent = null)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        return t;
    }

    [Fact]
    public void Nested_world_transforms_compose_and_invert()
    {
        var root = Node("root");
        root.localPosition = new Vector3(10, 0, 0);
        root.localEulerAngles = new Vector3(0, 90, 0);
        root.localScale = new Vector3(2, 2, 2);
        var child = Node("child", root);
        child.localPosition = new Vector3(0, 0, 1);
        var grandchild = Node("grandchild", child);
        grandchild.localPosition = new Vector3(0, 1, 0);

        // Yaw 90 turns +z into +x; scale 2 doubles the offsets.
        Near(new Vector3(12, 0, 0), child.position);
        Near(new Vector3(12, 2, 0), grandchild.position);
        Near(Vector3.UnitX, child.forward);
        Near(new Vector3(2, 2, 2), grandchild.lossyScale);
        Near(new Vector3(0, 1, 0), child.InverseTransformPoint(grandchild.position));
        Near(grandchild.position, child.TransformPoint(new Vector3(0, 1, 0)));

        // Moving the root moves the cached descendants too.
        root.position = Vector3.Zero;
        Near(new Vector3(2, 2, 0), grandchild.position);

        // Setting a world position has to be turned back into a local one through two parents. The
        // child has no rotation or scale of its own, so the two local offsets can simply be added
        // and mapped by the root.
        grandchild.position = new Vector3(4, 4, 4);
        Near(new Vector3(4, 4, 4), grandchild.position);
        Near(new Vector3(4, 4, 4), root.TransformPoint(child.localPosition + grandchild.localPosition));
    }

    [Fact]
    public void Reparenting_keeps_world_placement_unless_told_otherwise()
    {
        var a = Node("a");
        a.position = new Vector3(5, 0, 0);
        a.localEulerAngles = new Vector3(0, 45, 0);
        var item = Node("item");
        item.position = new Vector3(1, 2, 3);

        item.SetParent(a);
        Near(new Vector3(1, 2, 3), item.position);
        // Detaching keeps the world placement, so the local position is (1, 2, 3) again, and the
        // next attachment starts from that.
        item.SetParent(null);
        Near(new Vector3(1, 2, 3), item.position);

        // With false the local (1, 2, 3) is read in the space of a: turned by 45° it becomes about
        // (2.83, 2, 1.41), and adding a's x of 5 gives about (7.83, 2, 1.41).
        item.SetParent(a, false);
        Near(new Vector3(5, 2, 0) + Vector3.Transform(new Vector3(1, 0, 3), Quaternion.CreateFromYawPitchRoll(MathF.PI / 4, 0, 0)), item.position);
        // The item is a child of a at this point, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(item));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(350, 10, 200)]
    [InlineData(0, 270, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var t = Node("t");
        t.localEulerAngles = new Vector3(x, y, z);
        var back = t.localEulerAngles;
        var again = EulerAngles.ToQuaternion(back);
        // Rotations are compared rather than angles, since different angles can describe the same
        // turn. The absolute value is needed because a quaternion and its negative are the same
        // rotation; 0.9999 allows a difference of about 1.6°.
        Assert.True(MathF.Abs(Quaternion.Dot(again, t.localRotation)) > 0.9999f, $"{back}");
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_with_up_kept()
    {
        var t = Node("t");
        t.position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 1, -5));
        Near(-Vector3.UnitZ, t.forward);
        Near(Vector3.UnitY, t.up);
        // Looking along -z with up kept is a half turn about y, so right flips to -x.
        Near(-Vector3.UnitX, t.right);

        t.LookAt(new Vector3(4, 5, 1));
        // The offset to the target is (3, 4, 0) with length 5, so forward becomes (0.6, 0.8, 0).
        Near(Vector3.Normalize(new Vector3(3, 4, 0)), t.forward);
    }

    [Fact]
    public void Children_keep_sibling_order_and_paths_find_them()
    {
        var root = Node("root");
        var a = Node("a", root);
        var b = Node("b", root);
        var c = Node("c", root);
        Node("leaf", b).gameObject.SetActive(false);

        c.SetSiblingIndex(0);
        Assert.Equal(new[] { c, a, b }, Enumerable.Range(0, root.childCount).Select(root.GetChild));
        // The order goes from c, a, b to c, b, a, which gives b index 1, a index 2 and c index 0.
        a.SetAsLastSibling();
        Assert.Equal(new[] { 1, 2, 0 }, new[] { b.GetSiblingIndex(), a.GetSiblingIndex(), c.GetSiblingIndex() });

        Assert.NotNull(root.Find("b/leaf")); // inactive children are found by a transform
        Assert.Null(root.Find("b/nothing"));
        Assert.Same(a, root.Find("a"));
    }
}
