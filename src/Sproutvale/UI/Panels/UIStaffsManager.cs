using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Platform.UI;
using Sproutvale.Town;

namespace Sproutvale.UI.Panels;

/// <summary>
/// The staff page: a slot for hiring the next farmer and the next loader while the town has room for them, then
/// every hired farmer and loader, the most recently hired first. Rebuilt whenever a farmer or loader changes; rows
/// hidden by an earlier rebuild are taken again before any new copy is made.
/// </summary>
public sealed class UIStaffsManager : Behaviour
{
    public UIGrid? grid;

    [NonSerialized]
    private TownData? subscribed;

    [NonSerialized]
    private readonly List<FarmerData> staff = new();

    public override void Start()
    {
        InitStaffItems(false);
        subscribed = PanelTown.Current;
        if (subscribed is null)
            return;
        subscribed.OnFarmerChanged += OnFarmerChanged;
        subscribed.OnLooterChanged += OnLooterChanged;
    }

    public override void OnDestroy()
    {
        if (subscribed is null)
            return;
        subscribed.OnFarmerChanged -= OnFarmerChanged;
        subscribed.OnLooterChanged -= OnLooterChanged;
        subscribed = null;
    }

    public void OnStaffsChagned() => InitStaffItems(false);

    /// <summary>Fills the page from the town. <paramref name="sorting"/> is not used: the order is always by hire.</summary>
    public void InitStaffItems(bool sorting)
    {
        var town = PanelTown.Current;
        if (grid is null || town is null)
            return;
        GUIManager.instance?.HideChilds(grid.gameObject);
        var farmerTemplate = GetComponentInChildren<UIFarmerItem>(true);
        var loaderTemplate = GetComponentInChildren<UILoaderItem>(true);
        var rows = new PageRows(grid);

        if (town.farmers.Count - 1 < town.fields.Count - ConfigsManager.town.farmer.unlockFields)
            rows.Take(farmerTemplate)?.SetData(town.farmers.Count, null);
        if (town.loaders.Count < town.factories.Count)
            rows.Take(loaderTemplate)?.SetData(town.loaders.Count, null);

        staff.Clear();
        for (var i = town.farmers.Count - 1; i >= 1; i--)
            staff.Add(town.farmers[i]);
        for (var i = town.loaders.Count - 1; i >= 0; i--)
            staff.Add(town.loaders[i]);
        // Stable, so records of one hire number keep the order above.
        var ordered = staff.OrderByDescending(s => s.index).ToList();
        staff.Clear();
        foreach (var record in ordered)
        {
            if (record is LoaderData loader)
                rows.Take(loaderTemplate)?.SetData(loader.ID, loader);
            else
                rows.Take(farmerTemplate)?.SetData(record.ID, record);
        }
        grid.Reposition();
    }

    private void OnFarmerChanged(FarmerData _) => OnStaffsChagned();

    private void OnLooterChanged(LoaderData _) => OnStaffsChagned();
}
