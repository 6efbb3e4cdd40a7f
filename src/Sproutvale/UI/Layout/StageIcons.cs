/*
 * Registers two drawn sprites for each FieldStatus value, so widgets can show a field's stage by
 * sprite name. Register only stores callbacks; the drawing happens when one is called with a
 * rectangle and a tint. The plain name runs Draw, and the name ending in _super runs Glow first
 * and then the same Draw. Both measure in fractions of the rectangle's shorter side, so the icons
 * keep their proportions at any size. Shapes are painted from back to front, which makes the order
 * of the calls part of the picture.
 */
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.UI;
using Sproutvale.Town;

namespace Sproutvale.UI.Layout;

/// <summary>
/// The field stage icons, drawn from code: seeds falling into furrows, a watering can, a basket of produce. The
/// boosted ones stand on a golden halo with sparkles. (The hand-tool models are long and thin; squeezed into an icon
/// they read as a line.)
/// </summary>
internal static class StageIcons
{
    private static readonly Color Soil = Color.FromHex("8a5a33");
    private static readonly Color SoilDark = Color.FromHex("5e3b1f");
    private static readonly Color Seed = Color.FromHex("b5772f");
    private static readonly Color Sprout = Color.FromHex("6fbf4a");
    private static readonly Color Can = Color.FromHex("4f93d6");
    private static readonly Color CanDark = Color.FromHex("2f6aa8");
    private static readonly Color Water = Color.FromHex("9fd8ff");
    private static readonly Color Basket = Color.FromHex("c98d4a");
    private static readonly Color BasketDark = Color.FromHex("94602c");
    private static readonly Color Halo = Color.FromHex("ffd84a");
    /// <summary>
    /// Offsets from the icon's centre as fractions of its size, with negative dy above it: at size
    /// 100 the first lies 42 to the right and 38 up.
    /// </summary>
    private static readonly (float dx, float dy)[] Sparkles = { (0.42f, -0.38f), (-0.4f, -0.3f), (0.38f, 0.36f) };

    public static void Register(SpriteRegistry sprites)
    {
        foreach (var stage in Enum.GetValues<FieldStatus>())
        {
            // Each pass has its own variable for the callbacks to capture, so each draws the stage
            // it was registered for. Drills, for example, gives icon_Drills and icon_Drills_super.
            var s = stage;
            sprites.Register("icon_" + s, (list, r, tint, k) => Draw(list, r, tint, s));
            sprites.Register("icon_" + s + "_super", (list, r, tint, k) =>
            {
                Glow(list, r, tint);
                Draw(list, r, tint, s);
            });
        }
    }

    private static Color T(Color c, Color tint) => c * tint;

