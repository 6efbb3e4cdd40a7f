namespace Sproutvale.Town;

/// <summary>A purchasable root cell on offer. Its price is fixed when offered; it leaves the town's list once paid off.</summary>
public class LockedCellData : CellData
{
    /// <summary>Gold still owed.</summary>
    public long cost;

    /// <summary>The full price when the offer was made.</summary>
    public long total;

    public LockedCellData()
    {
    }

    public LockedCellData(int x, int y, long price) : base(x, y)
    {
        type = CellType.Locked;
        cost = price;
        total = price;
    }
}
