using Sproutvale.Configuration;
using Sproutvale.Platform.UI;
using Sproutvale.Town;

namespace Sproutvale.UI.Panels;

/// <summary>
/// The loaders page: a row per hired loader, then one slot for the next hire while the town can take another (a
/// loader per factory, and a price for it in the table). The slot is the next loader's own, so the price it shows
/// is the price a press charges. Rebuilt whenever a loader is hired or changes, and each time the page shows.
/// </summary>
public sealed class UILoadersManager : UITownListener
{
    public UIGrid? grid;

    public override void Start()
    {
        InitStaffItems();
        base.Start();
    }

    public override void OnEnable() => InitStaffItems();

    protected override void Listen(TownData town, bool on)
    {
        if (on)
        {
            town.OnLooterChanged += OnLooterChanged;
        }
        else
        {
            town.OnLooterChanged -= OnLooterChanged;
        }
    }

    public void OnStaffsChagned() => InitStaffItems();

    /// <summary>True while the town can hire one more loader: fewer loaders than factories, and a price for the next.</summary>
    public static bool NextLoaderOnOffer(TownData town) =>
        town.loaders.Count < town.factories.Count && town.loaders.Count < ConfigsManager.town.loader.unlockCost.Length;

    public void InitStaffItems()
    {
        var town = PanelTown.Current;
        var manager = GUIManager.instance;
        if (grid is null || town is null || manager is null)
        {
            return;
        }

        var rows = town.loaders.Count + (NextLoaderOnOffer(town) ? 1 : 0);
        for (var i = 0; i < rows; i++)
        {
            var id = i;
            manager.CreateGridViewItem<UILoaderItem>(i, grid)?.SetData(i, town.loaders.Find(l => l.ID == id));
        }
        manager.ClearGridHidenChild(grid, rows);
    }

    private void OnLooterChanged(LoaderData _) => InitStaffItems();
}
