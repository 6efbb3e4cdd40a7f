using System.Numerics;
using Sproutvale.Platform.Rendering;
using Sproutvale.Platform.UI;

namespace Sproutvale.Platform.Tests.UI;

public sealed class DrawListTests : IDisposable
{
    private readonly UiScene ui = new();

    public void Dispose() => ui.Dispose();

    private sealed class Marker : UIWidget
    {
        public override void Fill(UIDrawList list, in UIRect screen, float alpha, float pixelScale) =>
            list.DrawText(name, screen.x, screen.y, screen.width, 10f, Faded(color, alpha), 0f, Color.black);
    }

    private string[] Order() => ui.System.BuildDrawList().Commands.ToArray().Select(c => c.text!).ToArray();

    [Fact]
    public void Widgets_draw_by_panel_depth_then_widget_depth_whatever_the_hierarchy_order()
    {
        var high = ui.Panel("high", 5);
        var low = ui.Panel("low", 1);
        ui.Widget<Marker>("h-front", high.transform, 10, 10, depth: 3);
        ui.Widget<Marker>("h-back", high.transform, 10, 10, depth: -2);
        ui.Widget<Marker>("l-top", low.transform, 10, 10, depth: 50);
        var nested = ui.Panel("nested-in-low", 9, low.transform);
        ui.Widget<Marker>("nested", nested.transform, 10, 10);
        ui.Widget<Marker>("root", ui.Root.transform, 10, 10, depth: 100);

        Assert.Equal(["root", "l-top", "h-back", "h-front", "nested"], Order());

        high.depth = 20;
        Assert.Equal(["root", "l-top", "nested", "h-back", "h-front"], Order());
    }

    [Fact]
    public void Panel_alphas_multiply_and_inactive_or_invisible_parts_are_left_out()
    {
        var outer = ui.Panel("outer", 1);
        outer.alpha = 0.5f;
        var inner = ui.Panel("inner", 2, outer.transform);
        inner.alpha = 0.5f;
        var w = ui.Widget<Marker>("w", inner.transform, 10, 10);
        w.alpha = 0.8f;
        var hidden = ui.Widget<Marker>("hidden", outer.transform, 10, 10);
        hidden.gameObject.SetActive(false);
        var faded = ui.Panel("faded", 3);
        faded.alpha = 0f;
        ui.Widget<Marker>("in-faded", faded.transform, 10, 10);

        var list = ui.System.BuildDrawList();

        Assert.Equal(1, list.Count);
        Assert.Equal(0.2f, list.Commands[0].color.a, 5);
    }

    [Fact]
    public void Placement_follows_pivot_and_root_units_and_clipping_culls_and_clips()
    {
        var sprite = ui.Widget<UISprite>("box", ui.Root.transform, 300, 150, position: new Vector3(-100f, 50f, 0f));
        sprite.pivot = UIPivot.TopLeft;

        var cmd = ui.System.BuildDrawList().Commands[0];
        var topLeft = UiScene.Px(-100f, 50f);
        Assert.Equal((UIDrawKind.Rect, -1), (cmd.kind, cmd.clip));
        Assert.Equal(topLeft.X, cmd.x, 3);
        Assert.Equal(topLeft.Y, cmd.y, 3);
        Assert.Equal(300 * UiScene.K, cmd.width, 3);
        Assert.Equal(150 * UiScene.K, cmd.height, 3);

        var clip = ui.Panel("clip", 1);
        clip.clipping = true;
        clip.clipRegion = new Vector4(0f, 0f, 200f, 200f);
        ui.Widget<UISprite>("inside", clip.transform, 50, 50);
        ui.Widget<UISprite>("outside", clip.transform, 50, 50, position: new Vector3(400f, 0f, 0f));

        var list = ui.System.BuildDrawList();
        Assert.Equal(2, list.Count);
        Assert.Equal(1, ui.System.widgetsCulled);
        var rect = list.Clips[list.Commands[1].clip];
        var corner = UiScene.Px(-100f, 100f);
        Assert.Equal(corner.X, rect.x, 3);
        Assert.Equal(corner.Y, rect.y, 3);
        Assert.Equal(200 * UiScene.K, rect.width, 3);
    }

