using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sproutvale.Platform;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.UI;

namespace Sproutvale.Bench.UI;

/// <summary>
/// One frame of interface work for a busy screen: 400 visible widgets (200 rounded sprites in a grid that is laid
/// out again, 200 labels with markup, some of them outlined) under a few panels, one of them clipping. The frame
/// lays the grid out and builds the draw list; once labels are laid out a frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class UiLayoutBenchmark
{
    private Sproutvale.Platform.Engine engine = null!;
    private UISystem system = null!;
    private UIGrid grid = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Sproutvale.Platform.Engine();
        system = UISystem.Of(engine);
        system.sprites.RegisterRounded("Rounded", 12f);
        var root = new GameObject("UI Root").AddComponent<UIRoot>();
        var back = Child("Back", root.transform).AddComponent<UIPanel>();
        var clip = Child("Clip", root.transform).AddComponent<UIPanel>();
        clip.depth = 2;
        clip.clipping = true;
        clip.clipRegion = new Vector4(0f, 0f, 1900f, 1060f);
        grid = Child("Grid", clip.transform).AddComponent<UIGrid>();
        grid.cellWidth = 90f;
        grid.cellHeight = 100f;
        grid.maxPerLine = 20;
        grid.transform.localPosition = new Vector3(-900f, 480f, 0f);
        for (var i = 0; i < 200; i++)
        {
            var s = Child("Sprite" + i, grid.transform).AddComponent<UISprite>();
            s.spriteName = "Rounded";
            s.width = 80f;
            s.height = 90f;
            s.color = Color.FromHex(i % 2 == 0 ? "5aa343" : "5f9fd6");
        }
        for (var i = 0; i < 200; i++)
        {
            var l = Child("Label" + i, back.transform).AddComponent<UILabel>();
            l.transform.localPosition = new Vector3(-900f + i % 10 * 180f, 500f - i / 10 * 50f, 0f);
            l.depth = 3;
            l.fontSize = 28f;
            l.text = "Gold [f4c542]" + i + "K[-] LV." + i % 7;
            l.outline = i % 4 == 0 ? 2f : 0f;
        }
        Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    private static GameObject Child(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>Layout and draw list of one frame.</summary>
    [Benchmark]
    public int Frame()
    {
        grid.Reposition();
        return system.BuildDrawList().Count;
    }
}
