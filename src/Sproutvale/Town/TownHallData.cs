namespace Sproutvale.Town;

/// <summary>A town hall, where goods are sold.</summary>
public class TownHallData : CellData
{
    public int level;
}
