using Sproutvale.Configuration;

namespace Sproutvale.Town;

// Building upgrades. Levels are kept per building type and stay equal on every record of the type;
// one payment upgrades them all.
public partial class TownData
{
    public void UpgradeFactorySpeed(CellType type)
    {
        var first = factories.Find(f => f.type == type);
        if (first == null || !ReduceMoney(ConfigsManager.GetFactoryUpgradeSpeedCost(type, first.speed), 0))
        {
            return;
        }

        foreach (var factory in factories)
        {
            if (factory.type == type)
            {
                factory.speed++;
            }
        }

        modified = true;
        OnFactoryChanged?.Invoke();
    }

    public void UpgradeFactoryCapacity(CellType type)
    {
        var first = factories.Find(f => f.type == type);
        if (first == null || !ReduceMoney(ConfigsManager.GetFactoryUpgradeCapacityCost(type, first.capacity), 0))
        {
            return;
        }

        foreach (var factory in factories)
        {
            if (factory.type == type)
            {
                factory.capacity++;
            }
        }

        modified = true;
        OnFactoryChanged?.Invoke();
    }

    public void UpgradeFieldSpeed(CellType type)
    {
        var first = fields.Find(f => f.type == type);
        if (first == null || !ReduceMoney(ConfigsManager.GetFieldUpgradeSpeedCost(type, first.speed), 0))
        {
            return;
        }

        foreach (var field in fields)
        {
            if (field.type == type)
            {
                field.speed++;
            }
        }

        modified = true;
        OnFieldChanged?.Invoke();
    }

    public void UpgradeFieldProduct(CellType type)
    {
        var first = fields.Find(f => f.type == type);
        if (first == null || !ReduceMoney(ConfigsManager.GetFieldUpgradeProductCost(type, first.product), 0))
        {
            return;
        }

        foreach (var field in fields)
        {
            if (field.type == type)
            {
                field.product++;
            }
        }

        modified = true;
        OnFieldChanged?.Invoke();
    }

    /// <summary>Raises every coop to the first coop's level + 1; nothing at the last level.</summary>
    public void UpgradeChicken()
    {
        if (chickens.Count == 0)
        {
            return;
        }

        var level = chickens[0].level;
        if (ConfigsManager.IsChickenMaxLevel(level) || !ReduceMoney(ConfigsManager.GetChickenUpgradeCost(level), 0))
        {
            return;
        }

        foreach (var coop in chickens)
        {
            coop.level = level + 1;
        }

        modified = true;
        OnChickenChanged?.Invoke();
    }

    /// <summary>Raises every pond to the first pond's level + 1; nothing at the last level.</summary>
    public void UpgradeFish()
    {
        if (fish.Count == 0)
        {
            return;
        }

        var level = fish[0].level;
        if (ConfigsManager.IsFishMaxLevel(level) || !ReduceMoney(ConfigsManager.GetFishUpgradeCost(level), 0))
        {
            return;
        }

        foreach (var pond in fish)
        {
            pond.level = level + 1;
        }

        modified = true;
        OnFishChanged?.Invoke();
    }
}
