using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Platform.UI;
using Sproutvale.Town;

namespace Sproutvale.UI.Panels;

/// <summary>
/// One loader: a hired loader with its speed and capacity and their upgrade prices, or the slot for hiring one.
/// Refills itself when the town reports a change of the loader with its own ID.
/// </summary>
public sealed class UILoaderItem : UIStaffItem<LoaderData>
{
    public UILabel? numLoadersLbl;

    protected override UILabel? CountLabel => numLoadersLbl;

    protected override void Listen(TownData town, bool on)
    {
        if (on)
        {
            town.OnLooterChanged += OnLooterChanged;
        }
        else
        {
            town.OnLooterChanged -= OnLooterChanged;
        }
    }

    protected override string SpriteName(long id) => GUIUtils.GetLoaderSpriteName(id) ?? PanelSprites.LoaderFallback;

    protected override string NameDisplay(long id) => GUIUtils.GetLoaderNameDisplay(id);

    protected override string CountText(TownData town) =>
        GUIUtils.FormatLocalization("loaders_num_desc", town.loaders.Count, town.factories.Count);

    protected override long HireCost(long id) => ConfigsManager.GetLoaderUnlockCost(id);

    private protected override UpgradeFigure SpeedFigure(LoaderData record)
    {
        var level = record.speed;
        return new UpgradeFigure(level, ConfigsManager.IsLooterMaxSpeed(level), () => ConfigsManager.GetLoaderUpgradeSpeedCost(record.ID, level),
            ConfigsManager.GetLooterSpeed(level), ConfigsManager.GetLooterSpeed(level), ConfigsManager.GetLooterSpeed(level + 1),
            "loader_speed_desc", ConfigsManager.town.loader.speed.Length > 1);
    }

    private protected override UpgradeFigure CapacityFigure(LoaderData record)
    {
        var level = record.capacity;
        return new UpgradeFigure(level, ConfigsManager.IsLooterMaxCapacity(level), () => ConfigsManager.GetLoaderUpgradeCapacityCost(record.ID, level),
            ConfigsManager.GetLooterCapacity(level), ConfigsManager.GetLooterCapacity(level), ConfigsManager.GetLooterCapacity(level + 1),
            "loader_capacity_desc", ConfigsManager.town.loader.capacity.Length > 1);
    }

    /// <summary>Hires the next loader at the drop point of the last town hall, from that loader's own slot.</summary>
    public override void OnHireBtnClick()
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

    public override void OnUpgradeSpeedBtnClick() =>
        PanelTown.Purchase(upgradeSpeedBtn, "upgrade_loader_speed", () => PanelTown.Current?.UpgradeLoaderSpeed(ID));

    public override void OnUpgradeCapacityBtnClick() =>
        PanelTown.Purchase(upgradeCapacityBtn, "upgrade_loader_capacity", () => PanelTown.Current?.UpgradeLoaderCapacity(ID));

    /// <summary>
    /// Takes the reported record in place of the stored one, so a hire slot whose ID matches the
    /// reported loader turns into a hired row. Reports about other loaders leave this row
    /// untouched.
    /// </summary>
    private void OnLooterChanged(LoaderData loader)
    {
        if (loader.ID == ID)
        {
            SetData(ID, loader);
        }
    }
}
