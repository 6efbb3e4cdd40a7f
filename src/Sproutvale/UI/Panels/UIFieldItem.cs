/*
 * Shows a field record's speed and product levels as two figures and buys upgrades for its field
 * type. SetData keeps the record and passes the figures to the inherited Show; Refresh runs it
 * again on that record. The config tables must be loaded before a record is given.
 */
using Sproutvale.Configuration;
using Sproutvale.Town;

namespace Sproutvale.UI.Panels;

/// <summary>One crop-field type on the buildings page: growth speed and yield with their upgrade prices.</summary>
public sealed class UIFieldItem : UIUpgradeRow
{
    public FieldData? data;

    public void SetData(FieldData? data)
    {
        this.data = data;
        if (data is null)
        {
            return;
        }

        var kind = data.type;
        // Read only after the null check, so clearing the row needs no tables.
        var tables = ConfigsManager.town.field;
        var speed = data.speed;
        var product = data.product;
        // A table with one entry passes false as the figure's last argument, two or more pass
        // true.
        Show(kind, GUIUtils.GetFieldNameDisplay(kind),
            new UpgradeFigure(speed, ConfigsManager.IsFieldMaxSpeed(kind, speed), () => ConfigsManager.GetFieldUpgradeSpeedCost(kind, speed),
                ConfigsManager.GetFieldSpeed(speed), ConfigsManager.GetFieldSpeed(speed), ConfigsManager.GetFieldSpeed(speed + 1),
                "field_speed_desc", tables.speed.Length > 1),
            new UpgradeFigure(product, ConfigsManager.IsFieldMaxProduct(kind, product), () => ConfigsManager.GetFieldUpgradeProductCost(kind, product),
                ConfigsManager.GetFieldProduct(product), ConfigsManager.GetFieldProduct(product), ConfigsManager.GetFieldProduct(product + 1),
                "field_product_desc", tables.product.Length > 1));
    }

    public override void OnUpgradeSpeedBtnClick()
    {
        if (data is not null)
        {
            // The type is read when the purchase runs, possibly after an advert, so it follows the
            // record held then.
            PanelTown.Purchase(upgradeSpeedBtn, "upgrade_field_speed", () => PanelTown.Current?.UpgradeFieldSpeed(data.type));
        }
    }

    public override void OnUpgradeCapacityBtnClick()
    {
        if (data is not null)
        {
            PanelTown.Purchase(upgradeCapacityBtn, "upgrade_field_product", () => PanelTown.Current?.UpgradeFieldProduct(data.type));
        }
    }

    protected override void Refresh() => SetData(data);
}
