using Sproutvale.Configuration;
using Sproutvale.Town;

namespace Sproutvale.UI.Panels;

/// <summary>The fish ponds on the animals page: how many fish a cast brings, and the price of more.</summary>
public sealed class UIFishItem : UIAnimalItem<FishData>
{
    protected override CellType Kind => CellType.Fish;

    protected override string DescriptionKey => "fish_desc";

    protected override string Placement => "upgrade_fish";

    protected override int LevelOf(FishData record) => record.level;

    protected override bool IsMaxLevel(int level) => ConfigsManager.IsFishMaxLevel(level);

    protected override long UpgradeCost(int level) => ConfigsManager.GetFishUpgradeCost(level);

    protected override long ValueAt(int level) => ConfigsManager.GetFishQuantity(level);

    protected override void Upgrade(TownData town) => town.UpgradeFish();
}
