namespace Sproutvale.Desktop.Ui;

/// <summary>
/// Places rectangles in a fixed page row by row: each goes at the end of the current row, a new row starts under
/// the tallest of the last one when it does not fit. Good enough for glyphs, which are all about one height.
/// </summary>
internal sealed class ShelfPacker
{
    private int x;
    private int y;
    private int rowHeight;

    public ShelfPacker(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Where the next rectangle would go: taken with <see cref="Restore"/> to undo a run of placements.</summary>
    public (int X, int Y, int RowHeight) Mark => (x, y, rowHeight);

    public void Restore((int X, int Y, int RowHeight) mark) => (x, y, rowHeight) = mark;

    /// <summary>The top-left corner for a <paramref name="width"/> × <paramref name="height"/> rectangle, or false
    /// when the page has no room left for it (nothing is taken then).</summary>
    public bool TryPlace(int width, int height, out int left, out int top)
    {
        left = top = 0;
        if (width > Width || height > Height)
        {
            return false;
        }

        var (nx, ny, row) = x + width > Width ? (0, y + rowHeight, 0) : (x, y, rowHeight);
        if (ny + height > Height)
        {
            return false;
        }

        left = nx;
        top = ny;
        (x, y, rowHeight) = (nx + width, ny, Math.Max(row, height));
        return true;
    }
}
