using System.Numerics;
using Sproutvale.Platform.UI;

namespace Sproutvale.Platform.Tests.UI;

public sealed class HitTests : IDisposable
{
    private readonly UiScene ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void The_top_most_area_wins_through_overlapping_panels_and_clipped_areas_are_not_hit()
    {
        var back = ui.Panel("back", 1);
        var front = ui.Panel("front", 2);
        var under = ui.Area(ui.Widget<UISprite>("under", back.transform, 400, 400, depth: 50));
        var over = ui.Area(ui.Widget<UISprite>("over", front.transform, 100, 100, depth: 0));
        var overHigher = ui.Area(ui.Widget<UISprite>("overHigher", front.transform, 100, 100, depth: 1, position: new Vector3(50f, 0f, 0f)));
        var clipped = ui.Panel("clipped", 3);
        clipped.clipping = true;
        clipped.clipRegion = new Vector4(0f, 0f, 50f, 50f);
        ui.Area(ui.Widget<UISprite>("cut", clipped.transform, 30, 30, position: new Vector3(150f, 0f, 0f)));

        Assert.Same(overHigher, ui.System.HitTest(UiScene.Px(60f, 0f)));
        Assert.Same(over, ui.System.HitTest(UiScene.Px(-40f, 0f)));
        Assert.Same(under, ui.System.HitTest(UiScene.Px(150f, 0f)));
        Assert.Null(ui.System.HitTest(UiScene.Px(300f, 0f)));

        front.depth = 0;
        Assert.Same(under, ui.System.HitTest(UiScene.Px(60f, 0f)));

        overHigher.enabled = false;
        front.depth = 5;
        Assert.Same(over, ui.System.HitTest(UiScene.Px(20f, 0f)));
    }

    [Fact]
    public void Rays_reach_only_so_far_and_only_the_asked_layers()
    {
        var panel = ui.Panel("p", 0);
        var near = ui.Area(ui.Widget<UISprite>("near", panel.transform, 100, 100));
        // The camera is 500 units behind the root, and a unit is 2/1080 of a world unit: 0.93 world units away.
        Assert.True(ui.System.Raycast(UiScene.Px(0f, 0f), 1 << UIRoot.Layer, 1f, out var hit));
        Assert.Same(near, hit.area);
        Assert.False(ui.System.Raycast(UiScene.Px(0f, 0f), 1 << UIRoot.Layer, 0.9f, out _));
        Assert.False(ui.System.Raycast(UiScene.Px(0f, 0f), 1 << 3, 200f, out _));
    }
}
