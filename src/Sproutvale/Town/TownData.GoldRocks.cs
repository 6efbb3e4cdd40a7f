namespace Sproutvale.Town;

// Gold rocks: each pays the player a few coins once, the first time the player walks up to it after it opens.
public partial class TownData
{
    /// <summary>Coins a gold rock gives the first time the player reaches it.</summary>
    public const long GoldRockReward = 15;

    /// <summary>Whether the rock at <paramref name="cell"/> has paid out already.</summary>
    public bool IsGoldRockPaid(CellPos cell) => goldRocksPaid is not null && goldRocksPaid.Contains(cell);

    /// <summary>
    /// Pays the reward of the gold rock at <paramref name="cell"/> if it has not been paid and the cell is explored;
    /// records it so it is never paid again (the record is saved with the town). The amount paid, or 0.
    /// </summary>
    public long CollectGoldRock(CellPos cell)
    {
        if (IsGoldRockPaid(cell) || exploredCells is null || !exploredCells.Contains(cell))
        {
            return 0;
        }

        (goldRocksPaid ??= new List<CellPos>()).Add(cell);
        AddMoney(GoldRockReward, 0);
        modified = true;
        return GoldRockReward;
    }
}
