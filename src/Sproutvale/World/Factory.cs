using Sproutvale.Config;
using Sproutvale.Platform;
using Sproutvale.Town;

namespace Sproutvale.World;

/// <summary>
/// A factory on the map with its record and its two stacks of goods. The production cycle comes with the
/// factories; the map and the loaders already ask it how full it is.
/// </summary>
public class Factory : CellTown
{
    public FactoryData? data;
    public Transform? machineTrans;
    public ItemsVisualContainer? inputVisuals;
    public ItemsVisualContainer? outputVisuals;
    public Loader? loader;

    /// <summary>The output holds the factory's whole capacity.</summary>
    public bool IsFull() => data is not null && data.output >= ConfigsManager.GetFactoryCapacity(data.capacity);

    /// <summary>Crops in the machine, plus those on their way.</summary>
    public long GetTotalInput() => data?.input ?? 0;
}
