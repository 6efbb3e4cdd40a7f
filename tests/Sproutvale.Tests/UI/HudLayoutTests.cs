using System.Numerics;
using Sproutvale.Platform.UI;

namespace Sproutvale.Tests.UI;

/// <summary>The game screen laid out at window sizes a desktop player may pick, portrait included.</summary>
public sealed class HudLayoutTests
{
    private static readonly string[] Parts =
    [
        "TopLeft/GoldChip", "TopLeft/GemChip", "TopLeft/OfflineBtn", "TopLeft/Carried",
        "TopRight/StaffBtn", "TopRight/SettingsBtn",
        "Left/GoldBonusBtn", "Left/SuperWorkingBtn", "Left/MotorbikeBtn",
        "BottomRight/WorkBtn", "BottomRight/FishingBtn",
    ];

    [Theory]
    [InlineData(640, 1000, "English")]
    [InlineData(800, 600, "English")]
    [InlineData(1280, 720, "English")]
    [InlineData(1920, 1080, "English")]
    // Longer words in the narrowest window: the captions under the round buttons share little room.
    [InlineData(640, 1000, "French")]
    [InlineData(640, 1000, "German")]
    [InlineData(640, 1000, "Spanish")]
    [InlineData(640, 1000, "Portuguese")]
    public void Nothing_on_the_game_screen_overlaps_or_leaves_the_window(int width, int height, string language)
    {
        using var town = new ScreenTown(beforeStart: () =>
        {
            Platform.Storage.Prefs.SetString(Sproutvale.UI.Languages.PrefKey, language);
            Sproutvale.UI.Languages.Install(fromSystem: false);
        });
        try
        {
            Platform.Rendering.Screen.SetSize(width, height);
            // Everything that can show at once: the away-income button and two kinds of carried goods.
            town.Screen.offlineIcon!.SetActive(true);
            town.Screen.transform.Find("Hud/BottomRight/FishingBtn")!.gameObject.SetActive(true);
            town.Player.data.AddResource(new Sproutvale.Town.ResourcesCollectData { type = Sproutvale.Town.CellType.Wheat, quantity = 3 });
            town.Player.data.AddResource(new Sproutvale.Town.ResourcesCollectData { type = Sproutvale.Town.CellType.Tomato, quantity = 2 });
            town.Frames(3);

            var hud = town.Screen.transform.Find("Hud")!;
            var missing = Parts.Where(p => hud.Find(p) is not { } t || Bounds(t) is null).ToList();
            Assert.True(missing.Count == 0, "not shown: " + string.Join(", ", missing));
            var rects = Parts.Select(p => (name: p, rect: Bounds(hud.Find(p)!)!.Value)).ToList();
            var problems = new List<string>();
            foreach (var (name, r) in rects)
            {
                if (r.X < -1f || r.Y < -1f || r.Z > width + 1f || r.W > height + 1f)
                {
                    problems.Add($"{name} {Show(r)} leaves the {width} x {height} window");
                }
            }

            for (var i = 0; i < rects.Count; i++)
            {
                for (var j = i + 1; j < rects.Count; j++)
                {
                    if (Overlap(rects[i].rect, rects[j].rect))
                    {
                        problems.Add($"{rects[i].name} {Show(rects[i].rect)} overlaps {rects[j].name} {Show(rects[j].rect)}");
                    }
                }
            }

            Assert.True(problems.Count == 0, string.Join("\n", problems));
        }
        finally
        {
            Platform.Rendering.Screen.SetSize(Platform.Rendering.Screen.DefaultWidth, Platform.Rendering.Screen.DefaultHeight);
        }
    }

