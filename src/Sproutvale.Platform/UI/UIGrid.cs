using System.Numerics;

namespace Sproutvale.Platform.UI;

/// <summary>
/// Lays its children out in cells of <see cref="cellWidth"/> × <see cref="cellHeight"/>: child k goes to line
/// k / <see cref="maxPerLine"/> at place k mod <see cref="maxPerLine"/> (one line when it is 0), the first cell at
/// the grid's origin. With <see cref="autoLayout"/> it lays out again in LateUpdate whenever its active children
/// change or <see cref="repositionNow"/> is set; otherwise only when <see cref="Reposition"/> is called.
/// </summary>
public sealed class UIGrid : Behaviour
{
    public UIGridArrangement arrangement = UIGridArrangement.Rows;
    public float cellWidth = 200f;
    public float cellHeight = 200f;
    public int maxPerLine;
    public bool hideInactive = true;
    public UISorting sorting = UISorting.None;
    public bool autoLayout = true;
    public bool repositionNow;

    [NonSerialized]
    public Comparison<Transform>? onCustomSort;

    [NonSerialized]
    public Action? onReposition;

    [NonSerialized]
    private readonly List<Transform> children = new();
    [NonSerialized]
    private int laidActive = -1;

    public override void Start()
    {
        if (autoLayout)
        {
            Reposition();
        }
    }

    public override void LateUpdate()
    {
        if (repositionNow || autoLayout && ActiveChildCount() != laidActive)
        {
            Reposition();
        }
    }

    /// <summary>The children the grid lays out, in layout order (a fresh list).</summary>
    public List<Transform> GetChildList()
    {
        var list = new List<Transform>();
        UILayoutChildren.Collect(transform, hideInactive, sorting, onCustomSort, list);
        return list;
    }

    /// <summary>Where cell <paramref name="index"/> sits in the grid's local space.</summary>
    public Vector3 CellPosition(int index)
    {
        var line = maxPerLine > 0 ? index / maxPerLine : 0;
        var place = maxPerLine > 0 ? index % maxPerLine : index;
        return arrangement == UIGridArrangement.Rows
            ? new Vector3(cellWidth * place, -cellHeight * line, 0f)
            : new Vector3(cellWidth * line, -cellHeight * place, 0f);
    }

    /// <summary>Places every laid-out child in its cell now.</summary>
    public void Reposition()
    {
        repositionNow = false;
        UILayoutChildren.Collect(transform, hideInactive, sorting, onCustomSort, children);
        for (var i = 0; i < children.Count; i++)
        {
            var t = children[i];
            var z = t.localPosition.Z;
            var cell = CellPosition(i);
            t.localPosition = new Vector3(cell.X, cell.Y, z);
        }
        children.Clear();
        laidActive = ActiveChildCount();
        onReposition?.Invoke();
    }

    private int ActiveChildCount()
    {
        var n = 0;
        for (var i = 0; i < transform.childCount; i++)
        {
            if (transform.GetChild(i).gameObject.activeSelf)
            {
                n++;
            }
        }
        return n;
    }
}
