using Sproutvale.Configuration;
using Sproutvale.Platform.Services;

namespace Sproutvale.Town;

/// <summary>
/// The travelling merchant: where he may stand, the order he brings and when he comes (UTC clock).
/// Cycle: order made → leaving → waiting → coming → open for deliveries → claimed → next order.
/// </summary>
public class MerchanData
{
    /// <summary>The explored merchant cells, in exploration order.</summary>
    public List<CellPos> spawnCells;

    /// <summary>Where the merchant stands for the current order.</summary>
    public CellPos crPos;

    public CellPos startPos;

    /// <summary>The order: per kind, [delivered so far, amount ordered].</summary>
    public Dictionary<CellType, long[]>? resources;

    /// <summary>Gold paid for the complete order, before the claim's multiplier.</summary>
    public long money;

    /// <summary>When the merchant opens for this order.</summary>
    public DateTime spawnTime;

    /// <summary>When the current order was made, less 0.1 s.</summary>
    public DateTime lastTimeSpawn;

    public bool openning;

    public MerchanData()
    {
        spawnCells = new List<CellPos>();
    }

    /// <summary>
    /// Makes a new order from what the town can supply: <paramref name="capacity"/> maps each producible kind
    /// to the level and number of its producers.
    /// </summary>
    public void InitData(Dictionary<CellType, (int level, int count)> capacity, bool firstTime)
    {
        var config = ConfigsManager.town.merchan;
        var now = Clock.UtcNow;
        openning = false;
        if (spawnCells.Count > 0)
        {
            crPos = spawnCells[GameRandom.Range(0, spawnCells.Count)];
        }

        resources = new Dictionary<CellType, long[]>();

        // Kinds the town cannot make keep their place in the list but can never be drawn.
        var weights = new List<MerchanResourceConfig>(config.resources.Length);
        foreach (var entry in config.resources)
        {
            weights.Add(new MerchanResourceConfig
            {
                type = entry.type,
                chance = capacity.ContainsKey(entry.type) ? entry.chance : 0,
                amount = entry.amount,
            });
        }

        var picks = RandomUtils.GetRandomIndexsInList(weights, config.typeCount);
        money = 0;
        foreach (var pick in picks)
        {
            var entry = config.resources[pick];
            var (level, count) = capacity[entry.type];
            var baseAmount = entry.amount[Math.Clamp(level, 0, entry.amount.Length - 1)];
            var factor = GameRandom.Range(config.resAmoutRandom[0], config.resAmoutRandom[1]);
            var ordered = (long)(factor * (float)(count * baseAmount));
            resources[entry.type] = new long[] { 0, ordered };
            money += (long)(config.priceRate * (float)(ordered * ConfigsManager.town.sellPrice[entry.type]));
        }

        lastTimeSpawn = now - TimeSpan.FromSeconds(0.1);
        var delay = firstTime
            ? config.commingDur
            : config.cooldown[Math.Clamp(spawnCells.Count - 1, 0, config.cooldown.Length - 1)];
        spawnTime = now + TimeSpan.FromSeconds(delay);
    }

    public bool IsOpenning() => openning;

    /// <summary>True while the merchant sails in, during the last stretch before he opens; <paramref name="rate"/> rises to 1.</summary>
    public bool IsComming(out float rate)
    {
        rate = 1;
        if (openning)
        {
            return false;
        }

        var commingDur = ConfigsManager.town.merchan.commingDur;
        var r = (float)(spawnTime - Clock.UtcNow).TotalSeconds;
        rate = 1 - r / commingDur;
        // Stryker disable once Equality : the one instant of exactly the sailing time may count either way
        return r < commingDur;
    }

    /// <summary>True while the merchant sails away after an order was made; <paramref name="rate"/> rises from 0.</summary>
    public bool IsLeaving(out float rate)
    {
        rate = 0;
        if (openning)
        {
            return false;
        }

        var commingDur = ConfigsManager.town.merchan.commingDur;
        var e = (float)(Clock.UtcNow - lastTimeSpawn).TotalSeconds;
        rate = e / commingDur;
        // Stryker disable once Equality : the instants of exactly none or all of the sailing time may count either way
        return 0 < e && e < commingDur;
    }
}
