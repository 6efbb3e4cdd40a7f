using Sproutvale.Actors;
using Sproutvale.Town;

namespace Sproutvale.UI.Icons;

/// <summary>The resources a worker carries; with no owner set, the player character's.</summary>
public sealed class UIPlayerOwnResources : UIResourcesBar
{
    public Farmer? farmer;

    protected override bool CancelPendingOnImmediate => true;

    protected override FarmerData? FindRecord()
    {
        farmer ??= PlayerOwner.Find();
        return farmer?.data;
    }
}
