/*
 * Registers the drawing routines for the editor's panels, buttons, tiles and symbols under the
 * names held in the constants. Register hands plain shapes to the registry's own helpers and
 * supplies a callback for each of the others. Those callbacks size their parts as fractions of the
 * rectangle they are given, with y growing downwards, and colour them from the tint.
 */
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.UI;

namespace Sproutvale.Editor;

/// <summary>The editor's sprites, drawn from code.</summary>
internal static class EditorSprites
{
    public const string Panel = "Editor/Panel";
    public const string Button = "Editor/Button";
    public const string Field = "Editor/Field";
    public const string Tile = "Editor/Tile";
    public const string Circle = "Editor/Circle";
    public const string Check = "Editor/Check";
    public const string Flag = "Editor/Flag";
    public const string Bin = "Editor/Bin";

    public static void Register(SpriteRegistry sprites)
    {
        sprites.RegisterRounded(Panel, 18f);
        sprites.RegisterRounded(Button, 14f);
        sprites.RegisterRounded(Field, 8f);
        // Tiles are many and small when the map is zoomed out; their corners are only rounded where it shows.
        sprites.Register(Tile, (list, r, tint, k) =>
        {
            // The corner radius follows the scale k and turns square below 3, which happens when k
            // is under 0.25.
            var radius = 12f * k;
            if (radius < 3f)
            {
                list.FillRect(r.x, r.y, r.width, r.height, tint);
            }
            else
            {
                list.FillRoundedRect(r.x, r.y, r.width, r.height, radius, tint);
            }
        });
        sprites.RegisterCircle(Circle);
        sprites.Register(Check, (list, r, tint, k) =>
        {
            // The two strokes share the point (0.42, 0.78), which closes the corner of the tick.
            // The minimum of 2 keeps small ticks visible.
            var w = MathF.Max(2f, r.width * 0.14f);
            list.DrawLine(r.x + r.width * 0.2f, r.y + r.height * 0.55f, r.x + r.width * 0.42f, r.y + r.height * 0.78f, w, tint);
            list.DrawLine(r.x + r.width * 0.42f, r.y + r.height * 0.78f, r.x + r.width * 0.82f, r.y + r.height * 0.25f, w, tint);
        });
        // A pole with a red pennant, its foot at the bottom middle of the rectangle.
        sprites.Register(Flag, (list, r, tint, k) =>
        {
            var pole = MathF.Max(2f, r.width * 0.08f);
            // Standing at 30% of the width leaves room on the right for the pennant, which is 60%
            // wide.
            var x = r.x + r.width * 0.3f;
            list.FillCircle(x, r.yMax - pole, pole * 1.6f, Color.FromHex("5b3a22") * tint);
            list.DrawLine(x, r.yMax, x, r.y, pole, Color.FromHex("5b3a22") * tint);
            var red = Color.FromHex("e04b3a") * tint;
            for (var i = 0; i < 8; i++)
            {
                // The pennant is a triangle built from eight upright strips, each centred on the
                // same height. The first is 0.36 of the rectangle's height and the last 0.045; the
                // extra 0.5 of width makes neighbours overlap so no seams show.
                var t = i / 8f;
                var h = r.height * 0.36f * (1f - t);
                list.FillRect(x + pole * 0.5f + r.width * 0.6f * t, r.y + r.height * 0.02f + (r.height * 0.36f - h) * 0.5f, r.width * 0.6f / 8f + 0.5f, h, red);
            }
        });
        // A waste bin: lid, body and three slats.
        sprites.Register(Bin, (list, r, tint, k) =>
        {
            var c = tint;
            list.FillRoundedRect(r.x + r.width * 0.1f, r.y + r.height * 0.12f, r.width * 0.8f, r.height * 0.12f, r.width * 0.04f, c);
            list.FillRect(r.x + r.width * 0.38f, r.y + r.height * 0.02f, r.width * 0.24f, r.height * 0.12f, c);
            list.FillRoundedRect(r.x + r.width * 0.18f, r.y + r.height * 0.3f, r.width * 0.64f, r.height * 0.66f, r.width * 0.06f, c);
            // The slats are black, so only the tint's alpha is carried over; they fade together
            // with the bin.
            var slat = new Color(0f, 0f, 0f, 0.25f * tint.a);
            for (var i = 0; i < 3; i++)
            {
                list.FillRect(r.x + r.width * (0.3f + i * 0.16f), r.y + r.height * 0.38f, r.width * 0.06f, r.height * 0.5f, slat);
            }
        });
    }
}
