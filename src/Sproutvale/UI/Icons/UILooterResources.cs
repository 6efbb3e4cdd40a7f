using Sproutvale.Platform;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.UI.Icons;

/// <summary>The resources a loader carries. An immediate change leaves the delayed ones still waiting to land.</summary>
public sealed class UILooterResources : UIResourcesBar
{
    public Loader? looter;

    protected override bool CancelPendingOnImmediate => false;

    protected override FarmerData? FindRecord() => looter?.data;

    /// <summary>Shows <paramref name="loader"/>'s bag from now on.</summary>
    public void SetLooter(Loader loader)
    {
        looter = loader;
        Follow(loader.data);
    }

    // A loader given a new record (an upgrade) keeps its bar: the bar moves to the new record.
    public override void LateUpdate()
    {
        if (looter.IsAlive() && !ReferenceEquals(looter.data, Record))
        {
            Follow(looter.data);
        }
    }
}
