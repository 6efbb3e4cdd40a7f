/*
 * Builds the object tree that the interface benchmark draws: a root, one panel under it, and every
 * box and label as a direct child of that panel. The counts and the label text are also used by
 * UiBenchmark's plain Raylib pass, so changing them here changes both sides of the comparison
 * together.
 */
using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.UI;

namespace Sproutvale.WindowBench;

/// <summary>The interface drawing benchmark's scene: 300 rounded panels and 200 labels spread over the window.</summary>
internal static class UiBenchmarkScene
{
    public const int Panels = 300;
    public const int Labels = 200;

    public static string LabelText(int i) => "Label " + i + " 1.23K";

    public static void Build(Engine engine)
    {
        // Registered under the name that each box's spriteName refers to below.
        UISystem.Of(engine).sprites.RegisterRounded("Rounded", 10f);
        var root = new GameObject("UI Root").AddComponent<UIRoot>();
        var panel = new GameObject("Panel");
        panel.transform.SetParent(root.transform, false);
        panel.AddComponent<UIPanel>();
        for (var i = 0; i < Panels; i++)
        {
            var go = new GameObject("Box" + i);
            go.transform.SetParent(panel.transform, false);
            // Rows of 20 run downwards as y falls: box 23 sits at x -880 + 276 = -604 and y 480 -
            // 64 = 416.
            go.transform.localPosition = new Vector3(-880f + i % 20 * 92f, 480f - i / 20 * 64f, 0f);
            var s = go.AddComponent<UISprite>();
            s.spriteName = "Rounded";
            s.width = 84f;
            s.height = 56f;
            s.color = Color.FromHex(i % 3 == 0 ? "5aa343" : i % 3 == 1 ? "5f9fd6" : "e8c04a");
        }
        for (var i = 0; i < Labels; i++)
        {
            var go = new GameObject("Label" + i);
            go.transform.SetParent(panel.transform, false);
            // Rows of 10: label 25 sits at x -880 + 920 = 40 and y 490 - 96 = 394.
            go.transform.localPosition = new Vector3(-880f + i % 10 * 184f, 490f - i / 10 * 48f, 0f);
            var l = go.AddComponent<UILabel>();
            l.fontSize = 32f;
            l.depth = 1;
            l.text = LabelText(i);
            l.color = Color.FromHex("3b2a1a");
        }
    }
}
