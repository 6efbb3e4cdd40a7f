using Sproutvale.Configuration;
using Sproutvale.Town;

namespace Sproutvale.UI;

/// <summary>What the staff panel could sell right now: a hire whose slot is open or an upgrade not yet at its top.</summary>
public static class StaffOffers
{
    /// <summary>Whether the purse covers at least one hire or staff upgrade on offer.</summary>
    public static bool AnyAffordable(TownData town)
    {
        var gold = town.gold;
        if (town.farmers.Count - 1 < town.fields.Count - ConfigsManager.town.farmer.unlockFields
            && gold >= ConfigsManager.GetFarmerUnlockCost(town.farmers.Count))
        {
            return true;
        }

        if (town.loaders.Count < town.factories.Count && gold >= ConfigsManager.GetLoaderUnlockCost(town.loaders.Count))
        {
            return true;
        }

        for (var i = 1; i < town.farmers.Count; i++)
        {
            var f = town.farmers[i];
            if (!ConfigsManager.IsFarmerMaxSpeed(f.speed) && Covers(gold, ConfigsManager.GetFarmerUpgradeSpeedCost(f.ID, f.speed))
                || !ConfigsManager.IsFarmerMaxCapacity(f.capacity) && Covers(gold, ConfigsManager.GetFarmerUpgradeCapacityCost(f.ID, f.capacity)))
            {
                return true;
            }
        }

        foreach (var l in town.loaders)
        {
            if (!ConfigsManager.IsLooterMaxSpeed(l.speed) && Covers(gold, ConfigsManager.GetLoaderUpgradeSpeedCost(l.ID, l.speed))
                || !ConfigsManager.IsLooterMaxCapacity(l.capacity) && Covers(gold, ConfigsManager.GetLoaderUpgradeCapacityCost(l.ID, l.capacity)))
            {
                return true;
            }
        }

        return false;
    }

    // A price of 0 is paid with an advert, not gold: it is no goal to save up for.
    private static bool Covers(long gold, long price) => price > 0 && gold >= price;
}
