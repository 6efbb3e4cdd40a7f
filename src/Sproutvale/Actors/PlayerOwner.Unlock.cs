using System.Collections;
using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Actors;

// Buying a locked cell by standing at it with the stick pressed toward it.
public partial class PlayerOwner
{
    private const float PaymentDelay = 0.3f;
    private const float CoinInterval = 0.05f;

    /// <summary>
    /// Once per physics step inside a locked cell's volume while steered toward it: fills the cell's bar and,
    /// once the bar is full, pays a share of the price 0.3 s later and throws a coin.
    /// </summary>
    public override void OnInteractiveWithCellTown(CellTown cell)
    {
        if (cell is not LockedCell locked || cell.type != CellType.Locked || locked.panel is null || !locked.panel.activeSelf)
        {
            return;
        }

        if (locked.locked)
        {
            locked.Touched();
            return;
        }

        locked.IncUnlockValue(2f);
        unlockingCell = locked;
        if (BarValue(locked) < 1f)
        {
            return;
        }

        var town = Town;
        if (town is null)
        {
            return;
        }

        var startGold = town.gold;
        if (startGold <= 0)
        {
            locked.OutOfGold();
        }

        var amount = (long)Math.Ceiling(locked.data.total / (double)ConfigsManager.town.cellUnlockDuration * Time.deltaTime);
        StartRoutine(UnlockCellDelay(PaymentDelay, locked.data, amount));

        var now = GameTimeNow;
        if (startGold > 0 && now > lastTimeDrop && unlockingCell is not null)
        {
            GameManager.instance?.resourcesSpawner?.DropResources(this, CellType.Gold, locked.transform.position);
            Play(unlockCellClip);
            lastTimeDrop = now + CoinInterval;
            GameManager.instance?.Virate();
        }
    }

    /// <summary>What the cell's bar reads (the bar clamps to 1).</summary>
    private static float BarValue(LockedCell cell) => cell.unlockBar?.value ?? Math.Min(cell.unlockValue * 1.1f, 1f);

    /// <summary>Pays <paramref name="amount"/> toward <paramref name="lockedCell"/> after <paramref name="delay"/>
    /// seconds; offers the unlock popup when the gold ran out close to the end.</summary>
    public IEnumerator UnlockCellDelay(float delay, LockedCellData lockedCell, long amount)
    {
        yield return new WaitSeconds(delay);
        var town = Town;
        if (town is null)
        {
            yield break;
        }

        var startGold = town.gold;
        town.UnlockCell(ConfigsManager.map, lockedCell, amount);
        if (lockedCell.cost <= 0)
        {
            unlockingCell = null;
        }

        if (startGold > 0 && unlockingCell is not null && town.gold <= 0
            && ConfigsManager.town.cellUnlockOfferRate * unlockingCell.data.total > unlockingCell.data.cost
            && town.FinishedTut())
        {
            OnUnlockCellFailed?.Invoke(unlockingCell.data);
        }
    }
}
