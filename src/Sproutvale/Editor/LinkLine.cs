using System.Numerics;
using Sproutvale.Platform.UI;

namespace Sproutvale.Editor;

/// <summary>
/// The line of a cell's linker: from its object's origin along its turn about the view axis, as long as its width
/// and as thick as its height, ending in a dot.
/// </summary>
public sealed class LinkLine : UIWidget
{
    public override void Fill(UIDrawList list, in UIRect screen, float alpha, float pixelScale)
    {
        if (width < 1f)
        {
            return;
        }

        var root = GetComponentInParent<UIRoot>();
        if (root is null)
        {
            return;
        }

        var rootSpace = root.transform.worldToLocalMatrix;
        var start = Vector3.Transform(transform.position, rootSpace);
        var end = Vector3.Transform(transform.TransformPoint(new Vector3(width, 0f, 0f)), rootSpace);
        var a = root.UnitsToScreen(new Vector2(start.X, start.Y));
        var b = root.UnitsToScreen(new Vector2(end.X, end.Y));
        var tint = Faded(color, alpha);
        var thickness = MathF.Max(1.5f, height * pixelScale);
        list.DrawLine(a.X, a.Y, b.X, b.Y, thickness, tint);
        list.FillCircle(b.X, b.Y, thickness * 1.2f, tint);
    }
}
