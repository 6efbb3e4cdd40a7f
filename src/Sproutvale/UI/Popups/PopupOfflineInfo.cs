using System.Globalization;
using Sproutvale.Configuration;
using Sproutvale.Platform.UI;
using Sproutvale.Town;
using Sproutvale.UI.Panels;

namespace Sproutvale.UI.Popups;

/// <summary>Gold earned while away, with the income rate, its cap and the price of doubling it; follows more gold as
/// it accrues and closes once claimed.</summary>
public sealed class PopupOfflineInfo : PopupBase
{
    public UILabel? moneyLbl;
    public UILabel? incomeLbl;
    public UILabel? capLbl;
    public UILabel? x2CostLbl;

    /// <summary>The x2 button's price: says "Not enough gems" and shakes when pressed with too few.</summary>
    public UICostBtn? x2CostBtn;

    private TownData? town;

    public override void OnCreate(params object[] args)
    {
        // Stryker disable once Statement : the base only notes the opening time, which nothing reads
        base.OnCreate(args);
        town = GameManager.instance?.townData;
        Refresh();
        if (town is not null)
        {
            town.OnOfflineMoneyChanged += OnOfflineMoneyChanged;
        }
    }

    /// <summary>Writes the money waiting, the rate, the cap and the gem price as they stand now.</summary>
    public void Refresh()
    {
        var money = town?.offline?.money ?? 0;
        if (moneyLbl is not null)
        {
            moneyLbl.text = string.Format(CultureInfo.InvariantCulture, "+ {0}", GUIUtils.FormatMoney(money));
        }

        if (incomeLbl is not null)
        {
            incomeLbl.text = GUIUtils.FormatLocalization("offline_income_money_lbl", GUIUtils.FormatMoney(town?.GetOfflineIncome() ?? 0));
        }

        var offline = ConfigsManager.town?.offline;
        if (capLbl is not null)
        {
            capLbl.text = GUIUtils.FormatLocalization("offline_income_cap_lbl", CapText(offline?.timeMax ?? 0d));
        }

        if (x2CostLbl is not null)
        {
            var cost = offline?.x2Cost ?? 0;
            if (x2CostBtn is not null)
            {
                x2CostBtn.SetGemCost(cost);
            }
            // Stryker disable once all : the layout always gives the price its cost button
            else
            {
                x2CostLbl.text = GUIUtils.FormatMoney(cost);
                x2CostLbl.color = GUIUtils.GetEnoughResColor(town is not null && town.gem >= cost);
            }
        }
    }

    /// <summary>
    /// The cap of <paramref name="minutes"/> in the unit that reads best: minutes under two hours unless whole
    /// hours, hours under two days unless whole days, days beyond (a fraction kept to one decimal).
    /// </summary>
    public static string CapText(double minutes)
    {
        // Stryker disable once String : a figure already rounded to one decimal reads the same in the general format
        static string Figure(double value) => Math.Round(value, 1).ToString("0.#", CultureInfo.InvariantCulture);

        var hours = minutes / 60;
        var days = hours / 24;
        if (minutes < 60 || (minutes < 120 && minutes % 60 != 0))
        {
            return GUIUtils.FormatLocalization("offline_cap_minutes", Figure(minutes));
        }

        if (hours < 24 || (hours < 48 && hours % 24 != 0))
        {
            return hours == 1 ? Localization.Get("offline_cap_hour") : GUIUtils.FormatLocalization("offline_cap_hours", Figure(hours));
        }

        return days == 1 ? Localization.Get("offline_cap_day") : GUIUtils.FormatLocalization("offline_cap_days", Figure(days));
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

    // More gold accrued while the popup is up shows at once; once it is claimed there is nothing left to show.
    private void OnOfflineMoneyChanged()
    {
        if ((town?.offline?.money ?? 0) <= 0)
        {
            Dismiss();
            return;
        }

        Refresh();
    }
}
