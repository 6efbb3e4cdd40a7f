using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Platform.UI;
using Sproutvale.Town;

namespace Sproutvale.UI.Panels;

/// <summary>The fish ponds on the animals page: how many fish a cast brings, and the price of more.</summary>
public sealed class UIFishItem : Behaviour
{
    public UISprite? iconSpr;
    public UILabel? nameLbl;
    public UILabel? speedLbl;
    public UICostBtn? upgradeBtn;
    public GameObject? maxObj;
    public FishData? data;

    [NonSerialized]
    private TownData? subscribed;

    public override void Start()
    {
        subscribed = PanelTown.Current;
        if (subscribed is null)
        {
            return;
        }

        subscribed.OnFishChanged += Refresh;
        subscribed.OnChickenChanged += Refresh;
        subscribed.OnGuardDogChanged += OnGuardDogChanged;
    }

    public override void OnDestroy()
    {
        if (subscribed is null)
        {
            return;
        }

        subscribed.OnFishChanged -= Refresh;
        subscribed.OnChickenChanged -= Refresh;
        subscribed.OnGuardDogChanged -= OnGuardDogChanged;
        subscribed = null;
    }

    public void SetData(FishData? data)
    {
        this.data = data;
        if (iconSpr is not null)
        {
            iconSpr.spriteName = "icon_" + CellType.Fish;
        }

        if (nameLbl is not null)
        {
            nameLbl.text = CellType.Fish.ToString();
        }

        if (data is null)
        {
            return;
        }

        var max = ConfigsManager.IsFishMaxLevel(data.level);
        PanelTown.Show(upgradeBtn, !max);
        if (!max)
        {
            upgradeBtn?.SetMoneyCost(ConfigsManager.GetFishUpgradeCost(data.level));
        }

        PanelTown.Show(maxObj, max && data.level > 0);
        if (speedLbl is not null)
        {
            var v = ConfigsManager.GetFishQuantity(data.level);
            var gain = PanelTown.Gain(ConfigsManager.GetFishQuantity(data.level + 1), v, max);
            speedLbl.text = GUIUtils.FormatLocalization("fish_desc", data.level, v, gain);
        }
    }

    public void OnUpgradeBtnClick() =>
        PanelTown.Purchase(upgradeBtn, "upgrade_fish", () => PanelTown.Current?.UpgradeFish());

    private void Refresh() => SetData(data);

    private void OnGuardDogChanged(GuardDogData _) => SetData(data);
}