    private static void Draw(UIDrawList list, UIRect r, Color tint, FieldStatus stage)
    {
        // Fits a centred square into the rectangle: 120 by 80 gives a side of 80, shifted 20 to
        // the right. Here y grows downwards, unlike in the layout code.
        var s = MathF.Min(r.width, r.height);
        var x = r.x + (r.width - s) * 0.5f;
        var y = r.y + (r.height - s) * 0.5f;
        switch (stage)
        {
            case FieldStatus.Drills:
                list.FillRoundedRect(x + s * 0.08f, y + s * 0.6f, s * 0.84f, s * 0.3f, s * 0.12f, T(Soil, tint));
                for (var i = 0; i < 3; i++)
                {
                    list.FillRoundedRect(x + s * (0.16f + 0.26f * i), y + s * 0.66f, s * 0.16f, s * 0.07f, s * 0.035f, T(SoilDark, tint));
                }

                for (var i = 0; i < 3; i++)
                {
                    // Seeds are centred over the furrows: a furrow starts at 0.16 and is 0.16
                    // wide, so its middle is 0.24, and both step by 0.26. The remainder lowers
                    // only the middle seed, to 0.34 against 0.22.
                    var cx = x + s * (0.24f + 0.26f * i);
                    var cy = y + s * (0.22f + 0.12f * (i % 2));
                    list.FillRoundedRect(cx - s * 0.05f, cy - s * 0.08f, s * 0.1f, s * 0.16f, s * 0.05f, T(Seed, tint));
                }
                // The stem ends at 0.62, just below the soil's top at 0.6, so it looks rooted.
                list.FillRoundedRect(x + s * 0.47f, y + s * 0.48f, s * 0.06f, s * 0.14f, s * 0.03f, T(Sprout, tint));
                list.FillCircle(x + s * 0.43f, y + s * 0.48f, s * 0.06f, T(Sprout, tint));
                list.FillCircle(x + s * 0.57f, y + s * 0.46f, s * 0.06f, T(Sprout, tint));
                break;
            case FieldStatus.Watering:
                // Spout and handle come before the body, which then covers their inner ends.
                list.DrawLine(x + s * 0.62f, y + s * 0.55f, x + s * 0.9f, y + s * 0.3f, s * 0.09f, T(CanDark, tint));
                list.FillRoundedRect(x + s * 0.84f, y + s * 0.22f, s * 0.12f, s * 0.12f, s * 0.04f, T(CanDark, tint));
                list.DrawLine(x + s * 0.22f, y + s * 0.42f, x + s * 0.3f, y + s * 0.22f, s * 0.06f, T(CanDark, tint));
                list.DrawLine(x + s * 0.3f, y + s * 0.22f, x + s * 0.52f, y + s * 0.22f, s * 0.06f, T(CanDark, tint));
                list.DrawLine(x + s * 0.52f, y + s * 0.22f, x + s * 0.6f, y + s * 0.42f, s * 0.06f, T(CanDark, tint));
                list.FillRoundedRect(x + s * 0.14f, y + s * 0.38f, s * 0.54f, s * 0.46f, s * 0.1f, T(Can, tint));
                list.FillRect(x + s * 0.14f, y + s * 0.5f, s * 0.54f, s * 0.06f, T(CanDark, tint));
                for (var i = 0; i < 3; i++)
                {
                    // The drops run from (0.83, 0.44) to (0.93, 0.72), slanting away below the
                    // spout's mouth.
                    list.FillCircle(x + s * (0.88f + 0.05f * (i - 1)), y + s * (0.44f + 0.14f * i), s * 0.04f, T(Water, tint));
                }

                break;
            // Takes each stage other than the two above, so a newly added FieldStatus value would
            // show the basket until it gets its own case.
            default:
                // The produce is painted first so that the basket, starting at 0.48, hides its
                // lower part.
                list.FillCircle(x + s * 0.32f, y + s * 0.42f, s * 0.15f, T(Color.FromHex("e04b3a"), tint));
                list.FillCircle(x + s * 0.52f, y + s * 0.36f, s * 0.16f, T(Color.FromHex("f2cf3c"), tint));
                list.FillCircle(x + s * 0.7f, y + s * 0.44f, s * 0.14f, T(Color.FromHex("e8c04a"), tint));
                list.FillRoundedRect(x + s * 0.12f, y + s * 0.48f, s * 0.76f, s * 0.38f, s * 0.08f, T(Basket, tint));
                for (var i = 0; i < 4; i++)
                {
                    list.FillRect(x + s * (0.2f + 0.18f * i), y + s * 0.52f, s * 0.05f, s * 0.3f, T(BasketDark, tint));
                }

                // The rim goes last and reaches down to 0.54, covering the tops of the slats,
                // which begin at 0.52.
                list.FillRoundedRect(x + s * 0.08f, y + s * 0.46f, s * 0.84f, s * 0.08f, s * 0.04f, T(BasketDark, tint));
                break;
        }
    }

    private static void Glow(UIDrawList list, UIRect r, Color tint)
    {
        var s = MathF.Min(r.width, r.height);
        var cx = r.x + r.width * 0.5f;
        var cy = r.y + r.height * 0.5f;
        // Only the tint's alpha is used in the glow: it fades with the icon but keeps its gold
        // under a coloured tint.
        list.FillCircle(cx, cy, s * 0.5f, new Color(Halo.r, Halo.g, Halo.b, 0.45f * tint.a));
        list.FillCircle(cx, cy, s * 0.4f, new Color(1f, 0.95f, 0.7f, 0.5f * tint.a));
        var w = s * 0.05f;
        foreach (var (dx, dy) in Sparkles)
        {
            var px = cx + dx * s;
            var py = cy + dy * s;
            // Two crossed strokes make a plus. Its arms reach 0.07 from the middle, so the
            // outermost sparkle ends at 0.49, still inside the square's edge at 0.5.
            list.DrawLine(px - s * 0.07f, py, px + s * 0.07f, py, w, new Color(1f, 1f, 1f, tint.a));
            list.DrawLine(px, py - s * 0.07f, px, py + s * 0.07f, w, new Color(1f, 1f, 1f, tint.a));
        }
    }
}
