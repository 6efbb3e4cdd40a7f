using Sproutvale.Configuration;
using Sproutvale.Platform.Services;

namespace Sproutvale.Town;

// Rewards granted after adverts or pickups: boost time, the gold bonus and the rain refresh.
public partial class TownData
{
    /// <summary>Grants boost time after a rewarded advert: more when the boost is already running.</summary>
    public void AddSuperTool(SuperToolType type)
    {
        var tool = GetSuperTool(type);
        // The running flag is only as fresh as the last check; a boost that ended since must grant the shorter time.
        tool.CheckAcive();
        tool.AddTime(tool.Config().GetAddMin(tool.actived));
        modified = true;
        OnSuperWorkingChanged?.Invoke(tool);
    }

    /// <summary>The pickup is taken away; an accepted one grants its boost time.</summary>
    public void ClaimSuperTool(SuperToolType type, bool accept)
    {
        var tool = GetSuperTool(type);
        tool.Spawn().exprireTime = Clock.UtcNow;
        if (accept)
        {
            tool.AddTime(tool.Config().addMins[1]);
        }
    }

    /// <summary>
    /// The boost record of a kind. A saved map replaces the two records a new town starts with, so a save that
    /// lacks a kind gets a fresh record for it here instead of failing.
    /// </summary>
    public SuperToolData GetSuperTool(SuperToolType type)
    {
        superTools ??= new Dictionary<SuperToolType, SuperToolData>();
        if (!superTools.TryGetValue(type, out var tool))
        {
            tool = new SuperToolData(type);
            superTools[type] = tool;
        }
        return tool;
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
