using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.UI;
using Sproutvale.UI;

namespace Sproutvale.Tests.UI;

public sealed class GUIManagerTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    private GUIManager M => ui.Manager;

    private sealed class CountingScreen : ScreenBase
    {
        public int activations;
        public int deactivations;

        public override void OnActive() => activations++;

        public override void OnDeactive() => deactivations++;
    }

    private sealed class Typed : PopupBase
    {
        public object[]? received;

        public override void OnCreate(params object[] args)
        {
            base.OnCreate(args);
            received = args;
        }
    }

    [Fact]
    public void Screens_load_by_name_and_showing_the_current_one_again_changes_nothing()
    {
        Resources.Register("Screens/ScreenGame", () => new GameObject("template").AddComponent<CountingScreen>().gameObject);
        Resources.Register("Screens/ScreenShop", () => new GameObject("template").AddComponent<CountingScreen>().gameObject);
        Resources.Register("Screens/ScreenBare", () => new GameObject("no screen"));

        var game = (CountingScreen)M.SetScreen("Game")!;
        Assert.Same(game, M.SetScreen("Game"));
        Assert.Equal((1, 0), (game.activations, game.deactivations));
        Assert.Equal("Game", game.name);
        Assert.Same(M.ScreenContainer!.GetComponent<UIPanel>(), game.panel);

        var shop = (CountingScreen)M.SetScreen("Shop")!;
        Assert.Equal((1, 1), (game.activations, game.deactivations));
        Assert.False(game.gameObject.activeSelf);
        Assert.Same(shop, M.activeScreen);
        Assert.Equal("Shop", M.crScreenName);

        Assert.Null(M.LoadScreen("Bare"));
        Assert.Null(M.GetScreen("Missing", true));
        Assert.Equal(["Game", "Shop"], M.screens.Keys.Order());
    }

    [Fact]
    public void Stacked_popups_get_levels_z_and_depths_and_closing_the_middle_one_lowers_the_top()
    {
        foreach (var name in new[] { "A", "B", "C" })
        {
            ui.RegisterPopup(name);
        }

        var a = M.CreatePopup("A")!;
        var b = M.CreatePopup("B")!;
        var c = M.CreatePopup("C")!;

        Assert.Equal([1, 2, 3], new[] { a, b, c }.Select(p => p.depthLevel));
        Assert.Equal([-10f, -20f, -30f], new[] { a, b, c }.Select(p => p.transform.localPosition.Z));
        Assert.Equal([105, 107], UiFixture.Depths(a));
        Assert.Equal([205, 207], UiFixture.Depths(b));
        Assert.Equal([305, 307], UiFixture.Depths(c));

        b.Dismiss();
        b.Dismiss();

        Assert.Equal([a, c], M.activedPopups);
        Assert.Equal((1, 2), (a.depthLevel, c.depthLevel));
        Assert.Equal([205, 207], UiFixture.Depths(c));
        ui.Frame();
        Assert.True(b.IsDestroyed);
    }

    [Fact]
    public void Close_others_on_show_spares_a_bring_to_top_popup_and_keeps_its_own_level()
    {
        ui.RegisterPopup("Plain");
        ui.RegisterPopup("Top", p => p.bringToTop = true);
        ui.RegisterPopup("Closer", p => p.closeOtherOnShow = true);

        var plain = M.CreatePopup("Plain")!;
        var top = M.CreatePopup("Top")!;
        Assert.Equal([1005, 1007], UiFixture.Depths(top));
        var closer = M.CreatePopup("Closer")!;

        Assert.Equal([top, closer], M.activedPopups);
        Assert.Equal(3, closer.depthLevel);
        Assert.Equal(-30f, closer.transform.localPosition.Z);
        // Closing the popup below lowers the bring-to-top one, which still gains 1000 per depth change.
        Assert.Equal(1, top.depthLevel);
        Assert.Equal([2005, 2007], UiFixture.Depths(top));
    }

    [Fact]
    public void A_singleton_popup_replaces_the_open_one_and_typed_popups_take_their_class_name()
    {
        ui.RegisterPopup<Typed>(nameof(Typed));
        ui.RegisterPopup("Other");

        var first = M.CreatePopup<Typed>(1, "two")!;
        Assert.Equal([1, (object)"two"], first.received!);
        M.CreatePopup("Other");
        var second = M.CreateSingletonPopup<Typed>()!;

        Assert.NotSame(first, second);
        Assert.Same(second, M.activedPopups[^1]);
        Assert.Equal(2, second.depthLevel);
        Assert.Same(second, M.lastActivePopup);
        ui.Frame();
        Assert.True(first.IsDestroyed);
        Assert.Same(second, M.GetPopup<Typed>());
        Assert.Same(second, M.GetPopup(nameof(Typed)));
        Assert.Null(M.CreatePopup("Nothing"));
    }

    [Fact]
    public void A_kept_popup_comes_back_as_the_same_object_at_its_new_level()
    {
        ui.RegisterPopup("Kept", p => p.dontDestroyOnDissmis = true);
        ui.RegisterPopup("Under");
        var created = new List<PopupBase>();
        M.OnPopupCreated += created.Add;

        var kept = M.CreatePopup("Kept")!;
        var finished = 0;
        kept.OnDissmisFinished = () => finished++;
        kept.Dismiss();
        Assert.Equal(1, finished);
        Assert.Null(kept.OnDissmisFinished);
        Assert.False(kept.gameObject.activeSelf);
        Assert.Equal([UiFixture.RootDepth, UiFixture.InnerDepth], UiFixture.Depths(kept));

        M.CreatePopup("Under");
        var again = M.CreatePopup("Kept")!;
        ui.Frame();

        Assert.Same(kept, again);
        Assert.False(kept.IsDestroyed);
        Assert.Equal([205, 207], UiFixture.Depths(again));
        Assert.Equal(3, created.Count);
    }

    [Fact]
    public void Fading_popups_run_their_show_callback_when_the_fade_ends_and_go_after_the_fade_out()
    {
        ui.RegisterPopup("Fade", p => p.fadeOnShow = true);
        var popup = M.GetPopupPref("Fade")!.GetComponent<PopupBase>()!;
        Assert.NotNull(popup);

        var shown = M.CreatePopup("Fade")!;
        var finished = 0;
        shown.OnShowFinished = () => finished++;
        Assert.Equal(0.2f, shown.GetComponent<UIPanel>()!.alpha, 3);
        for (var i = 0; i < 10; i++)
        {
            ui.Frame();
        }

        Assert.Equal((1, 1f), (finished, shown.GetComponent<UIPanel>()!.alpha));

        shown.Dismiss();
        ui.Frame();
        Assert.False(shown.IsDestroyed);
        for (var i = 0; i < 20; i++)
        {
            ui.Frame();
        }

        Assert.True(shown.IsDestroyed);
    }

    [Fact]
    public void Tapping_outside_dismisses_on_release_or_once_dragged_but_taps_on_it_or_higher_popups_do_not()
    {
        ui.RegisterPopup("Tap", p => p.dismissOnMouseUp = true, backdrop: false);
        ui.RegisterPopup("Cover", backdrop: false);
        var tap = M.CreatePopup("Tap")!;
        ui.Frame();

        ui.Pointer.MoveMouse(UiFixture.Px(0f, 0f)).Press();
        ui.Frame();
        ui.Pointer.Release();
        ui.Frame();
        Assert.Contains(tap, M.activedPopups);

        var cover = M.CreatePopup("Cover")!;
        cover.transform.Find("Window")!.localPosition = new Vector3(0f, 400f, 0f);
        ui.Pointer.MoveMouse(UiFixture.Px(0f, 400f)).Press();
        ui.Frame();
        ui.Pointer.Release();
        ui.Frame();
        Assert.Contains(tap, M.activedPopups);

        ui.Pointer.MoveMouse(UiFixture.Px(700f, 0f)).Press();
        ui.Frame();
        Assert.Contains(tap, M.activedPopups);
        Assert.True(tap.pressed);
        ui.Pointer.Release();
        ui.Frame();
        Assert.DoesNotContain(tap, M.activedPopups);

        var dragged = M.CreatePopup("Tap")!;
        ui.Frame();
        ui.Pointer.MoveMouse(UiFixture.Px(700f, 0f)).Press();
        ui.Frame();
        ui.Pointer.MoveMouse(UiFixture.Px(700f, 0f) + new Vector2(3f, 0f));
        ui.Frame();
        Assert.DoesNotContain(dragged, M.activedPopups);
        ui.Pointer.Release();
        ui.Frame();
    }

    [Fact]
    public void A_backdrop_fills_the_screen_and_catches_taps_under_the_popup()
    {
        ui.RegisterPopup("Dim", backdrop: true);
        var popup = M.CreatePopup("Dim")!;
        var black = popup.transform.Find(GUIManager.BackdropName)!.gameObject;

        Assert.Equal((3000f, 4000f), (black.GetComponent<UISprite>()!.width, black.GetComponent<UISprite>()!.height));
        Assert.Equal(new Vector3(3000f, 3000f, 0f), black.GetComponent<UITouchArea>()!.size);
        Assert.True(M.CheckUIRaycast(UiFixture.Px(800f, -500f), out var hit));
        Assert.Same(black, hit!.gameObject);
        Assert.True(M.CheckUIRaycast(UiFixture.Px(0f, 0f), out hit));
        Assert.Equal("Window", hit!.name);
    }

    [Fact]
    public void Pools_reuse_inactive_items_and_add_copies_only_when_all_are_busy()
    {
        var container = UiFixture.Child("list", ui.Root.transform);
        var template = UiFixture.Child("item", container.transform).AddComponent<UISprite>();

        var copy = M.GetObjectFromPool<UISprite>(container)!;
        Assert.Equal(2, container.transform.childCount);
        Assert.NotSame(template, copy);

        copy.gameObject.SetActive(false);
        Assert.Same(copy, M.GetObjectFromPool<UISprite>(container));
        Assert.Equal(2, container.transform.childCount);

        var appended = M.CreateObjectViewItem<UISprite>(5, container)!;
        Assert.Equal(3, container.transform.childCount);
        Assert.Equal(2, appended.transform.GetSiblingIndex());
        M.ClearContainerHiddenChild(container, 1);
        Assert.Equal([true, false, false], Enumerable.Range(0, 3).Select(i => container.transform.GetChild(i).gameObject.activeSelf));
        var again = M.CreateObjectViewItem<UISprite>(1, container)!;
        Assert.Same(copy, again);
        Assert.True(again.gameObject.activeSelf);
    }

    [Fact]
    public void Hidden_table_children_are_laid_out_at_the_end_of_the_frame()
    {
        var table = UiFixture.Child("table", ui.Root.transform).AddComponent<UITable>();
        table.columns = 1;
        for (var i = 0; i < 3; i++)
        {
            var cell = UiFixture.Child("cell" + i, table.transform).AddComponent<UISprite>();
            cell.height = 50f;
        }
        ui.Frame();
        Assert.Equal([-25f, -75f, -125f], Enumerable.Range(0, 3).Select(i => table.transform.GetChild(i).localPosition.Y));

        var laidOut = 0;
        table.onReposition = () => laidOut++;
        M.ClearTableHiddenChild(table, 1);
        Assert.Equal(0, laidOut);
        ui.Frame();
        Assert.Equal(1, laidOut);
        Assert.False(table.transform.GetChild(1).gameObject.activeSelf);
    }

    [Fact]
    public void A_town_point_is_placed_on_the_interface_where_the_town_camera_sees_it()
    {
        var town = new GameObject("Town Camera").AddComponent<Platform.Rendering.Camera>();
        town.orthographic = true;
        town.transform.position = new Vector3(0f, 0f, -10f);
        var world = new Vector3(2f, 1f, 0f);
        var expected = town.WorldToScreenPoint(world);

        var placed = M.GetUIPosByWorldPos(world);
        var back = M.uiCamera!.WorldToScreenPoint(placed);

        Assert.Equal(expected.X, back.X, 2);
        Assert.Equal(expected.Y, back.Y, 2);
    }
}
