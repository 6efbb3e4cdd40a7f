/*
 * Gives the interface its pictures by name: Register hands a SpriteRegistry a drawing delegate for
 * each name, and layouts later ask for a sprite by one of the constants or by an icon_ name. The
 * symbols work out their strokes from the target rectangle at each draw, so they follow the
 * widget's size and need no bitmap. The icon_ pictures take another path: BuildIconModels maps
 * names to models, BuildPictures flattens those models through ModelIcon, and Register adds each
 * result. These pictures are built on first use and shared by every registry in the process.
 */
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.UI;
using Sproutvale.Prefabs.Art;
using Sproutvale.Town;

namespace Sproutvale.UI.Layout;

/// <summary>
/// The game interface's sprites, all drawn from code: rounded frames and buttons, small symbols (close, gear,
/// staff, gem, video, clock), and the resource, building, stage and boost icons pictured from the town's own models.
/// </summary>
public static class GameSprites
{
    /// <summary>
    /// Each name is a lookup key that Register must give a shape, so a new constant needs a
    /// matching registration there.
    /// </summary>
    public const string Panel = "ui_panel";
    public const string Button = "ui_button";
    public const string Bar = "ui_bar";
    public const string Circle = "ui_circle";
    public const string Close = "ui_close";
    public const string Gear = "ui_gear";
    public const string Staff = "ui_staff";
    public const string Gem = "ui_gem";
    public const string Video = "ui_video";
    public const string Check = "ui_check";
    public const string Wifi = "ui_wifi";
    public const string Speaker = "ui_speaker";
    public const string Note = "ui_note";
    public const string Phone = "ui_phone";
    public const string Fishing = "ui_fishing";
    public const string Marker = "ui_marker";
    public const string SwitchOn = "ui_switch_on";

    // Pictured once per process (scenes of several engines may be built at the same time) and only read afterwards.
    private static readonly Lazy<Dictionary<string, ModelIcon>> pictures = new(BuildPictures);

    /// <summary>The model each icon is pictured from, by sprite name.</summary>
    public static IReadOnlyDictionary<string, string> IconModels { get; } = BuildIconModels();

