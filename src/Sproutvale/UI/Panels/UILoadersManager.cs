using Sproutvale.Platform;
using Sproutvale.Platform.UI;

namespace Sproutvale.UI.Panels;

/// <summary>The loaders page: one row per loader ID from 0 to the number of factories, hired or not.</summary>
public sealed class UILoadersManager : Behaviour
{
    public UIGrid? grid;

    public override void Start() => InitStaffItems();

    public void OnStaffsChagned() => InitStaffItems();

    public void InitStaffItems()
    {
        var town = PanelTown.Current;
        var manager = GUIManager.instance;
        if (grid is null || town is null || manager is null)
        {
            return;
        }

        var count = town.factories.Count;
        for (var i = 0; i <= count; i++)
        {
            var id = i;
            manager.CreateGridViewItem<UILoaderItem>(i, grid)?.SetData(i, town.loaders.Find(l => l.ID == id));
        }
        manager.ClearGridHidenChild(grid, count + 1);
    }
}
