using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Platform.UI;
using Sproutvale.Town;

namespace Sproutvale.UI.Panels;

/// <summary>The chicken coops on the animals page: how many eggs a coop holds, and the price of more.</summary>
public sealed class UIChickenItem : Behaviour
{
    public UISprite? iconSpr;
    public UILabel? nameLbl;
    public UILabel? speedLbl;
    public UICostBtn? upgradeBtn;
    public GameObject? maxObj;
    public ChickenData? data;

    [NonSerialized]
    private TownData? subscribed;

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

    public void SetData(ChickenData? data)
    {
        this.data = data;
        if (iconSpr is not null)
        {
            iconSpr.spriteName = "icon_" + CellType.Chicken;
        }

        if (nameLbl is not null)
        {
            nameLbl.text = CellType.Chicken.ToString();
        }

        if (data is null)
        {
            return;
        }

        var max = ConfigsManager.IsChickenMaxLevel(data.level);
        PanelTown.Show(upgradeBtn, !max);
        if (!max)
        {
            upgradeBtn?.SetMoneyCost(ConfigsManager.GetChickenUpgradeCost(data.level));
        }

        PanelTown.Show(maxObj, max && data.level > 0);
        if (speedLbl is not null)
        {
            var v = ConfigsManager.GetChickenResources(data.level);
            var gain = PanelTown.Gain(ConfigsManager.GetChickenResources(data.level + 1), v, max);
            speedLbl.text = GUIUtils.FormatLocalization("chicken_desc", data.level, v, gain);
        }
    }

    public void OnUpgradeBtnClick() =>
        PanelTown.Purchase(upgradeBtn, "upgrade_chicken", () => PanelTown.Current?.UpgradeChicken());

    private void Refresh() => SetData(data);

    private void OnGuardDogChanged(GuardDogData _) => SetData(data);
}