    /// <summary>
    /// The delegates run at draw time, in the coordinates of r, where y grows downwards and yMax is
    /// the bottom edge. None of those written here reads k. Shapes with colours of their own still
    /// carry tint.a, so they fade together with the plainly tinted ones.
    /// </summary>
    public static void Register(SpriteRegistry sprites)
    {
        sprites.RegisterRounded(Panel, 26f);
        sprites.RegisterRounded(Button, 20f);
        sprites.RegisterRounded(Bar, 10f);
        sprites.RegisterCircle(Circle);
        sprites.Register(Close, (list, r, tint, k) =>
        {
            // The floor of 2 keeps the cross visible when tiny: a width of 44 gives strokes of
            // about 7, and the floor takes over below a width of 12.5.
            var w = MathF.Max(2f, r.width * 0.16f);
            list.DrawLine(r.x + r.width * 0.25f, r.y + r.height * 0.25f, r.xMax - r.width * 0.25f, r.yMax - r.height * 0.25f, w, tint);
            list.DrawLine(r.xMax - r.width * 0.25f, r.y + r.height * 0.25f, r.x + r.width * 0.25f, r.yMax - r.height * 0.25f, w, tint);
        });
        sprites.Register(Check, (list, r, tint, k) =>
        {
            var w = MathF.Max(2f, r.width * 0.14f);
            list.DrawLine(r.x + r.width * 0.2f, r.y + r.height * 0.55f, r.x + r.width * 0.42f, r.y + r.height * 0.78f, w, tint);
            // Starts exactly where the first stroke ends, at 0.42 and 0.78, so the two meet in one
            // corner.
            list.DrawLine(r.x + r.width * 0.42f, r.y + r.height * 0.78f, r.x + r.width * 0.82f, r.y + r.height * 0.25f, w, tint);
        });
        sprites.Register(Gear, (list, r, tint, k) =>
        {
            var cx = r.x + r.width * 0.5f;
            var cy = r.y + r.height * 0.5f;
            var s = MathF.Min(r.width, r.height);
            // Each line runs right through the centre and so makes two teeth: four lines, 45
            // degrees apart, give eight. They reach 0.42 of the size from the centre and the disc
            // drawn over them 0.32, which leaves a tenth showing as the tooth.
            for (var i = 0; i < 4; i++)
            {
                var a = i * MathF.PI / 4f;
                var dx = MathF.Cos(a) * s * 0.42f;
                var dy = MathF.Sin(a) * s * 0.42f;
                list.DrawLine(cx - dx, cy - dy, cx + dx, cy + dy, s * 0.2f, tint);
            }
            list.FillCircle(cx, cy, s * 0.32f, tint);
            // The hub is a translucent dark disc laid over the tint, not a hole, so it darkens
            // whatever colour the gear has.
            list.FillCircle(cx, cy, s * 0.13f, new Color(0f, 0f, 0f, 0.35f * tint.a));
        });
        sprites.Register(Staff, (list, r, tint, k) =>
        {
            var s = MathF.Min(r.width, r.height);
            var cx = r.x + r.width * 0.5f;
            list.FillCircle(cx, r.y + r.height * 0.3f, s * 0.2f, tint);
            // The shoulders start at 0.55 while the head ends at 0.5, which leaves a thin gap
            // between them in a square rectangle.
            list.FillRoundedRect(cx - s * 0.32f, r.y + r.height * 0.55f, s * 0.64f, s * 0.38f, s * 0.16f, tint);
        });
        sprites.Register(Gem, (list, r, tint, k) =>
        {
            // A cut gem: a flat crown over a pointed pavilion, built from thin bands.
            var cx = r.x + r.width * 0.5f;
            var s = MathF.Min(r.width, r.height);
            // The whole gem is about 0.75 of the size tall, so starting 0.38 above the middle
            // centres it.
            var top = r.y + r.height * 0.5f - s * 0.38f;
            var deep = new Color(0.22f, 0.5f, 0.92f, tint.a);
            var light = new Color(0.62f, 0.88f, 1f, tint.a);
            const int crown = 4;
            for (var i = 0; i < crown; i++)
            {
                // The crown widens downwards, from 0.605 of the size in the first band to 0.92 in
                // the last, which is the width the pavilion narrows from.
                var w = s * (0.5f + 0.42f * (i + 1) / crown);
                list.FillRect(cx - w * 0.5f, top + s * 0.07f * i, w, s * 0.075f, light);
            }
            const int pavilion = 9;
            var start = top + s * 0.07f * crown;
            for (var i = 0; i < pavilion; i++)
            {
                var w = s * 0.92f * (1f - (i + 0.5f) / pavilion);
                // Bands are slightly taller than their step, 0.056 against 0.052, so they overlap
                // and no seam shows between them. The half step in the width makes the last band
                // about 0.05 wide instead of nothing.
                list.FillRect(cx - w * 0.5f, start + s * 0.052f * i, w, s * 0.056f, deep);
            }
            list.FillRect(cx - s * 0.03f, top + s * 0.05f, s * 0.06f, s * 0.5f, new Color(1f, 1f, 1f, 0.35f * tint.a));
        });
        sprites.Register(Video, (list, r, tint, k) =>
        {
            var s = MathF.Min(r.width, r.height);
            list.FillRoundedRect(r.x, r.y + r.height * 0.15f, r.width, r.height * 0.7f, s * 0.15f, tint);
            var cx = r.x + r.width * 0.45f;
            var cy = r.y + r.height * 0.5f;
            var dark = new Color(0.15f, 0.15f, 0.2f, tint.a);
            for (var i = 0; i < 5; i++)
            {
                // Five upright bars shrinking from 0.36 to 0.072 of the size form the play
                // triangle pointing right. Each bar is a little wider than the step to the next,
                // which closes the gaps.
                var h = s * 0.36f * (1f - i / 5f);
                list.FillRect(cx + i * s * 0.05f, cy - h * 0.5f, s * 0.055f, h, dark);
            }
        });
        sprites.Register(Wifi, (list, r, tint, k) =>
        {
            var s = MathF.Min(r.width, r.height);
            var cx = r.x + r.width * 0.5f;
            var by = r.y + r.height * 0.8f;
            list.FillCircle(cx, by, s * 0.08f, tint);
            for (var i = 1; i <= 3; i++)
            {
                // Each wave is two straight strokes meeting above the dot. Their outer ends lie
                // 0.7 of the radius across and up, close to the 45 degree point of a circle, so
                // the pair passes for a quarter arc. The radii are 0.18, 0.36 and 0.54.
                var rr = s * 0.18f * i;
                list.DrawLine(cx - rr * 0.7f, by - rr * 0.7f, cx, by - rr, s * 0.06f, tint);
                list.DrawLine(cx, by - rr, cx + rr * 0.7f, by - rr * 0.7f, s * 0.06f, tint);
            }
        });
        sprites.Register(Speaker, (list, r, tint, k) =>
        {
            var s = MathF.Min(r.width, r.height);
            list.FillRect(r.x + s * 0.15f, r.y + r.height * 0.38f, s * 0.2f, r.height * 0.24f, tint);
            for (var i = 0; i < 4; i++)
            {
                // The first bar is as tall as the box behind it, 0.24, and the last reaches 0.66,
                // so together they read as a cone opening to the right. Each bar is centred
                // vertically.
                var h = r.height * (0.24f + 0.14f * i);
                list.FillRect(r.x + s * (0.35f + 0.06f * i), r.y + (r.height - h) * 0.5f, s * 0.07f, h, tint);
            }
            list.DrawLine(r.x + s * 0.72f, r.y + r.height * 0.3f, r.x + s * 0.82f, r.y + r.height * 0.5f, s * 0.06f, tint);
            list.DrawLine(r.x + s * 0.82f, r.y + r.height * 0.5f, r.x + s * 0.72f, r.y + r.height * 0.7f, s * 0.06f, tint);
        });
        sprites.Register(Note, (list, r, tint, k) =>
        {
            var s = MathF.Min(r.width, r.height);
            list.FillCircle(r.x + s * 0.32f, r.y + r.height * 0.72f, s * 0.14f, tint);
            list.FillCircle(r.x + s * 0.72f, r.y + r.height * 0.64f, s * 0.14f, tint);
            // The stem ends at 0.73, just below the centre of its note head at 0.72, so the two
            // join without a gap. The second stem does the same at 0.65 and 0.64.
            list.FillRect(r.x + s * 0.42f, r.y + r.height * 0.18f, s * 0.06f, r.height * 0.55f, tint);
            list.FillRect(r.x + s * 0.82f, r.y + r.height * 0.12f, s * 0.06f, r.height * 0.53f, tint);
            list.DrawLine(r.x + s * 0.42f, r.y + r.height * 0.2f, r.x + s * 0.88f, r.y + r.height * 0.13f, s * 0.1f, tint);
        });
        sprites.Register(Phone, (list, r, tint, k) =>
        {
            var s = MathF.Min(r.width, r.height);
            var cx = r.x + r.width * 0.5f;
            // Heights here are measured from the top by the shorter side, so in a tall rectangle
            // the phone stays at the top instead of being centred.
            list.FillRoundedRect(cx - s * 0.22f, r.y + s * 0.1f, s * 0.44f, s * 0.8f, s * 0.08f, tint);
            list.FillRect(cx - s * 0.16f, r.y + s * 0.2f, s * 0.32f, s * 0.55f, new Color(0.2f, 0.25f, 0.3f, tint.a));
            list.DrawLine(r.x + s * 0.1f, r.y + s * 0.35f, r.x + s * 0.1f, r.y + s * 0.65f, s * 0.05f, tint);
            list.DrawLine(r.xMax - s * 0.1f, r.y + s * 0.35f, r.xMax - s * 0.1f, r.y + s * 0.65f, s * 0.05f, tint);
        });
        sprites.Register(Fishing, (list, r, tint, k) =>
        {
            var s = MathF.Min(r.width, r.height);
            var rod = new Color(0.55f, 0.35f, 0.2f, tint.a);
            list.DrawLine(r.x + s * 0.15f, r.yMax - s * 0.15f, r.xMax - s * 0.2f, r.y + s * 0.12f, s * 0.08f, rod);
            list.DrawLine(r.xMax - s * 0.2f, r.y + s * 0.12f, r.xMax - s * 0.2f, r.y + s * 0.55f, s * 0.025f, new Color(1f, 1f, 1f, tint.a));
            list.FillCircle(r.xMax - s * 0.2f, r.y + s * 0.6f, s * 0.08f, new Color(0.9f, 0.25f, 0.2f, tint.a));
            // A fish model that was not found leaves this null, and then only the rod, line and
            // float are drawn.
            pictures.Value.TryGetValue("icon_Fish", out var fish);
            fish?.Draw(list, new UIRect(r.x + s * 0.05f, r.y + s * 0.5f, s * 0.5f, s * 0.45f), tint);
        });
        sprites.Register(Marker, (list, r, tint, k) =>
        {
            var s = MathF.Min(r.width, r.height);
            var cx = r.x + r.width * 0.5f;
            list.FillCircle(cx, r.y + s * 0.42f, s * 0.42f, tint);
            for (var i = 0; i < 5; i++)
            {
                // Bars narrowing from 0.42 to 0.084 of the size, starting inside the lower part of
                // the disc, form the downward point of the pin.
                var w = s * 0.42f * (1f - i / 5f);
                list.FillRect(cx - w * 0.5f, r.y + s * (0.75f + 0.045f * i), w, s * 0.05f, tint);
            }
        });

        StageIcons.Register(sprites);
        sprites.Register(SwitchOn, (list, r, tint, k) =>
        {
            list.FillRoundedRect(r.x, r.y, r.width, r.height, r.height * 0.5f, tint);
            // The knob's radius is a little under half the height, which leaves a rim of the track
            // around it. Its centre sits half a height from the right end, in the middle of the
            // rounded cap.
            var knob = r.height * 0.42f;
            list.FillCircle(r.xMax - r.height * 0.5f, r.y + r.height * 0.5f, knob, new Color(1f, 1f, 1f, tint.a));
        });

        // Reading Value builds the pictures on the first call in the process; later registries
        // reuse them. Each delegate captures its own picture, since the loop variables are new on
        // every pass.
        foreach (var (sprite, picture) in pictures.Value)
        {
            sprites.Register(sprite, (list, r, tint, k) => picture.Draw(list, r, tint));
        }
    }

