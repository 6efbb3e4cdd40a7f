using Sproutvale.Configuration;
using Sproutvale.Platform.UI;
using Sproutvale.Town;

namespace Sproutvale.UI.Panels;

/// <summary>The guard dogs on the animals page: how many the town keeps, and the price of one more while a thief
/// cave has no dog yet.</summary>
public sealed class UIGuardDogItem : UIPanelRow
{
    public UILabel? numsLbl;
    public UICostBtn? upgradeBtn;

    protected override void Listen(TownData town, bool on)
    {
        if (on)
        {
            town.OnGuardDogChanged += OnGuardDogChanged;
            town.OnChickenChanged += SetData;
            town.OnFishChanged += SetData;
        }
        else
        {
            town.OnGuardDogChanged -= OnGuardDogChanged;
            town.OnChickenChanged -= SetData;
            town.OnFishChanged -= SetData;
        }
    }

    public void SetData()
    {
        var town = PanelTown.Current;
        if (town is null)
        {
            return;
        }

        var d = town.guardDogs.Count;
        var k = town.theafCaves.Count;
        var prices = ConfigsManager.town.guardDog.cost;
        // A table shorter than the caves has nothing to sell for the rest; the purchase would refuse anyway.
        var offered = d < k && d < prices.Length;
        PanelTown.Show(upgradeBtn, offered);
        if (offered)
        {
            upgradeBtn?.SetMoneyCost(prices[d]);
        }

        if (numsLbl is not null)
        {
            numsLbl.text = GUIUtils.FormatLocalization("guard_dog_desc", d);
        }
    }

    public void OnUpgradeBtnClick() =>
        PanelTown.Purchase(upgradeBtn, "upgrade_dog", () => PanelTown.Current?.BuyGuardDog());

    private void OnGuardDogChanged(GuardDogData _) => SetData();
}
