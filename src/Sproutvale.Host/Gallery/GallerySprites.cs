using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.UI;

namespace Sproutvale.Host.Gallery;

/// <summary>The gallery's sprites, all drawn from code: rounded frames, a check mark, and a few resource icons.</summary>
internal static class GallerySprites
{
    public static void Register(SpriteRegistry sprites)
    {
        sprites.RegisterRounded("Panel", 24f);
        sprites.RegisterRounded("Button", 18f);
        sprites.RegisterRounded("Bar", 12f);
        sprites.RegisterCircle("Circle");
        sprites.Register("Check", (list, r, tint, k) =>
        {
            var w = MathF.Max(2f, r.width * 0.14f);
            list.DrawLine(r.x + r.width * 0.2f, r.y + r.height * 0.55f, r.x + r.width * 0.42f, r.y + r.height * 0.78f, w, tint);
            list.DrawLine(r.x + r.width * 0.42f, r.y + r.height * 0.78f, r.x + r.width * 0.82f, r.y + r.height * 0.25f, w, tint);
        });
        sprites.Register("icon_Wheat", (list, r, tint, k) =>
        {
            var gold = Color.FromHex("e8c04a") * tint;
            var stem = Color.FromHex("9a7b2f") * tint;
            list.DrawLine(r.x + r.width * 0.5f, r.yMax - r.height * 0.1f, r.x + r.width * 0.5f, r.y + r.height * 0.2f, MathF.Max(2f, r.width * 0.06f), stem);
            for (var i = 0; i < 4; i++)
            {
                var y = r.y + r.height * (0.2f + i * 0.14f);
                list.FillCircle(r.x + r.width * 0.38f, y, r.width * 0.1f, gold);
                list.FillCircle(r.x + r.width * 0.62f, y, r.width * 0.1f, gold);
            }
        });
        sprites.Register("icon_Tomato", (list, r, tint, k) =>
        {
            list.FillCircle(r.x + r.width * 0.5f, r.y + r.height * 0.56f, r.width * 0.36f, Color.FromHex("e04b3a") * tint);
            list.FillRoundedRect(r.x + r.width * 0.38f, r.y + r.height * 0.12f, r.width * 0.24f, r.height * 0.14f, r.width * 0.05f, Color.FromHex("4f9a3a") * tint);
        });
        sprites.Register("icon_Corn", (list, r, tint, k) =>
        {
            list.FillRoundedRect(r.x + r.width * 0.34f, r.y + r.height * 0.12f, r.width * 0.32f, r.height * 0.72f, r.width * 0.16f, Color.FromHex("f2cf3c") * tint);
            list.FillRoundedRect(r.x + r.width * 0.2f, r.y + r.height * 0.5f, r.width * 0.18f, r.height * 0.4f, r.width * 0.08f, Color.FromHex("6fae48") * tint);
            list.FillRoundedRect(r.x + r.width * 0.62f, r.y + r.height * 0.5f, r.width * 0.18f, r.height * 0.4f, r.width * 0.08f, Color.FromHex("6fae48") * tint);
        });
        sprites.Register("icon_Gold", (list, r, tint, k) =>
        {
            var cx = r.x + r.width * 0.5f;
            var cy = r.y + r.height * 0.5f;
            list.FillCircle(cx, cy, r.width * 0.42f, Color.FromHex("c9961f") * tint);
            list.FillCircle(cx, cy, r.width * 0.33f, Color.FromHex("f4c542") * tint);
            list.FillRect(cx - r.width * 0.05f, cy - r.height * 0.18f, r.width * 0.1f, r.height * 0.36f, Color.FromHex("c9961f") * tint);
        });
        sprites.Register("icon_Chicken", (list, r, tint, k) =>
        {
            list.FillCircle(r.x + r.width * 0.5f, r.y + r.height * 0.6f, r.width * 0.3f, Color.FromHex("fdfdf5") * tint);
            list.FillCircle(r.x + r.width * 0.62f, r.y + r.height * 0.32f, r.width * 0.17f, Color.FromHex("fdfdf5") * tint);
            list.FillCircle(r.x + r.width * 0.62f, r.y + r.height * 0.16f, r.width * 0.07f, Color.FromHex("e04b3a") * tint);
            list.FillRect(r.x + r.width * 0.76f, r.y + r.height * 0.3f, r.width * 0.1f, r.height * 0.06f, Color.FromHex("f2a33c") * tint);
        });
        sprites.Register("icon_Fish", (list, r, tint, k) =>
        {
            var blue = Color.FromHex("4e8fd1") * tint;
            list.FillRoundedRect(r.x + r.width * 0.15f, r.y + r.height * 0.32f, r.width * 0.55f, r.height * 0.36f, r.height * 0.18f, blue);
            list.DrawLine(r.x + r.width * 0.68f, r.y + r.height * 0.5f, r.x + r.width * 0.88f, r.y + r.height * 0.3f, r.width * 0.1f, blue);
            list.DrawLine(r.x + r.width * 0.68f, r.y + r.height * 0.5f, r.x + r.width * 0.88f, r.y + r.height * 0.7f, r.width * 0.1f, blue);
        });
    }
}
