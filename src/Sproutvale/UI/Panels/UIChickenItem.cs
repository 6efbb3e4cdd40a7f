using Sproutvale.Configuration;
using Sproutvale.Town;

namespace Sproutvale.UI.Panels;

/// <summary>The chicken coops on the animals page: how many eggs a coop holds, and the price of more.</summary>
public sealed class UIChickenItem : UIAnimalItem<ChickenData>
{
    protected override CellType Kind => CellType.Chicken;

    protected override string DescriptionKey => "chicken_desc";

    protected override string Placement => "upgrade_chicken";

    protected override int LevelOf(ChickenData record) => record.level;

    protected override bool IsMaxLevel(int level) => ConfigsManager.IsChickenMaxLevel(level);

    protected override long UpgradeCost(int level) => ConfigsManager.GetChickenUpgradeCost(level);

    protected override long ValueAt(int level) => ConfigsManager.GetChickenResources(level);

    protected override void Upgrade(TownData town) => town.UpgradeChicken();
}
