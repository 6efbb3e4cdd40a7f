using Sproutvale.Town;

namespace Sproutvale.Configuration;

// Building lookups. Levels are 0-based and clamped to their tables; upgrades stop at the Is…Max… answers.
public partial class ConfigsManager
{
    public static long GetFactoryUpgradeSpeedCost(CellType type, int level) => AtLevel(town.factory.speedCost[type], level);

    public static long GetFactoryUpgradeCapacityCost(CellType type, int level) => AtLevel(town.factory.capacityCost[type], level);

    public static long GetFieldUpgradeSpeedCost(CellType type, int level) => AtLevel(town.field.speedCost[type], level);

    public static long GetFieldUpgradeProductCost(CellType type, int level) => AtLevel(town.field.productCost[type], level);

    public static long GetChickenUpgradeCost(int level) => AtLevel(town.chicken.upgradeCost, level);

    public static long GetFishUpgradeCost(int level) => AtLevel(town.fish.upgradeCost, level);

    public static double GetFactoryProductDuration(int level) => AtLevel(town.factory.productDuration, level);

    public static long GetFactoryCapacity(int level) => AtLevel(town.factory.capacity, level);

    public static double GetFieldSpeed(int level) => AtLevel(town.field.speed, level);

    public static long GetFieldProduct(int level) => AtLevel(town.field.product, level);

    public static long GetChickenResources(int level) => AtLevel(town.chicken.limitResources, level);

    public static long GetFishQuantity(int level) => AtLevel(town.fish.quantity, level);

    /// <summary>
    /// Gold of a full pig for <paramref name="level"/> explored cells (at least 1). Level n reads entry n − 1 up to
    /// the next-to-last entry; the last entry of the table is never read.
    /// </summary>
    public static long GetPigResources(int level)
    {
        var table = town.pig.limitResources;
        // A town restored without explored cells asks with 0; give it the first entry rather than crash.
        return table[Math.Max(Math.Min(level, table.Length - 1) - 1, 0)];
    }

    public static bool IsFactoryMaxSpeed(CellType type, int level) => level >= town.factory.productDuration.Length - 1;

    public static bool IsFactoryMaxCapacity(CellType type, int level) => level >= town.factory.capacity.Length - 1;

    public static bool IsFieldMaxSpeed(CellType type, int level) => level >= town.field.speed.Length - 1;

    public static bool IsFieldMaxProduct(CellType type, int level) => level >= town.field.product.Length - 1;

    public static bool IsChickenMaxLevel(int level) => level >= town.chicken.limitResources.Length - 1;

    public static bool IsFishMaxLevel(int level) => level >= town.fish.quantity.Length - 1;
}
