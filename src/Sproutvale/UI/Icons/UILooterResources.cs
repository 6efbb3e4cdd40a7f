using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.UI.Icons;

/// <summary>The resources a loader carries. An immediate change leaves the delayed ones still waiting to land.</summary>
public sealed class UILooterResources : UIResourcesBar
{
    public Loader? looter;

    protected override bool CancelPendingOnImmediate => false;

    protected override FarmerData? FindRecord() => looter?.data;
}
