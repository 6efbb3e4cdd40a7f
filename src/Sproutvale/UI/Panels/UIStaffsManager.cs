using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Platform.UI;
using Sproutvale.Town;

namespace Sproutvale.UI.Panels;

/// <summary>
/// The staff page: a slot for hiring the next farmer and the next loader while the town has room for them, then
/// every hired farmer and loader, the most recently hired first. Rebuilt whenever a farmer or loader changes. The
/// rows are the items of a recycling list when the page has one (only the lines in view exist however many are
/// hired), else plain grid rows, where rows hidden by an earlier rebuild are taken again before a copy is made.
/// </summary>
public sealed class UIStaffsManager : Behaviour
{
    public UIGrid? grid;

    /// <summary>When set, the rows are the items of this recycling list instead of plain grid children.</summary>
    public UIScrollViewController? list;

    [NonSerialized]
    private TownData? subscribed;

    [NonSerialized]
    private readonly List<FarmerData> staff = new();

    [NonSerialized]
    private readonly List<StaffEntry> entries = new();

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
        if (town is null)
            return;
        entries.Clear();
        if (town.farmers.Count - 1 < town.fields.Count - ConfigsManager.town.farmer.unlockFields)
            entries.Add(new StaffEntry(town.farmers.Count, null, false));
        if (town.loaders.Count < town.factories.Count)
            entries.Add(new StaffEntry(town.loaders.Count, null, true));
        staff.Clear();
        for (var i = town.farmers.Count - 1; i >= 1; i--)
            staff.Add(town.farmers[i]);
        for (var i = town.loaders.Count - 1; i >= 0; i--)
            staff.Add(town.loaders[i]);
        // Stable, so records of one hire number keep the order above.
        foreach (var record in staff.OrderByDescending(s => s.index))
            entries.Add(new StaffEntry(record.ID, record, record is LoaderData));
        staff.Clear();

        if (list is not null)
        {
            // The scroll position survives a rebuild: hiring from deep in the list keeps the player's place.
            list.SetListData(entries, resetPosition: false);
            return;
        }
        if (grid is null)
            return;
        GUIManager.instance?.HideChilds(grid.gameObject);
        var farmerTemplate = GetComponentInChildren<UIFarmerItem>(true);
        var loaderTemplate = GetComponentInChildren<UILoaderItem>(true);
        var rows = new PageRows(grid);
        foreach (var entry in entries)
        {
            if (entry.loader)
                rows.Take(loaderTemplate)?.SetData(entry.ID, entry.data as LoaderData);
            else
                rows.Take(farmerTemplate)?.SetData(entry.ID, entry.data);
        }
        grid.Reposition();
    }

    private void OnFarmerChanged(FarmerData _) => OnStaffsChagned();

    private void OnLooterChanged(LoaderData _) => OnStaffsChagned();
}
