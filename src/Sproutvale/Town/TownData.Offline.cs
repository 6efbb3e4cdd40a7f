using Sproutvale.Configuration;
using Sproutvale.Platform.Services;

namespace Sproutvale.Town;

// Offline income: while the game is away the hired staff keep earning, at a discount, for a bounded time.
// The time last seen is stamped at every save and read after a restore and on return from the background.
public partial class TownData
{
    // Work beats per plot and crop: drills, watering, harvest, one beat each (a beat may cover more plots; this
    // errs low).
    private const float StagesPerCrop = 3f;
    private const float SecondsPerBeat = 0.5f;

    // A hired farmer's walk to the nearest drop and back, and a loader's round trip.
    private const float FarmerWalkSeconds = 30f;
    private const float LoaderTripSeconds = 30f;

    /// <summary>
    /// Stamps the time last seen (making the record when missing). With <paramref name="isOffline"/> the time since
    /// the last stamp is paid first (<see cref="UpdateOfflineMoney"/>).
    /// </summary>
    public void UpdateOfflineTime(bool isOffline)
    {
        offline ??= new OfflineData();
        if (isOffline)
        {
            UpdateOfflineMoney();
        }

        offline.lastTimeOnline = Clock.UtcNow;
    }

    /// <summary>
    /// Pays the minutes since the last stamp at <see cref="GetOfflineIncome"/>: nothing under
    /// <c>OfflineConfig.timeMin</c>, at most <c>timeMax</c> minutes, nothing for a clock set backwards or a record never
    /// stamped. The money waiting never exceeds the rate × <c>timeMax</c>.
    /// </summary>
    public void UpdateOfflineMoney()
    {
        offline ??= new OfflineData();
        if (offline.lastTimeOnline == default)
        {
            return;
        }

        var config = ConfigsManager.town.offline;
        var minutes = (Clock.UtcNow - offline.lastTimeOnline).TotalMinutes;
        var rate = (double)GetOfflineIncome();
        var most = rate * Math.Max(config.timeMax, 0);
        var earned = minutes >= config.timeMin && minutes > 0 ? rate * Math.Min(minutes, config.timeMax) : 0;
        var money = ToGold(Math.Min(Math.Max(offline.money, 0) + earned, most));
        if (money != offline.money)
        {
            offline.money = money;
            modified = true;
            OnOfflineMoneyChanged?.Invoke();
        }
    }

    /// <summary>
    /// Gold per minute the town earns while away: each hired farmer's load sold at its field's crop price over a
    /// trip, and each loader the value its factory adds to the crops fed to it (as far as the farmers supply them),
    /// all times the tuning's offline share (<c>OfflineConfig.share</c>). Animals are left out: their timers run on the
    /// wall clock anyway.
    /// </summary>
    public long GetOfflineIncome()
    {
        var prices = ConfigsManager.town.sellPrice;
        double perMinute = 0;
        var supply = new Dictionary<CellType, double>();
        if (fields.Count > 0)
        {
            foreach (var farmer in farmers)
            {
                if (farmer.ID <= 0)
                {
                    continue;
                }

                var field = fields[(int)((farmer.ID - 1) % fields.Count)];
                var load = (double)ConfigsManager.GetFamerCapacity(farmer.capacity);
                var tripMinutes = (load * StagesPerCrop * field.WorkBeatSeconds(SecondsPerBeat) + FarmerWalkSeconds) / 60.0;
                var crops = load / tripMinutes;
                supply[field.type] = supply.GetValueOrDefault(field.type) + crops;
                perMinute += crops * prices.GetValueOrDefault(field.type);
            }
        }

        if (factories.Count > 0)
        {
            var factoryConfig = ConfigsManager.town.factory;
            foreach (var loader in loaders)
            {
                var factory = factories[(int)(Math.Max(loader.ID, 0) % factories.Count)];
                if (!factoryConfig.resources.TryGetValue(factory.type, out var crop))
                {
                    // Stryker disable once Statement : without a crop nothing is fed, so going on would add nothing either
                    continue;
                }

                var input = Math.Max(factoryConfig.input, 1);
                var made = 60.0 / Math.Max(ConfigsManager.GetFactoryProductDuration(factory.speed), 0.01);
                var fed = supply.GetValueOrDefault(crop) / input;
                var carried = ConfigsManager.GetLooterCapacity(loader.capacity) * 60.0 / LoaderTripSeconds;
                var outputs = Math.Min(made, Math.Min(fed, carried));
                // The crops fed in are already counted as sold; the loader earns what the product adds to them.
                var added = prices.GetValueOrDefault(factory.type) - input * prices.GetValueOrDefault(crop);
                supply[crop] = Math.Max(supply.GetValueOrDefault(crop) - outputs * input, 0);
                perMinute += outputs * Math.Max(added, 0);
            }
        }

        return ToGold(perMinute * Math.Clamp(ConfigsManager.town.offline?.share ?? 0, 0, 1));
    }

    /// <summary>
    /// Pays the waiting offline gold. The x2 option charges <c>OfflineConfig.x2Cost</c> gems and pays double; short
    /// of gems it pays nothing and keeps the money waiting.
    /// </summary>
    public void ClaimOfflineIncome(bool x2)
    {
        if (offline == null || offline.money == 0)
        {
            return;
        }

        var pay = offline.money;
        if (x2)
        {
            var cost = ConfigsManager.town.offline.x2Cost;
            if (gold < 0 || gem < cost)
            {
                return;
            }

            AddMoney(0, -cost);
            pay = ToGold(2.0 * pay);
        }

        AddMoney(pay, 0);
        offline.money = 0;
        OnOfflineMoneyChanged?.Invoke();
        modified = true;
    }

    // Whole gold, truncated, held inside the range of a long.
    private static long ToGold(double amount) =>
        double.IsNaN(amount) ? 0 : amount >= long.MaxValue ? long.MaxValue : amount <= long.MinValue ? long.MinValue : (long)amount;
}
