using System.Numerics;
using Sproutvale.Host.Gallery;
using Sproutvale.Platform;
using Sproutvale.Platform.Input;
using Sproutvale.Platform.UI;
using Sproutvale.UI;

namespace Sproutvale.Tests.UI;

public sealed class GalleryTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { ThrowHookExceptions = true });
    private readonly ScriptedInputSource pointer = new();

    public GalleryTests()
    {
        engine.AddSystem(new InputSystem(pointer));
        GallerySceneBuilder.Register(engine);
        engine.LoadScene(GallerySceneBuilder.SceneName);
        engine.Frames(3, 1f / 60f);
    }

    public void Dispose() => engine.Dispose();

    private static Vector2 Px(float x, float y) => new(640f + x * 720f / 1080f, 360f - y * 720f / 1080f);

    [Fact]
    public void The_gallery_shows_its_screen_with_a_thousand_entries_on_a_few_items()
    {
        var screen = Assert.IsType<GalleryScreen>(GUIManager.instance!.activeScreen);
        var list = screen.list!;

        Assert.Equal(GalleryScreen.ListLength, list.Count);
        Assert.InRange(list.items.Count, 1, list.rowViewCount + 3);
        Assert.True(UISystem.Of(engine).BuildDrawList().Count > 100);

        list.SetStartIndex(990);
        engine.Frame(1f / 60f);
        Assert.Contains(list.items, i => i.index == 999);
        Assert.Equal(list.rowViewCount + 3, list.grid!.transform.childCount);
    }

    [Fact]
    public void Its_popup_button_stacks_three_popups_and_a_tap_outside_closes_the_top_one()
    {
        pointer.Click(Px(-640f, -500f));
        engine.Frames(2, 1f / 60f);
        var popups = GUIManager.instance!.activedPopups;
        Assert.Equal([1, 2, 3], popups.Select(p => p.depthLevel));

        pointer.Click(Px(-700f, 300f));
        engine.Frames(2, 1f / 60f);
        Assert.Equal(2, popups.Count);
    }
}
