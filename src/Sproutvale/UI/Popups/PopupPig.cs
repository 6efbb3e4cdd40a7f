using Sproutvale.Platform.UI;
using Sproutvale.Services.Ads;
using Sproutvale.Town;

namespace Sproutvale.UI.Popups;

/// <summary>The piggy bank: take its gold as it is, or more of it after an advert.</summary>
public sealed class PopupPig : PopupBase
{
    public UILabel? goldLbl;
    public PigData? data;

    public override void OnCreate(params object[] args)
    {
        // Stryker disable once Statement : the base only notes the opening time, which nothing reads
        base.OnCreate(args);
        // A missing argument, or one of another type, gives null: the label then shows zero and
        // Collect does nothing.
        data = args.Length > 0 ? args[0] as PigData : null;
        if (goldLbl is not null)
        {
            goldLbl.text = GUIUtils.FormatMoney(data?.gold ?? 0);
        }
    }

    public void OnLoseItClick()
    {
        Collect(false);
        Dismiss();
    }

    public void OnOKBtnClick() =>
        AdManager.Instance?.ShowRewardedAd(_ =>
        {
            Collect(true);
            Dismiss();
        }, "pig_bank");

    private void Collect(bool accepted)
    {
        var town = GameManager.instance?.townData;
        if (town is not null && data is not null)
        {
            town.CollectPig(data, town.GetPlayerOwnerData(), accepted);
        }
    }
}
