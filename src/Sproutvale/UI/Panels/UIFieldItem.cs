using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Platform.UI;
using Sproutvale.Town;

namespace Sproutvale.UI.Panels;

/// <summary>One crop-field type on the buildings page: growth speed and yield with their upgrade prices.</summary>
public sealed class UIFieldItem : Behaviour
{
    public UISprite? iconSpr;
    public UILabel? nameLbl;
    public UILabel? speedLbl;
    public UILabel? capacityLbl;
    public UICostBtn? upgradeSpeedBtn;
    public UICostBtn? upgradeCapacityBtn;
    public CellType type;
    public FieldData? data;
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

    public void SetData(FieldData? data)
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
            nameLbl.text = GUIUtils.GetFieldNameDisplay(type);
        }

        var maxS = ConfigsManager.IsFieldMaxSpeed(type, data.speed);
        var maxC = ConfigsManager.IsFieldMaxProduct(type, data.product);
        PanelTown.Show(upgradeSpeedBtn, !maxS);
        if (!maxS)
        {
            upgradeSpeedBtn?.SetMoneyCost(ConfigsManager.GetFieldUpgradeSpeedCost(type, data.speed));
            PanelTown.Show(maxSpeedObj, false);
        }
        else
        {
            PanelTown.Show(maxSpeedObj, data.speed > 0);
        }
        PanelTown.Show(upgradeCapacityBtn, !maxC);
        if (!maxC)
        {
            upgradeCapacityBtn?.SetMoneyCost(ConfigsManager.GetFieldUpgradeProductCost(type, data.product));
            PanelTown.Show(maxCapacityObj, false);
        }
        else
        {
            PanelTown.Show(maxCapacityObj, data.product > 0);
        }

        var field = ConfigsManager.town.field;
        if (speedLbl is not null)
        {
            var v = ConfigsManager.GetFieldSpeed(data.speed);
            var gain = PanelTown.Gain(ConfigsManager.GetFieldSpeed(data.speed + 1), v, maxS);
            speedLbl.text = GUIUtils.FormatLocalization("field_speed_desc", data.speed, v, gain);
            PanelTown.Show(speedLbl, field.speed.Length > 1);
        }
        if (capacityLbl is not null)
        {
            var c = ConfigsManager.GetFieldProduct(data.product);
            var gain = PanelTown.Gain(ConfigsManager.GetFieldProduct(data.product + 1), c, maxC);
            capacityLbl.text = GUIUtils.FormatLocalization("field_product_desc", data.product, c, gain);
            PanelTown.Show(capacityLbl, field.product.Length > 1);
        }
    }

    public void OnUpgradeSpeedBtnClick()
    {
        if (data is not null)
        {
            PanelTown.Purchase(upgradeSpeedBtn, "upgrade_field_speed", () => PanelTown.Current?.UpgradeFieldSpeed(data.type));
        }
    }

    public void OnUpgradeCapacityBtnClick()
    {
        if (data is not null)
        {
            PanelTown.Purchase(upgradeCapacityBtn, "upgrade_field_product", () => PanelTown.Current?.UpgradeFieldProduct(data.type));
        }
    }

    private void Refresh() => SetData(data);
}
