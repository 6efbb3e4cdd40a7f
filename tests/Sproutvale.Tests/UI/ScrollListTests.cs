/*
 * Checks how UIScrollViewController serves a long list with a few item objects that it binds again
 * as the view scrolls. xUnit makes a new instance of the class for each test case, so `ui` gives
 * every case its own engine and interface root, which Dispose ends. A test builds its view with
 * List and fills it through SetListData. Scrolling then takes two steps: MoveRelative shifts the
 * content, and ui.Frame lets the controller react to the shift.
 */
using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.UI;
using Sproutvale.UI;

namespace Sproutvale.Tests.UI;

public sealed class ScrollListTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    private sealed class Item : UIScrollItemController
    {
        /// <summary>
        /// Counts the calls of UpdateData, which tells an item that was bound again from one that
        /// was left alone.
        /// </summary>
        public int binds;

        public override void UpdateData() => binds++;
    }

    /// <summary>A list 300 × 500 (rows) or 500 × 300 (columns) with 100-unit lines, its grid holding one item.</summary>
    private UIScrollViewController List(bool rows = true, bool newMechanic = true, int perLine = 1)
    {
        var go = UiFixture.Child("List", ui.Root.transform);
        // Inactive until the panel, the grid and the template item are wired up, so that nothing
        // on the object comes alive with half its fields set.
        go.SetActive(false);
        var panel = go.AddComponent<UIPanel>();
        panel.clipping = true;
        panel.clipRegion = rows ? new Vector4(0f, 0f, 300f, 500f) : new Vector4(0f, 0f, 500f, 300f);
        go.AddComponent<UIScrollView>().movement = rows ? UIScrollMovement.Vertical : UIScrollMovement.Horizontal;
        var grid = UiFixture.Child("Grid", go.transform).AddComponent<UIGrid>();
        grid.arrangement = rows ? UIGridArrangement.Rows : UIGridArrangement.Columns;
        grid.cellWidth = 100f;
        grid.cellHeight = 100f;
        grid.maxPerLine = perLine;
        var itemObject = UiFixture.Child("item", grid.transform);
        var widget = itemObject.AddComponent<UISprite>();
        widget.width = 90f;
        widget.height = 90f;
        itemObject.AddComponent<Item>().mainWidget = widget;
        var list = go.AddComponent<UIScrollViewController>();
        list.scrollItemPref = itemObject;
        list.useNewMechanic = newMechanic;
        go.SetActive(true);
        return list;
    }

    /// <summary>
    /// Entry indexes in the order of `items`, so a comparison checks the order of the bound items
    /// as well as which entries they show.
    /// </summary>
    private static int[] Shown(UIScrollViewController list) => list.items.Select(i => i.index).ToArray();

    /// <summary>
    /// The shift that scrolls forward by `lines` lines: rows move their content up (+Y), columns
    /// move it left (-X). A negated result scrolls back.
    /// </summary>
    private static Vector3 Line(bool rows, float lines) => rows ? new Vector3(0f, 100f * lines, 0f) : new Vector3(-100f * lines, 0f, 0f);

    /// <summary>
    /// The view is 500 / 100 = 5 lines long and 8 items are bound. Scrolling 2.2 lines puts entries
    /// 0 and 1 out of use, so their two objects become entries 8 and 9 and the other six keep their
    /// binding. Entry 9 then lies at 9 × 100 = 900 units, downwards for rows and to the right for
    /// columns.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, -900f)]
    [InlineData(false, 900f, 0f)]
    public void Following_the_start_index_rebinds_only_the_items_that_leave_and_moves_them_to_the_other_end(bool rows, float lastX, float lastY)
    {
        var list = List(rows);
        list.SetListData(Enumerable.Range(0, 100).ToList());
        ui.Frame();
        Assert.Equal(Enumerable.Range(0, 8), Shown(list));
        var before = list.items.ToArray();
        var binds = before.Select(i => ((Item)i).binds).ToArray();

        list.scrollView!.MoveRelative(Line(rows, 2.2f));
        ui.Frame();

        Assert.Equal(Enumerable.Range(2, 8), Shown(list));
        Assert.Equal(before.Skip(2).Concat(before.Take(2)), list.items);
        Assert.Equal([1, 1, 0, 0, 0, 0, 0, 0], before.Select((item, k) => ((Item)item).binds - binds[k]));
        var last = list.items[^1];
        Assert.Equal(new Vector3(lastX, lastY, 0f), last.transform.localPosition);
        // This object shows entry 8 by now, yet keeps the name of zeros: names don't follow the
        // index, so don't look items up by them.
        Assert.Equal("00000000", before[0].name);

        list.scrollView.MoveRelative(-Line(rows, 2.2f));
        ui.Frame();
        Assert.Equal(Enumerable.Range(0, 8), Shown(list));
        Assert.Equal(before, list.items);
        // Still eight children after scrolling both ways: lines are reused, not created.
        Assert.Equal(8, list.grid!.transform.childCount);
    }

    /// <summary>
    /// With useNewMechanic off, the controller moves whole lines through `rows`. The offset goes
    /// 1.6, then 2.6 lines, and the start index follows to 1 and 2. The line that held entry 0
    /// lands on entry 8, at 8 × 100 = 800 units.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Fixed_lines_move_one_line_per_frame_forward_and_back(bool rows)
    {
        var list = List(rows, newMechanic: false);
        list.SetListData(Enumerable.Range(0, 100).ToList());
        ui.Frame();
        var first = list.rows[0][0];

        // More than one line above the top edge: that line goes to the bottom, one per frame.
        list.scrollView!.MoveRelative(Line(rows, 1.6f));
        ui.Frame();
        Assert.Equal(1, list.startIndex);
        Assert.Same(first, list.rows[^1][0]);
        Assert.Equal(8, first.index);
        Assert.Equal(rows ? -800f : 800f, rows ? first.transform.localPosition.Y : first.transform.localPosition.X);

        list.scrollView.MoveRelative(Line(rows, 1f));
        ui.Frame();
        Assert.Equal(2, list.startIndex);
        Assert.Equal(Enumerable.Range(2, 8), Shown(list));

        // Takes the offset from 2.6 back to 0 lines. Two lines have to return and one moves per
        // frame, so a single frame would not be enough here.
        list.scrollView.MoveRelative(-Line(rows, 2.6f));
        ui.Frame();
        ui.Frame();
        // One unit past the top edge (0.01 × 100): the start index must come to rest at 0 and not
        // go below it.
        list.scrollView.MoveRelative(-Line(rows, 0.01f));
        ui.Frame();
        Assert.Equal(0, list.startIndex);
        Assert.Equal(Enumerable.Range(0, 8), Shown(list));
        Assert.Same(first, list.rows[0][0]);
    }

    /// <summary>
    /// Three entries need three items although five lines fit the view. The bottom marker sits on
    /// the fifth line, (5 - 1) × -100 = -400, and not on the last entry at -200. Since all the
    /// entries are bound, scrolling three lines leaves the start index at 0.
    /// </summary>
    [Fact]
    public void A_short_list_binds_one_item_per_entry_and_its_bottom_marker_spans_the_view()
    {
        var list = List();
        list.SetListData(new List<string> { "a", "b", "c" });
        ui.Frame();

        Assert.Equal(3, list.items.Count);
        Assert.Equal(5, list.rowViewCount);
        Assert.Equal(new Vector3(0f, -400f, 0f), list.bottomTrans!.transform.localPosition);
        Assert.Equal("bottom", list.bottomTrans.name);

        list.scrollView!.MoveRelative(Line(true, 3f));
        ui.Frame();
        Assert.Equal(0, list.startIndex);
    }

    [Fact]
    public void Keeping_the_position_keeps_the_scroll_offset_and_the_selection()
    {
        var list = List();
        var selected = new List<GameObject>();
        list.onSelectItem = selected.Add;
        list.SetListData(Enumerable.Range(0, 50).ToList());
        ui.Frame();
        list.SetSelectIndex(3);
        list.scrollView!.MoveRelative(Line(true, 2f));
        ui.Frame();
        var offset = list.scrollView.transform.localPosition;

        // No frame runs between this call and the checks, so the new data must be bound before it
        // returns. Entry 3 now reads 100 + 3 = 103, with offset, selection and start index
        // untouched.
        list.SetListData(Enumerable.Range(100, 50).ToList(), resetPosition: false);

        Assert.Equal(offset, list.scrollView.transform.localPosition);
        Assert.Equal(3, list.selectedIndex);
        Assert.Equal(2, list.startIndex);
        Assert.Equal(103, list.GetItemByIndex(3)!._data);

        // Entry 49 is not bound (entries 2 to 9 are), so nothing is told of the change.
        list.SetSelectIndex(500);
        Assert.Equal(49, list.selectedIndex);
        // The one report comes from selecting entry 3; setting new data did not report that
        // selection again.
        Assert.Single(selected);

        // Without resetPosition: false, the list goes back to its first entry at once.
        list.SetListData(Enumerable.Range(0, 50).ToList());
        Assert.Equal(0, list.startIndex);
    }

    [Fact]
    public void An_empty_list_shows_its_empty_object_and_hides_every_item()
    {
        var list = List();
        list.emptyObject = UiFixture.Child("empty", ui.Root.transform);
        list.emptyObject.SetActive(false);
        // Filled first, so that item objects exist for the empty list to hide. They leave `items`
        // but stay in the grid as inactive children.
        list.SetListData(Enumerable.Range(0, 10).ToList());
        ui.Frame();

        list.SetListData(new List<int>());

        Assert.True(list.emptyObject.activeSelf);
        Assert.Empty(list.items);
        Assert.All(Enumerable.Range(0, list.grid!.transform.childCount), i => Assert.False(list.grid.transform.GetChild(i).gameObject.activeSelf));
    }

    [Fact]
    public void Several_entries_per_line_fill_lines_and_start_on_a_line()
    {
        var list = List(perLine: 3);
        // 31 entries at 3 per line make 11 lines, the last holding entry 30 alone. 8 lines are
        // bound, which gives 8 × 3 = 24 items.
        list.SetListData(Enumerable.Range(0, 31).ToList(), fitSize: true);
        ui.Frame();
        Assert.Equal(24, list.items.Count);

        list.SetStartIndex(10);
        Assert.Equal(9, list.startIndex);
        Assert.Equal(new Vector3(200f, -300f, 0f), list.GetItemByIndex(11)!.transform.localPosition);

        // 8 bound lines over 11 lines of entries: the start can go no further than line 3.
        list.SetStartIndex(1000);
        Assert.Equal(9, list.startIndex);
    }
}
