using Sproutvale.Configuration;
using Sproutvale.Platform.Services;

namespace Sproutvale.Town;

/// <summary>A pig pen holding gold. It refills all at once, only when empty, on the device's local clock.</summary>
public class PigData : CellData
{
    public long gold;

    /// <summary>Local time at which an empty pen refills.</summary>
    public DateTime updateTime;

    /// <summary>Runs every frame from the pen object; <paramref name="level"/> is the number of explored cells.</summary>
    public void Update(int level)
    {
        if (gold == 0 && Clock.Now >= updateTime)
        {
            gold = ConfigsManager.GetPigResources(level);
            ResetCooldown();
        }
    }

    public void ResetCooldown()
    {
        var cooldown = ConfigsManager.town.pig.fillCooldown;
        updateTime = Clock.Now + TimeSpan.FromSeconds(GameRandom.Range(cooldown[0], cooldown[1]));
    }
}
