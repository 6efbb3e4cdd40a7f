using Sproutvale.Configuration;
using Sproutvale.Platform.Services;
using Sproutvale.Save;

namespace Sproutvale.Town;

// What happens around a restore and a save beyond the record itself: mending a restored town's gaps, and the
// offline clock, stamped at every save and read after every restore and return from the background.
public sealed partial class GameManager
{
    /// <summary>The town just read from a record: mend what it lacks and bring every value inside the bounds an
    /// import holds (one line for each, the record as it was kept aside first), then count the time away.</summary>
    private void OnTownRestored(string? stored)
    {
        townData.RepairAfterRestore(ConfigsManager.map, Clock.UtcNow);
        var outside = TownBounds.Values(townData, Clock.UtcNow, mend: false);
        if (outside.Count > 0)
        {
            if (stored is not null)
            {
                KeepAside(SaveKeyTown, stored, "before-mending", "The saved town as it was before mending");
            }

            foreach (var line in TownBounds.Values(townData, Clock.UtcNow, mend: true))
            {
                Log.Info("The restored town: " + line + ".");
            }
        }

        townData.UpdateOfflineTime(true);
    }

    /// <summary>Saves the town, stamping the time last seen first, so a crash after this save cannot lengthen the
    /// absence counted at the next start.</summary>
    private void SaveTown()
    {
        townData.UpdateOfflineTime(false);
        SaveData(SaveKeyTown, townData);
    }
}
