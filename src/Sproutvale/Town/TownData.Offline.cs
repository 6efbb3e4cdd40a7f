using Sproutvale.Configuration;
using Sproutvale.Platform.Services;

namespace Sproutvale.Town;

// Offline income. The record is kept and can be claimed, but nothing accrues to it yet.
public partial class TownData
{
    public void UpdateOfflineTime(bool isOffline)
    {
        offline ??= new OfflineData();
        if (isOffline)
        {
            UpdateOfflineMoney();
        }

        offline.lastTimeOnline = Clock.UtcNow;
    }

    /// <summary>Measures the time away; no income rule is defined, so nothing is added.</summary>
    public void UpdateOfflineMoney()
    {
    }

    public long GetOfflineIncome() => 0;

    /// <summary>Pays the waiting offline gold; the x2 option charges its gem price first and is refused when short.</summary>
    public void ClaimOfflineIncome(bool x2)
    {
        if (offline == null || offline.money == 0)
        {
            return;
        }

        if (x2)
        {
            var cost = ConfigsManager.town.offline.x2Cost;
            if (gold < 0 || gem < cost)
            {
                return;
            }

            AddMoney(0, -cost);
        }

        AddMoney(offline.money, 0);
        offline.money = 0;
        OnOfflineMoneyChanged?.Invoke();
        modified = true;
    }
}
