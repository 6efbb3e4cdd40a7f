using System.Numerics;

namespace Sproutvale.Platform.UI;

/// <summary>
/// A box on the interface layer that catches touches, in its object's local units: <see cref="center"/> and
/// <see cref="size"/> (z is ignored by hits, which go along +z). Hits go to the top-most area under the pointer:
/// highest panel depth, then highest widget depth, then nearest to the camera.
/// </summary>
public sealed class UITouchArea : Behaviour
{
    public Vector3 center;
    public Vector3 size = new(100f, 100f, 0f);

    [NonSerialized]
    internal int registryIndex = -1;

    public override void OnEnable() => UISystem.Of(gameObject.engine).AddArea(this);

    public override void OnDisable() => UISystem.Of(gameObject.engine).RemoveArea(this);

    /// <summary>Sets the box to the rectangle of the widget on the same object, if there is one.</summary>
    public void FitToWidget()
    {
        var widget = GetComponent<UIWidget>();
        if (widget is null)
        {
            return;
        }

        var r = widget.localRect;
        center = new Vector3(r.center, 0f);
        size = new Vector3(r.width, r.height, 0f);
    }

    /// <summary>Whether the world point lies inside the box (seen along z).</summary>
    public bool Contains(Vector3 world)
    {
        var local = transform.InverseTransformPoint(world);
        return MathF.Abs(local.X - center.X) <= size.X * 0.5f && MathF.Abs(local.Y - center.Y) <= size.Y * 0.5f;
    }
}
