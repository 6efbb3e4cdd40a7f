using Sproutvale.Platform;
using Sproutvale.Services.Ads.Local;
using Sproutvale.Town;

namespace Sproutvale.Host.Simulate;

/// <summary>
/// Reads a playing town's figures for the report after each frame, and listens to the town's change events to
/// tell what a payment went to (the event raised last in a frame names it: a payment for a plot, for example, is
/// followed by that plot's change after the new offers around it). Reads only; the town is played by the player.
/// </summary>
internal sealed class TownProbe : IDisposable
{
    private readonly Action<LockedCellData> onPlot;
    private readonly Action<FarmerData> onFarmer;
    private readonly Action<LoaderData> onLoader;
    private readonly Action<GuardDogData> onDog;
    private readonly Action onFactory;
    private readonly Action onField;
    private readonly Action onCoop;
    private readonly Action onPond;
    private readonly Action<FarmerData, long> onSale;
    private TownData? town;
    private SpendTarget lastChange = SpendTarget.Unknown;
    private long sales;
    private long offlineRate;
    private int framesRead;
    private LocalAdNetwork? adverts;

    // The offline rate walks every hire and loader: once a second is often enough for a per-minute report.
    private const int OfflineEvery = 60;

    public TownProbe()
    {
        onPlot = cell => lastChange = new SpendTarget(SpendKind.Plot, cell.x, cell.y);
        onFarmer = farmer => lastChange = new SpendTarget(farmer.ID == town!.farmers.Count - 1 && IsNewest(farmer)
            ? SpendKind.FarmerHire : SpendKind.FarmerUpgrade, (int)farmer.ID);
        onLoader = loader => lastChange = new SpendTarget(loader.ID == town!.loaders.Count - 1 && IsNewest(loader)
            ? SpendKind.LoaderHire : SpendKind.LoaderUpgrade, (int)loader.ID);
        onDog = _ => lastChange = new SpendTarget(SpendKind.GuardDog, town!.guardDogs.Count);
        onFactory = () => lastChange = new SpendTarget(SpendKind.Factory);
        onField = () => lastChange = new SpendTarget(SpendKind.Field);
        onCoop = () => lastChange = new SpendTarget(SpendKind.Coop);
        onPond = () => lastChange = new SpendTarget(SpendKind.Pond);
        onSale = (_, _) => sales++;
    }

    // A hire and an upgrade raise the same event; a hire adds someone at level 0 in both.
    private static bool IsNewest(FarmerData farmer) => farmer.speed == 0 && farmer.capacity == 0;

    private static bool IsNewest(LoaderData loader) => loader.speed == 0 && loader.capacity == 0;

    /// <summary>The figures of <paramref name="current"/> (null while the town is loading) after this frame.</summary>
    public TownFigures Read(TownData? current)
    {
        if (!ReferenceEquals(current, town))
        {
            Listen(current);
        }

        if (current is null)
        {
            return default;
        }

        if (framesRead++ % OfflineEvery == 0)
        {
            offlineRate = current.GetOfflineIncome();
            adverts = adverts.IsAlive() ? adverts : EngineObject.FindObjectOfType<LocalAdNetwork>();
        }

        var figures = new TownFigures(
            started: true,
            gold: current.gold,
            goldSpent: current.goldSpent,
            explored: current.exploredCells?.Count ?? 0,
            level: current.level,
            farmers: Math.Max(0, current.farmers.Count - 1),
            loaders: current.loaders.Count,
            guardDogs: current.guardDogs.Count,
            cellsOnOffer: current.lockedCells.Count,
            spentOn: lastChange,
            sales: sales,
            advert: Advert(),
            offlinePerMinute: offlineRate);
        lastChange = SpendTarget.Unknown;
        return figures;
    }

    private AdvertShown Advert() => adverts.IsAlive() && adverts!.ShowingFormat is { } format
        ? format == AdFormat.Rewarded ? AdvertShown.Rewarded : format is AdFormat.Interstitial or AdFormat.AppOpen ? AdvertShown.Interstitial : AdvertShown.None
        : AdvertShown.None;

    private void Listen(TownData? next)
    {
        if (town is not null)
        {
            town.OnLockedCellChanged -= onPlot;
            town.OnFarmerChanged -= onFarmer;
            town.OnLooterChanged -= onLoader;
            town.OnGuardDogChanged -= onDog;
            town.OnFactoryChanged -= onFactory;
            town.OnFieldChanged -= onField;
            town.OnChickenChanged -= onCoop;
            town.OnFishChanged -= onPond;
            town.OnSellResources -= onSale;
        }

        town = next;
        lastChange = SpendTarget.Unknown;
        if (town is not null)
        {
            town.OnLockedCellChanged += onPlot;
            town.OnFarmerChanged += onFarmer;
            town.OnLooterChanged += onLoader;
            town.OnGuardDogChanged += onDog;
            town.OnFactoryChanged += onFactory;
            town.OnFieldChanged += onField;
            town.OnChickenChanged += onCoop;
            town.OnFishChanged += onPond;
            town.OnSellResources += onSale;
        }
    }

    public void Dispose() => Listen(null);
}
