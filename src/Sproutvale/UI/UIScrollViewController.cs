using System.Collections;
using System.Globalization;
using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Services;
using Sproutvale.Platform.UI;

namespace Sproutvale.UI;

/// <summary>
/// A list of any number of entries shown by a small, fixed set of item objects in a scroll view's grid: only the
/// lines that fit the view plus three exist, and scrolling re-binds the line that leaves one side to the entries
/// coming in on the other. Items are <see cref="UIScrollItemController"/>s copied from <see cref="scrollItemPref"/>
/// when the grid has too few children. Two ways of following the scroll: the start index follows the scroll
/// position (<see cref="useNewMechanic"/>, the default), or whole lines are moved one at a time.
/// </summary>
public sealed partial class UIScrollViewController : Behaviour
{
    public float paddingLeft;
    public float paddingRight;
    public bool autoTrymItem;
    public GameObject? scrollItemPref;
    public float itemScaleValue = 1f;
    public int rowsCount = 5;
    public int rowViewCount;
    public UIScrollView? scrollView;
    public UIGrid? grid;
    public List<List<UIScrollItemController>> rows = new();
    public List<UIScrollItemController> items = new();
    public List<object?> listData = new();
    public Vector3 oldPos;

    [NonSerialized]
    public Action<GameObject>? onItemButtonClick;

    [NonSerialized]
    public Action<GameObject>? onSelectItem;

    [NonSerialized]
    public Action<GameObject>? onItemUpdateData;

    public int startIndex;
    public int selectedIndex = -1;
    public Vector3 startPosition;
    public float topPanelY;
    public float bottomPanelY;
    public float leftPanelX;
    public float rightPanelX;
    public bool inited;
    public bool dataChanged;
    public bool firstTimeInit = true;
    public GameObject? topTrans;
    public GameObject? bottomTrans;
    public Vector3 scrollViewStartPos;
    public GameObject? emptyObject;
    public bool useNewMechanic = true;

    [NonSerialized]
    public Routine? refreshRoutine;

    /// <summary>Number of entries.</summary>
    public int Count => listData.Count;

    public UIScrollView? ScrView => scrollView;

    private bool IsRows => grid is null || grid.arrangement == UIGridArrangement.Rows;

    private int PerLine => Math.Max(1, grid?.maxPerLine ?? 1);

    /// <summary>Line pitch along the scroll axis.</summary>
    private float LinePitch => grid is null ? 1f : IsRows ? grid.cellHeight : grid.cellWidth;

    /// <summary>Cell size across the scroll axis.</summary>
    private float CellAcross => grid is null ? 1f : IsRows ? grid.cellWidth : grid.cellHeight;

    private Vector3 Forward => IsRows ? new Vector3(0f, -1f, 0f) : new Vector3(1f, 0f, 0f);

    private Vector3 Across => IsRows ? new Vector3(1f, 0f, 0f) : new Vector3(0f, -1f, 0f);

    public override void Awake()
    {
        scrollView = GetComponent<UIScrollView>();
        grid = GetComponentInChildren<UIGrid>(true) ?? scrollView?.transform.Find("Grid")?.gameObject.GetComponent<UIGrid>();
        if (grid is not null)
        {
            grid.autoLayout = false;
        }

        if (scrollView is null)
        {
            Log.Error("UIScrollViewController on " + name + " needs a scroll view on the same object.");
            return;
        }
        scrollView.ResetPosition();
        var position = scrollView.transform.localPosition;
        var panel = scrollView.panel;
        var clipMiddle = position + new Vector3(panel.clipOffset.X + panel.clipCenter.X, panel.clipOffset.Y + panel.clipCenter.Y, 0f);
        topPanelY = clipMiddle.Y + panel.height * 0.5f;
        bottomPanelY = clipMiddle.Y - panel.height * 0.5f;
        leftPanelX = clipMiddle.X - panel.width * 0.5f;
        rightPanelX = clipMiddle.X + panel.width * 0.5f;
        selectedIndex = -1;
        startPosition = position;
        inited = true;
    }

    public override void OnDisable()
    {
        if (refreshRoutine is not null)
        {
            StopRoutine(refreshRoutine);
            refreshRoutine = null;
        }
    }

