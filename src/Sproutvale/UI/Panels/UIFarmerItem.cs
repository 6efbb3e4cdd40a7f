/*
 * Supplies the farmer side of a staff row: texts, prices, figures and purchases, which the
 * inherited code draws on when it fills the row. Town events lead back to SetData with the same ID
 * and record, so levels and prices are read afresh. Upgrades go through PanelTown.Purchase, while
 * hiring calls the town directly.
 */
using Sproutvale.Configuration;
using Sproutvale.Platform.UI;
using Sproutvale.Town;

namespace Sproutvale.UI.Panels;

/// <summary>
/// One farmer on the staff page: a hired farmer with its speed and capacity and their upgrade prices, or the slot
/// for hiring the next one. Refills itself whenever the town reports a change of its farmers or loaders.
/// </summary>
public sealed class UIFarmerItem : UIStaffItem<FarmerData>
{
    public UILabel? numFamersLbl;

    protected override UILabel? CountLabel => numFamersLbl;

    protected override void Listen(TownData town, bool on)
    {
        if (on)
        {
            town.OnFarmerChanged += OnFarmerChanged;
            town.OnLooterChanged += OnLooterChanged;
        }
        else
        {
            // Must mirror the subscriptions above, or a row that stopped listening would still be
            // refilled by the town.
            town.OnFarmerChanged -= OnFarmerChanged;
            town.OnLooterChanged -= OnLooterChanged;
        }
    }

    /// <summary>
    /// A null sprite name falls back to the bare-headed farmer picture that PanelSprites registers.
    /// </summary>
    protected override string SpriteName(long id) => GUIUtils.GetFarmerSpriteName(id) ?? PanelSprites.FarmerFallback;

    protected override string NameDisplay(long id) => GUIUtils.GetFarmerNameDisplay(id);

    /// <summary>
    /// One farmer is left out of the first number, and unlockFields is taken off the second: 3
    /// farmers, 6 fields and an unlockFields of 2 give 2 and 4.
    /// </summary>
    protected override string CountText(TownData town) =>
        GUIUtils.FormatLocalization("farmer_num_desc", town.farmers.Count - 1, town.fields.Count - ConfigsManager.town.farmer.unlockFields);

    protected override long HireCost(long id) => ConfigsManager.GetFarmerUnlockCost(id);

    private protected override UpgradeFigure SpeedFigure(FarmerData record)
    {
        var level = record.speed;
        // The price depends on ID as well as the level, the speed values on the level alone. The
        // last argument is false for a one-entry table.
        return new UpgradeFigure(level, ConfigsManager.IsFarmerMaxSpeed(level), () => ConfigsManager.GetFarmerUpgradeSpeedCost(ID, level),
            ConfigsManager.GetFamerSpeed(level), ConfigsManager.GetFamerSpeed(level), ConfigsManager.GetFamerSpeed(level + 1),
            "farmer_speed_desc", ConfigsManager.town.farmer.speed.Length > 1);
    }

    private protected override UpgradeFigure CapacityFigure(FarmerData record)
    {
        var level = record.capacity;
        return new UpgradeFigure(level, ConfigsManager.IsFarmerMaxCapacity(level), () => ConfigsManager.GetFarmerUpgradeCapacityCost(ID, level),
            ConfigsManager.GetFamerCapacity(level), ConfigsManager.GetFamerCapacity(level), ConfigsManager.GetFamerCapacity(level + 1),
            "farmer_capacity_desc", ConfigsManager.town.farmer.capacity.Length > 1);
    }

    /// <summary>
    /// Without a running game there is no town, and the click does nothing.
    /// </summary>
    public override void OnHireBtnClick() => PanelTown.Current?.AddFarmer(ID);

    public override void OnUpgradeSpeedBtnClick() =>
        PanelTown.Purchase(upgradeSpeedBtn, "upgrade_farner_speed", () => PanelTown.Current?.UpgradeFarmerSpeed(ID));

    public override void OnUpgradeCapacityBtnClick() =>
        PanelTown.Purchase(upgradeCapacityBtn, "upgrade_farmer_capacity", () => PanelTown.Current?.UpgradeFarmerCapacity(ID));

    private void OnFarmerChanged(FarmerData _) => SetData(ID, data);

    private void OnLooterChanged(LoaderData _) => SetData(ID, data);
}
