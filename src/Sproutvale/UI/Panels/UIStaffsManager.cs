using Sproutvale.Configuration;
using Sproutvale.Platform.UI;
using Sproutvale.Town;

namespace Sproutvale.UI.Panels;

/// <summary>
/// The staff page: a slot for hiring the next farmer and the next loader while the town has room for them, then
/// every hired farmer and loader, the most recently hired first. Rebuilt whenever a farmer or loader changes. The
/// rows are the items of a recycling list: only the lines in view (and three more) exist however many are hired,
/// and a rebuild re-binds them.
/// </summary>
public sealed class UIStaffsManager : UITownListener
{
    public UIGrid? grid;

    /// <summary>The recycling list over <see cref="grid"/> whose items show the rows.</summary>
    public UIScrollViewController? list;

    [NonSerialized]
    private readonly List<FarmerData> staff = new();

    [NonSerialized]
    private readonly List<StaffEntry> entries = new();

    public override void Start()
    {
        InitStaffItems(false);
        base.Start();
    }

    protected override void Listen(TownData town, bool on)
    {
        if (on)
        {
            town.OnFarmerChanged += OnFarmerChanged;
            town.OnLooterChanged += OnLooterChanged;
        }
        else
        {
            town.OnFarmerChanged -= OnFarmerChanged;
            town.OnLooterChanged -= OnLooterChanged;
        }
    }

    public void OnStaffsChagned() => InitStaffItems(false);

    /// <summary>Fills the page from the town. <paramref name="sorting"/> is not used: the order is always by hire.</summary>
    public void InitStaffItems(bool sorting)
    {
        var town = PanelTown.Current;
        if (town is null)
        {
            return;
        }

        entries.Clear();
        if (town.farmers.Count - 1 < town.fields.Count - ConfigsManager.town.farmer.unlockFields)
        {
            entries.Add(new StaffEntry(town.farmers.Count, null, false));
        }

        if (UILoadersManager.NextLoaderOnOffer(town))
        {
            entries.Add(new StaffEntry(town.loaders.Count, null, true));
        }

        staff.Clear();
        for (var i = town.farmers.Count - 1; i >= 1; i--)
        {
            staff.Add(town.farmers[i]);
        }

        for (var i = town.loaders.Count - 1; i >= 0; i--)
        {
            staff.Add(town.loaders[i]);
        }
        // Stable, so records of one hire number keep the order above.
        foreach (var record in staff.OrderByDescending(s => s.index))
        {
            entries.Add(new StaffEntry(record.ID, record, record is LoaderData));
        }

        staff.Clear();

        // The scroll position survives a rebuild: hiring from deep in the list keeps the player's place.
        list?.SetListData(entries, resetPosition: false);
    }

    private void OnFarmerChanged(FarmerData _) => OnStaffsChagned();

    private void OnLooterChanged(LoaderData _) => OnStaffsChagned();
}
