using System.Collections;
using System.Numerics;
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

        if (!PushesInto(locked.transform.position))
        {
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

    /// <summary>
    /// Whether the player is steering into the cell centred at <paramref name="centre"/> across the side he stands
    /// at: facing within 30° of straight in. Walking along a fence, or past a corner, is not buying.
    /// </summary>
    public bool PushesInto(Vector3 centre)
    {
        const float half = TownManager.CELL_SIZE * 0.5f;
        var d = transform.position - centre;
        var outsideX = MathF.Abs(d.X) > half;
        var outsideZ = MathF.Abs(d.Z) > half;
        if (outsideX && outsideZ)
        {
            return false;
        }

        // Outside one side, that side is the one crossed; on the cell, the nearest side.
        var acrossX = outsideX || !outsideZ && MathF.Abs(d.X) >= MathF.Abs(d.Z);
        var inward = acrossX ? new Vector2(-MathF.Sign(d.X), 0f) : new Vector2(0f, -MathF.Sign(d.Z));
        var forward = new Vector2(transform.forward.X, transform.forward.Z);
        if (forward.LengthSquared() < 1e-8f)
        {
            return false;
        }

        return Vector2.Dot(Vector2.Normalize(forward), inward) >= PushCosine;
    }

    // cos 30°: a diagonal stick against a fence slides the player along it, and that is not buying.
    private const float PushCosine = 0.866f;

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
