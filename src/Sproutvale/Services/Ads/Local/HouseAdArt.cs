using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.UI;
using Sproutvale.Prefabs.Art;

namespace Sproutvale.Services.Ads.Local;

/// <summary>
/// The pictures and frames of the advert overlay, drawn from code in the town's palette: a sky, a hill and the
/// advertised building or boost in front. Each sprite fills the widget's rectangle.
/// </summary>
public static class HouseAdArt
{
    private static readonly Color Sky = Color.FromHex("9ad7f2");
    private static readonly Color SkyHigh = Color.FromHex("6fbde6");
    private static readonly Color Sun = Color.FromHex("ffe07a");
    private static readonly Color Cloud = Color.FromHex("f6fbff");
    private static readonly Color Ink = Color.FromHex("3b2a1a");

    /// <summary>Registers the overlay's sprites with <paramref name="sprites"/> (again is harmless).</summary>
    public static void Register(SpriteRegistry sprites)
    {
        sprites.RegisterRounded("AdCard", 28f);
        sprites.RegisterRounded("AdButton", 20f);
        sprites.RegisterRounded("AdTag", 10f);
        sprites.RegisterCircle("AdCircle");
        sprites.Register("AdClose", (list, r, tint, k) =>
        {
            var w = MathF.Max(2f, r.width * 0.12f);
            list.DrawLine(r.x + r.width * 0.3f, r.y + r.height * 0.3f, r.x + r.width * 0.7f, r.y + r.height * 0.7f, w, tint);
            list.DrawLine(r.x + r.width * 0.7f, r.y + r.height * 0.3f, r.x + r.width * 0.3f, r.y + r.height * 0.7f, w, tint);
        });
        sprites.Register("AdArt_Mill", (list, r, tint, k) => Scene(list, r, tint, Mill));
        sprites.Register("AdArt_Motorbike", (list, r, tint, k) => Scene(list, r, tint, Motorbike));
        sprites.Register("AdArt_Dog", (list, r, tint, k) => Scene(list, r, tint, Dog));
        sprites.Register("AdArt_Boat", (list, r, tint, k) => Sea(list, r, tint));
        sprites.Register("AdArt_Coop", (list, r, tint, k) => Scene(list, r, tint, Coop));
    }

    private delegate void Subject(UIDrawList list, UIRect r, Color tint);

    // Sky, sun, clouds, a green hill with a field of wheat rows, then the subject.
    private static void Scene(UIDrawList list, UIRect r, Color tint, Subject subject)
    {
        Backdrop(list, r, tint);
        var ground = r.y + r.height * 0.62f;
        list.FillCircle(r.x + r.width * 0.25f, ground + r.height * 0.55f, r.width * 0.45f, ArtPalette.GrassDark * tint);
        list.FillCircle(r.x + r.width * 0.8f, ground + r.height * 0.62f, r.width * 0.5f, ArtPalette.GrassLight * tint);
        list.FillRect(r.x, ground + r.height * 0.12f, r.width, r.yMax - ground - r.height * 0.12f, ArtPalette.GrassLight * tint);
        for (var i = 0; i < 5; i++)
        {
            var y = ground + r.height * (0.18f + i * 0.045f);
            list.FillRoundedRect(r.x + r.width * 0.05f, y, r.width * 0.3f, r.height * 0.025f, r.height * 0.012f, ArtPalette.Straw * tint);
        }

        subject(list, r, tint);
    }

    private static void Backdrop(UIDrawList list, UIRect r, Color tint)
    {
        list.FillRect(r.x, r.y, r.width, r.height * 0.35f, SkyHigh * tint);
        list.FillRect(r.x, r.y + r.height * 0.35f, r.width, r.height * 0.65f, Sky * tint);
        list.FillCircle(r.x + r.width * 0.86f, r.y + r.height * 0.2f, r.height * 0.1f, Sun * tint);
        Cloudlet(list, r.x + r.width * 0.18f, r.y + r.height * 0.18f, r.height * 0.05f, tint);
        Cloudlet(list, r.x + r.width * 0.55f, r.y + r.height * 0.12f, r.height * 0.04f, tint);
    }