    /// <summary>
    /// Runs through the Lazy field and not during type initialisation, because it reads IconModels,
    /// whose initialiser comes after that field. Built eagerly there, it would find IconModels
    /// still null.
    /// </summary>
    private static Dictionary<string, ModelIcon> BuildPictures()
    {
        var result = new Dictionary<string, ModelIcon>(StringComparer.Ordinal);
        foreach (var (sprite, modelName) in IconModels)
        {
            // A model the catalogue does not know is skipped without an error, so its icon name
            // gets no registration from the picture loop.
            if (ArtCatalog.TryGet(modelName, out var model) && model is not null)
            {
                result[sprite] = ModelIcon.From(model);
            }
        }
        return result;
    }

    /// <summary>
    /// Keys are icon_ followed by the value's own name, and callers build the same string, as in
    /// "icon_" + boost. Renaming a value therefore changes the key, and in several cases the model
    /// path too.
    /// </summary>
    private static Dictionary<string, string> BuildIconModels()
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var resource in PickupArt.Resources)
        {
            map["icon_" + resource] = ArtCatalog.ResourceName(resource);
        }

        map["icon_" + CellType.TownHall] = ArtCatalog.TownFolder + "/" + CellType.TownHall;
        map["icon_" + CellType.TheafCave] = ArtCatalog.TownFolder + "/" + CellType.TheafCave;
        // The one town cell here whose picture has a different name from the cell: it shows the
        // boat from the parts folder.
        map["icon_" + CellType.Merchan] = ArtCatalog.PartsFolder + "/MerchanBoat";
        map["icon_" + CellType.Bridge] = ArtCatalog.TownFolder + "/" + CellType.Bridge;
        // Covers each boost in the enum, so a new one needs only a model of the same name in the
        // boosts folder to get an icon.
        foreach (var boost in Enum.GetValues<SuperToolType>())
        {
            map["icon_" + boost] = ArtCatalog.BoostsFolder + "/" + boost;
        }

        map["icon_Player"] = ArtCatalog.ActorsFolder + "/Player";
        map["icon_Theaf"] = ArtCatalog.ActorsFolder + "/Theaf";
        return map;
    }
}