    /// <summary>Replaces all entries and rebuilds the bound items. Unless <paramref name="resetPosition"/> (or the
    /// old list was empty) the scroll offset and the selection of the previous list are kept. With
    /// <paramref name="fitSize"/> the last line is filled with hidden items.</summary>
    public void SetListData<T>(IList<T> list, bool resetPosition = true, bool fitSize = false)
    {
        scrollView ??= GetComponent<UIScrollView>();
        if (scrollView is null)
        {
            return;
        }

        var previousCount = listData.Count;
        var previousPosition = scrollView.transform.localPosition;
        var keptSelection = previousCount == 0 || resetPosition ? 0 : selectedIndex;
        emptyObject?.SetActive(list.Count == 0);

        ForgetBinding();
        grid ??= scrollView.GetComponentInChildren<UIGrid>(true);
        if (grid is null)
        {
            Log.Error("UIScrollViewController on " + name + " has no grid.");
            return;
        }
        if (autoTrymItem && topTrans is not null && bottomTrans is not null)
        {
            topTrans.SetActive(false);
            bottomTrans.SetActive(false);
        }
        items.Clear();
        rows.Clear();

        CountLines(list.Count);
        foreach (var entry in list)
        {
            listData.Add(entry);
        }

        BuildLines(fitSize);
        FinishLayout();

        if (!resetPosition && previousCount != 0)
        {
            scrollView.MoveRelative(previousPosition - scrollView.transform.localPosition);
            UpdateScroll();
            SetSelectIndex(keptSelection);
        }
    }

    /// <summary>Starts the bound items, lines and entries afresh once the controller has woken.</summary>
    private void ForgetBinding()
    {
        if (inited)
        {
            items = new List<UIScrollItemController>();
            rows = new List<List<UIScrollItemController>>();
            listData = new List<object?>();
            startIndex = 0;
            oldPos = scrollView!.transform.localPosition;
        }
    }

    /// <summary>How many lines fit the view, and how many exist: three more than fit when the list is longer.</summary>
    private void CountLines(int entries)
    {
        var extent = IsRows ? scrollView!.panel.height : scrollView!.panel.width;
        rowViewCount = (int)MathF.Floor(extent / LinePitch);
        rowsCount = rowViewCount * PerLine < entries ? rowViewCount + 3 : rowViewCount;
        if (entries < rowsCount)
        {
            rowsCount = entries;
        }
    }

    /// <summary>Hides the spare children, places the items and the content bounds, and refreshes the panel once
    /// the frame's changes are in.</summary>
    private void FinishLayout()
    {
        var view = scrollView!;
        GUIManager.instance?.ClearGridHidenChild(grid!, items.Count);
        if (GUIManager.instance is null)
        {
            HideFrom(items.Count);
        }

        LayOut();
        view.ResetPosition();
        UpdateBounders(listData.Count);
        dataChanged = true;

        if (gameObject.activeInHierarchy)
        {
            if (!firstTimeInit)
            {
                refreshRoutine = StartRoutine(AtEndOfFrame(() => view.panel.Refresh()));
            }

            StartRoutine(AtEndOfFrame(() => view.Press(false)));
        }
        firstTimeInit = false;
        scrollViewStartPos = startPosition;
    }

    private void BuildLines(bool fitSize)
    {
        var perLine = PerLine;
        var firstOfLine = 0;
        var missing = false;
        while (rows.Count < rowsCount && !missing)
        {
            var line = new List<UIScrollItemController>();
            for (var place = 0; place < perLine; place++)
            {
                var i = firstOfLine + place;
                var entry = i < listData.Count ? listData[i] : null;
                if (entry is null && !fitSize)
                {
                    missing = true;
                    break;
                }
                var item = TakeItem(i);
                if (item is null)
                {
                    missing = true;
                    break;
                }
                item.SetData(entry);
                item.SetIndex(i);
                items.Add(item);
                line.Add(item);
            }
            if (line.Count > 0)
            {
                rows.Add(line);
            }

            firstOfLine += perLine;
        }
    }

