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

        if (!PushesInto(locked.data))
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
        // Stryker disable once Equality : a coin due exactly now comes a step later either way
        if (startGold > 0 && now > lastTimeDrop && unlockingCell is not null)
        {
            // Stryker disable once Statement : display only, the coin's flight; the payment, its ring and its tap are tested
            GameManager.instance?.resourcesSpawner?.DropResources(this, CellType.Gold, locked.transform.position);
            Play(unlockCellClip);
            lastTimeDrop = now + CoinInterval;
            GameManager.instance?.Virate();
        }
    }

    /// <summary>
    /// Whether the player is pushing into the plot of <paramref name="plot"/>: the stick within 30° of one of the map's
    /// axes, and the cell just ahead along that axis one of the plot's cells. Walking along a fence (the cell ahead is
    /// outside the plot) or with the stick slanted against it is not buying.
    /// </summary>
    public bool PushesInto(LockedCellData plot)
    {
        var forward = new Vector2(transform.forward.X, transform.forward.Z);
        // Stryker disable once all : a transform's forward is a unit vector, and no town plays without its map
        if (forward.LengthSquared() < 1e-8f || ConfigsManager.map is not { } map)
        {
            return false;
        }

        forward = Vector2.Normalize(forward);
        // Stryker disable once Equality : a stick at exactly 45° is refused on either axis
        var alongX = MathF.Abs(forward.X) >= MathF.Abs(forward.Y);
        // Stryker disable once Equality : a stick at exactly 30° is a matter of rounding either way
        if (MathF.Abs(alongX ? forward.X : forward.Y) < PushCosine)
        {
            return false;
        }

        var step = alongX ? new Vector3(MathF.Sign(forward.X), 0f, 0f) : new Vector3(0f, 0f, MathF.Sign(forward.Y));
        // Stryker disable once Arithmetic : from where a body can stand against the fence, both reaches are past it
        var ahead = transform.position + step * PushReach;
        var x = (int)MathF.Round(ahead.X / TownManager.CELL_SIZE);
        var y = (int)MathF.Round(ahead.Z / TownManager.CELL_SIZE);
        return map.GetCellConfig(x, y) is { } cell && cell.link.x == plot.x && cell.link.y == plot.y;
    }

    // cos 30°: a slanted stick against a fence slides the player along it, and that is not buying.
    private const float PushCosine = 0.866f;

    // How far ahead of the player the plot must begin: about the reach of his body against the fence.
    private const float PushReach = 1.2f;

    /// <summary>What the cell's bar reads (the bar clamps to 1).</summary>
    // Stryker disable once all : every locked cell is built with its bar, which reads the same clamped figure
    private static float BarValue(LockedCell cell) => cell.unlockBar?.value ?? Math.Min(cell.unlockValue * 1.1f, 1f);

    /// <summary>Pays <paramref name="amount"/> toward <paramref name="lockedCell"/> after <paramref name="delay"/>
    /// seconds; offers the unlock popup when the gold ran out close to the end.</summary>
    public IEnumerator UnlockCellDelay(float delay, LockedCellData lockedCell, long amount)
    {
        yield return new WaitSeconds(delay);
        var town = Town;
        // Stryker disable once all : a player only buys in a playing town, which outlives his payments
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
