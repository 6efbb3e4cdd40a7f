using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Platform.UI;
using Sproutvale.Town;

namespace Sproutvale.UI.Panels;

/// <summary>One factory type on the buildings page: cycle time and store size with their upgrade prices.</summary>
public sealed class UIFactoryItem : Behaviour
{
    public UISprite? iconSpr;
    public UILabel? nameLbl;
    public UILabel? speedLbl;
    public UILabel? capacityLbl;
    public UICostBtn? upgradeSpeedBtn;
    public UICostBtn? upgradeCapacityBtn;
    public CellType type;
    public FactoryData? data;
    public GameObject? maxSpeedObj;
    public GameObject? maxCapacityObj;

    [NonSerialized]
    private TownData? subscribed;

    public override void Start()
    {
        subscribed = PanelTown.Current;
        if (subscribed is null)
        {
            return;
        }

        subscribed.OnFieldChanged += Refresh;
        subscribed.OnFactoryChanged += Refresh;
    }

    public override void OnDestroy()
    {
        if (subscribed is null)
        {
            return;
        }

        subscribed.OnFieldChanged -= Refresh;
        subscribed.OnFactoryChanged -= Refresh;
        subscribed = null;
    }

    public void SetData(FactoryData? data)
    {
        this.data = data;
        if (data is null)
        {
            return;
        }

        type = data.type;
        if (iconSpr is not null)
        {
            iconSpr.spriteName = GUIUtils.GetFactorySpriteName(type);
        }

        if (nameLbl is not null)
        {
            nameLbl.text = GUIUtils.GetFactoryNameDisplay(type);
        }

        var maxS = ConfigsManager.IsFactoryMaxSpeed(type, data.speed);
        var maxC = ConfigsManager.IsFactoryMaxCapacity(type, data.capacity);
        PanelTown.Show(upgradeSpeedBtn, !maxS);
        if (!maxS)
        {
            upgradeSpeedBtn?.SetMoneyCost(ConfigsManager.GetFactoryUpgradeSpeedCost(type, data.speed));
            PanelTown.Show(maxSpeedObj, false);
        }
        else
        {
            PanelTown.Show(maxSpeedObj, data.speed > 0);
        }
        PanelTown.Show(upgradeCapacityBtn, !maxC);
        if (!maxC)
        {
            upgradeCapacityBtn?.SetMoneyCost(ConfigsManager.GetFactoryUpgradeCapacityCost(type, data.capacity));
            PanelTown.Show(maxCapacityObj, false);
        }
        else
        {
            PanelTown.Show(maxCapacityObj, data.capacity > 0);
        }

        if (speedLbl is not null)
        {
            var v = ConfigsManager.GetFactoryProductDuration(data.speed);
            var gain = PanelTown.Gain(ConfigsManager.GetFactoryProductDuration(data.speed + 1), v, maxS);
            speedLbl.text = GUIUtils.FormatLocalization("factory_speed_desc", data.speed, v, gain);
        }
        if (capacityLbl is not null)
        {
            var c = ConfigsManager.GetFactoryCapacity(data.capacity);
            var gain = PanelTown.Gain(ConfigsManager.GetFactoryCapacity(data.capacity + 1), c, maxC);
            capacityLbl.text = GUIUtils.FormatLocalization("factory_capacity_desc", data.capacity, c, gain);
        }
    }

    public void OnUpgradeSpeedBtnClick()
    {
        if (data is not null)
        {
            PanelTown.Purchase(upgradeSpeedBtn, "upgrade_machine_speed", () => PanelTown.Current?.UpgradeFactorySpeed(data.type));
        }
    }

    public void OnUpgradeCapacityBtnClick()
    {
        if (data is not null)
        {
            PanelTown.Purchase(upgradeCapacityBtn, "upgrade_machine_speed", () => PanelTown.Current?.UpgradeFactoryCapacity(data.type));
        }
    }

    private void Refresh() => SetData(data);
}
