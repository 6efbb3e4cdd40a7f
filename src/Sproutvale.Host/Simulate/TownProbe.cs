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
    private TownData? town;
    private SpendTarget lastChange = SpendTarget.Unknown;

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
            spentOn: lastChange);
        lastChange = SpendTarget.Unknown;
        return figures;
    }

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
        }
    }

    public void Dispose() => Listen(null);
}