    private static void Cloudlet(UIDrawList list, float x, float y, float s, Color tint)
    {
        list.FillCircle(x, y, s, Cloud * tint);
        list.FillCircle(x + s * 1.1f, y - s * 0.4f, s * 1.2f, Cloud * tint);
        list.FillCircle(x + s * 2.3f, y, s, Cloud * tint);
        list.FillRect(x, y, s * 2.3f, s, Cloud * tint);
    }

    private static void Mill(UIDrawList list, UIRect r, Color tint)
    {
        var cx = r.x + r.width * 0.62f;
        var top = r.y + r.height * 0.3f;
        var bottom = r.y + r.height * 0.82f;
        var w = r.width * 0.16f;
        list.FillRect(cx - w * 0.5f, top, w, bottom - top, ArtPalette.Plaster * tint);
        list.FillRect(cx - w * 0.5f, top, w, r.height * 0.05f, ArtPalette.RoofDark * tint);
        list.FillRoundedRect(cx - w * 0.62f, top - r.height * 0.1f, w * 1.24f, r.height * 0.13f, r.height * 0.05f, ArtPalette.Roof * tint);
        list.FillRoundedRect(cx - w * 0.17f, bottom - r.height * 0.16f, w * 0.34f, r.height * 0.16f, w * 0.12f, ArtPalette.Door * tint);
        list.FillCircle(cx, top + r.height * 0.13f, w * 0.14f, ArtPalette.Window * tint);
        var hub = (x: cx, y: top + r.height * 0.02f);
        var blade = r.height * 0.3f;
        var bw = MathF.Max(3f, r.width * 0.03f);
        list.DrawLine(hub.x - blade, hub.y - blade * 0.55f, hub.x + blade, hub.y + blade * 0.55f, bw, ArtPalette.WoodDark * tint);
        list.DrawLine(hub.x - blade * 0.55f, hub.y + blade, hub.x + blade * 0.55f, hub.y - blade, bw, ArtPalette.WoodDark * tint);
        list.FillCircle(hub.x, hub.y, bw, ArtPalette.Metal * tint);
        Sack(list, r.x + r.width * 0.82f, r.y + r.height * 0.8f, r.height * 0.09f, tint);
        Sack(list, r.x + r.width * 0.9f, r.y + r.height * 0.82f, r.height * 0.07f, tint);
    }

    private static void Sack(UIDrawList list, float x, float y, float s, Color tint)
    {
        list.FillRoundedRect(x - s * 0.7f, y - s, s * 1.4f, s * 1.3f, s * 0.5f, ArtPalette.Plaster * tint);
        list.FillRect(x - s * 0.25f, y - s * 1.15f, s * 0.5f, s * 0.25f, ArtPalette.WoodLight * tint);
    }

