using Sproutvale.Configuration;

namespace Sproutvale.Town;

// Building upgrades. Levels are kept per building type and stay equal on every record of the type;
// one payment upgrades them all.
public partial class TownData
{
    // Stryker disable once String : the name goes only into the log line of a refused upgrade
    public void UpgradeFactorySpeed(CellType type) =>
        Upgrade(factories.Find(f => f.type == type), type + " speed", f => f.speed,
            level => ConfigsManager.IsFactoryMaxSpeed(type, level),
            level => ConfigsManager.GetFactoryUpgradeSpeedCost(type, level),
            (_, _) => EachOfType(factories, type, f => f.speed++),
            _ => OnFactoryChanged?.Invoke());

    // Stryker disable once String : the name goes only into the log line of a refused upgrade
    public void UpgradeFactoryCapacity(CellType type) =>
        Upgrade(factories.Find(f => f.type == type), type + " capacity", f => f.capacity,
            level => ConfigsManager.IsFactoryMaxCapacity(type, level),
            level => ConfigsManager.GetFactoryUpgradeCapacityCost(type, level),
            (_, _) => EachOfType(factories, type, f => f.capacity++),
            _ => OnFactoryChanged?.Invoke());

    // Stryker disable once String : the name goes only into the log line of a refused upgrade
    public void UpgradeFieldSpeed(CellType type) =>
        Upgrade(fields.Find(f => f.type == type), type + " field speed", f => f.speed,
            level => ConfigsManager.IsFieldMaxSpeed(type, level),
            level => ConfigsManager.GetFieldUpgradeSpeedCost(type, level),
            (_, _) => EachOfType(fields, type, f => f.speed++),
            _ => OnFieldChanged?.Invoke());

    // Stryker disable once String : the name goes only into the log line of a refused upgrade
    public void UpgradeFieldProduct(CellType type) =>
        Upgrade(fields.Find(f => f.type == type), type + " field product", f => f.product,
            level => ConfigsManager.IsFieldMaxProduct(type, level),
            level => ConfigsManager.GetFieldUpgradeProductCost(type, level),
            (_, _) => EachOfType(fields, type, f => f.product++),
            _ => OnFieldChanged?.Invoke());

    /// <summary>Raises every coop to the first coop's level + 1; nothing at the last level.</summary>
    // Stryker disable once String : the name goes only into the log line of a refused upgrade
    public void UpgradeChicken() =>
        Upgrade(chickens.Count > 0 ? chickens[0] : null, "chicken coop", c => c.level,
            ConfigsManager.IsChickenMaxLevel, ConfigsManager.GetChickenUpgradeCost,
            (_, level) => chickens.ForEach(c => c.level = level + 1),
            _ => OnChickenChanged?.Invoke());

    /// <summary>Raises every pond to the first pond's level + 1; nothing at the last level.</summary>
    // Stryker disable once String : the name goes only into the log line of a refused upgrade
    public void UpgradeFish() =>
        Upgrade(fish.Count > 0 ? fish[0] : null, "fish pond", p => p.level,
            ConfigsManager.IsFishMaxLevel, ConfigsManager.GetFishUpgradeCost,
            (_, level) => fish.ForEach(p => p.level = level + 1),
            _ => OnFishChanged?.Invoke());

    private static void EachOfType<T>(List<T> records, CellType type, Action<T> raise) where T : CellData
    {
        foreach (var record in records)
        {
            if (record.type == type)
            {
                raise(record);
            }
        }
    }
}
