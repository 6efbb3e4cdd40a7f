using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.UI;

namespace Sproutvale.UI;

/// <summary>
/// A ring of dots around the widget's edge that turns with its object's rotation about z, so a rotation tween on it
/// shows as a spinning ring (the toolkit draws other widgets upright whatever their rotation).
/// </summary>
public sealed class UISpinRing : UIWidget
{
    public int dots = 10;
    public float dotSize = 0.09f;

    public override void Fill(UIDrawList list, in UIRect screen, float alpha, float pixelScale)
    {
        var angle = transform.localEulerAngles.Z * MathF.PI / 180f;
        var cx = screen.x + screen.width * 0.5f;
        var cy = screen.y + screen.height * 0.5f;
        var radius = MathF.Min(screen.width, screen.height) * 0.5f;
        var c = Faded(color, alpha);
        for (var i = 0; i < dots; i++)
        {
            var a = -angle + i * MathF.Tau / dots;
            var fade = 0.35f + 0.65f * i / (dots - 1);
            list.FillCircle(cx + MathF.Cos(a) * radius, cy + MathF.Sin(a) * radius, radius * dotSize * fade,
                new Color(c.r, c.g, c.b, c.a * fade));
        }
    }
}
