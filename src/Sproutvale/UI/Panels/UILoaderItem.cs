using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Platform.UI;
using Sproutvale.Town;

namespace Sproutvale.UI.Panels;

/// <summary>
/// One loader: a hired loader with its speed and capacity and their upgrade prices, or the slot for hiring one.
/// Refills itself when the town reports a change of the loader with its own ID.
/// </summary>
public sealed class UILoaderItem : Behaviour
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
    public UILabel? numLoadersLbl;
    public GameObject? maxSpeedObj;
    public GameObject? maxCapacityObj;
    public long ID;
    public LoaderData? data;

    [NonSerialized]
    private TownData? subscribed;

    public override void Start()
    {
        subscribed = PanelTown.Current;
        if (subscribed is not null)
        {
            subscribed.OnLooterChanged += OnLooterChanged;
        }
    }

    public override void OnDestroy()
    {
        if (subscribed is not null)
        {
            subscribed.OnLooterChanged -= OnLooterChanged;
        }

        subscribed = null;
    }

    public void SetID(long ID)
    {
        this.ID = ID;
        var town = PanelTown.Current;
        if (iconSpr is not null)
        {
            iconSpr.spriteName = GUIUtils.GetLoaderSpriteName(ID) ?? PanelSprites.LoaderFallback;
        }

        if (nameLbl is not null)
        {
            nameLbl.text = GUIUtils.GetLoaderNameDisplay(ID);
        }

        PanelTown.Show(hideGrp, true);
        if (hideGrp is not null && numLoadersLbl is not null && town is not null)
        {
            numLoadersLbl.text = GUIUtils.FormatLocalization("loaders_num_desc", town.loaders.Count, town.factories.Count);
        }

        recruitBtn?.SetMoneyCost(ConfigsManager.GetLoaderUnlockCost(ID));
    }

    public void SetData(long ID, LoaderData? data)
    {
        SetID(ID);
        this.data = data;
        PanelTown.Show(upgradeGrp, data is not null);
        if (data is null)
        {
            return;
        }

        PanelTown.Show(hideGrp, false);
        var maxS = ConfigsManager.IsLooterMaxSpeed(data.speed);
        var maxC = ConfigsManager.IsLooterMaxCapacity(data.capacity);
        PanelTown.Show(upgradeSpeedBtn, !maxS);
        if (!maxS)
        {
            upgradeSpeedBtn?.SetMoneyCost(ConfigsManager.GetLoaderUpgradeSpeedCost(data.ID, data.speed));
            PanelTown.Show(maxSpeedObj, false);
        }
        else
        {
            PanelTown.Show(maxSpeedObj, data.speed > 0);
        }
        PanelTown.Show(upgradeCapacityBtn, !maxC);
        if (!maxC)
        {
            upgradeCapacityBtn?.SetMoneyCost(ConfigsManager.GetLoaderUpgradeCapacityCost(data.ID, data.capacity));
            PanelTown.Show(maxCapacityObj, false);
        }
        else
        {
            PanelTown.Show(maxCapacityObj, data.capacity > 0);
        }

        var loader = ConfigsManager.town.loader;
        if (speedLbl is not null)
        {
            var v = ConfigsManager.GetLooterSpeed(data.speed);
            var gain = PanelTown.Gain(ConfigsManager.GetLooterSpeed(data.speed + 1), v, maxS);
            speedLbl.text = GUIUtils.FormatLocalization("loader_speed_desc", data.speed, v, gain);
            PanelTown.Show(speedLbl, loader.speed.Length > 1);
        }
        if (capacityLbl is not null)
        {
            var c = ConfigsManager.GetLooterCapacity(data.capacity);
            var gain = PanelTown.Gain(ConfigsManager.GetLooterCapacity(data.capacity + 1), c, maxC);
            capacityLbl.text = GUIUtils.FormatLocalization("loader_capacity_desc", data.capacity, c, gain);
            PanelTown.Show(capacityLbl, loader.capacity.Length > 1);
        }
    }

    /// <summary>Hires the next loader at the drop point of the last town hall, from that loader's own slot.</summary>
    public void OnHireBtnClick()
    {
        var town = PanelTown.Current;
        var map = GameManager.instance.IsAlive() ? GameManager.instance.townManager : null;
        var halls = map.IsAlive() ? map.townHalls : null;
        if (town is null || halls is null || halls.Count == 0)
        {
            return;
        }

        // Only the next loader's slot hires: its price is the one the town charges.
        if (ID != town.loaders.Count)
        {
            return;
        }

        var hall = halls[^1];
        var drop = (hall.dropPoint ?? hall.transform).position;
        town.BuyLoader(drop.X, drop.Z);
    }

    public void OnUpgradeSpeedBtnClick() =>
        PanelTown.Purchase(upgradeSpeedBtn, "upgrade_loader_speed", () => PanelTown.Current?.UpgradeLoaderSpeed(ID));

    public void OnUpgradeCapacityBtnClick() =>
        PanelTown.Purchase(upgradeCapacityBtn, "upgrade_loader_capacity", () => PanelTown.Current?.UpgradeLoaderCapacity(ID));

    private void OnLooterChanged(LoaderData loader)
    {
        if (loader.ID == ID)
        {
            SetData(ID, loader);
        }
    }
}
