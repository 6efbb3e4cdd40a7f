using Sproutvale.Config;
using Sproutvale.Platform.Services;

namespace Sproutvale.Town;

// Rewards granted after adverts or pickups: boost time, the gold bonus and the rain refresh.
public partial class TownData
{
    /// <summary>Grants boost time after a rewarded advert: more when the boost is already running.</summary>
    public void AddSuperTool(SuperToolType type)
    {
        var tool = superTools[type];
        tool.AddTime(tool.Config().GetAddMin(tool.actived));
        modified = true;
        OnSuperWorkingChanged?.Invoke(tool);
    }

    /// <summary>The pickup is taken away; an accepted one grants its boost time.</summary>
    public void ClaimSuperTool(SuperToolType type, bool accept)
    {
        var tool = superTools[type];
        tool.spawn ??= new SuperToolSpawnData();
        tool.spawn.exprireTime = Clock.UtcNow;
        if (accept)
        {
            tool.AddTime(tool.Config().addMins[1]);
        }
    }

    /// <summary>The gold bonus, which grows with the number of explored cells.</summary>
    public long GetBonusGold() =>
        (long)(ConfigsManager.town.pig.buttonRate * (float)ConfigsManager.GetPigResources(ExploredCount));

    public void ClaimGoldBonus(FarmerData farmer)
    {
        var bonus = GetBonusGold();
        AddMoney(bonus, 0);
        OnSellResources?.Invoke(farmer, bonus);
        modified = true;
    }

    /// <summary>The rain: every field ready to harvest, every coop and pond full. Pens are left alone.</summary>
    public void RefreshAll()
    {
        foreach (var field in fields)
        {
            field.Refresh();
        }

        foreach (var coop in chickens)
        {
            coop.quantity = ConfigsManager.GetChickenResources(coop.level);
            coop.ResetCooldown();
        }

        foreach (var pond in fish)
        {
            pond.Refresh();
        }
    }
}
