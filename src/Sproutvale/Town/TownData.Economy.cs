using Sproutvale.Configuration;

namespace Sproutvale.Town;

// Goods moving between buildings, bags and the purse: harvesting, collecting, catching thieves and selling.
public partial class TownData
{
    /// <summary>
    /// One sale at a town hall: a third (rounded up) of the first kind in the bag. Called on every physics step
    /// while a worker stands there; an empty bag sells for 0 and still raises the events.
    /// </summary>
    public void SellResources(FarmerData farmer, long value)
    {
        long earned = 0;
        if (farmer.TakeFirstCarried(out var kind, out var amount))
        {
            var n = Math.Min(amount, (long)MathF.Ceiling(amount / 3f));
            var sold = farmer.ReduceResources(kind, n);
            earned = sold * ConfigsManager.town.sellPrice[kind];
        }

        AddMoney(earned, 0);
        OnSellResources?.Invoke(farmer, earned);
        modified = true;
    }

    /// <summary>Works one plot; the field moves to its next stage when its last plot is done. False when already worked.</summary>
    public bool DoFarming(FieldData field, int pos, FarmerData farmer)
    {
        var ok = field.FinishCrops(pos, farmer);
        modified = true;
        if (!ok)
        {
            return false;
        }

        if (field.finishCrops >= field.crops.Count)
        {
            field.NextStatus();
        }

        return true;
    }

    /// <summary>Empties the coop into the bag (an empty coop adds 0) and starts its refill timer.</summary>
    public void CollectChicken(ChickenData chickenData, FarmerData farmer)
    {
        var q = chickenData.quantity;
        chickenData.quantity = 0;
        chickenData.ResetCooldown();
        farmer.AddResource(chickenData.type, q, chickenData);
        modified = true;
    }

    /// <summary>Empties the pen; its gold is paid only when the player accepted the offer.</summary>
    public void CollectPig(PigData pigData, FarmerData farmer, bool accepted)
    {
        var g = pigData.gold;
        pigData.gold = 0;
        pigData.ResetCooldown();
        if (accepted)
        {
            AddMoney(g, 0);
            OnSellResources?.Invoke(farmer, g);
        }

        modified = true;
    }

    /// <summary>Catches the fish of slot <paramref name="index"/>; nothing happens at an empty pond.</summary>
    public void CollectFish(FishData fishData, FarmerData farmer, int index)
    {
        if (!fishData.ReduceQuantity(index))
        {
            return;
        }

        farmer.AddResource(fishData.type, ConfigsManager.GetFishQuantity(fishData.level), fishData);
        modified = true;
    }

    /// <summary>The reward for a caught thief, which grows with the town.</summary>
    public void CollectTheaf(FarmerData farmer)
    {
        var table = ConfigsManager.town.theaf.gold;
        var reward = table[Math.Min(ExploredCount, table.Length - 1)];
        AddMoney(reward, 0);
        OnSellResources?.Invoke(farmer, reward);
        modified = true;
    }

    /// <summary>
    /// Takes a factory's products: a loader (<paramref name="withCapacity"/>) only what fits in its bag,
    /// any other worker all of them.
    /// </summary>
    public void CollectFactory(FactoryData factory, FarmerData farmer, bool withCapacity)
    {
        if (factory.output <= 0)
        {
            return;
        }

        var amount = factory.output;
        if (withCapacity)
        {
            var free = ConfigsManager.GetLooterCapacity(farmer.capacity) - farmer.SumResources();
            if (free <= 0)
            {
                return;
            }

            amount = Math.Min(amount, free);
        }

        farmer.AddResource(factory.type, amount, factory);
        factory.output -= amount;
        factory.RaiseModified();
        modified = true;
    }
}
