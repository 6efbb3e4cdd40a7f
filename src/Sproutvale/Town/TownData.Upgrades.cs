using Sproutvale.Platform.Services;

namespace Sproutvale.Town;

// The one path every upgrade takes: find the target, refuse at the top level, pay, raise, mark, notify.
public partial class TownData
{
    /// <summary>
    /// Upgrades <paramref name="target"/> from its current <paramref name="level"/>: nothing without a target; at the
    /// top level a log line and nothing else (an edited save or a shorter remote table can put a level there, and the
    /// panels may be behind); a refused payment changes nothing. Otherwise pays, <paramref name="raise"/>s, marks the
    /// town modified and <paramref name="notify"/>s.
    /// </summary>
    private void Upgrade<T>(T? target, string what, Func<T, int> level, Func<int, bool> isMax, Func<int, long> price,
        Action<T, int> raise, Action<T> notify) where T : class
    {
        if (target is null)
        {
            return;
        }

        var current = level(target);
        if (isMax(current))
        {
            Log.Info("The " + what + " is at its top level (" + current + "); the upgrade is refused.");
            return;
        }

        if (!ReduceMoney(price(current), 0))
        {
            return;
        }

        raise(target, current);
        modified = true;
        notify(target);
    }
}
