using Sproutvale.Platform.Rendering;

namespace Sproutvale.Platform.UI;

/// <summary>
/// One primitive of the interface, in window pixels (origin top left, y down), with the final colour (panel and
/// widget alpha applied). <see cref="clip"/> indexes <see cref="UIDrawList.Clips"/>, −1 for none. Rect, RoundedRect
/// and Text use x, y, width, height; Circle uses (x, y) as centre and <see cref="radius"/>; Line goes from (x, y) to
/// (x + width, y + height) with <see cref="radius"/> as thickness. Text draws <see cref="text"/> with its top-left
/// at (x, y), <see cref="fontSize"/> pixels high, outlined by <see cref="outline"/> pixels when above zero. Model
/// pictures <see cref="model"/> in the rectangle x, y, width, height, turned by <see cref="yaw"/> about its up axis
/// and seen from <see cref="pitch"/> degrees above the horizon (90: straight down).
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind kind;
    public float x;
    public float y;
    public float width;
    public float height;
    public float radius;
    public Color color;
    public string? text;
    public float fontSize;
    public float outline;
    public Color outlineColor;
    public int clip;
    public Model? model;
    public float yaw;
    public float pitch;
}
