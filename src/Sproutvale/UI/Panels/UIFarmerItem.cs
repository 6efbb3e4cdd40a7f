/*
 * Fills one farmer row in two layers: SetID draws the hire slot for an ID, and SetData runs it
 * first, then swaps the slot for the upgrade controls when there is a record. Start subscribes to
 * the town's farmer and loader events, which run SetData again with the stored ID and record, and
 * OnDestroy unsubscribes. The click handlers act on the town and leave the labels to those events.
 */
using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Platform.UI;
using Sproutvale.Town;

namespace Sproutvale.UI.Panels;

/// <summary>
/// One farmer on the staff page: a hired farmer with its speed and capacity and their upgrade prices, or the slot
/// for hiring the next one. Refills itself whenever the town reports a change of its farmers or loaders.
/// </summary>
public sealed class UIFarmerItem : Behaviour
{
    public UISprite? iconSpr;
    public UILabel? nameLbl;
    public UILabel? speedLbl;
    public UILabel? capacityLbl;
    public UIButton? hireBtn;
    public GameObject? hideGrp;
    public GameObject? upgradeGrp;
    public UICostBtn? recruitBtn;
    public UICostBtn? upgradeSpeedBtn;
    public UICostBtn? upgradeCapacityBtn;
    public UILabel? levelLbl;
    public UILabel? numFamersLbl;
    public long ID;
    public FarmerData? data;
    public GameObject? maxSpeedObj;
    public GameObject? maxCapacityObj;

    /// <summary>
    /// The town Start subscribed to, kept so that OnDestroy detaches from that same object even if
    /// PanelTown.Current has changed since; null when there was no town at Start.
    /// </summary>
    [NonSerialized]
    private TownData? subscribed;

    public override void Start()
    {
        subscribed = PanelTown.Current;
        if (subscribed is null)
        {
            return;
        }

        subscribed.OnFarmerChanged += OnFarmerChanged;
        subscribed.OnLooterChanged += OnLooterChanged;
    }

    public override void OnDestroy()
    {
        if (subscribed is null)
        {
            return;
        }

        subscribed.OnFarmerChanged -= OnFarmerChanged;
        subscribed.OnLooterChanged -= OnLooterChanged;
        subscribed = null;
    }

    public void SetID(long ID)
    {
        this.ID = ID;
        var town = PanelTown.Current;
        if (iconSpr is not null)
        {
            iconSpr.spriteName = GUIUtils.GetFarmerSpriteName(ID) ?? PanelSprites.FarmerFallback;
        }

        if (nameLbl is not null)
        {
            nameLbl.text = GUIUtils.GetFarmerNameDisplay(ID);
        }

        // The slot is shown for every ID here; SetData hides it again for a hired farmer, so it
        // must call SetID before its own changes.
        PanelTown.Show(hideGrp, true);
        if (hideGrp is not null && numFamersLbl is not null && town is not null)
        {
            // With 5 fields, unlockFields at 2 and 3 farmers, the label receives 2 and 3: one
            // farmer is left out of the count, and the limit grows with each field.
            var limit = town.fields.Count - ConfigsManager.town.farmer.unlockFields;
            numFamersLbl.text = GUIUtils.FormatLocalization("farmer_num_desc", town.farmers.Count - 1, limit);
        }
        recruitBtn?.SetMoneyCost(ConfigsManager.GetFarmerUnlockCost(ID));
    }

    public void SetData(long ID, FarmerData? data)
    {
        SetID(ID);
        this.data = data;
        PanelTown.Show(upgradeGrp, data is not null);
        if (data is null)
        {
            return;
        }

        PanelTown.Show(hideGrp, false);
        var maxS = ConfigsManager.IsFarmerMaxSpeed(data.speed);
        var maxC = ConfigsManager.IsFarmerMaxCapacity(data.capacity);
        PanelTown.Show(upgradeSpeedBtn, !maxS);
        if (!maxS)
        {
            upgradeSpeedBtn?.SetMoneyCost(ConfigsManager.GetFarmerUpgradeSpeedCost(ID, data.speed));
            PanelTown.Show(maxSpeedObj, false);
        }
        else
        {
            // The mark needs a level above 0, so a speed that is already at its maximum at level 0
            // shows neither button nor mark.
            PanelTown.Show(maxSpeedObj, data.speed > 0);
        }
        PanelTown.Show(upgradeCapacityBtn, !maxC);
        if (!maxC)
        {
            upgradeCapacityBtn?.SetMoneyCost(ConfigsManager.GetFarmerUpgradeCapacityCost(ID, data.capacity));
            PanelTown.Show(maxCapacityObj, false);
        }
        else
        {
            PanelTown.Show(maxCapacityObj, data.capacity > 0);
        }

        var farmer = ConfigsManager.town.farmer;
        if (speedLbl is not null)
        {
            var v = ConfigsManager.GetFamerSpeed(data.speed);
            // The arguments are evaluated before the call, so the speed + 1 lookup runs at the top
            // level too; Gain then returns an empty text and ignores it.
            var gain = PanelTown.Gain(ConfigsManager.GetFamerSpeed(data.speed + 1), v, maxS);
            speedLbl.text = GUIUtils.FormatLocalization("farmer_speed_desc", data.speed, v, gain);
            PanelTown.Show(speedLbl, farmer.speed.Length > 1);
        }
        if (capacityLbl is not null)
        {
            var c = ConfigsManager.GetFamerCapacity(data.capacity);
            var gain = PanelTown.Gain(ConfigsManager.GetFamerCapacity(data.capacity + 1), c, maxC);
            capacityLbl.text = GUIUtils.FormatLocalization("farmer_capacity_desc", data.capacity, c, gain);
            PanelTown.Show(capacityLbl, farmer.capacity.Length > 1);
        }
        // The speed button may just have been shown or hidden, so the grid holding it, if there is
        // one, is laid out again last.
        upgradeSpeedBtn?.transform.parent?.gameObject.GetComponent<UIGrid>()?.Reposition();
    }

    public void OnHireBtnClick() => PanelTown.Current?.AddFarmer(ID);

    public void OnUpgradeSpeedBtnClick() =>
        PanelTown.Purchase(upgradeSpeedBtn, "upgrade_farner_speed", () => PanelTown.Current?.UpgradeFarmerSpeed(ID));

    public void OnUpgradeCapacityBtnClick() =>
        PanelTown.Purchase(upgradeCapacityBtn, "upgrade_farmer_capacity", () => PanelTown.Current?.UpgradeFarmerCapacity(ID));

    /// <summary>
    /// The reported farmer is ignored: a change to any farmer refills this row from its own record,
    /// which also decides the price colours again.
    /// </summary>
    private void OnFarmerChanged(FarmerData _) => SetData(ID, data);

    private void OnLooterChanged(LoaderData _) => SetData(ID, data);
}
