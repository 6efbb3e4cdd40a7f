using Sproutvale.Platform;
using Sproutvale.Platform.UI;
using Sproutvale.Town;

namespace Sproutvale.UI.Panels;

/// <summary>
/// A row of the animals page for a kind of building that has one upgrade (coops, ponds): its picture and name, the
/// value at its level with the next level's gain, and the upgrade's price or the maximum mark. The kinds differ only
/// in their tables, texts and placement.
/// </summary>
public abstract class UIAnimalItem<TData> : UIPanelRow where TData : class
{
    public UILabel? speedLbl;
    public UICostBtn? upgradeBtn;
    public GameObject? maxObj;
    public TData? data;

    protected abstract CellType Kind { get; }

    /// <summary>The localization key of the value line, given the level, the value and the gain.</summary>
    protected abstract string DescriptionKey { get; }

    /// <summary>The rewarded-advert placement of a free upgrade.</summary>
    protected abstract string Placement { get; }

    protected abstract int LevelOf(TData record);

    protected abstract bool IsMaxLevel(int level);

    protected abstract long UpgradeCost(int level);

    protected abstract long ValueAt(int level);

    protected abstract void Upgrade(TownData town);

    protected override void Listen(TownData town, bool on)
    {
        if (on)
        {
            town.OnChickenChanged += Refresh;
            town.OnFishChanged += Refresh;
            town.OnGuardDogChanged += OnGuardDogChanged;
        }
        else
        {
            town.OnChickenChanged -= Refresh;
            town.OnFishChanged -= Refresh;
            town.OnGuardDogChanged -= OnGuardDogChanged;
        }
    }

    public void SetData(TData? record)
    {
        data = record;
        if (iconSpr is not null)
        {
            iconSpr.spriteName = "icon_" + Kind;
        }

        if (nameLbl is not null)
        {
            nameLbl.text = Kind.ToString();
        }

        // Stryker disable once Statement,Block : a row without a building is hidden, and a hidden row does not listen
        if (record is null)
        {
            return;
        }

        var level = LevelOf(record);
        var max = IsMaxLevel(level);
        var v = ValueAt(level);
        var figure = new UpgradeFigure(level, max, () => UpgradeCost(level), v, v, ValueAt(level + 1), DescriptionKey, null);
        figure.ShowPrice(upgradeBtn, maxObj);
        figure.ShowLine(speedLbl);
    }

    public void OnUpgradeBtnClick() =>
        PanelTown.Purchase(upgradeBtn, Placement, () =>
        {
            if (PanelTown.Current is { } town)
            {
                Upgrade(town);
            }
        });

    private void Refresh() => SetData(data);

    private void OnGuardDogChanged(GuardDogData _) => SetData(data);
}
