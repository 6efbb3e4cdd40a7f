using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.UI;
using Sproutvale.Tutorial;

namespace Sproutvale.Tests.Tutorial;

/// <summary>Where widgets are drawn, measured from their corners, for tests of what covers what.</summary>
internal static class LayoutRects
{
    /// <summary><paramref name="widget"/>'s rectangle as drawn now, in <paramref name="space"/>'s units.</summary>
    public static UIRect Of(Transform space, UIWidget widget)
    {
        // A label takes the size of its text once laid out (drawing does it; a headless test asks for it).
        (widget as UILabel)?.MakePixelPerfect();
        var corners = new Vector3[4];
        widget.GetWorldCorners(corners);
        var points = corners.Select(c => space.InverseTransformPoint(c)).ToArray();
        var x = points.Min(p => p.X);
        var y = points.Min(p => p.Y);
        return new UIRect(x, y, points.Max(p => p.X) - x, points.Max(p => p.Y) - y);
    }

    /// <summary>The arrow of the pointer variant on show, in the tutorial's units.</summary>
    public static UIRect Arrow(TutorialManager runner)
    {
        var hand = runner.indicators.First(i => i.activeInHierarchy);
        return Of(runner.transform, hand.transform.GetChild(0).gameObject.GetComponent<UIWidget>()!);
    }
}