    private static void Motorbike(UIDrawList list, UIRect r, Color tint)
    {
        var y = r.y + r.height * 0.8f;
        var wheel = r.height * 0.11f;
        var x0 = r.x + r.width * 0.45f;
        var x1 = r.x + r.width * 0.75f;
        Wheel(list, x0, y, wheel, tint);
        Wheel(list, x1, y, wheel, tint);

        list.FillRoundedRect(x0, y - wheel * 2.1f, x1 - x0, wheel * 1.2f, wheel * 0.5f, ArtPalette.Awning * tint);
        list.FillRoundedRect(x0 + (x1 - x0) * 0.15f, y - wheel * 2.6f, (x1 - x0) * 0.4f, wheel * 0.55f, wheel * 0.25f, Ink * tint);
        list.DrawLine(x1 - wheel * 0.2f, y - wheel * 2.1f, x1 + wheel * 0.2f, y - wheel * 3.2f, MathF.Max(3f, wheel * 0.2f), ArtPalette.MetalDark * tint);
        // The rider: body, head and straw hat.
        var rx = x0 + (x1 - x0) * 0.45f;
        list.FillRoundedRect(rx - wheel * 0.45f, y - wheel * 4.1f, wheel * 0.9f, wheel * 1.7f, wheel * 0.35f, ArtPalette.RoofBlue * tint);
        list.FillCircle(rx, y - wheel * 4.6f, wheel * 0.5f, Color.FromHex("f2c6a0") * tint);
        list.FillRoundedRect(rx - wheel * 0.85f, y - wheel * 5.05f, wheel * 1.7f, wheel * 0.25f, wheel * 0.1f, ArtPalette.Straw * tint);
        list.FillRoundedRect(rx - wheel * 0.45f, y - wheel * 5.45f, wheel * 0.9f, wheel * 0.5f, wheel * 0.2f, ArtPalette.Straw * tint);
        for (var i = 0; i < 3; i++)
        {
            var ly = y - wheel * (1.2f + i * 0.8f);
            list.DrawLine(r.x + r.width * (0.16f + i * 0.04f), ly, x0 - wheel * 1.3f, ly, MathF.Max(2f, wheel * 0.12f), Cloud * tint);
        }
    }

    private static void Wheel(UIDrawList list, float x, float y, float size, Color tint)
    {
        list.FillCircle(x, y, size, Ink * tint);
        list.FillCircle(x, y, size * 0.5f, ArtPalette.Metal * tint);
    }

    private static readonly float[] legs = [-1.6f, -0.8f, 0.9f, 1.6f];

    private static void Dog(UIDrawList list, UIRect r, Color tint)
    {
        var brown = ArtPalette.Wood;
        var dark = ArtPalette.WoodDark;
        var cx = r.x + r.width * 0.62f;
        var y = r.y + r.height * 0.7f;
        var s = r.height * 0.1f;
        list.FillRoundedRect(cx - s * 2f, y - s, s * 4f, s * 1.8f, s * 0.8f, brown * tint);
        foreach (var lx in legs)
        {
            list.FillRoundedRect(cx + lx * s - s * 0.25f, y + s * 0.4f, s * 0.5f, s * 1.3f, s * 0.2f, brown * tint);
        }

        list.FillCircle(cx + s * 2.3f, y - s * 1.4f, s * 1.1f, brown * tint);
        list.FillRoundedRect(cx + s * 2.6f, y - s * 1.3f, s * 1.3f, s * 0.8f, s * 0.35f, ArtPalette.WoodLight * tint);
        list.FillCircle(cx + s * 3.8f, y - s * 1.0f, s * 0.22f, Ink * tint);
        list.FillCircle(cx + s * 2.5f, y - s * 1.7f, s * 0.16f, Ink * tint);
        list.FillRoundedRect(cx + s * 1.4f, y - s * 2.4f, s * 0.6f, s * 1.1f, s * 0.3f, dark * tint);
        list.DrawLine(cx - s * 2f, y - s * 0.6f, cx - s * 3f, y - s * 1.8f, MathF.Max(3f, s * 0.35f), brown * tint);
        list.FillRect(cx + s * 1.5f, y - s * 0.7f, s * 1.2f, s * 0.3f, ArtPalette.Awning * tint);
        // The kennel behind.
        var kx = r.x + r.width * 0.3f;
        list.FillRect(kx - s * 1.8f, y - s * 2f, s * 3.6f, s * 3.2f, ArtPalette.Plank * tint);
        list.FillRoundedRect(kx - s * 2.2f, y - s * 3.2f, s * 4.4f, s * 1.4f, s * 0.4f, ArtPalette.RoofBlue * tint);
        list.FillRoundedRect(kx - s * 0.8f, y - s * 0.9f, s * 1.6f, s * 2.1f, s * 0.8f, ArtPalette.Cave * tint);
    }

