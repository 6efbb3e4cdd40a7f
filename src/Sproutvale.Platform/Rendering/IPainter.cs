using System.Numerics;

namespace Sproutvale.Platform.Rendering;

/// <summary>
/// Flat 2D drawing on top of the 3D picture, in window pixels (origin top left, y down). The backend
/// hands one to the interface layer during the Draw phase; calls are only valid inside
/// <see cref="IInterfaceLayer.Draw"/>. Shapes are drawn in call order, later over earlier.
/// </summary>
public interface IPainter
{
    /// <summary>Window size in pixels.</summary>
    Vector2 screenSize { get; }

    void FillRect(float x, float y, float width, float height, Color color);

    /// <summary>A rectangle whose corners are rounded by <paramref name="radius"/> pixels.</summary>
    void FillRoundedRect(float x, float y, float width, float height, float radius, Color color);

    void FillCircle(Vector2 center, float radius, Color color);

    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);

    /// <summary>Text in the interface font, <paramref name="size"/> pixels high, top-left at <paramref name="position"/>.</summary>
    void DrawText(string text, Vector2 position, float size, Color color);

    /// <summary>How much room <see cref="DrawText"/> would take.</summary>
    Vector2 MeasureText(string text, float size);

    /// <summary>Limits drawing to a rectangle until the matching <see cref="PopClip"/>; nested clips intersect.</summary>
    void PushClip(float x, float y, float width, float height);

    void PopClip();
}
