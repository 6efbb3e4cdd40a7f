using Sproutvale.Platform;
using Sproutvale.Platform.UI;
using Sproutvale.Town;

namespace Sproutvale.UI.Panels;

/// <summary>
/// A row of the animals page for a kind of building that has one upgrade (coops, ponds): its picture and name, the
/// value at its level with the next level's gain, and the upgrade's price or the maximum mark. The kinds differ only
/// in their tables, texts and placement.
/// </summary>
public abstract class UIAnimalItem<TData> : Behaviour where TData : class
{
    public UISprite? iconSpr;
    public UILabel? nameLbl;
    public UILabel? speedLbl;
    public UICostBtn? upgradeBtn;
    public GameObject? maxObj;
    public TData? data;

    [NonSerialized]
    private TownData? subscribed;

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

    public override void Start()
    {
        subscribed = PanelTown.Current;
        if (subscribed is null)
        {
            return;
        }

        subscribed.OnChickenChanged += Refresh;
        subscribed.OnFishChanged += Refresh;
        subscribed.OnGuardDogChanged += OnGuardDogChanged;
    }

    public override void OnDestroy()
    {
        if (subscribed is null)
        {
            return;
        }

        subscribed.OnChickenChanged -= Refresh;
        subscribed.OnFishChanged -= Refresh;
        subscribed.OnGuardDogChanged -= OnGuardDogChanged;
        subscribed = null;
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

        if (record is null)
        {
            return;
        }

        var level = LevelOf(record);
        var max = IsMaxLevel(level);
        PanelTown.Show(upgradeBtn, !max);
        if (!max)
        {
            upgradeBtn?.SetMoneyCost(UpgradeCost(level));
        }

        PanelTown.Show(maxObj, max && level > 0);
        if (speedLbl is not null)
        {
            var v = ValueAt(level);
            var gain = PanelTown.Gain(ValueAt(level + 1), v, max);
            speedLbl.text = GUIUtils.FormatLocalization(DescriptionKey, level, v, gain);
        }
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
