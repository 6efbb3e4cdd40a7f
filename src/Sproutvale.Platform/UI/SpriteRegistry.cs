using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.Services;

namespace Sproutvale.Platform.UI;

/// <summary>
/// Sprites by name, filled by the game: each is drawn by code (a rectangle, a rounded rectangle, a circle, or any
/// drawer). A sprite name that is not registered draws a plain rectangle and is reported once.
/// </summary>
public sealed class SpriteRegistry
{
    private readonly Dictionary<string, SpriteDrawer> drawers = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public SpriteRegistry()
    {
        RegisterRect("White");
        RegisterRect("Black", Color.black);
        RegisterRect("BlackSprite", Color.black);
    }

    public int Count => drawers.Count;

    public bool Contains(string name) => drawers.ContainsKey(name);

    /// <summary>Registers (or replaces) a sprite drawn by <paramref name="drawer"/>.</summary>
    public void Register(string name, SpriteDrawer drawer)
    {
        ArgumentNullException.ThrowIfNull(drawer);
        drawers[name] = drawer;
    }

    /// <summary>A filled rectangle of <paramref name="color"/> (white: the widget's own colour).</summary>
    public void RegisterRect(string name, Color? color = null)
    {
        var own = color ?? Color.white;
        Register(name, (list, r, tint, _) => list.FillRect(r.x, r.y, r.width, r.height, own * tint));
    }

    /// <summary>A rectangle with corners rounded by <paramref name="radius"/> interface units.</summary>
    public void RegisterRounded(string name, float radius, Color? color = null)
    {
        var own = color ?? Color.white;
        Register(name, (list, r, tint, k) => list.FillRoundedRect(r.x, r.y, r.width, r.height, radius * k, own * tint));
    }

    /// <summary>A circle (an ellipse's inscribed circle) filling the widget.</summary>
    public void RegisterCircle(string name, Color? color = null)
    {
        var own = color ?? Color.white;
        Register(name, (list, r, tint, _) =>
            list.FillCircle(r.x + r.width * 0.5f, r.y + r.height * 0.5f, MathF.Min(r.width, r.height) * 0.5f, own * tint));
    }

    /// <summary>Draws sprite <paramref name="name"/>; an unknown name draws a plain rectangle.</summary>
    public void Draw(string? name, UIDrawList list, in UIRect rect, Color tint, float pixelScale)
    {
        if (!string.IsNullOrEmpty(name) && drawers.TryGetValue(name, out var drawer))
        {
            drawer(list, rect, tint, pixelScale);
            return;
        }
        if (!string.IsNullOrEmpty(name) && reported.Add(name))
        {
            Log.Error("Sprite \"" + name + "\" is not registered; drawing a plain rectangle.");
        }

        list.FillRect(rect.x, rect.y, rect.width, rect.height, tint);
    }
}