    [Fact]
    public void A_new_label_is_placed_by_its_own_text_from_its_first_frame()
    {
        var label = ui.Widget<UILabel>("label", ui.Root.transform, 0, 0);
        label.fontSize = 20f;
        label.text = "centred from the start";

        var first = ui.System.BuildDrawList().Commands[0];
        var second = ui.System.BuildDrawList().Commands[0];

        Assert.Equal(second.x, first.x, 3);
        Assert.Equal(second.y, first.y, 3);
        Assert.True(first.x < UiScene.Px(0f, 0f).X, "a centred label starts left of its centre");
    }

    [Fact]
    public void A_label_given_characters_shows_them_and_keeps_what_it_handed_out_as_it_was()
    {
        var label = ui.Widget<UILabel>("counter", ui.Root.transform, 0, 0);
        label.fontSize = 20f;
        label.SetText("1234");
        var first = ui.System.BuildDrawList().Commands[0].text!;
        var read = label.text;

        label.SetText("5678".AsSpan());
        var second = ui.System.BuildDrawList().Commands[0].text!;

        // The last frame's string and the text read before still say what they said.
        Assert.Equal(("1234", "1234", "5678"), (first, read, second));
        Assert.Equal(("5678", "5678", 40f), (label.text, label.processedText, label.printedSize.X));

        var layouts = label.layoutCount;
        label.SetText("5678");
        label.text = "5678";
        ui.System.BuildDrawList();
        Assert.Equal(layouts, label.layoutCount);

        // A copy holds its own characters: the original's next change does not reach it.
        var copy = EngineObject.Instantiate(label.gameObject, ui.Root.transform).GetComponent<UILabel>()!;
        label.SetText("9");
        ui.System.BuildDrawList();
        Assert.Equal(("5678", 40f), (copy.processedText, copy.printedSize.X));
        Assert.Equal(("9", 10f), (label.processedText, label.printedSize.X));

        label.text = "[ff0000]red[-]";
        Assert.Equal("red", label.processedText);
        label.SetText("[ff0000]12[-]");
        Assert.Equal("12", label.processedText);
    }

    [Fact]
    public void Labels_lay_out_once_until_their_text_or_size_changes_and_wrap_at_their_width()
    {
        var label = ui.Widget<UILabel>("label", ui.Root.transform, 80, 10);
        label.fontSize = 20f;
        label.wrap = true;
        label.text = "aaaa bbbb cccc";

        ui.System.BuildDrawList();
        ui.System.BuildDrawList();
        Assert.Equal(1, label.layoutCount);
        // 10 units per character at size 20: two words and a space take 90 of the 80, so each word gets its own line.
        Assert.Equal(3, label.lineCount);
        Assert.Equal(3 * 24f, label.height);

        label.text = "aaaa bbbb cccc";
        label.color = Color.black;
        ui.System.BuildDrawList();
        Assert.Equal(1, label.layoutCount);

        label.width = 200f;
        ui.System.BuildDrawList();
        Assert.Equal(2, label.layoutCount);
        Assert.Equal(1, label.lineCount);
        Assert.Equal(140f, label.printedSize.X);
    }

    [Fact]
    public void A_coloured_label_draws_one_text_run_per_colour_with_its_outline()
    {
        var label = ui.Widget<UILabel>("label", ui.Root.transform, 0, 0);
        label.text = "Cost [ff0000]99[-] gold";
        label.outline = 2f;

        var runs = ui.System.BuildDrawList().Commands.ToArray();

        Assert.Equal(["Cost ", "99", " gold"], runs.Select(r => r.text));
        Assert.Equal([Color.white, Color.FromHex("ff0000"), Color.white], runs.Select(r => r.color));
        Assert.All(runs, r => Assert.Equal(2f * UiScene.K, r.outline, 4));
        Assert.True(runs[1].x > runs[0].x && runs[2].x > runs[1].x);
    }
}
