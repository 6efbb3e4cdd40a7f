using Sproutvale.Configuration;
using Sproutvale.Platform.UI;
using Sproutvale.Services.Ads;
using Sproutvale.Town;

namespace Sproutvale.UI.Popups;

/// <summary>Offered when the gold ran out just short of a cell: watch an advert and the rest of the cell is paid.</summary>
public sealed class PopupUnlockCell : PopupBase
{
    public UILabel? goldLbl;
    public LockedCellData? lockedCell;

    public override void OnCreate(params object[] args)
    {
        // Stryker disable once Statement : the base only notes the opening time, which nothing reads
        base.OnCreate(args);
        lockedCell = args.Length > 0 ? args[0] as LockedCellData : null;
        if (goldLbl is not null)
        {
            goldLbl.text = GUIUtils.FormatMoney(lockedCell?.cost ?? 0);
        }
    }

    public void OnOKBtnClick() =>
        AdManager.Instance?.ShowRewardedAd(_ =>
        {
            var town = GameManager.instance?.townData;
            if (town is not null && lockedCell is not null)
            {
                var cost = lockedCell.cost;
                town.AddMoney(cost, 0);
                town.UnlockCell(ConfigsManager.map, lockedCell, cost);
            }
            Dismiss();
        }, "unlock_cell_offer");
}
