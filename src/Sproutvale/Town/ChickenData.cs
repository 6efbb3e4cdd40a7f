using Sproutvale.Configuration;
using Sproutvale.Platform.Services;

namespace Sproutvale.Town;

/// <summary>A chicken coop. It refills all at once, only when empty, on the device's local clock.</summary>
public class ChickenData : CellData
{
    public int level;

    /// <summary>Units of Chicken goods ready.</summary>
    public long quantity;

    /// <summary>Local time at which an empty coop refills.</summary>
    public DateTime updateTime;

    /// <summary>Runs every frame from the coop object.</summary>
    public void Update()
    {
        if (quantity == 0 && Clock.Now >= updateTime)
        {
            quantity = ConfigsManager.GetChickenResources(level);
            ResetCooldown();
        }
    }

    public void ResetCooldown()
    {
        var cooldown = ConfigsManager.town.chicken.fillCooldown;
        updateTime = Clock.Now + TimeSpan.FromSeconds(GameRandom.Range(cooldown[0], cooldown[1]));
    }
}
