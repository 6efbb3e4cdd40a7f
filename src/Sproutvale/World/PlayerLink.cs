using Sproutvale.Town;

namespace Sproutvale.World;

/// <summary>What the map's objects need to know of the player character.</summary>
internal static class PlayerLink
{
    /// <summary>Stops the player paying for <paramref name="cell"/> when it is the cell being bought.</summary>
    public static void ReleaseUnlockingCell(LockedCell cell)
    {
        var player = GameManager.instance?.playerOwner;
        if (player is not null && player.unlockingCell == cell)
        {
            player.unlockingCell = null;
        }
    }
}