    private UIScrollItemController? TakeItem(int i)
    {
        GameObject go;
        if (i < grid!.transform.childCount)
        {
            go = grid.transform.GetChild(i).gameObject;
        }
        else if (scrollItemPref is not null)
        {
            go = Instantiate(scrollItemPref, grid.transform);
        }
        else
        {
            Log.Error("UIScrollViewController on " + name + " has no item template.");
            return null;
        }
        go.SetActive(true);
        var item = go.GetComponent<UIScrollItemController>();
        if (item is null)
        {
            Log.Error("The item " + go.name + " of " + name + " carries no UIScrollItemController.");
            return null;
        }
        item.listController = this;
        go.name = ItemName(i);
        go.transform.localScale = new Vector3(itemScaleValue);
        go.transform.localPosition = Vector3.Zero;
        if (!item.clickBound)
        {
            var button = go.GetComponent<UIButton>();
            var listener = go.GetComponent<UIEventListener>();
            if (button is not null)
            {
                button.onClick.Add(() => onItemClick(go));
            }
            else if (listener is not null)
            {
                listener.onClick += onItemClick;
            }

            item.clickBound = button is not null || listener is not null;
        }
        return item;
    }

    /// <summary>Item objects are named by their entry index, eight digits.</summary>
    public static string ItemName(int index) => string.Format(CultureInfo.InvariantCulture, "{0,2:00000000}", index);

    private void onItemClick(GameObject item) => onItemButtonClick?.Invoke(item);

    private void HideFrom(int length)
    {
        for (var i = length; i < grid!.transform.childCount; i++)
        {
            grid.transform.GetChild(i).gameObject.SetActive(false);
        }

        grid.Reposition();
    }

    private void LayOut()
    {
        if (!autoTrymItem)
        {
            grid!.Reposition();
            return;
        }
        // Lines stacked by the items' own sizes: downward for rows, rightward for columns.
        var perLine = PerLine;
        var along = 0f;
        var cells = grid!.transform;
        for (var line = 0; line < rowsCount; line++)
        {
            UIScrollItemController? last = null;
            for (var place = 0; place < perLine; place++)
            {
                var index = line * perLine + place;
                if (index >= cells.childCount)
                {
                    break;
                }

                var child = cells.GetChild(index);
                child.localPosition = IsRows ? new Vector3(0f, along, 0f) : new Vector3(along, 0f, 0f);
                last = child.gameObject.GetComponent<UIScrollItemController>() ?? last;
            }
            if (last is null)
            {
                break;
            }

            along += IsRows ? -last.GetItemHeight() : last.GetItemWidth();
        }
    }

    /// <summary>Places the bound markers so the scroll view's content spans all <paramref name="count"/> entries.</summary>
    public void UpdateBounders(int count)
    {
        if (grid is null || scrollView is null)
        {
            return;
        }

        var origin = grid.transform.localPosition;
        var top = origin + paddingLeft * (IsRows ? new Vector3(0f, 1f, 0f) : new Vector3(-1f, 0f, 0f));
        var lines = (int)Math.Ceiling(count / (double)PerLine);
        var lastLine = Math.Max(0, Math.Max(lines, rowViewCount) - 1);
        var bottom = origin + Forward * LinePitch * lastLine;
        if (topTrans is not null && bottomTrans is not null)
        {
            topTrans.transform.localPosition = top;
            bottomTrans.transform.localPosition = bottom;
            return;
        }
        topTrans = Marker("top", top);
        bottomTrans = Marker("bottom", bottom);
    }

    private GameObject Marker(string markerName, Vector3 position)
    {
        var parent = scrollView!.transform;
        var go = parent.Find(markerName)?.gameObject;
        if (go is null)
        {
            go = new GameObject(markerName);
            go.AddComponent<UIWidget>();
            go.transform.SetParent(parent, false);
        }
        go.transform.localScale = Vector3.One;
        go.transform.localPosition = position;
        var template = scrollItemPref?.GetComponent<UIWidget>();
        var widget = go.GetComponent<UIWidget>();
        if (template is not null && widget is not null)
        {
            widget.width = template.width;
            widget.height = template.height;
        }
        return go;
    }

    private static IEnumerator AtEndOfFrame(Action action)
    {
        yield return WaitEndOfFrame.Instance;
        action();
    }
}
