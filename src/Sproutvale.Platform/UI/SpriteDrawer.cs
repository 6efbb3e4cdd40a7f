using Sproutvale.Platform.Rendering;

namespace Sproutvale.Platform.UI;

/// <summary>Draws a sprite from code into the draw list: <paramref name="rect"/> in window pixels, <paramref name="tint"/>
/// the sprite's final colour (alpha applied), <paramref name="pixelScale"/> pixels per interface unit.</summary>
public delegate void SpriteDrawer(UIDrawList list, UIRect rect, Color tint, float pixelScale);
