using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.UI;

namespace Sproutvale.Prefabs.Art;

/// <summary>
/// The application's icon, drawn with the interface's own primitives and the town's palette: a sprout on a
/// mound of tilled soil, on a sky tile with an island-green rim. Drawn into a square of any size.
/// </summary>
public static class AppIconArt
{
    public static void Draw(UIDrawList list, float size)
    {
        var s = size;
        list.FillRoundedRect(0f, 0f, s, s, s * 0.22f, ArtPalette.GrassEdge);
        list.FillRoundedRect(s * 0.05f, s * 0.05f, s * 0.9f, s * 0.9f, s * 0.18f, ArtPalette.WaterLight);
        list.FillCircle(s * 0.74f, s * 0.27f, s * 0.11f, Color.FromHex("ffd84a"));
        // The island: grass over a band of soil.
        list.FillRoundedRect(s * 0.1f, s * 0.62f, s * 0.8f, s * 0.28f, s * 0.12f, ArtPalette.GrassDark);
        list.FillRoundedRect(s * 0.22f, s * 0.64f, s * 0.56f, s * 0.14f, s * 0.07f, ArtPalette.SoilRich);
        // The sprout: a stem and two leaves.
        list.DrawLine(s * 0.5f, s * 0.68f, s * 0.5f, s * 0.4f, s * 0.055f, ArtPalette.GrassEdge);
        list.FillCircle(s * 0.38f, s * 0.4f, s * 0.12f, ArtPalette.GrassLight);
        list.FillCircle(s * 0.62f, s * 0.34f, s * 0.13f, ArtPalette.GrassLight);
        list.FillCircle(s * 0.5f, s * 0.38f, s * 0.05f, ArtPalette.GrassEdge);
    }
}
