namespace Sproutvale.Configuration;

// Farmer and loader lookups. Later hires cost more to upgrade, in proportion to their hire price.
public partial class ConfigsManager
{
    /// <summary>Hire price of farmer <paramref name="ID"/> (IDs from 1); IDs past the table use its last entry.</summary>
    public static long GetFarmerUnlockCost(long ID)
    {
        return AtLevel(town.farmer.unlockCost, ID - 1);
    }

    /// <summary>Hire price of loader <paramref name="ID"/> (IDs from 0); IDs past the table use its last entry.</summary>
    public static long GetLoaderUnlockCost(long ID)
    {
        return AtLevel(town.loader.unlockCost, ID);
    }

    public static float GetFarmerUpgradeRate(long ID) => (float)GetFarmerUnlockCost(ID) / (float)GetFarmerUnlockCost(1);

    public static float GetLoaderUpgradeRate(long ID) => (float)GetLoaderUnlockCost(ID) / (float)GetLoaderUnlockCost(0);

    public static long GetFarmerUpgradeSpeedCost(long ID, int level) =>
        ScaledPrice(GetFarmerUpgradeRate(ID), AtLevel(town.farmer.speedCost, level));

    public static long GetFarmerUpgradeCapacityCost(long ID, int level) =>
        ScaledPrice(GetFarmerUpgradeRate(ID), AtLevel(town.farmer.capacityCost, level));

    public static long GetLoaderUpgradeSpeedCost(long ID, int level) =>
        ScaledPrice(GetLoaderUpgradeRate(ID), AtLevel(town.loader.speedCost, level));

    public static long GetLoaderUpgradeCapacityCost(long ID, int level) =>
        ScaledPrice(GetLoaderUpgradeRate(ID), AtLevel(town.loader.capacityCost, level));

    /// <summary>Hat model of farmer <paramref name="ID"/>; null when the table has none for it.</summary>
    public static string? GetFarmerHat(long ID)
    {
        var hats = town.farmer.hats;
        return ID < 1 || ID > hats.Length ? null : hats[ID - 1];
    }

    /// <summary>Hat model of loader <paramref name="ID"/>; null when the table has none for it.</summary>
    public static string? GetLoaderHat(long ID)
    {
        var hats = town.loader.hats;
        return ID < 0 || ID >= hats.Length ? null : hats[ID];
    }

    public static float GetFamerSpeed(int level) => AtLevel(town.farmer.speed, level);

    public static float GetFamerWorkingSpeed(int level) => town.farmer.workSpeed;

    public static long GetFamerCapacity(int level) => AtLevel(town.farmer.capacity, level);

    public static float GetLooterSpeed(int level) => AtLevel(town.loader.speed, level);

    public static long GetLooterCapacity(int level) => AtLevel(town.loader.capacity, level);

    public static bool IsFarmerMaxSpeed(int level) => level >= town.farmer.speed.Length - 1;

    public static bool IsFarmerMaxCapacity(int level) => level >= town.farmer.capacity.Length - 1;

    public static bool IsLooterMaxSpeed(int level) => level >= town.loader.speed.Length - 1;

    public static bool IsLooterMaxCapacity(int level) => level >= town.loader.capacity.Length - 1;

    /// <summary>
    /// rate × base in single precision, truncated toward zero. A product outside the range of a long (infinity
    /// included) gives <see cref="long.MinValue"/>, as the classic unchecked conversion does; .NET now saturates
    /// instead, so the case is spelled out.
    /// </summary>
    internal static long ScaledPrice(float rate, long basePrice)
    {
        var product = rate * (float)basePrice;
        // Stryker disable once Equality : exactly -2^63 is long.MinValue, the value returned either way
        if (float.IsNaN(product) || product >= 9.223372E18f || product < -9.223372E18f)
        {
            return long.MinValue;
        }
        return (long)product;
    }
}