    private static void Sea(UIDrawList list, UIRect r, Color tint)
    {
        Backdrop(list, r, tint);
        var sea = r.y + r.height * 0.6f;
        list.FillRect(r.x, sea, r.width, r.yMax - sea, ArtPalette.Water * tint);
        for (var i = 0; i < 4; i++)
        {
            var y = sea + r.height * (0.08f + i * 0.08f);
            list.FillRoundedRect(r.x + r.width * (0.08f + 0.17f * i), y, r.width * 0.12f, r.height * 0.015f, r.height * 0.007f, ArtPalette.Foam * tint);
        }

        list.FillCircle(r.x + r.width * 0.1f, sea + r.height * 0.25f, r.width * 0.18f, ArtPalette.Sand * tint);
        var cx = r.x + r.width * 0.6f;
        var s = r.height * 0.1f;
        list.FillRoundedRect(cx - s * 3f, sea - s * 0.6f, s * 6f, s * 1.3f, s * 0.6f, ArtPalette.WoodDark * tint);
        list.FillRect(cx - s * 2.6f, sea - s * 0.6f, s * 5.2f, s * 0.35f, ArtPalette.Plank * tint);
        list.DrawLine(cx, sea - s * 0.6f, cx, sea - s * 4.6f, MathF.Max(3f, s * 0.2f), ArtPalette.WoodDark * tint);
        list.FillRoundedRect(cx + s * 0.15f, sea - s * 4.3f, s * 2.2f, s * 3.2f, s * 0.3f, ArtPalette.AwningLight * tint);
        list.FillRect(cx + s * 0.15f, sea - s * 3.3f, s * 2.2f, s * 0.4f, ArtPalette.Awning * tint);
        list.FillRoundedRect(cx - s * 1.8f, sea - s * 1.5f, s * 1.3f, s * 0.9f, s * 0.2f, ArtPalette.Flag * tint);
        list.FillRect(cx - s * 1.8f, sea - s * 1.25f, s * 1.3f, s * 0.12f, ArtPalette.WoodDark * tint);
    }

    private static void Coop(UIDrawList list, UIRect r, Color tint)
    {
        var cx = r.x + r.width * 0.6f;
        var y = r.y + r.height * 0.78f;
        var s = r.height * 0.1f;
        list.FillRect(cx - s * 2.2f, y - s * 3f, s * 4.4f, s * 3f, ArtPalette.Brick * tint);
        list.FillRoundedRect(cx - s * 2.7f, y - s * 4.3f, s * 5.4f, s * 1.6f, s * 0.5f, ArtPalette.RoofGreen * tint);
        list.FillRoundedRect(cx - s * 0.7f, y - s * 1.8f, s * 1.4f, s * 1.8f, s * 0.6f, ArtPalette.Door * tint);
        list.FillRect(cx + s * 1.1f, y - s * 2.5f, s * 0.8f, s * 0.8f, ArtPalette.Window * tint);
        Hen(list, r.x + r.width * 0.3f, y + s * 0.2f, s * 0.9f, tint);
        Hen(list, r.x + r.width * 0.88f, y + s * 0.5f, s * 0.7f, tint);
        for (var i = 0; i < 3; i++)
        {
            list.FillCircle(r.x + r.width * (0.4f + i * 0.035f), y + s * 0.8f, s * 0.28f, ArtPalette.Plaster * tint);
        }
    }

    private static void Hen(UIDrawList list, float x, float y, float s, Color tint)
    {
        var white = Color.FromHex("fdfdf5");
        list.FillCircle(x, y - s * 0.6f, s * 0.9f, white * tint);
        list.FillCircle(x + s * 0.7f, y - s * 1.5f, s * 0.5f, white * tint);
        list.FillCircle(x + s * 0.7f, y - s * 2.0f, s * 0.22f, ArtPalette.Awning * tint);
        list.FillRect(x + s * 1.1f, y - s * 1.55f, s * 0.35f, s * 0.18f, Color.FromHex("f2a33c") * tint);
        list.FillCircle(x + s * 0.85f, y - s * 1.6f, s * 0.08f, Ink * tint);
    }
}
