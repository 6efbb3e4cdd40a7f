using Sproutvale.Configuration;
using Sproutvale.Platform.Services;

namespace Sproutvale.Town;

// Hiring and upgrading people. Staff levels are kept per person.
public partial class TownData
{
    /// <summary>Hires farmer <paramref name="ID"/>; only the next ID (the number of farmers) can be hired.</summary>
    public void AddFarmer(long ID)
    {
        if (ID != farmers.Count || !ReduceMoney(ConfigsManager.GetFarmerUnlockCost(ID), 0))
        {
            return;
        }

        var player = farmers[0];
        var farmer = new FarmerData { ID = farmers.Count, index = fID, posX = player.posX, posZ = player.posZ };
        fID++;
        farmers.Add(farmer);
        modified = true;
        OnFarmerChanged?.Invoke(farmer);
    }

    /// <summary>Hires the next loader at (<paramref name="posX"/>, <paramref name="posZ"/>).</summary>
    public void BuyLoader(float posX, float posZ)
    {
        var prices = ConfigsManager.town.loader.unlockCost;
        // Without a price for this loader there is nothing to buy.
        if (loaders.Count >= prices.Length || !ReduceMoney(prices[loaders.Count], 0))
        {
            return;
        }

        var loader = new LoaderData { ID = loaders.Count, index = fID, posX = posX, posZ = posZ };
        fID++;
        loaders.Add(loader);
        OnLooterChanged?.Invoke(loader);
    }

    /// <summary>Buys a guard dog; a town keeps at most one per thief cave.</summary>
    public void BuyGuardDog()
    {
        var prices = ConfigsManager.town.guardDog.cost;
        if (guardDogs.Count >= theafCaves.Count || guardDogs.Count >= prices.Length
            || !ReduceMoney(prices[guardDogs.Count], 0))
        {
            return;
        }

        var player = farmers[0];
        var dog = new GuardDogData { posX = player.posX, posZ = player.posZ };
        guardDogs.Add(dog);
        OnGuardDogChanged?.Invoke(dog);
    }

    // Stryker disable once String : the name goes only into the log line of a refused upgrade
    public void UpgradeFarmerSpeed(long ID)
    {
        if (RefusePlayerFarmer(ID, "speed"))
        {
            return;
        }

        Upgrade(farmers.Find(f => f.ID == ID), "speed of farmer " + ID, f => f.speed, ConfigsManager.IsFarmerMaxSpeed,
            level => ConfigsManager.GetFarmerUpgradeSpeedCost(ID, level), (f, _) => f.speed++, RaiseFarmerChanged);
    }

    // Stryker disable once String : the name goes only into the log line of a refused upgrade
    public void UpgradeFarmerCapacity(long ID)
    {
        if (RefusePlayerFarmer(ID, "capacity"))
        {
            return;
        }

        Upgrade(farmers.Find(f => f.ID == ID), "capacity of farmer " + ID, f => f.capacity, ConfigsManager.IsFarmerMaxCapacity,
            level => ConfigsManager.GetFarmerUpgradeCapacityCost(ID, level), (f, _) => f.capacity++, RaiseFarmerChanged);
    }

    // The player's own farmer (ID 0) has no staff prices: hire prices start at farmer 1, and the upgrade prices scale
    // with them. Its levels come from elsewhere, so an upgrade asked for it is refused rather than priced.
    private static bool RefusePlayerFarmer(long ID, string what)
    {
        if (ID >= 1)
        {
            return false;
        }

        Log.Info("The " + what + " of farmer " + ID + " is not a staff upgrade (hired farmers start at 1); refused.");
        return true;
    }

    // Stryker disable once String : the name goes only into the log line of a refused upgrade
    public void UpgradeLoaderSpeed(long ID) =>
        Upgrade(loaders.Find(l => l.ID == ID), "speed of loader " + ID, l => l.speed, ConfigsManager.IsLooterMaxSpeed,
            level => ConfigsManager.GetLoaderUpgradeSpeedCost(ID, level), (l, _) => l.speed++, RaiseLooterChanged);

    // Stryker disable once String : the name goes only into the log line of a refused upgrade
    public void UpgradeLoaderCapacity(long ID) =>
        Upgrade(loaders.Find(l => l.ID == ID), "capacity of loader " + ID, l => l.capacity, ConfigsManager.IsLooterMaxCapacity,
            level => ConfigsManager.GetLoaderUpgradeCapacityCost(ID, level), (l, _) => l.capacity++, RaiseLooterChanged);

    private void RaiseFarmerChanged(FarmerData farmer) => OnFarmerChanged?.Invoke(farmer);

    private void RaiseLooterChanged(LoaderData loader) => OnLooterChanged?.Invoke(loader);
}
