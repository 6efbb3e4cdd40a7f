using Sproutvale.Town;

namespace Sproutvale.UI.Panels;

/// <summary>
/// An item of the recycling staff list: it holds a farmer row and a loader row and shows the one its entry needs,
/// so one small set of items can show any mix of farmers, loaders and hiring slots as the list scrolls.
/// </summary>
public sealed class UIStaffScrollItem : UIScrollItemController
{
    public UIFarmerItem? farmerItem;
    public UILoaderItem? loaderItem;

    public override void UpdateData()
    {
        if (_data is not StaffEntry entry)
        {
            return;
        }

        PanelTown.Show(farmerItem, !entry.loader);
        PanelTown.Show(loaderItem, entry.loader);
        if (entry.loader)
        {
            loaderItem?.SetData(entry.ID, entry.data as LoaderData);
        }
        else
        {
            farmerItem?.SetData(entry.ID, entry.data);
        }
    }
}
