using Sproutvale.Configuration;
using Sproutvale.Platform.Services;

namespace Sproutvale.Town;

// The travelling merchant: what the town can supply him, his arrival, deliveries from the player's bag and payment.
public partial class TownData
{
    /// <summary>For each kind the merchant may order and the town makes: the producers' level and number.</summary>
    public Dictionary<CellType, (int level, int count)> GetMerchanLevel()
    {
        var result = new Dictionary<CellType, (int level, int count)>();
        foreach (var entry in ConfigsManager.town.merchan.resources)
        {
            (int level, int count)? supply = entry.type switch
            {
                CellType.Chicken when chickens.Count > 0 => (chickens[0].level, chickens.Count),
                CellType.Fish when fish.Count > 0 => (fish[0].level, fish.Count),
                CellType.WheatFactory or CellType.TomatoFactory or CellType.CornFactory => FactorySupply(entry.type),
                _ => null,
            };
            if (supply is { level: >= 0 } value)
            {
                result[entry.type] = value;
            }
        }

        return result;
    }

    /// <summary>Runs every frame from the merchant object: opens the merchant once he is due.</summary>
    public void UpdateMerchan()
    {
        if (merchan == null || merchan.openning || merchan.spawnTime >= Clock.UtcNow)
        {
            return;
        }

        merchan.openning = true;
        OnMerchanChanged?.Invoke();
    }

    /// <summary>
    /// One delivery step from the player's bag: about a fifth of the first unfilled kind the player carries.
    /// </summary>
    public void FillMerchan()
    {
        if (merchan?.resources == null || !merchan.openning)
        {
            return;
        }

        foreach (var (kind, order) in merchan.resources)
        {
            if (order[0] >= order[1])
            {
                continue;
            }

            // Stryker disable once Equality : an order of exactly 5 steps by 1 either way
            var step = order[1] < 5 ? 1 : order[1] / 5;
            var taken = farmers[0].ReduceResources(kind, Math.Min(step, order[1] - order[0]));
            if (taken > 0)
            {
                order[0] += taken;
                modified = true;
                OnMerchanChanged?.Invoke();
                return;
            }
        }
    }

    /// <summary>Pays a complete order times <paramref name="x"/> and sends the merchant off until his next visit.</summary>
    public void ClaimMerchan(int x)
    {
        if (merchan == null || !IsMerchanOrderComplete())
        {
            return;
        }

        AddMoney(merchan.money * x, 0);
        OnSellResources?.Invoke(farmers[0], merchan.money);
        merchan.InitData(GetMerchanLevel(), false);
        OnMerchanChanged?.Invoke();
    }

    private bool IsMerchanOrderComplete()
    {
        if (merchan?.resources == null)
        {
            return true;
        }

        foreach (var order in merchan.resources.Values)
        {
            if (order[0] < order[1])
            {
                return false;
            }
        }

        return true;
    }

    private (int level, int count)? FactorySupply(CellType type)
    {
        var first = factories.Find(f => f.type == type);
        return first == null ? null : (first.capacity, factories.Count(f => f.type == type));
    }
}
