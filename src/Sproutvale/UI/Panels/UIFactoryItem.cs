/*
 * Fills a row from one factory record and sends its two upgrade buttons to the running town.
 * SetData keeps the record, then turns its speed and capacity levels and the config tables into
 * two figures for the inherited Show. Refresh repeats that fill with the kept record, so it picks
 * up levels changed since.
 */
using Sproutvale.Configuration;
using Sproutvale.Town;

namespace Sproutvale.UI.Panels;

/// <summary>One factory type on the buildings page: cycle time and store size with their upgrade prices.</summary>
public sealed class UIFactoryItem : UIUpgradeRow
{
    public FactoryData? data;

    public void SetData(FactoryData? data)
    {
        this.data = data;
        if (data is null)
        {
            return;
        }

        var kind = data.type;
        // Copied to a local so the deferred cost lookup uses the level shown, even if the record
        // changes later.
        var speed = data.speed;
        var capacity = data.capacity;
        // The next value is looked up even at the top level: speed 3 asks for durations 3 and 4.
        Show(kind, GUIUtils.GetFactoryNameDisplay(kind),
            new UpgradeFigure(speed, ConfigsManager.IsFactoryMaxSpeed(kind, speed), () => ConfigsManager.GetFactoryUpgradeSpeedCost(kind, speed),
                ConfigsManager.GetFactoryProductDuration(speed), ConfigsManager.GetFactoryProductDuration(speed),
                ConfigsManager.GetFactoryProductDuration(speed + 1), "factory_speed_desc", null),
            new UpgradeFigure(capacity, ConfigsManager.IsFactoryMaxCapacity(kind, capacity), () => ConfigsManager.GetFactoryUpgradeCapacityCost(kind, capacity),
                ConfigsManager.GetFactoryCapacity(capacity), ConfigsManager.GetFactoryCapacity(capacity),
                ConfigsManager.GetFactoryCapacity(capacity + 1), "factory_capacity_desc", null));
    }

    public override void OnUpgradeSpeedBtnClick()
    {
        if (data is not null)
        {
            PanelTown.Purchase(upgradeSpeedBtn, "upgrade_machine_speed", () => PanelTown.Current?.UpgradeFactorySpeed(data.type));
        }
    }

    public override void OnUpgradeCapacityBtnClick()
    {
        if (data is not null)
        {
            PanelTown.Purchase(upgradeCapacityBtn, "upgrade_machine_speed", () => PanelTown.Current?.UpgradeFactoryCapacity(data.type));
        }
    }

    /// <summary>
    /// Clears nothing when no record is kept, since SetData returns early on null.
    /// </summary>
    protected override void Refresh() => SetData(data);
}
