namespace Sproutvale.Town;

/// <summary>Base record of every building and locked cell: what stands on the cell and where (the root cell for a field).</summary>
public class CellData
{
    public CellType type;
    public int x;
    public int y;

    public CellData()
    {
    }

    public CellData(int x, int y)
    {
        this.x = x;
        this.y = y;
    }
}
