using System.Numerics;
using Sproutvale.Platform.UI;

namespace Sproutvale.Platform.Tests.UI;

public sealed class InputRoutingTests : IDisposable
{
    private readonly UiScene ui = new();

    public void Dispose() => ui.Dispose();

    private UIButton Button(string name, Transform parent, Vector3 position = default)
    {
        var sprite = ui.Widget<UISprite>(name, parent, 100, 80, position: position);
        ui.Area(sprite);
        return sprite.gameObject.AddComponent<UIButton>();
    }

    [Fact]
    public void A_press_and_release_on_a_button_clicks_it_and_shows_its_looks()
    {
        var button = Button("ok", ui.Root.transform);
        var clicks = 0;
        button.onClick.Add(() => clicks++);
        var sprite = button.GetComponent<UISprite>()!;
        ui.Frame();

        ui.Pointer.MoveMouse(UiScene.Px(0f, 0f));
        ui.Frame();
        Assert.Equal(button.hover, sprite.color);
        ui.Pointer.Press();
        ui.Frame();
        Assert.Equal(button.pressed, sprite.color);
        ui.Pointer.Release();
        ui.Frame();
        Assert.Equal(1, clicks);

        button.isEnabled = false;
        ui.Pointer.Click(UiScene.Px(0f, 0f));
        ui.Frame();
        ui.Frame();
        Assert.Equal(1, clicks);
        Assert.Equal(button.disabledColor.r, sprite.color.r);
    }

    [Fact]
    public void A_drag_scrolls_the_view_instead_of_clicking_and_the_wheel_scrolls_too()
    {
        var view = ui.Panel("view", 1);
        view.clipping = true;
        view.clipRegion = new Vector4(0f, 0f, 300f, 300f);
        var scroll = view.gameObject.AddComponent<UIScrollView>();
        var clicks = 0;
        for (var i = 0; i < 10; i++)
        {
            Button("item" + i, view.transform, new Vector3(0f, 120f - i * 80f, 0f)).onClick.Add(() => clicks++);
        }

        ui.Frame();
        scroll.ResetPosition();
        var start = view.transform.localPosition.Y;
        var anchor = start + view.clipOffset.Y;

        ui.Pointer.MoveMouse(UiScene.Px(0f, 40f)).Press();
        ui.Frame();
        ui.Pointer.MoveMouse(UiScene.Px(0f, 100f));
        ui.Frame();
        Assert.Equal(start + 60f, view.transform.localPosition.Y, 1);
        // The clip region stays where it was on screen.
        Assert.Equal(anchor, view.transform.localPosition.Y + view.clipOffset.Y, 3);
        ui.Pointer.Release();
        ui.Frame();
        Assert.Equal(0, clicks);

        for (var i = 0; i < 120; i++)
        {
            ui.Frame();
        }

        var resting = view.transform.localPosition.Y;
        ui.Pointer.MoveMouse(UiScene.Px(0f, 40f)).Scroll(-1f);
        ui.Frame();
        Assert.Equal(resting + scroll.scrollWheelFactor, view.transform.localPosition.Y, 1);
    }

    [Fact]
    public void Pulled_past_its_start_the_content_springs_back()
    {
        var view = ui.Panel("view", 1);
        view.clipping = true;
        view.clipRegion = new Vector4(0f, 0f, 300f, 300f);
        var scroll = view.gameObject.AddComponent<UIScrollView>();
        for (var i = 0; i < 10; i++)
        {
            ui.Area(ui.Widget<UISprite>("item" + i, view.transform, 100, 60, position: new Vector3(0f, 120f - i * 80f, 0f)));
        }

        ui.Frame();
        scroll.ResetPosition();
        var start = view.transform.localPosition.Y;

        ui.Pointer.MoveMouse(UiScene.Px(0f, 40f)).Press();
        ui.Frame();
        ui.Pointer.MoveMouse(UiScene.Px(0f, -60f));
        ui.Frame();
        Assert.True(view.transform.localPosition.Y < start - 20f);
        ui.Pointer.Release();
        for (var i = 0; i < 90; i++)
        {
            ui.Frame();
        }

        Assert.Equal(start, view.transform.localPosition.Y, 1);
    }

    [Fact]
    public void Toggles_of_a_group_are_exclusive()
    {
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            var box = ui.Widget<UISprite>("t" + i, ui.Root.transform, 50, 50, position: new Vector3(i * 100f, 0f, 0f));
            ui.Area(box);
            var toggle = box.gameObject.AddComponent<UIToggle>();
            toggle.group = 7;
            return toggle;
        }).ToArray();
        toggles[0].value = true;

        ui.Pointer.Click(UiScene.Px(200f, 0f));
        ui.Frame();
        ui.Frame();
        ui.Pointer.Click(UiScene.Px(200f, 0f));
        ui.Frame();
        ui.Frame();

        Assert.Equal([false, false, true], toggles.Select(t => t.value));
    }

    [Fact]
    public void Dragging_a_copy_leaves_the_item_and_a_drop_target_keeps_the_copy()
    {
        var source = ui.Widget<UISprite>("item", ui.Root.transform, 80, 80, position: new Vector3(-300f, 0f, 0f));
        ui.Area(source);
        source.gameObject.AddComponent<UIDragDropItem>().cloneOnDrag = true;
        var slot = ui.Widget<UISprite>("slot", ui.Root.transform, 200, 200, position: new Vector3(300f, 0f, 0f));
        ui.Area(slot);
        var target = slot.gameObject.AddComponent<DropSlot>();
        ui.Frame();

        ui.Pointer.MoveMouse(UiScene.Px(-300f, 0f)).Press();
        ui.Frame();
        ui.Pointer.MoveMouse(UiScene.Px(0f, 0f));
        ui.Frame();
        ui.Pointer.MoveMouse(UiScene.Px(300f, 0f));
        ui.Frame();
        ui.Pointer.Release();
        ui.Frame();

        Assert.Equal(new Vector3(-300f, 0f, 0f), source.transform.localPosition);
        var dropped = Assert.Single(target.received);
        Assert.NotSame(source.gameObject, dropped.gameObject);
        Assert.Same(slot.transform, dropped.transform.parent);
    }

    private sealed class DropSlot : Behaviour, IUIDropTarget
    {
        public readonly List<UIDragDropItem> received = new();

        public bool OnDrop(UIDragDropItem item)
        {
            received.Add(item);
            return true;
        }
    }

    [Fact]
    public void A_text_input_takes_typing_once_clicked_and_submits_on_enter()
    {
        var box = ui.Widget<UISprite>("field", ui.Root.transform, 300, 60);
        ui.Area(box);
        var input = box.gameObject.AddComponent<UIInput>();
        input.label = ui.Widget<UILabel>("text", box.transform, 0, 0);
        input.characterLimit = 5;
        string? submitted = null;
        input.onSubmit = v => submitted = v;

        ui.Pointer.Type("ignored");
        ui.Frame();
        ui.Pointer.Click(UiScene.Px(0f, 0f));
        ui.Frame();
        ui.Frame();
        ui.Pointer.Type("hello world");
        ui.Frame();
        ui.Pointer.TapKey(Platform.Input.Key.Backspace);
        ui.Frame();
        ui.Pointer.TapKey(Platform.Input.Key.Enter);
        ui.Frame();

        Assert.Equal("hell", submitted);
        Assert.False(input.isSelected);
        Assert.Equal("hell", input.label.text);
    }
}
