using Sproutvale.Configuration;
using Sproutvale.Platform.Services;

namespace Sproutvale.Town;

// What happens around a restore and a save beyond the record itself: mending a restored town's gaps, and the
// offline clock, stamped at every save and read after every restore and return from the background.
public sealed partial class GameManager
{
    /// <summary>The town just read from a record: mend what it lacks, then count the time away.</summary>
    private void OnTownRestored()
    {
        townData.RepairAfterRestore(ConfigsManager.map, Clock.UtcNow);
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
