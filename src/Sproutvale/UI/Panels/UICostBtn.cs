using Sproutvale.Platform;
using Sproutvale.Platform.UI;

namespace Sproutvale.UI.Panels;

/// <summary>
/// A price button: the price in white when the purse covers it and in red when it does not, or an advert sign in
/// its place when the price is 0 (the upgrade is then free after a rewarded advert). The colour is decided when the
/// price is set; rows set it again whenever the town tells them something changed.
/// </summary>
public sealed class UICostBtn : Behaviour
{
    public UIButton? btn;

    /// <summary>The price label; its parent object is the price group.</summary>
    public UILabel? costLbl;

    public GameObject? adsObj;

    /// <summary>The last money price set.</summary>
    public long cost;

    public void SetMoneyCost(long cost)
    {
        this.cost = cost;
        var priceGroup = costLbl?.transform.parent?.gameObject;
        if (cost <= 0)
        {
            adsObj?.SetActive(true);
            priceGroup?.SetActive(false);
            return;
        }
        adsObj?.SetActive(false);
        priceGroup?.SetActive(true);
        if (costLbl is null)
        {
            return;
        }

        costLbl.text = GUIUtils.FormatMoney(cost);
        costLbl.color = GUIUtils.GetEnoughResColor(PanelTown.Current?.IsEnoughMoney(cost, 0) ?? false);
    }

    public void SetGemCost(long cost)
    {
        if (costLbl is null)
        {
            return;
        }

        costLbl.text = GUIUtils.FormatMoney(cost);
        costLbl.color = GUIUtils.GetEnoughResColor(PanelTown.Current?.IsEnoughMoney(0, cost) ?? false);
    }
}