    [Theory]
    [InlineData(640, 1000)]
    [InlineData(640, 360)]
    [InlineData(1280, 720)]
    public void Every_popup_with_its_close_button_lies_inside_the_window(int width, int height)
    {
        using var town = new ScreenTown();
        try
        {
            Platform.Rendering.Screen.SetSize(width, height);
            town.Frames(2);
            var args = new Dictionary<Type, object[]>
            {
                [typeof(Sproutvale.UI.Popups.PopupPig)] = new object[] { new Sproutvale.Town.PigData() },
                [typeof(Sproutvale.UI.Popups.PopupUnlockCell)] = new object[] { new Sproutvale.Town.LockedCellData { cost = 123 } },
                [typeof(Sproutvale.UI.Popups.PopupSuperTool)] = new object[] { Sproutvale.Town.SuperToolType.Farm },
            };
            var problems = new List<string>();
            foreach (var type in Sproutvale.UI.Layout.GameInterface.Popups)
            {
                var popup = town.Manager.CreatePopup(type.Name, args.TryGetValue(type, out var a) ? a : Array.Empty<object>());
                Assert.NotNull(popup);
                // Past the pop-in.
                town.Seconds(0.5f);
                var window = popup.transform.Find("Window")!;
                if (Bounds(window) is not { } r)
                {
                    problems.Add(type.Name + " shows nothing");
                }
                else if (r.X < 0f || r.Y < 0f || r.Z > width || r.W > height)
                {
                    problems.Add($"{type.Name} {Show(r)} leaves the {width} x {height} window");
                }
                else if (width >= 1280 && r.Z - r.X < window.GetComponent<UIWidget>()!.width * Sproutvale.UI.GUIManager.instance!.uiRoot!.pixelsPerUnit * 0.99f)
                {
                    problems.Add($"{type.Name} shrank in a window it fits");
                }

                popup.Dismiss();
                town.Frames(30);
            }

            Assert.True(problems.Count == 0, string.Join("\n", problems));
        }
        finally
        {
            Platform.Rendering.Screen.SetSize(Platform.Rendering.Screen.DefaultWidth, Platform.Rendering.Screen.DefaultHeight);
        }
    }

    private static string Show(Vector4 r) => $"({r.X:0},{r.Y:0})-({r.Z:0},{r.W:0})";

    private static bool Overlap(Vector4 a, Vector4 b) =>
        MathF.Min(a.Z, b.Z) - MathF.Max(a.X, b.X) > 1f && MathF.Min(a.W, b.W) - MathF.Max(a.Y, b.Y) > 1f;

    /// <summary>The window-pixel box (left, top, right, bottom) round every shown widget under <paramref name="part"/>.</summary>
    private static Vector4? Bounds(Platform.Transform part)
    {
        var root = Sproutvale.UI.GUIManager.instance!.uiRoot!;
        Vector4? box = null;
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var widget in part.gameObject.GetComponentsInChildren<UIWidget>())
        {
            if (!widget.gameObject.activeInHierarchy || widget.color.a <= 0.01f)
            {
                continue;
            }

            if (widget is UILabel label)
            {
                var size = label.printedSize;
                if (size.X <= 0f)
                {
                    continue;
                }

                var p = label.pivot.ToOffset();
                var r = new UIRect(-p.X * size.X, -p.Y * size.Y, size.X, size.Y);
                corners[0] = label.transform.TransformPoint(new Vector3(r.x, r.y, 0f));
                corners[2] = label.transform.TransformPoint(new Vector3(r.xMax, r.yMax, 0f));
            }
            else
            {
                widget.GetWorldCorners(corners);
            }

            foreach (var c in new[] { corners[0], corners[2] })
            {
                var local = root.transform.InverseTransformPoint(c);
                var px = root.UnitsToScreen(new Vector2(local.X, local.Y));
                box = box is { } b
                    ? new Vector4(MathF.Min(b.X, px.X), MathF.Min(b.Y, px.Y), MathF.Max(b.Z, px.X), MathF.Max(b.W, px.Y))
                    : new Vector4(px.X, px.Y, px.X, px.Y);
            }
        }

        return box;
    }
}
