/*
 * Fills four labels from the town data and the town configuration on opening, then listens for
 * changes of the offline money. The claim buttons only pass a request to the game manager; the
 * popup closes when the town reports the change, not on the click. The town is remembered from
 * opening to dismissal, so the handler is removed from the same object it was added to.
 */
using System.Globalization;
using Sproutvale.Configuration;
using Sproutvale.Platform.UI;
using Sproutvale.Town;

namespace Sproutvale.UI.Popups;

/// <summary>Gold earned while away, with the income rate, its cap and the price of doubling it; closes once claimed.</summary>
public sealed class PopupOfflineInfo : PopupBase
{
    public UILabel? moneyLbl;
    public UILabel? incomeLbl;
    public UILabel? capLbl;
    public UILabel? x2CostLbl;

    private TownData? town;

    public override void OnCreate(params object[] args)
    {
        base.OnCreate(args);
        town = GameManager.instance?.townData;
        var money = town?.offline?.money ?? 0;
        if (moneyLbl is not null)
        {
            moneyLbl.text = string.Format(CultureInfo.InvariantCulture, "+ {0}", money);
        }

        if (incomeLbl is not null)
        {
            incomeLbl.text = GUIUtils.FormatLocalization("offline_income_money_lbl", GUIUtils.FormatMoney(town?.GetOfflineIncome() ?? 0));
        }

        var offline = ConfigsManager.town?.offline;
        if (capLbl is not null)
        {
            capLbl.text = GUIUtils.FormatLocalization("offline_income_cap_lbl", offline?.timeMax ?? 0d);
        }

        if (x2CostLbl is not null)
        {
            var cost = offline?.x2Cost ?? 0;
            x2CostLbl.text = GUIUtils.FormatMoney(cost);
            // Having exactly the price is enough: 5 gems against a cost of 5 pass the test.
            // Without a town the test fails.
            x2CostLbl.color = GUIUtils.GetEnoughResColor(town is not null && town.gem >= cost);
        }
        if (town is not null)
        {
            town.OnOfflineMoneyChanged += OnOfflineMoneyChanged;
        }
    }

    public override void OnDismiss()
    {
        if (town is not null)
        {
            town.OnOfflineMoneyChanged -= OnOfflineMoneyChanged;
        }

        town = null;
    }

    /// <summary>
    /// Destruction needs the same clean-up; after an earlier OnDismiss the town is already null and
    /// nothing more happens.
    /// </summary>
    public override void OnDestroy() => OnDismiss();

    public void OnClaimBtnClick() => GameManager.instance?.RequestClaimOfflineIncome(false);

    public void OnX2ClaimBtnClick() => GameManager.instance?.RequestClaimOfflineIncome(true);

    private void OnOfflineMoneyChanged() => Dismiss();
}
